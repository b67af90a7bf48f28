namespace QuarterTurn.Platform;

/// <summary>
/// Keyboard navigation of the topmost <see cref="UIButtonGroup"/>, after the pointer at the start
/// of the update step: moves the focus, presses the focused button, and tells the input whether
/// arrow keys are swipes this frame.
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

    public void Process()
    {
        var group = Top();
        engine.Input.KeySwipes = group is null || group.tabOnly;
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
            else if (!group.tabOnly && buttons[at].TakesPresses) at += ArrowStep(input);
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
