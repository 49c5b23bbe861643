namespace Roamtown.Platform;

/// <summary>One quality level: render scale, view distance in metres, point lights drawn, instancing on.</summary>
public sealed record QualityLevel(string Name, float RenderScale, float ViewDistance, int MaxPointLights, bool Instancing);
