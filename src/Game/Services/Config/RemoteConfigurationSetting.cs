using System.Reflection;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>
/// The holder of the remote switches: at start it starts the cloud services, fetches the configuration once, copies
/// every key into the field of the same name, hands the network choice to the ad manager and starts both ad networks,
/// the second network first. Until the fetch completes every switch is off.
/// </summary>
public class RemoteConfigurationSetting : Behaviour
{
    /// <summary>The ad manager on the same object.</summary>
    public Ads_Manager? adsManager;

    /// <summary>The shipped configuration document, used when no other source is configured.</summary>
    public string documentPath = "";

    public bool FirstAppOpen;
    public bool FirstAppOpen2;
    public bool FirstAppOpen3;
    public bool InGameAppOpen;
    public bool InGameAppOpen2;
    public bool InGameAppOpen3;
    public bool AdAppopen;
    public bool AppOpenAd2;
    public bool AppOpenAd3;
    public bool AdmobAppOpen;
    public bool OpenAdBeforeInter;
    public bool OpenAdBeforeInter2;
    public bool AdmobIntertital;
    public bool AdmobBanner;
    public bool AdBanner;

    /// <summary>Set in the scene; the fetch never touches it.</summary>
    public bool AdBannerAdaptive;

    public bool AdBanner2;
    public bool AdMrec;
    public bool AdInter;
    public bool FirstMenuAd;
    public bool SecondMenuAd;
    public bool thirdMenuAd;
    public bool FourthMenuAd;
    public bool FiveMenuAd;
    public bool FirstMenuAdAdmob;
    public bool SecondMenuAdAdmob;
    public bool thirdMenuAdAdmob;
    public bool FourthMenuAdAdmob;
    public bool FiveMenuAdAdmob;
    public bool IsOtherAds;
    public bool IsExitAds;
    public bool IsPauesAds;
    public bool IsFailAds;
    public bool IsShowAdtext;
    public bool IsCompleteAds;
    public bool ShowOnlyTwoAdsPanal;
    public bool ShowOnlyThreeAdsPanal;
    public bool ConvterMaxAdToAdmobAd;
    public bool IsCustomizeAd;

    /// <summary>Seconds between gameplay ads; 0 when absent.</summary>
    public float GamePlayAdTime;

    private static readonly FieldInfo[] Switches = typeof(RemoteConfigurationSetting)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(bool) && f.Name != nameof(AdBannerAdaptive))
        .ToArray();

    private static readonly Dictionary<string, FieldInfo> SwitchByName = Switches.ToDictionary(f => f.Name);

    /// <summary>The live holder, or null before its start hook ran.</summary>
    public static RemoteConfigurationSetting? instance { get; private set; }

    /// <summary>The fetched keys: every switch, then <see cref="GamePlayAdTime"/>.</summary>
    public static IEnumerable<string> Keys => Switches.Select(f => f.Name).Append(nameof(GamePlayAdTime));

    /// <summary>Whether the fetched switch <paramref name="key"/> is on (false for an unknown key).</summary>
    public bool IsOn(string key) => SwitchByName.TryGetValue(key, out var f) && (bool)f.GetValue(this)!;

    protected override async void Start()
    {
        instance = this;
        Roamtown.Frontend.RemoteFlags.Source = key => instance != null && instance.IsOn(key);
        if (RemoteConfig.Source == null && documentPath.Length > 0)
        {
            RemoteConfig.Source = documentPath;
        }

        try
        {
            await InitializeCloudServices();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, nameof(RemoteConfigurationSetting));
        }

        if (this == null)
        {
            return;
        }

        RemoteConfig.FetchCompleted += OnRemoteConfigFetched;
        RemoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
    }

    protected override void OnDestroy()
    {
        RemoteConfig.FetchCompleted -= OnRemoteConfigFetched;
        if (instance == this)
        {
            instance = null;
            Roamtown.Frontend.RemoteFlags.Source = null;
        }
    }

    /// <summary>Starts the cloud services; a failure is logged and the fetch goes on.</summary>
    public async Task InitializeCloudServices()
    {
        try
        {
            await CloudServices.InitializeAsync();
            Log.Info("Cloud services initialized (simulated).");
        }
        catch (Exception ex)
        {
            Log.Error("Cloud services failed to start: " + ex.Message);
        }
    }

    public void OnRemoteConfigFetched(ConfigResponse response)
    {
        // One fetch per start: later completions are not ours.
        RemoteConfig.FetchCompleted -= OnRemoteConfigFetched;
        Log.Info(response.RequestOrigin switch
        {
            ConfigOrigin.Remote => "Using remote configuration values.",
            ConfigOrigin.Cached => "Using cached configuration values.",
            _ => "Using default configuration values.",
        });
        var config = RemoteConfig.AppConfig;
        foreach (var f in Switches)
        {
            f.SetValue(this, config.GetBool(f.Name, false));
        }

        GamePlayAdTime = config.GetFloat(nameof(GamePlayAdTime), 0f);
        foreach (var key in config.Keys)
        {
            if (!SwitchByName.ContainsKey(key) && key != nameof(GamePlayAdTime))
            {
                Log.Warning($"Remote configuration: unknown key '{key}' is ignored.");
            }
        }

        if (adsManager == null)
        {
            return;
        }

        adsManager.isAdmobBanner = AdmobBanner;
        adsManager.isAdmobAppOpen = AdmobAppOpen;
        adsManager.isAdmobInter = AdmobIntertital;
        adsManager.InitializeAdmob();
        adsManager.InitializeMaxlovin();
    }

    [EngineReset]
    private static void ResetStatics() => instance = null;
}
