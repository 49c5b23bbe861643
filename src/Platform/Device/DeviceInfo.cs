namespace Roamtown.Platform.Device;

/// <summary>The device's memory and screen, as the ad networks read them.</summary>
public static class DeviceInfo
{
    /// <summary>A simulated memory size in MB; null reads the machine's.</summary>
    public static int? SimulatedMemoryMB { get; set; }

    /// <summary>System memory in MB.</summary>
    public static int SystemMemoryMB =>
        SimulatedMemoryMB ?? (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth => Screen.Width;

    /// <summary>Screen height in pixels.</summary>
    public static int ScreenHeight => Screen.Height;

    /// <summary>Landscape when the screen is at least as wide as it is high.</summary>
    public static bool IsLandscape => Screen.Width >= Screen.Height;

    [EngineReset]
    internal static void ResetState() => SimulatedMemoryMB = null;
}
