using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>One cross-section of a loft: an ellipse around <see cref="Center"/> spanned by two axes, with its colour and bone weights.</summary>
internal readonly record struct Section(Vector3 Center, float RadiusU, float RadiusV, Color Color, BoneWeight Weight, bool Seam = false);

/// <summary>
/// Collects smooth-shaded, vertex-coloured, bone-weighted geometry: lofts (rings bridged in order, domed ends) and
/// small ellipsoids. Every triangle is wound to face away from its part's axis, so closed parts enclose volume.
/// </summary>
internal sealed class SkinBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Color> colors = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<int> triangles = new();

    public int VertexCount => positions.Count;

    public Vector3 Position(int index) => positions[index];

    public void Move(int index, Vector3 to) => positions[index] = to;

    /// <summary>
    /// A tube through <paramref name="sections"/> around the axis <paramref name="u"/> × <paramref name="v"/> with
    /// <paramref name="sides"/> points a ring, closed by a dome at each end. A section marked as a seam starts a new
    /// ring at the same place (a crisp colour edge) instead of a band.
    /// </summary>
    public void Loft(IReadOnlyList<Section> sections, Vector3 u, Vector3 v, int sides, float startDome = 0.5f, float endDome = 0.5f)
    {
        int previous = -1;
        int first = -1;
        Section last = default;
        for (int s = 0; s < sections.Count; s++)
        {
            var section = sections[s];
            int ring = Ring(section, u, v, sides);
            if (first < 0)
            {
                first = ring;
            }

            if (previous >= 0 && !section.Seam)
            {
                Bridge(previous, ring, sides, (last.Center + section.Center) * 0.5f);
            }

            previous = ring;
            last = section;
        }

        var axisStart = Vec3.Normalized(sections[0].Center - sections[1].Center);
        var axisEnd = Vec3.Normalized(sections[^1].Center - sections[^2].Center);
        Dome(first, sections[0], axisStart, u, v, sides, startDome);
        Dome(previous, sections[^1], axisEnd, u, v, sides, endDome);
    }

    /// <summary>A closed ellipsoid with the given semi-axes along (<paramref name="u"/>, <paramref name="up"/>, <paramref name="w"/>).</summary>
    public (int Start, int End) Ellipsoid(Vector3 center, Vector3 radii, Color color, BoneWeight weight, int sides, int rings,
        Vector3? u = null, Vector3? up = null, Vector3? w = null)
    {
        var ax = u ?? Vector3.UnitX;
        var ay = up ?? Vector3.UnitY;
        var az = w ?? Vector3.UnitZ;
        int start = positions.Count;
        int bottom = Add(center - ay * radii.Y, color, weight);
        int firstRing = positions.Count;
        for (int r = 1; r < rings; r++)
        {
            float lat = MathF.PI * r / rings - MathF.PI / 2f;
            float cy = MathF.Sin(lat);
            float cr = MathF.Cos(lat);
            for (int k = 0; k < sides; k++)
            {
                float a = MathF.Tau * k / sides;
                Add(center + ax * (MathF.Cos(a) * cr * radii.X) + ay * (cy * radii.Y) + az * (MathF.Sin(a) * cr * radii.Z), color, weight);
            }
        }

        int top = Add(center + ay * radii.Y, color, weight);
        for (int k = 0; k < sides; k++)
        {
            int k1 = (k + 1) % sides;
            Facing(bottom, firstRing + k, firstRing + k1, center);
            int lastRing = firstRing + (rings - 2) * sides;
            Facing(top, lastRing + k, lastRing + k1, center);
        }

        for (int r = 0; r < rings - 2; r++)
        {
            Bridge(firstRing + r * sides, firstRing + (r + 1) * sides, sides, center);
        }

        return (start, positions.Count);
    }

    /// <summary>Adds a vertex.</summary>
    public int Add(Vector3 position, Color color, BoneWeight weight)
    {
        positions.Add(position);
        colors.Add(color);
        weights.Add(weight);
        return positions.Count - 1;
    }

    /// <summary>A triangle wound to face away from <paramref name="inside"/>.</summary>
    public void Facing(int a, int b, int c, Vector3 inside)
    {
        var pa = positions[a];
        var normal = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var outward = (pa + positions[b] + positions[c]) / 3f - inside;
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>The mesh, with smooth normals, one submesh, vertex colours and (optionally) bone weights.</summary>
    public Mesh ToMesh(string name, bool skinned)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Colors = colors.ToArray(),
        };
        if (skinned)
        {
            mesh.BoneWeights = weights.ToArray();
        }

        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    private int Ring(Section s, Vector3 u, Vector3 v, int sides)
    {
        int start = positions.Count;
        for (int k = 0; k < sides; k++)
        {
            float a = MathF.Tau * k / sides;
            Add(s.Center + u * (MathF.Cos(a) * s.RadiusU) + v * (MathF.Sin(a) * s.RadiusV), s.Color, s.Weight);
        }

        return start;
    }

    private void Bridge(int ringA, int ringB, int sides, Vector3 inside)
    {
        for (int k = 0; k < sides; k++)
        {
            int k1 = (k + 1) % sides;
            Facing(ringA + k, ringB + k, ringB + k1, inside);
            Facing(ringA + k, ringB + k1, ringA + k1, inside);
        }
    }

    // A half ring at 70 % of the radius, then a tip, bulging out by `depth` radii along the axis.
    private void Dome(int ring, Section s, Vector3 axis, Vector3 u, Vector3 v, int sides, float depth)
    {
        float radius = MathF.Max(s.RadiusU, s.RadiusV);
        var inside = s.Center - axis * radius;
        if (depth > 0f && sides > 4)
        {
            var mid = s with { Center = s.Center + axis * (radius * depth * 0.7f), RadiusU = s.RadiusU * 0.7f, RadiusV = s.RadiusV * 0.7f };
            int midRing = Ring(mid, u, v, sides);
            Bridge(ring, midRing, sides, inside);
            ring = midRing;
        }

        int tip = Add(s.Center + axis * (radius * depth), s.Color, s.Weight);
        for (int k = 0; k < sides; k++)
        {
            Facing(tip, ring + k, ring + (k + 1) % sides, inside);
        }
    }
}
