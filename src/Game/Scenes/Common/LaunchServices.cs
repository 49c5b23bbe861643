/*
 * Assembles the "Ads" object: service components side by side on one GameObject, and a child
 * canvas holding two notices that start hidden. Build adds the components, links them to each
 * other, then has the two helpers build the notices and stores the results on the components that
 * use them. The caller receives the root object, and the canvas shares its lifetime because it is
 * parented to it.
 */
using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;
using Roamtown.Services;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The launch scene's persistent service object "Ads": the ad manager, the remote-configuration holder, the analytics
/// start-up, the connectivity watch and the freeze watchdog, with the no-ad notice and the no-internet panel as
/// children so they outlive the launch scene.
/// </summary>
public static class LaunchServices
{
    /// <summary>The configuration document shipped next to the game's binaries.</summary>
    public static string DefaultDocument => Path.Combine(AppContext.BaseDirectory, "remote-config.json");

    /// <summary>
    /// Each call makes a complete new set of services and does not look for an earlier one.
    /// </summary>
    public static GameObject Build()
    {
        var ads = new GameObject("Ads");
        var manager = ads.AddComponent<Ads_Manager>();
        var holder = ads.AddComponent<RemoteConfigurationSetting>();
        ads.AddComponent<analyticsInitialization>();
        // The manager and the configuration holder refer to each other; the other half of the link
        // is set a few lines below, and both must be kept.
        holder.adsManager = manager;
        // Based on the binaries' folder, so the path does not depend on the working directory.
        // Only the path is set here; the document is not opened.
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
        var canvas = UiKit.Screen("AdsNoticeCanvas", sortOrder: 900);
        canvas.Transform.SetParent(ads.Transform, false);
        manager.NoAdLoaded = BuildNoAdNotice(canvas.Transform);
        // The watch must exist before its panel is built, since the panel's buttons take it as
        // their listener target.
        var watch = ads.AddComponent<InternetManager>();
        watch.noInternetPanel = BuildNoInternetPanel(canvas.Transform, watch);
        ads.AddComponent<MainThreadDispatcher>();
        return ads;
    }

    /// <summary>
    /// Returns the whole layer, so toggling that one object shows or hides the scrim and the card
    /// together.
    /// </summary>
    private static GameObject BuildNoInternetPanel(Transform parent, InternetManager watch)
    {
        var layer = UiKit.Layer(parent, "NoInternetPanel", active: false);
        UiKit.Scrim(layer, "Scrim");
        var panel = UiKit.Panel(layer, "Card", UiKit.Center, Vector2.Zero, new Vector2(900f, 520f)).Transform;
        UiKit.Label(panel, "Title", "No internet connection", UiTheme.Heading, UiKit.Top, new Vector2(0f, -60f), new Vector2(820f, 70f));
        var body = UiKit.Label(panel, "Body", "Roamtown needs a connection. The game waits here until it is back.", UiTheme.Body,
            UiKit.Top, new Vector2(0f, -150f), new Vector2(760f, 110f), TextAnchor.UpperCenter, UiTheme.TextMuted);
        body.Wrap = true;
        // The two buttons sit at -190 and 190 and are 340 wide, so each inner edge is 20 from the
        // middle, leaving a gap of 40.
        var retry = UiKit.Button(panel, "RetryButton", "Retry", UiKit.Bottom, new Vector2(-190f, 60f), ButtonStyle.Primary, new Vector2(340f, 96f));
        // The listener is given by method name; nameof makes the build fail if the method is
        // renamed without updating this line.
        retry.OnClick.AddPersistentListener(watch, nameof(InternetManager.RetryConnection));
        var settings = UiKit.Button(panel, "SettingsButton", "Network settings", UiKit.Bottom, new Vector2(190f, 60f), ButtonStyle.Secondary,
            new Vector2(340f, 96f));
        settings.OnClick.AddPersistentListener(watch, nameof(InternetManager.OpenInternetSettings));
        return layer.GameObject;
    }

    private static GameObject BuildNoAdNotice(Transform parent)
    {
        var toast = UiKit.Panel(parent, "NoAdLoaded", UiKit.Bottom, new Vector2(0f, 160f), new Vector2(760f, 96f));
        UiKit.FillLabel(toast.Transform, "Label", "No ad available right now", UiTheme.Body);
        // Lets touches pass through the notice's panel to whatever lies under it.
        toast.RaycastTarget = false;
        toast.GameObject.SetActive(false);
        return toast.GameObject;
    }
}
