using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// Keyboard navigation of the topmost <see cref="UIButtonGroup"/>, after the pointer at the start
/// of the update step: moves the focus and presses the focused button. Before the pointer, it says
/// whether the keys are free of buttons this frame, so that they may be swipes.
/// </summary>
internal sealed class UIKeyboard(Engine engine)
{
    readonly List<UIButtonGroup> groups = [];
    readonly List<UIButton> buttons = [];
    UIButton? shown;

    public void Add(UIButtonGroup group)
    {
        groups.Remove(group);
        groups.Add(group);
    }

    public void Remove(UIButtonGroup group) => groups.Remove(group);

    /// <summary>Whether no screen's buttons take the arrow keys: none are on screen, or only ones reached with Tab.</summary>
    public bool KeysFree() => Top() is not { } group || group.tabOnly;

    public void Process()
    {
        var group = Top();
        if (group is null)
        {
            Show(null);
            return;
        }
        buttons.Clear();
        Collect(group.Transform, group);
        if (buttons.Count == 0)
        {
            group.Focused = null;
            Show(null);
            return;
        }
        int at = group.Focused is { } focused ? buttons.IndexOf(focused) : -1;
        var input = engine.Input;
        bool tab = input.GetKeyDown(Key.Tab) && !group.suspended;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (at < 0 && group.tabOnly)
        {
            // The arrow keys are the level's swipes: its buttons wait for Tab before they show a focus.
            if (!tab)
            {
                group.Focused = null;
                buttons.Clear();
                Show(null);
                return;
            }
            // Tab then lands on the first button, Shift+Tab on the last.
            at = shift ? 0 : -1;
        }
        else if (at < 0)
        {
            at = 0;
        }
        if (!group.suspended)
        {
            if (tab) at += shift ? -1 : 1;
            // The arrows are the swipe keys too: a swipe made late, as a screen comes up, moves no
            // focus until the button it would leave has settled.
            else if (!group.tabOnly && buttons[at].TakesPresses) at = group.grid ? GridStep(input, at) : at + ArrowStep(input);
            at = (at % buttons.Count + buttons.Count) % buttons.Count;
        }
        group.Focused = buttons[at];
        // Only the focused button is kept between frames: no old scene's buttons stay reachable.
        buttons.Clear();
        Show(group.Focused);
        if (group.suspended) return;
        var keys = engine.Input;
        // Alt+Enter belongs to the window (fullscreen).
        bool alt = keys.GetKey(Key.LeftAlt) || keys.GetKey(Key.RightAlt);
        // Space may be a swipe key where the arrows are.
        bool press = keys.GetKeyDown(Key.Enter) && !alt || keys.GetKeyDown(Key.Space) && !group.tabOnly;
        if (press && group.Focused.TakesPresses) group.Focused.Click();
    }

    static int ArrowStep(InputState input)
    {
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right)) return 1;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left)) return -1;
        return 0;
    }

    /// <summary>
    /// The button an arrow key moves to on a grid: of the buttons that way whose extent across the
    /// arrow overlaps the focused one's (in its column for Up and Down, its row for Left and Right),
    /// those of the nearest row (or column), and of them the one least aside. None keeps the focus.
    /// </summary>
    int GridStep(InputState input, int at)
    {
        // Screen rects have y up.
        Vector2 way = input.GetKeyDown(Key.Up) ? Vector2.UnitY
            : input.GetKeyDown(Key.Down) ? -Vector2.UnitY
            : input.GetKeyDown(Key.Left) ? -Vector2.UnitX
            : input.GetKeyDown(Key.Right) ? Vector2.UnitX
            : Vector2.Zero;
        if (way == Vector2.Zero || RectOf(buttons[at]) is not ScreenRect from) return at;
        bool vertical = way.X == 0f;
        int best = at;
        float bestAlong = float.MaxValue, bestAside = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (i == at || RectOf(buttons[i]) is not ScreenRect to) continue;
            var d = to.Center - from.Center;
            float along = Vector2.Dot(d, way);
            // A few pixels' lean is the same row or column, not a step that way.
            if (along < RowSlack || !Overlap(from, to, vertical)) continue;
            float aside = MathF.Abs(vertical ? d.X : d.Y);
            bool nearerRow = along < bestAlong - RowSlack;
            bool sameRow = MathF.Abs(along - bestAlong) <= RowSlack;
            // Of two as far aside, the first in reading order.
            if (nearerRow || sameRow && aside < bestAside - RowSlack)
            {
                (bestAlong, bestAside, best) = (nearerRow ? along : MathF.Min(along, bestAlong), aside, i);
            }
        }
        return best;
    }

    const float RowSlack = 4f;

    /// <summary>Whether the two rects share some of their extent across the arrow: x for Up and Down, y for Left and Right.</summary>
    static bool Overlap(ScreenRect a, ScreenRect b, bool vertical) => vertical
        ? a.X < b.X + b.Width && b.X < a.X + a.Width
        : a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static ScreenRect? RectOf(UIButton button) => button.GameObject.GetComponent<UIRect>()?.GetScreenRect();

    UIButtonGroup? Top()
    {
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            var group = groups[i];
            if (Component.IsAlive(group) && group.IsActiveAndEnabled) return group;
        }
        return null;
    }

    void Show(UIButton? button)
    {
        if (shown == button) return;
        if (shown is not null && Component.IsAlive(shown)) shown.Focused = false;
        shown = button;
        if (button is not null) button.Focused = true;
    }

    // Hierarchy order is the reading order the screens are laid out in.
    void Collect(Transform node, UIButtonGroup group)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf) return;
        var nested = go.GetComponent<UIButtonGroup>();
        if (nested is not null && nested != group && nested.Enabled) return;
        var button = go.GetComponent<UIButton>();
        if (button is not null && button.Enabled && button.interactable && button.onClick.Count > 0) buttons.Add(button);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), group);
    }
}
