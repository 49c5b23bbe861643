using System.Numerics;

namespace Roamtown.Platform;

/// <summary>Helpers on <see cref="Vector2"/> with the same semantics as <see cref="Vec3"/>; angles in degrees.</summary>
public static class Vec2
{
    /// <summary>The unit vector along <paramref name="v"/>; zero when its length is ≤ 1e-5 (never NaN).</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > Vec3.NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Interpolates with the fraction clamped to [0, 1].</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    /// <summary>Interpolates; fractions outside [0, 1] extrapolate.</summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>Moves current toward target by at most <paramref name="maxDistanceDelta"/>; lands exactly on target.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 diff = target - current;
        float sq = diff.LengthSquared();
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + diff / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>, direction kept.</summary>
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>Unsigned angle in degrees, in [0, 180]; 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Mathf.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees, positive counter-clockwise (from +X toward +Y).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>The vector rotated a quarter turn counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);
}
