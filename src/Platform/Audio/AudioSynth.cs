namespace Roamtown.Platform.Audio;

/// <summary>
/// Makes sounds from nothing: tones, sweeps, noise, FM bells and silence, returned as <see cref="SynthSound"/>s to
/// shape (envelopes, filters), combine (mix, concatenate) and turn into clips. Everything is deterministic: noise
/// takes a seed. Amplitudes are peak levels in [0, 1]; times are seconds; frequencies hertz.
/// <code>
/// var ping = AudioSynth.Tone(Waveform.Sine, 1320f, 0.3f).Envelope(Adsr.Pluck).Gain(0.5f).ToClip("ping");
/// </code>
/// </summary>
public static class AudioSynth
{
    /// <summary>The sample rate sounds are made at unless a call names another (Hz).</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz, 60 = middle C).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary><paramref name="hz"/> moved by <paramref name="semitones"/> (12 = an octave up).</summary>
    public static float Transpose(float hz, float semitones) => hz * MathF.Pow(2f, semitones / 12f);

    /// <summary>Silence of <paramref name="seconds"/> (negative gives an empty sound).</summary>
    public static SynthSound Silence(float seconds, int sampleRate = DefaultSampleRate) =>
        new(new float[FramesFor(seconds, sampleRate)], sampleRate);

    /// <summary>
    /// A steady tone. It starts at phase 0 (a sine starts at 0); square and saw are band-limited, so high notes
    /// do not alias. Give it an envelope or fades before playing to avoid clicks.
    /// </summary>
    public static SynthSound Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, SweepCurve.Linear, amplitude, sampleRate);

    /// <summary>A tone whose frequency moves from <paramref name="fromHz"/> to <paramref name="toHz"/> over the sound.</summary>
    public static SynthSound Sweep(Waveform wave, float fromHz, float toHz, float seconds, SweepCurve curve = SweepCurve.Exponential,
        float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        int n = FramesFor(seconds, sampleRate);
        var data = new float[n];
        float nyquist = sampleRate * 0.5f;
        float f0 = Math.Clamp(fromHz, 0.01f, nyquist);
        float f1 = Math.Clamp(toHz, 0.01f, nyquist);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float x = n > 1 ? (float)i / (n - 1) : 0f;
            float f = curve == SweepCurve.Exponential ? f0 * MathF.Pow(f1 / f0, x) : f0 + (f1 - f0) * x;
            double step = f / sampleRate;
            data[i] = amplitude * Oscillator(wave, phase, step);
            phase += step;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
        }

        return new SynthSound(data, sampleRate);
    }

    /// <summary>
    /// Frequency modulation: a carrier at <paramref name="frequency"/> whose phase is pushed by a sine at
    /// <paramref name="ratio"/> × frequency with depth <paramref name="index"/>. Non-integer ratios (1.4, 3.5) ring
    /// like bells; the depth halves every <paramref name="indexHalfLife"/> seconds (0 keeps it steady), so the
    /// tone mellows as it fades, as struck metal does.
    /// </summary>
    public static SynthSound Fm(float frequency, float ratio, float index, float seconds, float indexHalfLife = 0f,
        float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        int n = FramesFor(seconds, sampleRate);
        var data = new float[n];
        double carrier = 2 * Math.PI * frequency / sampleRate;
        double modulator = carrier * ratio;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float depth = indexHalfLife > 0f ? index * MathF.Pow(0.5f, t / indexHalfLife) : index;
            data[i] = amplitude * (float)Math.Sin(carrier * i + depth * Math.Sin(modulator * i));
        }

        return new SynthSound(data, sampleRate);
    }

    /// <summary>
    /// Noise of a colour, scaled so its peak is <paramref name="amplitude"/>. The same seed gives the same samples
    /// on every run and platform.
    /// </summary>
    public static SynthSound Noise(NoiseColor color, float seconds, int seed, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        int n = FramesFor(seconds, sampleRate);
        var data = new float[n];
        var rng = new Rng(seed);
        float b0 = 0f, b1 = 0f, b2 = 0f, brown = 0f;
        for (int i = 0; i < n; i++)
        {
            float white = rng.Value * 2f - 1f;
            switch (color)
            {
                case NoiseColor.Pink:
                    // Three leaky integrators approximate the -3 dB/octave slope (Paul Kellet's economy filter).
                    b0 = 0.99765f * b0 + white * 0.0990f;
                    b1 = 0.96300f * b1 + white * 0.2965f;
                    b2 = 0.57000f * b2 + white * 1.0526f;
                    data[i] = b0 + b1 + b2 + white * 0.1848f;
                    break;
                case NoiseColor.Brown:
                    // A leaky integral of white noise; the leak keeps it from wandering off to a DC offset.
                    brown = (brown + 0.02f * white) / 1.02f;
                    data[i] = brown;
                    break;
                default:
                    data[i] = white;
                    break;
            }
        }

        return new SynthSound(data, sampleRate).Normalize(amplitude);
    }

    /// <summary>Sums sounds sample by sample; the result is as long as the longest.</summary>
    public static SynthSound Mix(params SynthSound[] sounds)
    {
        if (sounds.Length == 0)
        {
            return Silence(0f);
        }

        var result = sounds[0];
        for (int i = 1; i < sounds.Length; i++)
        {
            result = result.Mix(sounds[i]);
        }

        return result;
    }

    /// <summary>Plays sounds one after another.</summary>
    public static SynthSound Concat(params SynthSound[] sounds)
    {
        if (sounds.Length == 0)
        {
            return Silence(0f);
        }

        var result = sounds[0];
        for (int i = 1; i < sounds.Length; i++)
        {
            result = result.Then(sounds[i]);
        }

        return result;
    }

    internal static int FramesFor(float seconds, int sampleRate)
    {
        if (!(seconds > 0f) || sampleRate <= 0)
        {
            return 0;
        }

        return (int)Math.Min(int.MaxValue / 2, Math.Round((double)seconds * sampleRate));
    }

    // In double: near a wrap, a float phase + 0.5 can round onto 1 and put a full-height spike in a square.
    private static float Oscillator(Waveform wave, double p, double dt)
    {
        switch (wave)
        {
            case Waveform.Square:
                {
                    double v = p < 0.5 ? 1.0 : -1.0;
                    v += PolyBlep(p, dt);
                    double q = p + 0.5;
                    v -= PolyBlep(q >= 1.0 ? q - 1.0 : q, dt);
                    return (float)v;
                }

            case Waveform.Saw:
                {
                    // Rises from 0 at phase 0 so the first sample is silent like the sine's.
                    double q = p + 0.5;
                    q = q >= 1.0 ? q - 1.0 : q;
                    return (float)(2.0 * q - 1.0 - PolyBlep(q, dt));
                }

            case Waveform.Triangle:
                return (float)(p < 0.25 ? 4.0 * p : p < 0.75 ? 2.0 - 4.0 * p : 4.0 * p - 4.0);
            default:
                return (float)Math.Sin(2 * Math.PI * p);
        }
    }

    // Smooths the jump of a square or saw over one sample on each side, which removes most aliasing for free.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }
}
