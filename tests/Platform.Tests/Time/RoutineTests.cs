/*
 * Checks when routines resume and what ends them. Start runs a routine to its first yield at once,
 * so its begin line carries the frame already finished; later steps resume it after the update
 * step when its wait is over. Waiting writes the frame number at each point, and the tests compare
 * those lines. A routine ends by running out, by failing, by Stop or with its owner.
 */
using System.Collections;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Time;

public class RoutineTests
{
    readonly Journal journal = new();

    /// <summary>
    /// Yields the same wait object on each pass, so the rows also check that a wait can be used
    /// more than once.
    /// </summary>
    IEnumerator Waiting(Engine engine, object? wait, int times = 2)
    {
        journal.Add($"{engine.Time.FrameCount}:begin");
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            journal.Add($"{engine.Time.FrameCount}:resumed");
        }
    }

    /// <summary>
    /// Each wait counts from the frame in which it was yielded: half a second is 30 frames of 1/60
    /// s, so a routine begun at frame 1 resumes at 31 and again at 61.
    /// </summary>
    public static TheoryData<string, float, object?, string[]> Waits => new()
    {
        // Started between frames 1 and 2, as a test does.
        { "null waits one frame", 1f / 60f, null, ["1:begin", "2:resumed", "3:resumed"] },
        { "three frames", 1f / 60f, new WaitFrames(3), ["1:begin", "4:resumed", "7:resumed"] },
        { "zero frames still waits one", 1f / 60f, new WaitFrames(0), ["1:begin", "2:resumed", "3:resumed"] },
        { "half a second of 1/60 s frames", 1f / 60f, new WaitSeconds(0.5f), ["1:begin", "31:resumed", "61:resumed"] },
        // 0.7f is a hair under 0.7 in float: seven frames of 0.1 s must still be enough.
        { "0.7 s of 0.1 s frames", 0.1f, new WaitSeconds(0.7f), ["1:begin", "8:resumed", "15:resumed"] },
        { "zero seconds waits one frame", 0.1f, new WaitSeconds(0f), ["1:begin", "2:resumed", "3:resumed"] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_runs_to_its_first_yield_at_once_then_resumes_when_its_wait_is_over(string what, float frame, object? wait, string[] expected)
    {
        var host = TestHost.Empty(frame);
        host.Engine.Routines.Start(Waiting(host.Engine, wait), host.Engine.Add<Recorder>("owner", new Journal()));
        // Seventy steps end at frame 71, past the latest resumption at 61, so no routine may be
        // left afterwards.
        host.Step(70);

        Assert.Equal(expected, journal.Lines);
        Assert.Equal(0, host.Engine.Routines.Count);
        Assert.NotEmpty(what);
    }

    [Fact]
    public void Seconds_are_game_seconds_so_a_slower_clock_waits_more_frames()
    {
        var host = TestHost.Empty();
        host.Engine.Time.TimeScale = 0.5f;
        // At half speed a frame is worth 1/120 s, so 0.5 s takes 60 frames and the routine, here
        // without an owner, resumes at 61.
        host.Engine.Routines.Start(Waiting(host.Engine, new WaitSeconds(0.5f), times: 1));
        host.Step(70);

        Assert.Equal(["1:begin", "61:resumed"], journal.Lines);
    }

    [Fact]
    public void A_routine_resumes_after_the_update_step_and_stops_with_its_owner()
    {
        var host = TestHost.Empty();
        var owner = host.Engine.Add<Recorder>("owner", journal);
        // Owner and routine share the journal to show their order, so fixed steps, which do not
        // come in every frame, are kept out.
        owner.recordFixed = false;
        host.Step();
        // Drops the owner's waking and first update in frame 2; the routine then begins while the
        // count is still 2.
        journal.Clear();
        var routine = host.Engine.Routines.Start(Waiting(host.Engine, null, times: 10), owner);
        host.Step();
        // Seven resumptions or more are still to come, so the silence of the next three steps is
        // due to the disabled owner.
        owner.Enabled = false;
        host.Step(3);

        Assert.Equal(["2:begin", "owner.Update", "3:resumed", "owner.Disable"], journal.Lines);
        Assert.False(routine.IsRunning);
    }

    IEnumerator Failing()
    {
        yield return null;
        // Reached on the first resumption, inside a step, so the engine has to catch it and not
        // the caller of Start.
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void A_failing_routine_is_logged_once_naming_its_owner_and_the_others_go_on()
    {
        var host = TestHost.Empty();
        var owner = host.Engine.Add<Recorder>("owner", new Journal());
        var failing = host.Engine.Routines.Start(Failing(), owner);
        var other = host.Engine.Routines.Start(Waiting(host.Engine, null, times: 3));
        host.Step(4);

        Assert.Contains("routine broke", Assert.Single(host.ErrorsNaming("owner (Recorder)")));
        Assert.False(failing.IsRunning);
        // One begin and three resumptions, in frames 2 to 4: the other routine missed no frame.
        Assert.Equal(4, journal.Lines.Count);
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        var host = TestHost.Empty();
        var routine = host.Engine.Routines.Start(Waiting(host.Engine, null));
        routine.Stop();
        host.Step(3);

        Assert.Equal(["1:begin"], journal.Lines);
    }
}
