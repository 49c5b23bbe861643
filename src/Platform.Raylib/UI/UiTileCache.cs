using System.Numerics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Keeps the UI drawn in an image the size of the screen and, each frame, redraws only the squares of the screen
/// where some draw command changed since the image was made; the other squares come from the image. The image holds
/// premultiplied colour (drawn with the alpha "over" rule), so laying a square of it over the 3D view gives the same
/// pixels as drawing its commands one by one. A changed square is drawn live, every command touching it in order,
/// cut to the square. Commands showing a render target count as changed every frame (their picture is live), as do
/// textures that changed their pixels. Squares that changed and then stayed put are taken into a new image.
/// </summary>
internal sealed class UiTileCache
{
    private const int Tile = 64;

    // Squares that changed after the image was made and stayed put this many frames are worth a new image.
    private const int SettleFrames = 30;

    // GL blend factors and equation for drawing into the image: colour "over", alpha accumulated.
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private UiDrawCommand[] last = new UiDrawCommand[64];
    private int[] lastVersions = new int[64];
    private int lastCount;
    private RL.RenderTexture2D image;
    private int imageWidth;
    private int imageHeight;
    private int tilesX;
    private int tilesY;

    // Per square: the frame its commands last changed, and whether any command draws there.
    private int[] changedAt = Array.Empty<int>();
    private bool[] used = Array.Empty<bool>();
    private int frame;
    private int imageFrame = -1;
    private readonly List<(int X0, int X1, int Y)> liveRuns = new();

    /// <summary>Squares of the last frame laid from the image.</summary>
    public int TilesFromImage { get; private set; }

    /// <summary>Squares of the last frame drawn live.</summary>
    public int TilesLive { get; private set; }

    /// <summary>
    /// Draws <paramref name="commands"/> (every layer, bottom to top). <paramref name="drawLive"/> draws commands
    /// [from, to) cut to a screen rectangle (or uncut when the rectangle is empty).
    /// </summary>
    public void Draw(ReadOnlySpan<UiDrawCommand> commands, int width, int height, Action<int, int, Rect> drawLive)
    {
        frame++;
        if (width != imageWidth || height != imageHeight)
        {
            Resize(width, height);
        }

        MarkChanges(commands);
        Remember(commands);
        if (imageFrame < 0 || Settled())
        {
            Remake(commands.Length, drawLive);
        }

        Array.Clear(used);
        for (int i = 0; i < commands.Length; i++)
        {
            MarkUsed(commands[i]);
        }

        if (MostlyLive())
        {
            // Most of the UI is changing (a fade, a scrolling page): cutting it into squares would only add work.
            TilesFromImage = 0;
            TilesLive = 0;
            drawLive(0, commands.Length, default);
            return;
        }

        Overlay();
        DrawLiveRuns(commands, drawLive);
    }

    private bool MostlyLive()
    {
        int usedTiles = 0, live = 0;
        for (int t = 0; t < used.Length; t++)
        {
            if (used[t])
            {
                usedTiles++;
                live += FromImage(t) ? 0 : 1;
            }
        }

        return imageFrame < 0 || live * 2 > usedTiles;
    }

    public void Unload()
    {
        if (imageWidth > 0)
        {
            RL.Raylib.UnloadRenderTexture(image);
        }

        imageWidth = imageHeight = 0;
        imageFrame = -1;
        lastCount = 0;
    }

    private void Resize(int width, int height)
    {
        Unload();
        if (width <= 0 || height <= 0)
        {
            return;
        }

        image = RL.Raylib.LoadRenderTexture(width, height);
        imageWidth = width;
        imageHeight = height;
        tilesX = (width + Tile - 1) / Tile;
        tilesY = (height + Tile - 1) / Tile;
        changedAt = new int[tilesX * tilesY];
        used = new bool[tilesX * tilesY];
    }

