namespace QuarterTurn.Platform;

/// <summary>
/// Widths without a font: an average glyph of half the line height. Headless runs have no font
/// loaded, and placing a badge near the right spot is all they need.
/// </summary>
public sealed class EstimatedTextMetrics : ITextMetrics
{
    const float GlyphWidth = 0.5f;

    public static EstimatedTextMetrics Instance { get; } = new();

    public float LineWidth(string text, int line)
    {
        int start = 0;
        for (int i = 0; i < line; i++)
        {
            int next = text.IndexOf('\n', start);
            if (next < 0) return 0f;
            start = next + 1;
        }
        int end = text.IndexOf('\n', start);
        int length = (end < 0 ? text.Length : end) - start;
        if (length > 0 && text[start + length - 1] == '\r') length--;
        return length * GlyphWidth;
    }
}
