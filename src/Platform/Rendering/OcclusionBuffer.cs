using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// A small software depth buffer for skipping objects hidden behind big near ones (buildings at street level).
/// Each frame: <see cref="Begin"/> with the camera, <see cref="AddOccluder"/> for a few large opaque meshes, then
/// <see cref="IsHidden"/> per object. It errs towards drawing: occluder triangles that reach the near plane are
/// left out, only pixel centres inside a triangle count, the test sees the farthest depth of each pixel's
/// neighbours, and anything reaching the near plane or the edge of the view counts as visible. Depths are
/// view-space Z in metres (perspective cameras only; <see cref="IsActive"/> is false for orthographic ones).
/// </summary>
public sealed class OcclusionBuffer
{
    private float[] depth = Array.Empty<float>();
    private float[] eroded = Array.Empty<float>();
    private readonly List<float[]> levels = new();
    private readonly List<int> levelWidths = new();
    private readonly List<int> levelHeights = new();
    private float[] scratch = Array.Empty<float>();
    private Matrix4x4 view;
    private float near;
    private float sx;
    private float sy;
    private bool prepared;
    private const int MaxCellsPerTest = 256;

    /// <summary>Creates a buffer <paramref name="width"/> pixels wide; its height follows each camera's aspect.</summary>
    public OcclusionBuffer(int width = 256)
    {
        Width = Math.Max(8, width);
    }

    /// <summary>Pixels across.</summary>
    public int Width { get; }

    /// <summary>Pixels down, set by <see cref="Begin"/>.</summary>
    public int Height { get; private set; }

    /// <summary>Whether the current camera is perspective and the buffer tests anything.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Occluder triangles drawn since <see cref="Begin"/>.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Clears the buffer for a camera: <paramref name="worldToCamera"/> and its lens.</summary>
    public void Begin(Matrix4x4 worldToCamera, float fieldOfView, float aspect, float nearClip, bool orthographic)
    {
        IsActive = !orthographic;
        TrianglesDrawn = 0;
        prepared = false;
        if (!IsActive)
        {
            return;
        }

        view = worldToCamera;
        near = MathF.Max(nearClip, 1e-3f);
        Height = Math.Clamp((int)MathF.Round(Width / MathF.Max(aspect, 0.1f)), 8, Width * 4);
        if (depth.Length != Width * Height)
        {
            depth = new float[Width * Height];
            eroded = new float[Width * Height];
            levels.Clear();
            levelWidths.Clear();
            levelHeights.Clear();
            levels.Add(eroded);
            levelWidths.Add(Width);
            levelHeights.Add(Height);
            for (int w = Width, h = Height; w > 1 || h > 1;)
            {
                w = (w + 1) / 2;
                h = (h + 1) / 2;
                levels.Add(new float[w * h]);
                levelWidths.Add(w);
                levelHeights.Add(h);
            }
        }

        Array.Clear(depth);
        float ty = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float tx = ty * MathF.Max(aspect, 0.1f);
        // Pixel x = (X / (Z tx) + 1) W/2, y = (1 - Y / (Z ty)) H/2 (rows from the top).
        sx = Width * 0.5f / tx;
        sy = Height * 0.5f / ty;
    }

