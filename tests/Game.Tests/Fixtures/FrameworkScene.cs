using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Fixtures;

/// <summary>
/// Builds a small test scene around the framework and loads it through a <see cref="HeadlessGame"/>:
/// a <see cref="Bootstrap"/> with a <see cref="GameConfig"/>, a <see cref="GameStateInstaller"/>
/// reading the scene's state descriptions, an <see cref="InjectionsInstaller"/>, a
/// <see cref="PlayerDataInstaller"/>, a canvas with a <see cref="UIManager"/> and its background
/// image, and the states, screens and other content a test asks for.
/// </summary>
/// <remarks>
/// Every host has an engine of its own, and with it fresh framework registries. The scene is
/// rebuilt the same way on every load (a restart loads it again). <see cref="Load"/> runs the
/// first frame: creation, start, the first state's activation and <c>OnInit</c>; its systems are
/// first updated in the next frame. Between frames, the framework is read and driven through
/// <see cref="FrameworkReaders"/>, or as the engine's code inside <c>host.Engine.Enter()</c>:
/// <code>
/// var host = FrameworkScene.Create()
///     .State(EGamestate.Menu, s => s.Allow(EGamestate.Game).Add&lt;MenuSystem&gt;())
///     .State(EGamestate.Game, s => s.Add&lt;RotatingSystem&gt;(r => r.speed = 2f))
///     .Screen(EGamestate.Menu)
///     .Load();
/// var rotating = host.System&lt;RotatingSystem&gt;();
/// </code>
/// </remarks>
public sealed class FrameworkScene
{
    readonly List<(EGamestate type, Action<StateBuilder>? build)> states = [];
    readonly List<Action<Engine, Transform>> screens = [];
    readonly List<Action<Engine>> content = [];
    readonly List<Action<Engine>> assets = [];
    EGamestate[]? startOrder;
    object?[] extraInjections = [];
    IKeyValueStore? store;
    Action<GameStateInstaller>? configureInstaller;

    FrameworkScene() { }

    /// <summary>A new, empty scene.</summary>
    public static FrameworkScene Create() => new();

    /// <summary>Adds a state description; the first one added is the initial state unless <see cref="StartOrder"/> says otherwise.</summary>
    public FrameworkScene State(EGamestate type, Action<StateBuilder>? build = null)
    {
        states.Add((type, build));
        return this;
    }

    /// <summary>Starts with the first entry, then changes along the others (the installer's array order).</summary>
    public FrameworkScene StartOrder(params EGamestate[] order)
    {
        startOrder = order;
        return this;
    }

    /// <summary>Adds a plain screen for <paramref name="type"/>: a full-screen object whose first child is its panel.</summary>
    public FrameworkScene Screen(EGamestate type, Action<UIScreen>? configure = null) => Screen<UIScreen>(type, configure);

    /// <summary>Adds a screen of class <typeparamref name="T"/> for <paramref name="type"/>.</summary>
    public FrameworkScene Screen<T>(EGamestate type, Action<T>? configure = null) where T : UIScreen, new()
    {
        screens.Add((engine, canvas) =>
        {
            var go = engine.CreateObject($"{type} Screen", canvas);
            go.AddComponent<UIRect>().Fill();
            var panel = engine.CreateObject($"{type} Panel", go.Transform);
            panel.AddComponent<UIRect>().Fill();
            panel.AddComponent<UIImage>().color = new Color(0.1f, 0.1f, 0.1f, 0.5f);
            var screen = go.AddComponent<T>();
            screen.type = type;
            configure?.Invoke(screen);
        });
        return this;
    }

    /// <summary>Extra scene content, built on every load after the framework's objects.</summary>
    public FrameworkScene Content(Action<Engine> build)
    {
        content.Add(build);
        return this;
    }

    /// <summary>Engine assets (pool assets and the like), added once before the first load.</summary>
    public FrameworkScene Assets(Action<Engine> add)
    {
        assets.Add(add);
        return this;
    }

    /// <summary>Extra objects for the injection installer's <c>additionalInjections</c>.</summary>
    public FrameworkScene Inject(params object?[] injections)
    {
        extraInjections = injections;
        return this;
    }

    /// <summary>The key-value store the game reads and writes (a new in-memory one by default).</summary>
    public FrameworkScene WithStore(IKeyValueStore keyValueStore)
    {
        store = keyValueStore;
        return this;
    }

    /// <summary>Changes the state installer's fields after the fixture has set them.</summary>
    public FrameworkScene ConfigureInstaller(Action<GameStateInstaller> configure)
    {
        configureInstaller = configure;
        return this;
    }

    /// <summary>The host with this scene at build index 0, not loaded yet.</summary>
    public HeadlessGame Build()
    {
        var host = new HeadlessGame([new SceneDefinition("Framework test scene", BuildScene)], store: store);
        foreach (var add in assets) add(host.Engine);
        return host;
    }

    /// <summary>Builds the host and runs the first frame of the scene.</summary>
    public HeadlessGame Load()
    {
        var host = Build();
        host.Load(0);
        return host;
    }

    void BuildScene(Engine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Fill();
        var background = engine.CreateObject("Background", canvas.Transform);
        background.AddComponent<UIRect>().Fill();
        var image = background.AddComponent<UIImage>();
        image.raycastTarget = false;
        canvas.AddComponent<UIManager>().backgroundScreen = image;
        foreach (var screen in screens) screen(engine, canvas.Transform);

        var framework = engine.CreateObject("Framework");
        framework.AddComponent<Bootstrap>().config = new GameConfig();
        var installer = framework.AddComponent<GameStateInstaller>();
        installer.getFromScene = true;
        if (startOrder is not null)
        {
            installer.useArray = true;
            installer.gameStatesOrder = startOrder;
        }
        else if (states.Count > 0)
        {
            installer.firstGameState = states[0].type;
        }
        configureInstaller?.Invoke(installer);
        framework.AddComponent<InjectionsInstaller>().additionalInjections = extraInjections;
        framework.AddComponent<PlayerDataInstaller>();

        var root = engine.CreateObject("States");
        foreach (var (type, build) in states)
        {
            var go = engine.CreateObject($"{type} State", root.Transform);
            var description = go.AddComponent<GameStateSetuper>();
            description.type = type;
            build?.Invoke(new StateBuilder(engine, description));
        }
        foreach (var build in content) build(engine);
    }
}
