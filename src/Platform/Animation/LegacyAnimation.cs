using System.Runtime.CompilerServices;

namespace Roamtown.Platform.Animation;

/// <summary>
/// A simple clip player: clips added under names, one playing at a time, looping by the clip's own setting. A clip that
/// does not loop stops at its end and leaves its last pose; <see cref="Stop()"/> also keeps the pose reached. Playing an
/// unknown name does nothing. Advances on scaled time at the animation stage; a play asked for while the object is
/// inactive starts when it becomes active. Events of the playing clip fire as for animators.
/// </summary>
public sealed class LegacyAnimation : Behaviour
{
    [SceneField]
    private List<LegacyClipEntry> clips = new();

    [SceneField]
    private AnimationClip? defaultClip;

    [SceneField]
    private bool playAutomatically = true;

    [SceneField]
    private float speed = 1f;

    private LegacyClipEntry? playing;
    private float time;
    private bool fresh;
    private PoseBindings? bindings;

    /// <summary>The clip <see cref="Play()"/> plays, and that plays at start when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null && Find(value.Name) is null)
            {
                AddClip(value, value.Name);
            }
        }
    }

    public bool PlayAutomatically
    {
        get => playAutomatically;
        set => playAutomatically = value;
    }

    /// <summary>Playback rate (negative acts as 0).</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public int ClipCount => clips.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny => playing is not null;

    /// <summary>Name of the clip playing, or null.</summary>
    public string? PlayingName => playing?.Name;

    /// <summary>Seconds into the clip playing (0 when none).</summary>
    public float Time => playing is null ? 0f : time;

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name)
            {
                if (ReferenceEquals(playing, clips[i]))
                {
                    playing = null;
                }

                clips[i] = new LegacyClipEntry(name, clip);
                return;
            }
        }

        clips.Add(new LegacyClipEntry(name, clip));
    }

    /// <summary>Removes the clip of that name (stopping it if it plays).</summary>
    public void RemoveClip(string name)
    {
        var e = Find(name);
        if (e is null)
        {
            return;
        }

        if (ReferenceEquals(playing, e))
        {
            playing = null;
        }

        clips.Remove(e);
    }

    /// <summary>The clip registered under <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => defaultClip is not null && Play(Find(defaultClip.Name)?.Name ?? defaultClip.Name);

    /// <summary>
    /// Plays the clip named <paramref name="name"/>, stopping any other; a clip already playing goes on without rewinding.
    /// Returns false (and changes nothing) when no clip has that name.
    /// </summary>
    public bool Play(string name)
    {
        var e = Find(name);
        if (e is null)
        {
            return false;
        }

        if (!ReferenceEquals(playing, e))
        {
            playing = e;
            time = 0f;
            fresh = true;
        }

        return true;
    }

    /// <summary>Stops playback, keeping the pose reached.</summary>
    public void Stop() => playing = null;

    /// <summary>Stops the named clip if it is the one playing.</summary>
    public void Stop(string name)
    {
        if (playing is not null && playing.Name == name)
        {
            playing = null;
        }
    }

    /// <summary>True while the clip named <paramref name="name"/> plays.</summary>
    public bool IsPlaying(string name) => playing is not null && playing.Name == name;

    /// <summary>Re-resolves clip curves against the tree (after nodes were added or renamed).</summary>
    public void Rebind() => bindings?.ForgetClips();

    protected internal override void OnEnable() => AnimationSystem.Instance.Add(this);

    protected internal override void Start()
    {
        if (playAutomatically && playing is null && defaultClip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => AnimationSystem.Instance.Remove(this);

    protected internal override void OnDestroy() => AnimationSystem.Instance.Remove(this);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Tick(float deltaTime, PoseMixer mixer, List<AnimationEvent> events)
    {
        var entry = playing;
        if (entry is null)
        {
            return;
        }

        var clip = entry.Clip;
        float length = clip.Length;
        float before = time;
        time += MathF.Max(0f, deltaTime * MathF.Max(0f, speed));
        bool finished = !clip.Loop && time >= length;
        if (finished)
        {
            time = length;
        }

        AnimationTiming.ForEachPassed(clip.Events, before / length, time / length, clip.Loop, fresh, events);
        fresh = false;
        if (clip.Loop && time >= length)
        {
            time -= MathF.Floor(time / length) * length;
        }

        bindings ??= new PoseBindings(Transform);
        var binding = bindings.Bind(clip);
        mixer.BeginPass(bindings);
        mixer.BeginLayer(binding.Channels);
        mixer.AddClip(binding, AnimationTiming.ClipTime(time / length, length, clip.Loop), 1f);
        mixer.EndLayer(binding.Channels, 1f, 1f);
        mixer.Write();

        if (finished && ReferenceEquals(playing, entry))
        {
            playing = null;
        }
    }

    private LegacyClipEntry? Find(string name)
    {
        foreach (var e in clips)
        {
            if (e.Name == name)
            {
                return e;
            }
        }

        return null;
    }
}
