/*
 * Collects inside tests with their colours and rasterises them into a texture. The shape methods
 * only append to one list and return the painter, so calls chain and nothing is drawn until Paint.
 * Paint asks At for the colour at 16 points in each pixel and averages them. Painting does not
 * empty the list, so shapes added afterwards join the earlier ones in the next Paint.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Torvane.Plimm;

/// <summary>
/// Paints small icons on the CPU: shapes in unit coordinates (y up) are filled into a square texture, each pixel
/// sampled 4 × 4 times for smooth edges. Shapes paint over each other in the order given; a clear shape erases.
/// </summary>
public sealed class IconPainter
{
    private const int Samples = 4;
    private readonly List<(Func<Vector2, bool> Inside, Color Color)> shapes = new();

    public IconPainter Polygon(Color color, params float[] xy)
    {
        // Each pair of values is one corner; an odd value at the end is dropped, so 5 values give
        // 2 points.
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        shapes.Add((p => InPolygon(points, p), color));
        return this;
    }

    public IconPainter Ellipse(Color color, float cx, float cy, float rx, float ry)
    {
        shapes.Add((p => Square((p.X - cx) / rx) + Square((p.Y - cy) / ry) <= 1f, color));
        return this;
    }

    public IconPainter Circle(Color color, float cx, float cy, float r) => Ellipse(color, cx, cy, r, r);

    public IconPainter Ring(Color color, float cx, float cy, float r, float width)
    {
        // The radius is the outer edge and the width goes inward: 0.15 with width 0.04 fills
        // distances 0.11 to 0.15. Arc centres its width on the radius instead.
        shapes.Add((p =>
        {
            float d = Vector2.Distance(p, new Vector2(cx, cy));
            return d <= r && d >= r - width;
        }, color));
        return this;
    }

    public IconPainter Rect(Color color, float x0, float y0, float x1, float y1)
    {
        shapes.Add((p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1, color));
        return this;
    }

    /// <summary>A straight stroke from (ax, ay) to (bx, by) with round ends.</summary>
    public IconPainter Line(Color color, float ax, float ay, float bx, float by, float width)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        // The floor avoids 0 / 0 when both ends coincide; t is then 0 and the stroke becomes a dot
        // of diameter width.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-8f);
        shapes.Add((p =>
        {
            float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2);
            return Vector2.Distance(p, a + ab * t) <= width * 0.5f;
        }, color));
        return this;
    }

    /// <summary>An arc of a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise from +x).</summary>
    public IconPainter Arc(Color color, float cx, float cy, float r, float width, float fromDegrees, float toDegrees)
    {
        shapes.Add((p =>
        {
            var d = p - new Vector2(cx, cy);
            float len = d.Length();
            float angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            // Atan2 gives -180 to 180, so an angle below the start moves up one turn: for an arc
            // from 0 to 180, a point straight below the centre goes from -90 to 270 and fails the
            // end test.
            angle = angle < fromDegrees ? angle + 360f : angle;
            return MathF.Abs(len - r) <= width * 0.5f && angle <= toDegrees;
        }, color));
        return this;
    }

    /// <summary>The picture as a <paramref name="size"/>² texture named <paramref name="name"/>, transparent around the shapes.</summary>
    public Texture2D Paint(int size, string name)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = At(p);
                        // Weighting by alpha keeps clear samples from darkening an edge: 4 white
                        // samples of 16 average to 0.25 in each channel, and dividing by the alpha
                        // below restores white at alpha 0.25.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }

                sum /= Samples * Samples;
                pixels[y * size + x] = sum.W > 0f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.Clear;
            }
        }

        var texture = new Texture2D(size, size, name) { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private Color At(Vector2 p)
    {
        // The loop runs to the end because the last hit wins; colours replace each other and do
        // not blend.
        var color = Color.Clear;
        foreach (var (inside, c) in shapes)
        {
            if (inside(p))
            {
                color = c;
            }
        }

        return color;
    }

    private static float Square(float v) => v * v;

    private static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        // Even-odd rule: each edge crossed to the right of the point flips the result. j trails i,
        // so the first edge closes the outline. The Y test also skips horizontal edges, which
        // would divide by zero.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
