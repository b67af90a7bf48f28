/*
 * Checks how the event hub of a cycle raises its events and which hub an engine holds as
 * registered. The raising tests take the hub from a new CycleScene, subscribe handlers that append
 * to the shared calls list, raise the event directly and compare the list with the expected order.
 * xUnit creates the class anew for each test case, so calls starts empty, and a test that raises
 * again clears it in between. The last tests ask the engine for its registered hub after hubs are
 * added, destroyed or loaded again.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Cycle;

public sealed class EventManagerComponentTests
{
    readonly List<string> calls = [];

    /// <summary>
    /// Offers a method as handler, because delegates made from the same method of the same instance
    /// are equal and can be removed again with -=.
    /// </summary>
    sealed class Listener(List<string> calls, string name)
    {
        public void Handle() => calls.Add(name);
    }

    [Fact]
    public void Raising_an_event_whose_handlers_are_gone_does_nothing()
    {
        var hub = new CycleScene().Hub;
        var listener = new Listener(calls, "fall");
        // Kept in a variable because -= needs an equal delegate; a second lambda with the same
        // text would not match.
        Action<bool, int> onFall = (_, _) => listener.Handle();
        hub.OnFall += onFall;
        hub.OnFall -= onFall;

        hub.Fall(true, -1);
        hub.StartRotate();
        hub.TurotialRotateComplete(ERotatingWay.Up);

        Assert.Empty(calls);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_their_arguments()
    {
        var hub = new CycleScene().Hub;
        hub.OnFall += (isPlayer, index) => calls.Add($"fall {isPlayer} {index}");
        hub.OnTurotialRotateComplete += way => calls.Add($"tutorial {way}");
        hub.OnFall += (_, _) => calls.Add("second");

        hub.Fall(false, 2);
        hub.TurotialRotateComplete(ERotatingWay.Left);

        Assert.Equal(["fall False 2", "second", "tutorial Left"], calls);
    }

    [Fact]
    public void A_raise_calls_the_handlers_subscribed_when_it_began()
    {
        var hub = new CycleScene().Hub;
        var late = new Listener(calls, "late");
        var victim = new Listener(calls, "victim");
        // The first handler changes the list in the middle of the raise: the removed victim still
        // runs, and the added late one has to wait for the next raise.
        hub.OnEndRotating += () =>
        {
            calls.Add("first");
            hub.OnEndRotating -= victim.Handle;
            hub.OnEndRotating += late.Handle;
        };
        hub.OnEndRotating += victim.Handle;

        hub.EndRotating();
        Assert.Equal(["first", "victim"], calls);

        calls.Clear();
        // Without this the second raise would include late. That raise subscribes late once more,
        // again too late to run in it.
        hub.OnEndRotating -= late.Handle;
        hub.EndRotating();
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void Duplicates_run_twice_and_an_unsubscribe_removes_the_most_recent_one()
    {
        var hub = new CycleScene().Hub;
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        hub.OnStartRotate += a.Handle;
        hub.OnStartRotate += b.Handle;
        hub.OnStartRotate += a.Handle;

        hub.StartRotate();
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        // From a, b, a the last a goes, leaving a, b; removing the earliest would leave b, a.
        hub.OnStartRotate -= a.Handle;
        hub.StartRotate();
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        // Same name but another instance, so the delegate equals none of those subscribed and
        // nothing is removed.
        hub.OnStartRotate -= new Listener(calls, "a").Handle;
        hub.StartRotate();
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void A_nested_raise_completes_before_the_outer_goes_on()
    {
        var hub = new CycleScene().Hub;
        hub.OnPlayerChooseWay += () => calls.Add("choose 1");
        hub.OnPlayerChooseWay += () =>
        {
            calls.Add("choose 2");
            // Raised from inside a handler, so "rotate" must land between "choose 2" and "choose
            // 3".
            hub.StartRotate();
        };
        hub.OnStartRotate += () => calls.Add("rotate");
        hub.OnPlayerChooseWay += () => calls.Add("choose 3");

        hub.PlayerChooseWay();

        Assert.Equal(["choose 1", "choose 2", "rotate", "choose 3"], calls);
    }

    /// <summary>
    /// Throws with its name in the message and returns the same name from ToString, so a log entry
    /// can be traced to it.
    /// </summary>
    public sealed class Faulty(string name)
    {
        public void Throw() => throw new InvalidOperationException("broken " + name);

        public override string ToString() => name;
    }

    /// <summary>
    /// One row each for an event with no, two and one arguments. The faulty handler is subscribed
    /// ahead of after, so after runs only if the raise carries on past the exception.
    /// </summary>
    public static TheoryData<Action<EventManagerComponent, Faulty, Action>> Raises => new()
    {
        (hub, faulty, after) => { hub.OnStartRotate += faulty.Throw; hub.OnStartRotate += after; hub.StartRotate(); },
        (hub, faulty, after) => { hub.OnFall += (_, _) => faulty.Throw(); hub.OnFall += (_, _) => after(); hub.Fall(true, -1); },
        (hub, faulty, after) => { hub.OnTurotialRotateComplete += _ => faulty.Throw(); hub.OnTurotialRotateComplete += _ => after(); hub.TurotialRotateComplete(ERotatingWay.Up); },
    };

    [Theory]
    [MemberData(nameof(Raises))]
    public void A_throwing_handler_is_logged_under_its_owner_and_the_next_still_runs(Action<EventManagerComponent, Faulty, Action> raise)
    {
        var scene = new CycleScene();
        raise(scene.Hub, new Faulty("owner"), () => calls.Add("after"));

        Assert.Equal(["after"], calls);
        var error = Assert.Single(scene.Host.LogSink.Errors);
        Assert.Contains("broken owner", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_names_the_object_whose_method_threw()
    {
        var scene = new CycleScene();
        // Subscribed as a method group, so the delegate's target is the Faulty itself and its
        // ToString can supply the expected context "Rotating".
        scene.Hub.OnEndRotating += new Faulty("Rotating").Throw;

        scene.Hub.EndRotating();

        Assert.Equal("Rotating", Assert.Single(scene.Host.LogSink.Errors).Context);
    }

    [Fact]
    public void A_second_hub_does_not_replace_the_first_but_a_new_scene_s_hub_replaces_the_destroyed_one()
    {
        var scene = new CycleScene();
        var first = scene.Hub;
        Assert.Same(first, HubOf(scene.Engine));

        var second = scene.Engine.CreateObject("Second hub").AddComponent<EventManagerComponent>();
        scene.Host.Step();
        Assert.Same(first, HubOf(scene.Engine));

        scene.Engine.DestroyImmediate(first.GameObject);
        // Switching the surviving hub off and on gives it a new chance to register now that the
        // first is destroyed; the registry is checked only after that.
        second.Enabled = false;
        second.Enabled = true;
        Assert.Same(second, HubOf(scene.Engine));
    }

    [Fact]
    public void A_reloaded_scene_registers_its_own_hub()
    {
        var host = new HeadlessGame([new SceneDefinition("hub", e => e.CreateObject("Events").AddComponent<EventManagerComponent>())]);
        host.Load(0);
        // The old hub is held across the second load, so that it can be compared with the new one
        // and seen to be destroyed.
        var old = HubOf(host.Engine);

        host.Load(0);

        Assert.NotSame(old, HubOf(host.Engine));
        Assert.True(old.IsDestroyed);
        Assert.False(HubOf(host.Engine).IsDestroyed);
    }

    /// <summary>The hub registered in <paramref name="engine"/>, as its code sees it.</summary>
    static EventManagerComponent HubOf(Engine engine) => engine.Registered<EventManagerComponent>();
}
