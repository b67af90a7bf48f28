using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The main menu: the level label, the start button, the settings panel with the sound and
/// vibration switches, and the buttons of the other screens that lead back here.
/// </summary>
public sealed class MenuManagerSystem : GameSystem, IIniting
{
    public UIButton? openMenuFromGameButton;
    public UIButton? openMenuFromTutorial;
    public UIButton? openMenuFromResult;
    public UIButton? startGameButton;
    public UIButton? openSettingsButton;
    public UIButton? closeSettingsButton;
    public UIButton? switchSoundSettingsButton;
    public UIButton? switchHapticSettingsButton;
    public GameObject? settingPanel;
    public UIText? levelNumText;
    public Color activeQualityColor = new(0.3f, 0.75f, 0.45f);
    public Color deactiveQualityColor = new(0.45f, 0.45f, 0.5f);

    void IIniting.OnInit()
    {
        settingPanel!.SetActive(false);
        startGameButton!.onClick.AddListener(StartGame);
        openMenuFromGameButton!.onClick.AddListener(BackToMenu);
        openMenuFromTutorial!.onClick.AddListener(BackToMenu);
        openMenuFromResult!.onClick.AddListener(BackToMenu);
        openSettingsButton!.onClick.AddListener(OpenSettings);
        closeSettingsButton!.onClick.AddListener(CloseSettings);
        switchHapticSettingsButton!.onClick.AddListener(ChangeStateOfHaptic);
        switchSoundSettingsButton!.onClick.AddListener(ChangeStateOfSound);
        levelNumText!.text = LevelLabel(player.currentLevel);
        ShowSwitches();

        // ResultSystem sets this flag before it restarts the game, so a retry or next level goes
        // past the menu. It is cleared before the state change and then saved; left set, it would
        // skip the menu again on the next init.
        if (player.startNewGameImmediately)
        {
            player.startNewGameImmediately = false;
            Bootstrap.ChangeGameState(EGamestate.Loading);
            Bootstrap.SaveGame();
        }
    }

    /// <summary>The menu's label for a zero-based level counter.</summary>
    public static string LevelLabel(int currentLevel) =>
        currentLevel == 0 ? "Level 1" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", ProfileCounter.Shown(currentLevel));

    /// <summary>
    /// Until the profile marks the tutorial complete, Start leads to the tutorial instead of the
    /// level.
    /// </summary>
    void StartGame() => Bootstrap.ChangeGameState(player.isTutorialComplete ? EGamestate.Loading : EGamestate.Tutorial);

    static void BackToMenu() => Bootstrap.GameRestart(0);

    void OpenSettings()
    {
        settingPanel!.SetActive(true);
        // The open button and the panel are shown in turn, so CloseSettings must undo both
        // changes.
        openSettingsButton!.GameObject.SetActive(false);
    }

    void CloseSettings()
    {
        settingPanel!.SetActive(false);
        openSettingsButton!.GameObject.SetActive(true);
    }

    void ChangeStateOfSound()
    {
        player.useAudio = !player.useAudio;
        Bootstrap.SaveGame();
        ShowSwitches();
    }

    void ChangeStateOfHaptic()
    {
        player.useHaptic = !player.useHaptic;
        Bootstrap.SaveGame();
        ShowSwitches();
    }

    void ShowSwitches()
    {
        // Without a sound device the switch still keeps the player's choice, but says why nothing plays.
        bool device = Engine.Audio.HasDevice;
        Show(switchSoundSettingsButton!, device ? OnOff("Sound", player.useAudio) : NoSoundDevice, player.useAudio && device);
        // Where nothing can vibrate (nor stands in for it) the switch is not offered; the choice is kept.
        switchHapticSettingsButton!.GameObject.SetActive(Engine.Haptics.CanVibrate);
        Show(switchHapticSettingsButton, OnOff("Vibration (screen shake)", player.useHaptic), player.useHaptic);
    }

    /// <summary>The sound switch's label when there is no sound device to play through.</summary>
    public const string NoSoundDevice = "Sound: no device";

    static string OnOff(string name, bool on) => on ? name + ": On" : name + ": Off";

    void Show(UIButton button, string caption, bool on)
    {
        var image = button.GameObject.GetComponent<UIImage>();
        if (image is not null) image.color = on ? activeQualityColor : deactiveQualityColor;
        // Inactive children are included because OnInit closes the settings panel before it first
        // calls ShowSwitches. A button without an image or label just skips that part.
        var label = button.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        if (label is not null) label.text = caption;
    }
}
