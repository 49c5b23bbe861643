namespace Roamtown.Platform.Device;

/// <summary>
/// The second mobile-ads SDK, simulated locally as "LocalDirectAds (simulated)": a start with an adapter map, banner
/// views, interstitials and app-open ads. Paid events report micros of simulated USD. All callbacks arrive through the
/// main-thread queue.
/// </summary>
public static class SecondAds
{
    public const string NetworkName = "LocalDirectAds (simulated)";

    /// <summary>The adapter map the start reports; the default has one ready adapter of the network and one not ready.</summary>
    public static Dictionary<string, AdapterStatus> Adapters { get; set; } = DefaultAdapters();

    public static bool IsStarted { get; private set; }

    /// <summary>Starts the SDK; <paramref name="completed"/> gets the adapter map after the profile's start delay.</summary>
    public static void Initialize(Action<IReadOnlyDictionary<string, AdapterStatus>> completed)
    {
        Log.Info($"{NetworkName}: local stand-in for a mobile-ads SDK; serves house ads only, nothing leaves this machine");
        var map = new Dictionary<string, AdapterStatus>(Adapters);
        SimAds.After(SimAds.Profile.InitDelaySeconds, () =>
        {
            IsStarted = true;
            completed(map);
        });
    }

    /// <summary>Logical pixel size of a banner of <paramref name="size"/> on the current screen.</summary>
    public static (float Width, float Height) Measure(SecondAdSize size) => size switch
    {
        SecondAdSize.Leaderboard => (728f, 90f),
        SecondAdSize.SmartBanner => (1920f, 90f),
        SecondAdSize.AnchoredAdaptive => (1920f, DeviceInfo.IsLandscape ? 90f : 60f),
        _ => (320f, 50f),
    };

    internal static AdAnchor ToAnchor(SecondAdPosition p) => p switch
    {
        SecondAdPosition.TopLeft => AdAnchor.TopLeft,
        SecondAdPosition.TopRight => AdAnchor.TopRight,
        SecondAdPosition.Bottom => AdAnchor.BottomCenter,
        SecondAdPosition.BottomLeft => AdAnchor.BottomLeft,
        SecondAdPosition.BottomRight => AdAnchor.BottomRight,
        _ => AdAnchor.TopCenter,
    };

    private static Dictionary<string, AdapterStatus> DefaultAdapters() => new()
    {
        ["LocalDirect.MobileAdsAdapter"] = new AdapterStatus(true, "local house ads"),
        ["LocalDirect.PartnerAdapter"] = new AdapterStatus(false, "partner network (not simulated)"),
    };

    [EngineReset]
    internal static void ResetState()
    {
        Adapters = DefaultAdapters();
        IsStarted = false;
    }
}
