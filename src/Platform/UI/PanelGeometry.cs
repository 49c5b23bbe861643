using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// Triangles of a panel command in window pixels: the rounded rectangle, cut to its fill (a half-plane for
/// horizontal and vertical fills, a pie for radial), rotated about its pivot, with texture coordinates. The window
/// backend draws exactly these; tests check them headless.
/// </summary>
public static class PanelGeometry
{
    [ThreadStatic]
    private static List<Vector2>? outline;

    [ThreadStatic]
    private static List<Vector2>? clipped;

    [ThreadStatic]
    private static List<Vector2>? ringOuter;

    [ThreadStatic]
    private static List<Vector2>? ringInner;

    [ThreadStatic]
    private static List<(float Rel, Vector2 P)>? piePoints;

    /// <summary>Appends the body's triangles (three vertices each) and their texture coordinates.</summary>
    public static void Body(in UiDrawCommand c, List<Vector2> positions, List<Vector2> uvs)
    {
        var shape = outline ??= new List<Vector2>();
        float hx = c.Size.X * 0.5f;
        float hy = c.Size.Y * 0.5f;
        RoundedRect(hx, hy, c.CornerRadius, shape);
        float fill = Mathf.Clamp01(c.Fill);
        if (fill <= 0f)
        {
            return;
        }

        if (fill < 1f && c.FillMethod == FillMethod.Radial360)
        {
            Pie(c, shape, hx, hy, fill, positions, uvs);
            return;
        }

        var poly = shape;
        if (fill < 1f)
        {
            poly = clipped ??= new List<Vector2>();
            // Half-plane n·p <= d in local pixels, Y down.
            (Vector2 n, float d) = c.FillMethod == FillMethod.Vertical
                ? (c.FillOrigin == 1 ? (new Vector2(0f, 1f), -hy + 2f * hy * fill) : (new Vector2(0f, -1f), -(hy - 2f * hy * fill)))
                : (c.FillOrigin == 1 ? (new Vector2(-1f, 0f), -(hx - 2f * hx * fill)) : (new Vector2(1f, 0f), -hx + 2f * hx * fill));
            Clip(shape, n, d, poly);
        }

        if (poly.Count < 3)
        {
            return;
        }

        if (fill >= 1f && c.Rotation == 0f)
        {
            Banded(c, shape, hx, hy, positions, uvs);
            return;
        }

        var centre = Vector2.Zero;
        foreach (var p in poly)
        {
            centre += p;
        }

        centre /= poly.Count;
        for (int i = 0; i < poly.Count; i++)
        {
            Emit(c, centre, poly[i], poly[(i + 1) % poly.Count], positions, uvs);
        }
    }

    /// <summary>Appends the outline ring's triangles (inside the edge, <see cref="UiDrawCommand.OutlineWidth"/> wide).</summary>
    public static void Outline(in UiDrawCommand c, List<Vector2> positions, List<Vector2> uvs)
    {
        if (c.OutlineWidth <= 0f || c.OutlineColor.A <= 0f)
        {
            return;
        }

        float hx = c.Size.X * 0.5f;
        float hy = c.Size.Y * 0.5f;
        float w = MathF.Min(c.OutlineWidth, MathF.Min(hx, hy));
        var outer = ringOuter ??= new List<Vector2>();
        var inner = ringInner ??= new List<Vector2>();
        int segments = Segments(c.CornerRadius);
        RoundedRect(hx, hy, c.CornerRadius, outer, segments);
        RoundedRect(hx - w, hy - w, MathF.Max(0f, c.CornerRadius - w), inner, segments);
        for (int i = 0; i < outer.Count; i++)
        {
            int j = (i + 1) % outer.Count;
            Quad(c, outer[i], outer[j], inner[j], inner[i], positions, uvs);
        }
    }

