using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Scene;

public class EngineClocksTests
{
    sealed class FixedSteps : Component, IFixedUpdatable
    {
        public readonly List<int> Frames = [];
        void IFixedUpdatable.FixedUpdate() => Frames.Add(Engine.Time.FrameCount);
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s with a fixed-step counter and a 0.5 s wall-clock wait started on the first; the frame the wait ended on.</summary>
    static (List<int> Fixed, int WaitEnded) Run(HeadlessGame host, int frames)
    {
        var steps = host.Engine.CreateObject("steps").AddComponent<FixedSteps>();
        int ended = 0;
        host.Engine.Invoke(async () =>
        {
            await host.Engine.Delay(TimeSpan.FromSeconds(0.5));
            ended = host.Engine.Time.FrameCount;
        });
        host.Step(frames);
        return (steps.Frames, ended);
    }

    [Fact]
    public void An_engine_started_at_anothers_clocks_runs_the_same_fixed_steps_and_waits()
    {
        var first = TestHost.Empty();
        // An odd number of frames leaves part of a fixed step carried and the wall clock between ticks.
        first.Step(37);
        var clocks = first.Engine.Clocks;
        var second = new HeadlessGame([], frameDuration: first.FrameDuration);
        second.Engine.StartClocksAt(clocks);
        // The second's wall clock stands where the first's does, as a replay's is made.
        second.Clock.Advance(first.Clock.GetUtcNow() - second.Clock.GetUtcNow());

        var expected = Run(first, 45);
        var actual = Run(second, 45);

        Assert.Equal(expected.Fixed, actual.Fixed);
        Assert.Equal(expected.WaitEnded, actual.WaitEnded);
        Assert.NotEqual(0, actual.WaitEnded);
        Assert.Equal(first.Engine.Clocks, second.Engine.Clocks);
    }

    [Fact]
    public void The_clocks_can_be_set_only_before_the_first_frame()
    {
        var host = TestHost.Empty();
        host.Step();
        Assert.Throws<InvalidOperationException>(() => host.Engine.StartClocksAt(default));
    }
}
