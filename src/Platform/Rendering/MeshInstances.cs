using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// Many copies of one mesh, each placed by a world matrix its owner writes, with no object or transform per copy
/// (crowds of scenery such as far traffic). The renderer culls each copy, skips those too small to see and picks
/// its level of detail as it would for a mesh renderer; the copies share the material slots and the pass batches
/// them like any other. The owner's transform is not applied: the matrices are world matrices.
/// </summary>
public sealed class MeshInstances : Renderer
{
    private Matrix4x4[] matrices = new Matrix4x4[16];

    /// <summary>The mesh every copy draws.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>Copies in the list.</summary>
    public int Count { get; private set; }

    /// <summary>The copies' world matrices (row-vector, as transforms use).</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    /// <summary>Empties the list (its storage is kept).</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a copy at <paramref name="world"/>.</summary>
    public void Add(in Matrix4x4 world)
    {
        if (Count == matrices.Length)
        {
            Array.Resize(ref matrices, Count * 2);
        }

        matrices[Count++] = world;
    }

    /// <summary>The box round every copy (the owner's position when there is no mesh or no copy).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (SharedMesh is not { } mesh || Count == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var box = mesh.Bounds.Transformed(matrices[0]);
            for (int i = 1; i < Count; i++)
            {
                var b = mesh.Bounds.Transformed(matrices[i]);
                box.Encapsulate(b.Min);
                box.Encapsulate(b.Max);
            }

            return box;
        }
    }

    // The pass reads the matrices itself; this is the mesh with an identity for callers that ask per renderer.
    internal override Mesh? PrepareDraw(Vector3 viewPosition, out Matrix4x4 localToWorld)
    {
        localToWorld = Matrix4x4.Identity;
        return Count > 0 ? SharedMesh : null;
    }
}
