using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Rides;

/// <summary>
/// A closed track sampled from a curve into points with their running length, so a car can be placed by distance
/// travelled (wrapping round the lap) without any work beyond a search and a lerp.
/// </summary>
public sealed class LoopTrack
{
    private readonly Vector3[] points;
    private readonly float[] lengths;

    /// <param name="curve">The curve over one lap, phase 0 to 1; its point at 1 is taken to be its point at 0.</param>
    /// <param name="samples">Points along the lap (at least 3).</param>
    public LoopTrack(Func<float, Vector3> curve, int samples)
    {
        samples = Math.Max(3, samples);
        points = new Vector3[samples + 1];
        lengths = new float[samples + 1];
        for (int i = 0; i < samples; i++)
        {
            points[i] = curve(i / (float)samples);
        }

        points[samples] = points[0];
        for (int i = 1; i <= samples; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    /// <summary>Length of one lap, in metres.</summary>
    public float Length => lengths[^1];

    /// <summary>The sampled points, the first repeated at the end to close the lap.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>
    /// Where a car <paramref name="distance"/> metres along the lap is, and the way it faces (unit), taken across a
    /// short stretch so the car turns smoothly over the sample corners.
    /// </summary>
    public void Sample(float distance, out Vector3 position, out Vector3 forward)
    {
        position = PositionAt(distance);
        var along = PositionAt(distance + 0.4f) - PositionAt(distance - 0.4f);
        forward = along.LengthSquared() > 0f ? Vec3.Normalized(along) : Vector3.UnitZ;
    }

    private Vector3 PositionAt(float distance)
    {
        float d = distance % Length;
        if (d < 0f)
        {
            d += Length;
        }

        int hi = Array.BinarySearch(lengths, d);
        hi = hi >= 0 ? Math.Max(hi, 1) : Math.Min(~hi, lengths.Length - 1);
        int lo = hi - 1;
        float span = lengths[hi] - lengths[lo];
        return Vec3.Lerp(points[lo], points[hi], span > 0f ? (d - lengths[lo]) / span : 0f);
    }

    /// <summary>How far <paramref name="p"/> is from the nearest stretch of the track.</summary>
    public float DistanceFrom(Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var ab = points[i] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Mathf.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }

        return best;
    }
}
