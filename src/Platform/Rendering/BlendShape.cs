using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>A named blend shape with one frame at full weight (100): offsets added to the base vertices and normals.</summary>
public sealed class BlendShape
{
    internal BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }

    /// <summary>Per-vertex position offsets at weight 100.</summary>
    public Vector3[] DeltaVertices { get; }

    /// <summary>Per-vertex normal offsets at weight 100, or null.</summary>
    public Vector3[]? DeltaNormals { get; }
}
