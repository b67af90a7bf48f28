namespace QuarterTurn.Platform;

/// <summary>
/// A clickable element: a press and a release both over the button, while it is interactable,
/// invoke <see cref="onClick"/>. The button tints the <see cref="UIImage"/> on its object to show
/// hover and press.
/// </summary>
public sealed class UIButton : Component
{
    public ClickEvent onClick = new();
    public bool interactable = true;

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

    /// <summary>Clicks the button as a player would, if it is on screen and interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && interactable && onClick.Count > 0) onClick.Invoke(Engine.Log, this);
    }
}
