/*
 * Checks the order in which the engine runs its work within a single frame. The test runs a frame
 * to get the load out of the way, clears the journal, queues one item of each kind between frames,
 * then runs one more frame and compares the whole journal.
 */
using System.Collections;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Scene;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_start_fixed_update_tweens_then_the_continuation_step_then_destroys()
    {
        var journal = new Journal();
        Recorder doomed = null!;
        // Fixed-step-long frames: exactly one fixed step a frame.
        var host = TestHost.Start(e =>
        {
            e.Add<Recorder>("r", journal);
            doomed = e.Add<Recorder>("doomed", journal);
            doomed.recordFixed = false;
        }, frameDuration: 0.02f);
        var engine = host.Engine;
        host.Step();
        journal.Clear();

        var late = engine.Add<Recorder>("late", journal);
        late.recordFixed = false;
        // OnStart fires when the tween step first advances the tween, so the line marks that step
        // and not this call.
        engine.Tweens.To(() => 0f, _ => { }, 1f, 1f).OnStart(() => journal.Add("tween"));
        engine.MainThread.Post(() => journal.Add("posted"));
        // Awaited as main-thread code does, so it resumes through the engine.
        engine.Invoke(() => _ = Resume(engine.Delay(TimeSpan.FromSeconds(0.01)), journal, "delay"));
        // Start runs the routine up to its first yield, which puts "routine begins" ahead of the
        // frame.
        engine.Routines.Start(Routine(journal));
        // Requested before the frame, yet "doomed" still updates in it, because removal comes
        // last.
        engine.Destroy(doomed.GameObject);
        host.Step();

        Assert.Equal(
        [
            "late.Awake", "late.Enable", "routine begins",
            "late.Start", "r.Fixed", "r.Update", "doomed.Update", "late.Update", "tween",
            "posted", "delay", "routine resumes", "doomed.Disable", "doomed.Destroy",
        ], journal.Lines);
    }

    static async Task Resume(Task delay, Journal journal, string what)
    {
        await delay;
        journal.Add(what);
    }

    static IEnumerator Routine(Journal journal)
    {
        journal.Add("routine begins");
        yield return null;
        journal.Add("routine resumes");
    }
}
