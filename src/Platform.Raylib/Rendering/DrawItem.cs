using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Raylib;

/// <summary>One draw that cannot be batched: blended (sorted back to front) or with per-renderer overrides.</summary>
internal struct DrawItem
{
    public float Distance;
    public Matrix4x4 Transform;
    public GpuMesh Mesh;
    public int Part;
    public Material Material;
    public MaterialPropertyBlock? Block;
}
