using System.Numerics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Turns a frame's UI draw commands into one indexed vertex array and the runs that draw it, in command order. Each
/// piece keeps each distinct vertex once (the GPU shades a vertex once however many triangles share it); each command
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
    private ushort[] indices = new ushort[6144];
    private readonly List<UiRun> runs = new();
    private readonly List<UiRun> lastRuns = new();
    private readonly List<List<Rect>> members = new();
    private readonly List<(Piece Piece, int Run)> pieces = new();
    private readonly List<(int Vertex, int Index)> fill = new();
    private readonly List<Vector2> positions = new();
    private readonly List<Vector2> uvs = new();
    private readonly UiAtlas atlas = new();
    private bool madeRounded = true;

    /// <summary>The frame's vertices, bottom to top.</summary>
    public ReadOnlySpan<UiVertex> Vertices => new(vertices, 0, VertexCount);

    /// <summary>Number of vertices this frame.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The frame's triangles as three indices each, counted from their run's <see cref="UiRun.Base"/>.</summary>
    public ReadOnlySpan<ushort> Indices => new(indices, 0, IndexCount);

    /// <summary>Number of indices this frame.</summary>
    public int IndexCount { get; private set; }

    /// <summary>The frame's runs, in drawing order.</summary>
    public List<UiRun> Runs => runs;

    /// <summary>False when this frame's vertices are exactly last frame's.</summary>
    public bool VerticesChanged { get; private set; }

    /// <summary>Commands of the last frame that reused their vertices.</summary>
    public int Reused { get; private set; }

    /// <summary>Commands of the last frame whose vertices were made again.</summary>
    public int Rebuilt { get; private set; }

    /// <summary>Whole flat rounded panels are one quad each, cut by the rounded program (off: triangles, for the bench).</summary>
    public bool RoundedByProgram { get; set; } = true;

    /// <summary>Builds the frame; with <paramref name="reuse"/> off every command makes its vertices again.</summary>
    public void Build(ReadOnlySpan<UiDrawCommand> commands, bool reuse)
    {
        if (RoundedByProgram != madeRounded)
        {
            madeRounded = RoundedByProgram;
            reuse = false;
        }

        // An image placed in a full atlas empties it: what was placed before in this frame moved, so build again.
        int epoch = atlas.Epoch;
        BuildOnce(commands, reuse);
        if (atlas.Epoch != epoch)
        {
            BuildOnce(commands, reuse);
        }
    }

    private void BuildOnce(ReadOnlySpan<UiDrawCommand> commands, bool reuse)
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
            uint texture = BodyTexture(c, out var place);
            // An image cut to its visible texels is made again when they change.
            if (reuse && i < slotCount && Same(c, slot.Command) && place.SameSpot(slot.Place) && (!slot.Trimmed || place.Version == slot.Place.Version))
            {
                reused++;
            }
            else
            {
                slot.Command = c;
                slot.Place = place;
                Make(ref slot);
                changed = true;
            }

            var kind = slot.Rounded ? UiRunKinds.Rounded : c.Kind == UiDrawKind.Text ? UiRunKinds.Text : c.Texture == null ? UiRunKinds.Flat : UiRunKinds.Textured;
            Place(slot.Body, texture, kind, c);
            Place(slot.Outline, 0, slot.Rounded ? UiRunKinds.Rounded : UiRunKinds.Flat, c);
        }

        for (int i = commands.Length; i < slotCount; i++)
        {
            slots[i].Command = default;
        }

        changed |= Lay(changed);
        slotCount = commands.Length;
        VerticesChanged = changed;
        Reused = reused;
        Rebuilt = commands.Length - reused;
    }

    /// <summary>Forgets every kept piece and frees the image atlas (the GL context is closing).</summary>
    public void Clear()
    {
        atlas.Unload();
        for (int i = 0; i < slotCount; i++)
        {
            slots[i].Command = default;
        }

        slotCount = 0;
        VertexCount = 0;
        IndexCount = 0;
        runs.Clear();
        lastRuns.Clear();
    }

    // The texture a command's body is drawn from: a font page, the image atlas or the image's own texture.
    private uint BodyTexture(in UiDrawCommand c, out UiAtlas.Place place)
    {
        place = default;
        if (c.Kind == UiDrawKind.Text)
        {
            return UiFontAtlas.For(c.FontSize * UiFontAtlas.HeightPerEm).Texture.Id;
        }

        if (c.Texture == null)
        {
            return 0u;
        }

        return atlas.TryPlace(c.Texture, c.Uv, out place) ? atlas.TextureId : GpuTextures.Get(c.Texture).Id;
    }

    // Puts a piece in the latest run with its texture and clip that nothing drawn after that run overlaps, so it
    // can be drawn earlier without changing a pixel; else it opens a new run at the end. A run's indices name its
    // vertices in 16 bits, so a full run is passed over.
    private void Place(in Piece piece, uint texture, UiRunKinds kind, in UiDrawCommand c)
    {
        if (piece.IndexCount == 0)
        {
            return;
        }

        var bounds = piece.Bounds;
        if (c.HasClip)
        {
            bounds = Intersect(bounds, c.Clip);
        }

        int into = -1;
        for (int r = runs.Count - 1; r >= 0; r--)
        {
            var run = runs[r];
            if (run.Texture == texture && run.Kind == kind && run.HasClip == c.HasClip && (!c.HasClip || run.Clip == c.Clip)
                && run.VertexCount + piece.VertexCount <= MaxRunVertices)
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
        target.VertexCount += piece.VertexCount;
        target.Count += piece.IndexCount;
        runs[into] = target;
        members[into].Add(bounds);
        pieces.Add((piece, into));
    }

    // Lays the pieces out run after run; true when the runs differ from last frame's. With the same pieces in the
    // same runs the arrays already hold this frame's vertices and indices.
    private bool Lay(bool piecesChanged)
    {
        bool changed = runs.Count != lastRuns.Count;
        int vertexTotal = 0, indexTotal = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            run.FirstVertex = vertexTotal;
            run.First = indexTotal;
            vertexTotal += run.VertexCount;
            indexTotal += run.Count;
            runs[r] = run;
            changed |= r >= lastRuns.Count || lastRuns[r].Texture != run.Texture || lastRuns[r].Count != run.Count
                || lastRuns[r].VertexCount != run.VertexCount;
        }

        if (vertices.Length < vertexTotal)
        {
            Array.Resize(ref vertices, Math.Max(vertexTotal, vertices.Length * 2));
        }

        if (indices.Length < indexTotal)
        {
            Array.Resize(ref indices, Math.Max(indexTotal, indices.Length * 2));
        }

        // While every vertex can be named in 16 bits all runs count from the first, so the GPU's vertex layout
        // stays put from one draw call to the next.
        bool oneBase = vertexTotal <= MaxRunVertices;
        fill.Clear();
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            run.Base = oneBase ? 0 : run.FirstVertex;
            runs[r] = run;
            fill.Add((run.FirstVertex, run.First));
        }

        for (int p = 0; (changed || piecesChanged) && p < pieces.Count; p++)
        {
            var (piece, r) = pieces[p];
            var (v, i) = fill[r];
            Array.Copy(piece.Vertices!, 0, vertices, v, piece.VertexCount);
            ushort local = (ushort)(v - runs[r].Base);
            for (int k = 0; k < piece.IndexCount; k++)
            {
                indices[i + k] = (ushort)(piece.Indices![k] + local);
            }

            fill[r] = (v + piece.VertexCount, i + piece.IndexCount);
        }

        VertexCount = vertexTotal;
        IndexCount = indexTotal;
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

    private static Rect Bounds(in Piece p)
    {
        if (p.VertexCount == 0)
        {
            return default;
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < p.VertexCount; i++)
        {
            ref readonly var v = ref p.Vertices![i];
            x0 = MathF.Min(x0, v.X);
            y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X);
            y1 = MathF.Max(y1, v.Y);
        }

        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void Make(ref Slot slot)
    {
        ref readonly var c = ref slot.Command;
        slot.Body.Clear();
        slot.Outline.Clear();
        slot.Trimmed = false;
        slot.Rounded = false;
        if (c.Kind == UiDrawKind.Text)
        {
            MakeText(ref slot);
            slot.Body.Bounds = Bounds(slot.Body);
            return;
        }

        if (RoundedByProgram && IsRounded(c))
        {
            MakeRounded(ref slot);
            return;
        }

        UiDrawCommand trimmed = default;
        slot.Trimmed = slot.Place.Epoch != 0 && Trim(c, out trimmed);
        if (c.Color.A > 0f && (!slot.Trimmed || trimmed.Size.X > 0f))
        {
            positions.Clear();
            uvs.Clear();
            PanelGeometry.Body(slot.Trimmed ? trimmed : c, positions, uvs);
            if (slot.Place.Epoch != 0)
            {
                for (int i = 0; i < uvs.Count; i++)
                {
                    uvs[i] = slot.Place.Map(uvs[i].X, uvs[i].Y);
                }
            }

            Fill(ref slot.Body, Pack(c.Color));
        }

        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            positions.Clear();
            uvs.Clear();
            PanelGeometry.Outline(c, positions, uvs);
            Fill(ref slot.Outline, Pack(c.OutlineColor));
        }

        slot.Body.Bounds = Bounds(slot.Body);
        slot.Outline.Bounds = Bounds(slot.Outline);
    }

    // A whole, upright flat panel with round corners: the rounded program cuts its corners and lays its outline per
    // pixel (see UiBatch), so panel and outline are one quad. Sharp, partly filled or turned panels keep their
    // triangles (a turned outline's inner edge would fall on other pixels than the triangles' now and then).
    private static bool IsRounded(in UiDrawCommand c) =>
        c.Kind == UiDrawKind.Panel && c.Texture == null && c.Fill >= 1f && c.Rotation == 0f && c.CornerRadius > 0.5f
        && c.Size.X > 0f && c.Size.Y > 0f;

    private static void MakeRounded(ref Slot slot)
    {
        ref readonly var c = ref slot.Command;
        slot.Rounded = true;
        bool outlined = c.OutlineWidth > 0f && c.OutlineColor.A > 0f;
        uint body = c.Color.A > 0f ? Pack(c.Color) : 0u;
        uint outline = outlined ? Pack(c.OutlineColor) : 0u;
        if ((body | outline) >> 24 == 0)
        {
            return;
        }

        float hx = c.Size.X * 0.5f, hy = c.Size.Y * 0.5f;
        float r = MathF.Min(c.CornerRadius, MathF.Min(hx, hy));
        float ring = outline >> 24 == 0 ? 0f : MathF.Min(c.OutlineWidth, MathF.Min(hx, hy));
        ref var into = ref slot.Body;
        into.Reserve(4, 6);
        // The rasteriser gives a pixel centre on an edge to the triangle right of it and above it (GL's rows run up);
        // each pixel is read a hair right and up, so on the outline's inner edge it falls the same way.
        const float Tie = 1f / 1024f;
        // Clockwise on screen from the top left, as the panel's own triangles run.
        ReadOnlySpan<Vector2> corners = [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
        for (int k = 0; k < 4; k++)
        {
            var at = c.Center + corners[k];
            into.Vertices![k] = new UiVertex(at.X, at.Y, corners[k].X + Tie, corners[k].Y - Tie, body)
            {
                CornerX = hx - r,
                CornerY = hy - r,
                Radius = r,
                Ring = ring,
                OutlineRgba = outline,
            };
        }

        ReadOnlySpan<ushort> quad = [0, 1, 2, 0, 2, 3];
        quad.CopyTo(into.Indices);
        into.VertexCount = 4;
        into.IndexCount = 6;
        into.Bounds = Bounds(into);
    }

    // Texels of zero alpha leave the screen as it was, so a square, whole image from the atlas (no mipmaps) is cut to
    // its visible texels and the one texel round them a filtered read reaches; its place and turn stay, so every pixel
    // left reads the same texture coordinate. False when nothing is cut; an empty size when nothing shows.
    private static bool Trim(in UiDrawCommand c, out UiDrawCommand trimmed)
    {
        trimmed = c;
        if (c.Texture is not Texture2D t || c.Fill < 1f || c.CornerRadius > 0f || c.Uv.Width <= 0f || c.Uv.Height <= 0f)
        {
            return false;
        }

        var (x0, y0, x1, y1) = t.VisibleTexels;
        float w = t.Width, h = t.Height;
        float u0 = MathF.Max(c.Uv.X, (x0 - 1) / w), u1 = MathF.Min(c.Uv.X + c.Uv.Width, (x1 + 1) / w);
        float v0 = MathF.Max(c.Uv.Y, (y0 - 1) / h), v1 = MathF.Min(c.Uv.Y + c.Uv.Height, (y1 + 1) / h);
        if (x1 <= x0 || u1 <= u0 || v1 <= v0)
        {
            trimmed.Size = default;
            return true;
        }

        if (u0 <= c.Uv.X && v0 <= c.Uv.Y && u1 >= c.Uv.X + c.Uv.Width && v1 >= c.Uv.Y + c.Uv.Height)
        {
            return false;
        }

        // Fractions of the image kept; screen Y runs down while texture rows run up.
        float fx0 = (u0 - c.Uv.X) / c.Uv.Width, fx1 = (u1 - c.Uv.X) / c.Uv.Width;
        float fy0 = (v0 - c.Uv.Y) / c.Uv.Height, fy1 = (v1 - c.Uv.Y) / c.Uv.Height;
        trimmed.Center = c.Center + new Vector2((fx0 + fx1 - 1f) * 0.5f * c.Size.X, (1f - fy0 - fy1) * 0.5f * c.Size.Y);
        trimmed.Size = new Vector2((fx1 - fx0) * c.Size.X, (fy1 - fy0) * c.Size.Y);
        trimmed.Uv = new Rect(u0, v0, u1 - u0, v1 - v0);
        return true;
    }

    // Triangles that share corners (fans, quads) name each corner once. The search looks back far enough for a fan
    // round a whole panel or pie, and only a piece made again pays it.
    private void Fill(ref Piece into, uint rgba)
    {
        const int LookBack = 96;
        int n = Math.Min(positions.Count, MaxRunVertices);
        into.Reserve(n, n);
        for (int i = 0; i < n; i++)
        {
            var v = new UiVertex(positions[i].X, positions[i].Y, uvs[i].X, uvs[i].Y, rgba);
            int at = into.VertexCount - 1;
            int stop = Math.Max(0, into.VertexCount - LookBack);
            while (at >= stop && !Equal(into.Vertices![at], v))
            {
                at--;
            }

            if (at < stop)
            {
                at = into.VertexCount++;
                into.Vertices![at] = v;
            }

            into.Indices![into.IndexCount++] = (ushort)at;
        }
    }

    private static bool Equal(in UiVertex a, in UiVertex b) => a.X == b.X && a.Y == b.Y && a.U == b.U && a.V == b.V && a.Rgba == b.Rgba;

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
        // A run's vertices are counted in 16 bits: a text too long for that draws its first glyphs.
        int glyphs = Math.Min(c.Text.Length * copies, MaxRunVertices / 4);
        ref var body = ref slot.Body;
        body.Reserve(glyphs * 4, glyphs * 6);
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
                for (int k = 0; k < copies && n < glyphs; k++, n++)
                {
                    float left = x + (glyph.OffsetX - pad) * scale + k * boldShift;
                    int first = body.VertexCount;
                    body.Vertices![first] = new UiVertex(left, top, u0, v0, rgba);
                    body.Vertices[first + 1] = new UiVertex(left, top + h, u0, v1, rgba);
                    body.Vertices[first + 2] = new UiVertex(left + w, top + h, u1, v1, rgba);
                    body.Vertices[first + 3] = new UiVertex(left + w, top, u1, v0, rgba);
                    body.VertexCount += 4;
                    Span<ushort> quad = body.Indices.AsSpan(body.IndexCount, 6);
                    quad[0] = (ushort)first;
                    quad[1] = (ushort)(first + 1);
                    quad[2] = (ushort)(first + 2);
                    quad[3] = (ushort)first;
                    quad[4] = (ushort)(first + 2);
                    quad[5] = (ushort)(first + 3);
                    body.IndexCount += 6;
                }
            }

            x += UiFont.Advance(ch) * c.FontSize;
        }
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

    private const int MaxRunVertices = ushort.MaxValue + 1;

    private struct Slot
    {
        public UiDrawCommand Command;

        // Where the command's image sat in the atlas when its vertices were made (epoch 0: not in it).
        public UiAtlas.Place Place;

        // The body was cut to the image's visible texels (at the place's version).
        public bool Trimmed;

        // Body and outline are quads whose corners the rounded program cuts.
        public bool Rounded;
        public Piece Body;
        public Piece Outline;
    }

    // What one command draws in one colour: its distinct vertices and the triangles naming them.
    private struct Piece
    {
        public UiVertex[]? Vertices;
        public int VertexCount;
        public ushort[]? Indices;
        public int IndexCount;
        public Rect Bounds;

        public void Clear() => VertexCount = IndexCount = 0;

        public void Reserve(int vertexCount, int indexCount)
        {
            if (Vertices == null || Vertices.Length < vertexCount)
            {
                Vertices = new UiVertex[Math.Max(vertexCount, 16)];
            }

            if (Indices == null || Indices.Length < indexCount)
            {
                Indices = new ushort[Math.Max(indexCount, 24)];
            }
        }
    }
}
