using System.Numerics;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// The GPU copy of one of our meshes: one raylib mesh per submesh, holding only the vertices that submesh uses
/// (16-bit indices; a submesh over 65,535 vertices is uploaded unindexed), read from the mesh's used vertices and
/// indices only. Rebuilt when the mesh's version moves.
/// Identical vertices are welded for meshes that are not dynamic: flat-shaded content repeats two corners of
/// every quad, and software GL shades each distinct index once, so a box runs its vertex shader 24 times, not 36.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private static readonly List<GpuMesh> Live = new();

    private GpuMesh(Mesh source)
    {
        Source = source;
    }

    public Mesh Source { get; }

    public int Version { get; private set; } = -1;

    public RL.Mesh[] Parts { get; private set; } = Array.Empty<RL.Mesh>();

    /// <summary>The uploaded mesh for <paramref name="mesh"/>, refreshed if it changed since the last upload.</summary>
    public static GpuMesh Get(Mesh mesh)
    {
        if (mesh.BackendData is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendData = gpu;
            Live.Add(gpu);
        }

        if (gpu.Version != mesh.Version)
        {
            gpu.Upload();
        }

        return gpu;
    }

    /// <summary>Frees every GPU mesh (window closing).</summary>
    public static void UnloadAll()
    {
        foreach (var g in Live)
        {
            g.Free();
            g.Source.BackendData = null;
        }

        Live.Clear();
    }

    private void Free()
    {
        foreach (var p in Parts)
        {
            if (p.VaoId != 0 || p.Vertices != null)
            {
                RL.Raylib.UnloadMesh(p);
            }
        }

        Parts = Array.Empty<RL.Mesh>();
    }

    // Per part: the source triangles last uploaded and the source vertex behind each uploaded vertex, so a
    // dynamic mesh whose triangles did not change (a skinned body, a trail of steady length) only rewrites its
    // vertex streams in place instead of making new GPU buffers every frame. A dynamic part's buffers are made with
    // room to spare (the next power of two), so one that grows and shrinks (particles, a trail) is rewritten in
    // them too while it fits.
    private int[][] sentTriangles = Array.Empty<int[]>();
    private int[][] sentSources = Array.Empty<int[]>();
    private int[] sentTriangleCount = Array.Empty<int>();
    private int[] sentSourceCount = Array.Empty<int>();
    private int[] vertexRoom = Array.Empty<int>();
    private int[] indexRoom = Array.Empty<int>();
    private int sentVertexCount = -1;
    private int[] refillRemap = Array.Empty<int>();

    private void Upload()
    {
        if (Source.IsDynamic && TryRefreshInPlace())
        {
            Version = Source.Version;
            return;
        }

        Free();
        var m = Source;
        Version = m.Version;
        var verts = m.Vertices;
        int vertexCount = m.VertexCount;
        var normals = m.Normals.Length >= vertexCount ? m.Normals : SmoothNormals(m);
        var uv = m.Uv;
        var colors = m.Colors;
        var parts = new RL.Mesh[m.SubMeshCount];
        sentTriangles = new int[parts.Length][];
        sentSources = new int[parts.Length][];
        sentTriangleCount = new int[parts.Length];
        sentSourceCount = new int[parts.Length];
        vertexRoom = new int[parts.Length];
        indexRoom = new int[parts.Length];
        sentVertexCount = vertexCount;
        var remap = new int[vertexCount];
        var firstSource = new int[vertexCount];
        var welded = m.IsDynamic ? null : new Dictionary<VertexKey, int>();
        for (int s = 0; s < parts.Length; s++)
        {
            var tris = m.GetUsedTriangles(s);
            int valid = 0;
            foreach (int i in tris)
            {
                if ((uint)i >= (uint)vertexCount)
                {
                    valid = -1;
                    break;
                }
            }

            if (tris.Length == 0 || valid < 0)
            {
                continue;
            }

            Array.Fill(remap, -1);
            welded?.Clear();
            int used = 0;
            foreach (int i in tris)
            {
                if (remap[i] >= 0)
                {
                    continue;
                }

                if (welded is null)
                {
                    firstSource[used] = i;
                    remap[i] = used++;
                    continue;
                }

                var key = new VertexKey(verts[i], normals[i], uv.Length >= vertexCount ? uv[i] : Vector2.Zero, colors.Length >= vertexCount ? colors[i] : Color.White);
                if (!welded.TryGetValue(key, out int at))
                {
                    at = used++;
                    firstSource[at] = i;
                    welded[key] = at;
                }

                remap[i] = at;
            }

            bool indexed = used <= ushort.MaxValue;
            int count = indexed ? used : tris.Length;
            bool roomy = m.IsDynamic && indexed;
            int room = roomy ? Room(count, ushort.MaxValue + 1) : count;
            int indexSpace = roomy ? 3 * Room(tris.Length / 3, int.MaxValue / 3) : tris.Length;
            var rm = new RL.Mesh
            {
                VertexCount = room,
                TriangleCount = indexSpace / 3,
                Vertices = (float*)RL.Raylib.MemAlloc((uint)(room * 3 * sizeof(float))),
                Normals = (float*)RL.Raylib.MemAlloc((uint)(room * 3 * sizeof(float))),
                TexCoords = (float*)RL.Raylib.MemAlloc((uint)(room * 2 * sizeof(float))),
                Colors = (byte*)RL.Raylib.MemAlloc((uint)(room * 4)),
            };

            void Put(int dst, int src) => Write(rm, dst, src, vertexCount, verts, normals, uv, colors);

            if (indexed)
            {
                for (int j = 0; j < used; j++)
                {
                    Put(j, firstSource[j]);
                }

                rm.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(indexSpace * sizeof(ushort)));
                for (int i = 0; i < tris.Length; i++)
                {
                    rm.Indices[i] = (ushort)remap[tris[i]];
                }
            }
            else
            {
                for (int i = 0; i < tris.Length; i++)
                {
                    Put(i, tris[i]);
                }
            }

            // The buffers are made at their full room (the spare is zeros, never drawn); the draw takes the counts.
            RL.Raylib.UploadMesh(ref rm, m.IsDynamic);
            rm.VertexCount = count;
            rm.TriangleCount = tris.Length / 3;
            parts[s] = rm;
            vertexRoom[s] = room;
            indexRoom[s] = indexSpace;
            if (roomy)
            {
                sentTriangles[s] = new int[indexSpace];
                sentSources[s] = new int[room];
                RememberTriangles(s, tris);
                firstSource.AsSpan(0, used).CopyTo(sentSources[s]);
                sentSourceCount[s] = used;
            }
        }

        Parts = parts;
    }

    // Uvs and colours shorter than the used vertices are left out (zero and white).
    private static void Write(RL.Mesh rm, int dst, int src, int vertexCount, Vector3[] verts, Vector3[] normals, Vector2[] uv, Color[] colors)
    {
        var p = verts[src];
        rm.Vertices[dst * 3] = p.X;
        rm.Vertices[dst * 3 + 1] = p.Y;
        rm.Vertices[dst * 3 + 2] = p.Z;
        var n = normals[src];
        rm.Normals[dst * 3] = n.X;
        rm.Normals[dst * 3 + 1] = n.Y;
        rm.Normals[dst * 3 + 2] = n.Z;
        var t = uv.Length >= vertexCount ? uv[src] : Vector2.Zero;
        rm.TexCoords[dst * 2] = t.X;
        rm.TexCoords[dst * 2 + 1] = t.Y;
        Color32 c = colors.Length >= vertexCount ? colors[src] : Color.White;
        rm.Colors[dst * 4] = c.R;
        rm.Colors[dst * 4 + 1] = c.G;
        rm.Colors[dst * 4 + 2] = c.B;
        rm.Colors[dst * 4 + 3] = c.A;
    }

    private bool TryRefreshInPlace()
    {
        var m = Source;
        var verts = m.Vertices;
        int vertexCount = m.VertexCount;
        if (m.SubMeshCount != Parts.Length)
        {
            return false;
        }

        bool sameVertices = vertexCount == sentVertexCount;
        for (int s = 0; s < Parts.Length; s++)
        {
            var tris = m.GetUsedTriangles(s);
            var sent = sentTriangles[s];
            if (sent is null)
            {
                // A part left out (no triangles) must still have none; one sent unindexed is sent again.
                if (Parts[s].VaoId != 0 || tris.Length != 0)
                {
                    return false;
                }
            }
            else if (!(sameVertices && SameAsSent(s, tris)))
            {
                // A part that does not fit its room fails the whole refresh; the mesh is then made anew, so the
                // parts renumbered before it are not left half-done.
                var renumbered = Parts[s];
                if (!TryRenumber(ref renumbered, s, tris, vertexCount))
                {
                    return false;
                }

                Parts[s] = renumbered;
            }
        }

        var normals = m.Normals.Length >= vertexCount ? m.Normals : SmoothNormals(m);
        for (int s = 0; s < Parts.Length; s++)
        {
            if (sentTriangles[s] is null)
            {
                continue;
            }

            var rm = Parts[s];
            var sources = sentSources[s].AsSpan(0, sentSourceCount[s]);
            for (int j = 0; j < sources.Length; j++)
            {
                Write(rm, j, sources[j], vertexCount, verts, normals, m.Uv, m.Colors);
            }

            int count = sources.Length;
            RL.Raylib.UpdateMeshBuffer(rm, 0, rm.Vertices, count * 3 * sizeof(float), 0);
            RL.Raylib.UpdateMeshBuffer(rm, 1, rm.TexCoords, count * 2 * sizeof(float), 0);
            RL.Raylib.UpdateMeshBuffer(rm, 2, rm.Normals, count * 3 * sizeof(float), 0);
            RL.Raylib.UpdateMeshBuffer(rm, 3, rm.Colors, count * 4, 0);
        }

        sentVertexCount = vertexCount;
        return true;
    }

    // Gives part s new triangles within the room its buffers were made with: the vertices they use in the order
    // first used, and the indices. False when they do not fit it or name a vertex that is not there.
    private bool TryRenumber(ref RL.Mesh rm, int s, ReadOnlySpan<int> tris, int vertexCount)
    {
        if (tris.Length == 0 || tris.Length > indexRoom[s])
        {
            return false;
        }

        if (refillRemap.Length < vertexCount)
        {
            refillRemap = new int[vertexCount];
        }

        var remap = refillRemap.AsSpan(0, vertexCount);
        remap.Fill(-1);
        var sources = sentSources[s];
        int room = vertexRoom[s];
        int used = 0;
        for (int i = 0; i < tris.Length; i++)
        {
            int v = tris[i];
            if ((uint)v >= (uint)vertexCount)
            {
                return false;
            }

            if (remap[v] < 0)
            {
                if (used == room)
                {
                    return false;
                }

                sources[used] = v;
                remap[v] = used++;
            }

            rm.Indices[i] = (ushort)remap[v];
        }

        RL.Raylib.UpdateMeshBuffer(rm, 6, rm.Indices, tris.Length * sizeof(ushort), 0);
        rm.VertexCount = used;
        rm.TriangleCount = tris.Length / 3;
        RememberTriangles(s, tris);
        sentSourceCount[s] = used;
        return true;
    }

    private bool SameAsSent(int s, ReadOnlySpan<int> tris) => tris.SequenceEqual(sentTriangles[s].AsSpan(0, sentTriangleCount[s]));

    private void RememberTriangles(int s, ReadOnlySpan<int> tris)
    {
        tris.CopyTo(sentTriangles[s]);
        sentTriangleCount[s] = tris.Length;
    }

    // Room for n: the next power of two (at least 64), within the limit.
    private static int Room(int n, int limit) => (int)Math.Min(limit, Math.Max(64, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, n))));

    private readonly record struct VertexKey(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color);

    private static Vector3[] SmoothNormals(Mesh m)
    {
        var v = m.UsedVertices;
        var n = new Vector3[v.Length];
        for (int s = 0; s < m.SubMeshCount; s++)
        {
            var tris = m.GetUsedTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                if ((uint)tris[i] >= (uint)v.Length || (uint)tris[i + 1] >= (uint)v.Length || (uint)tris[i + 2] >= (uint)v.Length)
                {
                    continue;
                }

                var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = Vec3.Normalized(n[i]);
        }

        return n;
    }
}
