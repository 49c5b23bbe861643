/*
 * Keeps a load state per ad unit and a docked surface per banner or rectangle, and turns calls on
 * them into events. A docked view is loaded once, when created; a full-screen unit goes through
 * load, ready and show each time, because a show uses the ad up. SimAds reports whether a load
 * filled, and AdSurfaces holds what is on screen. Clicks and closes come back from the surfaces
 * and are posted to MainThread, so their handlers run in a later queue drain, not inside the click
 * or close itself.
 */
namespace Roamtown.Platform.Device;

/// <summary>
/// The ad-mediation SDK, simulated locally as "LocalHouseAds (simulated)": start-up, banners, a medium rectangle,
/// interstitial, rewarded and app-open ads with the event lists the game listens to. House ads only; no request leaves
/// the machine and no revenue is real. All callbacks arrive through the main-thread queue.
/// </summary>
public static class MediationAds
{
    /// <summary>The simulated network's name, as events and records carry it.</summary>
    public const string NetworkName = "LocalHouseAds (simulated)";

    /// <summary>
    /// Load state by unit id, for docked and full-screen units alike. A unit never created or
    /// loaded has no entry, which StateOf reports as None.
    /// </summary>
    private static readonly Dictionary<string, UnitState> Units = new();
    /// <summary>
    /// Docked surfaces by unit id. Banners and rectangles share this map, so an id taken by one
    /// cannot also be created as the other.
    /// </summary>
    private static readonly Dictionary<string, AdSurface> Views = new();
    private static string sdkKey = "";
    private static int headline;

    public static MediationAdEvents BannerEvents { get; private set; } = new();

    public static MediationAdEvents MRecEvents { get; private set; } = new();

    public static MediationAdEvents InterstitialEvents { get; private set; } = new();

    public static MediationAdEvents RewardedEvents { get; private set; } = new();

    public static MediationAdEvents AppOpenEvents { get; private set; } = new();

    /// <summary>Raised once the SDK has started.</summary>
    public static event Action? SdkInitialized;

    /// <summary>The user-consent flag as last set (shown, never sent anywhere).</summary>
    public static bool? HasUserConsent { get; private set; }

    /// <summary>True once a key was set; the key itself is never logged or shown.</summary>
    public static bool HasSdkKey => sdkKey.Length > 0;

    /// <summary>
    /// Set just before SdkInitialized is raised, so a handler of that event already reads true.
    /// </summary>
    public static bool IsInitialized { get; private set; }

