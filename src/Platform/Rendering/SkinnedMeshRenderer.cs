using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// Draws a mesh deformed by bones and blend shapes. Blend-shape weights run 0 to 100 and add up; bones are the
/// transforms named by the mesh's bone weights, in order (a copy of the object points at the copied bones).
/// Skinning runs on the CPU: v' = Σ w_b · (v + Σ_s (w_s / 100) · Δ_s) · Bindpose_b · BoneWorld_b. It works
/// headless (<see cref="BakeMesh"/>) and the window draws the same result, baked once per frame.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, Roamtown.Platform.Animation.IBlendShapeTarget
{
    [SceneField]
    private Mesh? sharedMesh;

    [SceneField]
    private Transform?[] bones = Array.Empty<Transform?>();

    [SceneField]
    private Transform? rootBone;

    [SceneField]
    private float[] blendWeights = Array.Empty<float>();

    private Mesh? baked;
    private int bakedFrame = -1;
    private Vector3[] shaped = Array.Empty<Vector3>();
    private Vector3[] shapedNormals = Array.Empty<Vector3>();
    private Matrix4x4[] skin = Array.Empty<Matrix4x4>();

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            int shapes = value is null ? 0 : value.BlendShapeCount;
            if (blendWeights.Length != shapes)
            {
                Array.Resize(ref blendWeights, shapes);
            }
        }
    }

    /// <summary>The bone transforms, indexed by the mesh's bone weights (a copy of the array).</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])bones.Clone();
        set => bones = (Transform?[])(value ?? Array.Empty<Transform?>()).Clone();
    }

    /// <summary>The bone the skeleton hangs from (informational).</summary>
    public Transform? RootBone
    {
        get => rootBone;
        set => rootBone = value;
    }

    /// <summary>Index of the mesh's blend shape named <paramref name="name"/>, or -1 (also without a mesh).</summary>
    public int GetBlendShapeIndex(string name) => sharedMesh is null ? -1 : sharedMesh.GetBlendShapeIndex(name);

    /// <summary>The weight of blend shape <paramref name="index"/> (0 when out of range).</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)blendWeights.Length ? blendWeights[index] : 0f;

    /// <summary>Sets a blend-shape weight (0 to 100 shows the shape from none to full; other values extrapolate). Out-of-range indices are ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (sharedMesh is not null && blendWeights.Length != sharedMesh.BlendShapeCount)
        {
            Array.Resize(ref blendWeights, sharedMesh.BlendShapeCount);
        }

        if ((uint)index < (uint)blendWeights.Length)
        {
            blendWeights[index] = weight;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = sharedMesh;
            if (m is null)
            {
                return new Bounds(Transform.Position, default);
            }

            // Bones can move the skin anywhere near the root; a generous box keeps culling safe.
            var b = m.Bounds.Transformed(Transform.LocalToWorldMatrix);
            b.Extents *= 1.5f;
            return b;
        }
    }

    /// <summary>
    /// Writes the deformed mesh into <paramref name="target"/>, in this renderer's local space (or world space
    /// with <paramref name="worldSpace"/>). Without bone weights only blend shapes apply.
    /// </summary>
    public void BakeMesh(Mesh target, bool worldSpace = false)
    {
        var m = sharedMesh;
        if (m is null)
        {
            target.Clear();
            return;
        }

        Deform(m, out var positions, out var normals, out bool inWorld);
        if (inWorld != worldSpace)
        {
            var toSpace = worldSpace ? Transform.LocalToWorldMatrix : Transform.WorldToLocalMatrix;
            for (int i = 0; i < positions.Length; i++)
            {
                positions[i] = Vector3.Transform(positions[i], toSpace);
                normals[i] = Vec3.Normalized(Vector3.TransformNormal(normals[i], toSpace));
            }
        }

        bool sameShape = target.VertexCount == positions.Length && target.Normals.Length == positions.Length
            && target.SubMeshCount == m.SubMeshCount;
        if (sameShape)
        {
            // Reuse the target's arrays: skinning runs every frame for every character.
            positions.CopyTo(target.Vertices, 0);
            normals.CopyTo(target.Normals, 0);
            target.RecalculateBounds();
            target.MarkChanged();
        }
        else
        {
            target.Clear();
            target.Vertices = (Vector3[])positions.Clone();
            target.Normals = (Vector3[])normals.Clone();
            target.Uv = m.Uv;
            target.Colors = m.Colors;
            target.SubMeshCount = m.SubMeshCount;
            for (int s = 0; s < m.SubMeshCount; s++)
            {
                target.SetTriangles(m.GetTriangles(s), s);
            }
        }
    }

    internal override Mesh? PrepareDraw(Vector3 viewPosition, out Matrix4x4 localToWorld)
    {
        var m = sharedMesh;
        if (m is null)
        {
            localToWorld = Transform.LocalToWorldMatrix;
            return null;
        }

        bool skinned = m.BoneWeights.Length == m.VertexCount && bones.Length > 0;
        localToWorld = skinned ? Matrix4x4.Identity : Transform.RenderMatrix;
        if (baked is null)
        {
            baked = new Mesh(m.Name + " (Skinned)");
            baked.MarkDynamic();
        }

        if (bakedFrame != Time.FrameCount)
        {
            bakedFrame = Time.FrameCount;
            BakeMesh(baked, skinned);
        }

        return baked;
    }

    // Blend shapes first (in mesh space), then bones; the result is in world space when bones applied.
    private void Deform(Mesh m, out Vector3[] positions, out Vector3[] normals, out bool inWorld)
    {
        int n = m.VertexCount;
        if (shaped.Length != n)
        {
            shaped = new Vector3[n];
            shapedNormals = new Vector3[n];
        }

        m.Vertices.CopyTo(shaped, 0);
        if (m.Normals.Length == n)
        {
            m.Normals.CopyTo(shapedNormals, 0);
        }
        else
        {
            Array.Fill(shapedNormals, Vector3.UnitY);
        }

        for (int s = 0; s < m.BlendShapeCount && s < blendWeights.Length; s++)
        {
            float w = blendWeights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }

            var shape = m.GetBlendShape(s);
            for (int i = 0; i < n; i++)
            {
                shaped[i] += shape.DeltaVertices[i] * w;
            }

            if (shape.DeltaNormals is { } dn)
            {
                for (int i = 0; i < n; i++)
                {
                    shapedNormals[i] += dn[i] * w;
                }
            }
        }

        positions = shaped;
        normals = shapedNormals;
        inWorld = false;
        var weights = m.BoneWeights;
        var binds = m.Bindposes;
        if (weights.Length != n || bones.Length == 0)
        {
            return;
        }

        if (skin.Length != bones.Length)
        {
            skin = new Matrix4x4[bones.Length];
        }

        var fallback = Transform.LocalToWorldMatrix;
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            var world = bone != null ? bone.LocalToWorldMatrix : fallback;
            skin[b] = (b < binds.Length ? binds[b] : Matrix4x4.Identity) * world;
        }

        for (int i = 0; i < n; i++)
        {
            var bw = weights[i];
            var v = shaped[i];
            var nn = shapedNormals[i];
            Vector3 p = default;
            Vector3 q = default;
            Accumulate(bw.BoneIndex0, bw.Weight0, v, nn, ref p, ref q);
            Accumulate(bw.BoneIndex1, bw.Weight1, v, nn, ref p, ref q);
            Accumulate(bw.BoneIndex2, bw.Weight2, v, nn, ref p, ref q);
            Accumulate(bw.BoneIndex3, bw.Weight3, v, nn, ref p, ref q);
            shaped[i] = p;
            shapedNormals[i] = Vec3.Normalized(q);
        }

        inWorld = true;
    }

    private void Accumulate(int bone, float weight, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 q)
    {
        if (weight == 0f || (uint)bone >= (uint)skin.Length)
        {
            return;
        }

        p += Vector3.Transform(v, skin[bone]) * weight;
        q += Vector3.TransformNormal(n, skin[bone]) * weight;
    }
}
