namespace Roamtown;

/// <summary>Checks of the places the game is pointed at, made before anything is written there.</summary>
internal static class Shell
{
    /// <summary>Why <paramref name="folder"/> cannot hold the game's files, or null when a file can be made in it.</summary>
    public static string? UnusableFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Why no window can open here, or null when a display looks available.</summary>
    public static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display to open a window on (DISPLAY is not set); use --headless to run without one"
            : null;
    }
}
