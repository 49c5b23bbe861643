using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// The UI font rasterised by raylib at a few sizes (the closest larger one is used for each size, so small text
/// stays crisp). Glyphs are placed by the metrics of <see cref="UiFont"/>, never by raylib's own advances, so the
/// window shows exactly what was measured headless. Loaded after the window opens.
/// </summary>
internal static class UiFontAtlas
{
    private static readonly int[] BaseSizes = { 24, 48, 96 };
    private static RL.Font[]? fonts;
    private static bool fallback;

    /// <summary>raylib's size unit (ascent plus descent) per em; 1 for the built-in font.</summary>
    public static float HeightPerEm
    {
        get
        {
            EnsureLoaded();
            return fallback ? 1f : UiFont.Ascent + UiFont.Descent;
        }
    }

    public static void EnsureLoaded()
    {
        if (fonts is not null)
        {
            return;
        }

        fonts = new RL.Font[BaseSizes.Length];
        var path = UiFont.FilePath;
        var codepoints = UiFont.Codepoints;
        // raylib warns about every oversized punctuation glyph it packs; the atlas is fine, so keep the log clean.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
        for (int i = 0; i < BaseSizes.Length; i++)
        {
            RL.Font f = default;
            if (path is not null)
            {
                f = RL.Raylib.LoadFontEx(path, BaseSizes[i], codepoints, codepoints.Length);
            }

            if (path is null || !RL.Raylib.IsFontValid(f) || f.GlyphCount == 0)
            {
                f = RL.Raylib.GetFontDefault();
                fallback = true;
            }
            else
            {
                RL.Raylib.SetTextureFilter(f.Texture, RL.TextureFilter.Bilinear);
            }

            fonts[i] = f;
        }

        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);

        if (fallback)
        {
            Log.Warning("UI font: using raylib's built-in font; layout still follows the UI font metrics.");
        }
    }

    /// <summary>The atlas to draw a size with.</summary>
    public static RL.Font For(float size)
    {
        EnsureLoaded();
        for (int i = 0; i < BaseSizes.Length; i++)
        {
            if (BaseSizes[i] >= size * 0.9f)
            {
                return fonts![i];
            }
        }

        return fonts![^1];
    }

    /// <summary>Forgets the atlases: they belong to the window's GL context, which closes with it.</summary>
    public static void Unload()
    {
        if (fonts is null)
        {
            return;
        }

        if (!fallback)
        {
            foreach (var f in fonts)
            {
                RL.Raylib.UnloadFont(f);
            }
        }

        fonts = null;
        fallback = false;
    }
}
