namespace QuarterTurn.Platform;

/// <summary>
/// Our engine: the scene graph, the frame loop and the services the game reaches it through.
/// </summary>
/// <remarks>
/// <see cref="RunFrame"/> runs, in this order: (1) input sampling, (2) a pending scene load,
/// (3) the start step by execution order, (4) fixed steps (fixed update, rigid bodies,
/// contacts), (5) the update step (the game's key gestures, the UI pointer and keyboard, then
/// components by execution order), (6) tweens, (7) expired wall-clock timers, the main-thread
/// queue, routines, then pending destroys, and last the cameras' shake. Rendering is the host's,
/// after the frame. All of it runs on the thread that calls
/// <see cref="RunFrame"/>, with the engine's synchronization context current.
/// </remarks>
public sealed partial class Engine
{
    readonly UpdateList updates = new();
    readonly UpdateList fixedUpdates = new();
    readonly List<Component> pendingStart = [];
    readonly List<Component> startingNow = [];
    readonly List<GameObject> roots = [];
    readonly List<GameObject> pendingDestroy = [];
    readonly List<Component> bornWhileBuilding = [];
    readonly MainThreadSynchronizationContext syncContext;
    readonly UIPointer uiPointer;
    readonly UIKeyboard uiKeyboard;
    readonly IInputSource? inputSource;
    float fixedAccumulator;
    long clockTicks;
    long nextSequence;
    int nextInstanceId = 1;
    int buildDepth;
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
        inputSource = services.Input;
        Renderables = new RenderRegistry(services.TextMetrics ?? EstimatedTextMetrics.Instance);
        Random = new GameRandom(services.Seed);
        Input = new InputState(Settings, Log);
        MainThread = new MainThreadQueue(Log);
        syncContext = new MainThreadSynchronizationContext(MainThread);
        Routines = new RoutineRunner(Time, Log);
        Tweens = new TweenRunner(Time, Log);
        uiPointer = new UIPointer(this);
        uiKeyboard = new UIKeyboard(this);
        Focus = new WindowFocus(Input);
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
    internal UIKeyboard Keyboard => uiKeyboard;
    public MainThreadQueue MainThread { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; } = new();
    public RenderRegistry Renderables { get; }
    public AssetDatabase Assets { get; } = new();
    public List<SceneDefinition> BuildList { get; } = [];

