using Roamtown.Platform;
using Roamtown.Services;

namespace Quindle;

/// <summary>
/// Where the city asks the ad layer for something: an interstitial, through the ad manager when it and the remote
/// configuration are present and "other ads" are on; or a hold of the gameplay ad break.
/// </summary>
public static class AdHooks
{
    /// <summary>An interstitial asked for by <paramref name="from"/> (a ride mode's start key, ...).</summary>
    public static void Interstitial(string from)
    {
        var ads = Ads_Manager.instance;
        var config = RemoteConfigurationSetting.instance;
        if (ads == null || config == null)
        {
            Log.Info($"Ads: no ad manager or remote configuration here; the interstitial asked for by {from} is skipped.");
            return;
        }

        if (config.IsOtherAds)
        {
            ads.ShowInterstitial();
        }
    }

    /// <summary>The gameplay ad break held back by <paramref name="from"/> (a mission load, ...).</summary>
    public static void HoldBreak(string from)
    {
        _ = from;
        if (InapLoop.instance != null)
        {
            InapLoop.instance.stop = true;
        }
    }
}
