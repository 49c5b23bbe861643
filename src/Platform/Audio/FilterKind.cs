namespace Roamtown.Platform.Audio;

/// <summary>Responses of <see cref="SynthSound.Filter"/> (a two-pole state-variable filter, 12 dB per octave).</summary>
public enum FilterKind
{
    /// <summary>Keeps what lies below the cutoff: darker, muffled.</summary>
    LowPass,

    /// <summary>Keeps what lies above the cutoff: thinner, no rumble.</summary>
    HighPass,

    /// <summary>Keeps a band around the cutoff: a whistle from noise, a telephone voice.</summary>
    BandPass,
}
