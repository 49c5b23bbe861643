namespace Roamtown.Platform.Device;

/// <summary>
/// The one simulated network state for every service (ads, remote configuration, HTTP): online by default,
/// switchable at run time (the simulated network-settings screen, <c>--network</c>, tests).
/// </summary>
public static class DeviceNetwork
{
    private static NetworkState state = NetworkState.Online;

    /// <summary>Raised on the main thread's call of <see cref="Set"/> when the state changes.</summary>
    public static event Action<NetworkState>? Changed;

    /// <summary>The state now.</summary>
    public static NetworkState State => state;

    /// <summary>The device's reported reachability: a network without internet still reports the local area.</summary>
    public static NetworkReachability Reachability =>
        state == NetworkState.Offline ? NetworkReachability.NotReachable : NetworkReachability.ViaLocalArea;

    /// <summary>True when the device reports any network ("online" for the ad layer).</summary>
    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    /// <summary>True when requests beyond the machine would get through.</summary>
    public static bool HasInternet => state == NetworkState.Online;

    /// <summary>Switches the simulated network.</summary>
    public static void Set(NetworkState next)
    {
        if (next == state)
        {
            return;
        }

        state = next;
        Log.Info($"Network (simulated): {Describe(next)}");
        Changed?.Invoke(next);
    }

    /// <summary>Parses "online", "offline" or "nointernet".</summary>
    public static bool TryParse(string? text, out NetworkState parsed)
    {
        switch (text)
        {
            case "online": parsed = NetworkState.Online; return true;
            case "offline": parsed = NetworkState.Offline; return true;
            case "nointernet": parsed = NetworkState.NoInternet; return true;
            default: parsed = NetworkState.Online; return false;
        }
    }

    /// <summary>A short description for logs and the settings screen.</summary>
    public static string Describe(NetworkState s) => s switch
    {
        NetworkState.Online => "online",
        NetworkState.Offline => "offline (no network)",
        _ => "connected without internet",
    };

    [EngineReset]
    internal static void ResetState()
    {
        state = NetworkState.Online;
        Changed = null;
    }
}
