using System.Numerics;

namespace Roamtown.Platform.Splines;

/// <summary>One cubic Bézier curve: start, start handle, end handle, end.</summary>
public readonly struct BezierCurve
{
    public BezierCurve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        P0 = p0;
        P1 = p1;
        P2 = p2;
        P3 = p3;
    }

    public Vector3 P0 { get; }

    public Vector3 P1 { get; }

    public Vector3 P2 { get; }

    public Vector3 P3 { get; }

    /// <summary>The curve from knot <paramref name="a"/> to knot <paramref name="b"/>.</summary>
    public static BezierCurve FromKnots(in BezierKnot a, in BezierKnot b) =>
        new(a.Position, a.Position + a.TangentOut, b.Position + b.TangentIn, b.Position);

    /// <summary>The point at Bézier parameter t (not arc length).</summary>
    public Vector3 Evaluate(float t) => SplineMath.EvaluateCubic(P0, P1, P2, P3, t);

    /// <summary>dP/dt at Bézier parameter t.</summary>
    public Vector3 EvaluateTangent(float t) => SplineMath.CubicDerivative(P0, P1, P2, P3, t);

    /// <summary>Arc length of the whole curve, metres.</summary>
    public float Length => SplineMath.ArcLength(P0, P1, P2, P3, 0f, 0.5f) + SplineMath.ArcLength(P0, P1, P2, P3, 0.5f, 1f);

    /// <summary>The same curve transformed (points through the matrix).</summary>
    public BezierCurve Transform(Matrix4x4 m) =>
        new(Vector3.Transform(P0, m), Vector3.Transform(P1, m), Vector3.Transform(P2, m), Vector3.Transform(P3, m));
}
