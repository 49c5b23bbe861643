namespace Roamtown.Platform.Raylib;

/// <summary>How <see cref="WindowHost"/> opens and runs the window.</summary>
public sealed class WindowOptions
{
    /// <summary>Window width in pixels at start.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Window height in pixels at start.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Start in borderless full screen.</summary>
    public bool FullScreen { get; set; }

    public string Title { get; set; } = "Roamtown";

    /// <summary>Quit after this many frames (tests, screenshots); null runs until closed.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Where to save the last drawn frame as PNG at exit; null saves nothing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Ask for 4x multisampling (smooth edges). Off by default: on software GL it costs about a third of a city frame
    /// (every pixel is shaded and stored four times); worth it only on a real GPU.
    /// </summary>
    public bool Msaa { get; set; }

    /// <summary>Ask for vsync when no frame cap is set.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Keep raylib's own log lines (off: warnings and errors only).</summary>
    public bool VerboseNativeLog { get; set; }
}