    /// <summary>Build index of the scene that is loaded; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;
    public int SceneLoadCount { get; private set; }
    /// <summary>A scene load has been asked for and happens at the start of the next frame.</summary>
    public bool SceneLoadPending => pendingScene is not null;
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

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
        ForEachLiveComponent(static c => c.OnApplicationQuit());
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> unscaled seconds (steps 1 to 7).</summary>
    /// <remarks>
    /// 1 input; 2 a pending scene load (old objects disabled and destroyed, the new scene built,
    /// then awake and enable by execution order); 3 start of every component not started yet;
    /// 4 fixed steps of 0.02 s (fixed update, then rigid bodies, then contacts); 5 the game's key
    /// gestures while no buttons take the keys, the UI pointer and keyboard, then the update of
    /// every started, enabled component of an active object, by
    /// execution order; 6 tweens; 7 the wall clock's expired timers, the main-thread queue,
    /// routines, then the destroys requested with <see cref="Destroy"/>, and last the cameras'
    /// shake moves on by the frame, after all that could kick it.
    /// </remarks>
    public void RunFrame(float deltaTime)
    {
        using var running = Enter();
        MainThread.BindToCurrentThread();
        if (!(deltaTime >= 0f)) deltaTime = 0f;
        try
        {
            Time.FrameCount++;
            Time.UnscaledDeltaTime = deltaTime;
            // A scene starts at full pace, so the frame that loads it runs the same whatever the last scene's was.
            if (pendingScene is not null) Time.Pace = 1f;
            Time.DeltaTime = deltaTime * Time.TimeScale * Time.Pace;
            Time.TimeExact += Time.DeltaTime;
            Time.UnscaledTimeExact += deltaTime;

            // 1. Input.
            Input.Apply(inputSource?.Sample() ?? default);
            // 2. Scene load.
            if (pendingScene is int index)
            {
                pendingScene = null;
                ApplySceneLoad(index);
            }
            // 3. Start.
            RunStartStep();
            // 4. Fixed steps: fixed update, rigid bodies, contacts.
            RunFixedSteps();
            // 5. Update. Keys the buttons on screen do not take are the game's gestures from this
            // very frame, made before the UI pointer reads the frame.
            if (Input.KeyGestures is { } gestures && uiKeyboard.KeysFree()) ReadKeyGestures(gestures);
            uiPointer.Process();
            uiKeyboard.Process();
            updates.ApplyPending();
            for (int i = 0; i < updates.Count; i++)
            {
                var c = updates[i];
                // Not started yet: enabled during this frame's fixed steps; it starts next frame.
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                MainThread.CurrentContext = c;
                try
                {
                    ((IUpdatable)c).Update();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
            MainThread.CurrentContext = null;
            // 6. Tweens.
            Tweens.Run();
            // 7. Wall-clock timers that expired, continuations, routines, then pending destroys.
            if (Clock is ManualTimeProvider manual)
            {
                // Follows the summed frame times to the tick, so the wall clock and game time at
                // time scale 1 never drift apart by rounding each frame.
                long target = (long)Math.Round(Time.UnscaledTimeExact * TimeSpan.TicksPerSecond);
                if (target > clockTicks)
                {
                    manual.Advance(TimeSpan.FromTicks(target - clockTicks));
                    clockTicks = target;
                }
            }
            MainThread.RunPending();
            Routines.Run();
            DestroyPending();
            if (Haptics is ICameraShakeSource vibration) vibration.Advance(deltaTime);
            Shake.Advance(deltaTime);
        }
        finally
        {
            MainThread.CurrentContext = null;
        }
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

    void ReadKeyGestures(IKeyGestures gestures)
    {
        try
        {
            gestures.Read(Input);
        }
        catch (Exception e)
        {
            Log.Exception(e, gestures);
        }
    }

    void RunStartStep()
    {
        // Components enabled by a Start hook start in a further round of the same step, so
        // nothing is updated before it has started. The cap stops a Start that adds a
        // component that adds a component... from hanging the frame.
        for (int round = 0; round < 64 && pendingStart.Count > 0; round++)
        {
            startingNow.AddRange(pendingStart);
            pendingStart.Clear();
            startingNow.Sort(ComponentOrder.Comparison);
            for (int i = 0; i < startingNow.Count; i++)
            {
                var c = startingNow[i];
                if (c.Started || c.IsDestroyed) continue;
                // Not active now: it starts in the first start step after it is enabled again.
                if (!c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, static x => x.Start());
            }
            startingNow.Clear();
        }
    }

    void RunFixedSteps()
    {
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float frameDelta = Time.DeltaTime;
        while (fixedAccumulator >= GameTime.FixedDeltaTime - 1e-6f && steps < GameTime.MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = GameTime.FixedDeltaTime;
            fixedUpdates.ApplyPending();
            for (int i = 0; i < fixedUpdates.Count; i++)
            {
                var c = fixedUpdates[i];
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                MainThread.CurrentContext = c;
                try
                {
                    ((IFixedUpdatable)c).FixedUpdate();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
            MainThread.CurrentContext = null;
            Physics.Step(GameTime.FixedDeltaTime);
            Contacts.Step();
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
        }
        // A frame that hit the cap drops the time it could not simulate.
        if (steps == GameTime.MaxFixedStepsPerFrame && fixedAccumulator > GameTime.FixedDeltaTime) fixedAccumulator = 0f;
    }

    // A hook runs as this engine's code even when a test or a tool adds, enables or destroys an
    // object between frames: what the component registers lands in its own engine's world.
    void Call(Component c, Action<Component> hook)
    {
        var outer = MainThread.CurrentContext;
        using var running = Enter();
        MainThread.CurrentContext = c;
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
        finally
        {
            MainThread.CurrentContext = outer;
        }
    }
}
