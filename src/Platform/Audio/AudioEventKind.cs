namespace Roamtown.Platform.Audio;

/// <summary>What happened to a voice, as recorded by <see cref="NullAudioBackend"/>.</summary>
public enum AudioEventKind
{
    /// <summary>A voice began.</summary>
    Start,

    /// <summary>A voice ended (stopped, finished, or its source was switched off).</summary>
    Stop,
}
