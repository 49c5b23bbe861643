namespace Roamtown.Platform.Audio;

/// <summary>
/// What a backend should do with one voice right now. <see cref="Volume"/> is final (source volume × listener
/// volume × one-shot scale × distance, 0 when muted, unheard or at pitch 0); the backend applies nothing else.
/// </summary>
/// <param name="Volume">Linear gain 0-1.</param>
/// <param name="Pitch">Playback speed (1 normal, 2 an octave up and twice as fast); 0 holds the position.</param>
/// <param name="Pan">-1 left, 0 centre, 1 right.</param>
/// <param name="Loop">Wrap to the start at the end instead of stopping.</param>
/// <param name="Paused">Hold the position and be silent.</param>
/// <param name="OneShot">Started by a one-shot (layered over the source's clip).</param>
public readonly record struct AudioVoiceState(float Volume, float Pitch, float Pan, bool Loop, bool Paused, bool OneShot);
