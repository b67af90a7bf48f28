using QuarterTurn.Platform;

/// <summary>The menu's Quit: the game quits as it does when its window is closed.</summary>
public sealed class QuitButtonComponent : Component
{
    public UIButton? button;

    protected override void Start() => button!.onClick.AddListener(Engine.Quit);
}
