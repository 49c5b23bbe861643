namespace Roamtown.Platform.Device;

/// <summary>
/// Where the connectivity watch sends its probe: a configured address when the user names one, otherwise the
/// process's own loopback responder, so a machine without internet plays normally. The headless host opens no
/// socket: its probe is answered by the simulated network itself (<see cref="SimulatedUrl"/>).
/// </summary>
public static class ConnectivityProbe
{
    /// <summary>The probe the simulated network answers at once: success exactly when it has internet.</summary>
    public const string SimulatedUrl = "sim://network/probe";

    private static LoopbackProbeResponder? responder;

    /// <summary>A real address to probe, from the user's settings; null keeps the probe on this machine.</summary>
    public static string? ConfiguredUrl { get; set; }

    /// <summary>The address to probe.</summary>
    public static string Url
    {
        get
        {
            if (ConfiguredUrl is { Length: > 0 } url)
            {
                return url;
            }

            if (Application.IsHeadless)
            {
                return SimulatedUrl;
            }

            responder ??= new LoopbackProbeResponder();
            return responder.Url;
        }
    }
}
