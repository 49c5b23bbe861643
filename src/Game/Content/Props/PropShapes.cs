using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>Round pieces for the low-poly props: cylinders along any axis, flat rings, tubes between two points.</summary>
internal static class PropShapes
{
    /// <summary>A closed cylinder centred on <paramref name="center"/>, its axis along <paramref name="axis"/>.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 center, Vector3 axis, float radius, float length, int segments, Color color)
    {
        var (u, v) = Basis(axis, out var n);
        var half = n * (length * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            var d0 = Rim(u, v, i, segments) * radius;
            var d1 = Rim(u, v, i + 1, segments) * radius;
            var mid = Vec3.Normalized(d0 + d1);
            b.AddQuad(center - half + d0, center - half + d1, center + half + d1, center + half + d0, mid, color);
            b.AddTriangleFacing(center + half, center + half + d0, center + half + d1, n, color);
            b.AddTriangleFacing(center - half, center - half + d1, center - half + d0, -n, color);
        }
    }

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/> (a tube of a frame, a pole).</summary>
    public static void Tube(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, int segments = 6) =>
        Cylinder(b, (from + to) * 0.5f, to - from, radius, Vector3.Distance(from, to), segments, color);

    /// <summary>A flat ring facing up, between <paramref name="inner"/> and <paramref name="outer"/> radii.</summary>
    public static void Ring(MeshBuilder b, Vector3 center, float inner, float outer, int segments, Color color)
    {
        for (int i = 0; i < segments; i++)
        {
            var d0 = Rim(Vector3.UnitX, Vector3.UnitZ, i, segments);
            var d1 = Rim(Vector3.UnitX, Vector3.UnitZ, i + 1, segments);
            b.AddQuad(center + d0 * inner, center + d0 * outer, center + d1 * outer, center + d1 * inner, Vector3.UnitY, color);
        }
    }

    /// <summary>A wheel: a dark tyre round a lighter hub, rolling about <paramref name="axle"/>.</summary>
    public static void Wheel(MeshBuilder b, Vector3 center, Vector3 axle, float radius, float width, Color tyre, Color hub, int segments = 14)
    {
        Cylinder(b, center, axle, radius, width, segments, tyre);
        Cylinder(b, center, axle, radius * 0.45f, width * 1.15f, segments, hub);
    }

    private static Vector3 Rim(Vector3 u, Vector3 v, int i, int segments)
    {
        float a = MathF.Tau * i / segments;
        return u * MathF.Cos(a) + v * MathF.Sin(a);
    }

    private static (Vector3 U, Vector3 V) Basis(Vector3 axis, out Vector3 n)
    {
        n = Vec3.Normalized(axis);
        var seed = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vec3.Normalized(Vector3.Cross(seed, n));
        return (u, Vector3.Cross(n, u));
    }
}
