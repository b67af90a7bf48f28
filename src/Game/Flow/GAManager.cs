using System.Globalization;
using QuarterTurn.Platform;
using Valdane;

/// <summary>Reports the game's progress to analytics; one instance lives for the whole run.</summary>
public sealed class GAManager : DontDestroySingleton<GAManager>
{
    bool isGameStarted;

    /// <summary>Initialises analytics and sends "game start", on the first call of the run only.</summary>
    public void GameStart()
    {
        if (isGameStarted) return;
        Engine.Analytics.Initialize();
        isGameStarted = true;
        Engine.Analytics.DesignEvent("game start");
    }

    public void LevelStart(PlayerData player) => Progress(ProgressionStatus.Start, player);

    public void LevelFinishWin(PlayerData player) => Progress(ProgressionStatus.Complete, player);

    public void LevelFinishLose(PlayerData player) => Progress(ProgressionStatus.Fail, player);

    void Progress(ProgressionStatus status, PlayerData player) =>
        Engine.Analytics.ProgressionEvent(status, ((long)player.currentLevel + 1).ToString(CultureInfo.InvariantCulture));
}
