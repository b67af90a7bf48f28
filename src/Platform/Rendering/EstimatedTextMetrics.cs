namespace QuarterTurn.Platform;

/// <summary>
/// Widths without a font: an average glyph of half the line height, for an engine made without
/// the font's metrics, or a font that cannot be read.
/// </summary>
public sealed class EstimatedTextMetrics : ITextMetrics
{
    const float GlyphWidth = 0.5f;

    public static EstimatedTextMetrics Instance { get; } = new();

    public float LineWidth(string text, int line) =>
        TextLines.TryGet(text, line, out var chars) ? chars.Length * GlyphWidth : 0f;
}
