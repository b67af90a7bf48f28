namespace QuarterTurn.Platform.Raylib;

/// <summary>Widths as the renderer draws 3D text: from the laid-out lines of the largest atlas, measured once per text.</summary>
internal sealed class FontTextMetrics(FontSet fonts, TextLayoutCache layouts) : ITextMetrics
{
    public float LineWidth(string text, int line)
    {
        if (text.Length == 0) return 0f;
        var layout = layouts.Get(text);
        return line >= 0 && line < layout.LineCount ? layout.Width(fonts.Largest, line) : 0f;
    }
}
