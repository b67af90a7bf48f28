namespace Valdane;

/// <summary>The game states. No member has the value 0: 0 means "no state yet".</summary>
public enum EGamestate
{
    Loading = 1,
    Menu = 2,
    Game = 3,
    Pause = 4,
    Result = 10,
    Tutorial = 11,
    CurrencyShared = 100,
}
