namespace Roamtown.Platform.Device;

/// <summary>What a mediation ad event says about the ad: network, unit, format and revenue (simulated USD).</summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);

/// <summary>A mediation ad error: its code is logged by name.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
