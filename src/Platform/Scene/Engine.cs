namespace QuarterTurn.Platform;

/// <summary>
/// Our engine: the scene graph, the frame loop and the services the game reaches it through.
/// </summary>
/// <remarks>
/// <see cref="RunFrame"/> runs the steps of <see cref="FrameSteps"/>, in their order: (1) input
/// sampling, (2) a pending scene load, (3) the start step by execution order, (4) fixed steps
/// (fixed update, rigid bodies, contacts), (5) the update step (the game's key gestures, the UI pointer and keyboard, then
/// components by execution order), (6) tweens, (7) expired wall-clock timers, the main-thread
/// queue, routines, then pending destroys, and last the cameras' shake. The objects and their components' lifecycle are the
/// <see cref="SceneGraph"/>'s. Rendering is the host's, after the frame. All of it runs on the
/// thread that calls <see cref="RunFrame"/>, with the engine's synchronization context current.
/// </remarks>
public sealed partial class Engine
{
    readonly MainThreadSynchronizationContext syncContext;
    readonly FrameSteps steps;
    int? pendingScene;

    [ThreadStatic] static Engine? runningOnThisThread;

    /// <summary>
    /// The engine running on this thread: inside <see cref="RunFrame"/>, <see cref="Enter"/>,
    /// <see cref="Invoke(Action)"/> or a component hook it calls (awake, enable, start, disable,
    /// destroy, quit). The static front doors of the game resolve through it, so engines on
    /// different threads never see each other.
    /// </summary>
    /// <exception cref="InvalidOperationException">No engine is running on this thread.</exception>
    public static Engine Current => runningOnThisThread ?? throw new InvalidOperationException(
        "No engine is running on this thread: the game's shared state belongs to one engine. "
        + "Call this from inside a frame (a component, a handler, a continuation), or open the engine around it: using var game = engine.Enter();");

    /// <summary>Whether <see cref="Current"/> has an engine on this thread.</summary>
    public static bool HasCurrent => runningOnThisThread is not null;

    public Engine(EngineServices services)
    {
        Log = services.Log;
        Clock = services.Clock;
        Store = services.Store;
        Settings = services.Settings ?? SettingsFile.InMemory(services.Log);
        Audio = services.Audio;
        Haptics = services.Haptics;
        Analytics = services.Analytics;
        Renderables = new RenderRegistry(services.TextMetrics ?? EstimatedTextMetrics.Instance);
        Random = new GameRandom(services.Seed);
        Input = new InputState(Settings, Log);
        MainThread = new MainThreadQueue(Log);
        syncContext = new MainThreadSynchronizationContext(MainThread);
        Routines = new RoutineRunner(Time, Log);
        Tweens = new TweenRunner(Time, Log);
        Contacts = new ContactWorld(Log);
        Focus = new WindowFocus(Input);
        Scene = new SceneGraph(this);
        steps = new FrameSteps(this, Scene, services.Input);
        Log.FrameSource = () => Time.FrameCount;
    }

    public Log Log { get; }
    public TimeProvider Clock { get; }
    public IKeyValueStore Store { get; }

    /// <summary>The player's settings (window, keys, multisampling, reduced motion, and the game's section), apart from the profile.</summary>
    public SettingsFile Settings { get; }
    public IAudioDevice Audio { get; }
    public IHaptics Haptics { get; }
    /// <summary>The game's shake of the cameras, drawn by the window host.</summary>
    public CameraShake Shake { get; } = new();

    /// <summary>Where the cameras stand off their place this frame: the game's shake and the vibration's stand-in, none with reduced motion.</summary>
    public System.Numerics.Vector3 CameraOffset =>
        Settings.Current.ReduceMotion ? default : Shake.Offset + (Haptics is ICameraShakeSource shake ? shake.Offset : default);
    public IAnalytics Analytics { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; } = new();
    public Screen Screen { get; } = new();
    public InputState Input { get; }
    /// <summary>Whether the window has the keyboard and mouse; the window host sets it before every frame.</summary>
    public WindowFocus Focus { get; }
    internal UIKeyboard Keyboard => steps.Keyboard;
    internal SceneGraph Scene { get; }
    public MainThreadQueue MainThread { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; } = new();
    /// <summary>The colliders of the scene and their contacts, stepped after the rigid bodies in each fixed step.</summary>
    public ContactWorld Contacts { get; }
    public RenderRegistry Renderables { get; }
    public AssetDatabase Assets { get; } = new();
    public List<SceneDefinition> BuildList { get; } = [];

