using System.Numerics;
using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Turns a frame's UI draw commands into one vertex array and the runs that draw it, in command order. Each command
/// keeps the vertices it made; a command equal to last frame's command at its place (same widget, rectangle,
/// colours, text, texture, clip) reuses them, so unchanged text is not laid out again and unchanged panels are not
/// cut into triangles again. Pieces with the same texture and clip share one run (one draw call) when nothing
/// drawn between them overlaps, so the pixels are those of drawing command by command.
/// </summary>
internal sealed unsafe class UiGeometry
{
    private Slot[] slots = new Slot[64];
    private int slotCount;
    private UiVertex[] vertices = new UiVertex[4096];
    private readonly List<UiRun> runs = new();
    private readonly List<UiRun> lastRuns = new();
    private readonly List<List<Rect>> members = new();
    private readonly List<(UiVertex[] Piece, int Count, int Run)> pieces = new();
    private readonly List<int> fill = new();
    private readonly List<Vector2> positions = new();
    private readonly List<Vector2> uvs = new();

    /// <summary>The frame's vertices, bottom to top.</summary>
    public ReadOnlySpan<UiVertex> Vertices => new(vertices, 0, VertexCount);

    /// <summary>Number of vertices this frame.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The frame's runs, in drawing order.</summary>
    public List<UiRun> Runs => runs;

    /// <summary>False when this frame's vertices are exactly last frame's.</summary>
    public bool VerticesChanged { get; private set; }

    /// <summary>Commands of the last frame that reused their vertices.</summary>
    public int Reused { get; private set; }

    /// <summary>Commands of the last frame whose vertices were made again.</summary>
    public int Rebuilt { get; private set; }

    /// <summary>Builds the frame; with <paramref name="reuse"/> off every command makes its vertices again.</summary>
    public void Build(ReadOnlySpan<UiDrawCommand> commands, bool reuse)
    {
        if (slots.Length < commands.Length)
        {
            Array.Resize(ref slots, Math.Max(commands.Length, slots.Length * 2));
        }

        bool changed = commands.Length != slotCount;
        int reused = 0;
        runs.Clear();
        pieces.Clear();
        foreach (var m in members)
        {
            m.Clear();
        }

        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            ref var slot = ref slots[i];
            if (reuse && i < slotCount && Same(c, slot.Command))
            {
                reused++;
            }
            else
            {
                slot.Command = c;
                Make(ref slot);
                changed = true;
            }

            var kind = c.Kind == UiDrawKind.Text ? UiRunKinds.Text : c.Texture == null ? UiRunKinds.Flat : UiRunKinds.Textured;
            Place(slot.Body, slot.BodyCount, slot.BodyBounds, BodyTexture(c), kind, c);
            Place(slot.Outline, slot.OutlineCount, slot.OutlineBounds, 0, UiRunKinds.Flat, c);
        }

        for (int i = commands.Length; i < slotCount; i++)
        {
            slots[i].Command = default;
        }

