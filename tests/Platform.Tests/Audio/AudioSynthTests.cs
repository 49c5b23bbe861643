/*
 * Checks sound synthesis by measuring the samples: length, peak, frequency, smooth ends, filters,
 * noise, combining, looping, clip conversion and WAV export. Builders on AudioSynth return a
 * SynthSound, whose methods shape it further until ToClip makes a playable clip. Pitch is judged
 * with ZeroCrossings, brightness with Roughness and the loop seam with Slope, so no stored
 * reference audio is needed. The recipe tests then apply the same kind of checks to finished
 * clips.
 */
using Roamtown.Platform.Audio;

namespace Roamtown.Platform.Tests.Audio;

public class AudioSynthTests
{
    private const int Rate = AudioSynth.DefaultSampleRate;

    /// <summary>
    /// Each sound is a function, so it is built inside the test that checks it. The last value is
    /// the expected length in seconds, which shaping must not change, even where the envelope is
    /// longer than the sound.
    /// </summary>
    public static TheoryData<string, Func<SynthSound>, float> EnvelopedSounds => new()
    {
        { "sine with adsr", () => AudioSynth.Tone(Waveform.Sine, 440f, 0.3f).Envelope(Adsr.Pluck), 0.3f },
        { "square with adsr", () => AudioSynth.Tone(Waveform.Square, 220f, 0.2f).Envelope(Adsr.Percussive), 0.2f },
        { "saw sweep with fades", () => AudioSynth.Sweep(Waveform.Saw, 100f, 2000f, 0.5f).Fade(0.01f, 0.01f), 0.5f },
        { "triangle, tiny fade raised to a millisecond", () => AudioSynth.Tone(Waveform.Triangle, 300f, 0.1f).Fade(1e-6f, 1e-6f), 0.1f },
        { "white noise with decay", () => AudioSynth.Noise(NoiseColor.White, 0.25f, 1).Decay(0.05f), 0.25f },
        { "pink noise, pad envelope shrunk to fit", () => AudioSynth.Noise(NoiseColor.Pink, 0.2f, 2).Envelope(Adsr.Pad), 0.2f },
        { "square with zero-length edges asked for", () => AudioSynth.Tone(Waveform.Square, 500f, 0.1f).Envelope(new Adsr(0f, 0f, 1f, 0f)), 0.1f },
        { "fm bell", () => AudioSynth.Fm(880f, 1.4f, 3f, 0.4f, 0.1f).Decay(0.1f), 0.4f },
    };

