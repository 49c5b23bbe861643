namespace Roamtown.Platform.Audio;

/// <summary>A voice <see cref="NullAudioBackend"/> would be playing: its clip and latest state.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(int id, AudioClip clip, float startSeconds, AudioVoiceState state)
    {
        Id = id;
        Clip = clip;
        StartSeconds = startSeconds;
        State = state;
    }

    /// <summary>The voice id.</summary>
    public int Id { get; }

    /// <summary>The clip it plays.</summary>
    public AudioClip Clip { get; }

    /// <summary>Seconds into the clip it started at.</summary>
    public float StartSeconds { get; }

    /// <summary>The latest state sent.</summary>
    public AudioVoiceState State { get; internal set; }

    /// <summary>Volume as last sent (0 when silent).</summary>
    public float Volume => State.Volume;

    /// <summary>Pitch as last sent.</summary>
    public float Pitch => State.Pitch;

    /// <summary>True when it would be heard now: not paused and louder than zero.</summary>
    public bool Audible => !State.Paused && State.Volume > 0f;

    public override string ToString() => $"#{Id} {Clip.Name} vol {State.Volume:0.###} pitch {State.Pitch:0.###}{(State.OneShot ? " one-shot" : "")}{(State.Loop ? " loop" : "")}{(State.Paused ? " paused" : "")}";
}
