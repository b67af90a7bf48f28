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
                var way = Bootstrap.GetSystem<RotatingSystem>().PlayerWalkWay ?? game.playerRotatingWay;
                // The sides still bear the deciding cycle's colours: the next instruction comes at the turn's end.
                reasonText.text = LoseReason.Explain(instruction, way, game.usingDirection, game.firstDirection, game.cube.sideColorComponents);
                Engine.Log.Info($"Level lost: {reasonText.text.Replace('\n', ' ')}", this);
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
        // The card's ways of breaking the reason are worked out now, with the result, not in the frames that show it.
        reasonText?.Transform.Parent?.GameObject.GetComponent<ResultCardComponent>()?.BreakReason();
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
        var settings = Engine.Settings;
        RecordBefore = settings.Game().Record;
        settings.UpdateRecordWithProfile(ResultRecordSystem.Decided(RecordBefore, player.isWin, player.currentLevel, settings.Game().GameSpeed != SpeedAssist.Full));
        Bootstrap.SaveGame();
    }

    /// <summary>The player's record as it was before this level was decided: what the result's streak and "New best" compare with.</summary>
    public PlayerRecord RecordBefore { get; private set; } = new();

    void NextLevelButton() => StartNextAttempt();

    void RestartButton() => StartNextAttempt();

    void StartNextAttempt()
    {
        // The flag must be set and saved before the restart, since the menu's init reads it to go
        // straight to Loading. Retry and next level need no separate code: currentLevel already
        // decides which level comes.
        player.startNewGameImmediately = true;
        Bootstrap.SaveGame();
        Bootstrap.GameRestart(0);
    }
}
