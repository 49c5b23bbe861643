using System.Numerics;

namespace Roamtown.Platform.Splines;

/// <summary>Cubic Bézier maths on four control points: points, derivatives, lengths.</summary>
public static class SplineMath
{
    // 5-point Gauss-Legendre nodes and weights on [-1, 1].
    private static readonly float[] GaussX = { 0f, -0.5384693101f, 0.5384693101f, -0.9061798459f, 0.9061798459f };
    private static readonly float[] GaussW = { 0.5688888889f, 0.4786286705f, 0.4786286705f, 0.2369268851f, 0.2369268851f };

    /// <summary>The point (1−t)³p0 + 3t(1−t)²p1 + 3t²(1−t)p2 + t³p3 (t not clamped).</summary>
    public static Vector3 EvaluateCubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * t * u * u * p1 + 3f * t * t * u * p2 + t * t * t * p3;
    }

    /// <summary>The derivative dP/dt at t: the tangent, with its length the speed of the parameter in metres per unit t.</summary>
    public static Vector3 CubicDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>
    /// The polyline length through <paramref name="samples"/> points at t = i / (samples − 1), starting at p0.
    /// Fewer than 2 samples give 0 (one sample is a single point).
    /// </summary>
    public static float GetCubicLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int samples)
    {
        if (samples < 2)
        {
            return 0f;
        }

        float sum = 0f;
        Vector3 prev = p0;
        for (int i = 1; i < samples; i++)
        {
            var p = EvaluateCubic(p0, p1, p2, p3, i / (float)(samples - 1));
            sum += Vector3.Distance(prev, p);
            prev = p;
        }

        return sum;
    }

    /// <summary>The arc length between parameters <paramref name="t0"/> and <paramref name="t1"/> (Gauss-Legendre quadrature).</summary>
    public static float ArcLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t0, float t1)
    {
        float half = (t1 - t0) * 0.5f;
        float mid = (t1 + t0) * 0.5f;
        float sum = 0f;
        for (int i = 0; i < GaussX.Length; i++)
        {
            sum += GaussW[i] * CubicDerivative(p0, p1, p2, p3, mid + half * GaussX[i]).Length();
        }

        return sum * half;
    }
}
