namespace Roamtown.Platform.Audio;

/// <summary>
/// A sound asset: float samples in [-1, 1] at a sample rate, mono or interleaved stereo. Clips are made in code
/// (see <see cref="AudioSynth"/>) and shared by every source that plays them; the samples never change after
/// construction, so a clip may be read from the audio thread while the game runs.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] samples;

    /// <summary>
    /// A clip over <paramref name="samples"/> (interleaved when <paramref name="channels"/> is 2). The array is
    /// copied, so the caller may reuse it. A trailing partial frame is dropped.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive or channels is not 1 or 2.</exception>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = AudioSynth.DefaultSampleRate, int channels = 1)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
        this.samples = samples[..(Frames * channels)].ToArray();
        for (int i = 0; i < this.samples.Length; i++)
        {
            // A NaN would poison every mix it enters; treat it as silence.
            if (!float.IsFinite(this.samples[i]))
            {
                this.samples[i] = 0f;
            }
        }
    }

    /// <summary>Sample frames per second (Hz).</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The sample of <paramref name="channel"/> at <paramref name="frame"/>; 0 outside the clip.</summary>
    public float Sample(int frame, int channel = 0)
    {
        if ((uint)frame >= (uint)Frames)
        {
            return 0f;
        }

        return samples[frame * Channels + Math.Min(channel, Channels - 1)];
    }

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }
}
