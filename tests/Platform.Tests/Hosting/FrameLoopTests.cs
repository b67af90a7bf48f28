/*
 * Drives FrameLoop with a FakeHost that returns one fixed HostFrame and records the draw and pace
 * calls, then reads the engine's time, focus, screen and quit state. Step runs a single frame; Run
 * repeats frames until the budget is used up, the host asks to stop or the engine quits, and
 * returns how many ran. The last test uses the headless host instead and captures its waits, so no
 * real time is slept.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Hosting;

public class FrameLoopTests
{
    /// <summary>A host that hands out fixed frames and notes what the loop asked of it.</summary>
    sealed class FakeHost(HostFrame frame, int stopBefore = int.MaxValue) : IFrameHost
    {
        /// <summary>
        /// Draws and paces share one list, so a test can check their order as well as their number.
        /// </summary>
        public readonly List<string> Calls = [];
        int frames;

        /// <summary>
        /// Turns true once stopBefore frames have been drawn; the default is too large for a test
        /// to reach.
        /// </summary>
        public bool StopRequested => frames >= stopBefore;
        public HostFrame NextFrame(Engine engine) => frame;
        public void Draw(Engine engine, in HostFrame f)
        {
            frames++;
            Calls.Add("draw");
        }
        public void Pace() => Calls.Add("pace");
    }

    [Fact]
    public void The_host_frame_reaches_the_engine_before_its_frame_runs()
    {
        var engine = TestHost.Empty().Engine;
        var host = new FakeHost(new HostFrame(0.25f, false, 800, 600));

        FrameLoop.Step(host, engine);

        Assert.Equal(0.25f, engine.Time.UnscaledDeltaTime);
        Assert.False(engine.Focus.HasFocus);
        Assert.Equal((800, 600), (engine.Screen.Width, engine.Screen.Height));
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0f)]
    public void A_window_frame_runs_the_game_only_while_the_window_is_in_front(bool focused, float gameTime)
    {
        var engine = TestHost.Empty().Engine;
        var host = new FakeHost(HostFrame.OfWindow(0.25f, focused, 800, 600));
        // Taken before the steps, so the asserts measure just these two frames, whatever the clock
        // already showed.
        var (time, unscaled, frames) = (engine.Time.Time, engine.Time.UnscaledTime, engine.Time.FrameCount);

        FrameLoop.Step(host, engine);
        FrameLoop.Step(host, engine);

        Assert.Equal(2 * gameTime, engine.Time.Time - time, 1e-6f);
        // Even unscaled time stands still without focus: two frames of 0.25 s add 0.5 s in front
        // and 0 s behind.
        Assert.Equal(2 * gameTime, engine.Time.UnscaledTime - unscaled, 1e-6f);
        Assert.Equal(focused, engine.Focus.HasFocus);
        // The frames still run (the window keeps drawing); only their time is held.
        Assert.Equal(frames + 2, engine.Time.FrameCount);
    }

    [Fact]
    public void A_frame_budget_ends_on_its_last_frame_unpaced()
    {
        var engine = TestHost.Empty().Engine;
        var host = new FakeHost(new HostFrame(0.01f, true, 540, 960));

        Assert.Equal(3, FrameLoop.Run(host, engine, maxFrames: 3));

        // A pace stands between two frames, so three frames have two, and the loop returns
        // straight after the last draw. Running out of budget must not quit the engine.
        Assert.Equal(["draw", "pace", "draw", "pace", "draw"], host.Calls);
        Assert.False(engine.QuitRequested);
    }

    [Fact]
    public void A_host_that_stops_quits_the_engine_and_a_quitting_game_ends_the_loop()
    {
        var stopping = TestHost.Empty().Engine;
        var host = new FakeHost(new HostFrame(0.01f, true, 540, 960), stopBefore: 2);
        // The second draw makes StopRequested true, so Run returns 2, and it passes the stop on to
        // the engine as a quit.
        Assert.Equal(2, FrameLoop.Run(host, stopping));
        Assert.True(stopping.QuitRequested);

        var quitting = TestHost.Empty().Engine;
        // The posted quit takes effect during the first frame. That frame is still drawn, but not
        // paced, and the other nine of the budget don't run.
        quitting.MainThread.Post(quitting.Quit);
        var second = new FakeHost(new HostFrame(0.01f, true, 540, 960));
        Assert.Equal(1, FrameLoop.Run(second, quitting, maxFrames: 10));
        Assert.Equal(["draw"], second.Calls);
    }

    [Fact]
    public void A_paced_headless_host_waits_out_each_frame_and_an_unpaced_one_does_not()
    {
        var host = TestHost.Empty();
        var waits = new List<TimeSpan>();
        // Records the requested wait and returns at once, so hardly any real time passes between
        // frames.
        host.Host.PaceWait = t => { waits.Add(t); return false; };
        host.FrameDuration = 0.5f;

        host.Run(maxFrames: 3);

        // Two paces between three frames; the wait returned at once, so the second frame is
        // still due at one second from the start: the pace keeps to a schedule, it does not drift.
        Assert.Equal(2, waits.Count);
        // The frames are due 0.5 s and 1 s after the start. With no time slept the second wait is
        // nearly the full second; the lower bounds leave 0.1 s for the frames' own work.
        Assert.InRange(waits[0].TotalSeconds, 0.4, 0.5);
        Assert.InRange(waits[1].TotalSeconds, 0.9, 1.0);
        // Without a wait function the host runs unpaced, so the count stays at 2.
        host.Host.PaceWait = null;
        host.Run(maxFrames: 3);
        Assert.Equal(2, waits.Count);
    }
}
