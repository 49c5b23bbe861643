using System.Text.Json;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Services;

namespace Roamtown;

/// <summary>
/// Sets up the simulated device services of the executable: the network from the command line, the user's own
/// addresses from <c>&lt;data dir&gt;/device.json</c> (none by default: nothing leaves the machine), the freeze
/// watchdog on the machine's clock with a real relaunch, and says that the services are simulated.
/// </summary>
internal static class DeviceServicesSetup
{
    public const string SettingsFile = "device.json";
    private const string StallMarker = "stall-once.done";

    public static void Apply(LaunchOptions options, string[] args)
    {
        if (DeviceNetwork.TryParse(options.Network, out var state))
        {
            DeviceNetwork.Set(state);
        }

        ReadSettings(Path.Combine(DataDir.Current, SettingsFile));
        MainThreadDispatcher.Clock = new RealClock();
        AppProcess.InstallProcessRelaunch(args);
        Log.Info($"Process {Environment.ProcessId} started.");
        Log.Info("Device services: simulated (ads, remote configuration, analytics, attribution, network: "
            + DeviceNetwork.Describe(DeviceNetwork.State) + "); nothing leaves this machine unless an address is configured");
        if (options.StallOnceSeconds is { } seconds)
        {
            StallOnce(seconds);
        }
    }

    /// <summary>"remoteConfig" and "probeUrl": addresses the user chose. A bad file is logged and ignored.</summary>
    private static void ReadSettings(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.TryGetProperty("remoteConfig", out var rc) && rc.ValueKind == JsonValueKind.String)
            {
                RemoteConfig.Source = rc.GetString();
            }

            if (doc.RootElement.TryGetProperty("probeUrl", out var probe) && probe.ValueKind == JsonValueKind.String
                && Uri.TryCreate(probe.GetString(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                ConnectivityProbe.ConfiguredUrl = uri.ToString();
            }

            Log.Info($"Device settings read from {path}.");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"Device settings in {path} ignored: {ex.Message}");
        }
    }

    // A test hook for the freeze watchdog: 30 frames in, the main thread blocks once; the marker keeps the
    // relaunched process from blocking again. The preference set just before is not saved, so only the relaunch's flush
    // keeps it.
    private static void StallOnce(int seconds)
    {
        string marker = Path.Combine(DataDir.Current, StallMarker);
        if (File.Exists(marker))
        {
            return;
        }

        void Check()
        {
            if (Time.FrameCount < 30)
            {
                MainThread.Post(Check);
                return;
            }

            File.WriteAllText(marker, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Prefs.SetInt("StallSurvivor", 1);
            Log.Info($"Stalling the main thread for {seconds} s.");
            Thread.Sleep(seconds * 1000);
            Log.Info("Stall over.");
        }

        MainThread.Post(Check);
    }
}
