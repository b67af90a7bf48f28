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
        engine.Input.KeySwipes = group is null;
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
        if (at < 0) at = 0;
        if (!group.suspended)
        {
            var input = engine.Input;
            bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            if (input.GetKeyDown(Key.Tab)) at += shift ? -1 : 1;
            else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right)) at++;
            else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left)) at--;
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
        if (keys.GetKeyDown(Key.Space) || keys.GetKeyDown(Key.Enter) && !alt) group.Focused.Click();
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
