using System.Numerics;

namespace Roamtown.Platform.Splines;

/// <summary>
/// Holds splines on an object; they are authored in the object's local space and evaluated in world space through
/// its transform (positions as points, tangents as vectors so scale applies, up vectors as directions).
/// Copies of the object get their own copies of the splines.
/// </summary>
public sealed class SplineContainer : Component
{
    [SceneField] private List<Spline> splines = new();

    /// <summary>The splines, in order.</summary>
    public IReadOnlyList<Spline> Splines => splines;

    /// <summary>The first spline (one is created when there is none).</summary>
    public Spline Spline
    {
        get
        {
            if (splines.Count == 0)
            {
                splines.Add(new Spline());
            }

            return splines[0];
        }
    }

    public int Count => splines.Count;

    public Spline this[int index] => splines[index];

    public void AddSpline(Spline spline) => splines.Add(spline);

    /// <summary>Creates, adds and returns a new spline through the given knots.</summary>
    public Spline AddSpline(IEnumerable<BezierKnot> knots, bool closed = false)
    {
        var s = new Spline(knots, closed);
        splines.Add(s);
        return s;
    }

    public bool RemoveSpline(Spline spline) => splines.Remove(spline);

    /// <summary>World position, tangent and up of spline <paramref name="index"/> at parameter t (by arc length, local space).</summary>
    public void Evaluate(int index, float t, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        splines[index].Evaluate(t, out var p, out var d, out var u);
        var tr = Transform;
        position = tr.TransformPoint(p);
        tangent = tr.TransformVector(d);
        up = Vec3.Normalized(tr.TransformDirection(u));
    }

    public Vector3 EvaluatePosition(int index, float t) => Transform.TransformPoint(splines[index].EvaluatePosition(t));

    public Vector3 EvaluateTangent(int index, float t) => Transform.TransformVector(splines[index].EvaluateTangent(t));

    public Vector3 EvaluateUpVector(int index, float t) => Vec3.Normalized(Transform.TransformDirection(splines[index].EvaluateUpVector(t)));

    /// <summary>Curve <paramref name="curve"/> of spline <paramref name="index"/> with world control points.</summary>
    public BezierCurve GetWorldCurve(int index, int curve) => splines[index].GetCurve(curve).Transform(Transform.LocalToWorldMatrix);

    /// <summary>World length of spline <paramref name="index"/>, metres.</summary>
    public float CalculateLength(int index)
    {
        var s = splines[index];
        var scale = Transform.LossyScale;
        if (MathF.Abs(scale.X - scale.Y) < 1e-5f && MathF.Abs(scale.Y - scale.Z) < 1e-5f)
        {
            return s.GetLength() * MathF.Abs(scale.X);
        }

        float sum = 0f;
        for (int c = 0; c < s.CurveCount; c++)
        {
            sum += GetWorldCurve(index, c).Length;
        }

        return sum;
    }

    /// <summary>
    /// The point of spline <paramref name="index"/> nearest a world point: returns the world distance, with the
    /// world point and its parameter t. Searched in local space (exact without non-uniform scale).
    /// </summary>
    public float GetNearestPoint(int index, Vector3 worldPoint, out Vector3 nearest, out float t)
    {
        var tr = Transform;
        splines[index].GetNearestPoint(tr.InverseTransformPoint(worldPoint), out var local, out t);
        nearest = tr.TransformPoint(local);
        return Vector3.Distance(worldPoint, nearest);
    }
}
