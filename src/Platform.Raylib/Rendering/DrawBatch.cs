using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Raylib;

/// <summary>Every instance of one submesh with one material in the current camera, as world matrices (ours, row-vector).</summary>
internal sealed class DrawBatch
{
    public DrawBatch(GpuMesh mesh, int part, Material material)
    {
        Mesh = mesh;
        Part = part;
        Material = material;
    }

    public GpuMesh Mesh { get; }

    public int Part { get; }

    public Material Material { get; }

    public Matrix4x4[] Transforms = new Matrix4x4[8];

    public int Count;

    /// <summary>Index of this batch's first matrix in the camera's instance buffer.</summary>
    public int First;

    /// <summary>Frames in a row this batch was empty; stale batches are dropped.</summary>
    public int IdleFrames;

    public void Add(in Matrix4x4 world)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
        }

        Transforms[Count++] = world;
    }
}
