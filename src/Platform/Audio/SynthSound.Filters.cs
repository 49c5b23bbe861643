namespace Roamtown.Platform.Audio;

// Filters: a two-pole state-variable filter in the trapezoidal (zero-delay) form, stable at any cutoff and
// cheap to sweep, which is what makes a whoosh or a wah out of noise.
public sealed partial class SynthSound
{
    /// <summary>Removes what lies above <paramref name="cutoffHz"/> (12 dB per octave).</summary>
    public SynthSound LowPass(float cutoffHz) => Filter(FilterKind.LowPass, cutoffHz, cutoffHz);

    /// <summary>Removes what lies below <paramref name="cutoffHz"/> (12 dB per octave).</summary>
    public SynthSound HighPass(float cutoffHz) => Filter(FilterKind.HighPass, cutoffHz, cutoffHz);

    /// <summary>Keeps a band around <paramref name="centreHz"/> at unit gain; a higher <paramref name="resonance"/> narrows it.</summary>
    public SynthSound BandPass(float centreHz, float resonance = 2f) => Filter(FilterKind.BandPass, centreHz, centreHz, resonance);

    /// <summary>
    /// Filters with a cutoff that moves from <paramref name="fromHz"/> to <paramref name="toHz"/> over the sound
    /// (exponentially, as the ear hears pitch). <paramref name="resonance"/> is the filter's Q: 0.707 is flat, higher
    /// values ring at the cutoff. Cutoffs are kept between 10 Hz and just under half the sample rate.
    /// </summary>
    public SynthSound Filter(FilterKind kind, float fromHz, float toHz, float resonance = 0.707f)
    {
        int n = data.Length;
        var result = new float[n];
        float top = SampleRate * 0.49f;
        float f0 = Math.Clamp(fromHz, 10f, top);
        float f1 = Math.Clamp(toHz, 10f, top);
        float k = 1f / MathF.Max(0.1f, resonance);
        float ic1 = 0f, ic2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float x = n > 1 ? (float)i / (n - 1) : 0f;
            float fc = f0 == f1 ? f0 : f0 * MathF.Pow(f1 / f0, x);
            float g = MathF.Tan(MathF.PI * fc / SampleRate);
            float a1 = 1f / (1f + g * (g + k));
            float a2 = g * a1;
            float a3 = g * a2;
            float v0 = data[i];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            result[i] = kind switch
            {
                FilterKind.HighPass => v0 - k * v1 - v2,
                FilterKind.BandPass => k * v1,
                _ => v2,
            };
        }

        return new SynthSound(result, SampleRate);
    }
}
