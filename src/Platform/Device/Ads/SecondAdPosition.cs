namespace Roamtown.Platform.Device;

/// <summary>Banner positions of the second network.</summary>
public enum SecondAdPosition
{
    Top,
    TopLeft,
    TopRight,
    Bottom,
    BottomLeft,
    BottomRight,
}
