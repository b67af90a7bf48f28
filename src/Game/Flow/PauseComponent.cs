using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Pauses a level: the pause key, the game screen's pause button (Esc presses it) or the window
/// losing focus freeze the game's time and show the "Paused" overlay with Resume and Menu.
/// Resuming counts 3-2-1 on the overlay, in real time, before the game's time runs again.
/// The instruction, the coloured bands, the countdown bar and a card are hidden while paused and
/// through the 3-2-1, so a pause gives no free time to read them; they come back as the clock
/// runs again.
/// </summary>
public sealed class PauseComponent : Component, IUpdatable
{
    const float ResumeCountdown = 3f;

    public GameObject? overlay;
    public UIText? title;
    public UIText? countdownText;
    public UIButton? pauseButton;
    public UIButton? resumeButton;
    public UIButton? menuButton;
    /// <summary>The level's own way back to the menu, which the overlay's Menu button presses.</summary>
    public UIButton? menuFromGameButton;
    /// <summary>What the pause hides (the instruction, the bands, the countdown bar, a new instruction's card), each shown again as it was.</summary>
    public GameObject[] hideWhilePaused = [];

    static readonly string[] CountdownDigits = ["1", "2", "3"];

    float countdown;
    bool[] shownBefore = [];
    bool hidden;

    public bool IsPaused { get; private set; }
    public bool IsCountingDown => IsPaused && countdown > 0f;

    protected override void Start()
    {
        pauseButton!.onClick.AddListener(Pause);
        resumeButton!.onClick.AddListener(StartCountdown);
        menuButton!.onClick.AddListener(BackToMenu);
    }

    protected override void OnDisable() => ReleaseTime();

    void IUpdatable.Update()
    {
        if (Bootstrap.GetCurrentGamestate() != EGamestate.Game)
        {
            if (IsPaused) Run();
            return;
        }
        bool pauseKey = Engine.Input.GetKeyDown(Engine.Settings.Current.Keys.Pause);
        if (!IsPaused)
        {
            if (pauseKey || !Engine.Focus.HasFocus) Pause();
            return;
        }
        if (!IsCountingDown)
        {
            if (pauseKey) StartCountdown();
            return;
        }
        if (pauseKey || !Engine.Focus.HasFocus)
        {
            Pause();
            return;
        }
        countdown -= Engine.Time.UnscaledDeltaTime;
        if (countdown <= 0f) Run();
        else countdownText!.text = CountdownDigits[Math.Clamp((int)MathF.Ceiling(countdown) - 1, 0, 2)];
    }

    /// <summary>Freezes the level and shows the overlay with its buttons.</summary>
    public void Pause()
    {
        if (Bootstrap.GetCurrentGamestate() != EGamestate.Game) return;
        IsPaused = true;
        countdown = 0f;
        Engine.Time.TimeScale = 0f;
        overlay!.SetActive(true);
        HideInstruction();
        title!.GameObject.SetActive(true);
        resumeButton!.GameObject.SetActive(true);
        menuButton!.GameObject.SetActive(true);
        countdownText!.GameObject.SetActive(false);
    }

    void StartCountdown()
    {
        if (!IsPaused) return;
        countdown = ResumeCountdown;
        title!.GameObject.SetActive(false);
        resumeButton!.GameObject.SetActive(false);
        menuButton!.GameObject.SetActive(false);
        countdownText!.text = CountdownDigits[2];
        countdownText.GameObject.SetActive(true);
    }

    void Run()
    {
        IsPaused = false;
        countdown = 0f;
        overlay!.SetActive(false);
        ShowInstruction();
        Engine.Time.TimeScale = 1f;
    }

    void BackToMenu()
    {
        // The reload must not inherit a frozen clock.
        ReleaseTime();
        menuFromGameButton!.Click();
    }

    void HideInstruction()
    {
        if (hidden) return;
        hidden = true;
        if (shownBefore.Length != hideWhilePaused.Length) shownBefore = new bool[hideWhilePaused.Length];
        for (int i = 0; i < hideWhilePaused.Length; i++)
        {
            shownBefore[i] = hideWhilePaused[i].ActiveSelf;
            hideWhilePaused[i].SetActive(false);
        }
    }

    void ShowInstruction()
    {
        if (!hidden) return;
        hidden = false;
        for (int i = 0; i < hideWhilePaused.Length; i++)
            if (GameObject.IsAlive(hideWhilePaused[i])) hideWhilePaused[i].SetActive(shownBefore[i]);
    }

    void ReleaseTime()
    {
        ShowInstruction();
        if (!IsPaused) return;
        IsPaused = false;
        Engine.Time.TimeScale = 1f;
    }
}
