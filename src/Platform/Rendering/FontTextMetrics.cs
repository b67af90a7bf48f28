using System.Buffers.Binary;
using System.Text;

namespace QuarterTurn.Platform;

/// <summary>
/// Widths as the window draws text, read from the font file itself, so a run without a window
/// lays text out as the window does from its first frame. They are the advances of the window's
/// layout atlas: each printable ASCII glyph's advance at <see cref="AtlasPixels"/>, cut to whole
/// pixels, and any other character drawn as '?'.
/// </summary>
public sealed class FontTextMetrics : ITextMetrics
{
    /// <summary>The pixel size of the atlas the window measures the game's layout on.</summary>
    public const int AtlasPixels = 128;

    const int FirstGlyph = 32;
    const int LastGlyph = 126;
    const char Fallback = '?';

    // Per printable ASCII character: its advance per pixel of font size.
    readonly float[] advances;

    FontTextMetrics(float[] advances) => this.advances = advances;

    /// <summary>
    /// The metrics of the font at <paramref name="path"/>; for a font that cannot be used, the
    /// estimate, as the window then draws with a stand-in font of no file.
    /// </summary>
    public static ITextMetrics Read(string path)
    {
        if (TrueTypeFile.Problem(path) is not null) return EstimatedTextMetrics.Instance;
        try
        {
            return Of(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone or locked since it was checked: the window cannot load it either.
            return EstimatedTextMetrics.Instance;
        }
    }

    /// <summary>The metrics of a font file's content; the estimate for one that cannot be used.</summary>
    public static ITextMetrics Of(ReadOnlySpan<byte> file) =>
        TrueTypeFile.Problem(file) is null ? new FontTextMetrics(Advances(file)) : EstimatedTextMetrics.Instance;

    public float LineWidth(string text, int line)
    {
        if (!TextLines.TryGet(text, line, out var chars)) return 0f;
        float width = 0f;
        foreach (var rune in chars.EnumerateRunes())
        {
            // The window's text ends at a NUL.
            if (rune.Value == 0) break;
            width += advances[(rune.Value is >= FirstGlyph and <= LastGlyph ? rune.Value : Fallback) - FirstGlyph];
        }
        return width;
    }

    /// <summary>The advances of a font that passed <see cref="TrueTypeFile.Problem(ReadOnlySpan{byte})"/>.</summary>
    static float[] Advances(ReadOnlySpan<byte> file)
    {
        var hhea = Table(file, "hhea");
        var hmtx = Table(file, "hmtx");
        var cmap = Table(file, "cmap");
        int horizontalMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        // The atlas is sized by the font's height from ascender to descender.
        float scale = AtlasPixels / (float)(BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) - BinaryPrimitives.ReadInt16BigEndian(hhea[6..]));
        var map = UnicodeMap(cmap);
        var advances = new float[LastGlyph - FirstGlyph + 1];
        for (int c = FirstGlyph; c <= LastGlyph; c++)
        {
            int glyph = map.IsEmpty ? 0 : GlyphOf(map, c);
            // A character the font lacks has no advance in the atlas.
            if (glyph == 0) continue;
            int metric = Math.Min(glyph, horizontalMetrics - 1);
            int advance = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(4 * metric)..]);
            advances[c - FirstGlyph] = (int)(advance * scale) / (float)AtlasPixels;
        }
        return advances;
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        Span<byte> name = stackalloc byte[4];
        Encoding.ASCII.GetBytes(tag, name);
        for (int i = 0; i < count; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            if (!record[..4].SequenceEqual(name)) continue;
            return file.Slice((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    /// <summary>The character map the reader uses: the last Unicode one (Windows Unicode or the Unicode platform).</summary>
    static ReadOnlySpan<byte> UnicodeMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var found = ReadOnlySpan<byte>.Empty;
        for (int i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            if (platform == 0 || platform == 3 && encoding is 1 or 10) found = cmap[(int)BinaryPrimitives.ReadUInt32BigEndian(record[4..])..];
        }
        return found;
    }

    /// <summary>The glyph of character <paramref name="c"/> in a character map, read as the window's reader reads it; 0 for none.</summary>
    static int GlyphOf(ReadOnlySpan<byte> map, int c)
    {
        int format = BinaryPrimitives.ReadUInt16BigEndian(map);
        return format switch
        {
            0 => 6 + c < map.Length ? map[6 + c] : 0,
            4 => SegmentGlyph(map, c),
            6 => TrimmedGlyph(map, c),
            12 or 13 => GroupGlyph(map, c, format == 13),
            _ => 0,
        };
    }

    static int SegmentGlyph(ReadOnlySpan<byte> map, int c)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(map[6..]) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        if (ranges + 2 * segments > map.Length) return 0;
        for (int i = 0; i < segments; i++)
        {
            if (BinaryPrimitives.ReadUInt16BigEndian(map[(ends + 2 * i)..]) < c) continue;
            int start = BinaryPrimitives.ReadUInt16BigEndian(map[(starts + 2 * i)..]);
            if (start > c) return 0;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(map[(ranges + 2 * i)..]);
            if (rangeOffset == 0) return (c + BinaryPrimitives.ReadInt16BigEndian(map[(deltas + 2 * i)..])) & 0xFFFF;
            // The reader takes the indexed glyph as it stands, without the segment's delta.
            int at = ranges + 2 * i + rangeOffset + 2 * (c - start);
            return at + 2 <= map.Length ? BinaryPrimitives.ReadUInt16BigEndian(map[at..]) : 0;
        }
        return 0;
    }

    static int TrimmedGlyph(ReadOnlySpan<byte> map, int c)
    {
        int first = BinaryPrimitives.ReadUInt16BigEndian(map[6..]);
        int count = BinaryPrimitives.ReadUInt16BigEndian(map[8..]);
        int at = 10 + 2 * (c - first);
        return c >= first && c < first + count && at + 2 <= map.Length ? BinaryPrimitives.ReadUInt16BigEndian(map[at..]) : 0;
    }

    static int GroupGlyph(ReadOnlySpan<byte> map, int c, bool oneGlyphPerGroup)
    {
        if (map.Length < 16) return 0;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(map[12..]);
        for (long i = 0; i < groups && 16 + 12 * (i + 1) <= map.Length; i++)
        {
            var group = map.Slice((int)(16 + 12 * i), 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(group);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            if (c < start || c > end) continue;
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            return (int)(oneGlyphPerGroup ? glyph : glyph + (uint)c - start);
        }
        return 0;
    }
}
