namespace Roamtown.Platform.Raylib;

/// <summary>What a variant of the lit program does; each set is compiled once, on first use.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>World matrices come per instance from a vertex buffer.</summary>
    Instanced = 1,

    /// <summary>Point and spot lights, lit per pixel (otherwise sun and ambient per vertex).</summary>
    PointLights = 2,

    /// <summary>The material has a texture to sample (otherwise colours only).</summary>
    Textured = 4,

    /// <summary>Linear fog between the scene's start and end distances.</summary>
    LinearFog = 8,

    /// <summary>Exponential fog by the scene's density.</summary>
    ExponentialFog = 16,

    All = 31,
}
