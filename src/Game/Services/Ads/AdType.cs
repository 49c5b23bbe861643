namespace Roamtown.Services;

/// <summary>The device's ad eligibility (from its memory).</summary>
public enum AdType
{
    NoAds = 0,
    Ads = 1,
}
