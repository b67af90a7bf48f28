using System.Text;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// A text split into lines as NUL-terminated UTF-8, with each line's width per pixel of font
/// size, per atlas. Its buffers are kept and refilled when the cache reuses it for another text,
/// so laying out a text seen for the first time allocates nothing once they are big enough.
/// </summary>
internal sealed class TextLayout
{
    byte[] utf8 = new byte[64];
    // Where each line starts in utf8; line i ends with the NUL before lineStarts[i + 1].
    int[] lineStarts = new int[5];
    // [tier * lines + line]: width of the line drawn at size 1 from that atlas.
    float[] unitWidths = new float[16];

    public int LineCount { get; private set; }

    /// <summary>The line's bytes up to and including its NUL, ready for raylib's text calls.</summary>
    public ReadOnlySpan<byte> Line(int line) => utf8.AsSpan(lineStarts[line], lineStarts[line + 1] - lineStarts[line]);

    public float Width(int tier, int line) => unitWidths[tier * LineCount + line];

    public float MaxWidth(int tier)
    {
        float max = 0f;
        for (int i = 0; i < LineCount; i++) max = MathF.Max(max, Width(tier, i));
        return max;
    }

    /// <summary>Lays out <paramref name="text"/>: lines split at "\n" (a "\r" before it dropped), measured in every loaded atlas.</summary>
    public unsafe void Fill(string text, FontSet fonts)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        int bytes = Encoding.UTF8.GetByteCount(text) + lines;
        if (utf8.Length < bytes) utf8 = new byte[Math.Max(bytes, utf8.Length * 2)];
        if (lineStarts.Length < lines + 1) lineStarts = new int[Math.Max(lines + 1, lineStarts.Length * 2)];
        if (unitWidths.Length < lines * fonts.Count) unitWidths = new float[Math.Max(lines * fonts.Count, unitWidths.Length * 2)];

        LineCount = lines;
        int at = 0, start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var part = text.AsSpan(start, end - start);
            if (end < text.Length && part.EndsWith("\r")) part = part[..^1];
            lineStarts[line] = at;
            at += Encoding.UTF8.GetBytes(part, utf8.AsSpan(at));
            utf8[at++] = 0;
            start = end + 1;
        }
        lineStarts[lines] = at;

        for (int tier = 0; tier < fonts.Count; tier++)
        {
            // An atlas not made yet is not made for measuring: its widths come with it.
            if (!fonts.IsLoaded(tier)) continue;
            var font = fonts[tier];
            for (int i = 0; i < lines; i++)
            {
                fixed (byte* p = Line(i))
                    unitWidths[tier * lines + i] = RL.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f).X / font.BaseSize;
            }
        }
    }
}
