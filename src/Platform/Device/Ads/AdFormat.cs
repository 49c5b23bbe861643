namespace Roamtown.Platform.Device;

/// <summary>The ad formats the simulated networks serve.</summary>
public enum AdFormat
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
}
