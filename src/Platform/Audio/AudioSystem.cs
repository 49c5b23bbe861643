namespace Roamtown.Platform.Audio;

/// <summary>
/// Runs playback: keeps every playing voice, advances its position with real (unscaled) frame time × pitch, ends
/// non-looping voices at their clip's end, and tells the <see cref="Backend"/> what changed. Positions hold while
/// <see cref="AudioListener.Pause"/> is set (unless a source ignores it), while a source is paused and at pitch 0.
/// Registers itself with the engine when the first source or listener is enabled. Allocation-free per frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private static readonly AudioSystem Shared = new();
    private static IAudioBackend backend = new NullAudioBackend();
    private static int nextVoiceId;

    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> pool = new();

    private AudioSystem()
    {
    }

    /// <summary>The registered system.</summary>
    public static AudioSystem Instance
    {
        get
        {
            Engine.AddSystem(Shared);
            return Shared;
        }
    }

    /// <summary>
    /// Where sound goes; a <see cref="NullAudioBackend"/> until a host installs a device backend. Setting it moves
    /// the playing voices over at their current positions. Null restores a fresh null backend.
    /// </summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            var next = value ?? new NullAudioBackend();
            if (ReferenceEquals(next, backend))
            {
                return;
            }

            var old = backend;
            foreach (var v in Shared.voices)
            {
                old.Stop(v.Id);
            }

            backend = next;
            foreach (var v in Shared.voices)
            {
                v.Sent = Shared.StateOf(v);
                next.Start(v.Id, v.Clip!, (float)v.Position, v.Sent);
            }
        }
    }

    /// <summary>Voices playing now (sources' clips and one-shots).</summary>
    public static int VoiceCount => Shared.voices.Count;

    /// <summary>After animation, so a late hook that checks a source sees this frame's playback.</summary>
    public override int Order => 100;

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Id = ++nextVoiceId;
        v.Source = source;
        v.Clip = clip;
        v.Position = position;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.StartFrame = Time.FrameCount;
        v.Sent = StateOf(v);
        voices.Add(v);
        backend.Start(v.Id, clip, (float)position, v.Sent);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        int i = voices.IndexOf(v);
        if (i >= 0)
        {
            Remove(i);
        }
    }

    /// <summary>Stops every voice of <paramref name="source"/>; with <paramref name="oneShotsOnly"/> its clip goes on.</summary>
    internal void StopAll(AudioSource source, bool oneShotsOnly)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (ReferenceEquals(v.Source, source) && (v.OneShot || !oneShotsOnly))
            {
                Remove(i);
            }
        }
    }

    /// <summary>The oldest one-shot of <paramref name="source"/>, to make room for a new one.</summary>
    internal AudioVoice? OldestOneShot(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.OneShot && ReferenceEquals(v.Source, source))
            {
                return v;
            }
        }

        return null;
    }

    /// <summary>Sends changed state for the voices of <paramref name="source"/> (all voices when null).</summary>
    internal void Refresh(AudioSource? source)
    {
        foreach (var v in voices)
        {
            if (ReferenceEquals(source, null) || ReferenceEquals(v.Source, source))
            {
                Push(v);
            }
        }
    }

    /// <summary>Sends changed state for every voice (listener volume, pause or the hearing listener changed).</summary>
    internal static void RefreshAll() => Shared.Refresh(null);

    protected internal override void OnAnimate(float deltaTime)
    {
        float dt = Time.UnscaledDeltaTime;
        bool listenerPaused = AudioListener.Pause;
        int frame = Time.FrameCount;

        // Backwards, because ended voices are removed as we go.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var src = v.Source;
            if (src == null || v.Clip == null)
            {
                Remove(i);
                continue;
            }

            bool held = src.IsPaused || (listenerPaused && !src.IgnoreListenerPause) || v.StartFrame == frame;
            if (!held)
            {
                double length = v.Clip.Length;
                v.Position += dt * src.EffectivePitch;
                if (v.Position >= length)
                {
                    if (src.Loop && !v.OneShot && length > 0)
                    {
                        v.Position %= length;
                    }
                    else
                    {
                        Remove(i);
                        continue;
                    }
                }
            }

            Push(v);
        }

        backend.EndFrame();
    }

    protected internal override void OnReset()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Remove(i);
        }

        if (backend is NullAudioBackend recorder)
        {
            recorder.Clear();
        }
    }

    private void Push(AudioVoice v)
    {
        var state = StateOf(v);
        if (state != v.Sent)
        {
            v.Sent = state;
            backend.Update(v.Id, state);
        }
    }

    private AudioVoiceState StateOf(AudioVoice v)
    {
        var src = v.Source!;
        var listener = AudioListener.Current;
        float pitch = src.EffectivePitch;
        float volume = src.Mute || pitch <= 0f ? 0f : src.Volume * v.VolumeScale;
        if (!src.IgnoreListenerVolume)
        {
            volume *= AudioListener.Volume;
        }

        float pan = 0f;
        if (listener == null)
        {
            volume = 0f;
        }
        else if (src.SpatialBlend > 0f)
        {
            volume *= src.DistanceGain(listener, out pan);
        }

        bool paused = src.IsPaused || (AudioListener.Pause && !src.IgnoreListenerPause);
        return new AudioVoiceState(volume, pitch, pan, src.Loop && !v.OneShot, paused, v.OneShot);
    }

    // Keeps start order (the oldest one-shot is the first found); there are few voices, so the shift is cheap.
    private void Remove(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        backend.Stop(v.Id);
        var src = v.Source;
        v.Source = null;
        v.Clip = null;
        if (!ReferenceEquals(src, null))
        {
            // Also for a destroyed source: it must forget the voice, which goes back to the pool.
            src.VoiceEnded(v);
        }

        pool.Push(v);
    }
}
