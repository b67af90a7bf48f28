using QuarterTurn.Platform;
using Valdane.Pooling;

namespace Valdane;

/// <summary>
/// The scene's entry point and the framework's process-wide registry: states, systems, the
/// objects to inject, and the four global events the installers hook into. Runs after every
/// other component in each engine step.
/// </summary>
/// <remarks>
/// Start of a scene: creation drops every subscriber of the events (old scenes' included); the
/// installers (order 10 and 100) build states, load the profile and subscribe; then this start
/// step appends the configuration and a new <see cref="GameData"/>, raises the pre-start event
/// (injection) and the start event (the first state is activated). From then on the current
/// state is run every frame and every physics step.
/// </remarks>
[ExecutionOrder(500)]
public sealed class Bootstrap : Component, IUpdatable, IFixedUpdatable
{
    static EGamestate lastState;
    static Engine? sceneEngine;

    /// <summary>The state that runs; set by the state installer.</summary>
    internal static GameState? currentState;
    internal static GameState[] gameStates = [];
    internal static Dictionary<Type, GameSystem> systems = [];
    /// <summary>
    /// Handed to systems by the injection installer, newest last: the objects of the loaded scene
    /// behind those of the scene before it. Older scenes' objects are dropped at each start.
    /// </summary>
    internal static readonly List<object> itemsToInject = [];

    /// <summary>How many state changes were requested so far, for the diagnostics that log the frame a change shows in.</summary>
    internal static int StateChangeRequests { get; private set; }

    internal static event Action? OnGamePreStartEvent;
    internal static event Action? OnGameStartEvent;
    internal static event Action<EGamestate>? OnStateChangedEvent;
    internal static event Action? OnSaveEvent;

    /// <summary>The configuration asset, injected into every system; must be assigned.</summary>
    public GameConfig config = null!;

    /// <summary>The engine of the loaded scene, for the framework's plain objects.</summary>
    internal static Engine SceneEngine => sceneEngine ?? Engine.Current;

    protected override void Awake()
    {
        sceneEngine = Engine;
        OnGamePreStartEvent = null;
        OnGameStartEvent = null;
        OnStateChangedEvent = null;
        OnSaveEvent = null;
    }

    protected override void Start()
    {
        if (config is null) throw new InvalidOperationException("Bootstrap has no GameConfig assigned.");
        DropScenesBeforeThePrevious();
        // The previous scene's entries stay; its game data must not keep that scene alive.
        for (int i = 0; i < itemsToInject.Count; i++)
            if (itemsToInject[i] is GameData old) old.ReleaseScene();
        itemsToInject.Add(config);
        itemsToInject.Add(new GameData());
        OnGamePreStartEvent?.Invoke();
        OnGameStartEvent?.Invoke();
    }

    /// <summary>
    /// Only the newest fitting objects are ever injected, so entries older than the previous
    /// scene's serve nobody; kept, they grew the list by three objects a reload for as long as
    /// the program ran, and every injection copied and searched the whole list.
    /// </summary>
    static void DropScenesBeforeThePrevious()
    {
        // Each scene's entries end with its game data.
        int previous = LastGameDataBefore(itemsToInject.Count);
        if (previous <= 0) return;
        int older = LastGameDataBefore(previous);
        if (older >= 0) itemsToInject.RemoveRange(0, older + 1);
    }

    static int LastGameDataBefore(int end)
    {
        for (int i = end - 1; i >= 0; i--)
            if (itemsToInject[i] is GameData) return i;
        return -1;
    }

    void IUpdatable.Update() => currentState?.RunUpdate();

    void IFixedUpdatable.FixedUpdate() => currentState?.RunFixedUpdate();

    /// <summary>Requests a change to <paramref name="type"/>; it is carried out (or refused) before this returns.</summary>
    public static void ChangeGameState(EGamestate type)
    {
        lastState = GetCurrentGamestate();
        StateChangeRequests++;
        OnStateChangedEvent?.Invoke(type);
    }

    /// <summary>Writes the whole profile.</summary>
    public static void SaveGame() => OnSaveEvent?.Invoke();

    /// <summary>
    /// Disposes every state, saves, clears the pools and loads scene <paramref name="sceneIndex"/>
    /// at the start of the next frame; code after this call still runs against the old scene.
    /// </summary>
    public static void GameRestart(int sceneIndex)
    {
        var states = gameStates;
        for (int i = 0; i < states.Length; i++) states[i].Deactivate(true);
        SaveGame();
        PoolingSystem.Clear();
        SceneEngine.LoadScene(sceneIndex);
    }

    /// <summary>The system of exactly type <typeparamref name="T"/> (base types do not match).</summary>
    public static T GetSystem<T>() where T : GameSystem =>
        systems.TryGetValue(typeof(T), out var system)
            ? (T)system
            : throw new KeyNotFoundException($"No system of type {typeof(T).Name} is registered in the scene.");

    /// <summary>The type of the running state; 0 before any state is installed.</summary>
    public static EGamestate GetCurrentGamestate() => currentState?.Type ?? 0;

    /// <summary>The state that was current when the last change was requested; 0 before any request.</summary>
    public static EGamestate GetLastGamestate() => lastState;

    /// <summary>
    /// Forgets every process-wide registry of the framework, for a process that runs many games
    /// one after another (the test runner). The game itself never calls it.
    /// </summary>
    internal static void ResetStatics()
    {
        lastState = 0;
        sceneEngine = null;
        currentState = null;
        gameStates = [];
        systems = [];
        itemsToInject.Clear();
        OnGamePreStartEvent = null;
        OnGameStartEvent = null;
        OnStateChangedEvent = null;
        OnSaveEvent = null;
        UIManager.ResetStatics();
        PoolingSystem.ResetStatics();
        UpdaterState.updaterState = null;
    }
}
