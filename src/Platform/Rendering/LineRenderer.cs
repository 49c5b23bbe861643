using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// A strip through a list of points that always faces the camera, with a width and colour from start to end
/// (guide lines, map paths). Points are world positions, or local to the object when <see cref="UseWorldSpace"/>
/// is off. Without a material it draws with a shared vertex-colour one.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private static Material? defaultMaterial;

    [SceneField]
    private Vector3[] positions = Array.Empty<Vector3>();

    [SceneField]
    private float startWidth = 0.1f;

    [SceneField]
    private float endWidth = 0.1f;

    [SceneField]
    private Color startColor = Color.White;

    [SceneField]
    private Color endColor = Color.White;

    [SceneField]
    private bool useWorldSpace = true;

    [SceneField]
    private bool loop;

    private Ribbon? ribbon;
    private readonly Func<float, float> widthAt;
    private readonly Func<float, Color> colorAt;

    public LineRenderer()
    {
        widthAt = t => Mathf.Lerp(startWidth, endWidth, t);
        colorAt = t => Color.Lerp(startColor, endColor, t);
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n != positions.Length)
            {
                Array.Resize(ref positions, n);
            }
        }
    }

    public float StartWidth
    {
        get => startWidth;
        set => startWidth = value;
    }

    public float EndWidth
    {
        get => endWidth;
        set => endWidth = value;
    }

    /// <summary>Sets both widths.</summary>
    public float WidthMultiplier
    {
        set
        {
            startWidth = value;
            endWidth = value;
        }
    }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => useWorldSpace = value;
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Sets point <paramref name="index"/>; an index outside the count is ignored with a log line.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Length)
        {
            Log.Warning($"LineRenderer '{Name}': index {index} is outside its {positions.Length} points.");
            return;
        }

        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces all points (the count becomes the array's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (positions.Length != points.Length)
        {
            positions = new Vector3[points.Length];
        }

        points.CopyTo(positions);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, positions.Length);
        positions.AsSpan(0, n).CopyTo(into);
        return n;
    }

    public override Bounds Bounds
    {
        get
        {
            if (positions.Length == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var b = new Bounds(positions[0], default);
            foreach (var p in positions)
            {
                b.Encapsulate(p);
            }

            return useWorldSpace ? b : b.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The strip as last built (tests read it).</summary>
    internal Mesh? BuiltMesh => ribbon?.Mesh;

    internal override Mesh? PrepareDraw(Vector3 viewPosition, out Matrix4x4 localToWorld)
    {
        localToWorld = useWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        if (positions.Length < 2)
        {
            return null;
        }

        if (MaterialCount == 0)
        {
            SharedMaterial = defaultMaterial ??= new Material(BuiltInShaders.ParticlesAlpha, "Default-Line");
        }

        var view = useWorldSpace ? viewPosition : Transform.InverseTransformPoint(viewPosition);
        ribbon ??= new Ribbon("Line");
        ribbon.BuildStrip(positions, loop, view, widthAt, colorAt);
        return ribbon.Mesh;
    }
}
