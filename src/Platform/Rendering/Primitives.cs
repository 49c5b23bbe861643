using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// Procedural flat-shaded shapes centred on the origin, and objects that show them. Default sizes: cube 1 m,
/// sphere 1 m across, capsule and cylinder 2 m tall and 1 m across, cone 1 m tall, plane 10 x 10 m (facing +Y),
/// quad 1 x 1 m (facing -Z, toward a camera looking along +Z).
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<PrimitiveType, Mesh> Shared = new();
    private static Material? defaultMaterial;

    /// <summary>The shared mesh of a default-sized primitive (do not edit it; build your own for changes).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(type, out var mesh))
            {
                mesh = type switch
                {
                    PrimitiveType.Cube => Box(Vector3.One),
                    PrimitiveType.Sphere => Chain(1f, Sphere(0.5f), Sphere(0.5f, 10, 7), Sphere(0.5f, 7, 5), Sphere(0.5f, 5, 4)),
                    PrimitiveType.Capsule => Chain(2f, Capsule(0.5f, 2f), Capsule(0.5f, 2f, 10, 6), Capsule(0.5f, 2f, 7, 4), Capsule(0.5f, 2f, 5, 4)),
                    PrimitiveType.Cylinder => Chain(2f, Cylinder(0.5f, 2f), Cylinder(0.5f, 2f, 10), Cylinder(0.5f, 2f, 7), Cylinder(0.5f, 2f, 5)),
                    PrimitiveType.Cone => Chain(1f, Cone(0.5f, 1f), Cone(0.5f, 1f, 10), Cone(0.5f, 1f, 7), Cone(0.5f, 1f, 5)),
                    PrimitiveType.Plane => Plane(10f),
                    _ => Quad(1f),
                };
                mesh.Name = type.ToString();
                for (var lod = mesh.SimplerMesh; lod is not null; lod = lod.SimplerMesh)
                {
                    lod.Name = type + " (simpler)";
                }
                Shared[type] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>The light grey lit material new primitive objects get.</summary>
    public static Material DefaultMaterial => defaultMaterial ??= Material.Lit(new Color(0.82f, 0.82f, 0.8f), "Default-Material");

    /// <summary>A new object named <paramref name="name"/> with a mesh filter and renderer showing the primitive.</summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null, Material? material = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = Get(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? DefaultMaterial;
        return go;
    }

    // Screen fractions (of the view height) below which each level of a round primitive gives way to the next:
    // full detail down to about 86 pixels tall on a 720-pixel view, the coarsest below about 14.
    private static readonly float[] DetailFractions = { 0.12f, 0.05f, 0.02f };

    // Links round primitives into a chain of ever fewer segments, switched by how tall they are on screen.
    private static Mesh Chain(float detailSize, params Mesh[] levels)
    {
        for (int i = 0; i + 1 < levels.Length; i++)
        {
            levels[i].SetSimpler(levels[i + 1], DetailFractions[Math.Min(i, DetailFractions.Length - 1)], detailSize);
        }

        return levels[0];
    }

    public static Mesh Box(Vector3 size, Color? color = null) =>
        new MeshBuilder().AddBox(Vector3.Zero, size, color ?? Color.White).ToMesh("Box");

    /// <summary>A low-poly sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 14, int rings = 10, Color? color = null)
    {
        var b = new MeshBuilder();
        AddRoundBody(b, radius, 0f, Math.Max(3, segments), Math.Max(2, rings), color ?? Color.White);
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule along Y: total <paramref name="height"/> including the two caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 14, int rings = 8, Color? color = null)
    {
        var b = new MeshBuilder();
        AddRoundBody(b, radius, Math.Max(0f, height * 0.5f - radius), Math.Max(3, segments), Math.Max(2, rings / 2 * 2), color ?? Color.White);
        return b.ToMesh("Capsule");
    }

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null)
    {
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        float h = height * 0.5f;
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments);
            var p1 = Ring(radius, i + 1, segments);
            var mid = (p0 + p1) * 0.5f;
            b.AddQuad(p0 + new Vector3(0, -h, 0), p0 + new Vector3(0, h, 0), p1 + new Vector3(0, h, 0), p1 + new Vector3(0, -h, 0), mid, c);
            b.AddTriangleFacing(new Vector3(0, h, 0), p0 + new Vector3(0, h, 0), p1 + new Vector3(0, h, 0), Vector3.UnitY, c);
            b.AddTriangleFacing(new Vector3(0, -h, 0), p1 + new Vector3(0, -h, 0), p0 + new Vector3(0, -h, 0), -Vector3.UnitY, c);
        }

        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone along Y: base of <paramref name="radius"/> at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, Color? color = null)
    {
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        float h = height * 0.5f;
        var apex = new Vector3(0, h, 0);
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(radius, i, segments) - new Vector3(0, h, 0);
            var p1 = Ring(radius, i + 1, segments) - new Vector3(0, h, 0);
            var outward = (p0 + p1) * 0.5f + new Vector3(0, h, 0);
            b.AddTriangleFacing(p0, apex, p1, outward with { Y = radius * radius / Math.Max(height, 1e-4f) }, c);
            b.AddTriangleFacing(new Vector3(0, -h, 0), p1, p0, -Vector3.UnitY, c);
        }

        return b.ToMesh("Cone");
    }

    /// <summary>A square in the XZ plane facing +Y, split into <paramref name="cells"/> x <paramref name="cells"/> quads; uvs span it once.</summary>
    public static Mesh Plane(float size, int cells = 1, Color? color = null)
    {
        var c = color ?? Color.White;
        cells = Math.Max(1, cells);
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        float half = size * 0.5f;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells;
                float v = z / (float)cells;
                vertices.Add(new Vector3(-half + u * size, 0f, -half + v * size));
                uvs.Add(new Vector2(u, v));
            }
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                int up = i + cells + 1;
                tris.AddRange(new[] { i, up, up + 1, i, up + 1, i + 1 });
            }
        }

        var mesh = new Mesh("Plane")
        {
            Vertices = vertices.ToArray(),
            Uv = uvs.ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(),
            Colors = Enumerable.Repeat(c, vertices.Count).ToArray(),
        };
        mesh.Triangles = tris.ToArray();
        return mesh;
    }

    /// <summary>A square in the XY plane facing -Z.</summary>
    public static Mesh Quad(float size, Color? color = null)
    {
        float h = size * 0.5f;
        return new MeshBuilder()
            .AddQuad(new Vector3(-h, -h, 0), new Vector3(-h, h, 0), new Vector3(h, h, 0), new Vector3(h, -h, 0), -Vector3.UnitZ, color ?? Color.White)
            .ToMesh("Quad");
    }

    private static Vector3 Ring(float radius, int i, int segments)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    // Rings from the south pole to the north pole. Bands of the upper hemisphere are raised and those of the lower
    // one lowered by halfStraight, with a straight band between: a sphere becomes a capsule.
    private static void AddRoundBody(MeshBuilder b, float radius, float halfStraight, int segments, int rings, Color c)
    {
        Vector3 Point(int ring, int seg, float offset)
        {
            float lat = -MathF.PI / 2 + MathF.PI * ring / rings;
            float a = seg * MathF.Tau / segments;
            float r = MathF.Cos(lat) * radius;
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(lat) * radius + offset, MathF.Sin(a) * r);
        }

        for (int ring = 0; ring < rings; ring++)
        {
            float offset = ring * 2 >= rings ? halfStraight : -halfStraight;
            var centre = new Vector3(0f, offset, 0f);
            for (int s = 0; s < segments; s++)
            {
                var a = Point(ring, s, offset);
                var bb = Point(ring + 1, s, offset);
                var cc = Point(ring + 1, s + 1, offset);
                var d = Point(ring, s + 1, offset);
                var outward = (a + bb + cc + d) * 0.25f - centre;
                if (ring == 0)
                {
                    b.AddTriangleFacing(a, bb, cc, outward, c);
                }
                else if (ring == rings - 1)
                {
                    b.AddTriangleFacing(a, bb, d, outward, c);
                }
                else
                {
                    b.AddQuad(a, bb, cc, d, outward, c);
                }
            }
        }

        if (halfStraight > 0f && rings % 2 == 0)
        {
            for (int s = 0; s < segments; s++)
            {
                var lowA = Point(rings / 2, s, -halfStraight);
                var lowB = Point(rings / 2, s + 1, -halfStraight);
                var highA = Point(rings / 2, s, halfStraight);
                var highB = Point(rings / 2, s + 1, halfStraight);
                b.AddQuad(lowA, highA, highB, lowB, ((lowA + lowB) * 0.5f) with { Y = 0f }, c);
            }
        }
    }
}
