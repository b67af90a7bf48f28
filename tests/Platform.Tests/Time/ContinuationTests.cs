/*
 * Pins down when code after an await, and work posted to MainThread, runs within a frame. The
 * tests write frame-stamped lines to journal while stepping a headless host, then compare them
 * with the expected order: component update, tween step, continuation step. The host has already
 * run frame 1 when a test begins, so its first Step is frame 2.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Time;

public class ContinuationTests
{
    readonly Journal journal = new();
    readonly HeadlessGame host = TestHost.Empty();

    void Note(string what) => journal.Add($"{host.Engine.Time.FrameCount}:{what}");

    /// <summary>
    /// The parameter is an Action, so an async lambda given here is async void: what it throws
    /// after an await goes to the synchronization context, not into a task.
    /// </summary>
    Recorder UpdatingOnce(Action<Recorder> once)
    {
        // The recorder gets a journal of its own, so the test's journal holds only what Note
        // writes.
        var r = host.Engine.Add<Recorder>("r", new Journal());
        r.onUpdate = c =>
        {
            Note("update");
            if (c.updates == 1) once(c);
        };
        // Ten seconds outlast the longest run here, 31 frames or about half a second, so this
        // tween marks the tween step in each frame.
        host.Engine.Tweens.To(() => 0f, _ => { }, 1f, 10f).OnUpdate(() => Note("tween"));
        return r;
    }

    [Fact]
    public void Awaiting_task_yield_in_a_component_resumes_after_the_update_and_tween_steps_and_a_second_yield_next_frame()
    {
        int thread = Environment.CurrentManagedThreadId;
        UpdatingOnce(async _ =>
        {
            await Task.Yield();
            Note(Environment.CurrentManagedThreadId == thread ? "resumed" : "resumed elsewhere");
            await Task.Yield();
            Note("resumed again");
        });
        host.Step(2);

        Assert.Equal(["2:update", "2:tween", "2:resumed", "3:update", "3:tween", "3:resumed again"], journal.Lines);
    }

    [Fact]
    public void Engine_yield_resumes_in_the_continuation_step_like_task_yield()
    {
        UpdatingOnce(async c =>
        {
            await c.Engine.Yield();
            Note("resumed");
        });
        host.Step(2);

        Assert.Equal(["2:update", "2:tween", "2:resumed", "3:update", "3:tween"], journal.Lines);
    }

    [Fact]
    public void A_wall_clock_delay_resumes_on_the_main_thread_in_the_frame_its_time_is_up()
    {
        int thread = Environment.CurrentManagedThreadId;
        UpdatingOnce(async c =>
        {
            await c.Engine.Delay(TimeSpan.FromSeconds(0.5));
            Note(Environment.CurrentManagedThreadId == thread && SynchronizationContext.Current is not null ? "resumed" : "wrong thread");
        });
        // Runs frames 2 to 32, one past the expected frame. The filter below keeps a resume from
        // any frame, so an early or late one would show.
        host.Step(31);

        // The delay began in frame 2's update, when the clock stood at one frame: it is up at frame 31.
        Assert.Equal(["31:update", "31:tween", "31:resumed"],
            journal.Lines.Where(l => l.EndsWith("resumed", StringComparison.Ordinal) || l.StartsWith("31:", StringComparison.Ordinal)));
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = host.Engine.Delay(TimeSpan.FromSeconds(-1)); });
        Assert.True(host.Engine.Delay(TimeSpan.Zero).IsCompleted);
    }

    [Fact]
    public void A_failing_continuation_is_logged_once_naming_its_component_and_the_queue_goes_on()
    {
        UpdatingOnce(async c =>
        {
            await Task.Yield();
            throw new InvalidOperationException("late failure");
        });
        host.Engine.MainThread.Post(() => throw new FormatException("anonymous"));
        host.Engine.MainThread.Post(() => Note("after"));
        host.Step(3);

        var error = Assert.Single(host.ErrorsNaming("r (Recorder)"));
        Assert.Contains("late failure", error);
        Assert.Single(host.LogSink.Errors, e => e.Message.Contains("anonymous") && e.Context == "main-thread continuation");
        Assert.Contains("2:after", journal.Lines);
        // Three updates in three frames: the component goes on after its continuation failed.
        Assert.Equal(3, journal.Lines.Count(l => l.EndsWith("update", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_in_the_next_continuation_step()
    {
        await Task.Run(() => host.Engine.MainThread.Post(() => Note("from a worker")));
        // Post only queues the work; it waits here until the step runs it.
        Assert.Equal(1, host.Engine.MainThread.PendingCount);
        host.Step();

        Assert.Equal(["2:from a worker"], journal.Lines);
    }
}
