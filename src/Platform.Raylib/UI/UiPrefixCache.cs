using System.Numerics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Keeps the leading run of UI draw commands that did not change from frame to frame drawn in an image the size of
/// the screen, so a frame redraws only what follows the first change. The image holds premultiplied colour (drawn
/// with the alpha "over" rule) and is laid over the 3D view tile by tile where the cached commands drew, which gives
/// the same pixels as drawing them one by one. Commands showing a render target are never cached (their picture
/// changes every frame); a texture that changed its pixels ends the run too.
/// </summary>
internal sealed class UiPrefixCache
{
    private const int Tile = 64;

    // A run that grew stays unchanged this many frames before the image is redrawn to take it in.
    private const int GrowAfter = 30;

    // Shorter runs are not worth an image.
    private const int MinRun = 4;

    // GL blend factors and equation for drawing into the image: colour "over", alpha accumulated.
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private UiDrawCommand[] last = new UiDrawCommand[64];
    private int[] lastVersions = new int[64];
    private int lastCount;
    private int stableFrames;
    private RL.RenderTexture2D image;
    private int imageWidth;
    private int imageHeight;
    private bool[] tiles = Array.Empty<bool>();
    private int tilesX;
    private int tilesY;

    /// <summary>Commands drawn from the image (0 when none).</summary>
    public int Cached { get; private set; }

    /// <summary>Frames in which the image was drawn anew.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Draws <paramref name="commands"/> (every layer, bottom to top): the cached run from the image, the rest with
    /// <paramref name="drawLive"/>, which also draws into the image while it is being remade.
    /// </summary>
    public void Draw(ReadOnlySpan<UiDrawCommand> commands, int width, int height, Action<int, int> drawLive)
    {
        int same = SameRun(commands);
        Remember(commands);
        bool resized = width != imageWidth || height != imageHeight;
        stableFrames = same > Cached ? stableFrames + 1 : 0;
        bool shrink = same < Cached;
        bool grow = same > Cached && stableFrames >= GrowAfter;
        if (resized || shrink || grow)
        {
            int run = same >= MinRun ? same : 0;
            Remake(commands, run, width, height, drawLive);
            stableFrames = 0;
        }

        if (Cached > 0)
        {
            Overlay();
        }

        drawLive(Cached, commands.Length);
    }

    public void Unload()
    {
        if (imageWidth > 0)
        {
            RL.Raylib.UnloadRenderTexture(image);
        }

        imageWidth = imageHeight = 0;
        Cached = 0;
        lastCount = 0;
    }

