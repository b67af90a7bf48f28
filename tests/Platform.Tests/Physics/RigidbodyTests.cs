/*
 * Checks how a Rigidbody moves its object in fixed steps: under gravity, at constant velocity,
 * when kinematic and when disabled. Hosts are made with 0.02 s frames to match the fixed step, so
 * a count of frames is also a count of steps. Expected drops are sums over those steps, not the
 * smooth formula.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Physics;

public class RigidbodyTests
{
    // Fifty fixed steps of 0.02 s: one second. The velocity is updated before the position.
    const float OneSecondDrop = -9.81f * 0.02f * 0.02f * (50 * 51 / 2);

    [Theory]
    [InlineData(true, false, 0f, -9.81f, OneSecondDrop)] // falls under gravity
    [InlineData(false, false, 2f, 2f, 2f)] // keeps its velocity without gravity
    [InlineData(true, true, 2f, 2f, 0f)] // kinematic: only its transform moves it
    [InlineData(false, true, 2f, 2f, 0f)]
    public void Bodies_are_integrated_in_the_fixed_step(bool useGravity, bool kinematic, float startVelocity, float endVelocity, float endY)
    {
        var host = TestHost.Empty(0.02f);
        var go = host.Engine.CreateObject("body");
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = useGravity;
        body.isKinematic = kinematic;
        body.velocity = new Vector3(0, startVelocity, 0);
        // With velocity updated first, step n falls n times 9.81 * 0.0004, and 1 to 50 add up to
        // 1275: a drop of 5.003, where the smooth formula gives 4.905. The tolerance tells them
        // apart.
        host.Step(50);

        Assert.Equal(endVelocity, body.velocity.Y, 1e-3f);
        Assert.Equal(endY, go.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void Switching_the_body_moves_it_from_the_next_fixed_step_and_a_disabled_one_stays()
    {
        var host = TestHost.Empty(0.02f);
        var parent = host.Engine.CreateObject("parent");
        // Scaled so that integrating in local space would show as a doubled drop.
        parent.Transform.LocalScale = new Vector3(2);
        var go = host.Engine.CreateObject("body", parent.Transform);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var y = new List<float>();
        var probe = host.Engine.Add<Recorder>("probe", new Journal());
        probe.recordFixed = false;
        probe.onFixedUpdate = _ => y.Add(go.Transform.Position.Y);
        host.Step(10);
        Assert.All(y, v => Assert.Equal(0f, v));

        // The fall must start from rest: ten steps sum to 55, about -0.216. Gravity gathered
        // during the kinematic steps would make it deeper.
        body.isKinematic = false;
        host.Step(10);
        Assert.True(go.Transform.Position.Y < 0f);
        // Integrated in world space: the parent's scale does not speed the fall.
        Assert.Equal(-9.81f * 0.02f * 0.02f * 55, go.Transform.Position.Y, 1e-3f);

        body.Enabled = false;
        var at = go.Transform.Position;
        host.Step(10);
        Assert.Equal(at, go.Transform.Position);
        // Disabling takes the body out of the physics world, beyond merely stopping it.
        Assert.Equal(0, host.Engine.Physics.BodyCount);
    }
}
