using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Torvane.Plimm;

/// <summary>
/// A small glowing text on a model (the smart glasses' display): digits, ':' and spaces in a 3 × 5 pixel font,
/// drawn into the texture of the renderer it sits on. Other characters show as blanks.
/// </summary>
public sealed class DisplayLabel : Behaviour
{
    private const int GlyphWidth = 3;
    private const int GlyphHeight = 5;
    private const int Cells = 5;

    // Rows from the top, three bits each (left bit first).
    private static readonly Dictionary<char, int[]> Glyphs = new()
    {
        ['0'] = new[] { 7, 5, 5, 5, 7 },
        ['1'] = new[] { 2, 6, 2, 2, 7 },
        ['2'] = new[] { 7, 1, 7, 4, 7 },
        ['3'] = new[] { 7, 1, 7, 1, 7 },
        ['4'] = new[] { 5, 5, 7, 1, 1 },
        ['5'] = new[] { 7, 4, 7, 1, 7 },
        ['6'] = new[] { 7, 4, 7, 5, 7 },
        ['7'] = new[] { 7, 1, 2, 2, 2 },
        ['8'] = new[] { 7, 5, 7, 5, 7 },
        ['9'] = new[] { 7, 5, 7, 1, 7 },
        [':'] = new[] { 0, 2, 0, 2, 0 },
    };

    public Color color = new(0.3f, 1f, 0.9f, 1f);

    private string text = "";
    private Texture2D? texture;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            Draw();
        }
    }

    /// <summary>The texture the label is drawn into (made at first draw).</summary>
    public Texture2D? Texture => texture;

    protected override void Awake() => Draw();

    private void Draw()
    {
        int width = Cells * (GlyphWidth + 1) + 1;
        int height = GlyphHeight + 2;
        if (texture == null)
        {
            texture = new Texture2D(width, height, "display-label") { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        }

        var background = new Color(0.02f, 0.04f, 0.06f, 1f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, background);
            }
        }

        for (int c = 0; c < Cells && c < text.Length; c++)
        {
            if (!Glyphs.TryGetValue(text[c], out var rows))
            {
                continue;
            }

            for (int row = 0; row < GlyphHeight; row++)
            {
                for (int bit = 0; bit < GlyphWidth; bit++)
                {
                    if ((rows[row] >> (GlyphWidth - 1 - bit) & 1) != 0)
                    {
                        texture.SetPixel(1 + c * (GlyphWidth + 1) + bit, height - 2 - row, color);
                    }
                }
            }
        }

        texture.Apply();
        var renderer = GetComponent<Renderer>();
        if (renderer != null && renderer.Material is { } material)
        {
            material.MainTexture = texture;
        }
    }
}
