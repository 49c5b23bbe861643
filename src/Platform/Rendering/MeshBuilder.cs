using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// Collects flat-shaded faces into one mesh, for composite content (a building from boxes, a car from parts). Each
/// face gets its own vertices and face normal (the low-poly look); vertex colours let one material colour many
/// parts. Faces can go to several submeshes (one per material slot). Meshes added with a level-of-detail chain
/// (the round primitives) give the built mesh a chain of its own, in which only those parts are simplified.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<DetailPart> detailParts = new();

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<List<int>> submeshes = new() { new List<int>() };

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Adds one triangle, clockwise seen from the front, with its face normal.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, int submesh = 0,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = Vec3.Normalized(Vector3.Cross(b - a, c - a));
        int i = positions.Count;
        Add(a, n, uvA, color);
        Add(b, n, uvB, color);
        Add(c, n, uvC, color);
        var list = Submesh(submesh);
        list.Add(i);
        list.Add(i + 1);
        list.Add(i + 2);
        return this;
    }

    /// <summary>
    /// Adds a flat quad a-b-c-d (in order around its edge). The winding is chosen so the face looks along
    /// <paramref name="outward"/>; uvs run (0,0) at a, (0,1) at b, (1,1) at c, (1,0) at d.
    /// </summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color, int submesh = 0)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            AddTriangle(a, d, c, color, submesh, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
            return AddTriangle(a, c, b, color, submesh, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1));
        }

        AddTriangle(a, b, c, color, submesh, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1));
        return AddTriangle(a, c, d, color, submesh, new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0));
    }

    /// <summary>Adds a triangle wound to face along <paramref name="outward"/>.</summary>
    public MeshBuilder AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color, int submesh = 0) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f ? AddTriangle(a, c, b, color, submesh) : AddTriangle(a, b, c, color, submesh);

    /// <summary>
    /// Adds an axis-aligned box (optionally rotated about its centre). With <paramref name="without"/> (a box axis, in
    /// the box's own frame) the face looking along it is left out: one set into another surface is never seen.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, int submesh = 0, Vector3? without = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            corners[i] = center + Vector3.Transform(local, q);
        }

        var x = Vector3.Transform(Vector3.UnitX, q);
        var y = Vector3.Transform(Vector3.UnitY, q);
        var z = Vector3.Transform(Vector3.UnitZ, q);
        var open = without ?? Vector3.Zero;
        Face(corners[1], corners[3], corners[7], corners[5], x, open.X > 0.5f);
        Face(corners[4], corners[6], corners[2], corners[0], -x, open.X < -0.5f);
        Face(corners[2], corners[6], corners[7], corners[3], y, open.Y > 0.5f);
        Face(corners[0], corners[1], corners[5], corners[4], -y, open.Y < -0.5f);
        Face(corners[5], corners[7], corners[6], corners[4], z, open.Z > 0.5f);
        Face(corners[0], corners[2], corners[3], corners[1], -z, open.Z < -0.5f);
        return this;

        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, bool skip)
        {
            if (!skip)
            {
                AddQuad(a, b, c, d, outward, color, submesh);
            }
        }
    }

    /// <summary>Appends every triangle of <paramref name="mesh"/> transformed by <paramref name="matrix"/>, tinted.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 matrix, Color tint, int submesh = 0)
    {
        var v = mesh.UsedVertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        bool mirrored = matrix.GetDeterminant() < 0f;
        Matrix4x4.Invert(matrix, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var list = Submesh(submesh);
        if (mesh.SimplerMesh is not null)
        {
            detailParts.Add(new DetailPart(positions.Count, mesh, matrix, tint, submesh));
        }

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetUsedTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int i = positions.Count;
                for (int k = 0; k < 3; k++)
                {
                    int src = tris[t + (mirrored ? 2 - k : k)];
                    var p = Vector3.Transform(v[src], matrix);
                    var nn = n.Length >= v.Length ? Vec3.Normalized(Vector3.TransformNormal(n[src], normalMatrix)) : Vector3.UnitY;
                    Add(p, nn, uv.Length >= v.Length ? uv[src] : default, (col.Length >= v.Length ? col[src] : Color.White) * tint);
                }

                list.Add(i);
                list.Add(i + 1);
                list.Add(i + 2);
            }
        }

        if (mesh.SimplerMesh is not null)
        {
            detailParts[^1] = detailParts[^1] with { VertexEnd = positions.Count };
        }

        return this;
    }

    /// <summary>Makes the mesh (bounds computed), with a level-of-detail chain when parts added had one.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = Build(name);
        if (detailParts.Count > 0)
        {
            AttachSimplerLevels(mesh, name);
        }

        return mesh;
    }

    // Level k replaces every detailed part by its k-th simpler mesh (or its last); the rest is copied as it is.
    // A level switches when every part is small enough: the smallest threshold and the largest part decide.
    private void AttachSimplerLevels(Mesh full, string name)
    {
        var replaced = new bool[positions.Count];
        int depth = 0;
        foreach (var p in detailParts)
        {
            Array.Fill(replaced, true, p.VertexStart, p.VertexEnd - p.VertexStart);
            depth = Math.Max(depth, ChainLength(p.Source));
        }

        var finer = full;
        for (int level = 1; level <= depth; level++)
        {
            var b = new MeshBuilder();
            for (int s = 0; s < submeshes.Count; s++)
            {
                var target = b.Submesh(s);
                foreach (int i in submeshes[s])
                {
                    if (!replaced[i])
                    {
                        target.Add(b.positions.Count);
                        b.Add(positions[i], normals[i], uvs[i], colors[i]);
                    }
                }
            }

            float below = 1f;
            float detail = 0f;
            foreach (var p in detailParts)
            {
                var from = p.Source;
                for (int k = 1; k < level && from.SimplerMesh is not null; k++)
                {
                    from = from.SimplerMesh;
                }

                b.AddMesh(from.SimplerMesh ?? from, p.Matrix, p.Tint, p.Submesh);
                if (from.SimplerMesh is not null)
                {
                    below = MathF.Min(below, from.SimplerBelow);
                    detail = MathF.Max(detail, PartSize(from, p.Matrix));
                }
            }

            b.detailParts.Clear();
            var coarser = b.Build(name + " (simpler)");
            finer.SetSimpler(coarser, below, detail);
            finer = coarser;
        }
    }

    private static int ChainLength(Mesh mesh)
    {
        int n = 0;
        for (var m = mesh.SimplerMesh; m is not null && n < 16; m = m.SimplerMesh)
        {
            n++;
        }

        return n;
    }

    // The part's detail size in the built mesh's space: its own size under the largest axis scale of the matrix.
    private static float PartSize(Mesh source, Matrix4x4 m)
    {
        float size = source.DetailSize > 0f ? source.DetailSize : source.Bounds.Size.Length();
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return size * scale;
    }

    private Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Colors = colors.ToArray(),
        };
        mesh.SubMeshCount = submeshes.Count;
        for (int i = 0; i < submeshes.Count; i++)
        {
            mesh.SetTriangles(submeshes[i].ToArray(), i);
        }

        return mesh;
    }

    private readonly record struct DetailPart(int VertexStart, Mesh Source, Matrix4x4 Matrix, Color Tint, int Submesh)
    {
        public int VertexEnd { get; init; } = VertexStart;
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c);
    }

    private List<int> Submesh(int index)
    {
        while (submeshes.Count <= index)
        {
            submeshes.Add(new List<int>());
        }

        return submeshes[index];
    }
}
