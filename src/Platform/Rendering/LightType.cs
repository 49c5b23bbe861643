namespace Roamtown.Platform.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the light's forward (the sun).</summary>
    Directional,

    /// <summary>Light from the position, fading to nothing at the range.</summary>
    Point,

    /// <summary>A point light limited to a cone around the forward.</summary>
    Spot,
}