    // Squares under a command that differs from last frame's command at its place (both the old and the new one).
    private void MarkChanges(ReadOnlySpan<UiDrawCommand> commands)
    {
        int n = Math.Max(commands.Length, lastCount);
        for (int i = 0; i < n; i++)
        {
            bool had = i < lastCount;
            bool has = i < commands.Length;
            if (had && has)
            {
                ref readonly var c = ref commands[i];
                bool live = c.Texture is RenderTexture || (c.Texture != null && c.Texture.Version != lastVersions[i]);
                if (!live && Same(c, last[i]))
                {
                    continue;
                }
            }

            if (has)
            {
                MarkChanged(commands[i]);
            }

            if (had)
            {
                MarkChanged(last[i]);
            }
        }
    }

    private void MarkChanged(in UiDrawCommand c) => MarkTiles(c, true);

    private void MarkUsed(in UiDrawCommand c) => MarkTiles(c, false);

    // Stamps the squares under a command: with this frame as their last change, or as drawn on.
    private void MarkTiles(in UiDrawCommand c, bool changed)
    {
        if (!TileRange(c, out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (changed)
                {
                    changedAt[y * tilesX + x] = frame;
                }
                else
                {
                    used[y * tilesX + x] = true;
                }
            }
        }
    }

    // True when some square changed after the image was made and has not changed for a while.
    private bool Settled()
    {
        foreach (int at in changedAt)
        {
            if (at > imageFrame && frame - at >= SettleFrames)
            {
                return true;
            }
        }

        return false;
    }

    private void Remake(int count, Action<int, int, Rect> drawLive)
    {
        if (imageWidth <= 0)
        {
            return;
        }

        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.BeginTextureMode(image);
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        drawLive(0, count, default);
        RL.Raylib.EndBlendMode();
        RL.Raylib.EndTextureMode();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        imageFrame = frame;
    }

    private bool FromImage(int tile) => used[tile] && changedAt[tile] <= imageFrame;

    // The image over the screen, one quad per square that comes from it, premultiplied "over".
    private void Overlay()
    {
        TilesFromImage = 0;
        if (imageFrame < 0)
        {
            return;
        }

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
                if (!FromImage(ty * tilesX + tx))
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

                TilesFromImage++;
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

    // Squares not from the image, in runs along each row; every command touching a run is drawn, cut to the run.
    private void DrawLiveRuns(ReadOnlySpan<UiDrawCommand> commands, Action<int, int, Rect> drawLive)
    {
        liveRuns.Clear();
        TilesLive = 0;
        for (int ty = 0; ty < tilesY; ty++)
        {
            int start = -1;
            for (int tx = 0; tx <= tilesX; tx++)
            {
                bool live = tx < tilesX && used[ty * tilesX + tx] && !FromImage(ty * tilesX + tx);
                if (live)
                {
                    TilesLive++;
                    if (start < 0)
                    {
                        start = tx;
                    }
                }
                else if (start >= 0)
                {
                    liveRuns.Add((start, tx - 1, ty));
                    start = -1;
                }
            }
        }

        foreach (var (rx0, rx1, ty) in liveRuns)
        {
            var run = new Rect(rx0 * Tile, ty * Tile, Math.Min(imageWidth, (rx1 + 1) * Tile) - rx0 * Tile, Math.Min(imageHeight, (ty + 1) * Tile) - ty * Tile);
            for (int i = 0; i < commands.Length; i++)
            {
                if (TileRange(commands[i], out int x0, out int y0, out int x1, out int y1) && x0 <= rx1 && x1 >= rx0 && y0 <= ty && y1 >= ty)
                {
                    drawLive(i, i + 1, run);
                }
            }
        }
    }

    // The squares a command may touch: its rectangle (rotation allowed for), inside its clip, with a margin for
    // glyphs and outlines that reach past it.
    private bool TileRange(in UiDrawCommand c, out int x0, out int y0, out int x1, out int y1)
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

        x0 = Math.Max(0, (int)MathF.Floor(min.X / Tile));
        y0 = Math.Max(0, (int)MathF.Floor(min.Y / Tile));
        x1 = Math.Min(tilesX - 1, (int)MathF.Floor(max.X / Tile));
        y1 = Math.Min(tilesY - 1, (int)MathF.Floor(max.Y / Tile));
        return x0 <= x1 && y0 <= y1 && float.IsFinite(min.X) && float.IsFinite(max.Y);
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
