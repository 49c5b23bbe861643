namespace Roamtown.Services;

/// <summary>The second network's banner size as chosen in the scene.</summary>
public enum BannerSize
{
    Small = 0,
    Smart = 1,
    LeaderBoard = 2,
    Adaptive = 3,
}
