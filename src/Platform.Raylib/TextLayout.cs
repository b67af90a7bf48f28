namespace QuarterTurn.Platform.Raylib;

/// <summary>A text split into lines as NUL-terminated UTF-8, with each line's width per pixel of font size, per atlas.</summary>
internal sealed class TextLayout
{
    public required byte[][] Lines { get; init; }
    /// <summary>[tier * lines + line]: width of the line drawn at size 1 from that atlas.</summary>
    public required float[] UnitWidths { get; init; }

    public float Width(int tier, int line) => UnitWidths[tier * Lines.Length + line];

    public float MaxWidth(int tier)
    {
        float max = 0f;
        for (int i = 0; i < Lines.Length; i++) max = MathF.Max(max, Width(tier, i));
        return max;
    }
}
