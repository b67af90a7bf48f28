using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Beside the result: how many bots the player outlasted, his win streak, a "New best" when the
/// win took him to a level he had never reached, and his record (best level reached, levels won,
/// streak) brought up to date. Comes after the result's own system, once the profile has advanced.
/// </summary>
public sealed class ResultRecordSystem : GameSystem, IIniting
{
    public UIText? outlastedText;
    /// <summary>The streak's line: the wins in a row, or the streak a loss ended.</summary>
    public UIText? streakText;
    /// <summary>"New best: Level N", shown only when the best level rose.</summary>
    public UIText? newBestText;

    void IIniting.OnInit()
    {
        int fallen = Bootstrap.GetSystem<CheckProgressSystem>().fallenBots;
        outlastedText!.text = PlayerRecordText.Outlasted(fallen, game.bots.Length, player.isWin);
        var settings = Engine.Settings;
        var before = settings.Current.Record;
        var record = player.isWin
            ? before with { LevelsWon = ProfileCounter.Next(before.LevelsWon), WinStreak = ProfileCounter.Next(before.WinStreak) }
            : before with { WinStreak = 0 };
        record = Reached(record, player.currentLevel);
        settings.UpdateRecord(record);

        streakText!.text = PlayerRecordText.Streak(player.isWin, player.isWin ? record.WinStreak : before.WinStreak);
        bool newBest = player.isWin && record.BestLevel > before.BestLevel;
        newBestText!.text = newBest ? PlayerRecordText.NewBest(record.BestLevel) : "";
        newBestText.GameObject.SetActive(newBest);
        if (newBest) AudioSystem.audioSystem.PlayNewBestClip();
    }

    /// <summary>The record with the level of <paramref name="currentLevel"/> (the profile's counter) counted as reached.</summary>
    public static PlayerRecord Reached(PlayerRecord record, int currentLevel)
    {
        int level = ProfileCounter.Next(currentLevel);
        return level > record.BestLevel ? record with { BestLevel = level } : record;
    }
}
