using Roamtown.Platform;

namespace Roamtown.Services;

/// <summary>The in-play interstitial that gameplay callers ask for: only with the manager, the holder and "IsOtherAds".</summary>
public static class OtherAds
{
    /// <summary>Asks for an interstitial when the remote switch allows in-play ads.</summary>
    public static void Request()
    {
        var manager = Ads_Manager.instance;
        var config = RemoteConfigurationSetting.instance;
        if (manager != null && config != null && config.IsOtherAds)
        {
            manager.ShowInterstitial();
        }
    }
}
