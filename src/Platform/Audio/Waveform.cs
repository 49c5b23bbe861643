namespace Roamtown.Platform.Audio;

/// <summary>Oscillator shapes for <see cref="AudioSynth.Tone"/> and <see cref="AudioSynth.Sweep"/>.</summary>
public enum Waveform
{
    /// <summary>Pure tone; soft.</summary>
    Sine,

    /// <summary>Hollow, reedy (odd harmonics); band-limited.</summary>
    Square,

    /// <summary>Bright, buzzy (all harmonics); band-limited.</summary>
    Saw,

    /// <summary>Mellow, between sine and square.</summary>
    Triangle,
}
