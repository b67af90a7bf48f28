using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Shows "Level N" over a level's first choice window and takes it away when that window closes.
/// Every level begins with a ready beat: the banner and "Ready" stand alone for
/// <see cref="readyTime"/> (<see cref="handOverTime"/> for the level the tutorial hands over to,
/// which starts without a press of the player's) and the first window opens only as "Ready" goes,
/// with its whole length, so a player who takes a breath after Next Level or Restart does not
/// lose the first window to it.
/// </summary>
/// <remarks>Comes before the choice window's system, so its hold is in place when the first window is due.</remarks>
public sealed class LevelBannerSystem : GameSystem, IIniting, IUpdating
{
    public UIText? banner;
    /// <summary>The line under the banner through the beat.</summary>
    public UIText? readyText;
    /// <summary>Seconds of game time the banner stands alone before a level's first window.</summary>
    public float readyTime = 1f;
    /// <summary>Seconds of game time the banner stands alone after the tutorial.</summary>
    public float handOverTime = 1.5f;

    GameManagerSystem? held;
    float shown, beat;

    /// <summary>Whether the ready beat is still holding the level's first window.</summary>
    public bool IsReadyBeat => held is not null;

    void IIniting.OnInit()
    {
        banner!.text = MenuManagerSystem.LevelLabel(player.currentLevel);
        banner.GameObject.SetActive(true);
        EventManagerComponent.Instance.OnStartRotate += Hide;
        var settings = Engine.Settings;
        bool afterTutorial = settings.Game().Record.StartsAfterTutorial;
        if (afterTutorial) settings.UpdateRecord(settings.Game().Record with { StartsAfterTutorial = false });
        beat = afterTutorial ? handOverTime : readyTime;
        if (beat <= 0f) return;
        readyText?.GameObject.SetActive(true);
        held = Bootstrap.GetSystem<GameManagerSystem>();
        held.Hold();
        shown = 0f;
    }

    void IUpdating.OnUpdate()
    {
        if (held is null) return;
        // Game time: a pause in the beat stops it too.
        shown += Engine.Time.DeltaTime;
        if (shown < beat) return;
        readyText?.GameObject.SetActive(false);
        var manager = held;
        held = null;
        manager.Release();
    }

    protected override void OnDisable()
    {
        if (EventManagerComponent.HasInstance) EventManagerComponent.Instance.OnStartRotate -= Hide;
    }

    // Stays subscribed for the level: leaving the event mid-turn would rebuild its delegate, an
    // allocation in a frame of play.
    void Hide()
    {
        if (banner!.GameObject.ActiveSelf) banner.GameObject.SetActive(false);
        if (readyText is not null && readyText.GameObject.ActiveSelf) readyText.GameObject.SetActive(false);
    }
}
