namespace Roamtown.Platform.Device;

/// <summary>One scripted load outcome of a unit (tests), taking the place of the seeded draw.</summary>
public readonly record struct AdScript(bool Fills, double LatencySeconds, AdErrorCode Error)
{
    public static AdScript Fill(double latencySeconds = 0) => new(true, latencySeconds, AdErrorCode.NoFill);

    public static AdScript Fail(AdErrorCode error = AdErrorCode.NoFill, double latencySeconds = 0) => new(false, latencySeconds, error);
}
