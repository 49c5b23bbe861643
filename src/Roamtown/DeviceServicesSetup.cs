using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown;

/// <summary>Sets up the simulated device services from the command line, and says that they are simulated.</summary>
internal static class DeviceServicesSetup
{
    public static void Apply(string? network)
    {
        if (DeviceNetwork.TryParse(network, out var state))
        {
            DeviceNetwork.Set(state);
        }

        Log.Info("Device services: simulated (ads, remote configuration, analytics, attribution, network: "
            + DeviceNetwork.Describe(DeviceNetwork.State) + "); nothing leaves this machine unless an address is configured");
    }
}
