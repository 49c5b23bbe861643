using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Raylib;

/// <summary>A renderer that passed the frustum and size tests this frame, waiting for the occlusion test and batching.</summary>
internal struct Candidate
{
    public Renderer Renderer;
    public Mesh Mesh;
    public Matrix4x4 World;
    public Vector3 Center;
    public float Scale;
    public float Nearest;
    public float ViewHeight;

    /// <summary>Bounds diameter over the view height at the nearest point.</summary>
    public float Fraction;
    public bool IsOccluder;
}

/// <summary>An occluder candidate by distance, pointing into the candidate list.</summary>
internal readonly record struct OccluderPick(float Nearest, int Index);
