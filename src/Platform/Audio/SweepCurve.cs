namespace Roamtown.Platform.Audio;

/// <summary>How a frequency moves between its ends over a sweep.</summary>
public enum SweepCurve
{
    /// <summary>Equal musical intervals per second (sounds even to the ear).</summary>
    Exponential,

    /// <summary>Equal hertz per second.</summary>
    Linear,
}
