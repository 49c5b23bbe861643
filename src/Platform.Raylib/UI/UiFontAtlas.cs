using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// The UI font rasterised by raylib at a few sizes (the closest larger one is used for each size, so small text
/// stays crisp), the sizes stacked in one texture so text of every size shares a draw call. Glyphs are placed by the
/// metrics of <see cref="UiFont"/>, never by raylib's own advances, so the window shows exactly what was measured
/// headless. Loaded after the window opens.
/// </summary>
internal static unsafe class UiFontAtlas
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

        if (!fallback)
        {
            Stack(fonts);
        }

        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);

        if (fallback)
        {
            Log.Warning("UI font: using raylib's built-in font; layout still follows the UI font metrics.");
        }
    }

    // One texture holds every size's glyphs, one size below the other; each size's glyph rectangles move with it.
    // Each atlas keeps its padding round every glyph, so a filtered read never reaches the next one.
    private static void Stack(RL.Font[] sizes)
    {
        var pages = new RL.Image[sizes.Length];
        int width = 0, height = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            pages[i] = RL.Raylib.LoadImageFromTexture(sizes[i].Texture);
            width = Math.Max(width, pages[i].Width);
            height += pages[i].Height;
        }

        // Texels are copied as they are (raylib's image drawing would blend them over the clear page).
        var all = RL.Raylib.GenImageColor(width, height, new RL.Color(0, 0, 0, 0));
        var into = (RL.Color*)all.Data;
        int top = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            var page = pages[i];
            var texels = RL.Raylib.LoadImageColors(page);
            for (int y = 0; y < page.Height; y++)
            {
                new ReadOnlySpan<RL.Color>(texels + y * page.Width, page.Width).CopyTo(new Span<RL.Color>(into + (top + y) * width, page.Width));
            }

            RL.Raylib.UnloadImageColors(texels);
            for (int g = 0; g < sizes[i].GlyphCount; g++)
            {
                sizes[i].Recs[g].Y += top;
            }

            top += page.Height;
            RL.Raylib.UnloadImage(page);
            RL.Raylib.UnloadTexture(sizes[i].Texture);
        }

        var texture = RL.Raylib.LoadTextureFromImage(all);
        RL.Raylib.UnloadImage(all);
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Bilinear);
        for (int i = 0; i < sizes.Length; i++)
        {
            sizes[i].Texture = texture;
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
            // The sizes share one texture: it goes with the first.
            for (int i = 0; i < fonts.Length; i++)
            {
                var f = fonts[i];
                if (i > 0)
                {
                    f.Texture = default;
                }

                RL.Raylib.UnloadFont(f);
            }
        }

        fonts = null;
        fallback = false;
    }
}
