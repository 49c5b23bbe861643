namespace Roamtown.Platform.Device;

/// <summary>One ad impression's revenue as sent to attribution.</summary>
public sealed record AdRevenueRecord(string Network, string Mediation, double Revenue, string Currency, string AdUnit, string AdType);
