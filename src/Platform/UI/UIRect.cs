using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// Places a UI element inside its parent's rectangle: anchors are fractions of the parent
/// (0,0 bottom left, 1,1 top right), offsets are reference pixels added to the anchored corners.
/// Reference pixels are scaled by the screen's height over <see cref="Canvas.ReferenceHeight"/>,
/// so the UI keeps its proportions in any window.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = Vector2.Zero;
    public Vector2 anchorMax = Vector2.One;
    public Vector2 offsetMin = Vector2.Zero;
    public Vector2 offsetMax = Vector2.Zero;

    /// <summary>Anchors the element at one point of its parent with a fixed size, centred there.</summary>
    public UIRect At(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        anchorMin = anchorMax = anchor;
        offsetMin = offset - size / 2f;
        offsetMax = offset + size / 2f;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public UIRect Fill(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(inset, inset);
        offsetMax = new Vector2(-inset, -inset);
        return this;
    }

    /// <summary>The element's rectangle on the current screen.</summary>
    public ScreenRect GetScreenRect()
    {
        var screen = Engine.Screen;
        float scale = screen.Height / Canvas.ReferenceHeight;
        var parent = Transform.Parent?.GameObject.GetComponent<UIRect>();
        var p = parent is null ? new ScreenRect(0, 0, screen.Width, screen.Height) : parent.GetScreenRect();
        float x0 = p.X + p.Width * anchorMin.X + offsetMin.X * scale;
        float y0 = p.Y + p.Height * anchorMin.Y + offsetMin.Y * scale;
        float x1 = p.X + p.Width * anchorMax.X + offsetMax.X * scale;
        float y1 = p.Y + p.Height * anchorMax.Y + offsetMax.Y * scale;
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
