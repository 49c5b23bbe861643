namespace Roamtown.Platform.Device;

/// <summary>What drives the simulated ad networks: a seed, fill rate, latency, revenue and full-screen timings.</summary>
public sealed class SimAdProfile
{
    public int Seed { get; set; } = 1234;

    /// <summary>Chance in [0, 1] that a load fills.</summary>
    public double Fill { get; set; } = 0.9;

    public double LatencyMinSeconds { get; set; } = 0.3;

    public double LatencyMaxSeconds { get; set; } = 1.5;

    /// <summary>Seconds from a network's start to its completion callback.</summary>
    public double InitDelaySeconds { get; set; } = 0.5;

    /// <summary>Seconds of a rewarded ad before its reward is earned.</summary>
    public double RewardedSeconds { get; set; } = 5;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialCloseDelaySeconds { get; set; } = 2;

    /// <summary>Simulated revenue in USD per impression of a format.</summary>
    public double RevenueUsd(AdFormat format) => format switch
    {
        AdFormat.Banner => 0.0004,
        AdFormat.MRec => 0.001,
        AdFormat.Interstitial => 0.008,
        AdFormat.Rewarded => 0.015,
        _ => 0.005,
    };
}
