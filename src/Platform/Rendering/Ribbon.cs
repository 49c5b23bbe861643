/*
 * Turns points into triangles that face the camera, either as one strip through a line of points
 * or as a set of separate quads. A strip is built in one BuildStrip call; quads need BeginQuads
 * for room, then SetQuad for each, then EndQuads with the number written. Both paths fill the same
 * arrays and end in Finish, which passes them to the one mesh, so each build replaces the last.
 */
using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>Builds camera-facing strips and quads into a reusable mesh (lines, trails, particles).</summary>
internal sealed class Ribbon
{
    /// <summary>
    /// The four vertex arrays run in parallel and are resized together; they never shrink, so
    /// entries past the current count are leftovers.
    /// </summary>
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] triangles = Array.Empty<int>();

    public Ribbon(string name)
    {
        Mesh = new Mesh(name);
        Mesh.MarkDynamic();
    }

    public Mesh Mesh { get; }

    /// <summary>A strip through <paramref name="points"/> whose width and colour run from the first point to the last.</summary>
    public void BuildStrip(ReadOnlySpan<Vector3> points, bool loop, Vector3 viewPosition,
        Func<float, float> widthAt, Func<float, Color> colorAt)
    {
        int n = points.Length;
        if (n < 2)
        {
            // One point has no direction to run in, so the mesh is emptied rather than left
            // showing the previous strip.
            Finish(0, 0);
            return;
        }

        // A loop repeats its first point as an extra closing pair, so t can reach 1 there: 4
        // looped points give 4 segments, 5 pairs, 10 vertices and 24 indices.
        int segments = loop ? n : n - 1;
        Ensure(n + (loop ? 1 : 0), segments);
        int count = loop ? n + 1 : n;
        for (int i = 0; i < count; i++)
        {
            var p = points[i % n];
            var prev = i > 0 ? points[(i - 1) % n] : loop ? points[n - 1] : p;
            var next = i < n - 1 || loop ? points[(i + 1) % n] : p;
            var tangent = Vec3.Normalized(next - prev);
            var toView = Vec3.Normalized(viewPosition - p);
            var side = Vec3.Normalized(Vector3.Cross(tangent, toView));
            // Coinciding neighbours, or a strip running straight at the viewer, give no sideways
            // direction; world X stands in so the strip keeps its width.
            if (side == Vector3.Zero)
            {
                side = Vector3.UnitX;
            }

            // Progress counts points, not distance, so unevenly spaced points stretch the texture,
            // width and colour.
            float t = count > 1 ? i / (float)(count - 1) : 0f;
            float half = widthAt(t) * 0.5f;
            var c = colorAt(t);
            vertices[i * 2] = p - side * half;
            vertices[i * 2 + 1] = p + side * half;
            normals[i * 2] = toView;
            normals[i * 2 + 1] = toView;
            uvs[i * 2] = new Vector2(t, 0f);
            uvs[i * 2 + 1] = new Vector2(t, 1f);
            colors[i * 2] = c;
            colors[i * 2 + 1] = c;
        }

        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            int k = s * 6;
            // Wound so the front (clockwise) faces the viewer.
            bool flip = Vector3.Dot(Vector3.Cross(vertices[a + 1] - vertices[a], vertices[a + 3] - vertices[a]), viewPosition - vertices[a]) < 0f;
            // Corners a and a + 1 belong to this point, a + 2 and a + 3 to the next, so segment 1
            // joins vertices 2 to 5.
            triangles[k] = a;
            triangles[k + 1] = flip ? a + 3 : a + 1;
            triangles[k + 2] = flip ? a + 1 : a + 3;
            triangles[k + 3] = a;
            triangles[k + 4] = flip ? a + 2 : a + 3;
            triangles[k + 5] = flip ? a + 3 : a + 2;
        }

        Finish(count * 2, segments * 6);
    }

    /// <summary>Starts a set of camera-facing quads (particles).</summary>
    public void BeginQuads(int capacity) => Ensure(capacity * 2, capacity);

    /// <summary>Writes quad <paramref name="index"/> centred on <paramref name="centre"/>, <paramref name="size"/> across.</summary>
    public void SetQuad(int index, Vector3 centre, float size, Color color, Vector3 right, Vector3 up, Vector3 toView)
    {
        // Quad 2 owns vertices 8 to 11 and indices 12 to 17; index must stay below the capacity
        // given to BeginQuads.
        int v = index * 4;
        float h = size * 0.5f;
        vertices[v] = centre - right * h - up * h;
        vertices[v + 1] = centre - right * h + up * h;
        vertices[v + 2] = centre + right * h + up * h;
        vertices[v + 3] = centre + right * h - up * h;
        uvs[v] = new Vector2(0, 0);
        uvs[v + 1] = new Vector2(0, 1);
        uvs[v + 2] = new Vector2(1, 1);
        uvs[v + 3] = new Vector2(1, 0);
        for (int k = 0; k < 4; k++)
        {
            normals[v + k] = toView;
            colors[v + k] = color;
        }

        int t = index * 6;
        // The winding is fixed, with no flip test as in strips, so right and up must match the
        // viewer's own.
        triangles[t] = v;
        triangles[t + 1] = v + 1;
        triangles[t + 2] = v + 2;
        triangles[t + 3] = v;
        triangles[t + 4] = v + 2;
        triangles[t + 5] = v + 3;
    }

    /// <summary>
    /// Quads 0 to count - 1 must all have been set, since unwritten slots still hold older data.
    /// </summary>
    public void EndQuads(int count) => Finish(count * 4, count * 6);

    private void Ensure(int pointPairsOrQuads, int segmentsOrQuads)
    {
        int verts = Math.Max(pointPairsOrQuads * 2, segmentsOrQuads * 4);
        int idx = segmentsOrQuads * 6;
        // At least doubling keeps steady growth from reallocating each time. Resizing makes a new
        // array, which is how Finish notices the change.
        if (vertices.Length < verts)
        {
            int size = Math.Max(verts, vertices.Length * 2);
            Array.Resize(ref vertices, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref uvs, size);
            Array.Resize(ref colors, size);
        }

        if (triangles.Length < idx)
        {
            Array.Resize(ref triangles, Math.Max(idx, triangles.Length * 2));
        }
    }

    // The mesh keeps this ribbon's arrays and uses their front, so a size that changes every frame (rain, a trail
    // growing) makes no new arrays; they are handed over again only when they grew.
    private void Finish(int vertexCount, int indexCount)
    {
        var m = Mesh;
        if (!ReferenceEquals(m.Vertices, vertices))
        {
            m.Vertices = vertices;
            m.Normals = normals;
            m.Uv = uvs;
            m.Colors = colors;
        }

        m.SetVertexCount(vertexCount);
        m.SetTriangles(triangles, 0, indexCount);
    }
}
