using Roamtown.Platform;

namespace Roamtown.Services;

/// <summary>The in-play interstitial that gameplay callers ask for: only with the manager, the holder and "IsOtherAds".</summary>
public static class OtherAds
{
    private static int heldByReward;

    /// <summary>Asks for an interstitial when the remote switch allows in-play ads.</summary>
    public static void Request()
    {
        if (heldByReward > 0)
        {
            Log.Info("Ads: the in-play interstitial is skipped; the reward has just asked for its own ad.");
            return;
        }

        var manager = Ads_Manager.instance;
        var config = RemoteConfigurationSetting.instance;
        if (manager != null && config != null && config.IsOtherAds)
        {
            manager.ShowInterstitial();
        }
    }

    /// <summary>
    /// Runs a reward's grant after the reward's own ad: an in-play interstitial the grant asks for (the revive does)
    /// would stack a second ad on the first.
    /// </summary>
    public static void AfterRewardAd(Action grant)
    {
        heldByReward++;
        try
        {
            grant();
        }
        finally
        {
            heldByReward--;
        }
    }
}
