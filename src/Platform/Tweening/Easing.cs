/*
 * Computes the curves TweenSystem scales a tween's value change by when it has no AnimationCurve.
 * Evaluate clamps its input and picks a formula by enum value, handing the bounce to a helper
 * built from parabolas. Nothing is kept between calls, so a result depends on the two arguments
 * alone.
 */
namespace Roamtown.Platform.Tweening;

/// <summary>The easing functions: progress in [0, 1] to eased progress; every curve maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>Eased progress for <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    float u = 1f - t;
                    return 1f - u * u * u;
                }

            case Ease.InOutCubic:
                {
                    float u = 1f - t;
                    return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u;
                }

            case Ease.InBack:
                // Negative while t is below Back / (Back + 1), about 0.63, so the value first
                // backs away from the end: t = 0.5 gives about -0.088.
                return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + u * u * ((Back + 1f) * u + Back);
                }

            case Ease.InOutBack:
                if (t < 0.5f)
                {
                    float a = 2f * t;
                    return 0.5f * a * a * ((BackInOut + 1f) * a - BackInOut);
                }
                else
                {
                    // Runs from -1 to 0 over the second half, mirroring the first: t = 0.25 gives
                    // about -0.1 and t = 0.75 about 1.1.
                    float a = 2f * t - 2f;
                    return 0.5f * (a * a * ((BackInOut + 1f) * a + BackInOut) + 2f);
                }

            case Ease.OutBounce:
                return Bounce(t);
            case Ease.OutElastic:
                // The formula at t = 1 gives about 1.0005, so the ends are returned exactly.
                if (t <= 0f || t >= 1f)
                {
                    return t;
                }

                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // Linear lands here, as does an undefined enum value.
            default:
                return t;
        }
    }

    /// <summary>
    /// Four equally steep parabolas that meet at 1. Shifting t centres a segment on its low point:
    /// t = 1.5 / 2.75 gives 0.75.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
