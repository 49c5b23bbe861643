namespace Roamtown.Platform.Device;

/// <summary>Where a docked ad (banner, rectangle) sits on the screen.</summary>
public enum AdAnchor
{
    TopLeft,
    TopCenter,
    TopRight,
    CenterLeft,
    Centered,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