    public static void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        Log.Info($"{NetworkName}: user consent flag set to {consent}");
    }

    /// <summary>
    /// A null key is stored as an empty one, so HasSdkKey can read the length without a null check.
    /// </summary>
    public static void SetSdkKey(string key) => sdkKey = key ?? "";

    /// <summary>Starts the SDK; <see cref="SdkInitialized"/> follows after the profile's start delay.</summary>
    public static void InitializeSdk()
    {
        Log.Info($"{NetworkName}: local stand-in for an ad-mediation SDK; serves house ads only, nothing leaves this machine");
        SimAds.After(SimAds.Profile.InitDelaySeconds, () =>
        {
            IsInitialized = true;
            SdkInitialized?.Invoke();
        });
    }

    // Banners and the medium rectangle: created once, loaded at creation, then shown and hidden.

    public static void CreateBanner(string unit, AdAnchor anchor) => CreateView(unit, AdSurfaceKind.Banner, AdFormat.Banner, anchor, 320f, 50f);

    public static void CreateMRec(string unit, AdAnchor anchor) => CreateView(unit, AdSurfaceKind.MRec, AdFormat.MRec, anchor, 300f, 250f);

    /// <summary>Only "adaptive_banner" is understood: "true" spans the screen's width with an opaque strip.</summary>
    public static void SetBannerExtraParameter(string unit, string key, string value)
    {
        // Does nothing until CreateBanner has made the view. Once adaptive, the width stays at
        // 1920 because SetBannerWidth skips such views.
        if (key == "adaptive_banner" && Views.TryGetValue(unit, out var v))
        {
            v.Adaptive = value == "true";
            v.Width = v.Adaptive ? 1920f : v.Width;
            AdSurfaces.Changed();
        }
    }

    /// <summary>
    /// Accepted but without effect: neither argument is stored and no redraw is asked for.
    /// </summary>
    public static void SetBannerBackgroundColor(string unit, Color colour)
    {
        _ = unit;
        _ = colour;
    }

    public static void SetBannerWidth(string unit, float width)
    {
        if (Views.TryGetValue(unit, out var v) && !v.Adaptive && width > 0)
        {
            v.Width = width;
            AdSurfaces.Changed();
        }
    }

    public static void ShowBanner(string unit) => SetViewVisible(unit, true, BannerEvents);

    public static void HideBanner(string unit) => SetViewVisible(unit, false, BannerEvents);

    public static void UpdateBannerPosition(string unit, AdAnchor anchor) => MoveView(unit, anchor);

    public static void ShowMRec(string unit) => SetViewVisible(unit, true, MRecEvents);

    public static void HideMRec(string unit) => SetViewVisible(unit, false, MRecEvents);

    public static void UpdateMRecPosition(string unit, AdAnchor anchor) => MoveView(unit, anchor);

    // Full-screen formats.

    public static void LoadInterstitial(string unit) => LoadFullScreen(unit, AdFormat.Interstitial, InterstitialEvents);

    public static bool IsInterstitialReady(string unit) => IsReady(unit);

    public static void ShowInterstitial(string unit) => ShowFullScreen(unit, AdFormat.Interstitial, InterstitialEvents);

    public static void LoadRewardedAd(string unit) => LoadFullScreen(unit, AdFormat.Rewarded, RewardedEvents);

    public static bool IsRewardedAdReady(string unit) => IsReady(unit);

    public static void ShowRewardedAd(string unit) => ShowFullScreen(unit, AdFormat.Rewarded, RewardedEvents);

    public static void LoadAppOpenAd(string unit) => LoadFullScreen(unit, AdFormat.AppOpen, AppOpenEvents);

    public static bool IsAppOpenAdReady(string unit) => IsReady(unit);

    public static void ShowAppOpenAd(string unit) => ShowFullScreen(unit, AdFormat.AppOpen, AppOpenEvents);

    /// <summary>The state of a unit, for tests and the log.</summary>
    public static string StateOf(string unit) => Units.TryGetValue(unit, out var u) ? u.ToString() : "None";

    private static AdInfo Info(string unit, AdFormat format) =>
        new(NetworkName, unit, FormatName(format), SimAds.Profile.RevenueUsd(format));

    /// <summary>
    /// The last arm takes every format not listed, so a new AdFormat value would be reported as
    /// APPOPEN until it gets its own arm; EventsOf falls through to AppOpenEvents in the same way.
    /// </summary>
    internal static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };

    private static void CreateView(string unit, AdSurfaceKind kind, AdFormat format, AdAnchor anchor, float w, float h)
    {
        // A second create for the same id leaves the first view as it is, including its anchor and
        // size, and starts no new load.
        if (Views.ContainsKey(unit))
        {
            return;
        }

        var view = AdSurfaces.Dock(kind, NetworkName, unit);
        view.Anchor = anchor;
        view.Width = w;
        view.Height = h;
        view.Headline = NextHeadline(format);
        // The event list and the ad record are looked up when the posted action runs, not when the
        // view is created.
        view.OnClicked = s => MainThread.Post(() => EventsOf(format).RaiseClicked(s.UnitId, Info(s.UnitId, format)));
        Views[unit] = view;
        // Written before the load is requested, so the outcome set in the callback is the later
        // write and stands.
        Units[unit] = UnitState.Loading;
        SimAds.Load(unit, (fills, error) =>
        {
            Units[unit] = fills ? UnitState.Ready : UnitState.Idle;
            // Revenue is raised when a view becomes both shown and loaded. If it was shown first,
            // that moment is here; if it loaded first, it is in SetViewVisible.
            bool shownBefore = view.Visible;
            view.Loaded = fills;
            AdSurfaces.Changed();
            if (fills)
            {
                EventsOf(format).RaiseLoaded(unit, Info(unit, format));
                if (shownBefore)
                {
                    EventsOf(format).RaiseRevenuePaid(unit, Info(unit, format));
                }
            }
            else
            {
                EventsOf(format).RaiseLoadFailed(unit, new AdError(error, error.ToString()));
            }
        });
    }

    /// <summary>
    /// Acts only on a real change: an unknown unit, or one already in the wanted state, returns
    /// without a version bump or a revenue event. Showing a loaded view again after hiding it does
    /// raise revenue again.
    /// </summary>
    private static void SetViewVisible(string unit, bool visible, MediationAdEvents events)
    {
        if (!Views.TryGetValue(unit, out var view) || view.Visible == visible)
        {
            return;
        }

        view.Visible = visible;
        AdSurfaces.Changed();
        if (visible && view.Loaded)
        {
            var format = view.Kind == AdSurfaceKind.MRec ? AdFormat.MRec : AdFormat.Banner;
            MainThread.Post(() => events.RaiseRevenuePaid(unit, Info(unit, format)));
        }
    }

    private static void MoveView(string unit, AdAnchor anchor)
    {
        if (Views.TryGetValue(unit, out var view))
        {
            view.Anchor = anchor;
            AdSurfaces.Changed();
        }
    }

    /// <summary>Whether the docked surface of <paramref name="unit"/> is drawn: shown and loaded.</summary>
    public static bool IsViewOnScreen(string unit) => Views.TryGetValue(unit, out var v) && v.Visible && v.Loaded;

    private static bool IsReady(string unit) => Units.TryGetValue(unit, out var s) && s == UnitState.Ready;

    /// <summary>
    /// Starts a load only for a unit that is idle or new. A failed load returns the unit to Idle,
    /// so the caller may simply ask again; there is no retry here.
    /// </summary>
    private static void LoadFullScreen(string unit, AdFormat format, MediationAdEvents events)
    {
        if (Units.TryGetValue(unit, out var s) && s is UnitState.Loading or UnitState.Ready)
        {
            Log.Info($"{NetworkName}: load of {unit} ignored, it is {s}");
            return;
        }

        Units[unit] = UnitState.Loading;
        SimAds.Load(unit, (fills, error) =>
        {
            Units[unit] = fills ? UnitState.Ready : UnitState.Idle;
            if (fills)
            {
                events.RaiseLoaded(unit, Info(unit, format));
            }
            else
            {
                events.RaiseLoadFailed(unit, new AdError(error, error.ToString()));
            }
        });
    }

    /// <summary>
    /// Shows a loaded ad and wires its surface to the events. The same info record, taken at the
    /// start, goes out with every event of this show, failed or not.
    /// </summary>
    private static void ShowFullScreen(string unit, AdFormat format, MediationAdEvents events)
    {
        var info = Info(unit, format);
        if (!IsReady(unit))
        {
            // Posted rather than raised here, so the caller gets control back before its failure
            // handler runs.
            MainThread.Post(() => events.RaiseDisplayFailed(unit, new AdError(AdErrorCode.NotReady, "NotReady"), info));
            return;
        }

        // The loaded ad is spent from this point: IsReady turns false while it is still on screen,
        // and the next one can be loaded straight away.
        Units[unit] = UnitState.Idle;
        var p = SimAds.Profile;
        // Seconds until the close button works, then seconds until the reward. Only interstitials
        // delay closing; a rewarded ad can be closed at once, which forfeits a reward whose
        // countdown is still running.
        var (kind, close, reward) = format switch
        {
            AdFormat.Rewarded => (AdSurfaceKind.Rewarded, 0.0, p.RewardedSeconds),
            AdFormat.Interstitial => (AdSurfaceKind.Interstitial, p.InterstitialCloseDelaySeconds, 0.0),
            _ => (AdSurfaceKind.AppOpen, 0.0, 0.0),
        };
        var surface = AdSurfaces.Push(kind, NetworkName, unit, NextHeadline(format), close, reward);
        surface.OnClicked = _ => MainThread.Post(() => events.RaiseClicked(unit, info));
        surface.OnClosed = closed =>
        {
            // AdSurfaces.Close settles RewardEarned before calling this. With a countdown of 5
            // seconds, closing at 3 raises only Hidden, while closing at 6 raises RewardReceived
            // and then Hidden.
            bool rewarded = closed.RewardEarned;
            MainThread.Post(() =>
            {
                if (rewarded)
                {
                    events.RaiseRewardReceived(unit, info);
                }

                events.RaiseHidden(unit, info);
            });
        };
        // Queued before the ad can be closed from the main thread, and the queue is first in,
        // first out, so Displayed and RevenuePaid reach handlers ahead of Hidden.
        MainThread.Post(() =>
        {
            events.RaiseDisplayed(unit, info);
            events.RaiseRevenuePaid(unit, info);
        });
    }

    private static MediationAdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Banner => BannerEvents,
        AdFormat.MRec => MRecEvents,
        AdFormat.Interstitial => InterstitialEvents,
        AdFormat.Rewarded => RewardedEvents,
        _ => AppOpenEvents,
    };

    /// <summary>
    /// Cycles through the format's lines with one counter shared by all formats, so a format may
    /// skip lines when others draw in between. With the counter at 5, a banner takes index 5 % 2 =
    /// 1, and an interstitial after it takes 6 % 4 = 2.
    /// </summary>
    internal static string NextHeadline(AdFormat format)
    {
        string[] lines = format switch
        {
            AdFormat.Banner => new[] { "Race the desert track", "New wheels at the garage" },
            AdFormat.MRec => new[] { "Fly the eagle over the bay", "Park like a pro in Parking Zone" },
            _ => new[] { "Try the Desert race", "Ride the eagle over Roamtown", "Spin the wheel for coins", "Welcome back to Roamtown" },
        };
        return lines[headline++ % lines.Length];
    }

    /// <summary>
    /// Replacing the event objects drops their subscribers, so listeners must subscribe again after
    /// a reset, to the new instances and to SdkInitialized.
    /// </summary>
    [EngineReset]
    internal static void ResetState()
    {
        Units.Clear();
        Views.Clear();
        sdkKey = "";
        headline = 0;
        HasUserConsent = null;
        IsInitialized = false;
        SdkInitialized = null;
        BannerEvents = new();
        MRecEvents = new();
        InterstitialEvents = new();
        RewardedEvents = new();
        AppOpenEvents = new();
    }

    private enum UnitState
    {
        /// <summary>
        /// No ad held: the last load failed, or the ad was shown.
        /// </summary>
        Idle,
        /// <summary>
        /// A load is pending; LoadFullScreen ignores further requests.
        /// </summary>
        Loading,
        /// <summary>
        /// Filled. A full-screen unit stays here until shown, a docked one until reset.
        /// </summary>
        Ready,
    }
}
