/*
 * Loads and shows full-screen ads that can each be shown once. A subclass's static Load goes
 * through LoadInto, which waits for a SimAds outcome and creates the ad only on a fill. Show
 * pushes a surface and posts the opened, impression and paid events in that order, while click and
 * close events come later from the surface's handlers. The spent flag, set by both Show and
 * Destroy, decides whether Show may go ahead.
 */
namespace Roamtown.Platform.Device;

/// <summary>A loaded full-screen ad of the second network (interstitial or app-open): shown once, then spent.</summary>
public class SecondFullScreenAd
{
    private readonly AdSurfaceKind kind;
    private readonly AdFormat format;
    private bool spent;

    private protected SecondFullScreenAd(string unitId, AdSurfaceKind kind, AdFormat format)
    {
        UnitId = unitId;
        this.kind = kind;
        this.format = format;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<string>? OnAdFullScreenContentFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    /// <summary>Value in micros and the currency code.</summary>
    public event Action<long, string>? OnAdPaid;

    public string UnitId { get; }

    public bool CanShowAd() => !spent;

    public void Show()
    {
        if (spent)
        {
            // The refusal goes through the main-thread queue like the other events, and no surface
            // is pushed.
            MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke("the ad was already shown or destroyed"));
            return;
        }

        // Set before the push and the events, so a second Show, even from a handler of this ad,
        // takes the failure branch.
        spent = true;
        // With the default profile an interstitial gets 2 seconds; an app-open ad gets 0.
        double close = kind == AdSurfaceKind.Interstitial ? SimAds.Profile.InterstitialCloseDelaySeconds : 0;
        var surface = AdSurfaces.Push(kind, SecondAds.NetworkName, UnitId, MediationAds.NextHeadline(format), close, 0);
        surface.OnClicked = _ => MainThread.Post(() => OnAdClicked?.Invoke());
        surface.OnClosed = _ => MainThread.Post(() => OnAdFullScreenContentClosed?.Invoke());
        MainThread.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            // An interstitial at 0.008 USD reports 8000 micros; an app-open ad has no case of its
            // own in RevenueUsd and gets the fallback 0.005, so 5000.
            OnAdPaid?.Invoke((long)(SimAds.Profile.RevenueUsd(format) * 1_000_000), "USD");
        });
    }

    /// <summary>
    /// Raises no event itself; a later Show reports the failure.
    /// </summary>
    public void Destroy() => spent = true;

    /// <summary>
    /// Exactly one argument of completed is non-null. A drawn fill still carries NoFill as its
    /// error code, so the error is passed on only when fills is false.
    /// </summary>
    private protected static void LoadInto<T>(string unitId, Func<T> make, Action<T?, string?> completed) where T : SecondFullScreenAd =>
        SimAds.Load(unitId, (fills, error) => completed(fills ? make() : null, fills ? null : error.ToString()));
}

/// <summary>An interstitial of the second network.</summary>
public sealed class SecondInterstitialAd : SecondFullScreenAd
{
    /// <summary>
    /// Private, so callers get an instance only through Load, after a fill.
    /// </summary>
    private SecondInterstitialAd(string unitId)
        : base(unitId, AdSurfaceKind.Interstitial, AdFormat.Interstitial)
    {
    }

    /// <summary>Loads one; <paramref name="completed"/> gets the ad or the error message.</summary>
    public static void Load(string unitId, AdRequest request, Action<SecondInterstitialAd?, string?> completed)
    {
        _ = request;
        LoadInto(unitId, () => new SecondInterstitialAd(unitId), completed);
    }
}

/// <summary>An app-open ad of the second network.</summary>
public sealed class SecondAppOpenAd : SecondFullScreenAd
{
    private SecondAppOpenAd(string unitId)
        : base(unitId, AdSurfaceKind.AppOpen, AdFormat.AppOpen)
    {
    }

    /// <summary>Loads one; <paramref name="completed"/> gets the ad or the error message.</summary>
    public static void Load(string unitId, AdRequest request, Action<SecondAppOpenAd?, string?> completed)
    {
        // The request does not affect the outcome.
        _ = request;
        LoadInto(unitId, () => new SecondAppOpenAd(unitId), completed);
    }
}
