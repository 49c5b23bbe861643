using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>
/// The game's one ad manager: persists across scenes and drives the mediation network (banners, rectangle,
/// interstitial, rewarded, app-open) and the second network (banner, interstitial, three app-open slots) with the
/// app-open policy. Both networks are local simulations that say so.
/// </summary>
public sealed partial class Ads_Manager : Behaviour, IApplicationFocusHandler
{
    /// <summary>The no-reward callback of a rewarded ad.</summary>
    public delegate void RewardUserDelegate();

    /// <summary>The platform name sent as "ad_platform".</summary>
    public const string MediationPlatform = "LocalMediation (simulated)";

    public RemoteConfigurationSetting? remoteSetting;
    public bool isShowBanner = true;
    public bool isDoubleBannerBanner;

    /// <summary>The mediation SDK key, set in the scene; empty for the simulation. Never logged.</summary>
    public string MaxSdkKey = "";

    public string LovinBanner = "5c1e9a07d2f4b3a8";
    public string LovinBanner2 = "9d6b0e4f7a2c1835";
    public string LovinMRec = "a4f7c2e9b1d60f53";
    public string LovinInterstitial = "6e2d8b1a0c9f4e77";
    public string LovinRewarded = "b9c0f5a3d7e2164c";
    public string LovinAppOpen = "7f3a6d9c2b5e08d1";
    public AdAnchor _BannerPosition = AdAnchor.TopCenter;
    public AdAnchor _BannerPosition2 = AdAnchor.TopCenter;
    public AdAnchor _MRecPosition = AdAnchor.BottomLeft;
    public bool isBannerShowing;
    public bool isBanner2Showing;
    public bool isMRecShowing;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;

    /// <summary>The no-ad notice: a child of this persistent object.</summary>
    public GameObject? NoAdLoaded;

    public bool isAdmobBanner;
    public bool isAdmobAppOpen;
    public bool isAdmobInter;

    public BannerPos _AdmobBannerPos = BannerPos.Top;
    public BannerSize _AdmobBannerSize = BannerSize.Small;
    public SecondAdPosition AdmobBannerPos = SecondAdPosition.Top;
    public SecondAdSize bannerSize = SecondAdSize.Banner;
    public AdmobId ADMOB_ID = new();
    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;

    /// <summary>Seconds of real time the no-ad notice stays up.</summary>
    public const float NoAdNoticeSeconds = 1f;

    private double noAdHideAt = -1;
    private bool handlersRegistered;

    public static Ads_Manager? instance { get; private set; }

    public static bool OppenApp_Not_Shown;
    public static RewardUserDelegate? NotifyReward;
    public static DateTime TimeForAppOpenAds = DateTime.MinValue;
    public static bool firstOpen = true;
    public static bool firstOpen2 = true;
    public static bool firstOpen3 = true;
    public static AdType adsStatus = AdType.NoAds;
    public static AdLoadingStatus smallBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    public static bool isSmallBannerLoaded;

    /// <summary>Online for the ad layer: the device reports any network.</summary>
    public static bool IsOnline => DeviceNetwork.IsReachable;

    private RemoteConfigurationSetting? Config => remoteSetting != null ? remoteSetting : RemoteConfigurationSetting.instance;

    protected override void Awake()
    {
        Application.SleepTimeout = -1;
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(GameObject);
        Roamtown.Frontend.CustomizationManager.ShowInterstitial = () =>
        {
            if (instance != null)
            {
                instance.ShowInterstitial();
            }
        };
        if (DeviceInfo.SystemMemoryMB > 1024)
        {
            adsStatus = AdType.Ads;
            Log.Info("VX >> System Memory is greater than 1024, Showing Ads");
        }
        else
        {
            adsStatus = AdType.NoAds;
            Log.Info("VX >> System Memory is less than or equal to 1024, Not Showing Ads");
        }

        bannerSize = ToSdkSize(_AdmobBannerSize);
        SetBannerPos(_AdmobBannerPos);
    }

    protected override void Start()
    {
        OppenApp_Not_Shown = false;
    }

    protected override void OnDisable()
    {
        DestroyBannerAd();
        smallBannerStatus = AdLoadingStatus.NotLoaded;
        isSmallBannerLoaded = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            Roamtown.Frontend.CustomizationManager.ShowInterstitial = null;
        }
    }

    protected override void Update()
    {
        // The notice hides on real time: a paused game (time scale 0) would otherwise keep it up.
        if (noAdHideAt >= 0 && Time.RealtimeSinceStartup >= noAdHideAt)
        {
            DisanleNoAd();
        }
    }

    /// <summary>Shows the no-ad notice for one second (real time); a second call restarts the second.</summary>
    public void EnableNoAdLoaded()
    {
        if (NoAdLoaded == null)
        {
            return;
        }

        if (NoAdLoaded.ActiveSelf)
        {
            DisanleNoAd();
        }

        NoAdLoaded.SetActive(true);
        noAdHideAt = Time.RealtimeSinceStartup + NoAdNoticeSeconds;
    }

    public void DisanleNoAd()
    {
        noAdHideAt = -1;
        if (NoAdLoaded != null)
        {
            NoAdLoaded.SetActive(false);
        }
    }

    private static SecondAdSize ToSdkSize(BannerSize size) => size switch
    {
        BannerSize.Smart => SecondAdSize.SmartBanner,
        BannerSize.LeaderBoard => SecondAdSize.Leaderboard,
        BannerSize.Adaptive => SecondAdSize.AnchoredAdaptive,
        _ => SecondAdSize.Banner,
    };

    [EngineReset]
    private static void ResetStatics()
    {
        instance = null;
        OppenApp_Not_Shown = false;
        NotifyReward = null;
        TimeForAppOpenAds = DateTime.MinValue;
        firstOpen = firstOpen2 = firstOpen3 = true;
        adsStatus = AdType.NoAds;
        smallBannerStatus = AdLoadingStatus.NotLoaded;
        iAdStatus = AdLoadingStatus.NotLoaded;
        isSmallBannerLoaded = false;
    }
}
