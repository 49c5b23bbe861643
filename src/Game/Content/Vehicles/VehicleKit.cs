using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Shared pieces of the two-wheeler, boat and aircraft models: painted and trim submeshes (paint in 0, drawn with a
/// skin texture; trim in 1 by vertex colour), cylinders laid along an axis, and visual children.
/// </summary>
public static class VehicleKit
{
    public const int Paint = 0;
    public const int Trim = 1;

    public static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    public static readonly Color Metal = new(0.55f, 0.57f, 0.6f);
    public static readonly Color Dark = new(0.16f, 0.16f, 0.18f);
    public static readonly Color Glass = new(0.2f, 0.3f, 0.4f);
    public static readonly Color Lamp = new(1f, 0.97f, 0.82f);
    public static readonly Color Seat = new(0.12f, 0.1f, 0.09f);

    /// <summary>A cylinder of <paramref name="radius"/> and <paramref name="length"/> centred at <paramref name="centre"/>, along <paramref name="axis"/>.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 centre, float radius, float length, Vector3 axis, Color color, int submesh, int segments = 14)
    {
        var turn = Quat.FromToRotation(Vector3.UnitY, Vec3.Normalized(axis));
        var m = Matrix4x4.CreateScale(radius, length, radius) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre);
        b.AddMesh(Primitives.Cylinder(1f, 1f, segments), m, color, submesh);
    }

    /// <summary>A wheel mesh of a radius and tyre width, axle along X.</summary>
    public static Mesh Wheel(string key, float radius, float width) => AssetRegistry.GetOrAdd("vehicle/" + key, () =>
    {
        var b = new MeshBuilder();
        Cylinder(b, Vector3.Zero, radius, width, Vector3.UnitX, Rubber, 0, 18);
        Cylinder(b, Vector3.Zero, radius * 0.55f, width * 1.05f, Vector3.UnitX, Metal, 0, 12);
        return b.ToMesh(key);
    });

    /// <summary>A mesh object under <paramref name="parent"/> at a local position.</summary>
    public static GameObject Visual(Transform parent, string name, Mesh mesh, Vector3 local, params Material?[] materials)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return go;
    }

    /// <summary>The white trim material that shows vertex colours.</summary>
    public static Material TrimMaterial => CarMeshes.Trim;
}
