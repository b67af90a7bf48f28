using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Shows "Level N" over a level's first choice window and takes it away when that window closes.
/// The level the tutorial hands over to starts without a press of the player's: there the banner
/// stands alone for <see cref="handOverTime"/> and the first window opens only once it has gone,
/// so the player sees the level begin.
/// </summary>
/// <remarks>Comes before the choice window's system, so its hold is in place when the first window is due.</remarks>
public sealed class LevelBannerSystem : GameSystem, IIniting, IUpdating
{
    public UIText? banner;
    /// <summary>Seconds of game time the banner stands alone after the tutorial.</summary>
    public float handOverTime = 1.5f;

    GameManagerSystem? held;
    float shown;

    void IIniting.OnInit()
    {
        banner!.text = MenuManagerSystem.LevelLabel(player.currentLevel);
        banner.GameObject.SetActive(true);
        EventManagerComponent.Instance.OnStartRotate += Hide;
        var settings = Engine.Settings;
        if (!settings.Current.Record.StartsAfterTutorial) return;
        settings.UpdateRecord(settings.Current.Record with { StartsAfterTutorial = false });
        held = Bootstrap.GetSystem<GameManagerSystem>();
        held.Hold();
        shown = 0f;
    }

    void IUpdating.OnUpdate()
    {
        if (held is null) return;
        shown += Engine.Time.DeltaTime;
        if (shown < handOverTime) return;
        Hide();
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
    }
}
