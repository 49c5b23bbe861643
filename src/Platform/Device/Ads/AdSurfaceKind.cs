namespace Roamtown.Platform.Device;

/// <summary>What an ad surface on screen is.</summary>
public enum AdSurfaceKind
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
}
