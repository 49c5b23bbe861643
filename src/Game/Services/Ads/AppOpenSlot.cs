using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>One app-open slot of the second network: its held ad, its expiry and whether a load is in flight.</summary>
public sealed class AppOpenSlot
{
    public AppOpenSlot(int number) => Number = number;

    public int Number { get; }

    /// <summary>How long a loaded ad stays showable.</summary>
    public TimeSpan Timeout { get; } = TimeSpan.FromHours(4);

    public SecondAppOpenAd? Ad { get; internal set; }

    /// <summary>UTC expiry of the held ad.</summary>
    public DateTime ExpireTimeUtc { get; internal set; }

    public bool Loading { get; internal set; }

    /// <summary>Held, showable and not expired at <paramref name="utcNow"/>.</summary>
    public bool IsAvailable(DateTime utcNow) => Ad != null && Ad.CanShowAd() && utcNow < ExpireTimeUtc;
}
