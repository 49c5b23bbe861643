using System.Numerics;

namespace Roamtown.Platform;

/// <summary>
/// Helpers on <see cref="Vector3"/> with the game's semantics. Left-handed, Y up, +Z forward, +X right;
/// angles in degrees. Normalising a vector of length ≤ 1e-5 gives zero, never NaN.
/// </summary>
public static class Vec3
{
    /// <summary>Length below which a vector counts as zero when normalising.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>(0, 0, 1): the way an unrotated object faces.</summary>
    public static readonly Vector3 Forward = new(0f, 0f, 1f);

    /// <summary>(0, 0, -1).</summary>
    public static readonly Vector3 Back = new(0f, 0f, -1f);

    /// <summary>(0, 1, 0).</summary>
    public static readonly Vector3 Up = new(0f, 1f, 0f);

    /// <summary>(0, -1, 0).</summary>
    public static readonly Vector3 Down = new(0f, -1f, 0f);

    /// <summary>(1, 0, 0).</summary>
    public static readonly Vector3 Right = new(1f, 0f, 0f);

    /// <summary>(-1, 0, 0).</summary>
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>(1, 1, 1).</summary>
    public static readonly Vector3 One = Vector3.One;

    /// <summary>(0, 0, 0).</summary>
    public static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>The unit vector along <paramref name="v"/>; zero when its length is ≤ 1e-5 (never NaN).</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>Interpolates with the fraction clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    /// <summary>Interpolates; fractions outside [0, 1] extrapolate.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Moves current toward target by at most <paramref name="maxDistanceDelta"/> metres; lands exactly on target.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 diff = target - current;
        float sq = diff.LengthSquared();
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + diff / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>, direction kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        if (sq > maxLength * maxLength)
        {
            return v / MathF.Sqrt(sq) * maxLength;
        }

        return v;
    }

    /// <summary>Unsigned angle between two directions in degrees, in [0, 180]; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float cos = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/> in degrees, in [-180, 180], positive when the turn
    /// is clockwise looking down <paramref name="axis"/> (left-handed: forward to right about up is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float side = Vector3.Dot(axis, Vector3.Cross(from, to));
        return side < 0f ? -angle : angle;
    }

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/>; zero when the normal is (nearly) zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        if (sq < 1e-15f)
        {
            return Vector3.Zero;
        }

        return onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>The part of <paramref name="v"/> in the plane with the given normal; <paramref name="v"/> itself for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sq = planeNormal.LengthSquared();
        if (sq < 1e-15f)
        {
            return v;
        }

        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
    }

    /// <summary>Reflects a direction off a plane with the given (unit) normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;

    /// <summary>Distance between two points in metres.</summary>
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>
    /// Vector form of <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/>: a critically damped
    /// approach to <paramref name="target"/> that never overshoots it; <paramref name="maxSpeed"/> caps the speed in m/s.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 originalTarget = target;
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;

        // Past the target means the step crossed it: stop there.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }

        return output;
    }

    /// <summary>Vector smooth damping without a speed cap.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);
}
