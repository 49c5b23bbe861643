using Roamtown.Platform.UI;

namespace Roamtown.Platform.Device;

/// <summary>The phone's system screens the game opens. On the desktop the network settings are a simulated screen.</summary>
public static class DeviceIntents
{
    /// <summary>Makes the next open fail, as a phone without the settings screen would (tests).</summary>
    public static Exception? FailNextOpen { get; set; }

    /// <summary>Opens the (simulated) network settings screen; throws when it cannot.</summary>
    public static void OpenNetworkSettings()
    {
        if (FailNextOpen is { } ex)
        {
            FailNextOpen = null;
            throw ex;
        }

        NetworkSettingsScreen.Open();
    }

    [EngineReset]
    internal static void ResetState() => FailNextOpen = null;
}
