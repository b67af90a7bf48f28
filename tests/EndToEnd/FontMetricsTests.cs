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

    [Fact]
    public void A_changed_font_that_passes_the_check_is_read_without_failing()
    {
        var font = File.ReadAllBytes(GameFont.FilePath);
        // The tables the widths are read from; the first bytes of each, where its counts and offsets are, most often.
        var tables = new[] { "hhea", "hmtx", "cmap" }.Select(tag => Table(font, tag)).ToArray();
        var random = new Random(7);
        for (int i = 0; i < 3000; i++)
        {
            var copy = (byte[])font.Clone();
            for (int k = random.Next(1, 5); k > 0; k--)
            {
                var (offset, length) = tables[random.Next(tables.Length)];
                copy[offset + random.Next(random.Next(2) == 0 ? Math.Min(64, length) : length)] = (byte)random.Next(256);
            }
            var exception = Record.Exception(() => FontTextMetrics.Of(copy).LineWidth("Level 12: Not Blue?", 0));
            Assert.True(exception is null, $"case {i}: {exception}");
        }
    }

    static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + 16 * i, 16);
            if (record[..4].SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
                return ((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new InvalidOperationException($"The shipped font has no '{tag}' table.");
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
