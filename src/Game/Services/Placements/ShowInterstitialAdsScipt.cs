/*
 * On every enable, matches the placement flags set on this object against the remote switches and
 * asks the ad manager for one interstitial at most. The menu placements are tried in order through
 * Menu, which also picks the ad route; the remaining placements share one plain request.
 */
using Roamtown.Platform;

namespace Roamtown.Services;

/// <summary>Asks for at most one interstitial each time its panel opens: the first placement whose flag and switch are on.</summary>
public class ShowInterstitialAdsScipt : Behaviour
{
    public bool IsMainMenuOneAds;
    public bool IsMainMenuTwoAds;
    public bool IsMainMenuThreeAds;
    public bool IsMainMenuFourthAds;
    public bool IsMainMenuFiveAds;
    public bool IsExitAds;
    public bool IsPauesAds;
    public bool IsLevelFailAds;
    public bool IsLevelCompleteAds;
    public bool IsGameOtherAds;

    protected override void OnEnable()
    {
        var m = Ads_Manager.instance;
        var c = RemoteConfigurationSetting.instance;
        if (m == null || c == null)
        {
            return;
        }

        // The || chain stops at the first true, so order is priority: with flags one and two set,
        // FirstMenuAd off and SecondMenuAd on, the second placement makes the request.
        if (Menu(IsMainMenuOneAds, c.FirstMenuAd, c.FirstMenuAdAdmob, m)
            || Menu(IsMainMenuTwoAds, c.SecondMenuAd, c.SecondMenuAdAdmob, m)
            || Menu(IsMainMenuThreeAds, c.thirdMenuAd, c.thirdMenuAdAdmob, m)
            || Menu(IsMainMenuFourthAds, c.FourthMenuAd, c.FourthMenuAdAdmob, m)
            || Menu(IsMainMenuFiveAds, c.FiveMenuAd, c.FiveMenuAdAdmob, m))
        {
            return;
        }

        if ((IsExitAds && c.IsExitAds) || (IsPauesAds && c.IsPauesAds) || (IsLevelFailAds && c.IsFailAds)
            || (IsLevelCompleteAds && c.IsCompleteAds) || (IsGameOtherAds && c.IsOtherAds))
        {
            m.ShowInterstitial();
        }
    }

    /// <summary>
    /// Returns true once a request was made, which ends the caller's search.
    /// </summary>
    private static bool Menu(bool flag, bool remote, bool second, Ads_Manager m)
    {
        if (!flag || !remote)
        {
            return false;
        }

        if (second)
        {
            m.ShowAdmobInterstitial();
        }
        else
        {
            m.ShowInterstitial();
        }

        return true;
    }
}
