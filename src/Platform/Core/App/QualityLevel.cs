namespace Roamtown.Platform;

/// <summary>
/// One quality level: render scale, view distance in metres, point lights drawn, instancing on, and how early the
/// renderer gives up detail: <paramref name="DetailScale"/> multiplies how small things look when it picks a mesh's
/// simpler level (above 1: simpler levels sooner), <paramref name="SmallObjectScale"/> multiplies the pixel size below
/// which objects are left out (above 1: more left out).
/// </summary>
public sealed record QualityLevel(string Name, float RenderScale, float ViewDistance, int MaxPointLights, bool Instancing,
    float DetailScale = 1f, float SmallObjectScale = 1f);
