namespace Roamtown.Platform.Device;

/// <summary>Banner sizes of the second network.</summary>
public enum SecondAdSize
{
    Banner,
    SmartBanner,
    Leaderboard,
    AnchoredAdaptive,
}
