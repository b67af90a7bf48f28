using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Beside the result: how many bots the player outlasted, his win streak and a "New best" when the
/// win took him to a level he had never reached. The record itself (best level reached, levels won,
/// streak) is brought up to date by the result's own system, in the profile's save.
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
        var before = Bootstrap.GetSystem<ResultSystem>().RecordBefore;
        var record = Engine.Settings.Game().Record;
        streakText!.text = PlayerRecordText.Streak(player.isWin, player.isWin ? record.WinStreak : before.WinStreak);
        bool newBest = player.isWin && record.BestLevel > before.BestLevel;
        newBestText!.text = newBest ? PlayerRecordText.NewBest(record.BestLevel) : "";
        newBestText.GameObject.SetActive(newBest);
        if (newBest) AudioSystem.audioSystem.PlayNewBestClip();
    }

    /// <summary>
    /// The record after a decided level: a win counted and added to the streak (a loss ends it), and the
    /// level of <paramref name="currentLevel"/> (the profile's counter, advanced) reached, marked as
    /// reached with the speed assist when it was on.
    /// </summary>
    public static PlayerRecord Decided(PlayerRecord record, bool won, int currentLevel, bool speedAssist) =>
        Reached(won
            ? record with { LevelsWon = ProfileCounter.Next(record.LevelsWon), WinStreak = ProfileCounter.Next(record.WinStreak) }
            : record with { WinStreak = 0 }, currentLevel, speedAssist);

    /// <summary>
    /// The record with the level of <paramref name="currentLevel"/> (the profile's counter) counted as
    /// reached; a new best reached with the speed assist on is marked as such.
    /// </summary>
    public static PlayerRecord Reached(PlayerRecord record, int currentLevel, bool speedAssist)
    {
        int level = ProfileCounter.Next(currentLevel);
        return level > record.BestLevel ? record with { BestLevel = level, BestWithSpeedAssist = speedAssist } : record;
    }
}
