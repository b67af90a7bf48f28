using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The game's TTF font rasterised at a few sizes: text is drawn from the smallest atlas at least
/// as large as it, so glyphs are never magnified much nor shrunk far (both blur). Atlases carry
/// mipmaps for text seen at an angle in 3D. The largest atlas is made only when a text first
/// needs it (a title on a large fullscreen window): it would cost every start for a rare case.
/// </summary>
internal sealed class FontSet : IDisposable
{
    // The game lays its text out with the advances of the largest atlas made at start.
    static readonly int[] Sizes = [32, 64, FontTextMetrics.AtlasPixels, 256];
    const int LoadedAtStart = 3;

    readonly Font[] fonts = new Font[Sizes.Length];
    readonly bool[] loaded = new bool[Sizes.Length];
    readonly string path;
    readonly bool loadedFromFile;

    public FontSet(string path, Log log)
    {
        this.path = path;
        if (TrueTypeFile.Problem(path) is { } problem)
        {
            log.Error($"Font '{path}' {problem}; using raylib's built-in font.");
            for (int i = 0; i < fonts.Length; i++) fonts[i] = RL.GetFontDefault();
            Array.Fill(loaded, true);
            return;
        }
        loadedFromFile = true;
        for (int i = 0; i < LoadedAtStart; i++) Load(i);
    }

    void Load(int tier)
    {
        // No code-point list: raylib's default is printable ASCII, all the game prints.
        var font = LoadWithMipmaps(path, Sizes[tier]);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fonts[tier] = font;
        loaded[tier] = true;
        Version++;
    }

    /// <summary>
    /// What LoadFontEx does, with the atlas's mipmaps made on the CPU before the upload: the
    /// GPU's mipmap generation costs over a tenth of a second on its first use under a software
    /// renderer, a third of the game's start-up beyond a bare window.
    /// </summary>
    static unsafe Font LoadWithMipmaps(string path, int size)
    {
        const int padding = 4;
        const int asciiGlyphs = 95;
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes) glyphs = RL.LoadFontData(data, bytes.Length, size, null, 0, FontType.Default);
        if (glyphs is null) return RL.LoadFontEx(path, size, null!, 0);
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, asciiGlyphs, size, padding, 0);
        RL.ImageMipmaps(&atlas);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = asciiGlyphs,
            GlyphPadding = padding,
            Texture = RL.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        RL.UnloadImage(atlas);
        return font;
    }

    public int Count => fonts.Length;

    /// <summary>Counts the atlases made so far: layouts measured before the last one lack its widths.</summary>
    public int Version { get; private set; }

    public bool IsLoaded(int tier) => loaded[tier];

    /// <summary>The atlas of a tier, made now if this is its first use.</summary>
    public Font this[int tier]
    {
        get
        {
            if (!loaded[tier]) Load(tier);
            return fonts[tier];
        }
    }

    public int TierFor(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.9f) return i;
        return Sizes.Length - 1;
    }

    public void Dispose()
    {
        if (!loadedFromFile) return;
        for (int i = 0; i < fonts.Length; i++)
            if (loaded[i]) RL.UnloadFont(fonts[i]);
    }
}
