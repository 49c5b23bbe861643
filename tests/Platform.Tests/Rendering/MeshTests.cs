/*
 * Checks the geometry that primitives and the mesh builder produce, and the rules a mesh keeps for
 * its arrays. Winding is judged by the cross product of two triangle edges, which must point out
 * of the solid. The mesh tests cover index checks, version growth, blend shapes, and meshes that
 * use only the front part of larger arrays. A used part must be respected by the bounds, by copies
 * and by the builder alike.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<PrimitiveType> AllPrimitives() => new()
    {
        PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone,
        PrimitiveType.Plane, PrimitiveType.Quad,
    };

    [Theory]
    [MemberData(nameof(AllPrimitives))]
    public void Primitive_faces_are_clockwise_from_outside_with_outward_normals(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        Assert.NotEmpty(tris);
        Assert.Equal(v.Length, n.Length);
        var centre = mesh.Bounds.Center;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var face = Vector3.Cross(v[tris[i + 1]] - a, v[tris[i + 2]] - a);
            // A triangle without area has no direction to test; its cross product is near zero,
            // and the strict comparisons below would fail on it.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // Left-handed, clockwise seen from the front: the cross product points out of the front face.
            var mid = (a + v[tris[i + 1]] + v[tris[i + 2]]) / 3f;
            // For a solid, the way from the bounds' centre to the triangle points outward. Plane
            // and Quad are flat, so that vector lies in the surface and its dot product with the
            // normal would be zero; they need a fixed facing direction.
            var outward = type switch
            {
                PrimitiveType.Plane => Vector3.UnitY,
                PrimitiveType.Quad => -Vector3.UnitZ,
                _ => mid - centre,
            };
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{type} triangle {i / 3} faces inward");
            // Compares the normal of the triangle's first corner only. A positive dot product
            // allows smooth normals that lean away from the flat face.
            Assert.True(Vector3.Dot(n[tris[i]], face) > 0f, $"{type} normal {i / 3} disagrees with winding");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f)]
    public void Primitive_sizes(PrimitiveType type, float width, float height)
    {
        var size = Primitives.Get(type).Bounds.Size;
        // Compared to two decimals, since curved primitives are built from computed points.
        Assert.Equal(width, size.X, 2);
        Assert.Equal(height, size.Y, 2);
    }

    [Fact]
    public void Builder_puts_parts_into_submeshes_with_vertex_colours()
    {
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0, 1, 0), new Vector3(2, 2, 4), Color.Red)
            .AddMesh(Primitives.Get(PrimitiveType.Cylinder), Matrix4x4.CreateTranslation(1, 0, 2), Color.Gray, 1)
            .ToMesh("Car");
        Assert.Equal(2, mesh.SubMeshCount);
        // Six faces of two triangles with three indices each make 36. AddBox names no submesh and
        // lands in 0, while the cylinder asks for 1.
        Assert.Equal(36, mesh.GetTriangles(0).Length);
        Assert.Equal(Primitives.Get(PrimitiveType.Cylinder).Triangles.Length, mesh.GetTriangles(1).Length);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        // The minimum joins both parts: X = -1 and Z = -2 come from the box, which starts at Y =
        // 0, and Y = -1 comes from the cylinder, 2 high and centred at Y = 0.
        Assert.Equal(new Vector3(-1, -1, -2), mesh.Bounds.Min);
    }

    // A box turned a quarter about Y: its own +X face looks along world -Z, so the axis is read in the box's frame.
    [Theory]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(0f, -1f, 0f, false)]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(1f, 0f, 0f, true)]
    public void A_box_without_a_face_leaves_out_only_the_face_along_that_axis(float x, float y, float z, bool turned)
    {
        var axis = new Vector3(x, y, z);
        var turn = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) : Quaternion.Identity;
        var mesh = new MeshBuilder().AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 4f), Color.Red, turn, without: axis).ToMesh();
        // The omitted face is named in the box's own frame, while the vertices are already turned,
        // so the axis must be turned too before comparing.
        var gone = Vector3.Transform(axis, turn);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Five faces are left, with 5 * 6 = 30 indices.
        Assert.Equal(30, t.Length);
        var seen = new HashSet<(int, int, int)>();
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            // The normals lie along the axes, so the dot product is near 1, 0 or -1, and 0.5
            // separates them despite rounding.
            Assert.True(Vector3.Dot(n, gone) < 0.5f, $"triangle {i / 3} still faces {gone}");
            // Rounding to whole numbers makes the two triangles of a face give the same entry, so
            // the set counts directions.
            seen.Add(((int)MathF.Round(n.X), (int)MathF.Round(n.Y), (int)MathF.Round(n.Z)));
        }

        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void Changes_grow_the_version_and_bad_indices_are_refused()
    {
        var mesh = new Mesh("Skid");
        mesh.MarkDynamic();
        int v0 = mesh.Version;
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        mesh.Colors = new[] { Color.Black.WithAlpha(0.5f), Color.Black, Color.Black };
        mesh.Triangles = new[] { 0, 2, 1 };
        Assert.True(mesh.Version > v0);
        // Three vertices allow indices 0 to 2, so 3 is refused; the next call fails because two
        // indices make no whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 3 }, 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));
        mesh.Clear();
        Assert.Empty(mesh.Triangles);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void A_mesh_using_the_front_of_its_arrays_shows_only_that_part()
    {
        var far = new Vector3(100f, 0f, 0f);
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, far, far, far };
        // The first triple uses the three near vertices; the second points at the far ones, which
        // must stay out of the mesh while it uses three vertices.
        var triangles = new[] { 0, 2, 1, 3, 4, 5, 0, 0, 0 };
        var mesh = new Mesh("Room") { Vertices = vertices, Colors = new Color[6] };
        // Set before the triangles, because indices are checked against the used vertex count and
        // not the array's length.
        mesh.SetVertexCount(3);
        mesh.SetTriangles(triangles, 0, 3);

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(3, mesh.IndexCount);
        Assert.Equal(new[] { 0, 2, 1 }, mesh.GetUsedTriangles(0).ToArray());
        Assert.Equal(3, mesh.UsedVertices.Length);
        Assert.Equal(1f, mesh.Bounds.Max.X);
        // Six indices would take in 3, 4 and 5, beyond the three used vertices. Two are no whole
        // triangle, and 12 exceeds the array's 9, which gives the out-of-range exception.
        // Assert.Throws wants the exact type, so the two kinds are told apart.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles, 0, 6));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles, 0, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(triangles, 0, 12));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetVertexCount(7));

        var copy = MeshCopy.Of(mesh);
        Assert.Equal(3, copy.Vertices.Length);
        Assert.Equal(new[] { 0, 2, 1 }, copy.Triangles);
        Assert.Equal(mesh.Bounds, copy.Bounds);

        var built = new MeshBuilder().AddMesh(mesh, Matrix4x4.Identity, Color.White).ToMesh("Built");
        // A builder that read the whole array would reach X = 100.
        Assert.Equal(1f, built.Bounds.Max.X);

        // Assigning the array again puts all of it back in use: six vertices, with bounds out to
        // 100.
        mesh.Vertices = vertices;
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(100f, mesh.Bounds.Max.X);
    }

    [Fact]
    public void Blend_shapes_are_found_by_name_and_index()
    {
        var mesh = Primitives.Box(Vector3.One);
        // A frame needs one delta per vertex, which is why the array of two is refused below. A
        // name already taken is refused as well.
        var deltas = new Vector3[mesh.VertexCount];
        mesh.AddBlendShapeFrame("Smile", deltas);
        mesh.AddBlendShapeFrame("Blink", deltas);
        Assert.Equal(2, mesh.BlendShapeCount);
        Assert.Equal(1, mesh.GetBlendShapeIndex("Blink"));
        Assert.Equal("Smile", mesh.GetBlendShapeName(0));
        Assert.Equal(-1, mesh.GetBlendShapeIndex("Frown"));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("Smile", deltas));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("Short", new Vector3[2]));
    }
}
