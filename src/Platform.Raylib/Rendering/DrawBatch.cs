using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Every instance of one submesh with one material in the current camera, as world matrices (ours, row-vector),
/// with its own instance buffer. The buffer is refilled only when the list differs from the one last sent (a
/// static street seen from a still camera costs no upload).
/// </summary>
internal sealed class DrawBatch
{
    private int sentCount = -1;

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

    /// <summary>Distance from the camera to the nearest instance's bounds this frame (front-to-back order).</summary>
    public float Nearest;

    /// <summary>Set when this frame's list differs from the one in <see cref="Buffer"/>.</summary>
    public bool Dirty;

    /// <summary>Frames in a row this batch was empty; stale batches are dropped.</summary>
    public int IdleFrames;

    public readonly InstanceBuffer Buffer = new();

    public void Begin()
    {
        Count = 0;
        Dirty = false;
        Nearest = float.MaxValue;
    }

    public void Add(in Matrix4x4 world, float distance)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
        }

        // Comparing with what is already in the slot is cheaper than sending it again when nothing moved.
        if (!Dirty && (Count >= sentCount || !Transforms[Count].Equals(world)))
        {
            Dirty = true;
        }

        Transforms[Count++] = world;
        Nearest = MathF.Min(Nearest, distance);
    }

    /// <summary>Whether this frame's list differs from the one last sent.</summary>
    public bool NeedsUpload => Dirty || Count != sentCount;

    /// <summary>Sends the list if it changed; returns whether it did.</summary>
    public bool Upload()
    {
        if (!NeedsUpload)
        {
            return false;
        }

        Buffer.Upload(Transforms.AsSpan(0, Count));
        MarkSent();
        return true;
    }

    /// <summary>Records the current list as the one the buffer holds.</summary>
    public void MarkSent() => sentCount = Count;
}
