namespace Roamtown.Platform.Device;

/// <summary>One mediation adapter of the second network after its start.</summary>
public sealed record AdapterStatus(bool IsReady, string Description);
