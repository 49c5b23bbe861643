namespace Roamtown.Platform.Device;

/// <summary>The simulated device network that every service consults.</summary>
public enum NetworkState
{
    /// <summary>Connected, and the internet answers.</summary>
    Online,

    /// <summary>No network at all: the device reports itself unreachable.</summary>
    Offline,

    /// <summary>A network is reported (local area), but nothing beyond it answers.</summary>
    NoInternet,
}
