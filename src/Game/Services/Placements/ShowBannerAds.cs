/*
 * Applies the two remote banner switches to the shared ad manager once, in Start, and does nothing
 * without a manager.
 */
using Roamtown.Platform;

namespace Roamtown.Services;

/// <summary>Shows the banners the remote switches allow when its object starts.</summary>
public class ShowBannerAds : Behaviour
{
    protected override void Start()
    {
        var manager = Ads_Manager.instance;
        if (manager == null)
        {
            return;
        }

        var config = RemoteConfigurationSetting.instance;
        if (config == null)
        {
            // A missing configuration hides both banners, whereas a switch that is off below
            // leaves its banner untouched.
            manager.HideSmallBanner();
            manager.HideSmallBanner2();
            return;
        }

        if (config.AdBanner)
        {
            manager.ShowSmallBanner();
        }

        if (config.AdBanner2)
        {
            manager.ShowSmallBanner2();
        }
    }
}
