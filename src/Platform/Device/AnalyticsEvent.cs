namespace Roamtown.Platform.Device;

/// <summary>An event as the game sent it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
