namespace Roamtown.Platform;

/// <summary>The window's size in pixels (the headless host reports a fixed size).</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;

    public static int Height { get; internal set; } = 720;

    public static bool FullScreen { get; set; }

    /// <summary>Back to the headless size: one test's window or size must not reach the next (a window reports its own each frame).</summary>
    [EngineReset]
    internal static void ResetState()
    {
        Width = 1280;
        Height = 720;
        FullScreen = false;
    }

    /// <summary>Hosts report size changes here.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
