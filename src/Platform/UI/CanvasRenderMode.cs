namespace Roamtown.Platform.UI;

/// <summary>Where a canvas lives.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, above the 3D view; world units are window pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Laid out like an overlay but tied to a camera: pointer mapping goes through that camera.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the 3D world by its transform.</summary>
    WorldSpace,
}
