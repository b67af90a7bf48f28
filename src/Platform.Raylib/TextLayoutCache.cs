using System.Text;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Layouts by text, made the first time a text is drawn, so a frame draws its strings without
/// encoding or measuring them again.
/// </summary>
internal sealed class TextLayoutCache(FontSet fonts)
{
    // Texts that change every few frames (a counter) would otherwise pile up.
    const int MaxEntries = 512;

    readonly Dictionary<string, TextLayout> layouts = new(StringComparer.Ordinal);
    int fontsVersion = fonts.Version;

    public int Count => layouts.Count;

    /// <summary>The layout of a text; get a tier's font before its layout, so an atlas made just now is measured.</summary>
    public TextLayout Get(string text)
    {
        // A new atlas: every layout is measured again, once.
        if (fontsVersion != fonts.Version)
        {
            layouts.Clear();
            fontsVersion = fonts.Version;
        }
        if (layouts.TryGetValue(text, out var layout)) return layout;
        if (layouts.Count >= MaxEntries) layouts.Clear();
        layout = Make(text);
        layouts[text] = layout;
        return layout;
    }

    unsafe TextLayout Make(string text)
    {
        var parts = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            int count = Encoding.UTF8.GetByteCount(parts[i]);
            lines[i] = new byte[count + 1];
            Encoding.UTF8.GetBytes(parts[i], lines[i]);
        }
        var widths = new float[fonts.Count * lines.Length];
        for (int tier = 0; tier < fonts.Count; tier++)
        {
            // An atlas not made yet is not made for measuring: its widths come with it.
            if (!fonts.IsLoaded(tier)) continue;
            var font = fonts[tier];
            for (int i = 0; i < lines.Length; i++)
            {
                fixed (byte* p = lines[i])
                    widths[tier * lines.Length + i] = RL.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f).X / font.BaseSize;
            }
        }
        return new TextLayout { Lines = lines, UnitWidths = widths };
    }
}
