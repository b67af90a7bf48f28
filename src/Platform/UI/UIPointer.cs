namespace QuarterTurn.Platform;

/// <summary>
/// Turns the pointer into button clicks at the start of the update step: the topmost visible
/// button under the pointer gets hover; a press and a release over the same button click it.
/// </summary>
internal sealed class UIPointer(Engine engine)
{
    UIButton? pressed;
    UIButton? hovered;

    public void Process()
    {
        var input = engine.Input;
        var over = FindTopButton(input.PointerPosition);
        if (hovered is not null && hovered != over && Component.IsAlive(hovered)) hovered.Visual = Idle(hovered);
        hovered = over;

        if (input.PointerDown) pressed = over;
        if (over is not null) over.Visual = !over.interactable ? ButtonVisual.Disabled : pressed == over && input.PointerHeld ? ButtonVisual.Pressed : ButtonVisual.Hover;

        if (input.PointerUp)
        {
            var target = pressed;
            pressed = null;
            if (target is not null && target == over && Component.IsAlive(target))
            {
                target.Visual = Idle(target);
                target.Click();
            }
        }
    }

    static ButtonVisual Idle(UIButton b) => b.interactable ? ButtonVisual.Normal : ButtonVisual.Disabled;

    UIButton? FindTopButton(System.Numerics.Vector2 point)
    {
        UIButton? top = null;
        var canvases = engine.Renderables.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var found = FindIn(canvases[i].Transform, point);
            if (found is not null) top = found;
        }
        return top;
    }

    // Later siblings draw over earlier ones, so the last hit in draw order is the top one.
    static UIButton? FindIn(Transform node, System.Numerics.Vector2 point)
    {
        if (!node.GameObject.ActiveSelf) return null;
        UIButton? top = null;
        var button = node.GameObject.GetComponent<UIButton>();
        if (button is not null && button.Enabled && node.GameObject.GetComponent<UIRect>() is { } rect && rect.GetScreenRect().Contains(point))
            top = button;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = FindIn(node.GetChild(i), point);
            if (child is not null) top = child;
        }
        return top;
    }
}
