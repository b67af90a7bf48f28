/*
 * Exercises the state machine that maps keys to states and lets a change through only if the
 * current key's list names the new key. Most tests build the same three-state machine, put it in a
 * state with SetState, ask for changes with ChangeState, and then read both State and the log. The
 * log matters because a refused change is reported there as an error and not thrown, while
 * registration faults and unknown keys do throw. Delayed changes are driven by stepping the host's
 * fake clock.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

public sealed class FSMProcessorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case starts with an empty
    /// log and its own clock.
    /// </summary>
    readonly HeadlessGame host = new([]);

    /// <summary>
    /// A one-way ring, Menu to Game to Result to Menu, in which only Result may also change to
    /// itself.
    /// </summary>
    FSMProcessor<EGamestate, string> MenuGameResult()
    {
        var fsm = new FSMProcessor<EGamestate, string>(host.Engine);
        fsm.AddState(EGamestate.Menu, "menu", [EGamestate.Game]);
        fsm.AddState(EGamestate.Game, "game", [EGamestate.Result]);
        fsm.AddState(EGamestate.Result, "result", [EGamestate.Menu, EGamestate.Result]);
        return fsm;
    }

    /// <summary>
    /// Staying in the same state is a transition like any other: Result lists itself and passes,
    /// Game does not and is refused. The value 7 has no name in the enum, so it is refused and
    /// printed as a number.
    /// </summary>
    [Theory]
    [InlineData(EGamestate.Menu, EGamestate.Game, "game", "State changed to Game!")]
    [InlineData(EGamestate.Menu, EGamestate.Result, "menu", "Not allowed transition from Menu to Result!")]
    [InlineData(EGamestate.Game, EGamestate.Game, "game", "Not allowed transition from Game to Game!")]
    [InlineData(EGamestate.Result, EGamestate.Result, "result", "State changed to Result!")]
    [InlineData(EGamestate.Menu, (EGamestate)7, "menu", "Not allowed transition from Menu to 7!")]
    public void Changes_are_tested_against_the_current_keys_list(EGamestate from, EGamestate to, string expected, string line)
    {
        var fsm = MenuGameResult();
        fsm.SetState(from);

        fsm.ChangeState(to);

        Assert.Equal(expected, fsm.State);
        // A single entry also shows that AddState and SetState write nothing to the log.
        var entry = Assert.Single(host.LogSink.Entries);
        Assert.Equal(line, entry.Message);
        Assert.Equal(line.StartsWith("Not", StringComparison.Ordinal) ? LogSeverity.Error : LogSeverity.Info, entry.Severity);
    }

    [Fact]
    public void Before_any_state_is_set_every_change_is_allowed_and_set_state_only_works_once()
    {
        var fsm = MenuGameResult();
        // Result is not in Menu's list, yet it is reached: with no current key there is no list to
        // test against.
        fsm.ChangeState(EGamestate.Result);
        Assert.Equal("result", fsm.State);

        var other = MenuGameResult();
        other.SetState(EGamestate.Game);
        // The second call is ignored without an exception, so later moves have to go through
        // ChangeState.
        other.SetState(EGamestate.Menu);
        Assert.Equal("game", other.State);
        Assert.Equal(["menu", "game", "result"], other.GetAllStates());
    }

    [Fact]
    public void Registration_faults_fail_with_key_errors_and_keep_the_first_entry()
    {
        var fsm = MenuGameResult();

        Assert.Throws<ArgumentException>(() => fsm.AddState(EGamestate.Menu, "second menu", []));
        // AddState has already stored a list for Game, so adding another for that key is a
        // duplicate.
        Assert.Throws<ArgumentException>(() => fsm.AddTransition(EGamestate.Game, []));
        Assert.Throws<KeyNotFoundException>(() => fsm.GetState(EGamestate.Pause));
        Assert.Equal("menu", fsm.GetState(EGamestate.Menu));
        fsm.SetState(EGamestate.Menu);
        // Works only if the empty list offered with the second Menu did not replace the first one.
        fsm.ChangeState(EGamestate.Game);
        Assert.Equal("game", fsm.State);
    }

    [Fact]
    public void An_allowed_change_to_an_unregistered_key_logs_then_fails_and_changes_nothing()
    {
        var fsm = new FSMProcessor<EGamestate, string>(host.Engine);
        // Pause is in Menu's list but is never added as a state, so the change passes the
        // transition test and fails at the lookup.
        fsm.AddState(EGamestate.Menu, "menu", [EGamestate.Pause]);
        fsm.AddState(EGamestate.Game, "game", []);
        fsm.SetState(EGamestate.Menu);

        Assert.Throws<KeyNotFoundException>(() => fsm.ChangeState(EGamestate.Pause));

        Assert.Equal("State changed to Pause!", Assert.Single(host.LogSink.Messages));
        Assert.Equal("menu", fsm.State);
        // Tried from the state left after the failure: had the current key moved to Pause, the
        // answer would not come from Menu's list.
        fsm.ChangeState(EGamestate.Game);
        Assert.Equal("menu", fsm.State); // still Menu: Game is not in Menu's list
    }

    [Fact]
    public void A_delayed_change_happens_after_its_wall_clock_time_on_the_main_thread()
    {
        var fsm = MenuGameResult();
        fsm.SetState(EGamestate.Menu);
        host.LogSink.Clear();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new ThreadRecordingLogSink();
        // This second sink notes the thread of each line, to show that the delayed change runs on
        // the thread that steps the host.
        host.Engine.Log.AddSink(threads);
        var start = host.Clock.GetUtcNow();

        fsm.ChangeState(EGamestate.Game, 1.5f);
        Assert.Equal("menu", fsm.State);
        // At 60 frames a second, 89 frames are 1.483 s and 90 are 1.5 s, so the change is due one
        // frame later, or two with rounding.
        host.Step(89); // 1.483 s of the fake clock
        Assert.Equal("menu", fsm.State);
        int frames = host.RunUntil(() => fsm.State == "game", 3);
        // 1.5 s, give or take the rounding of a frame's duration to clock ticks.
        Assert.InRange(host.Clock.GetUtcNow() - start, TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(1.5 + 1.0 / 60));
        Assert.InRange(frames, 1, 2);
        Assert.Equal(("State changed to Game!", mainThread), Assert.Single(threads.Lines));
    }

    [Fact]
    public void A_zero_delay_changes_at_once_and_a_negative_one_is_reported_without_a_change()
    {
        var fsm = MenuGameResult();
        fsm.SetState(EGamestate.Menu);

        fsm.ChangeState(EGamestate.Game, -1f);
        // Two seconds of frames give a wrongly scheduled change time to happen before the state is
        // read.
        host.Step(120);
        Assert.Equal("menu", fsm.State);
        Assert.Contains("negative", Assert.Single(host.LogSink.Errors).Message);

        fsm.ChangeState(EGamestate.Game, 0f);
        Assert.Equal("game", fsm.State);
    }

    [Fact]
    public void The_second_constructor_starts_in_its_state_with_no_way_out()
    {
        // The name "Game" in the constructor's list opens no transition, as the refused change
        // below shows.
        var fsm = new FSMProcessor<EGamestate, string>(EGamestate.Menu, "menu", ["Game"], host.Engine);
        fsm.AddState(EGamestate.Game, "game", []);

        fsm.ChangeState(EGamestate.Game);

        Assert.Equal("menu", fsm.State);
        Assert.Equal("Not allowed transition from Menu to Game!", Assert.Single(host.LogSink.Messages));
        // Menu already has its list from the constructor, so a way out cannot be added afterwards
        // either.
        Assert.Throws<ArgumentException>(() => fsm.AddTransition(EGamestate.Menu, [EGamestate.Game]));
    }
}
