namespace Roamtown.Platform.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The procedural sky of <see cref="RenderSettings.Skybox"/>.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>Keeps the colour of earlier cameras, clears depth only (overlays).</summary>
    Depth,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
