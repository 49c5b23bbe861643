namespace Roamtown.Platform.Audio;

/// <summary>
/// An amplitude envelope in seconds: rise from silence over <see cref="Attack"/>, fall to <see cref="Sustain"/>
/// (a level 0-1) over <see cref="Decay"/>, hold, then fall to silence over <see cref="Release"/>, which ends with the
/// sound. When the sound is shorter than attack + decay + release the three shrink in proportion.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Seconds from full level down to the sustain level.</param>
/// <param name="Sustain">Level held after the decay, 0-1.</param>
/// <param name="Release">Seconds from the sustain level to silence at the end of the sound.</param>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Quick rise, immediate fall: a tap or a click.</summary>
    public static Adsr Percussive => new(0.002f, 0.05f, 0f, 0.02f);

    /// <summary>A plucked string: quick rise, long fall.</summary>
    public static Adsr Pluck => new(0.004f, 0.25f, 0.15f, 0.2f);

    /// <summary>A pad: slow rise and fall, steady middle.</summary>
    public static Adsr Pad => new(0.4f, 0.3f, 0.8f, 0.6f);

    /// <summary>Steady level with short edges that only remove clicks.</summary>
    public static Adsr Flat => new(0.005f, 0f, 1f, 0.005f);
}
