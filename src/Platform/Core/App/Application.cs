namespace Roamtown.Platform;

/// <summary>Application services: quit, open a URL, focus, target frame rate, screen sleep.</summary>
public static class Application
{
    private static IUrlOpener urlOpener = new RecordingUrlOpener();

    /// <summary>Set by <see cref="Quit"/>; the host unloads the scene, flushes preferences and exits.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>True while the window has focus ("never focused" counts as focused).</summary>
    public static bool IsFocused { get; internal set; } = true;

    /// <summary>True while the application is paused (minimised, or a full-screen ad is up).</summary>
    public static bool IsPaused { get; internal set; }

    /// <summary>Frames per second the window host aims for; -1 means the platform default (vsync).</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Screen sleep time-out in seconds; -1 never sleeps, -2 the system setting.</summary>
    public static int SleepTimeout { get; set; } = -2;

    /// <summary>Where <see cref="OpenUrl"/> sends addresses; hosts set it.</summary>
    public static IUrlOpener UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value;
    }

    /// <summary>True under the headless host (tests, --headless).</summary>
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>Asks the host to quit at the end of the frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Opens an https address; anything else is refused with a log line.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Refused to open '{url}': only https addresses are opened.");
            return false;
        }

        Log.Info($"Opening {uri.AbsoluteUri}");
        urlOpener.Open(uri);
        return true;
    }

    internal static void ResetState()
    {
        QuitRequested = false;
        IsFocused = true;
        IsPaused = false;
        TargetFrameRate = -1;
        SleepTimeout = -2;
    }
}
