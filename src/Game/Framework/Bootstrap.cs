using QuarterTurn.Platform;
using Valdane.Pooling;

namespace Valdane;

/// <summary>
/// The scene's entry point and the framework's registry: states, systems, the objects to inject,
/// and the four global events the installers hook into. Runs after every other component in each
/// engine step. The registry belongs to the engine running the scene and lives as long as it,
/// across scene loads; the static members reach the one of the engine running on this thread.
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
    /// <summary>What the framework keeps for one engine.</summary>
    sealed class Registry
    {
        public EGamestate lastState;
        public GameState? currentState;
        public GameState[] gameStates = [];
        public Dictionary<Type, GameSystem> systems = [];
        public readonly List<object> itemsToInject = [];
        public int changesUnderWay;
        public Action? onGamePreStart;
        public Action? onGameStart;
        public Action<EGamestate>? onStateChanged;
        public Action? onSave;
    }

    static Registry Current => Engine.Current.World<Registry>();

    Registry registry = null!;

    /// <summary>The state that runs; set by the state installer.</summary>
    internal static GameState? currentState
    {
        get => Current.currentState;
        set => Current.currentState = value;
    }

    internal static GameState[] gameStates
    {
        get => Current.gameStates;
        set => Current.gameStates = value;
    }

    internal static Dictionary<Type, GameSystem> systems
    {
        get => Current.systems;
        set => Current.systems = value;
    }

    /// <summary>
    /// Handed to systems by the injection installer, newest last: the objects of the loaded scene
    /// behind those of the scene before it. Older scenes' objects are dropped at each start.
    /// </summary>
    internal static List<object> itemsToInject => Current.itemsToInject;

    /// <summary>
    /// How deep state changes may nest: a change asked for by a state's initialisation runs inside
    /// the change that activated it. A few levels are normal (a loading state passing on at once);
    /// past this the scene asks for changes without end, and one clear error beats a stack overflow.
    /// </summary>
    internal const int MaxNestedChanges = 32;

    internal static event Action? OnGamePreStartEvent
    {
        add => Current.onGamePreStart += value;
        remove => Current.onGamePreStart -= value;
    }

    internal static event Action? OnGameStartEvent
    {
        add => Current.onGameStart += value;
        remove => Current.onGameStart -= value;
    }

    internal static event Action<EGamestate>? OnStateChangedEvent
    {
        add => Current.onStateChanged += value;
        remove => Current.onStateChanged -= value;
    }

    internal static event Action? OnSaveEvent
    {
        add => Current.onSave += value;
        remove => Current.onSave -= value;
    }

    /// <summary>
    /// How many handlers each of the four events holds (pre-start, start, state changed, save),
    /// for checks that subscriptions do not pile up from one scene load to the next.
    /// </summary>
    internal static int[] SubscriberCounts()
    {
        var r = Current;
        return [Count(r.onGamePreStart), Count(r.onGameStart), Count(r.onStateChanged), Count(r.onSave)];
    }

    static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    /// <summary>The configuration asset, injected into every system; must be assigned.</summary>
    public GameConfig config = null!;

    protected override void Awake()
    {
        registry = Engine.World<Registry>();
        registry.onGamePreStart = null;
        registry.onGameStart = null;
        registry.onStateChanged = null;
        registry.onSave = null;
    }

    protected override void Start()
    {
        if (config is null) throw new InvalidOperationException("Bootstrap has no GameConfig assigned.");
        var items = registry.itemsToInject;
        DropScenesBeforeThePrevious(items);
        // The previous scene's entries stay; its game data must not keep that scene alive.
        for (int i = 0; i < items.Count; i++)
            if (items[i] is GameData old) old.ReleaseScene();
        items.Add(config);
        items.Add(new GameData());
        registry.onGamePreStart?.Invoke();
        registry.onGameStart?.Invoke();
    }

    /// <summary>
    /// Only the newest fitting objects are ever injected, so entries older than the previous
    /// scene's serve nobody; kept, they grew the list by three objects a reload for as long as
    /// the program ran, and every injection copied and searched the whole list.
    /// </summary>
    static void DropScenesBeforeThePrevious(List<object> items)
    {
        // Each scene's entries end with its game data.
        int previous = LastGameDataBefore(items, items.Count);
        if (previous <= 0) return;
        int older = LastGameDataBefore(items, previous);
        if (older >= 0) items.RemoveRange(0, older + 1);
    }

    static int LastGameDataBefore(List<object> items, int end)
    {
        for (int i = end - 1; i >= 0; i--)
            if (items[i] is GameData) return i;
        return -1;
    }

    void IUpdatable.Update() => registry.currentState?.RunUpdate();

    void IFixedUpdatable.FixedUpdate() => registry.currentState?.RunFixedUpdate();

    /// <summary>Requests a change to <paramref name="type"/>; it is carried out (or refused) before this returns.</summary>
    /// <exception cref="InvalidOperationException">
    /// Changes already nest <see cref="MaxNestedChanges"/> deep: each activation asks for another
    /// change, as a loading system does in a state that does not allow its target.
    /// </exception>
    public static void ChangeGameState(EGamestate type)
    {
        var r = Current;
        if (r.changesUnderWay >= MaxNestedChanges)
            throw new InvalidOperationException(
                $"State changes nest {MaxNestedChanges} deep (the last one asked for {type}): "
                + "each state's initialisation asks for another change without end. Check that the states allow the changes their systems ask for.");
        r.lastState = r.currentState?.Type ?? 0;
        r.changesUnderWay++;
        try
        {
            r.onStateChanged?.Invoke(type);
        }
        finally
        {
            r.changesUnderWay--;
        }
    }

    /// <summary>Writes the whole profile.</summary>
    public static void SaveGame() => Current.onSave?.Invoke();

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
        Engine.Current.LoadScene(sceneIndex);
    }

    /// <summary>The system of exactly type <typeparamref name="T"/> (base types do not match).</summary>
    public static T GetSystem<T>() where T : GameSystem =>
        Current.systems.TryGetValue(typeof(T), out var system)
            ? (T)system
            : throw new KeyNotFoundException($"No system of type {typeof(T).Name} is registered in the scene.");

    /// <summary>The type of the running state; 0 before any state is installed.</summary>
    public static EGamestate GetCurrentGamestate() => Current.currentState?.Type ?? 0;

    /// <summary>The state that was current when the last change was requested; 0 before any request.</summary>
    public static EGamestate GetLastGamestate() => Current.lastState;
}
