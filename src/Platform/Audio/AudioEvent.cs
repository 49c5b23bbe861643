namespace Roamtown.Platform.Audio;

/// <summary>One start or stop seen by <see cref="NullAudioBackend"/>, with the voice's state at that moment.</summary>
/// <param name="Kind">Start or stop.</param>
/// <param name="Voice">The voice id.</param>
/// <param name="ClipName">The clip's name.</param>
/// <param name="Frame">The engine frame it happened in.</param>
/// <param name="State">Volume, pitch, loop and one-shot flag as last sent.</param>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string ClipName, int Frame, AudioVoiceState State);
