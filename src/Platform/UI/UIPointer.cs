namespace QuarterTurn.Platform;

/// <summary>
/// Turns the pointer into button clicks at the start of the update step. The element under the
/// pointer is the topmost raycast target (an image with <see cref="UIImage.raycastTarget"/> or a
/// button) in draw order; the button it belongs to is the nearest enabled button on it or above
/// it. That button gets hover; a press and a release over the same button click it.
/// </summary>
internal sealed class UIPointer(Engine engine)
{
    UIButton? pressed;
    UIButton? hovered;

    public void Process()
    {
        var input = engine.Input;
        var over = FindButtonUnder(input.PointerPosition);
        if (hovered is not null && hovered != over && Component.IsAlive(hovered)) hovered.Visual = Idle(hovered);
        hovered = over;

        // A press on a button not yet settled is no press of it: its release clicks nothing. A
        // swipe key's press went down elsewhere than its release, in the same frame.
        if (input.PointerDown)
        {
            var under = input.PressPosition == input.PointerPosition ? over : FindButtonUnder(input.PressPosition);
            pressed = under is { TakesPresses: true } ? under : null;
        }
        if (over is not null) over.Visual = !over.interactable ? ButtonVisual.Disabled : pressed == over && input.PointerHeld ? ButtonVisual.Pressed : ButtonVisual.Hover;

        if (input.PointerUp)
        {
            var target = pressed;
            pressed = null;
            if (target is not null && target == over && Component.IsAlive(target))
            {
                target.Visual = target.interactable ? ButtonVisual.Hover : ButtonVisual.Disabled;
                target.Click();
            }
        }
    }

    static ButtonVisual Idle(UIButton b) => b.interactable ? ButtonVisual.Normal : ButtonVisual.Disabled;

    UIButton? FindButtonUnder(System.Numerics.Vector2 point)
    {
        // The renderer's order, read from the top: the first canvas hit is the one drawn over the others.
        var canvases = engine.Renderables.CanvasesInDrawOrder();
        for (int i = canvases.Length - 1; i >= 0; i--)
        {
            var root = canvases[i].Transform;
            var hit = FindIn(root, point);
            if (hit is not null) return ButtonOf(hit, root);
        }
        return null;
    }

    static UIButton? ButtonOf(Transform hit, Transform canvas)
    {
        for (var t = hit; t is not null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<UIButton>();
            if (button is not null && button.Enabled) return button;
            if (t == canvas) break;
        }
        return null;
    }

    // Later siblings draw over earlier ones and children over their parent, so the last hit in
    // draw order is the top one.
    static Transform? FindIn(Transform node, System.Numerics.Vector2 point)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf) return null;
        Transform? top = null;
        if (IsRaycastTarget(go) && go.GetComponent<UIRect>() is { } rect && rect.GetScreenRect().Contains(point))
            top = node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = FindIn(node.GetChild(i), point);
            if (child is not null) top = child;
        }
        return top;
    }

    static bool IsRaycastTarget(GameObject go)
    {
        var image = go.GetComponent<UIImage>();
        if (image is not null && image.Enabled && image.raycastTarget) return true;
        var button = go.GetComponent<UIButton>();
        return button is not null && button.Enabled;
    }
}
