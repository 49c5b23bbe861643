namespace Roamtown.Services;

/// <summary>The second network's banner position as chosen in the scene.</summary>
public enum BannerPos
{
    Top = 0,
    TopLeft = 1,
    TopRight = 2,
    Bottom = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
