namespace Roamtown.Platform.Device;

/// <summary>
/// One simulated ad on screen: a docked banner or rectangle, or a full-screen ad. Sizes are logical pixels of a
/// 1920x1080 screen. Every surface is tagged "SIMULATED AD" when drawn.
/// </summary>
public sealed class AdSurface
{
    internal AdSurface(AdSurfaceKind kind, string network, string unitId)
    {
        Kind = kind;
        Network = network;
        UnitId = unitId;
    }

    public AdSurfaceKind Kind { get; }

    /// <summary>The simulated network's display name.</summary>
    public string Network { get; }

    public string UnitId { get; }

    /// <summary>Docked surfaces: where they sit.</summary>
    public AdAnchor Anchor { get; internal set; } = AdAnchor.TopCenter;

    /// <summary>Docked surfaces: whether they are drawn now.</summary>
    public bool Visible { get; internal set; }

    /// <summary>Docked surfaces: whether an ad has loaded into it (an empty view draws nothing).</summary>
    public bool Loaded { get; internal set; }

    /// <summary>Width in logical pixels; a full-width adaptive banner spans the screen.</summary>
    public float Width { get; internal set; } = 320f;

    public float Height { get; internal set; } = 50f;

    /// <summary>A full-width banner with an opaque strip.</summary>
    public bool Adaptive { get; internal set; }

    /// <summary>The house-ad headline drawn on the surface.</summary>
    public string Headline { get; internal set; } = "";

    /// <summary>Full-screen: real time when it went up.</summary>
    public double ShownAt { get; internal set; }

    /// <summary>Full-screen: real time from which the close button works.</summary>
    public double CloseableAt { get; internal set; }

    /// <summary>Rewarded: real time at which the reward is earned (0 for other kinds).</summary>
    public double RewardAt { get; internal set; }

    /// <summary>Rewarded: whether the countdown ended while it was up.</summary>
    public bool RewardEarned { get; internal set; }

    internal Action<AdSurface>? OnClosed { get; set; }

    internal Action<AdSurface>? OnClicked { get; set; }

    /// <summary>True for interstitial, rewarded and app-open ads.</summary>
    public bool IsFullScreen => Kind is AdSurfaceKind.Interstitial or AdSurfaceKind.Rewarded or AdSurfaceKind.AppOpen;

    /// <summary>Seconds of the rewarded countdown left, at real time <paramref name="now"/>.</summary>
    public double RewardSecondsLeft(double now) => Kind == AdSurfaceKind.Rewarded ? Math.Max(0, RewardAt - now) : 0;

    /// <summary>Whether the close button works at real time <paramref name="now"/>.</summary>
    public bool CanClose(double now) => now >= CloseableAt;
}
