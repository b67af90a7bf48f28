namespace QuarterTurn.Platform;

/// <summary>
/// Marks a screen (or panel) whose buttons the keyboard can reach: Tab / Shift+Tab and the arrow
/// keys move the focus among the visible buttons below it, Enter and Space press the focused one.
/// </summary>
/// <remarks>
/// Of the groups on screen, the one enabled last takes the keys (a panel opened over a screen
/// takes them from it, and gives them back when it closes). A nested group's buttons belong to
/// it, not to its parent. While a group takes the keys, arrow keys are not swipes.
/// </remarks>
public sealed class UIButtonGroup : Component
{
    /// <summary>While set, the group keeps its place but leaves the keys to the game (a key being captured).</summary>
    public bool suspended;

    /// <summary>
    /// For buttons beside play (a level's Menu and Pause): the arrow keys and Space stay the
    /// game's, the focus shows only once Tab has moved it, and Enter presses the focused button.
    /// </summary>
    public bool tabOnly;

    /// <summary>
    /// For buttons laid out in rows and columns: an arrow key moves to the nearest button that way
    /// on screen (Up from a key's button lands on the one above it), and stops at the edge, instead
    /// of stepping along the reading order. Tab still walks the reading order.
    /// </summary>
    public bool grid;

    /// <summary>The button the keys act on, or null before the group first took the keys.</summary>
    public UIButton? Focused { get; internal set; }

    /// <summary>Moves the focus to <paramref name="button"/>, one of the group's, as the keys would.</summary>
    public void Focus(UIButton button) => Focused = button;

    protected internal override void OnEnable() => Engine.Keyboard.Add(this);

    protected internal override void OnDisable() => Engine.Keyboard.Remove(this);
}
