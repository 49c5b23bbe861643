namespace Roamtown.Platform.Rendering;

/// <summary>A colour key of a <see cref="Gradient"/>: a colour at a time in 0..1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a <see cref="Gradient"/>: an alpha at a time in 0..1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// A colour ramp over 0..1 from colour keys and alpha keys, blended linearly between neighbouring keys and held
/// flat before the first and after the last. Without keys it is white and opaque.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = Array.Empty<GradientColorKey>();
    private GradientAlphaKey[] alphaKeys = Array.Empty<GradientAlphaKey>();

    /// <summary>A gradient through <paramref name="colors"/> spaced evenly, opaque.</summary>
    public static Gradient Through(params Color[] colors)
    {
        var keys = new GradientColorKey[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            keys[i] = new GradientColorKey(colors[i], colors.Length == 1 ? 0f : i / (float)(colors.Length - 1));
        }

        var gradient = new Gradient();
        gradient.SetKeys(keys, new[] { new GradientAlphaKey(1f, 0f) });
        return gradient;
    }

    /// <summary>The colour keys, sorted by time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    /// <summary>The alpha keys, sorted by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces both key lists; keys are sorted by time and times clamped to 0..1.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        colorKeys = colors.Select(k => k with { Time = Clamp(k.Time) }).OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas.Select(k => k with { Time = Clamp(k.Time) }).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The colour at <paramref name="time"/>, clamped to 0..1 (NaN reads as 0).</summary>
    public Color Evaluate(float time)
    {
        float t = Clamp(time);
        var rgb = Color.White;
        if (colorKeys.Length > 0)
        {
            int i = 0;
            while (i < colorKeys.Length && colorKeys[i].Time <= t)
            {
                i++;
            }

            rgb = i == 0 ? colorKeys[0].Color
                : i == colorKeys.Length ? colorKeys[^1].Color
                : Color.Lerp(colorKeys[i - 1].Color, colorKeys[i].Color, Fraction(colorKeys[i - 1].Time, colorKeys[i].Time, t));
        }

        float a = 1f;
        if (alphaKeys.Length > 0)
        {
            int i = 0;
            while (i < alphaKeys.Length && alphaKeys[i].Time <= t)
            {
                i++;
            }

            a = i == 0 ? alphaKeys[0].Alpha
                : i == alphaKeys.Length ? alphaKeys[^1].Alpha
                : alphaKeys[i - 1].Alpha + (alphaKeys[i].Alpha - alphaKeys[i - 1].Alpha) * Fraction(alphaKeys[i - 1].Time, alphaKeys[i].Time, t);
        }

        return new Color(rgb.R, rgb.G, rgb.B, a);
    }

    private static float Fraction(float from, float to, float t) => to > from ? (t - from) / (to - from) : 1f;

    private static float Clamp(float t) => float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
}
