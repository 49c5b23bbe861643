/*
 * Holds the subscriber lists of one ad format, which outside code can join but not raise.
 * MediationAds keeps one instance per format and calls the Raise methods, which run the handlers
 * synchronously on the calling thread in order of subscription; a list without handlers is
 * skipped.
 */
namespace Roamtown.Platform.Device;

/// <summary>The event lists of one mediation format; handlers get the ad-unit id and the ad's record or error.</summary>
public sealed class MediationAdEvents
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>
    /// For a rewarded ad whose countdown had ended at closing; raised just before Hidden, in the
    /// same queued action.
    /// </summary>
    public event Action<string, AdInfo>? RewardReceived;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);

    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);

    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);

    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);

    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);

    internal void RaiseRewardReceived(string unit, AdInfo info) => RewardReceived?.Invoke(unit, info);
}
