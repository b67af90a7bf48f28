/*
 * Checks what happens when a scene's states are installed and changed: start orders, refused and
 * nested changes, system registration, field injection and faulty descriptions. Each test
 * describes a scene, loads it and reads the outcome from the Journal, the log sink or the lookups
 * of Bootstrap and UIManager. The first activation runs inside Load, so many results are asserted
 * without a Step. A failed installation does not throw out of Load but arrives as an error in the
 * log sink. Tests that use the static lookups directly hold the scope returned by Enter while they
 * do so.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

public sealed class StateInstallationTests
{
    [Fact]
    public void A_start_order_activates_the_first_state_then_changes_along_the_rest()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Loading, s => s.Allow(EGamestate.Menu).Add<SystemA>())
            .State(EGamestate.Menu, s => s.Add<SystemB>())
            .StartOrder(EGamestate.Loading, EGamestate.Menu)
            .Load();

        // Loading is left for Menu during the installation, but it is not marked as restarting, so
        // no A.dispose stands between the two inits.
        Assert.Equal(["A.init", "B.init"], Journal.Of(host).Lines);
        Assert.Equal(EGamestate.Menu, host.State());
        // The installer's own changes record no last state.
        Assert.Equal(0, (int)host.LastState());
        Assert.Contains("State changed to Menu!", host.LogSink.Messages);
    }

    [Fact]
    public void A_refused_change_records_the_last_state_and_re_activates_the_current_one()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Menu, s => s.Restarting().Allow(EGamestate.Game).Add<SystemA>())
            .State(EGamestate.Game)
            .Screen(EGamestate.Menu)
            .Screen(EGamestate.Game)
            .Load();
        using var game = host.Engine.Enter();
        // Opened by hand so that there is a second screen to close: the refused change
        // re-activates Menu, which opens its own screen exclusively.
        UIManager.OpenScreenAdditionaly(EGamestate.Game);

        Bootstrap.ChangeGameState(EGamestate.Result);

        Assert.Equal("Not allowed transition from Menu to Result!", host.LogSink.Errors.Single().Message);
        Assert.Equal(EGamestate.Menu, Bootstrap.GetCurrentGamestate());
        // The last state is recorded although the change is refused, so current and last state are
        // both Menu afterwards.
        Assert.Equal(EGamestate.Menu, Bootstrap.GetLastGamestate());
        // Trace: init on load, then dispose and init again because Menu is a restarting state and
        // the refusal re-activates it. Without Restarting there would be no such trace of the
        // second activation.
        Assert.Equal(["A.init", "A.dispose", "A.init"], Journal.Of(host).Lines);
        Assert.True(UIManager.GetUIScreen(EGamestate.Menu).IsOpen);
        Assert.False(UIManager.GetUIScreen(EGamestate.Game).IsOpen);
    }

    [Fact]
    public void A_change_requested_from_OnInit_runs_nested_inside_the_activation()
    {
        // LoadGameStateSystem must be added before SystemA: it asks for Game from its own OnInit,
        // while A is still waiting for its init.
        var host = FrameworkScene.Create()
            .State(EGamestate.Loading, s => s.Allow(EGamestate.Game).Add<LoadGameStateSystem>().Add<SystemA>())
            .State(EGamestate.Game, s => s.Add<SystemB>())
            .Screen(EGamestate.Loading)
            .Load();

        // Game is activated completely before the Loading activation resumes with A.
        Assert.Equal(["B.init", "A.init"], Journal.Of(host).Lines);
        Assert.Equal(EGamestate.Game, host.State());
        // Unlike the changes along a start order, a change requested by a system records the state
        // it left.
        Assert.Equal(EGamestate.Loading, host.LastState());
        Assert.False(host.Screen(EGamestate.Loading).IsOpen);
        host.Step();
        // A was initialised after the change but gets no update: finishing the outer activation
        // does not put Loading's lists back in place of Game's.
        Assert.Equal(["B.init", "A.init", "B.update"], Journal.Of(host).Lines);
    }

    [Fact]
    public void A_load_state_system_goes_to_its_configured_state()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Loading, s => s.Allow(EGamestate.Tutorial).Add<LoadStateSystem>(l => l.eGamestate = EGamestate.Tutorial))
            .State(EGamestate.Tutorial, s => s.Add<SystemA>())
            .Load();

        Assert.Equal(EGamestate.Tutorial, host.State());
        Assert.Equal(["A.init"], Journal.Of(host).Lines);
    }

    [Fact]
    public void Systems_are_registered_by_exact_type_and_inactive_children_contribute_nothing()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s.Add<PlainSystem>().AddInactive<SystemA>().Add<SystemB>())
            .Load();
        host.Step();

        using var game = host.Engine.Enter();
        Assert.NotNull(Bootstrap.GetSystem<PlainSystem>().Player);
        var missing = Assert.Throws<KeyNotFoundException>(Bootstrap.GetSystem<SystemA>);
        Assert.Contains(nameof(SystemA), missing.Message);
        // JournalSystem is the base class of registered systems, but the lookup does not search by
        // base type.
        Assert.Throws<KeyNotFoundException>(Bootstrap.GetSystem<JournalSystem>);
        Assert.Equal(["B.init", "B.update"], Journal.Of(host).Lines);
        var state = Bootstrap.currentState!;
        // Two slots, not three: PlainSystem has no lifecycle interface and leaves a null, while
        // the inactive SystemA leaves no slot at all.
        Assert.Equal([null, Bootstrap.GetSystem<SystemB>()], state.Systems);
    }

    [Fact]
    public void Injection_fills_fields_by_declared_type_with_the_last_fitting_object()
    {
        var extra = new ExtraConfig();
        var host = FrameworkScene.Create().State(EGamestate.Game, s => s.Add<PlainSystem>()).Inject(extra).Load();
        var system = host.System<PlainSystem>();
        var injected = host.ItemsToInject();

        // One load adds these three objects in this order, and the reload tests index into the
        // list accordingly. The extra injection is not part of it.
        Assert.Equal([typeof(PlayerData), typeof(GameConfig), typeof(GameData)], injected.Select(o => o.GetType()));
        Assert.Same(injected[0], system.Player);
        Assert.Same(injected[1], system.Config);
        Assert.Same(injected[2], system.Game);
        // The first is a field inherited from the base class, the second a private field declared
        // in PlainSystem itself; both are filled with the same object.
        Assert.Same(system.Game, system.OwnPrivateGame);
        Assert.Same(extra, system.extra);
        // The field is declared as object, so each injected item fits it. The last one assigned
        // stays, which shows that the extras come after the three standard objects.
        Assert.Same(extra, system.anyInjection);
        // No injected object is a string, so the field keeps its initial value.
        Assert.Equal("kept", system.notInjected);
    }

    [Fact]
    public void After_two_loads_systems_get_the_newest_profile_and_game_data()
    {
        var host = FrameworkScene.Create().State(EGamestate.Game, s => s.Add<PlainSystem>()).Load();
        var first = host.System<PlainSystem>();

        host.Restart();
        host.Step();
        var second = host.System<PlainSystem>();
        var injected = host.ItemsToInject();

        Assert.NotSame(first, second);
        // Two loads with three entries each. Indices 0 to 2 belong to the first load and 3 to 5 to
        // the second, so 3 is the newest PlayerData and 5 the newest GameData.
        Assert.Equal(6, injected.Length);
        Assert.Same(injected[3], second.Player);
        Assert.Same(injected[5], second.Game);
        Assert.NotSame(first.Player, second.Player);
        Assert.NotSame(first.Game, second.Game);
    }

    [Fact]
    public void Reload_after_reload_the_list_keeps_the_previous_and_the_current_scene_only()
    {
        var host = FrameworkScene.Create().State(EGamestate.Game, s => s.Add<PlainSystem>()).Load();
        var previous = host.System<PlainSystem>();
        for (int i = 0; i < 5; i++)
        {
            // Taken before each restart, so after the loop it is the system of the last scene but
            // one. The assignment above the loop is there because the compiler cannot tell that
            // the loop body runs.
            previous = host.System<PlainSystem>();
            host.Restart();
            host.Step();
        }
        var newest = host.System<PlainSystem>();

        // Unbounded, it grew by three entries a reload for as long as the program ran.
        Assert.Equal([previous.Player, previous.Config, previous.Game, newest.Player, newest.Config, newest.Game], host.ItemsToInject());
        Assert.NotSame(previous.Game, newest.Game);
    }

    /// <summary>
    /// Pairs a fragment of the expected error with the description that causes it: a system type
    /// used twice, a state registered twice, an unknown sub-state, an unknown first state, and an
    /// empty start order, which has no first element to read.
    /// </summary>
    public static TheoryData<string, Action<FrameworkScene>> SceneFaults => new()
    {
        { "Two systems of type SystemA", f => f.State(EGamestate.Menu, s => s.Add<SystemA>()).State(EGamestate.Game, s => s.Add<SystemA>()) },
        { "already registered under Game", f => f.State(EGamestate.Game).State(EGamestate.Game) },
        { "No state is registered under Pause", f => f.State(EGamestate.Game, s => s.End(EGamestate.Pause)) },
        { "No state is registered under Result", f => f.State(EGamestate.Game).ConfigureInstaller(i => i.firstGameState = EGamestate.Result) },
        { "IndexOutOfRangeException", f => f.State(EGamestate.Game).StartOrder() },
    };

    [Theory]
    [MemberData(nameof(SceneFaults))]
    public void A_faulty_scene_description_stops_the_installation_with_an_error(string error, Action<FrameworkScene> describe)
    {
        var scene = FrameworkScene.Create();
        describe(scene);

        var host = scene.Load();

        // Exactly one error: the installation ends at the first fault instead of going on to
        // report followers.
        var line = Assert.Single(host.LogSink.Errors);
        Assert.Contains(error, line.Message);
        Assert.Contains(nameof(GameStateInstaller), line.Context);
        // Zero means that no state was entered, and the empty journal below confirms that no
        // system was initialised before the fault was found.
        Assert.Equal(0, (int)host.State());
        Assert.Empty(Journal.Of(host).Lines);
    }

    [Fact]
    public void An_unassigned_extra_injection_stops_the_injection()
    {
        var host = FrameworkScene.Create().State(EGamestate.Game, s => s.Add<PlainSystem>()).Inject(new ExtraConfig(), null).Load();

        // The index counts the whole list: 0 to 2 are the standard objects, 3 is the ExtraConfig
        // and 4 the null.
        Assert.Contains("Injection 4 is not assigned", host.LogSink.Errors.Single().Message);
        // Even the valid ExtraConfig in front of the null does not reach the system, so the fault
        // stops the injection before this field is filled.
        Assert.Null(host.System<PlainSystem>().extra);
    }

    [Fact]
    public void A_change_that_re_enters_its_state_without_end_stops_with_one_clear_error()
    {
        // Loading does not allow Game: each refusal activates Loading again, which asks again.
        var host = FrameworkScene.Create()
            .State(EGamestate.Loading, s => s.Add<BoundedLoadSystem>(l => l.target = EGamestate.Game))
            .State(EGamestate.Game)
            .Load();

        var nested = Assert.Single(host.LogSink.Errors, e => e.Message.Contains("nest", StringComparison.Ordinal));
        Assert.Contains($"State changes nest {Bootstrap.MaxNestedChanges} deep", nested.Message);
        Assert.Contains(nameof(BoundedLoadSystem), nested.Message);
        // BoundedLoadSystem stops asking at MaxAsks, so the test ends even if the nesting guard
        // does not. Staying below that bound proves that the guard was what ended the chain.
        Assert.True(host.System<BoundedLoadSystem>().asks < BoundedLoadSystem.MaxAsks, "the changes ran until the test's own bound, not the guard");
        // Each permitted level logs one refusal, so their number equals the limit; the change
        // beyond it logs the nesting error instead.
        Assert.Equal(Bootstrap.MaxNestedChanges, host.LogSink.Errors.Count(e => e.Message == "Not allowed transition from Loading to Game!"));
        Assert.Equal(EGamestate.Loading, host.State());
        host.Step(2);
        Assert.Equal(EGamestate.Loading, host.State());
    }
}
