using QuarterTurn.Platform;

namespace Valdane;

/// <summary>
/// Describes one game state in the scene. The state's systems are the direct children of this
/// object that are active and carry a <see cref="GameSystem"/>, in child order.
/// </summary>
public sealed class GameStateSetuper : Component
{
    public EGamestate type;
    public bool isRestarting;
    public bool useAdditionalScreens;
    public bool useAdditionalStates;
    public EGamestate[] allowedTransitions = [];
    public EGamestate[] additionalStatesInTheBegining = [];
    public EGamestate[] additionalStatesInTheEnd = [];
    public EGamestate[] additionalScreens = [];

    public EGamestate Type => type;
    public bool IsRestarting => isRestarting;
    public bool UseAdditionalScreens => useAdditionalScreens;
    public bool UseAdditionalStates => useAdditionalStates;
    public EGamestate[] AllowedTransitions => allowedTransitions;
    public EGamestate[] AdditionalStatesInTheBegining => additionalStatesInTheBegining;
    public EGamestate[] AdditionalStatesInTheEnd => additionalStatesInTheEnd;
    public EGamestate[] AdditionalScreens => additionalScreens;

    /// <summary>The systems of the state: one per active direct child (its first GameSystem), in child order.</summary>
    public GameSystem[] CollectSystems()
    {
        var found = new List<GameSystem>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var system = child.GetComponent<GameSystem>();
            if (system is not null) found.Add(system);
        }
        return found.ToArray();
    }
}
