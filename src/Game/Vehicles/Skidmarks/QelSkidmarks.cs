using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// The scene's skid marks: one world-space mesh over a ring of 1024 mark sections, each joined to the one before it on
/// the same wheel by a quad 0.275 wide and 0.02 above the ground, black with the tyre's slip as alpha. On its first
/// late update it gives every wheel collider then in the scene an emitter; the mesh is rebuilt in frames with new
/// sections.
/// </summary>
public sealed class QelSkidmarks : Behaviour
{
    /// <summary>One mark section; <see cref="lastIndex"/> is the number of the previous one on its wheel, or −1.</summary>
    public sealed class markSection
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public float intensity;
        public int lastIndex;
    }

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public int indexShift;
    public int numMarks;
    public markSection[] skidmarks = Array.Empty<markSection>();
    public bool updated;
    public bool skidmake;

    private Mesh? mesh;
    private int builtQuads = -1;
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector4[] tangents = Array.Empty<Vector4>();
    private Color[] colors = Array.Empty<Color>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private int[] triangles = Array.Empty<int>();

    /// <summary>The mesh the marks are drawn into.</summary>
    public Mesh? Mesh => mesh;

    protected override void Awake()
    {
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++)
        {
            skidmarks[i] = new markSection();
        }

        var filter = GetComponent<MeshFilter>();
        if (filter == null)
        {
            filter = GameObject.AddComponent<MeshFilter>();
        }

        if (filter.SharedMesh == null)
        {
            filter.SharedMesh = new Mesh("Skidmarks");
        }

        mesh = filter.SharedMesh;
        mesh.MarkDynamic();
    }

    // The mesh is built in world coordinates.
    protected override void Start()
    {
        if (Transform.Position != Vector3.Zero)
        {
            Transform.Position = Vector3.Zero;
        }
    }

    /// <summary>Adds a section and returns its number, or −1 when the intensity is negative.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f)
        {
            intensity = 1f;
        }

        if (intensity < 0f)
        {
            return -1;
        }

        var mark = skidmarks[numMarks % maxMarks];
        mark.pos = pos + normal * groundOffset;
        mark.normal = normal;
        mark.intensity = intensity;
        mark.lastIndex = lastIndex;
        mark.tangent = Vector4.Zero;
        mark.posl = mark.posr = mark.pos;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var dir = mark.pos - last.pos;
            var side = Vector3.Cross(dir, normal);
            side = side.Length() < 0.00001f ? Vector3.Zero : Vec3.Normalized(side);
            mark.tangent = new Vector4(side, 1f);
            mark.posl = mark.pos + side * markWidth * 0.5f;
            mark.posr = mark.pos - side * markWidth * 0.5f;
            if (last.lastIndex == -1)
            {
                // A trail's first section takes its edges around the new one's centre.
                last.tangent = mark.tangent;
                last.posl = mark.posl;
                last.posr = mark.posr;
            }
        }

        updated = true;
        return numMarks++;
    }

    /// <summary>True when <paramref name="mark"/> joins a predecessor that is still in the ring.</summary>
    public bool Drawable(markSection mark) => mark.lastIndex != -1 && mark.lastIndex > numMarks - maxMarks;

    protected override void LateUpdate()
    {
        if (!skidmake)
        {
            foreach (var wheel in FindObjectsByType<WheelCollider>())
            {
                wheel.GameObject.AddComponent<WheelSkidmarks>();
            }

            skidmake = true;
        }

        if (!updated || mesh == null)
        {
            return;
        }

        updated = false;
        Rebuild(mesh);
    }

    private void Rebuild(Mesh target)
    {
        int slots = Math.Min(numMarks, maxMarks);
        int quads = 0;
        for (int i = 0; i < slots; i++)
        {
            if (Drawable(skidmarks[i]))
            {
                quads++;
            }
        }

        // Arrays sized exactly for the drawable quads, reused while that number holds (a full ring).
        if (quads != builtQuads)
        {
            vertices = new Vector3[quads * 4];
            normals = new Vector3[quads * 4];
            tangents = new Vector4[quads * 4];
            colors = new Color[quads * 4];
            uvs = new Vector2[quads * 4];
            triangles = new int[quads * 6];
            builtQuads = quads;
        }

        int q = 0;
        for (int i = 0; i < slots; i++)
        {
            var mark = skidmarks[i];
            if (!Drawable(mark))
            {
                continue;
            }

            var last = skidmarks[mark.lastIndex % maxMarks];
            int v = q * 4;
            vertices[v] = last.posl;
            vertices[v + 1] = last.posr;
            vertices[v + 2] = mark.posl;
            vertices[v + 3] = mark.posr;
            normals[v] = normals[v + 1] = last.normal;
            normals[v + 2] = normals[v + 3] = mark.normal;
            tangents[v] = tangents[v + 1] = last.tangent;
            tangents[v + 2] = tangents[v + 3] = mark.tangent;
            colors[v] = colors[v + 1] = new Color(0f, 0f, 0f, last.intensity);
            colors[v + 2] = colors[v + 3] = new Color(0f, 0f, 0f, mark.intensity);
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(0f, 1f);
            uvs[v + 3] = new Vector2(1f, 1f);
            int t = q * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
            q++;
        }

        target.Clear();
        target.Vertices = vertices;
        target.Normals = normals;
        target.Tangents = tangents;
        target.Triangles = triangles;
        target.Colors = colors;
        target.Uv = uvs;
    }
}