    // A whole, upright rounded rectangle as a tall middle rectangle, two side bands and a small fan in each corner
    // round the corner's centre. Software rasterisers pay per triangle and shade whole blocks of pixels per
    // triangle: a fan from the panel's centre sends long slivers across the whole panel, shading the blocks near the
    // centre many times. The outline is the same as the centre fan's, so the pixels covered are the same.
    private static void Banded(in UiDrawCommand c, List<Vector2> shape, float hx, float hy, List<Vector2> positions, List<Vector2> uvs)
    {
        int per = shape.Count / 4;
        float r = Math.Clamp(c.CornerRadius, 0f, MathF.Min(hx, hy));
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(hx - r, -hy + r), new(hx - r, hy - r), new(-hx + r, hy - r), new(-hx + r, -hy + r),
        };
        Vector2 First(int k) => shape[k * per];
        Vector2 Last(int k) => shape[k * per + per - 1];
        Quad(c, Last(3), First(0), Last(1), First(2), positions, uvs);
        Quad(c, centres[0], Last(0), First(1), centres[1], positions, uvs);
        Quad(c, First(3), centres[3], centres[2], Last(2), positions, uvs);
        for (int k = 0; k < 4; k++)
        {
            for (int s = 0; s + 1 < per; s++)
            {
                var a = shape[k * per + s];
                var b = shape[k * per + s + 1];
                if (Area(centres[k], a, b) > 1e-4f)
                {
                    Emit(c, centres[k], a, b, positions, uvs);
                }
            }
        }
    }

    // Two triangles of a quad given round its edge; zero-area halves are left out.
    private static void Quad(in UiDrawCommand c, Vector2 a, Vector2 b, Vector2 d, Vector2 e, List<Vector2> positions, List<Vector2> uvs)
    {
        if (Area(a, b, d) > 1e-4f)
        {
            Emit(c, a, b, d, positions, uvs);
        }

        if (Area(a, d, e) > 1e-4f)
        {
            Emit(c, a, d, e, positions, uvs);
        }
    }

    private static float Area(Vector2 a, Vector2 b, Vector2 d) => MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;

    // Enough chords that none strays more than a quarter pixel inside the arc: the edge is not smoothed, so a finer
    // arc changes no pixel and only adds triangles, which software rasterisers pay for one by one.
    private static int Segments(float radius)
    {
        if (radius <= 0.5f)
        {
            return 1;
        }

        float halfStep = MathF.Acos(MathF.Max(-1f, 1f - ArcTolerance / radius));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 4f / halfStep), 2, 16);
    }

    private const float ArcTolerance = 0.25f;

    private static void RoundedRect(float hx, float hy, float radius, List<Vector2> into, int segments = 0)
    {
        into.Clear();
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        int n = segments > 0 ? segments : Segments(r);
        // Clockwise on screen (Y down): top-right, bottom-right, bottom-left, top-left corner arcs.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(hx - r, -hy + r), new(hx - r, hy - r), new(-hx + r, hy - r), new(-hx + r, -hy + r),
        };
        for (int k = 0; k < 4; k++)
        {
            float a0 = -MathF.PI / 2f + k * MathF.PI / 2f;
            for (int s = 0; s <= n; s++)
            {
                float a = a0 + (MathF.PI / 2f) * s / n;
                into.Add(centres[k] + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
    }

    private static void Clip(List<Vector2> poly, Vector2 n, float d, List<Vector2> into)
    {
        into.Clear();
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float da = Vector2.Dot(n, a) - d;
            float db = Vector2.Dot(n, b) - d;
            if (da <= 0f)
            {
                into.Add(a);
            }

            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                into.Add(a + (b - a) * (da / (da - db)));
            }
        }
    }

    private static void Pie(in UiDrawCommand c, List<Vector2> shape, float hx, float hy, float fill, List<Vector2> positions, List<Vector2> uvs)
    {
        float start = (c.FillOrigin & 3) switch
        {
            0 => MathF.PI / 2f, // bottom (Y down)
            1 => 0f, // right
            2 => -MathF.PI / 2f, // top
            _ => MathF.PI, // left
        };
        float dir = c.FillClockwise ? 1f : -1f;
        float sweep = fill * MathF.Tau;
        var points = piePoints ??= new List<(float Rel, Vector2 P)>();
        points.Clear();
        foreach (var v in shape)
        {
            float rel = Rel(MathF.Atan2(v.Y, v.X), start, dir);
            if (rel > 0f && rel < sweep)
            {
                points.Add((rel, v));
            }
        }

        int steps = Math.Max(2, (int)MathF.Ceiling(fill * 72f));
        for (int k = 0; k <= steps; k++)
        {
            float rel = sweep * k / steps;
            float a = start + dir * rel;
            var ray = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points.Add((rel, ray * RayDistance(shape, ray, MathF.Max(hx, hy) * 2f)));
        }

        points.Sort(static (x, y) => x.Rel.CompareTo(y.Rel));
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Emit(c, Vector2.Zero, points[i].P, points[i + 1].P, positions, uvs);
        }
    }

    private static float Rel(float angle, float start, float dir)
    {
        float rel = (angle - start) * dir;
        rel %= MathF.Tau;
        return rel < 0f ? rel + MathF.Tau : rel;
    }

    // Distance from the centre to a convex outline along a unit ray.
    private static float RayDistance(List<Vector2> poly, Vector2 ray, float fallback)
    {
        float best = fallback;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % poly.Count] - a;
            float den = ray.X * e.Y - ray.Y * e.X;
            if (MathF.Abs(den) < 1e-9f)
            {
                continue;
            }

            float t = (a.X * e.Y - a.Y * e.X) / den;
            float u = (a.X * ray.Y - a.Y * ray.X) / den;
            if (t >= 0f && u >= -1e-4f && u <= 1f + 1e-4f && t < best)
            {
                best = t;
            }
        }

        return best;
    }

    private static void Emit(in UiDrawCommand c, Vector2 a, Vector2 b, Vector2 d, List<Vector2> positions, List<Vector2> uvs)
    {
        positions.Add(ToScreen(c, a));
        positions.Add(ToScreen(c, b));
        positions.Add(ToScreen(c, d));
        uvs.Add(ToUv(c, a));
        uvs.Add(ToUv(c, b));
        uvs.Add(ToUv(c, d));
    }

    private static Vector2 ToScreen(in UiDrawCommand c, Vector2 local)
    {
        var p = c.Center + local;
        if (c.Rotation == 0f)
        {
            return p;
        }

        float rad = c.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var rel = p - c.Pivot;
        return c.Pivot + new Vector2(rel.X * cos - rel.Y * sin, rel.X * sin + rel.Y * cos);
    }

    private static Vector2 ToUv(in UiDrawCommand c, Vector2 local)
    {
        float fx = c.Size.X > 0f ? local.X / c.Size.X + 0.5f : 0.5f;
        float fy = c.Size.Y > 0f ? 0.5f - local.Y / c.Size.Y : 0.5f;
        return new Vector2(c.Uv.X + fx * c.Uv.Width, c.Uv.Y + fy * c.Uv.Height);
    }
}
