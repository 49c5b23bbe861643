using System.Numerics;

namespace Roamtown.Platform.Audio;

/// <summary>
/// Plays clips from an object. One clip at a time through <see cref="Play"/> (which restarts it), any number of
/// <see cref="PlayOneShot"/>s layered over it. What is heard is <see cref="Volume"/> × <see cref="AudioListener.Volume"/>
/// (× a one-shot's scale), silent when muted, at pitch 0 or with no listener. Playback advances with real time
/// (a time scale of 0 does not stop sound), holds while paused or while <see cref="AudioListener.Pause"/> is set, and
/// stops when the source or its object is switched off.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots a source keeps sounding at once; a new one past this ends the oldest.</summary>
    public const int MaxOneShots = 16;

    /// <summary>The highest pitch; higher values are taken as this.</summary>
    public const float MaxPitch = 3f;

    [SceneField]
    private AudioClip? clip;

    [SceneField]
    private float volume = 1f;

    [SceneField]
    private float pitch = 1f;

    [SceneField]
    private bool loop;

    [SceneField]
    private bool playOnAwake = true;

    [SceneField]
    private bool mute;

    [SceneField]
    private float spatialBlend;

    [SceneField]
    private float minDistance = 1f;

    [SceneField]
    private float maxDistance = 500f;

    [SceneField]
    private bool ignoreListenerPause;

    [SceneField]
    private bool ignoreListenerVolume;

    private AudioVoice? main;
    private int oneShots;
    private bool paused;
    private bool pendingPlay;
    private bool enabledOnce;
    private bool warned;

    /// <summary>The clip <see cref="Play"/> plays. Changing it while it plays stops it (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            clip = value;
            if (main != null)
            {
                AudioSystem.Instance.Stop(main);
            }
        }
    }

    /// <summary>Loudness 0-1 (linear); values outside are clamped, NaN is 0.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>
    /// Playback speed and pitch: 1 normal, 2 an octave up and over in half the time, 0 silent with the position
    /// held (it is still playing and resumes when the pitch rises). Negative and NaN are taken as 0, values above
    /// <see cref="MaxPitch"/> as <see cref="MaxPitch"/>: clips do not play backwards.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value > 0f ? MathF.Min(value, MaxPitch) : 0f;
            Refresh();
        }
    }

    /// <summary>Wrap the clip to its start at the end instead of stopping. One-shots never loop.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Refresh();
        }
    }

    /// <summary>Plays the clip when the source is first enabled on an active object (default on). Later enables do not replay.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Refresh();
        }
    }

    /// <summary>0 plays flat (UI, music), 1 fades with distance from the listener and pans to its side; between blends.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set
        {
            spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Metres within which a spatial source is at full volume; beyond it the volume falls as min / distance.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = value > 0.01f ? value : 0.01f;
            Refresh();
        }
    }

    /// <summary>Metres past which a spatial source gets no quieter.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = value > minDistance ? value : minDistance;
            Refresh();
        }
    }

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (pause-menu sounds).</summary>
    public bool IgnoreListenerPause
    {
        get => ignoreListenerPause;
        set
        {
            ignoreListenerPause = value;
            Refresh();
        }
    }

    /// <summary>Ignores <see cref="AudioListener.Volume"/>.</summary>
    public bool IgnoreListenerVolume
    {
        get => ignoreListenerVolume;
        set
        {
            ignoreListenerVolume = value;
            Refresh();
        }
    }

    /// <summary>
    /// True while the clip or a one-shot is playing and the source is not paused. Stays true at pitch 0, when
    /// muted and while the listener is paused; turns false when a non-looping clip reaches its end.
    /// </summary>
    public bool IsPlaying => (main != null || oneShots > 0) && !paused;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>
    /// Seconds into the clip (0 when it is not playing). Setting it while the clip plays jumps there (kept inside
    /// the clip); while it does not play, the value is ignored.
    /// </summary>
    public float Time
    {
        get => main != null ? (float)main.Position : 0f;
        set
        {
            if (main == null || clip == null)
            {
                return;
            }

            double at = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, MathF.Max(0f, clip.Length - 1f / clip.SampleRate));
            AudioSystem.Instance.Stop(main);
            main = AudioSystem.Instance.Start(this, clip, false, 1f, at);
        }
    }

    internal float EffectivePitch => pitch;

    /// <summary>
    /// Plays <see cref="Clip"/> from the start, restarting it if it plays, and lifts a pause. One-shots go on.
    /// Called while the object is being activated (before this source's enable), it plays once the source is enabled;
    /// on a disabled source or inactive object it does nothing (logged once).
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            if (Enabled && GameObject.ActiveInHierarchy)
            {
                pendingPlay = true;
            }
            else
            {
                WarnOnce("is disabled or on an inactive object");
            }

            return;
        }

        bool wasPaused = paused;
        paused = false;
        var system = AudioSystem.Instance;
        if (main != null)
        {
            system.Stop(main);
        }

        if (clip != null)
        {
            main = system.Start(this, clip, false, 1f, 0);
        }

        if (wasPaused)
        {
            system.Refresh(this);
        }
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once over whatever this source plays, at <see cref="Volume"/> ×
    /// <paramref name="volumeScale"/> (clamped 0-1) and the source's pitch. It never loops and ignores
    /// <see cref="Clip"/>. Past <see cref="MaxOneShots"/> the oldest one-shot ends. A missing clip or a switched-off
    /// source plays nothing (logged once).
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            WarnOnce("was given no clip to play once");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            WarnOnce("is disabled or on an inactive object");
            return;
        }

        var system = AudioSystem.Instance;
        if (oneShots >= MaxOneShots && system.OldestOneShot(this) is { } oldest)
        {
            system.Stop(oldest);
        }

        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        system.Start(this, oneShotClip, true, scale, 0);
        oneShots++;
    }

    /// <summary>Holds the clip and one-shots where they are; <see cref="UnPause"/> resumes.</summary>
    public void Pause()
    {
        if (paused)
        {
            return;
        }

        paused = true;
        Refresh();
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        Refresh();
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        pendingPlay = false;
        paused = false;
        if (main != null || oneShots > 0)
        {
            AudioSystem.Instance.StopAll(this, oneShotsOnly: false);
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at a world position from a temporary object, which is destroyed when
    /// the clip ends; returns that object's source.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            return null;
        }

        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Play();
        Destroy(go, clip.Length + 0.05f);
        return source;
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Instance.Refresh(this);
        bool first = !enabledOnce;
        enabledOnce = true;
        if (pendingPlay || (first && playOnAwake && clip != null))
        {
            pendingPlay = false;
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    internal void VoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, main))
        {
            main = null;
        }
        else if (voice.OneShot && oneShots > 0)
        {
            oneShots--;
        }
    }

    /// <summary>Volume factor for distance from <paramref name="listener"/>, and the pan towards its right.</summary>
    internal float DistanceGain(AudioListener listener, out float pan)
    {
        var offset = Transform.Position - listener.Transform.Position;
        float distance = offset.Length();
        float clamped = Math.Clamp(distance, minDistance, MathF.Max(minDistance, maxDistance));
        float rolloff = minDistance / clamped;
        pan = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) * spatialBlend : 0f;
        return 1f + (rolloff - 1f) * spatialBlend;
    }

    private void Refresh()
    {
        if (main != null || oneShots > 0)
        {
            AudioSystem.Instance.Refresh(this);
        }
    }

    private void WarnOnce(string problem)
    {
        if (warned)
        {
            return;
        }

        warned = true;
        Log.Warning($"AudioSource on '{GameObject.Name}' {problem}: nothing plays.");
    }
}
