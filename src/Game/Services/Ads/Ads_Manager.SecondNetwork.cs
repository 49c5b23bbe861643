/*
 * Starts the second network and runs its banner and interstitial. InitializeAdmob starts the SDK
 * once, and the first ready adapter whose name contains MobileAds opens the gate and launches the
 * loads assigned to this network. smallBannerStatus and iAdStatus record where each request stands
 * and keep a load in flight from being doubled. The load callbacks update them, and the show
 * methods display what is there or ask for a new ad. A new banner view or interstitial load first
 * destroys the one before it, so at most one of each is held.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

// The second network: start, banner and interstitial. Every line of it begins with "VX >> ".
public sealed partial class Ads_Manager
{
    private const string Vx = "VX >> " + SecondAds.NetworkName + " ";

    public SecondBannerView? banner;
    public SecondInterstitialAd? interstitialAd;

    /// <summary>
    /// Records that start-up was requested. isAdmobInitialized is different: it turns true only
    /// when a matching adapter reports ready.
    /// </summary>
    private bool admobStarted;

    /// <summary>Starts the second network's SDK once.</summary>
    public void InitializeAdmob()
    {
        if (admobStarted)
        {
            return;
        }

        // Set before the call, so a second InitializeAdmob during start-up does not register
        // another callback.
        admobStarted = true;
        SecondAds.Initialize(status =>
        {
            Log.Info(Vx + "initialized");
            foreach (var (className, adapter) in status)
            {
                if (!adapter.IsReady)
                {
                    Log.Info("VX >> Adapter: " + adapter.Description + " not ready.Name=" + className);
                }
                else
                {
                    Log.Info("VX >> Adapter: " + className + " is initialized.");
                    MediationAdapterConsent(className);
                }
            }
        });
    }

    public void MediationAdapterConsent(string AdapterClassname)
    {
        // A second ready adapter of the network must not start every load again.
        if (!AdapterClassname.Contains("MobileAds", StringComparison.Ordinal) || isAdmobInitialized)
        {
            return;
        }

        Log.Info(Vx + "mediation adapter ready: " + AdapterClassname);
        // Both flags must be set before the loads below, because each load method returns at once
        // while isAdmobInitialized is false.
        isAdmobInitialized = true;
        isAdmobBannerInitialized = true;
        Log.Info("......Load calls");
        var c = Config;
        if (isAdmobBanner)
        {
            LoadAdmobSmallBanner();
        }

        if (isAdmobAppOpen)
        {
            LoadAdmobAppOpenAd();
            // Slot 1 needs only isAdmobAppOpen here, while slots 2 and 3 each need their own
            // Config switch as well.
            if (c != null && c.AppOpenAd2)
            {
                LoadAdmobAppOpenAd2();
            }

            if (c != null && c.AppOpenAd3)
            {
                LoadAdmobAppOpenAd3();
            }
        }

        if (isAdmobInter)
        {
            LoadAdmobInterstitial();
        }
    }

    public void SetBannerPos(BannerPos position)
    {
        // Values outside 0 to 5 are ignored and the previous position stays: 5 is taken, 6 is not.
        if ((int)position < 0 || (int)position > 5)
        {
            return;
        }

        // Cast by number, so BannerPos and SecondAdPosition must keep the same order for 0 to 5.
        AdmobBannerPos = (SecondAdPosition)(int)position;
    }

    // Banner.

    public void LoadAdmobSmallBanner()
    {
        // Refuses when a banner is loaded or on its way, so repeated calls cost one request.
        // NoInventory is not refused, which is what makes a retry possible.
        if (!isAdmobInitialized || isSmallBannerLoaded || smallBannerStatus == AdLoadingStatus.Loading || adsStatus != AdType.Ads)
        {
            Log.Info(Vx + "banner: no request generated");
            return;
        }

        var c = Config;
        if (IsOnline && c != null && c.AdBanner)
        {
            Log.Info(Vx + "banner: load request");
            // Set before the request, so a callback that arrives at once is not overwritten by
            // Loading.
            smallBannerStatus = AdLoadingStatus.Loading;
            LoadAdmobBannerAd(ADMOB_ID.ADMOB_BANNER_AD_ID);
        }
    }

    public void LoadAdmobBannerAd(string id)
    {
        // The old view goes first; otherwise replacing the field would leave it on screen with
        // nothing left to hide or destroy it.
        DestroyBannerAd();
        var view = new SecondBannerView(id, bannerSize, AdmobBannerPos);
        banner = view;
        view.OnBannerAdLoaded += () =>
        {
            smallBannerStatus = AdLoadingStatus.Loaded;
            isSmallBannerLoaded = true;
            Log.Info(Vx + "banner: loaded");
        };
        view.OnBannerAdLoadFailed += message =>
        {
            // ShowAdmobSmallBanner reads this status to tell a view that failed from one that is
            // still loading.
            smallBannerStatus = AdLoadingStatus.NoInventory;
            isSmallBannerLoaded = false;
            Log.Info(Vx + "banner: failed to load: " + message);
        };
        view.OnAdImpressionRecorded += () => Log.Info(Vx + "banner: impression recorded");
        view.OnAdClicked += () => Log.Info(Vx + "banner: clicked");
        view.OnAdFullScreenContentOpened += () => Log.Info(Vx + "banner: opened");
        view.OnAdFullScreenContentClosed += () => Log.Info(Vx + "banner: closed");
        view.OnAdPaid += (value, currency) => Log.Info(Paid("Banner ad received a paid event.", currency, value));
        // Requested only after the handlers are attached, so no result can be missed.
        view.LoadAd(CreateAdRequest());
        // Keeps a banner loaded in advance off the screen while the game does not want one;
        // ShowAdmobSmallBanner reveals it later.
        if (!isShowBanner)
        {
            view.Hide();
        }
    }

    public void ShowAdmobSmallBanner(BannerPos position)
    {
        SetBannerPos(position);
        ShowAdmobSmallBanner();
    }

    public void ShowAdmobSmallBanner()
    {
        var c = Config;
        if (!isAdmobBannerInitialized || !isAdmobInitialized || adsStatus != AdType.Ads || !IsOnline || c == null || !c.AdBanner)
        {
            return;
        }

        Log.Info(Vx + "banner: show call");
        // A view whose load failed is empty: load it again rather than show nothing.
        if (banner != null && smallBannerStatus != AdLoadingStatus.NoInventory)
        {
            banner.Hide();
            banner.Show();
            // The position is applied on each show, so a value stored by SetBannerPos also reaches
            // a view that was created earlier.
            banner.SetPosition(AdmobBannerPos);
        }
        else
        {
            // After a failed load isSmallBannerLoaded is already false, so once the status is
            // reset LoadAdmobSmallBanner passes its guard and builds a new view.
            DestroyBannerAd();
            smallBannerStatus = AdLoadingStatus.NotLoaded;
            LoadAdmobSmallBanner();
        }
    }

    public void HideAdmobSmallBanner() => banner?.Hide();

    /// <summary>
    /// Removes the view only and does nothing when there is none. The status fields are left to the
    /// caller.
    /// </summary>
    public void DestroyBannerAd()
    {
        if (banner != null)
        {
            Log.Info(Vx + "banner: destroyed");
            banner.Destroy();
            banner = null;
        }
    }

    /// <summary>
    /// True as soon as a view exists, even while it is loading or after it failed;
    /// IsAdmobSmallBannerReady tells whether a load succeeded.
    /// </summary>
    public bool IsBannerAdAvailable() => banner != null;

    public bool IsAdmobSmallBannerReady() => isSmallBannerLoaded;

    // Interstitial.

    public void LoadAdmobInterstitial()
    {
        if (!isAdmobInitialized)
        {
            return;
        }

        // Nothing is requested while a showable ad is held or a load is running. An ad that can no
        // longer be shown does not block a new request.
        if ((interstitialAd != null && interstitialAd.CanShowAd()) || iAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds)
        {
            return;
        }

        var c = Config;
        if (IsOnline && c != null && c.AdInter)
        {
            Log.Info(Vx + "interstitial: load request");
            // Both outcomes of the callback replace this value; until then it holds back further
            // requests.
            iAdStatus = AdLoadingStatus.Loading;
            LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
        }
    }

    public void LoadInterAd(string id)
    {
        DestroyInterstitialAd();
        SecondInterstitialAd.Load(id, CreateAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                iAdStatus = AdLoadingStatus.NoInventory;
                Log.Info(Vx + "interstitial: failed to load: " + (error ?? "no ad"));
                return;
            }

            iAdStatus = AdLoadingStatus.Loaded;
            Log.Info(Vx + "interstitial: loaded");
            // Kept in the field for a later show call; unlike an app-open slot, an interstitial is
            // not shown by its own load callback.
            interstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () =>
            {
                // An opened ad is spent, so the status drops back to NotLoaded and the guard in
                // LoadAdmobInterstitial lets the next request through.
                iAdStatus = AdLoadingStatus.NotLoaded;
                OppenApp_Not_Shown = true;
                Log.Info(Vx + "interstitial: opened");
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                iAdStatus = AdLoadingStatus.NotLoaded;
                // Raised again on closing, because the flag is cleared by the first focus gain
                // that uses it.
                OppenApp_Not_Shown = true;
                Log.Info(Vx + "interstitial: closed");
                LoadAdmobInterstitial();
            };
            ad.OnAdImpressionRecorded += () => Log.Info(Vx + "interstitial: impression recorded");
            ad.OnAdClicked += () =>
            {
                OppenApp_Not_Shown = true;
                Log.Info(Vx + "interstitial: clicked");
            };
            ad.OnAdFullScreenContentFailed += message => Log.Info(Vx + "interstitial: failed to show: " + message);
            ad.OnAdPaid += (value, currency) => Log.Info(Paid("Interstitial ad received a paid event.", currency, value));
        });
    }

    public void ShowAdmobInterstitial()
    {
        var c = Config;
        if (!isAdmobInitialized || adsStatus != AdType.Ads || c == null || !c.AdInter)
        {
            return;
        }

        if (!IsOnline)
        {
            Log.Info(Vx + "interstitial: show called while offline");
            return;
        }

        if (c.OpenAdBeforeInter)
        {
            ShowAppOpenAdBeforeInter();
        }

        // Asked again at show time, since an ad that has loaded may no longer be showable.
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            OppenApp_Not_Shown = true;
            Log.Info(Vx + "interstitial: will display");
            interstitialAd.Show();
        }
        else
        {
            Log.Info(Vx + "interstitial: no inventory");
            // Prepares an ad for the next call; this one ends without an interstitial.
            LoadAdmobInterstitial();
        }
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd != null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
            Log.Info(Vx + "interstitial: destroyed");
        }
    }

    public bool IsInterstitialAdAvailable() => interstitialAd != null && interstitialAd.CanShowAd();

    public bool IsInterstitialAdReady() => IsInterstitialAdAvailable();

    public AdRequest CreateAdRequest() => new();

    /// <summary>
    /// Builds the paid-event log text with the invariant culture, so it reads the same on every
    /// device. The value is printed as received, without scaling: USD and 1500 end the line with
    /// "(currency: USD, value: 1500)".
    /// </summary>
    private static string Paid(string what, string currency, long value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2})", what, currency, value);
}
