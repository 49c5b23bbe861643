using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// Triangle geometry: vertices, normals, tangents, uvs, vertex colours, one index list per submesh (one per
/// material slot), optional bone weights with bind poses and named blend shapes. Winding is clockwise seen from
/// the front (left-handed). The mesh keeps the arrays it is given, without copying; after editing one in place,
/// call <see cref="MarkChanged"/>. Every change grows <see cref="Version"/>, so the backend re-uploads once.
/// A mesh with no triangles is valid and draws nothing.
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

    /// <summary>Vertex positions in the mesh's local space.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? Array.Empty<Vector3>();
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

    /// <summary>Indices of submesh 0; setting replaces submesh 0 and keeps the others.</summary>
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
            }

            if (submeshes.Count > count)
            {
                submeshes.RemoveRange(count, submeshes.Count - count);
            }

            MarkChanged();
        }
    }

    /// <summary>The local box around the vertices, refreshed when vertices are set.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            BoundsChanged();
        }
    }

    public int VertexCount => vertices.Length;

    public int BlendShapeCount => blendShapes.Count;

    /// <summary>The indices of submesh <paramref name="submesh"/> (three per triangle).</summary>
    public int[] GetTriangles(int submesh) => submeshes[submesh];

    /// <summary>Sets the indices of a submesh, growing the submesh count when needed. Indices must name existing vertices.</summary>
    public void SetTriangles(int[] triangles, int submesh)
    {
        triangles ??= Array.Empty<int>();
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        }

        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }

        if (submesh < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh));
        }

        while (submeshes.Count <= submesh)
        {
            submeshes.Add(Array.Empty<int>());
        }

        submeshes[submesh] = triangles;
        MarkChanged();
    }

    /// <summary>Adds a blend shape; the delta arrays must match the vertex count. Names must be unique.</summary>
    public void AddBlendShapeFrame(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != vertices.Length || (deltaNormals is not null && deltaNormals.Length != vertices.Length))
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
        submeshes.Clear();
        submeshes.Add(Array.Empty<int>());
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
        var n = new Vector3[vertices.Length];
        foreach (var tris in submeshes)
        {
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
        if (vertices.Length == 0)
        {
            bounds = default;
            BoundsChanged();
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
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

    /// <summary>Total index count over all submeshes.</summary>
    public int IndexCount
    {
        get
        {
            int total = 0;
            foreach (var s in submeshes)
            {
                total += s.Length;
            }

            return total;
        }
    }

    /// <summary>Backend-owned GPU state; the engine never reads it.</summary>
    internal object? BackendData { get; set; }
}
