namespace Roamtown.Platform;

/// <summary>The window's size in pixels (the headless host reports a fixed size).</summary>
public static class Screen
{
    private static int width = 1280;
    private static int height = 720;

    public static int Width
    {
        get => width;
        internal set => Resize(value, height);
    }

    public static int Height
    {
        get => height;
        internal set => Resize(width, value);
    }

    /// <summary>Moves whenever the size changes, so what is worked out from the size can be kept until then.</summary>
    internal static int SizeVersion { get; private set; }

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
    public static void SetSize(int width, int height) => Resize(Math.Max(1, width), Math.Max(1, height));

    private static void Resize(int w, int h)
    {
        if (w != width || h != height)
        {
            width = w;
            height = h;
            SizeVersion++;
        }
    }
}
