using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The game's TTF font rasterised at a few sizes: text is drawn from the smallest atlas at least
/// as large as it, so glyphs are never magnified much nor shrunk far (both blur). Atlases carry
/// mipmaps for text seen at an angle in 3D.
/// </summary>
internal sealed class FontSet : IDisposable
{
    static readonly int[] Sizes = [32, 64, 128];

    readonly Font[] fonts = new Font[Sizes.Length];
    readonly bool loadedFromFile;

    public FontSet(string path, Log log)
    {
        if (!File.Exists(path))
        {
            log.Error($"Font '{path}' not found; using raylib's built-in font.");
            for (int i = 0; i < fonts.Length; i++) fonts[i] = RL.GetFontDefault();
            return;
        }
        loadedFromFile = true;
        for (int i = 0; i < Sizes.Length; i++)
        {
            // No code-point list: raylib's default is printable ASCII, all the game prints.
            var font = RL.LoadFontEx(path, Sizes[i], null!, 0);
            RL.GenTextureMipmaps(ref font.Texture);
            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts[i] = font;
        }
    }

    public int Count => fonts.Length;

    public Font this[int tier] => fonts[tier];

    /// <summary>The largest atlas, for text in the 3D scene.</summary>
    public int Largest => fonts.Length - 1;

    public int TierFor(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.9f) return i;
        return Sizes.Length - 1;
    }

    public void Dispose()
    {
        if (!loadedFromFile) return;
        for (int i = 0; i < fonts.Length; i++) RL.UnloadFont(fonts[i]);
    }
}
