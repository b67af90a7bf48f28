namespace QuarterTurn.Platform;

/// <summary>
/// A clickable element: a press and a release both over the button, while it is interactable,
/// invoke <see cref="onClick"/>. The button tints the <see cref="UIImage"/> on its object to show
/// hover and press.
/// </summary>
/// <remarks>
/// A button that has just appeared, or is still sliding into place, takes no press from the
/// player: only once it has stood still and wholly on screen for <see cref="settleTime"/> (real
/// time, so a frozen game's buttons settle too) do the pointer and the keys reach it. A player
/// mashing a key as a panel comes up then cannot press what he has not seen.
/// </remarks>
public sealed class UIButton : Component, IUpdatable
{
    public ClickEvent onClick = new();
    public bool interactable = true;
    /// <summary>Seconds the button must stand still on screen before the player's presses count.</summary>
    public float settleTime = 0.3f;

    UIRect? rect;
    ScreenRect lastRect;
    bool placed;
    float settled;

    /// <summary>Whether the player's pointer and keys reach the button: it has been shown in full, standing still, for <see cref="settleTime"/>.</summary>
    public bool TakesPresses => settled >= settleTime && IsActiveAndEnabled;

    public ButtonVisual Visual { get; internal set; }

    /// <summary>The button Enter and Space press: the focus of the screen's keyboard navigation.</summary>
    public bool Focused { get; internal set; }

    /// <summary>The tint multiplier for the current visual state.</summary>
    public Color VisualTint => Visual switch
    {
        ButtonVisual.Hover => new Color(1.08f, 1.08f, 1.08f),
        ButtonVisual.Pressed => new Color(0.8f, 0.8f, 0.8f),
        ButtonVisual.Disabled => new Color(0.6f, 0.6f, 0.6f, 0.7f),
        _ => Color.White,
    };

    protected internal override void Awake() => rect = GameObject.GetComponent<UIRect>();

    protected internal override void OnEnable()
    {
        placed = false;
        settled = 0f;
    }

    void IUpdatable.Update()
    {
        var now = rect is null ? default : rect.GetScreenRect();
        if (placed && now == lastRect && OnScreen(now, Engine.Screen)) settled += Engine.Time.UnscaledDeltaTime;
        else settled = 0f;
        lastRect = now;
        placed = true;
    }

    // Half a pixel of slack: a rect laid out to the screen's edge may round just past it.
    static bool OnScreen(ScreenRect r, Screen screen) =>
        r.Width > 0f && r.Height > 0f && r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= screen.Width + 0.5f && r.Y + r.Height <= screen.Height + 0.5f;

    /// <summary>Clicks the button as a player would, if it is on screen and interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && interactable && onClick.Count > 0) onClick.Invoke(Engine.Log, this);
    }
}
