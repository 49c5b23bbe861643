using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>Mesh pieces the flyers are made of: round bodies along Z, tapered slabs for wings and fins.</summary>
internal static class FlyerShapes
{
    private static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
    private static readonly Matrix4x4 AlongMinusZ = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    /// <summary>An ellipsoid of half-sizes <paramref name="radii"/> at <paramref name="at"/>.</summary>
    public static void Blob(MeshBuilder b, Vector3 at, Vector3 radii, Color color, Quaternion? turn = null, bool coarse = false) =>
        b.AddMesh(coarse ? Primitives.Sphere(1f, 12, 6) : Primitives.Sphere(1f, 16, 10), Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(at), color);

    /// <summary>A cylinder along Z from <paramref name="z0"/> to <paramref name="z1"/>, scaled by (rx, ry) across.</summary>
    public static void Tube(MeshBuilder b, Vector3 centre, float rx, float ry, float z0, float z1, Color color, int segments = 18) =>
        b.AddMesh(Primitives.Cylinder(1f, 1f, segments), Matrix4x4.CreateScale(rx, z1 - z0, ry) * AlongZ
            * Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0f, (z0 + z1) * 0.5f)), color);

    /// <summary>A cone along Z whose base (rx, ry) sits at <paramref name="baseZ"/> and tip at <paramref name="tipZ"/>.</summary>
    public static void Cone(MeshBuilder b, Vector3 centre, float rx, float ry, float baseZ, float tipZ, Color color, int segments = 18)
    {
        float length = MathF.Abs(tipZ - baseZ);
        var turn = tipZ > baseZ ? AlongZ : AlongMinusZ;
        b.AddMesh(Primitives.Cone(1f, 1f, segments), Matrix4x4.CreateScale(rx, length, ry) * turn
            * Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0f, (baseZ + tipZ) * 0.5f)), color);
    }

    /// <summary>
    /// A flat slab: the outline (x, z pairs, clockwise seen from above) extruded by <paramref name="thickness"/>
    /// about y, then turned by <paramref name="turn"/> and moved to <paramref name="at"/>.
    /// </summary>
    public static void Slab(MeshBuilder b, Vector2[] outline, float thickness, Color color, Vector3 at, Quaternion? turn = null)
    {
        var q = turn ?? Quaternion.Identity;
        int n = outline.Length;
        float h = thickness * 0.5f;
        Vector3 P(int i, float y) => at + Vector3.Transform(new Vector3(outline[i].X, y, outline[i].Y), q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        for (int i = 1; i + 1 < n; i++)
        {
            b.AddTriangleFacing(P(0, h), P(i, h), P(i + 1, h), up, color);
            b.AddTriangleFacing(P(0, -h), P(i + 1, -h), P(i, -h), -up, color);
        }

        var centre = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            centre += P(i, 0f);
        }

        centre /= n;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var mid = (P(i, 0f) + P(j, 0f)) * 0.5f;
            b.AddQuad(P(i, -h), P(i, h), P(j, h), P(j, -h), mid - centre, color);
        }
    }

    /// <summary>A wheel of radius r and width w, axle along X.</summary>
    public static void Wheel(MeshBuilder b, Vector3 at, float r, float w, Color color, int segments = 14) =>
        b.AddMesh(Primitives.Cylinder(r, w, segments), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at), color);

    /// <summary>A box strut from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Strut(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        float length = d.Length();
        var turn = Quat.FromToRotation(Vector3.UnitY, d / MathF.Max(length, 1e-4f));
        b.AddBox((from + to) * 0.5f, new Vector3(thickness, length, thickness), color, turn);
    }

    /// <summary>Mirrors an outline across x = 0 (for the other wing), keeping it clockwise.</summary>
    public static Vector2[] Mirror(Vector2[] outline)
    {
        var m = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            m[outline.Length - 1 - i] = new Vector2(-outline[i].X, outline[i].Y);
        }

        return m;
    }
}