    private void Remake(ReadOnlySpan<UiDrawCommand> commands, int run, int width, int height, Action<int, int> drawLive)
    {
        Cached = 0;
        if (run == 0 || width <= 0 || height <= 0)
        {
            return;
        }

        if (width != imageWidth || height != imageHeight)
        {
            if (imageWidth > 0)
            {
                RL.Raylib.UnloadRenderTexture(image);
            }

            image = RL.Raylib.LoadRenderTexture(width, height);
            imageWidth = width;
            imageHeight = height;
            tilesX = (width + Tile - 1) / Tile;
            tilesY = (height + Tile - 1) / Tile;
            tiles = new bool[tilesX * tilesY];
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.BeginTextureMode(image);
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        drawLive(0, run);
        RL.Raylib.EndBlendMode();
        RL.Raylib.EndTextureMode();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();

        Array.Clear(tiles);
        for (int i = 0; i < run; i++)
        {
            Cover(commands[i]);
        }

        Cached = run;
        Redraws++;
    }

    // Marks the tiles a command may touch: its rectangle (rotation allowed for), inside its clip, with a margin for
    // glyphs and outlines that reach past it.
    private void Cover(in UiDrawCommand c)
    {
        var min = c.Center - c.Size * 0.5f;
        var max = c.Center + c.Size * 0.5f;
        if (c.Rotation != 0f)
        {
            // Turned about its pivot: the circle round the pivot that holds the whole rectangle.
            float reach = Vector2.Distance(c.Center, c.Pivot) + c.Size.Length() * 0.5f;
            min = c.Pivot - new Vector2(reach);
            max = c.Pivot + new Vector2(reach);
        }

        if (c.Kind == UiDrawKind.Text)
        {
            min = Vector2.Min(min, c.TextOrigin);
        }

        const float margin = 4f;
        min -= new Vector2(margin);
        max += new Vector2(margin);
        if (c.HasClip)
        {
            min = Vector2.Max(min, new Vector2(c.Clip.X, c.Clip.Y));
            max = Vector2.Min(max, new Vector2(c.Clip.X + c.Clip.Width, c.Clip.Y + c.Clip.Height));
        }

        int x0 = Math.Max(0, (int)MathF.Floor(min.X / Tile));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y / Tile));
        int x1 = Math.Min(tilesX - 1, (int)MathF.Floor(max.X / Tile));
        int y1 = Math.Min(tilesY - 1, (int)MathF.Floor(max.Y / Tile));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                tiles[y * tilesX + x] = true;
            }
        }
    }

    // The image over the screen, one quad per covered tile, premultiplied "over".
    private void Overlay()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.BeginBlendMode(RL.BlendMode.AlphaPremultiply);
        uint id = image.Texture.Id;
        RL.Rlgl.SetTexture(id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.SetTexture(id);
        RL.Rlgl.Color4ub(255, 255, 255, 255);
        float w = imageWidth;
        float h = imageHeight;
        for (int ty = 0; ty < tilesY; ty++)
        {
            for (int tx = 0; tx < tilesX; tx++)
            {
                if (!tiles[ty * tilesX + tx])
                {
                    continue;
                }

                if (RL.Rlgl.CheckRenderBatchLimit(4))
                {
                    RL.Rlgl.SetTexture(id);
                    RL.Rlgl.Begin(RL.DrawMode.Quads);
                    RL.Rlgl.SetTexture(id);
                    RL.Rlgl.Color4ub(255, 255, 255, 255);
                }

                float x0 = tx * Tile, y0 = ty * Tile;
                float x1 = MathF.Min(w, x0 + Tile), y1 = MathF.Min(h, y0 + Tile);
                // The image's rows run bottom-up: screen row y is texture v = 1 - y / h.
                RL.Rlgl.TexCoord2f(x0 / w, 1f - y0 / h);
                RL.Rlgl.Vertex2f(x0, y0);
                RL.Rlgl.TexCoord2f(x0 / w, 1f - y1 / h);
                RL.Rlgl.Vertex2f(x0, y1);
                RL.Rlgl.TexCoord2f(x1 / w, 1f - y1 / h);
                RL.Rlgl.Vertex2f(x1, y1);
                RL.Rlgl.TexCoord2f(x1 / w, 1f - y0 / h);
                RL.Rlgl.Vertex2f(x1, y0);
            }
        }

        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.EndBlendMode();
    }

    // How many leading commands are drawn exactly as last frame, stopping at one that shows a render target.
    private int SameRun(ReadOnlySpan<UiDrawCommand> commands)
    {
        int n = Math.Min(commands.Length, lastCount);
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Texture is RenderTexture || !Same(c, last[i]) || (c.Texture != null && c.Texture.Version != lastVersions[i]))
            {
                return i;
            }
        }

        for (int i = n; i < commands.Length; i++)
        {
            if (commands[i].Texture is RenderTexture)
            {
                return Math.Min(i, n);
            }
        }

        return n;
    }

    private void Remember(ReadOnlySpan<UiDrawCommand> commands)
    {
        if (last.Length < commands.Length)
        {
            last = new UiDrawCommand[commands.Length * 2];
            lastVersions = new int[commands.Length * 2];
        }

        for (int i = 0; i < commands.Length; i++)
        {
            last[i] = commands[i];
            lastVersions[i] = commands[i].Texture == null ? 0 : commands[i].Texture!.Version;
        }

        Array.Clear(last, commands.Length, Math.Max(0, lastCount - commands.Length));
        lastCount = commands.Length;
    }

    private static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Source, b.Source) && a.Center == b.Center && a.Size == b.Size
        && a.Rotation == b.Rotation && a.Pivot == b.Pivot && a.Color == b.Color && a.CornerRadius == b.CornerRadius
        && a.FillMethod == b.FillMethod && a.Fill == b.Fill && a.FillOrigin == b.FillOrigin && a.FillClockwise == b.FillClockwise
        && a.OutlineColor == b.OutlineColor && a.OutlineWidth == b.OutlineWidth && ReferenceEquals(a.Texture, b.Texture)
        && a.Uv == b.Uv && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.TextOrigin == b.TextOrigin && a.Bold == b.Bold && a.HasClip == b.HasClip && (!a.HasClip || a.Clip == b.Clip);
}
