using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Game.Tests.Framework;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>
/// A fault in one piece of work is logged once, naming where it happened, and the frame loop and
/// the rest of the queued work go on: the event hub's other handlers, the state's other systems,
/// the other tweens, continuations and delayed work.
/// </summary>
public sealed class FaultIsolationTests
{
    public static TheoryData<string> Faults => new()
    {
        "event hub handler",
        "system init",
        "system update",
        "tween callback",
        "main-thread continuation",
        "delayed task",
        "delayed state change",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_logged_once_and_the_loop_and_the_other_work_go_on(string fault)
    {
        var failIn = fault switch { "event hub handler" => "handler", "system init" => "init", "system update" => "update", _ => null };
        var host = FrameworkScene.Create()
            .Content(engine => engine.CreateObject("Events").AddComponent<EventManagerComponent>())
            .State(EGamestate.Game, s => s.Add<FaultySystem>(f => f.failIn = failIn).Add<HubListenerSystem>().Add<SystemA>())
            .Load();
        var engine = host.Engine;
        var journal = Journal.Of(host);
        var other = new List<string>();
        var fsm = new FSMProcessor<string, string>(engine);

        switch (fault)
        {
            case "event hub handler":
                host.Hub().StartRotate();
                if (journal.Count("H.startRotate") == 1) other.Add("next handler");
                break;
            case "tween callback":
                float a = 0f, b = 0f;
                engine.Tweens.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom in a tween"));
                engine.Tweens.To(() => b, v => b = v, 1f, 0.2f).OnComplete(() => other.Add("other tween"));
                break;
            // Started as the engine's code, so they resume (and fail) in its continuation step.
            case "main-thread continuation":
                using (engine.Enter())
                {
                    ThrowAfterYield(engine);
                    RecordAfterYield(engine, other);
                }
                break;
            case "delayed task":
                using (engine.Enter())
                {
                    ThrowAfterDelay(engine);
                    RecordAfterDelay(engine, other);
                }
                break;
            case "delayed state change":
                fsm.AddState("menu", "Menu", ["missing", "game"]);
                fsm.AddState("game", "Game", []);
                fsm.SetState("menu");
                // Allowed, but never registered: the change fails when it comes due.
                fsm.ChangeState("missing", 0.1f);
                fsm.ChangeState("game", 0.3f);
                break;
        }
        int updatesBefore = journal.Count("A.update");
        host.Step(60);

        var error = Assert.Single(host.LogSink.Errors);
        Assert.Contains(fault == "delayed state change" ? "No state is registered under missing" : "boom", error.Message);
        if (fault is "event hub handler" or "system init" or "system update") Assert.Contains(nameof(FaultySystem), error.Message);
        Assert.True(journal.Count("A.update") >= updatesBefore + 60, "the state's other systems stopped updating");
        switch (fault)
        {
            case "system init":
                Assert.Equal(1, journal.Count("A.init"));
                break;
            case "system update":
                // The system after the faulty one was updated in the faulty frame too: one update per frame, none lost.
                Assert.Equal(journal.Count("F.update"), journal.Count("A.update"));
                break;
            case "delayed state change":
                Assert.Equal("Game", fsm.State);
                break;
            default:
                Assert.NotEmpty(other);
                break;
        }
    }

    static async void ThrowAfterYield(Engine engine)
    {
        await engine.Yield();
        throw new InvalidOperationException("boom after a yield");
    }

    static async void RecordAfterYield(Engine engine, List<string> other)
    {
        await engine.Yield();
        other.Add("other continuation");
    }

    static async void ThrowAfterDelay(Engine engine)
    {
        await engine.Delay(TimeSpan.FromSeconds(0.2));
        throw new InvalidOperationException("boom after a delay");
    }

    static async void RecordAfterDelay(Engine engine, List<string> other)
    {
        await engine.Delay(TimeSpan.FromSeconds(0.3));
        other.Add("other delayed task");
    }
}
