using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// One GPU page that holds the UI's small filtered images side by side, so icons drawn one after another share a draw
/// call: on software GL each draw call costs about as much as a hundred small triangles. Each image keeps a copy of
/// its edge texels round it, so filtered reads at its border see what clamping its own texture would give. Images
/// are placed on shelves as they are first drawn; when the page is full it is emptied and filled again from what is
/// drawn, at most once a second, otherwise the image is drawn from its own texture.
/// </summary>
internal sealed unsafe class UiAtlas
{
    private const int PageSize = 1024;
    private const int MaxSide = 256;
    private const int Pad = 1;
    private const double RefillSeconds = 1.0;

    private readonly Dictionary<Texture2D, Place> places = new();
    private readonly Color32[] scratch = new Color32[(MaxSide + 2 * Pad) * (MaxSide + 2 * Pad)];
    private RL.Texture2D page;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private long emptiedAt = long.MinValue;

    /// <summary>Counts the page's fillings; a place from an earlier one is gone.</summary>
    public int Epoch { get; private set; } = 1;

    /// <summary>The GL texture of the page (0 before the first image).</summary>
    public uint TextureId => page.Id;

    /// <summary>
    /// Where <paramref name="texture"/> sits in the page, placed or refreshed first; false when it is drawn from its
    /// own texture (too large, repeating, nearest-filtered, a render target, or drawn with coordinates outside it).
    /// </summary>
    public bool TryPlace(Texture? texture, Rect uv, out Place place)
    {
        place = default;
        if (texture is not Texture2D t || t.WrapMode != TextureWrapMode.Clamp || t.FilterMode == FilterMode.Point
            || t.Width > MaxSide || t.Height > MaxSide || !Inside(uv))
        {
            return false;
        }

        if (places.TryGetValue(t, out place))
        {
            if (place.Version != t.Version)
            {
                place.Version = t.Version;
                places[t] = place;
                Write(t, place);
            }

            return true;
        }

        if (!Reserve(t.Width + 2 * Pad, t.Height + 2 * Pad, out int x, out int y))
        {
            return false;
        }

        place = new Place(Epoch, x, y, t.Width, t.Height, t.Version);
        places[t] = place;
        Write(t, place);
        return true;
    }

    /// <summary>Frees the page (the window's GL context is closing).</summary>
    public void Unload()
    {
        if (page.Id != 0)
        {
            RL.Raylib.UnloadTexture(page);
        }

        page = default;
        places.Clear();
        shelfX = shelfY = shelfHeight = 0;
        Epoch++;
    }

    private static bool Inside(Rect uv)
    {
        const float Slack = 1e-4f;
        float x0 = MathF.Min(uv.X, uv.X + uv.Width), x1 = MathF.Max(uv.X, uv.X + uv.Width);
        float y0 = MathF.Min(uv.Y, uv.Y + uv.Height), y1 = MathF.Max(uv.Y, uv.Y + uv.Height);
        return x0 >= -Slack && y0 >= -Slack && x1 <= 1f + Slack && y1 <= 1f + Slack;
    }

    private bool Reserve(int w, int h, out int x, out int y)
    {
        if (Fits(w, h, out x, out y))
        {
            return true;
        }

        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (emptiedAt != long.MinValue && now - emptiedAt < RefillSeconds * System.Diagnostics.Stopwatch.Frequency)
        {
            return false;
        }

        emptiedAt = now;
        places.Clear();
        shelfX = shelfY = shelfHeight = 0;
        Epoch++;
        return Fits(w, h, out x, out y);
    }

    // Shelves: images go left to right; a new shelf opens above the tallest image of the last one.
    private bool Fits(int w, int h, out int x, out int y)
    {
        if (shelfX + w > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }

        x = shelfX;
        y = shelfY;
        if (shelfY + h > PageSize)
        {
            return false;
        }

        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void Write(Texture2D t, in Place p)
    {
        if (page.Id == 0)
        {
            var blank = RL.Raylib.GenImageColor(PageSize, PageSize, new RL.Color(0, 0, 0, 0));
            page = RL.Raylib.LoadTextureFromImage(blank);
            RL.Raylib.UnloadImage(blank);
            RL.Raylib.SetTextureWrap(page, RL.TextureWrap.Clamp);
            RL.Raylib.SetTextureFilter(page, RL.TextureFilter.Bilinear);
        }

        int w = p.Width + 2 * Pad, h = p.Height + 2 * Pad;
        var pixels = t.Pixels;
        for (int row = 0; row < h; row++)
        {
            int sy = Math.Clamp(row - Pad, 0, p.Height - 1);
            for (int col = 0; col < w; col++)
            {
                int sx = Math.Clamp(col - Pad, 0, p.Width - 1);
                scratch[row * w + col] = pixels[sy * p.Width + sx];
            }
        }

        fixed (Color32* data = scratch)
        {
            RL.Raylib.UpdateTextureRec(page, new RL.Rectangle(p.X, p.Y, w, h), data);
        }
    }

    /// <summary>An image's place in the page: where its texels start (inside their edge copy) and its size.</summary>
    internal record struct Place(int Epoch, int X, int Y, int Width, int Height, int Version)
    {
        /// <summary>Whether both are the same place in the same filling (a repaint in place keeps vertices valid).</summary>
        public readonly bool SameSpot(in Place other) => Epoch == other.Epoch && X == other.X && Y == other.Y;

        /// <summary>The page coordinates of the image's texture coordinates (<paramref name="u"/>, <paramref name="v"/>).</summary>
        public readonly System.Numerics.Vector2 Map(float u, float v) =>
            new((X + Pad + u * Width) / PageSize, (Y + Pad + v * Height) / PageSize);
    }
}
