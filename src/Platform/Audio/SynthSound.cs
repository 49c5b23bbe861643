namespace Roamtown.Platform.Audio;

/// <summary>
/// A mono sound being made: samples at a sample rate. Every operation returns a new sound and leaves this one
/// unchanged, so a base can be shaped several ways. Sounds of different rates are resampled to this one's rate
/// when combined. Turn the result into an asset with <see cref="ToClip"/>.
/// </summary>
public sealed partial class SynthSound
{
    // The shortest edge an envelope or fade may have: a jump from silence faster than this clicks.
    internal const float MinimumEdge = 0.001f;

    private readonly float[] data;

    /// <summary>A sound over a copy of <paramref name="samples"/>.</summary>
    public SynthSound(ReadOnlySpan<float> samples, int sampleRate = AudioSynth.DefaultSampleRate)
        : this(samples.ToArray(), sampleRate)
    {
    }

    internal SynthSound(float[] owned, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        data = owned;
        SampleRate = sampleRate;
    }

    /// <summary>Samples per second (Hz).</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples.</summary>
    public int Frames => data.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)data.Length / SampleRate;

    /// <summary>The samples.</summary>
    public ReadOnlySpan<float> Samples => data;

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// An asset named <paramref name="name"/> holding these samples, limited to [-1, 1] (mixes that sum past full
    /// scale are clipped: <see cref="Normalize"/> first to keep them clean).
    /// </summary>
    public AudioClip ToClip(string name)
    {
        var clipped = new float[data.Length];
        for (int i = 0; i < data.Length; i++)
        {
            clipped[i] = Math.Clamp(data[i], -1f, 1f);
        }

        return new AudioClip(name, clipped, SampleRate, 1);
    }

    /// <summary>Every sample times <paramref name="gain"/> (1 unchanged, 0.5 about 6 dB quieter).</summary>
    public SynthSound Gain(float gain) => Map((s, _) => s * gain);

    /// <summary>Scaled so the peak is <paramref name="peak"/>; silence stays silent.</summary>
    public SynthSound Normalize(float peak = 0.9f)
    {
        float current = Peak();
        return current > 0f ? Gain(peak / current) : Copy();
    }

    /// <summary>Shaped by an attack-decay-sustain-release envelope; starts and ends at silence.</summary>
    public SynthSound Envelope(Adsr env)
    {
        float length = Length;
        float a = MathF.Max(MinimumEdge, env.Attack);
        float d = MathF.Max(0f, env.Decay);
        float r = MathF.Max(MinimumEdge, env.Release);
        float total = a + d + r;
        if (total > length && total > 0f)
        {
            float k = length / total;
            a *= k;
            d *= k;
            r *= k;
        }

        float sustain = Math.Clamp(env.Sustain, 0f, 1f);

        // Without a decay the attack rises straight to the sustain level, so nothing jumps.
        float peak = d > 0f ? 1f : sustain;
        float releaseStart = length - r;
        int last = data.Length - 1;
        return Map((s, i) =>
        {
            // The last sample lands exactly on the end of the release, so it is silent.
            float t = last > 0 ? (float)i / last * length : 0f;
            float g;
            if (t < a)
            {
                g = peak * t / a;
            }
            else if (t - a < d)
            {
                g = Decayed(peak, sustain, (t - a) / d);
            }
            else
            {
                g = sustain;
            }

            if (t > releaseStart)
            {
                // Scaling keeps attack + decay inside the sound, so the release always starts from the sustain level.
                float x = Math.Clamp((t - releaseStart) / r, 0f, 1f);
                g = MathF.Min(g, sustain) * (1f - x) * (1f - x);
            }

            return s * g;
        });
    }

    /// <summary>
    /// Dies away exponentially, halving every <paramref name="halfLife"/> seconds, as struck and plucked things do;
    /// a short fade at each end keeps both edges silent.
    /// </summary>
    public SynthSound Decay(float halfLife)
    {
        float h = MathF.Max(1e-4f, halfLife);
        return Map((s, i) => s * MathF.Pow(0.5f, i / (float)SampleRate / h)).Fade(MinimumEdge * 2f, MathF.Min(0.01f, Length * 0.25f));
    }

    /// <summary>Rises from silence over <paramref name="seconds"/>.</summary>
    public SynthSound FadeIn(float seconds) => Fade(seconds, 0f);

    /// <summary>Falls to silence over the last <paramref name="seconds"/>.</summary>
    public SynthSound FadeOut(float seconds) => Fade(0f, seconds);

    /// <summary>
    /// Raised-cosine fades at both ends; each is at least a millisecond (shorter edges click) and at most half
    /// the sound. The first and last samples are silent.
    /// </summary>
    public SynthSound Fade(float inSeconds, float outSeconds)
    {
        float half = Length * 0.5f;
        int fadeIn = inSeconds > 0f ? AudioSynth.FramesFor(MathF.Min(MathF.Max(inSeconds, MinimumEdge), half), SampleRate) : 0;
        int fadeOut = outSeconds > 0f ? AudioSynth.FramesFor(MathF.Min(MathF.Max(outSeconds, MinimumEdge), half), SampleRate) : 0;
        int n = data.Length;
        return Map((s, i) =>
        {
            float g = 1f;
            if (fadeIn > 0 && i < fadeIn)
            {
                g *= RaisedCosine((float)i / fadeIn);
            }

            int fromEnd = n - 1 - i;
            if (fadeOut > 0 && fromEnd < fadeOut)
            {
                g *= RaisedCosine((float)fromEnd / fadeOut);
            }

            return s * g;
        });
    }

    /// <summary>Amplitude wobble at <paramref name="rateHz"/>; <paramref name="depth"/> 0 none, 1 down to silence.</summary>
    public SynthSound Tremolo(float rateHz, float depth)
    {
        float dep = Math.Clamp(depth, 0f, 1f);
        double w = 2 * Math.PI * rateHz / SampleRate;
        return Map((s, i) => s * (1f - dep * 0.5f * (1f - (float)Math.Cos(w * i))));
    }

    /// <summary>The samples in reverse order (a swell from a decay).</summary>
    public SynthSound Reverse()
    {
        var copy = data.ToArray();
        Array.Reverse(copy);
        return new SynthSound(copy, SampleRate);
    }

    /// <summary>
    /// Adds <paramref name="other"/> × <paramref name="gain"/> starting <paramref name="atSeconds"/> into this sound;
    /// the result grows to hold all of both.
    /// </summary>
    public SynthSound Mix(SynthSound other, float gain = 1f, float atSeconds = 0f)
    {
        var src = other.At(SampleRate);
        int offset = AudioSynth.FramesFor(atSeconds, SampleRate);
        var result = new float[Math.Max(data.Length, offset + src.data.Length)];
        data.CopyTo(result, 0);
        for (int i = 0; i < src.data.Length; i++)
        {
            result[offset + i] += src.data[i] * gain;
        }

        return new SynthSound(result, SampleRate);
    }

    /// <summary>This sound, then <paramref name="other"/>.</summary>
    public SynthSound Then(SynthSound other)
    {
        var src = other.At(SampleRate);
        var result = new float[data.Length + src.data.Length];
        data.CopyTo(result, 0);
        src.data.CopyTo(result, data.Length);
        return new SynthSound(result, SampleRate);
    }

    /// <summary>Silence of <paramref name="seconds"/> before the sound.</summary>
    public SynthSound Delay(float seconds) => AudioSynth.Silence(seconds, SampleRate).Then(this);

    /// <summary>Silence of <paramref name="seconds"/> after the sound (room for an echo, a gap in a sequence).</summary>
    public SynthSound Pad(float seconds) => Then(AudioSynth.Silence(seconds, SampleRate));

    /// <summary>The part from <paramref name="startSeconds"/> lasting <paramref name="seconds"/>, cut to what exists.</summary>
    public SynthSound Slice(float startSeconds, float seconds)
    {
        int start = Math.Min(data.Length, AudioSynth.FramesFor(startSeconds, SampleRate));
        int count = Math.Min(data.Length - start, AudioSynth.FramesFor(seconds, SampleRate));
        return new SynthSound(data.AsSpan(start, count).ToArray(), SampleRate);
    }

    /// <summary>The sound <paramref name="times"/> times in a row (at least once).</summary>
    public SynthSound Repeat(int times)
    {
        int k = Math.Max(1, times);
        var result = new float[data.Length * k];
        for (int i = 0; i < k; i++)
        {
            data.CopyTo(result, i * data.Length);
        }

        return new SynthSound(result, SampleRate);
    }

    /// <summary>
    /// Adds <paramref name="repeats"/> copies, each <paramref name="delaySeconds"/> after the last and
    /// <paramref name="feedback"/> times as loud; the sound grows to hold the last echo.
    /// </summary>
    public SynthSound Echo(float delaySeconds, float feedback, int repeats = 3)
    {
        var result = this;
        float gain = 1f;
        for (int i = 1; i <= repeats; i++)
        {
            gain *= feedback;
            result = result.Mix(this, gain, delaySeconds * i);
        }

        return result;
    }

    /// <summary>
    /// A version that loops without a seam: the last <paramref name="crossfadeSeconds"/> are blended into the
    /// start with an equal-power crossfade and then cut off, so playing the end straight into the start continues
    /// the waveform. The result is shorter by the crossfade, which is kept under half the sound.
    /// </summary>
    public SynthSound Loopable(float crossfadeSeconds = 0.05f)
    {
        int n = data.Length;
        int x = Math.Min(n / 2, AudioSynth.FramesFor(MathF.Max(MinimumEdge, crossfadeSeconds), SampleRate));
        if (x <= 0)
        {
            return Copy();
        }

        var result = new float[n - x];
        Array.Copy(data, result, n - x);
        for (int i = 0; i < x; i++)
        {
            float f = (i + 0.5f) / x;
            float fadeIn = MathF.Sin(f * MathF.PI * 0.5f);
            float fadeOut = MathF.Cos(f * MathF.PI * 0.5f);
            result[i] = data[i] * fadeIn + data[n - x + i] * fadeOut;
        }

        return new SynthSound(result, SampleRate);
    }

    private SynthSound Copy() => new(data.ToArray(), SampleRate);

    private SynthSound Map(Func<float, int, float> f)
    {
        var result = new float[data.Length];
        for (int i = 0; i < data.Length; i++)
        {
            result[i] = f(data[i], i);
        }

        return new SynthSound(result, SampleRate);
    }

    // Linear resampling: enough for combining generated sounds made at different rates.
    private SynthSound At(int sampleRate)
    {
        if (sampleRate == SampleRate || data.Length == 0)
        {
            return this;
        }

        int n = (int)Math.Max(1, Math.Round((double)data.Length * sampleRate / SampleRate));
        var result = new float[n];
        double step = (double)SampleRate / sampleRate;
        for (int i = 0; i < n; i++)
        {
            double pos = i * step;
            int j = (int)pos;
            float frac = (float)(pos - j);
            float a = data[Math.Min(j, data.Length - 1)];
            float b = data[Math.Min(j + 1, data.Length - 1)];
            result[i] = a + (b - a) * frac;
        }

        return new SynthSound(result, sampleRate);
    }

    private static float Decayed(float from, float to, float x)
    {
        float k = Math.Clamp(x, 0f, 1f);
        float eased = 1f - (1f - k) * (1f - k);
        return from + (to - from) * eased;
    }

    private static float RaisedCosine(float x) => 0.5f - 0.5f * MathF.Cos(Math.Clamp(x, 0f, 1f) * MathF.PI);
}
