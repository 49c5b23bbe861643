using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>A button action that opens the network settings screen.</summary>
public class OpenWifiSettings : Behaviour
{
    public void OpenWiFiSettings()
    {
        try
        {
            DeviceIntents.OpenNetworkSettings();
        }
        catch (Exception ex)
        {
            Log.Error("Failed to open WiFi settings: " + ex.Message);
        }
    }
}