    [Theory]
    [MemberData(nameof(EnvelopedSounds))]
    public void Shaped_sounds_start_and_end_silent_without_jumps_and_keep_their_length(string _, Func<SynthSound> make, float seconds)
    {
        var s = make();
        Assert.Equal((int)Math.Round(seconds * Rate), s.Frames);
        var x = s.Samples;
        Assert.Equal(0f, x[0], 4);
        Assert.Equal(0f, x[^1], 4);

        // A click is a jump from silence: near each end the level may rise no faster than to full scale in 0.5 ms.
        int ms = Rate / 1000;
        for (int i = 0; i < ms; i++)
        {
            // The bound grows with the distance from the edge and passes full scale after half the
            // millisecond, so it really limits only the samples nearest each end. The loop reads
            // both ends inwards at once.
            float bound = 2f * (i + 1f) / ms;
            Assert.True(MathF.Abs(x[i]) <= bound, $"start sample {i} = {x[i]}");
            Assert.True(MathF.Abs(x[^(i + 1)]) <= bound, $"end sample {i} = {x[^(i + 1)]}");
        }
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Tones_have_the_asked_frequency_and_amplitude(Waveform wave)
    {
        var s = AudioSynth.Tone(wave, 441f, 1f, 0.5f);
        Assert.Equal(Rate, s.Frames);
        // The asked amplitude is 0.5; the range leaves room for waveforms that come out slightly
        // under or over it.
        Assert.InRange(s.Peak(), 0.45f, 0.62f);
        // A cycle has two sign changes, so half the crossings in one second is the frequency, here
        // 441 within 5.
        Assert.InRange(ZeroCrossings(s.Samples) / 2f, 436f, 446f);
    }

    [Fact]
    public void An_exponential_sweep_spends_equal_time_per_octave()
    {
        var s = AudioSynth.Sweep(Waveform.Sine, 200f, 800f, 2f);
        var firstHalf = ZeroCrossings(s.Samples[..Rate]) / 2f;
        var secondHalf = ZeroCrossings(s.Samples[Rate..]) / 2f;
        // From 200 to 800 Hz is two octaves in 2 s, so the first second covers 200 to 400 and
        // holds about 200 / ln 2 = 289 cycles. The next holds twice that; a linear sweep would
        // give a ratio of about 1.86.
        Assert.InRange(firstHalf, 280f, 300f);
        Assert.InRange(secondHalf / firstHalf, 1.9f, 2.1f);
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void Noise_is_deterministic_per_seed_and_normalised(NoiseColor color)
    {
        var a = AudioSynth.Noise(color, 0.5f, 42, 0.7f);
        var b = AudioSynth.Noise(color, 0.5f, 42, 0.7f);
        var c = AudioSynth.Noise(color, 0.5f, 43, 0.7f);
        // The same seed must give identical samples and another seed different ones, so sounds
        // built from noise can be repeated.
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        Assert.Equal(0.7f, a.Peak(), 4);
    }

    [Fact]
    public void Noise_colours_get_darker_from_white_to_brown()
    {
        // The three use the same seed and length. Roughness divides by the level, so differences
        // in loudness between the colours do not affect the order.
        float white = Roughness(AudioSynth.Noise(NoiseColor.White, 1f, 3));
        float pink = Roughness(AudioSynth.Noise(NoiseColor.Pink, 1f, 3));
        float brown = Roughness(AudioSynth.Noise(NoiseColor.Brown, 1f, 3));
        Assert.True(white > pink && pink > brown, $"{white} {pink} {brown}");
    }

    /// <summary>
    /// The filter frequency is 1000 Hz in each row. Tones well to the passing side must keep a gain
    /// near 1, and those well to the other side must nearly vanish.
    /// </summary>
    [Theory]
    [InlineData(FilterKind.LowPass, 100f, 0.9f, 1.1f)]
    [InlineData(FilterKind.LowPass, 8000f, 0f, 0.05f)]
    [InlineData(FilterKind.HighPass, 100f, 0f, 0.05f)]
    [InlineData(FilterKind.HighPass, 8000f, 0.9f, 1.1f)]
    [InlineData(FilterKind.BandPass, 1000f, 0.9f, 1.1f)]
    [InlineData(FilterKind.BandPass, 100f, 0f, 0.15f)]
    public void Filters_pass_and_stop_the_right_frequencies(FilterKind kind, float toneHz, float minGain, float maxGain)
    {
        var tone = AudioSynth.Tone(Waveform.Sine, toneHz, 0.5f);
        var filtered = tone.Filter(kind, 1000f, 1000f, kind == FilterKind.BandPass ? 2f : 0.707f);
        // Measures only the second half of the 0.5 s tone, so that the filter's start-up does not
        // count towards the peak.
        float gain = filtered.Slice(0.25f, 0.25f).Peak() / tone.Peak();
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void Mix_concat_delay_and_echo_give_the_right_lengths_and_sums()
    {
        var a = AudioSynth.Tone(Waveform.Sine, 440f, 0.2f, 0.25f);
        var b = AudioSynth.Tone(Waveform.Sine, 440f, 0.3f, 0.25f);
        Assert.Equal(0.3f, AudioSynth.Mix(a, b).Length, 4);
        Assert.Equal(0.5f, AudioSynth.Concat(a, b).Length, 4);
        // The second sound enters at 0.2 s and lasts 0.3 s, so the result has to grow to 0.5 s.
        Assert.Equal(0.5f, a.Mix(b, 1f, 0.2f).Length, 4);
        Assert.Equal(0.3f, a.Delay(0.1f).Length, 4);
        // Three echoes 0.1 s apart extend the sound by 0.3 s beyond its own 0.2 s.
        Assert.Equal(0.2f + 3 * 0.1f, a.Echo(0.1f, 0.5f, 3).Length, 4);
        // Mixing a sound with itself adds equal samples, so the peak doubles from 0.25 to 0.5.
        Assert.Equal(0.5f, AudioSynth.Mix(a, a).Peak(), 3);
        Assert.Equal(0.6f, a.Repeat(3).Length, 4);
        // Asks for 5 s from 0.2 s onwards, but only 0.1 s of the 0.3 s sound is left, so the slice
        // is cut there.
        Assert.Equal(0.1f, b.Slice(0.2f, 5f).Length, 4);
    }

    [Fact]
    public void Sounds_at_other_rates_are_resampled_when_combined()
    {
        var low = AudioSynth.Tone(Waveform.Sine, 440f, 0.5f, 1f, 22050);
        var mixed = AudioSynth.Silence(0.1f).Mix(low);
        // The result takes the rate of the sound that Mix is called on. Copying the 22050 Hz
        // samples one for one would change both length and pitch, which the next two checks would
        // show.
        Assert.Equal(Rate, mixed.SampleRate);
        Assert.Equal(0.5f, mixed.Length, 3);
        Assert.InRange(ZeroCrossings(mixed.Samples) / 2f / 0.5f, 430f, 450f);
    }

    [Fact]
    public void A_loopable_sound_continues_across_its_seam()
    {
        // A non-integer number of cycles: played end to start as is, it would jump.
        var raw = AudioSynth.Tone(Waveform.Sine, 437.3f, 1f);
        // Confirms that the test has something to repair: the raw tone ends about 0.3 of a cycle
        // past a whole number, so its ends must differ in level or in slope.
        Assert.True(MathF.Abs(raw.Samples[^1] - raw.Samples[0]) > 0.05f || MathF.Abs(Slope(raw, ^1) - Slope(raw, 1)) > 0.01f);

        var loop = raw.Loopable(0.05f);
        // The 0.05 s given to Loopable is taken out of the length: 1 - 0.05 = 0.95 s.
        Assert.Equal(0.95f, loop.Length, 3);
        var x = loop.Samples;
        float seamStep = MathF.Abs(x[0] - x[^1]);
        // The steepest step between neighbouring samples of a full-scale sine. Going from the last
        // sample to the first may exceed it by no more than 20%.
        float typicalStep = 2f * MathF.PI * 437.3f / Rate;
        Assert.True(seamStep <= typicalStep * 1.2f, $"seam step {seamStep}");
    }

    [Fact]
    public void Clips_take_their_name_rate_and_length_and_limit_samples_to_full_scale()
    {
        var clip = AudioSynth.Tone(Waveform.Square, 100f, 0.25f).Gain(3f).ToClip("loud");
        Assert.Equal(("loud", Rate, 1, 0.25f), (clip.Name, clip.SampleRate, clip.Channels, clip.Length));
        // A gain of 3 takes the square far over full scale, and making the clip must limit it to
        // 1.
        Assert.Equal(1f, clip.Peak());
        // Reading just before the first frame or just after the last gives silence instead of an
        // exception.
        Assert.Equal(0f, clip.Sample(-1));
        Assert.Equal(0f, clip.Sample(clip.Frames));
    }

    [Fact]
    public void Clips_drop_non_finite_samples_and_reject_bad_formats()
    {
        var clip = new AudioClip("odd", new[] { 0.5f, float.NaN, float.PositiveInfinity, 0.1f, 0.2f }, 8000, 2);
        // Five samples in two channels make two whole frames. The unpaired 0.2 is dropped, and the
        // NaN and the infinity become 0.
        Assert.Equal(2, clip.Frames);
        Assert.Equal(new[] { 0.5f, 0f, 0f, 0.1f }, clip.Samples.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], 8000, 3));
    }

    [Fact]
    public void Degenerate_requests_give_empty_or_safe_sounds()
    {
        Assert.Equal(0, AudioSynth.Tone(Waveform.Sine, 440f, -1f).Frames);
        Assert.Equal(0, AudioSynth.Noise(NoiseColor.Pink, float.NaN, 1).Frames);
        // Silence has a peak of 0, so normalising it must leave it silent and not divide by that
        // peak.
        Assert.Equal(0f, AudioSynth.Silence(0.1f).Normalize().Peak());
        // Sends a sound with no frames through the whole chain, since each stage must cope with
        // having no first or last sample.
        var empty = AudioSynth.Silence(0f).Envelope(Adsr.Pluck).Fade(0.1f, 0.1f).Loopable().LowPass(100f);
        Assert.Equal(0, empty.Frames);
        Assert.Equal(0f, empty.ToClip("nothing").Length);
        Assert.All(AudioSynth.Tone(Waveform.Saw, 1e6f, 0.01f).Samples.ToArray(), v => Assert.True(float.IsFinite(v)));
    }

    /// <summary>
    /// Twelve notes make an octave, so 81 is double 69. Note 60 is nine below 69: 440 * 2^(-9/12) =
    /// 261.63 Hz.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.63f)]
    public void Note_numbers_map_to_frequencies(int note, float hz) => Assert.Equal(hz, AudioSynth.NoteFrequency(note), 2);

    public static TheoryData<string, Func<AudioClip>, float, float> Recipes => new()
    {
        { "click", () => AudioRecipes.Click(), 0.015f, 0.05f },
        { "whoosh", () => AudioRecipes.Whoosh(), 0.35f, 0.6f },
        { "coin", () => AudioRecipes.CoinChime(), 0.4f, 0.9f },
        { "ambient-loop", () => AudioRecipes.AmbientLoop(), 7.5f, 8.5f },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipes_are_short_clean_and_repeatable(string name, Func<AudioClip> make, float minSeconds, float maxSeconds)
    {
        var clip = make();
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.InRange(clip.Peak(), 0.3f, 0.8f + 1e-4f);
        // Builds the recipe a second time and compares the samples, so a recipe may not depend on
        // a changing random source.
        Assert.True(clip.Samples.SequenceEqual(make().Samples));
        if (name != "ambient-loop")
        {
            Assert.Equal(0f, clip.Samples[0], 3);
            Assert.Equal(0f, clip.Samples[^1], 3);
        }
        else
        {
            // The loop need not begin or end in silence, but its two ends must nearly meet, or a
            // click would be heard on each repeat.
            Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) < 0.02f);
        }
    }

