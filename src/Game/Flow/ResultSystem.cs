using QuarterTurn.Platform;
using Valdane;

/// <summary>Shows the outcome of the level, advances the profile, reports it and offers the next attempt.</summary>
public sealed class ResultSystem : GameSystem, IIniting
{
    public float changeColorTime = 0.3f;
    public UIButton? restartLevelButton;
    public UIButton? nextLevelButton;
    public UIText? resultText;
    /// <summary>Under the outcome: why the level was lost; empty after a win.</summary>
    public UIText? reasonText;

    void IIniting.OnInit()
    {
        // Read before the cube's text is hidden: the instruction of the deciding cycle.
        var instruction = game.textOnCube!.text;
        restartLevelButton!.GameObject.SetActive(false);
        nextLevelButton!.GameObject.SetActive(false);
        game.textOnCube!.GameObject.SetActive(false);
        game.timer!.GameObject.SetActive(false);
        var sides = game.cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++) sides[i].GameObject.SetActive(false);

        if (player.isWin)
        {
            resultText!.text = "Level Complete";
            if (reasonText is not null) reasonText.text = "";
            HapticSystem.hapticSystem.VibrateSuccess();
            AudioSystem.audioSystem.PlayWinLevelClip();
            nextLevelButton.GameObject.SetActive(true);
            game.playerMover!.myAnimator!.SetTrigger("Dance");
            Engine.Tweens.CameraBackground(game.mainCamera!, game.winColor, changeColorTime);
            UpdateWinProgress();
            GAManager.Instance.LevelFinishWin(player);
        }
        else
        {
            resultText!.text = "Level Lose";
            if (reasonText is not null)
            {
                reasonText.text = LoseReason.Describe(instruction, Bootstrap.GetSystem<RotatingSystem>().PlayerWalkWay ?? game.playerRotatingWay);
                reasonText.Transform.Parent?.GameObject.GetComponent<ResultCardComponent>()?.BreakReason();
            }
            HapticSystem.hapticSystem.VibrationFail();
            AudioSystem.audioSystem.PlayLoseLevelClip();
            restartLevelButton.GameObject.SetActive(true);
            var bots = game.botsMover;
            for (int i = 0; i < bots.Length; i++) bots[i].myAnimator!.SetTrigger("Dance");
            UpdateLoseProgress();
            Engine.Tweens.CameraBackground(game.mainCamera!, game.loseColor, changeColorTime);
            GAManager.Instance.LevelFinishLose(player);
        }
        restartLevelButton.onClick.AddListener(RestartButton);
        nextLevelButton.onClick.AddListener(NextLevelButton);
    }

    void UpdateWinProgress()
    {
        player.currentLevel = ProfileCounter.Next(player.currentLevel);
        player.playerSessionsCount = ProfileCounter.Next(player.playerSessionsCount);
        SaveWithRecord();
    }

    void UpdateLoseProgress()
    {
        player.playerSessionsCount = ProfileCounter.Next(player.playerSessionsCount);
        SaveWithRecord();
    }

    /// <summary>
    /// Saves the profile with the player's record brought up to date in the same write: saved one
    /// after the other, a kill between the two would leave the record a level behind for good.
    /// </summary>
    void SaveWithRecord()
    {
        Engine.Settings.UpdateRecordWithProfile(ResultRecordSystem.Decided(Engine.Settings.Current.Record, player.isWin, player.currentLevel));
        Bootstrap.SaveGame();
    }

    void NextLevelButton() => StartNextAttempt();

    void RestartButton() => StartNextAttempt();

    void StartNextAttempt()
    {
        player.startNewGameImmediately = true;
        Bootstrap.SaveGame();
        Bootstrap.GameRestart(0);
    }
}
