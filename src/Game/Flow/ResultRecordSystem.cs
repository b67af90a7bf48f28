using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Beside the result: how many bots the player outlasted, and his record (best level reached,
/// levels won) brought up to date. Comes after the result's own system, once the profile has advanced.
/// </summary>
public sealed class ResultRecordSystem : GameSystem, IIniting
{
    public UIText? outlastedText;

    void IIniting.OnInit()
    {
        int fallen = Bootstrap.GetSystem<CheckProgressSystem>().fallenBots;
        outlastedText!.text = PlayerRecordText.Outlasted(fallen, game.bots.Length, player.isWin);
        var settings = Engine.Settings;
        var record = settings.Current.Record;
        if (player.isWin) record = record with { LevelsWon = ProfileCounter.Next(record.LevelsWon) };
        settings.UpdateRecord(Reached(record, player.currentLevel, settings.Current.GameSpeed != SpeedAssist.Full));
    }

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
