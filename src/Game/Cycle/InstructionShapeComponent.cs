using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// Draws the shape of the colour an instruction names just after that colour's name, on the
/// name's line; the printed text itself is left as it is. The shape fades with the text. The
/// text and its shape are centred together on the face and made smaller when together they
/// would be wider than <see cref="maxWidth"/>, so the shape never hangs over the face's edge.
/// </summary>
public sealed class InstructionShapeComponent : Component, IUpdatable
{
    public TextMesh3D? text;
    /// <summary>A child of the text's node, facing the same way.</summary>
    public MeshRenderer? badge;
    /// <summary>Space between the line's end and the shape, in line heights.</summary>
    public float gap = 0.3f;
    /// <summary>The shape's width and height, in line heights.</summary>
    public float badgeSize = 0.62f;
    /// <summary>The widest the text with its shape may be, in the text's units (the face's width less a margin).</summary>
    public float maxWidth = float.PositiveInfinity;

    float designedSize = float.NaN;
    Vector3 home;

    string? placedText;

    void IUpdatable.Update()
    {
        var t = text!;
        // Placing measures and splits the text: only when it changed.
        if (!ReferenceEquals(t.text, placedText)) Place(t);
        badge!.material.color = t.color;
    }

    void Place(TextMesh3D t)
    {
        if (float.IsNaN(designedSize))
        {
            designedSize = t.size;
            home = t.Transform.LocalPosition;
        }
        placedText = t.text;
        var shown = t.text.AsSpan();
        int lines = shown.Count('\n') + 1;
        int firstEnd = shown.IndexOf('\n');
        var first = firstEnd < 0 ? shown : shown[..firstEnd];
        var go = badge!.GameObject;
        bool named = ColorShapes.TryFindColor(first, out var color);
        Fit(t, lines, named);
        if (!named)
        {
            go.SetActive(false);
            return;
        }
        badge.mesh = ColorShapes.Of(color);
        float width = Metrics.LineWidth(t.text, 0) * t.size;
        float x = t.alignment switch
        {
            TextAlignment.Left => -MaxWidth(t, lines) / 2f + width,
            TextAlignment.Right => MaxWidth(t, lines) / 2f,
            _ => width / 2f,
        };
        float side = badgeSize * t.size;
        // The first line's middle: lines are stacked down from the top of the centred block.
        float y = lines * t.size / 2f - t.size / 2f;
        go.Transform.LocalPosition = new Vector3(x + gap * t.size + side / 2f, y, 0f);
        go.Transform.LocalScale = new Vector3(side, side, 0.02f);
        go.SetActive(true);
    }

    /// <summary>
    /// Sizes the text so that it, with the shape after its first line when there is one, fits
    /// <see cref="maxWidth"/>, and moves it sideways so that the whole is centred where the text was put.
    /// </summary>
    void Fit(TextMesh3D t, int lines, bool withShape)
    {
        // Widths in units of the text's size: the widest line, and the first line with its shape.
        float widest = 0f;
        for (int i = 0; i < lines; i++) widest = MathF.Max(widest, Metrics.LineWidth(t.text, i));
        float first = Metrics.LineWidth(t.text, 0);
        float withItsShape = withShape ? first + gap + badgeSize : 0f;
        float span = MathF.Max(widest, withItsShape), centre = 0f;
        if (t.alignment == TextAlignment.Center)
        {
            // Lines are centred on the node: the shape reaches past the widest line's right end.
            float right = MathF.Max(widest / 2f, withItsShape - first / 2f);
            span = widest / 2f + right;
            centre = (right - widest / 2f) / 2f;
        }
        t.size = span * designedSize > maxWidth ? maxWidth / span : designedSize;
        float shift = -centre * t.size;
        t.Transform.LocalPosition = home + new Vector3(shift, 0f, 0f);
    }

    ITextMetrics Metrics => Engine.Renderables.TextMetrics;

    float MaxWidth(TextMesh3D t, int lines)
    {
        float max = 0f;
        for (int i = 0; i < lines; i++) max = MathF.Max(max, Metrics.LineWidth(t.text, i) * t.size);
        return max;
    }
}
