/*
 * Keys the per-camera batch dictionary, so instances sharing one mesh object, submesh number and
 * material object land in one batch; two materials with equal settings still get separate batches.
 */
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Raylib;

/// <summary>Identity of a batch: the uploaded mesh, its submesh and the material object.</summary>
internal readonly struct BatchKey : IEquatable<BatchKey>
{
    public BatchKey(GpuMesh mesh, int part, Material material)
    {
        Mesh = mesh;
        Part = part;
        Material = material;
    }

    public GpuMesh Mesh { get; }

    public int Part { get; }

    public Material Material { get; }

    public bool Equals(BatchKey other) => ReferenceEquals(Mesh, other.Mesh) && Part == other.Part && ReferenceEquals(Material, other.Material);

    public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

    /// <summary>
    /// Hashes the mesh and material by object identity, to agree with Equals.
    /// </summary>
    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), Part, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material));
}
