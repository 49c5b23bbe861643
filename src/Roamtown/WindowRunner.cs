using Roamtown.Platform;

namespace Roamtown;

/// <summary>Runs the game in a raylib window.</summary>
internal static class WindowRunner
{
    public static int Run(LaunchOptions options, int buildIndex)
    {
        _ = options;
        _ = buildIndex;
        Log.Error("The window backend is not available in this build; use --headless.");
        return 1;
    }
}
