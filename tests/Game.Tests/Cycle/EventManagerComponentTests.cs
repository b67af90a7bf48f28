using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Cycle;

public sealed class EventManagerComponentTests
{
    readonly List<string> calls = [];

    sealed class Listener(List<string> calls, string name)
    {
        public void Handle() => calls.Add(name);
    }

    [Fact]
    public void RaisingAnEventWhoseHandlersAreGoneDoesNothing()
    {
        var hub = new CycleScene().Hub;
        var listener = new Listener(calls, "fall");
        Action<bool, int> onFall = (_, _) => listener.Handle();
        hub.OnFall += onFall;
        hub.OnFall -= onFall;

        hub.Fall(true, -1);
        hub.StartRotate();
        hub.TurotialRotateComplete(ERotatingWay.Up);

        Assert.Empty(calls);
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderWithTheirArguments()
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
    public void ARaiseCallsTheHandlersSubscribedWhenItBegan()
    {
        var hub = new CycleScene().Hub;
        var late = new Listener(calls, "late");
        var victim = new Listener(calls, "victim");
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
        hub.OnEndRotating -= late.Handle;
        hub.EndRotating();
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void DuplicatesRunTwiceAndAnUnsubscribeRemovesTheMostRecentOne()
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
        hub.OnStartRotate -= a.Handle;
        hub.StartRotate();
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        hub.OnStartRotate -= new Listener(calls, "a").Handle;
        hub.StartRotate();
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void ANestedRaiseCompletesBeforeTheOuterGoesOn()
    {
        var hub = new CycleScene().Hub;
        hub.OnPlayerChooseWay += () => calls.Add("choose 1");
        hub.OnPlayerChooseWay += () =>
        {
            calls.Add("choose 2");
            hub.StartRotate();
        };
        hub.OnStartRotate += () => calls.Add("rotate");
        hub.OnPlayerChooseWay += () => calls.Add("choose 3");

        hub.PlayerChooseWay();

        Assert.Equal(["choose 1", "choose 2", "rotate", "choose 3"], calls);
    }

    [Fact]
    public void ASecondHubDoesNotReplaceTheFirstButANewSceneHubReplacesTheDestroyedOne()
    {
        var scene = new CycleScene();
        var first = scene.Hub;
        Assert.Same(first, HubOf(scene.Engine));

        var second = scene.Engine.CreateObject("Second hub").AddComponent<EventManagerComponent>();
        scene.Host.Step();
        Assert.Same(first, HubOf(scene.Engine));

        scene.Engine.DestroyImmediate(first.GameObject);
        second.Enabled = false;
        second.Enabled = true;
        Assert.Same(second, HubOf(scene.Engine));
    }

    [Fact]
    public void AReloadedSceneRegistersItsOwnHub()
    {
        var host = new HeadlessHost([new SceneDefinition("hub", e => e.CreateObject("Events").AddComponent<EventManagerComponent>())]);
        host.Load(0);
        var old = HubOf(host.Engine);

        host.Load(0);

        Assert.NotSame(old, HubOf(host.Engine));
        Assert.True(old.IsDestroyed);
        Assert.False(HubOf(host.Engine).IsDestroyed);
    }

    /// <summary>The hub registered in <paramref name="engine"/>, as its code sees it.</summary>
    static EventManagerComponent HubOf(Engine engine) => engine.Registered<EventManagerComponent>();
}
