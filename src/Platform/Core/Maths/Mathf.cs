namespace Roamtown.Platform;

/// <summary>
/// Float helpers with the game's semantics where <see cref="Math"/> and <see cref="MathF"/> differ:
/// clamps never throw, lerps clamp their fraction, rounding is half to even, angles are degrees.
/// </summary>
public static class Mathf
{
    /// <summary>π as a float.</summary>
    public const float PI = MathF.PI;

    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Positive infinity.</summary>
    public const float Infinity = float.PositiveInfinity;

    /// <summary>Negative infinity.</summary>
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>The smallest positive float (denormal), as used by <see cref="Approximately"/>.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>
    /// Clamps <paramref name="value"/>: below <paramref name="min"/> gives min, else above <paramref name="max"/>
    /// gives max. Never throws; with min &gt; max the result is max unless the value is below min.
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        if (value > max)
        {
            return max;
        }

        return value;
    }

    /// <summary>Integer clamp with the same rule as the float one (min tested first, never throws).</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        if (value > max)
        {
            return max;
        }

        return value;
    }

    /// <summary>Clamps to [0, 1]. NaN stays NaN.</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Interpolates from a to b with the fraction clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Interpolates from a to b; fractions outside [0, 1] extrapolate.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Moves current toward target by at most <paramref name="maxDelta"/> (a negative step moves away).</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Like <see cref="MoveTowards"/> for angles in degrees, taking the shorter way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }

        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>The shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in degrees, in [-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return delta;
    }

    /// <summary>Interpolates angles in degrees the shorter way round, fraction clamped to [0, 1].</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Wraps <paramref name="t"/> into [0, length). A length of 0 or less gives 0.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        float r = Clamp(t - MathF.Floor(t / length) * length, 0f, length);
        // A tiny negative t rounds up to exactly length; fold it back so the range stays half-open.
        return r >= length ? 0f : r;
    }

    /// <summary>Bounces <paramref name="t"/> between 0 and <paramref name="length"/> (0 at t = 0, length at t = length).</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Rounds to the nearest integer, halves to the even neighbour (0.5 → 0, 1.5 → 2, 2.5 → 2, -0.5 → -0).</summary>
    public static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Rounds half to even, as <see cref="Round"/>, and converts to int (saturating at the int range; NaN gives 0).</summary>
    public static int RoundToInt(float value) => ToIntSaturating(MathF.Round(value, MidpointRounding.ToEven));

    /// <summary>Largest integer not above the value, as int (saturating).</summary>
    public static int FloorToInt(float value) => ToIntSaturating(MathF.Floor(value));

    /// <summary>Smallest integer not below the value, as int (saturating).</summary>
    public static int CeilToInt(float value) => ToIntSaturating(MathF.Ceiling(value));

    /// <summary>Whether two floats are equal within a small relative tolerance (1e-6 of the larger magnitude).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>1 for zero or positive values, -1 for negative ones (never 0).</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Absolute value.</summary>
    public static float Abs(float value) => MathF.Abs(value);

    /// <summary>The smaller of two values.</summary>
    public static float Min(float a, float b) => a < b ? a : b;

    /// <summary>The larger of two values.</summary>
    public static float Max(float a, float b) => a > b ? a : b;

    /// <summary>Square root.</summary>
    public static float Sqrt(float value) => MathF.Sqrt(value);

    /// <summary>Sine of an angle in degrees.</summary>
    public static float SinDeg(float degrees) => MathF.Sin(degrees * Deg2Rad);

    /// <summary>Cosine of an angle in degrees.</summary>
    public static float CosDeg(float degrees) => MathF.Cos(degrees * Deg2Rad);

    /// <summary>atan2(y, x) in degrees, in (-180, 180].</summary>
    public static float Atan2Deg(float y, float x) => MathF.Atan2(y, x) * Rad2Deg;

    /// <summary>Hermite ease between 0 and 1 mapped onto [from, to]; the fraction is clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that reaches
    /// it in about <paramref name="smoothTime"/> seconds, never overshooting it. <paramref name="velocity"/> is the
    /// caller's state (units per second), updated in place. Speed is capped by <paramref name="maxSpeed"/>.
    /// A delta time of 0 or less changes nothing.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Padé-style approximation of exp(-x); accurate enough for frame-sized steps and cheap.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = 0f;
        }

        return output;
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float, float)"/> without a speed cap.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, Infinity, deltaTime);

    /// <summary>Smooth damping for angles in degrees, along the shorter arc.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
    }

    /// <summary>Angle smooth damping without a speed cap.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDampAngle(current, target, ref velocity, smoothTime, Infinity, deltaTime);

    private static int ToIntSaturating(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        if (value >= 2147483647f)
        {
            return int.MaxValue;
        }

        if (value <= -2147483648f)
        {
            return int.MinValue;
        }

        return (int)value;
    }
}