    /// <summary>Build index of the scene that is loaded; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;
    public int SceneLoadCount { get; private set; }
    /// <summary>A scene load has been asked for and happens at the start of the next frame.</summary>
    public bool SceneLoadPending => pendingScene is not null;
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<GameObject> RootObjects => Scene.Roots;

    /// <summary>The engine's clocks as they stand between frames.</summary>
    public EngineClocks Clocks => steps.Clocks;

    /// <summary>
    /// Awaitable: resumes the awaiting code in the continuation step (step 7) of this frame when
    /// awaited before it, or of the next frame when awaited inside it.
    /// </summary>
    public MainThreadYield Yield() => new(MainThread);

    /// <summary>
    /// Waits <paramref name="delay"/> of wall-clock time through <see cref="Clock"/>, then resumes
    /// the awaiting code on the main thread, in the continuation step of the first frame at which
    /// the delay has expired. A zero delay completes at once.
    /// </summary>
    public Task Delay(TimeSpan delay)
    {
        if (delay < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delay), "A delay cannot be negative.");
        var done = new TaskCompletionSource();
        if (delay == TimeSpan.Zero)
        {
            done.SetResult();
            return done.Task;
        }
        // The timer may fire on another thread: the awaiting code is resumed through the queue.
        var context = MainThread.CurrentContext;
        ITimer? timer = null;
        timer = Clock.CreateTimer(_ =>
        {
            timer?.Dispose();
            MainThread.PostWithContext(static s => ((TaskCompletionSource)s!).TrySetResult(), done, context);
        }, null, delay, Timeout.InfiniteTimeSpan);
        return done.Task;
    }

    /// <summary>Asks for the scene of <paramref name="buildIndex"/>; it replaces the current one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}; the build list has {BuildList.Count}.");
        pendingScene = buildIndex;
    }

    /// <summary>Calls <see cref="Component.OnApplicationQuit"/> of every awoken live component, once; the host then stops.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Scene.ForEachLiveComponent(static c => c.OnApplicationQuit());
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> unscaled seconds: the steps of <see cref="FrameSteps"/>.</summary>
    public void RunFrame(float deltaTime)
    {
        using var running = Enter();
        MainThread.BindToCurrentThread();
        if (!(deltaTime >= 0f)) deltaTime = 0f;
        try
        {
            steps.Run(deltaTime);
        }
        finally
        {
            MainThread.CurrentContext = null;
        }
    }

    /// <summary>
    /// Sets the clocks of an engine that has not run a frame yet, so that it continues from
    /// <paramref name="clocks"/> as the engine they were read from did (a replay of its frames).
    /// </summary>
    /// <exception cref="InvalidOperationException">The engine has already run a frame.</exception>
    public void StartClocksAt(EngineClocks clocks)
    {
        if (Time.FrameCount != 0) throw new InvalidOperationException("The clocks can be set only before the engine's first frame.");
        steps.StartAt(clocks);
    }

    /// <summary>The scene load asked for, if any: the old scene's objects destroyed, the new one built and awoken.</summary>
    internal void LoadPendingScene()
    {
        if (pendingScene is not int index) return;
        pendingScene = null;
        Scene.Unload();
        Tweens.KillSceneTweens();
        ActiveSceneIndex = index;
        SceneLoadCount++;
        Scene.Build(BuildList[index]);
    }

    /// <summary>
    /// Makes this engine the one running on this thread, with its synchronization context current,
    /// until the returned scope is disposed; scopes nest, and each gives back what was there before.
    /// A test that reads or drives the game between frames opens one for its body:
    /// <c>using var game = engine.Enter();</c>. An <c>await</c> inside resumes in a continuation step.
    /// </summary>
    /// <remarks>The scope is a ref struct, so it cannot be carried across an <c>await</c> to another thread.</remarks>
    public EngineScope Enter() => new(this);

    internal SynchronizationContext SyncContext => syncContext;

    /// <summary>Makes <paramref name="engine"/> the one running on this thread; gives back the one that was.</summary>
    internal static Engine? SwapRunning(Engine? engine)
    {
        var outer = runningOnThisThread;
        runningOnThisThread = engine;
        return outer;
    }

    /// <summary>
    /// Runs <paramref name="action"/> as main-thread code of this engine (see <see cref="Enter"/>):
    /// an <c>await</c> in it resumes in a continuation step, not on the caller's threads.
    /// </summary>
    public void Invoke(Action action)
    {
        using var running = Enter();
        action();
    }

    /// <summary>As <see cref="Invoke(Action)"/>, returning what <paramref name="func"/> gives.</summary>
    public T Invoke<T>(Func<T> func)
    {
        using var running = Enter();
        return func();
    }
}