    /// <summary>Draws the front faces of <paramref name="mesh"/> under <paramref name="localToWorld"/> as an occluder.</summary>
    public void AddOccluder(Mesh mesh, Matrix4x4 localToWorld)
    {
        if (!IsActive)
        {
            return;
        }

        prepared = false;
        var m = localToWorld * view;
        var v = mesh.UsedVertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetUsedTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int ia = tris[i], ib = tris[i + 1], ic = tris[i + 2];
                if ((uint)ia >= (uint)v.Length || (uint)ib >= (uint)v.Length || (uint)ic >= (uint)v.Length)
                {
                    continue;
                }

                AddTriangle(Vector3.Transform(v[ia], m), Vector3.Transform(v[ib], m), Vector3.Transform(v[ic], m));
            }
        }
    }

    /// <summary>Draws one triangle given in camera space (clockwise seen from its front); back faces are skipped.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!IsActive || a.Z < near || b.Z < near || c.Z < near)
        {
            return;
        }

        prepared = false;
        float ax = ToX(a), ay = ToY(a), bx = ToX(b), by = ToY(b), cx = ToX(c), cy = ToY(c);
        // Rows run downward, so a face clockwise on screen (seen from the front) has a positive signed area here.
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (area <= 1e-6f)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, cx))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy))));
        if (x0 > x1 || y0 > y1)
        {
            return;
        }

        TrianglesDrawn++;
        // Edge functions and 1/z are linear in the pixel position: per row, the three half-planes give the span of
        // pixel centres inside, and 1/z steps along it (the buffer holds 1/z, so nearer is larger; 0 is empty).
        float inv = 1f / area;
        float iza = 1f / a.Z, izb = 1f / b.Z, izc = 1f / c.Z;
        // Weight of a: ((bx - px)(cy - py) - (by - py)(cx - px)) / area, and likewise for b; c takes the rest.
        float waX = (by - cy) * inv, waY = (cx - bx) * inv, wa0 = (bx * cy - by * cx) * inv;
        float wbX = (cy - ay) * inv, wbY = (ax - cx) * inv, wb0 = (cx * ay - cy * ax) * inv;
        float dzX = waX * iza + wbX * izb - (waX + wbX) * izc;
        float dzY = waY * iza + wbY * izb - (waY + wbY) * izc;
        float dz0 = wa0 * iza + wb0 * izb + (1f - wa0 - wb0) * izc;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            float lo = x0 + 0.5f, hi = x1 + 0.5f;
            // wa, wb and wc = 1 - wa - wb are each linear in px along the row: clip [lo, hi] to where each is >= 0.
            if (!Clip(waX, waY * py + wa0, ref lo, ref hi)
                || !Clip(wbX, wbY * py + wb0, ref lo, ref hi)
                || !Clip(-(waX + wbX), 1f - (waY + wbY) * py - wa0 - wb0, ref lo, ref hi))
            {
                continue;
            }

            int xs = Math.Max(x0, (int)MathF.Ceiling(lo - 0.5f));
            int xe = Math.Min(x1, (int)MathF.Floor(hi - 0.5f));
            if (xs <= xe)
            {
                NearerSpan(depth.AsSpan(y * Width + xs, xe - xs + 1), dzX * (xs + 0.5f) + dzY * py + dz0, dzX);
            }
        }
    }

    // Keeps the nearer (larger 1/z) of each pixel and the span's 1/z, which starts at iz and steps by dz a pixel.
    private static void NearerSpan(Span<float> pixels, float iz, float dz)
    {
        int n = Vector<float>.Count;
        int x = 0;
        if (pixels.Length >= n)
        {
            var step = new Vector<float>(dz * n);
            var z = new Vector<float>(iz) + Vector<float>.Indices * new Vector<float>(dz);
            for (; x + n <= pixels.Length; x += n, z += step)
            {
                var span = pixels.Slice(x, n);
                Vector.Max(new Vector<float>(span), z).CopyTo(span);
            }
        }

        for (; x < pixels.Length; x++)
        {
            pixels[x] = MathF.Max(pixels[x], iz + x * dz);
        }
    }

    // Narrows [lo, hi] to where k·x + m >= 0; false when nothing is left.
    private static bool Clip(float k, float m, ref float lo, ref float hi)
    {
        if (k > 1e-12f)
        {
            lo = MathF.Max(lo, -m / k);
        }
        else if (k < -1e-12f)
        {
            hi = MathF.Min(hi, -m / k);
        }
        else if (m < 0f)
        {
            return false;
        }

        return lo <= hi;
    }

    /// <summary>
    /// Whether the box of <paramref name="localBounds"/> under <paramref name="localToWorld"/> is certainly behind
    /// the occluders drawn so far. False when the buffer is inactive or the box reaches the near plane or the edge.
    /// </summary>
    public bool IsHidden(Bounds localBounds, Matrix4x4 localToWorld)
    {
        if (!IsActive || TrianglesDrawn == 0)
        {
            return false;
        }

        Prepare();
        var m = localToWorld * view;
        // The box's centre and half-axes in camera space; its corners are sums of them.
        var e = localBounds.Extents;
        var center = Vector3.Transform(localBounds.Center, m);
        var ax = new Vector3(m.M11, m.M12, m.M13) * e.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * e.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * e.Z;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minZ = float.MaxValue;
        // Compared as 1/z: an occluder pixel hides the box when it is nearer than the box's nearest corner.
        for (int i = 0; i < 8; i++)
        {
            var p = center + ((i & 1) != 0 ? ax : -ax) + ((i & 2) != 0 ? ay : -ay) + ((i & 4) != 0 ? az : -az);
            if (p.Z < near)
            {
                return false;
            }

            float x = ToX(p), y = ToY(p);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
            minZ = MathF.Min(minZ, p.Z);
        }

        if (minX < 0f || minY < 0f || maxX > Width || maxY > Height)
        {
            return false;
        }

        float izBox = 1f / minZ;
        int x0 = (int)MathF.Floor(minX), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX));
        int y0 = (int)MathF.Floor(minY), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY));

        // From the coarsest level where the box spans at most 4 x 4 cells (each the farthest of the pixels under
        // it) down to single pixels: hidden as soon as every cell is nearer; visible at the first open pixel, or
        // when a level would need too many cells.
        int level = 0;
        while (level + 1 < levels.Count && ((x1 >> level) - (x0 >> level) > 3 || (y1 >> level) - (y0 >> level) > 3))
        {
            level++;
        }

        for (; level >= 0; level--)
        {
            int cx0 = x0 >> level, cx1 = x1 >> level, cy0 = y0 >> level, cy1 = y1 >> level;
            if ((cx1 - cx0 + 1) * (cy1 - cy0 + 1) > MaxCellsPerTest)
            {
                return false;
            }

            var cells = levels[level];
            int w = levelWidths[level];
            bool allNearer = true;
            for (int y = cy0; y <= cy1 && allNearer; y++)
            {
                for (int x = cx0; x <= cx1; x++)
                {
                    if (cells[y * w + x] <= izBox)
                    {
                        allNearer = false;
                        break;
                    }
                }
            }

            if (allNearer)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The farthest depth around pixel (x, y) the test uses (infinity where nothing covers it), for tests.</summary>
    public float TestDepthAt(int x, int y)
    {
        Prepare();
        float iz = eroded[y * Width + x];
        return iz > 0f ? 1f / iz : float.PositiveInfinity;
    }

    private float ToX(Vector3 p) => (p.X / p.Z) * sx + Width * 0.5f;

    private float ToY(Vector3 p) => Height * 0.5f - (p.Y / p.Z) * sy;

    // Each test pixel takes the farthest depth (least 1/z) of its 3 x 3 neighbourhood, so an occluder's partly
    // covered edge pixels never hide anything; each coarser level takes the farthest of 2 x 2 cells. Outside is empty,
    // so the border pixels are empty too (1/z is never below 0).
    private void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        // Separable: the farthest of three across into a scratch buffer, then of three down.
        if (scratch.Length != depth.Length)
        {
            scratch = new float[depth.Length];
        }

        var d = depth.AsSpan();
        var s = scratch.AsSpan();
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width;
            s[row] = 0f;
            s[row + Width - 1] = 0f;
            var inner = s.Slice(row + 1, Width - 2);
            Min2(d.Slice(row, Width - 2), d.Slice(row + 1, Width - 2), inner);
            Min2(inner, d.Slice(row + 2, Width - 2), inner);
        }

        var e = eroded.AsSpan();
        e[..Width].Clear();
        e[^Width..].Clear();
        for (int y = 1; y + 1 < Height; y++)
        {
            int row = y * Width;
            var to = e.Slice(row, Width);
            Min2(s.Slice(row - Width, Width), s.Slice(row, Width), to);
            Min2(to, s.Slice(row + Width, Width), to);
        }

        for (int l = 1; l < levels.Count; l++)
        {
            var src = levels[l - 1].AsSpan();
            var dst = levels[l].AsSpan();
            int sw = levelWidths[l - 1], sh = levelHeights[l - 1], dw = levelWidths[l], dh = levelHeights[l];
            var pair = s[..sw];
            for (int y = 0; y < dh; y++)
            {
                int y0 = 2 * y, y1 = Math.Min(2 * y + 1, sh - 1);
                Min2(src.Slice(y0 * sw, sw), src.Slice(y1 * sw, sw), pair);
                var cells = dst.Slice(y * dw, dw);
                for (int x = 0; x < dw; x++)
                {
                    cells[x] = MathF.Min(pair[2 * x], pair[Math.Min(2 * x + 1, sw - 1)]);
                }
            }
        }
    }

    // to[i] = the lesser of a[i] and b[i]; to may be a.
    private static void Min2(ReadOnlySpan<float> a, ReadOnlySpan<float> b, Span<float> to)
    {
        int n = Vector<float>.Count;
        int i = 0;
        for (; i + n <= to.Length; i += n)
        {
            Vector.Min(new Vector<float>(a[i..]), new Vector<float>(b[i..])).CopyTo(to[i..]);
        }

        for (; i < to.Length; i++)
        {
            to[i] = MathF.Min(a[i], b[i]);
        }
    }
}