        changed |= Lay();
        slotCount = commands.Length;
        VerticesChanged = changed;
        Reused = reused;
        Rebuilt = commands.Length - reused;
    }

    /// <summary>Forgets every kept piece (the font atlases they were laid out from are gone).</summary>
    public void Clear()
    {
        for (int i = 0; i < slotCount; i++)
        {
            slots[i].Command = default;
        }

        slotCount = 0;
        VertexCount = 0;
        runs.Clear();
        lastRuns.Clear();
    }

    private static uint BodyTexture(in UiDrawCommand c)
    {
        if (c.Kind == UiDrawKind.Text)
        {
            return UiFontAtlas.For(c.FontSize * UiFontAtlas.HeightPerEm).Texture.Id;
        }

        return c.Texture == null ? 0u : GpuTextures.Get(c.Texture).Id;
    }

    // Puts a piece in the latest run with its texture and clip that nothing drawn after that run overlaps, so it
    // can be drawn earlier without changing a pixel; else it opens a new run at the end.
    private void Place(UiVertex[]? piece, int count, Rect bounds, uint texture, UiRunKinds kind, in UiDrawCommand c)
    {
        if (count == 0)
        {
            return;
        }

        if (c.HasClip)
        {
            bounds = Intersect(bounds, c.Clip);
        }

        int into = -1;
        for (int r = runs.Count - 1; r >= 0; r--)
        {
            var run = runs[r];
            if (run.Texture == texture && run.Kind == kind && run.HasClip == c.HasClip && (!c.HasClip || run.Clip == c.Clip))
            {
                into = r;
                break;
            }

            if (Overlaps(members[r], bounds))
            {
                break;
            }
        }

        if (into < 0)
        {
            into = runs.Count;
            runs.Add(new UiRun { Kind = kind, Texture = texture, HasClip = c.HasClip, Clip = c.Clip });
            if (members.Count < runs.Count)
            {
                members.Add(new List<Rect>());
            }
        }

        var target = runs[into];
        target.Count += count;
        runs[into] = target;
        members[into].Add(bounds);
        pieces.Add((piece!, count, into));
    }

    // Lays the pieces out run after run; true when the runs differ from last frame's.
    private bool Lay()
    {
        bool changed = runs.Count != lastRuns.Count;
        int total = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            run.First = total;
            total += run.Count;
            runs[r] = run;
            changed |= r >= lastRuns.Count || lastRuns[r].Texture != run.Texture || lastRuns[r].Count != run.Count;
        }

        if (vertices.Length < total)
        {
            Array.Resize(ref vertices, Math.Max(total, vertices.Length * 2));
        }

        fill.Clear();
        foreach (var run in runs)
        {
            fill.Add(run.First);
        }

        foreach (var (piece, count, run) in pieces)
        {
            Array.Copy(piece, 0, vertices, fill[run], count);
            fill[run] += count;
        }

        VertexCount = total;
        lastRuns.Clear();
        lastRuns.AddRange(runs);
        return changed;
    }

    private static bool Overlaps(List<Rect> placed, Rect r)
    {
        // A pixel of margin: pieces that only touch stay in order too.
        foreach (var p in placed)
        {
            if (p.X < r.X + r.Width + 1f && r.X < p.X + p.Width + 1f && p.Y < r.Y + r.Height + 1f && r.Y < p.Y + p.Height + 1f)
            {
                return true;
            }
        }

        return false;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static Rect Bounds(UiVertex[]? v, int count)
    {
        if (count == 0)
        {
            return default;
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            x0 = MathF.Min(x0, v![i].X);
            y0 = MathF.Min(y0, v[i].Y);
            x1 = MathF.Max(x1, v[i].X);
            y1 = MathF.Max(y1, v[i].Y);
        }

        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void Make(ref Slot slot)
    {
        ref readonly var c = ref slot.Command;
        slot.BodyCount = 0;
        slot.OutlineCount = 0;
        if (c.Kind == UiDrawKind.Text)
        {
            MakeText(ref slot);
            slot.BodyBounds = Bounds(slot.Body, slot.BodyCount);
            return;
        }

        if (c.Color.A > 0f)
        {
            positions.Clear();
            uvs.Clear();
            PanelGeometry.Body(c, positions, uvs);
            slot.BodyCount = Fill(ref slot.Body, Pack(c.Color));
        }

        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            positions.Clear();
            uvs.Clear();
            PanelGeometry.Outline(c, positions, uvs);
            slot.OutlineCount = Fill(ref slot.Outline, Pack(c.OutlineColor));
        }

        slot.BodyBounds = Bounds(slot.Body, slot.BodyCount);
        slot.OutlineBounds = Bounds(slot.Outline, slot.OutlineCount);
    }

    private int Fill(ref UiVertex[]? into, uint rgba)
    {
        int n = positions.Count;
        if (into == null || into.Length < n)
        {
            into = new UiVertex[Math.Max(n, 16)];
        }

        for (int i = 0; i < n; i++)
        {
            into[i] = new UiVertex(positions[i].X, positions[i].Y, uvs[i].X, uvs[i].Y, rgba);
        }

        return n;
    }

    // Glyph quads placed by the UI font's advances; each glyph is its atlas rectangle scaled from the atlas size,
    // offset by the glyph's bearing. Bold doubles every glyph a little to the right.
    private static void MakeText(ref Slot slot)
    {
        ref readonly var c = ref slot.Command;
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0.5f)
        {
            return;
        }

        float drawSize = c.FontSize * UiFontAtlas.HeightPerEm;
        var font = UiFontAtlas.For(drawSize);
        float scale = drawSize / font.BaseSize;
        // The atlas keeps empty padding round each glyph; a texel of it is all a filtered read can reach, so the
        // quad stops there (the pixels left out were drawn with zero alpha).
        float pad = MathF.Min(font.GlyphPadding, 1f);
        float tw = font.Texture.Width;
        float th = font.Texture.Height;
        uint rgba = Pack(c.Color);
        float boldShift = MathF.Max(1f, c.FontSize / 24f);
        int copies = c.Bold ? 2 : 1;
        int need = c.Text.Length * 6 * copies;
        if (slot.Body == null || slot.Body.Length < need)
        {
            slot.Body = new UiVertex[Math.Max(need, 16)];
        }

        int n = 0;
        float x = c.TextOrigin.X;
        float y = c.TextOrigin.Y;
        foreach (char ch in c.Text)
        {
            if (ch != ' ')
            {
                int index = RL.Raylib.GetGlyphIndex(font, UiFont.Covers(ch) ? ch : '?');
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                float w = (rec.Width + 2f * pad) * scale, h = (rec.Height + 2f * pad) * scale;
                float top = y + (glyph.OffsetY - pad) * scale;
                for (int k = 0; k < copies; k++)
                {
                    float left = x + (glyph.OffsetX - pad) * scale + k * boldShift;
                    var tl = new UiVertex(left, top, u0, v0, rgba);
                    var bl = new UiVertex(left, top + h, u0, v1, rgba);
                    var br = new UiVertex(left + w, top + h, u1, v1, rgba);
                    var tr = new UiVertex(left + w, top, u1, v0, rgba);
                    slot.Body[n++] = tl;
                    slot.Body[n++] = bl;
                    slot.Body[n++] = br;
                    slot.Body[n++] = tl;
                    slot.Body[n++] = br;
                    slot.Body[n++] = tr;
                }
            }

            x += UiFont.Advance(ch) * c.FontSize;
        }

        slot.BodyCount = n;
    }

    private static uint Pack(Color c) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A) << 24;

    private static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    private static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Source, b.Source) && a.Center == b.Center && a.Size == b.Size
        && a.Rotation == b.Rotation && a.Pivot == b.Pivot && a.Color == b.Color && a.CornerRadius == b.CornerRadius
        && a.FillMethod == b.FillMethod && a.Fill == b.Fill && a.FillOrigin == b.FillOrigin && a.FillClockwise == b.FillClockwise
        && a.OutlineColor == b.OutlineColor && a.OutlineWidth == b.OutlineWidth && ReferenceEquals(a.Texture, b.Texture)
        && a.Uv == b.Uv && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.TextOrigin == b.TextOrigin && a.Bold == b.Bold && a.HasClip == b.HasClip && (!a.HasClip || a.Clip == b.Clip);

    private struct Slot
    {
        public UiDrawCommand Command;
        public UiVertex[]? Body;
        public int BodyCount;
        public UiVertex[]? Outline;
        public int OutlineCount;
        public Rect BodyBounds;
        public Rect OutlineBounds;
    }
}
