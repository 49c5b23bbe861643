namespace Roamtown.Platform.Audio;

/// <summary>
/// A software mixer: voices in, one interleaved stereo float stream out, for device backends that want a single
/// stream. Volume and pan changes, stops, pauses and mid-clip starts are ramped over a couple of milliseconds so
/// they never click; the sum passes a soft limiter instead of clipping hard. Commands may come from the main thread
/// while <see cref="Mix"/> runs on an audio thread: every member takes the same lock. <see cref="Mix"/> allocates
/// nothing (the voice table grows only when more voices play at once than ever before).
/// </summary>
public sealed class AudioMixer
{
    private const float RampSeconds = 0.002f;
    private const float LimitKnee = 0.8f;

    private readonly object gate = new();
    private readonly float rampStep;
    private Voice[] voices = new Voice[32];
    private int count;

    /// <summary>A mixer producing <paramref name="outputRate"/> stereo frames per second.</summary>
    public AudioMixer(int outputRate = AudioSynth.DefaultSampleRate)
    {
        OutputRate = outputRate > 0 ? outputRate : AudioSynth.DefaultSampleRate;
        rampStep = 1f / (RampSeconds * OutputRate);
    }

    /// <summary>Output frames per second (Hz).</summary>
    public int OutputRate { get; }

    /// <summary>Voices being mixed (stopping ones included until their fade ends).</summary>
    public int VoiceCount
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    /// <summary>Begins a voice; an id already playing is replaced.</summary>
    public void Start(int id, AudioClip clip, float startSeconds, in AudioVoiceState state)
    {
        lock (gate)
        {
            int i = IndexOf(id);
            if (i < 0)
            {
                if (count == voices.Length)
                {
                    Array.Resize(ref voices, voices.Length * 2);
                }

                i = count++;
            }

            ref var v = ref voices[i];
            v = default;
            v.Id = id;
            v.Clip = clip;
            v.Position = Math.Max(0.0, (double)startSeconds * clip.SampleRate);
            Apply(ref v, state);

            // Clips are made to start silent; a start mid-clip (a seek, a backend swap) is faded in.
            if (startSeconds <= 0f)
            {
                v.GainL = v.TargetL;
                v.GainR = v.TargetR;
            }
        }
    }

    /// <summary>Changes a voice's volume, pitch, pan, loop or pause; unknown ids are ignored.</summary>
    public void Update(int id, in AudioVoiceState state)
    {
        lock (gate)
        {
            int i = IndexOf(id);
            if (i >= 0 && !voices[i].Stopping)
            {
                Apply(ref voices[i], state);
            }
        }
    }

    /// <summary>Fades a voice out and drops it; unknown ids are ignored.</summary>
    public void Stop(int id)
    {
        lock (gate)
        {
            int i = IndexOf(id);
            if (i >= 0)
            {
                ref var v = ref voices[i];
                v.Stopping = true;
                v.TargetL = 0f;
                v.TargetR = 0f;
            }
        }
    }

    /// <summary>Drops every voice at once.</summary>
    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(voices, 0, count);
            count = 0;
        }
    }

    /// <summary>Writes the next <c>output.Length / 2</c> stereo frames (left, right, left, ...) in [-1, 1].</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        lock (gate)
        {
            for (int i = count - 1; i >= 0; i--)
            {
                if (!MixVoice(ref voices[i], output, frames))
                {
                    voices[i] = voices[--count];
                    voices[count] = default;
                }
            }
        }

        for (int i = 0; i < frames * 2; i++)
        {
            output[i] = Limit(output[i]);
        }
    }

    // Returns false once the voice is over: finished, or faded out after a stop.
    private bool MixVoice(ref Voice v, Span<float> output, int frames)
    {
        var clip = v.Clip!;
        var data = clip.Samples;
        int clipFrames = clip.Frames;
        bool stereo = clip.Channels == 2;
        double step = v.Paused ? 0.0 : v.Pitch * clip.SampleRate / OutputRate;
        for (int f = 0; f < frames; f++)
        {
            v.GainL = Toward(v.GainL, v.TargetL);
            v.GainR = Toward(v.GainR, v.TargetR);
            if (v.Stopping && v.GainL == 0f && v.GainR == 0f)
            {
                return false;
            }

            if (v.Position >= clipFrames)
            {
                if (!v.Loop || clipFrames == 0)
                {
                    return false;
                }

                v.Position %= clipFrames;
            }

            // Paused voices fade out in place rather than freeze on a non-zero sample.
            if (v.GainL == 0f && v.GainR == 0f && (v.Paused || step == 0.0))
            {
                continue;
            }

            int j = (int)v.Position;
            float frac = (float)(v.Position - j);
            int k = j + 1 < clipFrames ? j + 1 : (v.Loop ? 0 : j);
            float left, right;
            if (stereo)
            {
                left = data[j * 2] + (data[k * 2] - data[j * 2]) * frac;
                right = data[j * 2 + 1] + (data[k * 2 + 1] - data[j * 2 + 1]) * frac;
            }
            else
            {
                left = right = data[j] + (data[k] - data[j]) * frac;
            }

            output[f * 2] += left * v.GainL;
            output[f * 2 + 1] += right * v.GainR;
            v.Position += step;
        }

        return true;
    }

    private float Toward(float current, float target)
    {
        if (current < target)
        {
            return MathF.Min(target, current + rampStep);
        }

        return current > target ? MathF.Max(target, current - rampStep) : current;
    }

    private static void Apply(ref Voice v, in AudioVoiceState state)
    {
        bool silent = state.Paused || !(state.Pitch > 0f);
        float volume = silent ? 0f : Math.Clamp(state.Volume, 0f, 1f);
        float pan = Math.Clamp(state.Pan, -1f, 1f);

        // Balance: the centre keeps both sides at full level; turning one way fades the other side out.
        v.TargetL = volume * MathF.Min(1f, 1f - pan);
        v.TargetR = volume * MathF.Min(1f, 1f + pan);
        v.Pitch = state.Pitch > 0f ? state.Pitch : 0f;
        v.Loop = state.Loop;
        v.Paused = state.Paused;
    }

    // Leaves quiet mixes untouched and bends loud sums smoothly towards full scale instead of clipping them.
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimitKnee)
        {
            return x;
        }

        float bent = LimitKnee + (1f - LimitKnee) * MathF.Tanh((a - LimitKnee) / (1f - LimitKnee));
        return x < 0f ? -bent : bent;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (voices[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Voice
    {
        public int Id;
        public AudioClip? Clip;
        public double Position;
        public float GainL;
        public float GainR;
        public float TargetL;
        public float TargetR;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool Stopping;
    }
}
