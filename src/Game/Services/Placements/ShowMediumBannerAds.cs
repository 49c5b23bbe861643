/*
 * Ties the medium banner to this object's enabled time, looking up the manager and the remote
 * switch afresh at each enable.
 */
using Roamtown.Platform;

namespace Roamtown.Services;

/// <summary>Shows the medium rectangle while its panel is up.</summary>
public class ShowMediumBannerAds : Behaviour
{
    protected override void OnEnable()
    {
        var m = Ads_Manager.instance;
        if (m == null)
        {
            return;
        }

        var c = RemoteConfigurationSetting.instance;
        // A missing configuration counts as off, and off actively hides a banner already showing.
        if (c != null && c.AdMrec)
        {
            m.ShowMediumBanner();
        }
        else
        {
            m.HideMediumBanner();
        }
    }

    protected override void OnDisable()
    {
        if (Ads_Manager.instance != null)
        {
            Ads_Manager.instance.HideMediumBanner();
        }
    }
}
