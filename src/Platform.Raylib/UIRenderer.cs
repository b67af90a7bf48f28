using System.Numerics;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Draws the canvases over the 3D scene in the engine's draw order (the order the UI pointer
/// hit-tests, so a click lands on what is drawn on top), each in hierarchy order
/// (a parent under its children, earlier siblings under later ones): images as rounded
/// vertical gradients, texts in the game's font, buttons tinted by their visual state. Sizes in
/// reference pixels scale with the window's height.
/// </summary>
internal sealed class UIRenderer(FontSet fonts, TextLayoutCache layouts)
{
    const int CornerSegments = 6;

    float scale;
    int screenHeight;

    public void Draw(Engine engine)
    {
        var canvases = engine.Renderables.CanvasesInDrawOrder();
        if (canvases.Length == 0) return;

        screenHeight = engine.Screen.Height;
        scale = screenHeight / Canvas.ReferenceHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in canvases) DrawNode(canvas.Transform);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawNode(Transform node)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = go.GetComponent<UIRect>();
        if (rect is not null && rect.Enabled)
        {
            var area = rect.GetScreenRect();
            // Raylib's 2D origin is the top left.
            float top = screenHeight - (area.Y + area.Height);
            var image = go.GetComponent<UIImage>();
            var button = go.GetComponent<UIButton>();
            if (image is not null && image.Enabled) DrawImage(image, button, area.X, top, area.Width, area.Height);
            if (button is not null && button.Focused) DrawFocus(area.X, top, area.Width, area.Height);
            var text = go.GetComponent<UIText>();
            if (text is not null && text.Enabled) DrawText(text, area.X, top, area.Width, area.Height);
        }
        for (int i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i));
    }

    void DrawImage(UIImage image, UIButton? button, float x, float y, float w, float h)
    {
        if (w <= 0f || h <= 0f) return;
        var tint = image.color;
        if (button is not null && button.Enabled) tint *= button.VisualTint;
        var sprite = image.sprite;
        var top = sprite is null ? tint : sprite.Top * tint;
        var bottom = sprite is null ? tint : sprite.Bottom * tint;
        if (top.A <= 0f && bottom.A <= 0f) return;
        float radius = sprite is null ? 0f : sprite.CornerRadius * scale;
        FillRounded(x, y, w, h, radius, Rgba.ToRaylib(top), Rgba.ToRaylib(bottom));
    }

    /// <summary>The keyboard focus: a bright ring just outside the button, so it reads on any button colour.</summary>
    void DrawFocus(float x, float y, float w, float h)
    {
        if (w <= 0f || h <= 0f) return;
        float gap = 5f * scale;
        float thickness = MathF.Max(2f, 4f * scale);
        var ring = new Rectangle(x - gap, y - gap, w + 2f * gap, h + 2f * gap);
        float roundness = MathF.Min(1f, 2f * 22f * scale / MathF.Min(ring.Width, ring.Height));
        RL.DrawRectangleRoundedLinesEx(ring, roundness, CornerSegments, thickness, new Raylib_cs.Color(255, 244, 200, 255));
    }

    /// <summary>A convex rounded rectangle as a triangle fan from its centre, coloured top to bottom.</summary>
    static void FillRounded(float x, float y, float w, float h, float radius, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) / 2f));
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        int segments = radius < 0.5f ? 0 : CornerSegments;
        var first = Vector2.Zero;
        var previous = Vector2.Zero;
        bool hasPrevious = false;
        // Corners clockwise on screen from the top left; angles measured y-down.
        for (int corner = 0; corner < 4; corner++)
        {
            var c = corner switch
            {
                0 => new Vector2(x + radius, y + radius),
                1 => new Vector2(x + w - radius, y + radius),
                2 => new Vector2(x + w - radius, y + h - radius),
                _ => new Vector2(x + radius, y + h - radius),
            };
            float start = MathF.PI + corner * MathF.PI / 2f;
            for (int s = 0; s <= segments; s++)
            {
                float a = start + (segments == 0 ? 0f : MathF.PI / 2f * s / segments);
                var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                if (hasPrevious) Fan(centre, previous, p, y, h, top, bottom);
                else first = p;
                previous = p;
                hasPrevious = true;
            }
        }
        Fan(centre, previous, first, y, h, top, bottom);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Fan(Vector2 centre, Vector2 a, Vector2 b, float y, float h, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        Vertex(centre, y, h, top, bottom);
        Vertex(b, y, h, top, bottom);
        Vertex(a, y, h, top, bottom);
    }

    static void Vertex(Vector2 p, float y, float h, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        float t = h <= 0f ? 0f : Math.Clamp((p.Y - y) / h, 0f, 1f);
        Rlgl.Color4ub(Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t), Lerp(top.A, bottom.A, t));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static byte Lerp(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);

    unsafe void DrawText(UIText text, float x, float y, float w, float h)
    {
        if (text.text.Length == 0 || text.color.A <= 0f || text.fontSize <= 0f) return;
        float size = text.fontSize * scale;
        int tier = fonts.TierFor(size);
        var font = fonts[tier];
        var layout = layouts.Get(text.text);
        var tint = Rgba.ToRaylib(text.color);
        float blockTop = y + (h - layout.LineCount * size) / 2f;
        for (int line = 0; line < layout.LineCount; line++)
        {
            float width = layout.Width(tier, line) * size;
            float left = text.alignment switch
            {
                TextAlignment.Left => x,
                TextAlignment.Right => x + w - width,
                _ => x + (w - width) / 2f,
            };
            // Whole pixels keep the glyphs sharp.
            var at = new Vector2(MathF.Round(left), MathF.Round(blockTop + line * size));
            fixed (byte* p = layout.Line(line))
                RL.DrawTextEx(font, (sbyte*)p, at, size, 0f, tint);
        }
    }
}
