namespace Roamtown.Platform.Rendering;

public enum FogMode
{
    /// <summary>Fades from <see cref="RenderSettings.FogStartDistance"/> to <see cref="RenderSettings.FogEndDistance"/>.</summary>
    Linear,

    /// <summary>1 - exp(-density x distance).</summary>
    Exponential,
}
