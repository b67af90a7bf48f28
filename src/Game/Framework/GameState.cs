using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// The systems of one <see cref="EGamestate"/>, sorted once by the lifecycle interfaces they
/// implement, with the sub-states that run before and after them.
/// </summary>
/// <remarks>
/// Activation opens the screens, empties the update lists, initialises the systems and installs
/// the prepared update lists one pass of the main loop later, so a just-activated state is first
/// updated in the next frame. The per-frame passes only walk arrays built in the constructor.
/// </remarks>
public sealed class GameState
{
    static readonly SendOrPostCallback InstallUpdateLists = static s => ((GameState)s!).InstallPreparedLists();

    readonly IFixedUpdating[] setupedFixedUpdateSystem;
    readonly IUpdating[] setupedUpdateSystems;
    readonly bool isRestarting;

    /// <summary>The systems have been initialised and not disposed since.</summary>
    public bool isInited;

    public GameState(EGamestate type, bool isRestarting, EGamestate[] additionalScreens, Component?[] systems)
    {
        Type = type;
        this.isRestarting = isRestarting;
        AdditionalScreens = additionalScreens ?? [];
        Systems = new IGameSystem?[systems.Length];
        for (int i = 0; i < systems.Length; i++) Systems[i] = systems[i] as IGameSystem;
        StatesIncludingSubstates = [this];
        InitingSystem = Collect<IIniting>(Systems);
        DisposingSystem = Collect<IDisposing>(Systems);
        setupedUpdateSystems = Collect<IUpdating>(Systems);
        setupedFixedUpdateSystem = Collect<IFixedUpdating>(Systems);
    }

    /// <summary>One entry per system given, in scene order; null for a component with no lifecycle interface.</summary>
    public IGameSystem?[] Systems { get; private set; }
    public IIniting[] InitingSystem { get; private set; }
    /// <summary>The active update list: empty before the first activation and while one is pending.</summary>
    public IUpdating[] UpdateSystems { get; private set; } = [];
    public IDisposing[] DisposingSystem { get; private set; }
    /// <summary>The active fixed-update list; same rules as <see cref="UpdateSystems"/>.</summary>
    public IFixedUpdating[] FixedUpdateSystems { get; private set; } = [];
    /// <summary>Beginning sub-states, this state, end sub-states.</summary>
    public GameState[] StatesIncludingSubstates { get; private set; }
    public EGamestate[] AdditionalScreens { get; private set; }
    public EGamestate Type { get; private set; }
    public bool IsRestarting => isRestarting;

    /// <summary>Surrounds this state with its sub-states; called once, after every state exists.</summary>
    public void ContactStates(IEnumerable<GameState> statesInTheBegining, IEnumerable<GameState> statesInTheEnd)
    {
        var all = new List<GameState>(statesInTheBegining);
        all.AddRange(StatesIncludingSubstates);
        all.AddRange(statesInTheEnd);
        StatesIncludingSubstates = all.ToArray();
    }

    public void Activate()
    {
        // Read afresh: a nested change started by an OnInit may run meanwhile.
        for (int i = 0; i < StatesIncludingSubstates.Length; i++)
        {
            var s = StatesIncludingSubstates[i];
            HandleScreens(s);
            PrepareUpdatingSystems(s);
            HandleInit(s);
        }
    }

    /// <param name="ignoreCheck">True when the whole game is torn down for a restart: only this
    /// state's own systems are disposed, whether initialised or not.</param>
    public void Deactivate(bool ignoreCheck)
    {
        if (ignoreCheck)
        {
            for (int i = 0; i < DisposingSystem.Length; i++) Dispose(DisposingSystem[i]);
            return;
        }
        for (int i = 0; i < StatesIncludingSubstates.Length; i++)
        {
            var s = StatesIncludingSubstates[i];
            if (!s.isRestarting || !s.isInited) continue;
            for (int j = 0; j < s.DisposingSystem.Length; j++) Dispose(s.DisposingSystem[j]);
            s.isInited = false;
        }
    }

    public void RunUpdate()
    {
        // Every array is read afresh, so a list swapped during the pass applies at once.
        for (int i = 0; i < StatesIncludingSubstates.Length; i++)
        {
            var s = StatesIncludingSubstates[i];
            for (int j = 0; j < s.UpdateSystems.Length; j++)
            {
                var system = s.UpdateSystems[j];
                try
                {
                    system.OnUpdate();
                }
                catch (Exception e)
                {
                    Fault(e, system);
                }
            }
        }
    }

    public void RunFixedUpdate()
    {
        for (int i = 0; i < StatesIncludingSubstates.Length; i++)
        {
            var s = StatesIncludingSubstates[i];
            for (int j = 0; j < s.FixedUpdateSystems.Length; j++)
            {
                var system = s.FixedUpdateSystems[j];
                try
                {
                    system.OnFixedUpdate();
                }
                catch (Exception e)
                {
                    Fault(e, system);
                }
            }
        }
    }

    void HandleScreens(GameState s)
    {
        if (s == this) UIManager.OpenScreen(Type);
        for (int i = 0; i < s.AdditionalScreens.Length; i++) UIManager.OpenScreenAdditionaly(s.AdditionalScreens[i]);
    }

    static void PrepareUpdatingSystems(GameState s)
    {
        s.UpdateSystems = [];
        s.FixedUpdateSystems = [];
        // One pass of the main loop later; not cancelled by a later deactivation, which is
        // harmless since the prepared lists are the same arrays every time.
        Engine.Current.MainThread.Post(InstallUpdateLists, s);
    }

    void InstallPreparedLists()
    {
        FixedUpdateSystems = setupedFixedUpdateSystem;
        UpdateSystems = setupedUpdateSystems;
    }

    static void HandleInit(GameState s)
    {
        if (!s.isRestarting && s.isInited) return;
        for (int i = 0; i < s.InitingSystem.Length; i++)
        {
            var system = s.InitingSystem[i];
            try
            {
                system.OnInit();
            }
            catch (Exception e)
            {
                Fault(e, system);
            }
        }
        s.isInited = true;
    }

    static void Dispose(IDisposing system)
    {
        try
        {
            system.OnDispose();
        }
        catch (Exception e)
        {
            Fault(e, system);
        }
    }

    // A faulting system is logged by name and the others still run: one bad system must not stall
    // the whole state's frame, nor leave the systems after it uninitialised or undisposed.
    static void Fault(Exception e, object system) => Engine.Current.Log.Exception(e, system);

    static T[] Collect<T>(IGameSystem?[] systems) where T : class, IGameSystem
    {
        var found = new List<T>();
        for (int i = 0; i < systems.Length; i++)
            if (systems[i] is T match) found.Add(match);
        return found.ToArray();
    }

    public override string ToString() => $"GameState {Type}";
}
