using Valdane;

/// <summary>Picks the current level's row of the level table and hands its values to the systems that use them.</summary>
public sealed class SettingLevelParametersSystem : GameSystem, IIniting
{
    public LevelSetting[] levelSettings = [];
    CreateNextWaySystem? createNextWaySystem;

    /// <summary>The row for a level counter: its own row, or the last row for every level past the end of the table.</summary>
    public static int RowFor(int currentLevel, int rowCount) => currentLevel < rowCount ? currentLevel : rowCount - 1;

    void IIniting.OnInit()
    {
        player.countTime = 0;
        Bootstrap.SaveGame();
        GAManager.Instance.LevelStart(player);
        AudioSystem.audioSystem.PlayStartGameClip();

        var row = levelSettings[RowFor(player.currentLevel, levelSettings.Length)];
        createNextWaySystem = Bootstrap.GetSystem<CreateNextWaySystem>();
        createNextWaySystem.canUseNot = row.canUseNot;
        createNextWaySystem.canUseColors = row.canUseColors;
        createNextWaySystem.canUseOr = row.canUseOr;
        createNextWaySystem.canUseAnd = row.canUseAnd;
        createNextWaySystem.canUseNothing = row.canUseNothing;
        Bootstrap.GetSystem<CreateElementsSystem>().SetBotsNum(row.botsNum);
        Bootstrap.GetSystem<BotInputSystem>().SetTotalBotLifeTime(row.totalBotsLifeTime, row.botsNum);
        Bootstrap.GetSystem<GameManagerSystem>().SetTimerTime(row.timerWaitingTime);
    }
}
