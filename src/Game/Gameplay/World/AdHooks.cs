using Roamtown.Services;

namespace Quindle;

/// <summary>Where the city asks the ad layer for something: an in-play interstitial, or a hold of the ad break.</summary>
public static class AdHooks
{
    /// <summary>An in-play interstitial asked for by <paramref name="from"/> (a ride mode's start key, ...).</summary>
    public static void Interstitial(string from)
    {
        _ = from;
        OtherAds.Request();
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
