/*
 * Exercises how a game state sorts its systems, runs their lifecycle hooks, handles restarts and
 * combines with sub-states. Most tests describe a scene with FrameworkScene, load it, step frames
 * and read what the journal systems wrote to the engine's Journal; the sub-state order test reads
 * the log sink, and the first test constructs a GameState directly. Loading already initialises
 * the entered state, while updates appear only after a Step. Where whole lists are compared, an
 * additional or misplaced hook call fails the test just as a missing one does.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

public sealed class GameStateTests
{
    [Fact]
    public void Systems_are_sorted_once_by_the_interfaces_they_implement()
    {
        var host = new HeadlessGame([]);
        var go = host.Engine.CreateObject("systems");
        var a = go.AddComponent<SystemA>();
        var plain = go.AddComponent<PlainSystem>();
        var b = go.AddComponent<SystemB>();

        var state = new GameState(EGamestate.Game, false, [], [a, plain, null, b]);

        // Systems keeps the length and positions of the input, with null in place of the hookless
        // system, while the lists per interface are compacted to their members.
        Assert.Equal(new IGameSystem?[] { a, null, null, b }, state.Systems);
        Assert.Equal(new IIniting[] { a, b }, state.InitingSystem);
        Assert.Equal(new IDisposing[] { a, b }, state.DisposingSystem);
        // SystemA has update hooks as well, but construction alone leaves the two running lists
        // empty; the next test finds it in UpdateSystems once the state was activated and a frame
        // stepped.
        Assert.Empty(state.UpdateSystems);
        Assert.Empty(state.FixedUpdateSystems);
        Assert.Equal([state], state.StatesIncludingSubstates);
    }

    [Fact]
    public void A_state_is_first_updated_in_the_frame_after_its_activation()
    {
        // Build instead of Load: RecordFixed and the frame duration must be set before the state
        // is activated, or a fixed step in the activating frame would go unrecorded.
        var host = FrameworkScene.Create().State(EGamestate.Game, s => s.Add<SystemA>()).Build();
        var journal = Journal.Of(host);
        journal.RecordFixed = true;
        host.FrameDuration = 0.02f;

        host.Load(0);
        Assert.Equal(["A.init"], journal.Lines);

        host.Step();
        // The second frame runs its fixed step before its update.
        Assert.Equal(["A.init", "A.fixed", "A.update"], journal.Lines);
        Assert.Same(host.System<SystemA>(), host.CurrentState().UpdateSystems.Single());
    }

    [Theory]
    [InlineData(false, 1, 0)] // left and entered again: keeps its state, no second init
    [InlineData(true, 2, 1)]  // disposed on leaving, initialised on entering
    public void Re_entering_a_state_follows_its_restart_flag(bool restarting, int inits, int disposes)
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s.Restarting(restarting).Allow(EGamestate.Menu).Add<SystemA>())
            .State(EGamestate.Menu, s => s.Allow(EGamestate.Game))
            .Load();
        host.Step();
        var journal = Journal.Of(host);

        host.ChangeState(EGamestate.Menu);
        host.Step(2);
        // The one update comes from the step before the change; two frames in Menu add none.
        Assert.Equal(1, journal.Count("A.update"));
        host.ChangeState(EGamestate.Game);
        Assert.Equal(1, journal.Count("A.update"));
        // Requested between frames: the lists are installed in the next frame's continuation step.
        host.Step(2);

        Assert.Equal(inits, journal.Count("A.init"));
        Assert.Equal(disposes, journal.Count("A.dispose"));
        // Of the two frames after re-entry the first installs the lists and the second runs them,
        // so 1 + 1 = 2 for both values of the flag.
        Assert.Equal(2, journal.Count("A.update"));
    }

    [Fact]
    public void A_restarting_state_activated_twice_is_initialised_twice()
    {
        var host = FrameworkScene.Create().State(EGamestate.Game, s => s.Restarting().Add<SystemA>()).Load();

        // Activating directly bypasses the state change, so nothing deactivates the state in
        // between and no A.dispose separates the two inits.
        using (host.Engine.Enter()) host.CurrentState().Activate();

        Assert.Equal(["A.init", "A.init"], Journal.Of(host).Lines);
    }

    [Fact]
    public void Deactivate_for_a_restart_disposes_own_systems_only_and_leaves_the_flag()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Menu)
            .State(EGamestate.Game, s => s.Restarting().Begin(EGamestate.Pause).Add<SystemA>())
            .State(EGamestate.Pause, s => s.Add<SystemB>())
            .Load();
        // Menu is the state entered on load, so Game has not been initialised and the journal is
        // still empty here.
        var game = host.StateOf(EGamestate.Game);

        using (host.Engine.Enter()) game.Deactivate(true);

        Assert.Equal(["A.dispose"], Journal.Of(host).Lines);
        Assert.False(game.isInited);
    }

    [Fact]
    public void Sub_states_run_before_and_after_the_state_in_listed_order()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s.Begin(EGamestate.Loading, EGamestate.Pause).End(EGamestate.Result).Add<TestGameSystem>())
            .State(EGamestate.Loading, s => s.Add<TestBegin1System>())
            .State(EGamestate.Pause, s => s.Add<TestBegin2System>())
            .State(EGamestate.Result, s => s.Add<TestEnd1System>())
            .Load();
        host.Step();

        Assert.Equal(
        [
            "Begin 1 inited", "Begin 2 inited", "<color=yellow>Game state inited. Frame 1</color>", "End 1 inited",
            "Begin 1 updated", "Begin 2 updated", "Game state update. Frame 2", "End 1 updated",
        ], host.LogSink.Messages);
    }

    [Fact]
    public void A_state_included_by_a_sub_state_is_not_run_by_the_including_state()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s.End(EGamestate.Pause).Add<SystemA>())
            .State(EGamestate.Pause, s => s.End(EGamestate.Result).Add<SystemB>())
            .State(EGamestate.Result, s => s.Add<SystemC>())
            .Load();
        host.Step();

        // Game includes Pause, and Pause includes Result, but inclusion reaches one level: SystemC
        // is neither initialised nor updated.
        Assert.Equal(["A.init", "B.init", "A.update", "B.update"], Journal.Of(host).Lines);
    }

    [Fact]
    public void A_change_requested_during_an_update_pass_lets_the_pass_finish()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s
                .Allow(EGamestate.Menu)
                .Add<ChangeStateSystem>(c => c.target = EGamestate.Menu)
                .Add<SystemA>())
            .State(EGamestate.Menu, s => s.Add<SystemB>())
            .Load();
        host.Step();
        var journal = Journal.Of(host);
        journal.Clear();

        host.Input.Key(Key.R);
        host.Step();
        // ChangeStateSystem is listed before SystemA. Its request activates Menu at once, hence
        // B.init first, yet the running pass still reaches A; B is updated from the next frame on.
        Assert.Equal(["B.init", "A.update"], journal.Lines);
        host.Step();
        Assert.Equal(["B.init", "A.update", "B.update"], journal.Lines);
    }
}
