using QuarterTurn.Platform;
using Valdane;

/// <summary>Shows "Level N" over a level's first choice window and takes it away when that window closes.</summary>
public sealed class LevelBannerSystem : GameSystem, IIniting
{
    public UIText? banner;

    void IIniting.OnInit()
    {
        banner!.text = MenuManagerSystem.LevelLabel(player.currentLevel);
        banner.GameObject.SetActive(true);
        EventManagerComponent.Instance.OnStartRotate += Hide;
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
