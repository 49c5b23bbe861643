/*
 * Docks one banner surface and reports what happens to it through events. The constructor sets the
 * surface up, LoadAd asks SimAds for an outcome, and the callback updates the surface before it
 * raises the load events. Show, Hide and SetPosition change that same surface and then call
 * AdSurfaces.Changed. Destroy ends the view for good.
 */
namespace Roamtown.Platform.Device;

/// <summary>A banner view of the second network. A loaded banner is visible unless hidden.</summary>
public sealed class SecondBannerView
{
    private readonly AdSurface surface;
    private bool destroyed;

    public SecondBannerView(string unitId, SecondAdSize size, SecondAdPosition position)
    {
        UnitId = unitId;
        surface = AdSurfaces.Dock(AdSurfaceKind.Banner, SecondAds.NetworkName, unitId);
        (surface.Width, surface.Height) = SecondAds.Measure(size);
        surface.Adaptive = size is SecondAdSize.AnchoredAdaptive or SecondAdSize.SmartBanner;
        surface.Anchor = SecondAds.ToAnchor(position);
        // Set here so that a filled load counts as an impression without a call to Show.
        surface.Visible = true;
        surface.Headline = MediationAds.NextHeadline(AdFormat.Banner);
        // A click would open the advertiser's page in full screen; here no page opens, so it closes at once.
        surface.OnClicked = _ => MainThread.Post(() =>
        {
            OnAdClicked?.Invoke();
            OnAdFullScreenContentOpened?.Invoke();
            OnAdFullScreenContentClosed?.Invoke();
        });
    }

    public event Action? OnBannerAdLoaded;

    public event Action<string>? OnBannerAdLoadFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    /// <summary>Value in micros and the currency code.</summary>
    public event Action<long, string>? OnAdPaid;

    public string UnitId { get; }

    /// <summary>The surface on screen, for tests.</summary>
    public AdSurface Surface => surface;

    /// <summary>
    /// The outcome depends on the unit id, the network state and the profile; the request plays no
    /// part. After Destroy the call returns without raising an event.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        _ = request;
        if (destroyed)
        {
            return;
        }

        SimAds.Load(UnitId, (fills, error) =>
        {
            // Checked again because Destroy may run while the load is pending, and a pending load
            // is not cancelled.
            if (destroyed)
            {
                return;
            }

            // Assigned on failure too, so a failed reload turns off the loaded state left by an
            // earlier fill.
            surface.Loaded = fills;
            AdSurfaces.Changed();
            if (!fills)
            {
                OnBannerAdLoadFailed?.Invoke(error.ToString());
                return;
            }

            OnBannerAdLoaded?.Invoke();
            // A banner hidden at this moment raises neither event, and a later Show does not raise
            // them.
            if (surface.Visible)
            {
                OnAdImpressionRecorded?.Invoke();
                // Converts USD to micros: 0.0004 * 1,000,000 gives 400.
                OnAdPaid?.Invoke((long)(SimAds.Profile.RevenueUsd(AdFormat.Banner) * 1_000_000), "USD");
            }
        });
    }

    public void Show()
    {
        surface.Visible = true;
        AdSurfaces.Changed();
    }

    public void Hide()
    {
        surface.Visible = false;
        AdSurfaces.Changed();
    }

    public void SetPosition(SecondAdPosition position)
    {
        surface.Anchor = SecondAds.ToAnchor(position);
        AdSurfaces.Changed();
    }

    public void Destroy()
    {
        destroyed = true;
        AdSurfaces.Undock(surface);
    }
}
