namespace Roamtown.Platform.Audio;

/// <summary>Spectra for <see cref="AudioSynth.Noise"/>.</summary>
public enum NoiseColor
{
    /// <summary>Flat spectrum: hiss.</summary>
    White,

    /// <summary>-3 dB per octave: rain, wind, a natural "shh".</summary>
    Pink,

    /// <summary>-6 dB per octave: rumble, surf, distant traffic.</summary>
    Brown,
}
