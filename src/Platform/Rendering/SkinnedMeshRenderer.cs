using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>How a vertex influenced by several bones blends their motions.</summary>
public enum SkinBlending
{
    /// <summary>Weighted sum of the bone matrices; cheap, but a bent joint thins (the candy-wrapper pinch).</summary>
    Linear,

    /// <summary>
    /// Weighted dual quaternions: a bent joint keeps its thickness. Needs bones that only rotate and move relative
    /// to the renderer; a frame where one scales falls back to <see cref="Linear"/>.
    /// </summary>
    DualQuaternion,
}

/// <summary>
/// Draws a mesh deformed by bones and blend shapes. Blend-shape weights run 0 to 100 and add up; bones are the
/// transforms named by the mesh's bone weights, in order (a copy of the object points at the copied bones).
/// Skinning runs on the CPU: v' = Σ w_b · (v + Σ_s (w_s / 100) · Δ_s) · Bindpose_b · BoneWorld_b (linear blending;
/// see <see cref="Blending"/>). It works headless (<see cref="BakeMesh"/>); the window skins only what passes
/// culling, once per frame, in the renderer's own space, and a simpler level of detail (<see cref="Mesh.SimplerMesh"/>)
/// only every <see cref="SimplerUpdateInterval"/> frames (squared for the level after). A mesh with blend shapes
/// but no bones is re-shaped only when a weight changes.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, Roamtown.Platform.Animation.IBlendShapeTarget
{
    private const int MaxLevels = 4;

    [SceneField]
    private Mesh? sharedMesh;

    [SceneField]
    private Transform?[] bones = Array.Empty<Transform?>();

    [SceneField]
    private Transform? rootBone;

    [SceneField]
    private float[] blendWeights = Array.Empty<float>();

    [SceneField]
    private SkinBlending blending = SkinBlending.Linear;

    [SceneField]
    private int simplerUpdateInterval = 2;

    private readonly Mesh?[] bakes = new Mesh?[MaxLevels];

    // The mesh each level's bake was last built from: a new mesh of the same size must still bring its own
    // colours, UVs and triangles.
    private readonly Mesh?[] bakedFrom = new Mesh?[MaxLevels];
    private readonly int[] bakedFrames = { -1, -1, -1, -1 };
    private readonly int[] bakedShapes = { -1, -1, -1, -1 };
    private int shapeVersion;
    private Vector3[] shaped = Array.Empty<Vector3>();
    private Vector3[] shapedNormals = Array.Empty<Vector3>();
    private Matrix4x4[] skin = Array.Empty<Matrix4x4>();
    private Quaternion[] real = Array.Empty<Quaternion>();
    private Quaternion[] dual = Array.Empty<Quaternion>();
    private readonly Mesh?[] runMeshes = new Mesh?[MaxLevels];
    private readonly int[] runVersions = new int[MaxLevels];
    private readonly int[][] runStarts = new int[MaxLevels][];

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            shapeVersion++;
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

    /// <summary>How vertices under several bones blend them (linear by default).</summary>
    public SkinBlending Blending
    {
        get => blending;
        set => blending = value;
    }

    /// <summary>
    /// Frames between skinning updates of the first simpler level (its square for the next); 1 skins every level
    /// every frame. Values below 1 count as 1.
    /// </summary>
    public int SimplerUpdateInterval
    {
        get => simplerUpdateInterval;
        set => simplerUpdateInterval = Math.Max(1, value);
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

        if ((uint)index < (uint)blendWeights.Length && blendWeights[index] != weight)
        {
            blendWeights[index] = weight;
            shapeVersion++;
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

        Bake(m, target, shapes: true, worldSpace);
        target.RecalculateBounds();
    }

    // The renderer culls and picks a level on the undeformed mesh, whose bounds the content keeps generous.
    internal override Mesh? PrepareDraw(Vector3 viewPosition, out Matrix4x4 localToWorld)
    {
        // Skinned in its own space, the mesh is drawn at the object's drawn pose (interpolated under a moving body).
        localToWorld = Transform.RenderMatrix;
        return sharedMesh;
    }

    internal override Mesh ResolveDraw(Mesh chosen)
    {
        int level = 0;
        for (var m = sharedMesh; m is not null && !ReferenceEquals(m, chosen) && level < MaxLevels; m = m.SimplerMesh)
        {
            level++;
        }

        if (level >= MaxLevels || chosen.VertexCount == 0)
        {
            return chosen;
        }

        bool skinned = IsSkinned(chosen);
        bool shapes = level == 0 && AnyShapeWeight();
        if (!skinned && !shapes)
        {
            return chosen;
        }

        var bake = bakes[level] ??= NewBake(chosen, level);
        int frame = Time.FrameCount;
        int since = frame - bakedFrames[level];
        bool fresh = bake.VertexCount == chosen.VertexCount && bakedFrames[level] >= 0 && ReferenceEquals(bakedFrom[level], chosen);
        if (fresh && (since == 0 || (!skinned && bakedShapes[level] == shapeVersion) || (skinned && level > 0 && since < Interval(level))))
        {
            return bake;
        }

        bakedFrames[level] = frame;
        bakedShapes[level] = shapeVersion;
        if (!ReferenceEquals(bakedFrom[level], chosen))
        {
            bake.Clear();
            bakedFrom[level] = chosen;
        }

        Bake(chosen, bake, shapes, worldSpace: false);
        return bake;
    }

    private int Interval(int level)
    {
        int n = 1;
        for (int i = 0; i < level; i++)
        {
            n *= simplerUpdateInterval;
        }

        return n;
    }

    private static Mesh NewBake(Mesh source, int level)
    {
        var m = new Mesh(source.Name + " (Skinned " + level + ")");
        m.MarkDynamic();
        return m;
    }

    private bool IsSkinned(Mesh m) => m.BoneWeights.Length == m.VertexCount && bones.Length > 0;

    private bool AnyShapeWeight()
    {
        var m = sharedMesh;
        int count = m is null ? 0 : Math.Min(m.BlendShapeCount, blendWeights.Length);
        for (int s = 0; s < count; s++)
        {
            if (blendWeights[s] != 0f)
            {
                return true;
            }
        }

        return false;
    }

    private void Bake(Mesh m, Mesh target, bool shapes, bool worldSpace)
    {
        int n = m.VertexCount;
        bool sameShape = target.VertexCount == n && target.Normals.Length == n && target.SubMeshCount == m.SubMeshCount;
        if (!sameShape)
        {
            target.Clear();
            target.Vertices = new Vector3[n];
            target.Normals = new Vector3[n];
            target.Uv = m.Uv;
            target.Colors = m.Colors;
            target.SubMeshCount = m.SubMeshCount;
            for (int s = 0; s < m.SubMeshCount; s++)
            {
                target.SetTriangles(m.GetTriangles(s), s, m.GetIndexCount(s));
            }
        }

        // The window culls on the undeformed mesh, so only baking for callers refreshes the bounds.
        Deform(m, shapes, target.Vertices, target.Normals);
        if (worldSpace)
        {
            // Skinned in the renderer's space (where bones move rigidly), then placed in the world.
            var toWorld = Transform.LocalToWorldMatrix;
            var p = target.Vertices;
            var q = target.Normals;
            for (int i = 0; i < p.Length; i++)
            {
                p[i] = Vector3.Transform(p[i], toWorld);
                q[i] = Vec3.Normalized(Vector3.TransformNormal(q[i], toWorld));
            }
        }

        target.MarkChanged();
    }

    // Blend shapes first (in mesh space), then bones, writing into the target's arrays (reused every frame).
    private void Deform(Mesh m, bool shapes, Vector3[] outPositions, Vector3[] outNormals)
    {
        int n = m.VertexCount;
        var positions = m.Vertices;
        var normals = m.Normals;
        if (normals.Length < n || (shapes && AnyShapeWeight()))
        {
            ApplyShapes(m, shapes);
            positions = shaped;
            normals = shapedNormals;
        }

        if (!IsSkinned(m))
        {
            positions.AsSpan(0, n).CopyTo(outPositions);
            normals.AsSpan(0, n).CopyTo(outNormals);

            return;
        }

        bool dq = PrepareBones(m);
        var weights = m.BoneWeights;
        var runs = RunsOf(m);
        var source = positions.AsSpan(0, n);
        var sourceNormals = normals.AsSpan(0, n);
        var outP = outPositions.AsSpan(0, n);
        var outN = outNormals.AsSpan(0, n);
        for (int r = 0; r + 1 < runs.Length; r++)
        {
            // Vertices in a run share their weights, so they share one blended transform.
            int first = runs[r];
            int end = runs[r + 1];
            bool unit = BlendedMatrix(weights[first], dq, out var matrix);
            for (int i = first; i < end; i++)
            {
                outP[i] = Vector3.Transform(source[i], matrix);
                var normal = Vector3.TransformNormal(sourceNormals[i], matrix);
                outN[i] = unit ? normal : Vec3.Normalized(normal);
            }
        }
    }

    // Starts of the runs of equal bone weights in the mesh's vertex order, then the vertex count; cached per mesh version.
    private int[] RunsOf(Mesh m)
    {
        int slot = 0;
        while (slot < runMeshes.Length - 1 && runMeshes[slot] is { } held && !ReferenceEquals(held, m))
        {
            slot++;
        }

        if (ReferenceEquals(runMeshes[slot], m) && runVersions[slot] == m.Version)
        {
            return runStarts[slot];
        }

        var weights = m.BoneWeights;
        var starts = new List<int>();
        for (int i = 0; i < weights.Length; i++)
        {
            if (i == 0 || !Same(weights[i], weights[i - 1]))
            {
                starts.Add(i);
            }
        }

        starts.Add(weights.Length);
        runMeshes[slot] = m;
        runVersions[slot] = m.Version;
        runStarts[slot] = starts.ToArray();
        return runStarts[slot];
    }

    private static bool Same(in BoneWeight a, in BoneWeight b) =>
        a.BoneIndex0 == b.BoneIndex0 && a.BoneIndex1 == b.BoneIndex1 && a.BoneIndex2 == b.BoneIndex2 && a.BoneIndex3 == b.BoneIndex3
        && a.Weight0 == b.Weight0 && a.Weight1 == b.Weight1 && a.Weight2 == b.Weight2 && a.Weight3 == b.Weight3;

    // The transform that weights give a vertex; returns whether it keeps normals unit length (a rigid motion).
    private bool BlendedMatrix(in BoneWeight bw, bool dq, out Matrix4x4 matrix)
    {
        int count = skin.Length;
        if (bw.Weight1 == 0f && bw.Weight0 == 1f && (uint)bw.BoneIndex0 < (uint)count)
        {
            matrix = skin[bw.BoneIndex0];
            return dq;
        }

        if (!dq)
        {
            matrix = default;
            AddMatrix(ref matrix, bw.BoneIndex0, bw.Weight0);
            AddMatrix(ref matrix, bw.BoneIndex1, bw.Weight1);
            AddMatrix(ref matrix, bw.BoneIndex2, bw.Weight2);
            AddMatrix(ref matrix, bw.BoneIndex3, bw.Weight3);
            matrix.M44 = 1f;
            return false;
        }

        int pivotBone = (uint)bw.BoneIndex0 < (uint)count ? bw.BoneIndex0 : 0;
        var pivot = real[pivotBone];
        Quaternion r = default;
        Quaternion d = default;
        float total = 0f;
        AddDual(bw.BoneIndex0, bw.Weight0, pivot, ref r, ref d, ref total);
        AddDual(bw.BoneIndex1, bw.Weight1, pivot, ref r, ref d, ref total);
        AddDual(bw.BoneIndex2, bw.Weight2, pivot, ref r, ref d, ref total);
        AddDual(bw.BoneIndex3, bw.Weight3, pivot, ref r, ref d, ref total);
        float length = r.Length();
        if (length < 1e-6f)
        {
            matrix = Matrix4x4.Identity;
            return true;
        }

        float inverse = 1f / length;
        r *= inverse;
        d *= inverse;
        var rv = new Vector3(r.X, r.Y, r.Z);
        var dv = new Vector3(d.X, d.Y, d.Z);
        matrix = Matrix4x4.CreateFromQuaternion(r);
        matrix.Translation = 2f * (r.W * dv - d.W * rv + Vector3.Cross(rv, dv));
        if (MathF.Abs(total - 1f) < 1e-5f)
        {
            return true;
        }

        // Weights that do not sum to 1 scale the result, as in linear blending.
        matrix *= total;
        matrix.M44 = 1f;
        return false;
    }

    private void AddMatrix(ref Matrix4x4 matrix, int bone, float weight)
    {
        if (weight != 0f && (uint)bone < (uint)skin.Length)
        {
            matrix += skin[bone] * weight;
        }
    }

    private void ApplyShapes(Mesh m, bool shapes)
    {
        int n = m.VertexCount;
        if (shaped.Length != n)
        {
            shaped = new Vector3[n];
            shapedNormals = new Vector3[n];
        }

        m.UsedVertices.CopyTo(shaped);
        if (m.Normals.Length >= n)
        {
            m.Normals.AsSpan(0, n).CopyTo(shapedNormals);
        }
        else
        {
            Array.Fill(shapedNormals, Vector3.UnitY);
        }

        for (int s = 0; shapes && s < m.BlendShapeCount && s < blendWeights.Length; s++)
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
    }

    // Per bone: bind pose, bone pose and the way into the output space; returns whether dual quaternions apply.
    private bool PrepareBones(Mesh m)
    {
        if (skin.Length != bones.Length)
        {
            skin = new Matrix4x4[bones.Length];
            real = new Quaternion[bones.Length];
            dual = new Quaternion[bones.Length];
        }

        var binds = m.Bindposes;
        var fallback = Transform.LocalToWorldMatrix;
        var toSpace = Transform.WorldToLocalMatrix;
        bool rigid = blending == SkinBlending.DualQuaternion;
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            var world = bone != null ? bone.LocalToWorldMatrix : fallback;
            var s = (b < binds.Length ? binds[b] : Matrix4x4.Identity) * world * toSpace;
            skin[b] = s;
            if (rigid)
            {
                rigid = IsRigid(s);
                var r = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(s));
                var t = s.Translation;
                real[b] = r;
                dual[b] = new Quaternion(t, 0f) * r * 0.5f;
            }
        }

        return rigid;
    }

    private static bool IsRigid(in Matrix4x4 s)
    {
        const float tolerance = 1e-3f;
        return MathF.Abs(new Vector3(s.M11, s.M12, s.M13).LengthSquared() - 1f) < tolerance
            && MathF.Abs(new Vector3(s.M21, s.M22, s.M23).LengthSquared() - 1f) < tolerance
            && MathF.Abs(new Vector3(s.M31, s.M32, s.M33).LengthSquared() - 1f) < tolerance;
    }

    private void AddDual(int bone, float weight, Quaternion pivot, ref Quaternion r, ref Quaternion d, ref float total)
    {
        if (weight == 0f || (uint)bone >= (uint)real.Length)
        {
            return;
        }

        // Both signs of a quaternion are one rotation; blend on the pivot's side so the blend takes the short way.
        float w = Quaternion.Dot(real[bone], pivot) < 0f ? -weight : weight;
        r += real[bone] * w;
        d += dual[bone] * w;
        total += weight;
    }
}
