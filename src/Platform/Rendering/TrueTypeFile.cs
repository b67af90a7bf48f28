using System.Buffers.Binary;

namespace QuarterTurn.Platform;

/// <summary>
/// Checks a font file before the window's TrueType reader sees it. That reader trusts every offset
/// in the file, so a truncated or garbage font reads past the end of its buffer and crashes the
/// process, and an empty one silently gives a font with no glyphs. Ours checks what the reader
/// relies on: the outline format, the table directory and each table inside the file, the
/// tables it needs, the fields it reads from them, a Unicode character map, and glyph offsets
/// that stay inside the glyph table.
/// </summary>
public static class TrueTypeFile
{
    /// <summary>The most a font file may hold; far above any real font, and its readers read the whole file into memory.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    // A table and the bytes of it that the reader reads at fixed places.
    static readonly (string Tag, int MinLength)[] Required =
    [
        ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0), ("maxp", 6), ("loca", 0), ("glyf", 0),
    ];

    /// <summary>What is wrong with the font at <paramref name="path"/>, as words to follow its name; null when it can be used.</summary>
    public static string? Problem(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "not found";
            if (info.Length > MaxBytes) return $"is {info.Length} bytes, more than any font ({MaxBytes})";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read: {e.Message}";
        }
        return Problem(bytes);
    }

    /// <summary>What is wrong with a font file's content; null when it can be used.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length == 0) return "is empty";
        if (file.Length < 12) return $"is cut short: {file.Length} bytes, less than a font's header";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        // 1.0 and 'true' are TrueType outlines; collections and other formats are not read.
        if (version is not (0x00010000u or 0x74727565u)) return $"is not a TrueType font (it starts with 0x{version:X8})";
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (count == 0) return "has no tables";
        long directoryEnd = 12L + 16L * count;
        if (directoryEnd > file.Length) return $"is cut short: its {count} tables' directory ends at byte {directoryEnd} of {file.Length}";

        var tables = new Dictionary<string, (int Offset, int Length)>(count);
        for (int i = 0; i < count; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > file.Length) return $"is cut short or damaged: table '{tag}' ends at byte {(long)offset + length} of {file.Length}";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var (tag, minLength) in Required)
        {
            if (!tables.TryGetValue(tag, out var table)) return $"lacks the '{tag}' table";
            if (table.Length < minLength) return $"is damaged: table '{tag}' has {table.Length} bytes, fewer than {minLength}";
        }

        var head = Table(file, tables["head"]);
        var maxp = Table(file, tables["maxp"]);
        var hhea = Table(file, tables["hhea"]);
        int numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int horizontalMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (numGlyphs == 0) return "is damaged: it has no glyphs";
        if (horizontalMetrics == 0 || horizontalMetrics > numGlyphs) return $"is damaged: {horizontalMetrics} horizontal metrics for {numGlyphs} glyphs";
        if (tables["hmtx"].Length < 4L * horizontalMetrics + 2L * (numGlyphs - horizontalMetrics)) return "is damaged: table 'hmtx' is too short for its glyphs";
        return CharacterMapProblem(Table(file, tables["cmap"]))
            ?? GlyphOffsetsProblem(BinaryPrimitives.ReadInt16BigEndian(head[50..]), numGlyphs, Table(file, tables["loca"]), tables["glyf"].Length);
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (int Offset, int Length) table) => file.Slice(table.Offset, table.Length);

    /// <summary>A Unicode map (Windows Unicode or the Unicode platform), each such subtable inside the map.</summary>
    static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4L + 8L * count > cmap.Length) return "is damaged: table 'cmap' is too short for its encodings";
        bool found = false;
        // The reader takes the last Unicode map it meets, so each one must be sound.
        for (int i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            bool unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
            if (!unicode) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset + 8L > cmap.Length) return "is damaged: its character map lies outside table 'cmap'";
            var subtable = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(subtable);
            long length = format switch
            {
                0 or 2 or 4 or 6 => BinaryPrimitives.ReadUInt16BigEndian(subtable[2..]),
                12 or 13 => BinaryPrimitives.ReadUInt32BigEndian(subtable[4..]),
                _ => -1,
            };
            if (length < 0) return $"uses a character map of format {format}, which cannot be read";
            if (length > subtable.Length) return "is damaged: its character map runs past table 'cmap'";
            found = true;
        }
        return found ? null : "has no Unicode character map";
    }

    /// <summary>The glyph index (short or long offsets) covers every glyph and stays, in order, inside the glyph table.</summary>
    static string? GlyphOffsetsProblem(int format, int numGlyphs, ReadOnlySpan<byte> loca, int glyfLength)
    {
        if (format is not (0 or 1)) return $"is damaged: glyph offset format {format}";
        int size = format == 0 ? 2 : 4;
        if ((long)size * (numGlyphs + 1) > loca.Length) return "is damaged: table 'loca' is too short for its glyphs";
        long previous = 0;
        for (int i = 0; i <= numGlyphs; i++)
        {
            long offset = format == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * i)..]) : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * i)..]);
            if (offset < previous || offset > glyfLength) return $"is damaged: glyph {i} lies outside table 'glyf'";
            previous = offset;
        }
        return null;
    }
}
