namespace QuarterTurn.Platform;

/// <summary>
/// The listeners of a button's click, called in the order they were added, on the main thread:
/// for a player's click, at the start of the update step of the frame the pointer is released.
/// </summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    internal ClickEvent Clone()
    {
        var copy = new ClickEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke(Log log, object context)
    {
        var snapshot = listeners.Count == 1 ? null : listeners.ToArray();
        if (snapshot is null)
        {
            Call(listeners[0], log, context);
            return;
        }
        foreach (var l in snapshot) Call(l, log, context);
    }

    static void Call(Action listener, Log log, object context)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            log.Exception(e, context);
        }
    }
}

public enum ButtonVisual
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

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
