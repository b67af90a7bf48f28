using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Builds every <see cref="GameState"/> and the state machine from the scene's descriptions,
/// registers states and systems with <see cref="Bootstrap"/>, activates the first state(s) when
/// the game starts and carries out every state change that <see cref="Bootstrap"/> announces.
/// </summary>
[ExecutionOrder(10)]
public sealed class GameStateInstaller : Component
{
    /// <summary>Take the start order from <see cref="gameStatesOrder"/> (true) or <see cref="firstGameState"/> alone.</summary>
    public bool useArray;
    /// <summary>Use every description on an active object of the scene (true) or <see cref="gameStateSetupers"/>.</summary>
    public bool getFromScene = true;
    public EGamestate[] gameStatesOrder = [];
    public EGamestate firstGameState;
    public GameStateSetuper[] gameStateSetupers = [];

    FSMProcessor<EGamestate, GameState> fsm = null!;
    EGamestate[] statesOrder = [];

    internal FSMProcessor<EGamestate, GameState> Fsm => fsm;

    protected override void Start()
    {
        InstallGameStates(out fsm, out statesOrder);
        Bootstrap.OnGameStartEvent += ActivateStates;
        Bootstrap.OnStateChangedEvent += ChangeGameState;
    }

    public void InstallGameStates(out FSMProcessor<EGamestate, GameState> machine, out EGamestate[] order)
    {
        order = useArray ? (EGamestate[])gameStatesOrder.Clone() : [firstGameState];
        machine = new FSMProcessor<EGamestate, GameState>(Engine);
        ProcessWithSceneObjects(machine);
    }

    public void ProcessWithSceneObjects(FSMProcessor<EGamestate, GameState> machine)
    {
        var descriptions = getFromScene ? Engine.FindObjectsOfType<GameStateSetuper>().ToArray() : gameStateSetupers;
        var registry = new Dictionary<Type, GameSystem>();
        foreach (var description in descriptions)
        {
            var stateSystems = description.CollectSystems();
            foreach (var system in stateSystems)
            {
                if (registry.TryGetValue(system.GetType(), out var other))
                    throw new ArgumentException($"Two systems of type {system.GetType().Name} in the scene: '{other.Name}' and '{system.Name}'.");
                registry.Add(system.GetType(), system);
            }
            var screens = description.UseAdditionalScreens ? description.AdditionalScreens : [];
            var state = new GameState(description.Type, description.IsRestarting, screens, stateSystems);
            machine.AddState(description.Type, state, description.AllowedTransitions);
        }
        foreach (var description in descriptions)
        {
            if (!description.UseAdditionalStates) continue;
            var state = machine.GetState(description.Type);
            state.ContactStates(
                Array.ConvertAll(description.AdditionalStatesInTheBegining, machine.GetState),
                Array.ConvertAll(description.AdditionalStatesInTheEnd, machine.GetState));
        }
        machine.SetState(useArray ? gameStatesOrder[0] : firstGameState);
        Bootstrap.gameStates = machine.GetAllStates();
        Bootstrap.systems = registry;
        Bootstrap.currentState = machine.State;
    }

    /// <summary>Activates the initial state, then changes along the rest of the start order.</summary>
    public void ActivateStates()
    {
        fsm.State.Activate();
        // Straight to this installer: no last state is recorded and no event is raised.
        for (int i = 1; i < statesOrder.Length; i++) ChangeGameState(statesOrder[i]);
    }

    void ChangeGameState(EGamestate type)
    {
        fsm.State.Deactivate(false);
        fsm.ChangeState(type);
        // After a refusal this re-activates the same state.
        fsm.State.Activate();
        Bootstrap.currentState = fsm.State;
    }
}
