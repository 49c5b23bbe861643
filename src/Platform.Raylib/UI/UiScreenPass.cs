using System.Numerics;
using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Draws the UI after the 3D view: the game's canvases by sort order, then the immediate-mode commands, then the
/// platform overlay layer, then the software cursor. Panels become triangles (<see cref="PanelGeometry"/>) with
/// translucent fills, rounded corners, fills and textures; text is placed glyph by glyph with the UI font metrics.
/// </summary>
public sealed class UiScreenPass : IScreenPass
{
    private static readonly UiLayer[] Layers = { UiLayer.Game, UiLayer.ImmediateGui, UiLayer.Overlay, UiLayer.Cursor };
    private readonly UiDrawList list = new();
    private readonly UiDrawList all = new();
    private readonly UiTileCache cache = new();
    private readonly Action<int, int, Rect> drawRange;
    private readonly List<Vector2> positions = new();
    private readonly List<Vector2> uvs = new();
    private bool clipping;
    private bool systemCursorHidden;
    private Rect clip;

    private UiScreenPass()
    {
        drawRange = DrawRange;
        UseCache = !(Environment.GetEnvironmentVariable("ROAMTOWN_RENDER_OFF") ?? string.Empty).Contains("uicache", StringComparison.Ordinal);
    }

    /// <summary>Draw the parts of the screen where nothing changed from an image kept from earlier frames (<see cref="UiTileCache"/>).</summary>
    public bool UseCache { get; set; }

    /// <summary>Squares of the screen the last frame laid from the kept image, and squares it drew live.</summary>
    public (int FromImage, int Live) CacheTiles => (cache.TilesFromImage, cache.TilesLive);

    /// <summary>The one pass.</summary>
    public static UiScreenPass Instance { get; } = new();

    /// <inheritdoc />
    public int Order => 100;

    /// <summary>Stopwatch ticks the last <see cref="Draw"/> spent building the draw lists (layout and commands).</summary>
    public long BuildTicks { get; private set; }

    /// <summary>Stopwatch ticks of the whole last <see cref="Draw"/> (building and submission, not GPU completion).</summary>
    public long DrawTicks { get; private set; }

    /// <summary>Registers the pass with the window (idempotent).</summary>
    public static void Install() => ScreenPasses.Register(Instance);

    /// <inheritdoc />
    public void Draw(int width, int height)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        bool software = SoftwareCursor.IsShown;
        if (software != systemCursorHidden)
        {
            systemCursorHidden = software;
            if (software)
            {
                RL.Raylib.HideCursor();
            }
            else if (Cursor.visible)
            {
                RL.Raylib.ShowCursor();
            }
        }

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long build = 0;
        try
        {
            all.Clear();
            foreach (var layer in Layers)
            {
                long t = System.Diagnostics.Stopwatch.GetTimestamp();
                UiSystem.BuildDrawList(list, layer);
                foreach (ref readonly var c in list.Commands)
                {
                    all.Add(c);
                }

                build += System.Diagnostics.Stopwatch.GetTimestamp() - t;
            }

            if (UseCache)
            {
                cache.Draw(all.Commands, width, height, drawRange);
            }
            else
            {
                cache.Unload();
                DrawRange(0, all.Count, default);
            }
        }
        finally
        {
            SetClip(false, default);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableBackfaceCulling();
            BuildTicks = build;
            DrawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
    }

    // Draws commands [from, to) of this frame's list, cut to `cut` unless it is empty; clipping is off afterwards.
    private void DrawRange(int from, int to, Rect cut)
    {
        var commands = all.Commands;
        bool cutting = cut.Width > 0f && cut.Height > 0f;
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref commands[i];
            if (!cutting)
            {
                SetClip(c.HasClip, c.Clip);
            }
            else
            {
                var r = c.HasClip ? Intersect(c.Clip, cut) : cut;
                if (r.Width <= 0f || r.Height <= 0f)
                {
                    continue;
                }

                SetClip(true, r);
            }

            switch (c.Kind)
            {
                case UiDrawKind.Text:
                    DrawText(c);
                    break;
                default:
                    DrawPanel(c);
                    break;
            }
        }

        SetClip(false, default);
    }

    private void DrawPanel(in UiDrawCommand c)
    {
        if (c.Color.A > 0f)
        {
            positions.Clear();
            uvs.Clear();
            PanelGeometry.Body(c, positions, uvs);
            var texture = c.Texture == null ? GpuTextures.White : GpuTextures.Get(c.Texture);
            Triangles(texture.Id, c.Color);
        }

        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            positions.Clear();
            uvs.Clear();
            PanelGeometry.Outline(c, positions, uvs);
            Triangles(GpuTextures.White.Id, c.OutlineColor);
        }
    }

    private void Triangles(uint textureId, Color color)
    {
        if (positions.Count == 0)
        {
            return;
        }

        var rc = ToRaylib(color);
        // rlgl's Begin resets the draw call's texture when the mode changes (after text quads), and SetTexture opens a
        // new draw call without setting its mode; texture, mode, texture covers both.
        RL.Rlgl.SetTexture(textureId);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.SetTexture(textureId);
        RL.Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        for (int i = 0; i < positions.Count; i++)
        {
            // Keep each triangle in one batch: check room before the first of its three vertices.
            if (i % 3 == 0 && RL.Rlgl.CheckRenderBatchLimit(3))
            {
                RL.Rlgl.SetTexture(textureId);
                RL.Rlgl.Begin(RL.DrawMode.Triangles);
                RL.Rlgl.SetTexture(textureId);
                RL.Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            }

            var uv = uvs[i];
            var p = positions[i];
            RL.Rlgl.TexCoord2f(uv.X, uv.Y);
            RL.Rlgl.Vertex2f(p.X, p.Y);
        }

        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    private static void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0.5f)
        {
            return;
        }

        // raylib sizes a font by its ascent-to-descent height; our sizes are ems.
        float drawSize = c.FontSize * UiFontAtlas.HeightPerEm;
        var font = UiFontAtlas.For(drawSize);
        var color = ToRaylib(c.Color);
        float x = c.TextOrigin.X;
        float y = c.TextOrigin.Y;
        foreach (char ch in c.Text)
        {
            if (ch != ' ')
            {
                int cp = UiFont.Covers(ch) ? ch : '?';
                RL.Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), drawSize, color);
                if (c.Bold)
                {
                    RL.Raylib.DrawTextCodepoint(font, cp, new Vector2(x + MathF.Max(1f, c.FontSize / 24f), y), drawSize, color);
                }
            }

            x += UiFont.Advance(ch) * c.FontSize;
        }
    }

    /// <inheritdoc />
    public void Unload() => cache.Unload();

    private void SetClip(bool on, Rect rect)
    {
        if (on == clipping && (!on || rect == clip))
        {
            return;
        }

        clipping = on;
        clip = rect;
        if (on)
        {
            RL.Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        }
        else
        {
            RL.Raylib.EndScissorMode();
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static RL.Color ToRaylib(Color c) => new(
        (byte)(Mathf.Clamp01(c.R) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.A) * 255f + 0.5f));
}
