using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// Triangle geometry: vertices, normals, tangents, uvs, vertex colours, one index list per submesh (one per
/// material slot), optional bone weights with bind poses and named blend shapes. Winding is clockwise seen from
/// the front (left-handed). The mesh keeps the arrays it is given, without copying; after editing one in place,
/// call <see cref="MarkChanged"/>. Every change grows <see cref="Version"/>, so the backend re-uploads once.
/// A mesh with no triangles is valid and draws nothing. A mesh rebuilt at a changing size (lines, trails, particles)
/// may use only the front of longer arrays (<see cref="SetVertexCount"/>, <see cref="SetTriangles(int[], int, int)"/>):
/// whatever reads it reads <see cref="UsedVertices"/> and <see cref="GetUsedTriangles"/>, or the arrays up to
/// <see cref="VertexCount"/> and <see cref="GetIndexCount"/>.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector4[] tangents = Array.Empty<Vector4>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private BoneWeight[] boneWeights = Array.Empty<BoneWeight>();
    private Matrix4x4[] bindposes = Array.Empty<Matrix4x4>();
    private readonly List<int[]> submeshes = new() { Array.Empty<int>() };
    private readonly List<int> indexCounts = new() { 0 };
    private int vertexCount;
    private readonly List<BlendShape> blendShapes = new();
    private Bounds bounds;

    // A renderer in the renderer index is filed by these bounds: a change re-files the index.
    internal bool indexed;

    public Mesh(string name = "")
    {
        Name = name;
    }

    /// <summary>Grows on every change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The next, coarser level of detail drawn instead of this mesh when its detail is small on screen (see
    /// <see cref="SimplerBelow"/>); null when there is none. It may have its own simpler mesh, forming a chain.
    /// </summary>
    public Mesh? SimplerMesh { get; private set; }

    /// <summary>
    /// The fraction of the view height that <see cref="DetailSize"/> must cover for this mesh to be drawn; below it
    /// <see cref="SimplerMesh"/> is drawn.
    /// </summary>
    public float SimplerBelow { get; private set; }

    /// <summary>
    /// Size in metres (in the mesh's own space) of the parts that <see cref="SimplerMesh"/> simplifies: a sphere's
    /// diameter, or the largest tree crown of a merged street. 0 means the whole mesh's bounds.
    /// </summary>
    public float DetailSize { get; private set; }

    /// <summary>
    /// Gives this mesh a coarser level of detail, drawn while <paramref name="detailSize"/> metres cover less than
    /// <paramref name="belowFraction"/> of the view height (0..1). Pass null to remove it.
    /// </summary>
    public void SetSimpler(Mesh? simpler, float belowFraction, float detailSize = 0f)
    {
        if (ReferenceEquals(simpler, this))
        {
            throw new ArgumentException("A mesh cannot be its own simpler level.", nameof(simpler));
        }

        SimplerMesh = simpler;
        SimplerBelow = simpler is null ? 0f : Math.Clamp(belowFraction, 0f, 1f);
        DetailSize = MathF.Max(0f, detailSize);
    }

    /// <summary>A hint that the mesh changes often (skid marks, trails); the backend keeps its buffers dynamic.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Vertex positions in the mesh's local space; setting uses the whole array (see <see cref="VertexCount"/>).</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? Array.Empty<Vector3>();
            vertexCount = vertices.Length;
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>Per-vertex normals; empty means the backend derives flat ones.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? Array.Empty<Vector3>();
            MarkChanged();
        }
    }

    /// <summary>Per-vertex tangents (xyz, w = handedness); kept for content that sets them.</summary>
    public Vector4[] Tangents
    {
        get => tangents;
        set
        {
            tangents = value ?? Array.Empty<Vector4>();
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates; v = 0 is the bottom of a texture.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set
        {
            uv = value ?? Array.Empty<Vector2>();
            MarkChanged();
        }
    }

    /// <summary>Vertex colours (with alpha) multiplied into the material colour; empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? Array.Empty<Color>();
            MarkChanged();
        }
    }

    /// <summary>Bone influences per vertex, for skinned renderers; empty when the mesh is not skinned.</summary>
    public BoneWeight[] BoneWeights
    {
        get => boneWeights;
        set
        {
            boneWeights = value ?? Array.Empty<BoneWeight>();
            MarkChanged();
        }
    }

    /// <summary>Per bone, the inverse of the bone's mesh-space pose at bind time (row-vector matrices).</summary>
    public Matrix4x4[] Bindposes
    {
        get => bindposes;
        set
        {
            bindposes = value ?? Array.Empty<Matrix4x4>();
            MarkChanged();
        }
    }

    /// <summary>Indices of submesh 0 (the first <see cref="GetIndexCount"/> used); setting replaces submesh 0 and keeps the others.</summary>
    public int[] Triangles
    {
        get => submeshes[0];
        set => SetTriangles(value, 0);
    }

    /// <summary>Number of submeshes (at least 1). Growing adds empty ones, shrinking drops the last.</summary>
    public int SubMeshCount
    {
        get => submeshes.Count;
        set
        {
            int count = Math.Max(1, value);
            while (submeshes.Count < count)
            {
                submeshes.Add(Array.Empty<int>());
                indexCounts.Add(0);
            }

            if (submeshes.Count > count)
            {
                submeshes.RemoveRange(count, submeshes.Count - count);
                indexCounts.RemoveRange(count, indexCounts.Count - count);
            }

            MarkChanged();
        }
    }

    /// <summary>The local box around the used vertices, refreshed when vertices or their count are set.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            BoundsChanged();
        }
    }

    /// <summary>The vertices in use: the whole <see cref="Vertices"/> array unless <see cref="SetVertexCount"/> said fewer.</summary>
    public int VertexCount => vertexCount;

    /// <summary>The first <see cref="VertexCount"/> positions.</summary>
    public ReadOnlySpan<Vector3> UsedVertices => vertices.AsSpan(0, vertexCount);

    public int BlendShapeCount => blendShapes.Count;

    /// <summary>
    /// Uses only the first <paramref name="count"/> entries of every per-vertex array (each must hold at least that
    /// many), so a mesh whose size changes every frame keeps arrays with room to spare instead of exact new ones.
    /// Setting <see cref="Vertices"/> uses the whole array again. Refreshes the bounds.
    /// </summary>
    public void SetVertexCount(int count)
    {
        if ((uint)count > (uint)vertices.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"{count} is more than the {vertices.Length} vertices.");
        }

        vertexCount = count;
        RecalculateBounds();
        MarkChanged();
    }

    /// <summary>The index array of submesh <paramref name="submesh"/> (three per triangle), of which the first <see cref="GetIndexCount"/> are used.</summary>
    public int[] GetTriangles(int submesh) => submeshes[submesh];

    /// <summary>The indices in use of submesh <paramref name="submesh"/>.</summary>
    public ReadOnlySpan<int> GetUsedTriangles(int submesh) => submeshes[submesh].AsSpan(0, indexCounts[submesh]);

    /// <summary>How many indices of submesh <paramref name="submesh"/> are used.</summary>
    public int GetIndexCount(int submesh) => indexCounts[submesh];

    /// <summary>Sets the indices of a submesh, growing the submesh count when needed. Indices must name existing vertices.</summary>
    public void SetTriangles(int[] triangles, int submesh) => SetTriangles(triangles, submesh, triangles?.Length ?? 0);

    /// <summary>Sets a submesh to the first <paramref name="count"/> entries of <paramref name="triangles"/>, which are kept (not copied).</summary>
    public void SetTriangles(int[] triangles, int submesh, int count)
    {
        triangles ??= Array.Empty<int>();
        if ((uint)count > (uint)triangles.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"{count} is more than the {triangles.Length} indices.");
        }

        if (count % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        }

        foreach (int i in triangles.AsSpan(0, count))
        {
            if ((uint)i >= (uint)vertexCount)
            {
                throw new ArgumentException($"Index {i} is outside the {vertexCount} vertices.", nameof(triangles));
            }
        }

        if (submesh < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh));
        }

        while (submeshes.Count <= submesh)
        {
            submeshes.Add(Array.Empty<int>());
            indexCounts.Add(0);
        }

        submeshes[submesh] = triangles;
        indexCounts[submesh] = count;
        MarkChanged();
    }

    /// <summary>Adds a blend shape; the delta arrays must match the vertex count. Names must be unique.</summary>
    public void AddBlendShapeFrame(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != vertexCount || (deltaNormals is not null && deltaNormals.Length != vertexCount))
        {
            throw new ArgumentException("Blend shape deltas must have one entry per vertex.");
        }

        if (GetBlendShapeIndex(name) >= 0)
        {
            throw new ArgumentException($"Blend shape '{name}' already exists.", nameof(name));
        }

        blendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals));
        MarkChanged();
    }

    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    /// <summary>The index of the named shape, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < blendShapes.Count; i++)
        {
            if (blendShapes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public BlendShape GetBlendShape(int index) => blendShapes[index];

    /// <summary>Drops all geometry and shapes (keeps the name).</summary>
    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        tangents = Array.Empty<Vector4>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        boneWeights = Array.Empty<BoneWeight>();
        bindposes = Array.Empty<Matrix4x4>();
        vertexCount = 0;
        submeshes.Clear();
        submeshes.Add(Array.Empty<int>());
        indexCounts.Clear();
        indexCounts.Add(0);
        blendShapes.Clear();
        bounds = default;
        MarkChanged();
    }

    /// <summary>Marks the mesh as rebuilt often.</summary>
    public void MarkDynamic()
    {
        if (!IsDynamic)
        {
            IsDynamic = true;
            BoundsChanged(true);
        }
    }

    /// <summary>Tells the backend the arrays changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexCount];
        for (int s = 0; s < submeshes.Count; s++)
        {
            var tris = GetUsedTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = vertices[tris[i]];
                var face = Vector3.Cross(vertices[tris[i + 1]] - a, vertices[tris[i + 2]] - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = Vec3.Normalized(n[i]);
        }

        Normals = n;
    }

    public void RecalculateBounds()
    {
        var used = UsedVertices;
        if (used.IsEmpty)
        {
            bounds = default;
            BoundsChanged();
            return;
        }

        var min = used[0];
        var max = used[0];
        foreach (var v in used)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        bounds = new Bounds((min + max) * 0.5f, max - min);
        BoundsChanged();
    }

    private void BoundsChanged(bool becameDynamic = false)
    {
        // Dynamic meshes are not filed by their bounds; a mesh that just became one leaves its cells once.
        if (indexed && (becameDynamic || !IsDynamic))
        {
            RenderScene.Index.Invalidate();
        }
    }

    /// <summary>Total used index count over all submeshes.</summary>
    public int IndexCount
    {
        get
        {
            int total = 0;
            foreach (int count in indexCounts)
            {
                total += count;
            }

            return total;
        }
    }

    /// <summary>Backend-owned GPU state; the engine never reads it.</summary>
    internal object? BackendData { get; set; }
}
