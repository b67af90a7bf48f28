namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Layouts by text, made the first time a text is drawn, so a frame draws its strings without
/// encoding or measuring them again.
/// </summary>
/// <remarks>
/// The table and its layouts are made once, at their full size: a text first seen in the middle
/// of play (a new instruction, a counter's next value) is laid out into a spare layout, and when
/// the table is full it is emptied and its layouts filled again, without allocating.
/// </remarks>
internal sealed class TextLayoutCache
{
    // Texts that change every few frames (a counter) would otherwise pile up.
    const int MaxEntries = 512;

    readonly FontSet fonts;
    readonly Dictionary<string, TextLayout> layouts = new(MaxEntries, StringComparer.Ordinal);
    readonly TextLayout[] pool = new TextLayout[MaxEntries];
    int fontsVersion;

    public TextLayoutCache(FontSet fonts)
    {
        this.fonts = fonts;
        fontsVersion = fonts.Version;
        for (int i = 0; i < pool.Length; i++) pool[i] = new TextLayout();
    }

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
        // The table holds as many layouts as the pool, so the next spare is the one at its count.
        layout = pool[layouts.Count];
        layout.Fill(text, fonts);
        layouts.Add(text, layout);
        return layout;
    }
}
