using System.Numerics;

namespace Roamtown.Platform.Splines;

/// <summary>
/// A chain of cubic Bézier curves through knots, open or closed (a closed spline adds a curve from the last knot
/// back to the first). Positions along the whole spline are given by <c>t</c> in [0, 1], normalised by arc length
/// (t = 0.5 is half way along; values outside are clamped); per-curve calls take the curve's own Bézier parameter.
/// Lengths and arc-length tables are cached and rebuilt after an edit. Not thread-safe.
/// </summary>
public sealed class Spline : Platform.ICopyAware
{
    /// <summary>Intervals of each curve's arc-length table.</summary>
    public const int TableResolution = 32;

    private readonly List<BezierKnot> knots = new();
    private bool closed;
    private float[] table = Array.Empty<float>();
    private float[] curveStart = Array.Empty<float>();
    private bool dirty = true;

    public Spline()
    {
    }

    public Spline(IEnumerable<BezierKnot> knots, bool closed = false)
    {
        this.knots.AddRange(knots);
        this.closed = closed;
    }

    /// <summary>Bumped on every edit.</summary>
    public int Version { get; private set; }

    /// <summary>Number of knots.</summary>
    public int Count => knots.Count;

    /// <summary>Whether a curve joins the last knot back to the first.</summary>
    public bool Closed
    {
        get => closed;
        set
        {
            if (closed != value)
            {
                closed = value;
                Touch();
            }
        }
    }

    /// <summary>Number of curves: knots − 1 when open, knots when closed (0 without knots).</summary>
    public int CurveCount => knots.Count == 0 ? 0 : closed ? knots.Count : knots.Count - 1;

    public BezierKnot this[int index]
    {
        get => knots[index];
        set
        {
            knots[index] = value;
            Touch();
        }
    }

    public IReadOnlyList<BezierKnot> Knots => knots;

    public void Add(BezierKnot knot)
    {
        knots.Add(knot);
        Touch();
    }

    public void Insert(int index, BezierKnot knot)
    {
        knots.Insert(index, knot);
        Touch();
    }

    public void RemoveAt(int index)
    {
        knots.RemoveAt(index);
        Touch();
    }

    public void Clear()
    {
        knots.Clear();
        Touch();
    }

    /// <summary>Curve <paramref name="index"/> (from knot index to the next, wrapping when closed).</summary>
    public BezierCurve GetCurve(int index)
    {
        if ((uint)index >= (uint)CurveCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"curve {index} of {CurveCount}");
        }

