using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// Where the city asks the ad layer for something. The ad manager and the ad-break timer are not in this build
/// yet, so each request is only logged; once they land, these are the two places to call them from.
/// </summary>
public static class AdHooks
{
    /// <summary>An interstitial asked for by <paramref name="from"/> (a ride mode's start key, ...).</summary>
    public static void Interstitial(string from) =>
        Log.Info($"Ads: no ad manager in this build; the interstitial asked for by {from} is skipped.");

    /// <summary>The gameplay ad break held back by <paramref name="from"/> (a mission load, ...).</summary>
    public static void HoldBreak(string from) =>
        Log.Info($"Ads: no ad-break timer in this build; the hold asked for by {from} is skipped.");
}
