/*
 * Records where the object has been and turns that path into a camera-facing strip mesh when
 * drawn. LateUpdate drops expired points, then may lay a new one; PrepareDraw copies the
 * survivors, plus the live position while emitting, into a scratch array for the ribbon. The point
 * and stamp lists are parallel, oldest first, so every add or removal must touch both.
 */
using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// A fading strip behind a moving object: a point is laid whenever the object has moved
/// <see cref="MinVertexDistance"/> metres, and points older than <see cref="Time"/> seconds (scaled time) drop off.
/// The newest end has the start width and colour.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private static Material? defaultMaterial;

    [SceneField]
    private float time = 1f;

    [SceneField]
    private float startWidth = 0.3f;

    [SceneField]
    private float endWidth;

    [SceneField]
    private Color startColor = Color.White;

    [SceneField]
    private Color endColor = Color.White.WithAlpha(0f);

    [SceneField]
    private float minVertexDistance = 0.1f;

    [SceneField]
    private bool emitting = true;

    private readonly List<Vector3> points = new();
    private readonly List<float> stamps = new();
    private Vector3[] scratch = Array.Empty<Vector3>();
    private Ribbon? ribbon;
    /// <summary>
    /// Built once in the constructor and reused for each draw; they read the fields when called, so
    /// later width or colour changes still apply.
    /// </summary>
    private readonly Func<float, float> widthAt;
    private readonly Func<float, Color> colorAt;

    public TrailRenderer()
    {
        // The strip runs from oldest to newest, so t is flipped to put the start values at the
        // newest end: widths 0.3 to 0 at t = 0.75 give 0.225.
        widthAt = t => Mathf.Lerp(startWidth, endWidth, 1f - t);
        colorAt = t => Color.Lerp(startColor, endColor, 1f - t);
    }

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => time;
        set => time = MathF.Max(0f, value);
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

    public float MinVertexDistance
    {
        get => minVertexDistance;
        set => minVertexDistance = MathF.Max(0f, value);
    }

    /// <summary>While off, no new points are laid; the existing ones still age out.</summary>
    public bool Emitting
    {
        get => emitting;
        set => emitting = value;
    }

    /// <summary>Points currently in the trail (oldest first).</summary>
    public int PositionCount => points.Count;

    public Vector3 GetPosition(int index) => points[index];

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        points.Clear();
        stamps.Clear();
    }

    public override Bounds Bounds
    {
        get
        {
            // Starting at the object keeps the live head inside the bounds, even with no points
            // laid.
            var b = new Bounds(Transform.Position, default);
            foreach (var p in points)
            {
                b.Encapsulate(p);
            }

            return b;
        }
    }

    protected internal override void LateUpdate()
    {
        float now = Roamtown.Platform.Time.Elapsed;
        int drop = 0;
        // Stamps never decrease along the list, so the scan can stop at the first point young
        // enough to keep.
        while (drop < stamps.Count && now - stamps[drop] > time)
        {
            drop++;
        }

        if (drop > 0)
        {
            points.RemoveRange(0, drop);
            stamps.RemoveRange(0, drop);
        }

        if (!emitting)
        {
            return;
        }

        var head = Transform.Position;
        // A minimum distance of 0 lays a point on every update, even at rest.
        if (points.Count == 0 || Vector3.Distance(points[^1], head) >= minVertexDistance)
        {
            points.Add(head);
            stamps.Add(now);
        }
    }

    protected internal override void OnDisable()
    {
        // Clearing keeps a re-enabled trail from joining its old path to the new position.
        base.OnDisable();
        Clear();
    }

    internal override Mesh? PrepareDraw(Vector3 viewPosition, out Matrix4x4 localToWorld)
    {
        // Points are already in world space, so the object's own transform must not be applied
        // again.
        localToWorld = Matrix4x4.Identity;
        // The live position counts as an extra point, closing the gap between the last laid point
        // and the object.
        int n = points.Count + (emitting ? 1 : 0);
        if (n < 2)
        {
            return null;
        }

        if (MaterialCount == 0)
        {
            SharedMaterial = defaultMaterial ??= new Material(BuiltInShaders.ParticlesAlpha, "Default-Trail");
        }

        if (scratch.Length < n)
        {
            // Doubling spares a reallocation per added point: n = 5 allocates 10, enough until n
            // reaches 11.
            scratch = new Vector3[n * 2];
        }

        for (int i = 0; i < points.Count; i++)
        {
            scratch[i] = points[i];
        }

        if (emitting)
        {
            scratch[n - 1] = Transform.Position;
        }

        ribbon ??= new Ribbon("Trail");
        ribbon.BuildStrip(scratch.AsSpan(0, n), false, viewPosition, widthAt, colorAt);
        return ribbon.Mesh;
    }
}
