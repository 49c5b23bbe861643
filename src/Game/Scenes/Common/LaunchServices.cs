using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;
using Roamtown.Services;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The launch scene's persistent service object "Ads": the ad manager, the remote-configuration holder and the
/// analytics start-up, with the no-ad notice as a child so it outlives the launch scene.
/// </summary>
public static class LaunchServices
{
    /// <summary>The configuration document shipped next to the game's binaries.</summary>
    public static string DefaultDocument => Path.Combine(AppContext.BaseDirectory, "remote-config.json");

    public static GameObject Build()
    {
        var ads = new GameObject("Ads");
        var manager = ads.AddComponent<Ads_Manager>();
        var holder = ads.AddComponent<RemoteConfigurationSetting>();
        ads.AddComponent<analyticsInitialization>();
        holder.adsManager = manager;
        holder.documentPath = DefaultDocument;
        holder.AdBannerAdaptive = false;
        manager.remoteSetting = holder;
        manager.isShowBanner = true;
        manager.isDoubleBannerBanner = false;
        manager._AdmobBannerPos = BannerPos.Bottom;
        manager._AdmobBannerSize = BannerSize.Small;
        manager.ADMOB_ID = new AdmobId
        {
            ADMOB_APP_ID = "local-direct-app",
            ADMOB_BANNER_AD_ID = "direct-banner-1",
            ADMOB_INTERTITIAL_AD_ID = "direct-inter-1",
            ADMOB_AppOpen_AD_ID = "direct-appopen-1",
            ADMOB_AppOpen_AD_ID2 = "direct-appopen-2",
            ADMOB_AppOpen_AD_ID3 = "direct-appopen-3",
        };
        manager.NoAdLoaded = BuildNoAdNotice(ads.Transform);
        return ads;
    }

    private static GameObject BuildNoAdNotice(Transform parent)
    {
        var canvas = UiKit.Screen("AdsNoticeCanvas", sortOrder: 900);
        canvas.Transform.SetParent(parent, false);
        var toast = UiKit.Panel(canvas.Transform, "NoAdLoaded", UiKit.Bottom, new Vector2(0f, 160f), new Vector2(760f, 96f));
        UiKit.FillLabel(toast.Transform, "Label", "No ad available right now", UiTheme.Body);
        toast.RaycastTarget = false;
        toast.GameObject.SetActive(false);
        return toast.GameObject;
    }
}
