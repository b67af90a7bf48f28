using Raylib_cs;
using QuarterTurn.Platform;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The widths both hosts lay text out with, read from the font file, are the ones the window
/// measures on its layout atlas: the same font data, packed as the window packs it, measured by
/// the window library itself. No window is needed to pack and measure.
/// </summary>
public sealed unsafe class FontMetricsTests : IDisposable
{
    const int AsciiGlyphs = 95;

    readonly GlyphInfo* glyphs;
    readonly Rectangle* recs;
    readonly Font atlas;

    public FontMetricsTests()
    {
        var bytes = File.ReadAllBytes(GameFont.FilePath);
        fixed (byte* data = bytes) glyphs = Raylib.LoadFontData(data, bytes.Length, FontTextMetrics.AtlasPixels, null, 0, FontType.Default);
        Rectangle* packed = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &packed, AsciiGlyphs, FontTextMetrics.AtlasPixels, 4, 0);
        Raylib.UnloadImage(image);
        recs = packed;
        atlas = new Font { BaseSize = FontTextMetrics.AtlasPixels, GlyphCount = AsciiGlyphs, GlyphPadding = 4, Glyphs = glyphs, Recs = recs };
    }

    public void Dispose()
    {
        Raylib.UnloadFontData(glyphs, AsciiGlyphs);
        Raylib.MemFree(recs);
    }

    float Measured(string line) => Raylib.MeasureTextEx(atlas, line, FontTextMetrics.AtlasPixels, 0f).X / FontTextMetrics.AtlasPixels;

    [Fact]
    public void Every_printable_character_is_as_wide_as_the_window_measures_it()
    {
        var metrics = FontTextMetrics.Read(GameFont.FilePath);
        for (char c = ' '; c <= '~'; c++)
            Assert.True(Measured(c.ToString()) == metrics.LineWidth(c.ToString(), 0), $"'{c}': {metrics.LineWidth(c.ToString(), 0)} against the window's {Measured(c.ToString())}");
    }

    [Theory]
    [InlineData("\"Up\" means:\nswipe Up.")]
    [InlineData("Or Not Left\r\nPink")]
    [InlineData("Caf\u00e9 \u2713 \U0001F600\tend")]
    [InlineData("Level 12 \u2014 3 of 5")]
    public void Each_line_of_a_text_is_as_wide_as_the_window_measures_it(string text)
    {
        var metrics = FontTextMetrics.Read(GameFont.FilePath);
        // The window splits at "\n", dropping a "\r" before it.
        var lines = text.Split('\n').Select((l, i) => i < text.Count(c => c == '\n') && l.EndsWith('\r') ? l[..^1] : l).ToArray();
        for (int i = 0; i < lines.Length; i++)
            Assert.True(Measured(lines[i]) == metrics.LineWidth(text, i), $"line {i} '{lines[i]}': {metrics.LineWidth(text, i)} against the window's {Measured(lines[i])}");
        Assert.Equal(0f, metrics.LineWidth(text, lines.Length));
    }
}
