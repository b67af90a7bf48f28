using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Beside the result: how many bots the player outlasted. The player's record (best level reached,
/// levels won) is brought up to date by the result's own system, in the profile's save.
/// </summary>
public sealed class ResultRecordSystem : GameSystem, IIniting
{
    public UIText? outlastedText;

    void IIniting.OnInit()
    {
        int fallen = Bootstrap.GetSystem<CheckProgressSystem>().fallenBots;
        outlastedText!.text = PlayerRecordText.Outlasted(fallen, game.bots.Length, player.isWin);
    }

    /// <summary>The record after a decided level: a win counted, and the level of <paramref name="currentLevel"/> (the profile's counter, advanced) reached.</summary>
    public static PlayerRecord Decided(PlayerRecord record, bool won, int currentLevel) =>
        Reached(won ? record with { LevelsWon = ProfileCounter.Next(record.LevelsWon) } : record, currentLevel);

    /// <summary>The record with the level of <paramref name="currentLevel"/> (the profile's counter) counted as reached.</summary>
    public static PlayerRecord Reached(PlayerRecord record, int currentLevel)
    {
        int level = ProfileCounter.Next(currentLevel);
        return level > record.BestLevel ? record with { BestLevel = level } : record;
    }
}
