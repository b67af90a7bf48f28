/*
 * Checks that a running scene with components, bodies, UI, tweens and a routine allocates no
 * managed memory per frame once it has settled. The first 300 frames absorb one-time costs such as
 * growing buffers, and only the 100 after them are measured.
 */
using System.Collections;
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests;

public class AllocationTests
{
    sealed class Spinner : Component, IUpdatable, IFixedUpdatable
    {
        public float angle;
        public int fixedSteps;

        void IUpdatable.Update()
        {
            angle += Engine.Time.DeltaTime * 90f;
            Transform.LocalEulerAngles = new Vector3(0f, angle, 0f);
            _ = Transform.Position + Transform.Forward;
        }

        void IFixedUpdatable.FixedUpdate() => fixedSteps++;
    }

    /// <summary>
    /// Yields the one wait object it was given on every turn, so the loop itself creates nothing.
    /// </summary>
    static IEnumerator Forever(WaitFrames wait)
    {
        while (true)
        {
            yield return null;
            yield return wait;
        }
    }

    [Fact]
    public void A_steady_frame_allocates_no_managed_memory()
    {
        float value = 0f;
        var host = TestHost.Start(e =>
        {
            for (int i = 0; i < 20; i++)
            {
                var go = e.CreateObject($"spinner {i}");
                go.AddComponent<Spinner>();
                go.AddComponent<MeshRenderer>();
                e.CreateObject("child", go.Transform).AddComponent<Rigidbody>().useGravity = i % 2 == 0;
            }
            var canvas = e.CreateObject("canvas").AddComponent<Canvas>();
            var button = e.CreateObject("button", canvas.Transform);
            button.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
            button.AddComponent<UIButton>();
        });
        var engine = host.Engine;
        var target = engine.CreateObject("tweened").Transform;
        // The tweens last 100 so that they are still running while measured: the 400 frames would
        // have to average 0.25 each to finish them.
        engine.Tweens.LocalMove(target, new Vector3(5, 0, 0), 100f);
        engine.Tweens.LocalRotate(target, new Vector3(0, 180, 0), 100f);
        engine.Tweens.To(() => value, v => value = v, 1f, 100f).OnUpdate(() => { });
        engine.Routines.Start(Forever(new WaitFrames(2)));
        host.Step(300);

        // This counter covers the current thread only; allocations on other threads would not
        // show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero bytes would mean little if the components had not
        // been running.
        Assert.True(engine.FindObjectOfType<Spinner>()!.fixedSteps > 300);
    }
}
