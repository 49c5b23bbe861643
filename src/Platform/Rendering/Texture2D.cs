namespace Roamtown.Platform.Rendering;

/// <summary>
/// A texture made from pixels in code. Texels are 8-bit RGBA, row 0 at the bottom (v = 0), like texture
/// coordinates. Writes are seen by CPU reads at once and by the GPU after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int width;
    private readonly int height;
    private readonly Color32[] pixels;
    private (int Version, int X0, int Y0, int X1, int Y1) visible = (-1, 0, 0, 0, 0);

    /// <summary>A width x height texture, all texels transparent black. Sizes below 1 become 1.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Color32[this.width * this.height];
        Name = name;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>The texel array, row by row from the bottom; writes need <see cref="Apply"/> to reach the GPU.</summary>
    internal Color32[] Pixels => pixels;

    /// <summary>A texture filled with one colour.</summary>
    public static Texture2D Solid(Color color, string name = "", int size = 1)
    {
        var t = new Texture2D(size, size, name);
        Array.Fill(t.pixels, (Color32)color);
        t.Apply();
        return t;
    }

    /// <summary>The texel at (x, y), coordinates wrapped or clamped by <see cref="Texture.WrapMode"/>.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    /// <summary>The texel at (x, y) as bytes, under the wrap mode.</summary>
    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    /// <summary>The bilinear sample at texture coordinates (u, v) in [0, 1] (outside, by the wrap mode).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f;
        float fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int y0 = (int)MathF.Floor(fy);
        float tx = fx - x0;
        float ty = fy - y0;
        var bottom = ColorMath.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = ColorMath.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return ColorMath.LerpUnclamped(bottom, top, ty);
    }

    /// <summary>Writes one texel; coordinates outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            pixels[y * width + x] = color;
        }
    }

    /// <summary>Writes every texel from a row-major array (bottom row first); it must hold width x height colours.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException($"Expected {pixels.Length} texels, got {colors.Length}.", nameof(colors));
        }

        colors.CopyTo(pixels);
    }

    /// <summary>Writes every texel from float colours (bottom row first).</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException($"Expected {pixels.Length} texels, got {colors.Length}.", nameof(colors));
        }

        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = colors[i];
        }
    }

    /// <summary>A copy of every texel.</summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    /// <summary>Marks the texels changed so the backend uploads them.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// The smallest block of texels holding every texel with some alpha, as applied: columns <c>X0</c> to <c>X1</c>
    /// and rows <c>Y0</c> to <c>Y1</c>, ends excluded (empty when every texel is transparent). Worked out once a version.
    /// </summary>
    public (int X0, int Y0, int X1, int Y1) VisibleTexels
    {
        get
        {
            if (visible.Version != Version)
            {
                int x0 = width, y0 = height, x1 = 0, y1 = 0;
                for (int y = 0; y < height; y++)
                {
                    var row = pixels.AsSpan(y * width, width);
                    for (int x = 0; x < width; x++)
                    {
                        if (row[x].A != 0)
                        {
                            x0 = Math.Min(x0, x);
                            x1 = Math.Max(x1, x + 1);
                            y0 = Math.Min(y0, y);
                            y1 = y + 1;
                        }
                    }
                }

                visible = x1 > x0 ? (Version, x0, y0, x1, y1) : (Version, 0, 0, 0, 0);
            }

            return (visible.X0, visible.Y0, visible.X1, visible.Y1);
        }
    }

    private int Index(int x, int y)
    {
        if (WrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % width) + width) % width;
            y = ((y % height) + height) % height;
        }
        else
        {
            x = Math.Clamp(x, 0, width - 1);
            y = Math.Clamp(y, 0, height - 1);
        }

        return y * width + x;
    }
}