    [Fact]
    public void Wav_export_writes_a_playable_16_bit_file()
    {
        var clip = new AudioClip("pair", new[] { 0f, 1f, -1f, 0.5f }, 22050, 2);
        using var ms = new MemoryStream();
        AudioWav.Write(clip, ms);
        var b = ms.ToArray();
        // Four 16-bit samples take 8 bytes after the 44-byte header.
        Assert.Equal(44 + 8, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        // In this header layout the channel count is at byte 22, the sample rate at 24 and the
        // bits per sample at 34.
        Assert.Equal((2, 22050, 16), (BitConverter.ToInt16(b, 22), BitConverter.ToInt32(b, 24), BitConverter.ToInt16(b, 34)));
        // Full scale is 32767 in both directions, so -1 becomes -32767 and not -32768. 0.5 gives
        // 16383.5, which is rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(b, 44 + i * 2)));
    }

    /// <summary>
    /// Counts changes between negative and non-negative. Zero counts as non-negative, so a tone
    /// that starts at 0 and rises adds no crossing there; fewer than two samples give 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> x)
    {
        int n = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if ((x[i - 1] < 0f) != (x[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }

    // Mean absolute step between neighbours relative to level: high for bright sounds, low for dark ones.
    private static float Roughness(SynthSound s)
    {
        var x = s.Samples;
        double step = 0, level = 0;
        for (int i = 1; i < x.Length; i++)
        {
            step += Math.Abs(x[i] - x[i - 1]);
            level += Math.Abs(x[i]);
        }

        // Both sums grow with the volume, so it cancels out. The sound must not be silent, as that
        // would be 0 / 0.
        return (float)(step / level);
    }

    /// <summary>
    /// Gives the step leading into the sample. The first sample has none before it, so the step
    /// after it is used, which needs a sound of at least two samples.
    /// </summary>
    private static float Slope(SynthSound s, Index i)
    {
        var x = s.Samples;
        int k = i.GetOffset(x.Length);
        return k == 0 ? x[1] - x[0] : x[k] - x[k - 1];
    }
}
