using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The city's shared materials: one white lit material tinted by vertex colours for everything plain, facade
/// materials whose pixel textures draw a window per cell, and the translucent water.
/// </summary>
public static class CityMaterials
{
    /// <summary>Facade cell size in metres: one window per cell, one floor per cell height.</summary>
    public const float CellWidth = 4f;
    public const float CellHeight = 3.2f;

    /// <summary>Texture coordinate of a plain wall pixel, for faces without windows (roofs).</summary>
    public static readonly System.Numerics.Vector2 PlainUv = new(0.03f, 0.03f);

    public const int FacadeStyles = 3;

    public static Material Plain => AssetRegistry.GetOrAdd("city/plain", () => Material.Lit(Color.White, "city/plain"));

    public static Material Water => AssetRegistry.GetOrAdd("city/water", () =>
        new Material(BuiltInShaders.Transparent, "city/water") { Color = new Color(0.2f, 0.5f, 0.75f, 0.72f) });

    public static Material Facade(int style) => AssetRegistry.GetOrAdd("city/facade-" + style, () =>
    {
        var m = Material.Lit(Color.White, "city/facade-" + style);
        m.MainTexture = FacadeTexture(style);
        return m;
    });

    private static Texture2D FacadeTexture(int style)
    {
        const int size = 16;
        var tex = new Texture2D(size, size, "city/facade-tex-" + style)
        {
            FilterMode = FilterMode.Point,
            WrapMode = TextureWrapMode.Repeat,
        };
        var wall = Color.White;
        var frame = new Color(0.93f, 0.93f, 0.9f);
        var glass = new Color(0.28f, 0.36f, 0.46f);
        var lit = new Color(0.95f, 0.85f, 0.55f);
        var sill = new Color(0.7f, 0.7f, 0.68f);
        var colors = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = wall;
                bool window = style switch
                {
                    0 => x is >= 4 and < 12 && y is >= 4 and < 13,   // single upright window
                    1 => x is >= 2 and < 14 && y is >= 5 and < 12,   // wide office band
                    _ => (x is >= 2 and < 7 || x is >= 9 and < 14) && y is >= 4 and < 13, // pair
                };
                if (window)
                {
                    bool edge = style == 1 ? y == 5 || y == 11 : x is 4 or 11 or 2 or 6 or 9 or 13;
                    c = edge ? frame : glass;
                    if (style == 0 && y > 9 && x < 7)
                    {
                        c = glass * new Color(1.15f, 1.15f, 1.15f);
                    }
                }
                else if (y == 3 && style != 1)
                {
                    c = sill;
                }

                colors[y * size + x] = c;
            }
        }

        // One warm lit window in a few, so the grid does not read as wallpaper.
        if (style == 2)
        {
            for (int y = 5; y < 12; y++)
            {
                for (int x = 10; x < 13; x++)
                {
                    colors[y * size + x] = lit;
                }
            }
        }

        tex.SetPixels(colors);
        tex.Apply();
        return tex;
    }
}
