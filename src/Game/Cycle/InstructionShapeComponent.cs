using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// Draws the shape of the colour an instruction names just after that colour's name, on the
/// name's line; the printed text itself is left as it is. The shape fades with the text.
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

    string? placedText;
    ITextMetrics? placedWith;

    void IUpdatable.Update()
    {
        var t = text!;
        // Placing measures and splits the text: only when it or the measure changed.
        if (!ReferenceEquals(t.text, placedText) || !ReferenceEquals(Engine.Renderables.TextMetrics, placedWith)) Place(t);
        badge!.material.color = t.color;
    }

    void Place(TextMesh3D t)
    {
        placedText = t.text;
        placedWith = Engine.Renderables.TextMetrics;
        var shown = t.text.AsSpan();
        int lines = shown.Count('\n') + 1;
        int firstEnd = shown.IndexOf('\n');
        var first = firstEnd < 0 ? shown : shown[..firstEnd];
        var go = badge!.GameObject;
        if (!ColorShapes.TryFindColor(first, out var color))
        {
            go.SetActive(false);
            return;
        }
        badge.mesh = ColorShapes.Of(color);
        float width = placedWith.LineWidth(t.text, 0) * t.size;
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

    float MaxWidth(TextMesh3D t, int lines)
    {
        float max = 0f;
        for (int i = 0; i < lines; i++) max = MathF.Max(max, placedWith!.LineWidth(t.text, i) * t.size);
        return max;
    }
}
