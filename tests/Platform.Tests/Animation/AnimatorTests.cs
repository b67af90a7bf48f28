/*
 * Checks that triggers drive the Animator's state and clock, and that a character rig poses its
 * limbs from that state. Each test sets triggers on a fresh engine and steps frames before it
 * reads the result.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void A_trigger_switches_the_state_and_restarts_its_clock_unless_it_is_the_state_already()
    {
        var host = TestHost.Empty(0.1f);
        var animator = host.Engine.CreateObject("bot").AddComponent<Animator>();
        Assert.Equal("Idle", animator.State);
        // Time spent in Idle first: without a restart of the clock, the 0.2 expected after the
        // trigger would come out as 0.7.
        host.Step(5);

        animator.SetTrigger("Run");
        host.Step(2);
        Assert.Equal(("Run", 0.2f), (animator.State, animator.StateTime), new StateComparer());

        animator.SetTrigger("Run");
        // The clock runs on from 0.2 to 0.3, where a restart would give 0.1. The repeated trigger
        // is still counted, hence 2 below.
        host.Step();
        Assert.Equal(("Run", 0.3f), (animator.State, animator.StateTime), new StateComparer());
        Assert.Equal((2, "Run"), (animator.TriggerCount, animator.LastTrigger));
    }

    [Fact]
    public void A_rig_poses_its_limbs_from_the_animator_state()
    {
        var host = TestHost.Empty();
        var body = host.Engine.CreateObject("bot");
        var animator = body.AddComponent<Animator>();
        var rig = CharacterRig.Build(body, animator, new Color(0, 1, 0));
        animator.SetTrigger("Run");
        host.Step(5);
        // A quaternion is a struct, so this copy keeps the running pose after the dance moves the
        // limbs.
        var runPose = rig.leftLeg!.LocalRotation;
        animator.SetTrigger("Dance");
        host.Step(5);

        Assert.True(Rotation.Angle(System.Numerics.Quaternion.Identity, runPose) > 1f);
        Assert.True(Rotation.Angle(System.Numerics.Quaternion.Identity, rig.rightArm!.LocalRotation) > 90f);
        Assert.Equal(new Color(0, 1, 0), rig.skin!.color);
    }

    sealed class StateComparer : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) x, (string, float) y) => x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 1e-4f;

        /// <summary>
        /// Hashes the name alone, because times that are equal within the tolerance could hash
        /// differently.
        /// </summary>
        public int GetHashCode((string, float) obj) => obj.Item1.GetHashCode(StringComparison.Ordinal);
    }
}
