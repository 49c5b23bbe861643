/*
 * Drives the mediation network from consent and SDK start through loading, showing and revenue
 * reporting. InitializeMaxlovin leads to OnSdkInitialized, which registers the event handlers once
 * and, when online, starts the first loads. Handlers then keep the cycle going: a closed or failed
 * full-screen ad asks for the next one, and failed interstitial and rewarded loads wait longer
 * each time. Show methods check the connection, and most also check Config, before touching the
 * SDK. The time scale saved at show time, OppenApp_Not_Shown and firstOpen tie these events to the
 * game and to the app-open policy.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

// The mediation network: start-up, formats, retries, shows and revenue.
public sealed partial class Ads_Manager
{
    /// <summary>
    /// Game speed saved just before an interstitial or rewarded ad goes up, and written back when
    /// the interstitial hides or the reward arrives. A game paused at 0 therefore returns to 0, not
    /// 1.
    /// </summary>
    private float timeScaleAtShow = 1f;

    /// <summary>Starts the mediation SDK.</summary>
    public void InitializeMaxlovin()
    {
        // The consent flag follows the player's answer to the launch notice, not a constant.
        MediationAds.SetHasUserConsent(Prefs.GetInt("ConsentAd", 0) == 1);
        Log.Info("Starting the mediation network: " + MediationAds.NetworkName);
        // Removing the handler before adding it leaves one subscription however often this method
        // runs, so the first loads are not doubled.
        MediationAds.SdkInitialized -= OnSdkInitialized;
        MediationAds.SdkInitialized += OnSdkInitialized;
        // The key and the consent flag are both set before InitializeSdk, so the SDK starts with
        // them in place.
        MediationAds.SetSdkKey(MaxSdkKey);
        MediationAds.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        Log.Info("InitSuccess");
        // Handlers are registered even offline, so an ad loaded later still pays its reward and reloads.
        RegisterHandlers();
        // Offline, no first load is requested here. Interstitial, rewarded and app-open ads are
        // requested later, when a show call made online finds nothing ready.
        if (!IsOnline)
        {
            return;
        }

        // Each format belongs to one network at a time: banners and app-opens are skipped here
        // when the second network has them.
        if (!isAdmobBanner)
        {
            LoadSmallBanner();
            if (isDoubleBannerBanner)
            {
                LoadSmallBanner2();
            }
        }

        if (!isAdmobAppOpen)
        {
            LoadAppOpen();
        }

        LoadMediumBanner();
        LoadInterstitial();
        LoadRewardedVideo();
    }

    private void RegisterHandlers()
    {
        // The lambdas below cannot be unsubscribed, so this flag is what stops a second run from
        // doubling reloads, rewards and revenue records.
        if (handlersRegistered)
        {
            return;
        }

        handlersRegistered = true;
        var b = MediationAds.BannerEvents;
        b.Loaded += OnBannerLoaded;
        b.LoadFailed += OnBannerLoadFailed;
        b.Clicked += OnBannerClicked;
        b.RevenuePaid += OnAdRevenuePaid;
        var m = MediationAds.MRecEvents;
        // The flag means loaded rather than visible: ShowMediumBanner uses it as its go-ahead, and
        // a failed load takes it back.
        m.Loaded += (_, _) => { Log.Info("MRec ad loaded"); isMRecShowing = true; };
        m.LoadFailed += (_, e) => { Log.Info("MRec ad failed to load with error code: " + e.Code); isMRecShowing = false; };
        m.Clicked += (_, _) => { Log.Info("MRec ad clicked"); OppenApp_Not_Shown = true; };
        m.RevenuePaid += OnAdRevenuePaid;
        var i = MediationAds.InterstitialEvents;
        // A success resets the count, so the next failure starts again from the shortest wait.
        i.Loaded += (_, _) => { Log.Info("Interstitial loaded"); interstitialRetryAttempt = 0; };
        i.LoadFailed += OnInterstitialLoadFailed;
        // A display failure reloads at once and leaves the retry count alone; only load failures
        // are spaced out.
        i.DisplayFailed += (_, e, _) => { Log.Info("Interstitial failed to display with error code: " + e.Code); LoadInterstitial(); };
        i.Hidden += OnInterstitialHidden;
        i.RevenuePaid += OnAdRevenuePaid;
        i.Clicked += (_, _) => { Log.Info("Interstitial Ad is Clicked"); OppenApp_Not_Shown = true; };
        var r = MediationAds.RewardedEvents;
        r.Loaded += (_, _) => { Log.Info("Rewarded ad loaded"); rewardedRetryAttempt = 0; };
        r.LoadFailed += OnRewardedLoadFailed;
        r.DisplayFailed += (_, e, _) => { Log.Info("Rewarded ad failed to display with error code: " + e.Code); LoadRewardedVideo(); };
        r.Clicked += (_, _) => { Log.Info("Rewarded ad clicked"); OppenApp_Not_Shown = true; };
        r.Hidden += OnRewardedHidden;
        r.RewardReceived += OnRewardReceived;
        r.RevenuePaid += OnAdRevenuePaid;
        var a = MediationAds.AppOpenEvents;
        // Closing an app-open requests the next one. Failed loads get no timer here; the next
        // ShowAppOpen that finds nothing ready asks again.
        a.Hidden += (_, _) => LoadAppOpen();
        a.Clicked += (_, _) => Log.Info("AppOpen AD is Clicked");
        a.RevenuePaid += OnAdRevenuePaid;
        a.Loaded += OnAppOpenLoaded;
    }

    // Each banner's handlers act only on their own unit: one banner's failure must not hide the other.
    private void OnBannerLoaded(string unit, AdInfo info)
    {
        Log.Info("Banner ad loaded");
        if (unit == LovinBanner)
        {
            // Must be set before ShowSmallBanner, which returns early while it is false.
            isBannerShowing = true;
            if (isShowBanner)
            {
                ShowSmallBanner();
            }
        }
        else if (unit == LovinBanner2)
        {
            isBanner2Showing = true;
            if (isShowBanner)
            {
                ShowSmallBanner2();
            }
        }
    }

    private void OnBannerLoadFailed(string unit, AdError error)
    {
        Log.Info("Banner ad failed to load with error code: " + error.Code);
        if (unit == LovinBanner)
        {
            isBannerShowing = false;
        }
        else if (unit == LovinBanner2)
        {
            isBanner2Showing = false;
        }
    }

    private void OnBannerClicked(string unit, AdInfo info)
    {
        Log.Info("Banner ad clicked");
        // A click usually takes the player out of the game, so the focus gain on return should not
        // bring up an app-open.
        OppenApp_Not_Shown = true;
    }

    private void OnInterstitialLoadFailed(string unit, AdError error)
    {
        // Counted before the delay is worked out: the first failure waits 2 seconds, the third 8,
        // and the sixth and later ones 64.
        interstitialRetryAttempt++;
        Log.Info("Interstitial failed to load with error code: " + error.Code);
        // Invoked by name, so LoadInterstitial must keep taking no arguments. It checks Config and
        // the connection again when the timer fires.
        Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
    }

    private void OnRewardedLoadFailed(string unit, AdError error)
    {
        rewardedRetryAttempt++;
        Log.Info("Rewarded ad failed to load with error code: " + error.Code);
        Invoke(nameof(LoadRewardedVideo), RetryDelay(rewardedRetryAttempt));
    }

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4, ... 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(6, failures));

    private void OnInterstitialHidden(string unit, AdInfo info)
    {
        Log.Info("Interstitial dismissed");
        // Back to the scale the game had when the ad went up: a pause or fail panel stays paused.
        Time.TimeScale = timeScaleAtShow;
        // The next interstitial is requested before the follow-up app-open, so it can load while
        // that ad is on screen.
        LoadInterstitial();
        OppenApp_Not_Shown = false;
        ShowAppOpenAd2();
    }

    private void OnRewardedHidden(string unit, AdInfo info)
    {
        Log.Info("Rewarded ad dismissed");
        OppenApp_Not_Shown = true;
        LoadRewardedVideo();
        ShowAppOpenAd2();
    }

    private void OnRewardReceived(string unit, AdInfo info)
    {
        Log.Info("Rewarded ad received reward");
        Time.TimeScale = timeScaleAtShow;
        // The delegate is the one stored by the latest ShowRewardedVideo that had an ad ready. If
        // it is null, the time scale is still restored and nothing is paid.
        var reward = NotifyReward;
        reward?.Invoke();
    }

    private void OnAppOpenLoaded(string unit, AdInfo info)
    {
        // Only the first app-open load may show itself; later ones wait for a show call. The flag
        // is cleared even when Config forbids the show, and slot 1 of the second network uses the
        // same flag.
        if (!firstOpen)
        {
            return;
        }

        firstOpen = false;
        Log.Info("FirstOpen AppOpen Ad");
        var config = Config;
        if (config != null && config.FirstAppOpen)
        {
            ShowAppOpen();
        }
    }

    /// <summary>
    /// Shared by all five formats, and reports each paid impression twice: to analytics as an event
    /// and to attribution as a revenue record, both in USD.
    /// </summary>
    private void OnAdRevenuePaid(string unit, AdInfo info)
    {
        Analytics.LogEvent("ad_impression",
            AnalyticsParameter.Of("ad_platform", MediationPlatform),
            AnalyticsParameter.Of("ad_source", info.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", info.AdFormat),
            AnalyticsParameter.Of("value", info.Revenue),
            AnalyticsParameter.Of("currency", "USD"));
        Attribution.TrackAdRevenue(new AdRevenueRecord(info.NetworkName, MediationPlatform, info.Revenue, "USD", info.AdUnitIdentifier, info.AdFormat));
    }

    // Loads.

    public void LoadSmallBanner()
    {
        var c = Config;
        if (c == null || !c.AdBanner)
        {
            return;
        }

        Log.Info("Initialized Banner");
        // An adaptive banner is pinned to the top centre and ignores _BannerPosition; the fixed
        // one uses that position and a width of 300.
        if (c.AdBannerAdaptive)
        {
            MediationAds.CreateBanner(LovinBanner, AdAnchor.TopCenter);
            MediationAds.SetBannerExtraParameter(LovinBanner, "adaptive_banner", "true");
            MediationAds.SetBannerBackgroundColor(LovinBanner, Color.Black);
        }
        else
        {
            MediationAds.CreateBanner(LovinBanner, _BannerPosition);
            MediationAds.SetBannerExtraParameter(LovinBanner, "adaptive_banner", "false");
            MediationAds.SetBannerWidth(LovinBanner, 300f);
        }
    }

    public void LoadSmallBanner2()
    {
        var c = Config;
        // The second banner exists only beside a fixed first one, so adaptive mode rules it out
        // here, in ShowSmallBanner2 and in ResetBanner2Pos.
        if (c == null || !c.AdBanner2 || c.AdBannerAdaptive)
        {
            return;
        }

        Log.Info("Initialized Banner2");
        MediationAds.CreateBanner(LovinBanner2, _BannerPosition2);
        MediationAds.SetBannerExtraParameter(LovinBanner2, "adaptive_banner", "false");
        MediationAds.SetBannerWidth(LovinBanner2, 300f);
    }

    public void LoadMediumBanner()
    {
        var c = Config;
        if (c != null && c.AdMrec)
        {
            MediationAds.CreateMRec(LovinMRec, _MRecPosition);
        }
    }

    public void LoadInterstitial()
    {
        var c = Config;
        if (c != null && c.AdInter && IsOnline)
        {
            MediationAds.LoadInterstitial(LovinInterstitial);
        }
    }

    public void LoadRewardedVideo()
    {
        // Rewarded ads have no Config switch; the connection is the only condition.
        if (IsOnline)
        {
            MediationAds.LoadRewardedAd(LovinRewarded);
        }
    }

    public void LoadAppOpen()
    {
        var c = Config;
        if (c != null && c.AdAppopen && IsOnline)
        {
            MediationAds.LoadAppOpenAd(LovinAppOpen);
        }
    }

    // Shows.

    public void ShowSmallBanner()
    {
        var c = Config;
        // isBannerShowing means the banner has loaded. A call made too early does nothing, and
        // OnBannerLoaded shows the banner later if isShowBanner is set.
        if (IsOnline && c != null && c.AdBanner && isBannerShowing)
        {
            MediationAds.ShowBanner(LovinBanner);
            Log.Info("Show Banner");
        }
    }

    public void HideSmallBanner()
    {
        MediationAds.HideBanner(LovinBanner);
        Log.Info("Hide Banner");
    }

    public void ShowSmallBanner2()
    {
        var c = Config;
        if (IsOnline && isBanner2Showing && c != null && c.AdBanner2 && !c.AdBannerAdaptive)
        {
            MediationAds.ShowBanner(LovinBanner2);
            Log.Info("Show Banner2");
        }
    }

    public void HideSmallBanner2()
    {
        MediationAds.HideBanner(LovinBanner2);
        Log.Info("Hide Banner2");
    }

    public void ResetBannerPos(AdAnchor position)
    {
        var c = Config;
        // An adaptive banner keeps its fixed place at the top, so a request to move it is ignored.
        if (c != null && c.AdBannerAdaptive)
        {
            return;
        }

        Log.Info("Show Banner on New Position");
        MediationAds.HideBanner(LovinBanner);
        MediationAds.UpdateBannerPosition(LovinBanner, position);
        MediationAds.ShowBanner(LovinBanner);
    }

    public void ResetBanner2Pos(AdAnchor position)
    {
        var c = Config;
        if (IsOnline && isBanner2Showing && c != null && c.AdBanner2 && !c.AdBannerAdaptive)
        {
            MediationAds.HideBanner(LovinBanner2);
            MediationAds.UpdateBannerPosition(LovinBanner2, position);
            MediationAds.ShowBanner(LovinBanner2);
            Log.Info("Show Banner2 on New Position");
        }
    }

    public void ShowMediumBanner()
    {
        var c = Config;
        if (IsOnline && c != null && c.AdMrec && isMRecShowing)
        {
            // Hidden, moved and shown again on each call, so a changed _MRecPosition takes effect
            // at the next show.
            MediationAds.HideMRec(LovinMRec);
            MediationAds.UpdateMRecPosition(LovinMRec, _MRecPosition);
            MediationAds.ShowMRec(LovinMRec);
            Log.Info("Show MRec on New Position");
        }
    }

    public void HideMediumBanner() => MediationAds.HideMRec(LovinMRec);

    /// <summary>The game's one interstitial entry.</summary>
    public void ShowInterstitial()
    {
        // Tries the mediation interstitial first, after an optional app-open. If none is ready it
        // loads one for next time and, when the remote setting allows, falls back to the second
        // network.
        var c = Config;
        if (!IsOnline || c == null || !c.AdInter)
        {
            return;
        }

        if (c.OpenAdBeforeInter)
        {
            ShowAppOpenAdBeforeInter();
        }

        if (MediationAds.IsInterstitialReady(LovinInterstitial))
        {
            // Raised before the ad opens, so the focus gain when it closes is not taken for a
            // return to the app.
            OppenApp_Not_Shown = true;
            timeScaleAtShow = Time.TimeScale;
            MediationAds.ShowInterstitial(LovinInterstitial);
            return;
        }

        LoadInterstitial();
        if (RemoteConfigurationSetting.instance != null && RemoteConfigurationSetting.instance.ConvterMaxAdToAdmobAd)
        {
            ShowAdmobInterstitial();
        }
    }

    /// <summary>Shows a rewarded ad; <paramref name="_delegate"/> runs when it pays out.</summary>
    public void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        // Offline and not-ready calls both show the no-ad notice and leave NotifyReward unchanged,
        // so the reward delegate given here never runs.
        if (!IsOnline)
        {
            EnableNoAdLoaded();
            return;
        }

        if (MediationAds.IsRewardedAdReady(LovinRewarded))
        {
            OppenApp_Not_Shown = true;
            // Stored before the show, because OnRewardReceived reads it and may come at any time
            // afterwards.
            NotifyReward = _delegate;
            timeScaleAtShow = Time.TimeScale;
            MediationAds.ShowRewardedAd(LovinRewarded);
            return;
        }

        EnableNoAdLoaded();
        LoadRewardedVideo();
    }

    public void ShowAppOpen()
    {
        var c = Config;
        if (!IsOnline || c == null || !c.AdAppopen)
        {
            return;
        }

        if (MediationAds.IsAppOpenAdReady(LovinAppOpen))
        {
            MediationAds.ShowAppOpenAd(LovinAppOpen);
        }
        else
        {
            // Only requests an ad for a later call; this call shows nothing unless the first-open
            // rule in OnAppOpenLoaded applies.
            LoadAppOpen();
        }
    }
}