        return BezierCurve.FromKnots(knots[index], knots[(index + 1) % knots.Count]);
    }

    /// <summary>Arc length of curve <paramref name="index"/>, metres (cached).</summary>
    public float GetCurveLength(int index)
    {
        Build();
        if ((uint)index >= (uint)CurveCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"curve {index} of {CurveCount}");
        }

        return table[(index + 1) * (TableResolution + 1) - 1];
    }

    /// <summary>Arc length of the whole spline, metres (cached); 0 without curves.</summary>
    public float GetLength()
    {
        Build();
        return curveStart.Length == 0 ? 0f : curveStart[^1];
    }

    /// <summary>Position, tangent (dP/dt of the curve, not normalised) and up vector at spline parameter t.</summary>
    public void Evaluate(float t, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        int curve = SplineToCurveT(t, out float ct);
        if (curve < 0)
        {
            position = knots.Count > 0 ? knots[0].Position : Vector3.Zero;
            tangent = Vector3.Zero;
            up = knots.Count > 0 ? knots[0].Up : Vector3.UnitY;
            return;
        }

        EvaluateCurve(curve, ct, out position, out tangent, out up);
    }

    public Vector3 EvaluatePosition(float t)
    {
        Evaluate(t, out var p, out _, out _);
        return p;
    }

    public Vector3 EvaluateTangent(float t)
    {
        Evaluate(t, out _, out var d, out _);
        return d;
    }

    public Vector3 EvaluateUpVector(float t)
    {
        Evaluate(t, out _, out _, out var u);
        return u;
    }

    /// <summary>Position, tangent and up at the given distance (metres, clamped to the length) from the start.</summary>
    public void EvaluateAtDistance(float distance, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        float length = GetLength();
        Evaluate(length > 0f ? distance / length : 0f, out position, out tangent, out up);
    }

    /// <summary>Position, tangent and up on curve <paramref name="curve"/> at its Bézier parameter (clamped to [0, 1]).</summary>
    public void EvaluateCurve(int curve, float curveT, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        var c = GetCurve(curve);
        float u = Math.Clamp(float.IsNaN(curveT) ? 0f : curveT, 0f, 1f);
        position = c.Evaluate(u);
        tangent = c.EvaluateTangent(u);
        var a = knots[curve];
        var b = knots[(curve + 1) % knots.Count];
        up = CurveUp(a, b, u);
    }

    /// <summary>The up vector on curve <paramref name="curve"/> at its Bézier parameter: the knots' rotations blended.</summary>
    public Vector3 EvaluateCurveUp(int curve, float curveT)
    {
        EvaluateCurve(curve, curveT, out _, out _, out var up);
        return up;
    }

    /// <summary>
    /// The curve holding spline parameter <paramref name="t"/> (clamped to [0, 1]) and the Bézier parameter there;
    /// -1 without curves.
    /// </summary>
    public int SplineToCurveT(float t, out float curveT)
    {
        Build();
        int curves = CurveCount;
        curveT = 0f;
        if (curves == 0)
        {
            return -1;
        }

        float length = curveStart[^1];
        float tt = Math.Clamp(float.IsNaN(t) ? 0f : t, 0f, 1f);
        if (length <= 0f)
        {
            int idx = Math.Min(curves - 1, (int)(tt * curves));
            curveT = tt * curves - idx;
            return idx;
        }

        float d = tt * length;
        int lo = 0, hi = curves - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (curveStart[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        curveT = DistanceToCurveT(lo, d - curveStart[lo]);
        return lo;
    }

    /// <summary>The spline parameter (by arc length) of Bézier parameter <paramref name="curveT"/> on curve <paramref name="curve"/>.</summary>
    public float CurveToSplineT(int curve, float curveT)
    {
        Build();
        float length = GetLength();
        if ((uint)curve >= (uint)CurveCount)
        {
            throw new ArgumentOutOfRangeException(nameof(curve), $"curve {curve} of {CurveCount}");
        }

        if (length <= 0f)
        {
            return (curve + Math.Clamp(curveT, 0f, 1f)) / CurveCount;
        }

        return (curveStart[curve] + CurveDistance(curve, Math.Clamp(curveT, 0f, 1f))) / length;
    }

    /// <summary>
    /// The point of the spline nearest <paramref name="point"/>: returns its distance, with the point and its spline
    /// parameter t. Without curves: the first knot (or the origin) and t = 0.
    /// </summary>
    public float GetNearestPoint(Vector3 point, out Vector3 nearest, out float t)
    {
        Build();
        int curves = CurveCount;
        t = 0f;
        if (curves == 0)
        {
            nearest = knots.Count > 0 ? knots[0].Position : Vector3.Zero;
            return Vector3.Distance(point, nearest);
        }

        float best = float.PositiveInfinity;
        int bestCurve = 0;
        float bestU = 0f;
        nearest = Vector3.Zero;
        const int Coarse = TableResolution;
        for (int c = 0; c < curves; c++)
        {
            var curve = GetCurve(c);

            // Coarse samples find the basin; a bracketed search inside the neighbouring intervals refines it.
            int k = 0;
            float kd = float.PositiveInfinity;
            for (int i = 0; i <= Coarse; i++)
            {
                float d = Vector3.DistanceSquared(point, curve.Evaluate(i / (float)Coarse));
                if (d < kd)
                {
                    kd = d;
                    k = i;
                }
            }

            float a = Math.Max(0, k - 1) / (float)Coarse;
            float b = Math.Min(Coarse, k + 1) / (float)Coarse;
            float u = Refine(curve, point, a, b);
            var p = curve.Evaluate(u);
            float dist = Vector3.Distance(point, p);
            if (dist < best)
            {
                best = dist;
                bestCurve = c;
                bestU = u;
                nearest = p;
            }
        }

        t = CurveToSplineT(bestCurve, bestU);
        return best;
    }

    object Platform.ICopyAware.CopyFor(Platform.ICopyMap map) => Clone();

    /// <summary>An independent copy.</summary>
    public Spline Clone() => new(knots, closed);

    private static float Refine(BezierCurve curve, Vector3 point, float a, float b)
    {
        // Golden-section search on the squared distance: the bracket holds one minimum at this resolution.
        const float G = 0.618034f;
        float x1 = b - G * (b - a), x2 = a + G * (b - a);
        float f1 = Vector3.DistanceSquared(point, curve.Evaluate(x1));
        float f2 = Vector3.DistanceSquared(point, curve.Evaluate(x2));
        for (int i = 0; i < 40; i++)
        {
            if (f1 < f2)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = b - G * (b - a);
                f1 = Vector3.DistanceSquared(point, curve.Evaluate(x1));
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = a + G * (b - a);
                f2 = Vector3.DistanceSquared(point, curve.Evaluate(x2));
            }
        }

        float m = (a + b) * 0.5f;
        float fa = Vector3.DistanceSquared(point, curve.Evaluate(a));
        float fb = Vector3.DistanceSquared(point, curve.Evaluate(b));
        float fm = Vector3.DistanceSquared(point, curve.Evaluate(m));
        return fa < fm && fa <= fb ? a : fb < fm ? b : m;
    }

    private static Vector3 CurveUp(in BezierKnot a, in BezierKnot b, float u)
    {
        var qa = a.Rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(a.Rotation);
        var qb = b.Rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(b.Rotation);
        var q = Quat.Lerp(qa, qb, u);
        return Vec3.Normalized(Vector3.Transform(Vector3.UnitY, q));
    }

    // Bézier parameter at the given distance along the curve: the table's interval, then Newton steps.
    private float DistanceToCurveT(int curve, float distance)
    {
        int row = curve * (TableResolution + 1);
        float length = table[row + TableResolution];
        if (distance <= 0f)
        {
            return 0f;
        }

        if (distance >= length)
        {
            return 1f;
        }

        int lo = 0, hi = TableResolution;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (table[row + mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float s0 = table[row + lo], s1 = table[row + hi];
        float u0 = lo / (float)TableResolution, u1 = hi / (float)TableResolution;
        float u = s1 > s0 ? u0 + (u1 - u0) * (distance - s0) / (s1 - s0) : u0;
        var c = GetCurve(curve);
        for (int i = 0; i < 3; i++)
        {
            float s = s0 + SplineMath.ArcLength(c.P0, c.P1, c.P2, c.P3, u0, u);
            float speed = c.EvaluateTangent(u).Length();
            if (speed < 1e-6f)
            {
                break;
            }

            u = Math.Clamp(u - (s - distance) / speed, u0, u1);
        }

        return u;
    }

    private float CurveDistance(int curve, float u)
    {
        int row = curve * (TableResolution + 1);
        int i = Math.Min(TableResolution - 1, (int)(u * TableResolution));
        float u0 = i / (float)TableResolution;
        var c = GetCurve(curve);
        return table[row + i] + SplineMath.ArcLength(c.P0, c.P1, c.P2, c.P3, u0, u);
    }

    private void Touch()
    {
        dirty = true;
        Version++;
    }

    private void Build()
    {
        if (!dirty)
        {
            return;
        }

        int curves = CurveCount;
        int row = TableResolution + 1;
        table = new float[curves * row];
        curveStart = new float[curves + 1];
        for (int c = 0; c < curves; c++)
        {
            var curve = GetCurve(c);
            float sum = 0f;
            table[c * row] = 0f;
            for (int i = 1; i <= TableResolution; i++)
            {
                sum += SplineMath.ArcLength(curve.P0, curve.P1, curve.P2, curve.P3, (i - 1) / (float)TableResolution, i / (float)TableResolution);
                table[c * row + i] = sum;
            }

            curveStart[c + 1] = curveStart[c] + sum;
        }

        dirty = false;
    }
}
