using Roamtown.Platform.Audio;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Device;

/// <summary>
/// The model of the simulated ads on screen: docked banners and rectangles, and a stack of full-screen ads. The window
/// draws it on the overlay layer; headless tests inspect and click it. While a full-screen ad is up the application is
/// suspended as on a phone: focus-lost and pause hooks, audio paused, the game's input and frame hooks held; closing
/// the last one reverses it in the same order (pause off, focus back), then the ad's callbacks are delivered.
/// </summary>
public static class AdSurfaces
{
    /// <summary>The first word of every simulated ad surface.</summary>
    public const string Tag = "SIMULATED AD";

    private static readonly List<AdSurface> DockedList = new();
    private static readonly List<AdSurface> Stack = new();
    private static readonly object InputHolder = new();
    private static bool audioWasPaused;

    /// <summary>Bumped whenever a surface appears, moves, hides or goes.</summary>
    public static int Version { get; private set; }

    /// <summary>Banners and rectangles, shown or hidden.</summary>
    public static IReadOnlyList<AdSurface> Docked => DockedList;

    /// <summary>Full-screen ads, bottom first.</summary>
    public static IReadOnlyList<AdSurface> FullScreen => Stack;

    /// <summary>The full-screen ad on top, or null.</summary>
    public static AdSurface? Top => Stack.Count > 0 ? Stack[^1] : null;

    /// <summary>The docked surfaces drawn now: shown and loaded.</summary>
    public static IEnumerable<AdSurface> VisibleDocked => DockedList.Where(d => d.Visible && d.Loaded);

    /// <summary>
    /// The window rectangle (pixels, origin top-left, Y down) a docked surface is drawn in, so screens can lay out
    /// around it; false while it is not drawn (hidden, not loaded, or not yet placed this frame).
    /// </summary>
    public static bool TryGetScreenRect(AdSurface surface, out Rect rect) => AdOverlayPresenter.TryGetScreenRect(surface, out rect);

    /// <summary>Closes the top full-screen ad if its close button works; false otherwise.</summary>
    public static bool Close()
    {
        var top = Top;
        if (top == null || !top.CanClose(Time.RealtimeSinceStartup))
        {
            return false;
        }

        if (top.Kind == AdSurfaceKind.Rewarded && Time.RealtimeSinceStartup >= top.RewardAt)
        {
            top.RewardEarned = true;
        }

        Stack.RemoveAt(Stack.Count - 1);
        Version++;
        if (Stack.Count == 0)
        {
            Resume();
        }

        top.OnClosed?.Invoke(top);
        return true;
    }

    /// <summary>A click on the body of <paramref name="surface"/> (no page is opened).</summary>
    public static void Click(AdSurface surface) => surface.OnClicked?.Invoke(surface);

    internal static AdSurface Dock(AdSurfaceKind kind, string network, string unitId)
    {
        AdOverlayPresenter.EnsureInstalled();
        var s = new AdSurface(kind, network, unitId);
        DockedList.Add(s);
        Version++;
        return s;
    }

    internal static void Undock(AdSurface s)
    {
        if (DockedList.Remove(s))
        {
            Version++;
        }
    }

    internal static void Changed() => Version++;

    internal static AdSurface Push(AdSurfaceKind kind, string network, string unitId, string headline, double closeAfter, double rewardAfter)
    {
        AdOverlayPresenter.EnsureInstalled();
        double now = Time.RealtimeSinceStartup;
        var s = new AdSurface(kind, network, unitId)
        {
            Headline = headline,
            ShownAt = now,
            CloseableAt = now + closeAfter,
            RewardAt = rewardAfter > 0 ? now + rewardAfter : 0,
            Width = 1920f,
            Height = 1080f,
        };
        if (Stack.Count == 0)
        {
            Suspend();
        }

        Stack.Add(s);
        Version++;
        return s;
    }

    private static void Suspend()
    {
        Engine.NotifyFocus(false);
        Engine.NotifyPause(true);
        audioWasPaused = AudioListener.Pause;
        AudioListener.Pause = true;
        UiOverlay.Capture(InputHolder);
        // The ad owns the screen, so its close button must be reachable even when the game holds the pointer for
        // mouse look: a hook of the game's still running in the frame the ad opens may lock it again, and the game's
        // hooks are held until the ad goes, so the hold is over what the game sets rather than a write of its own.
        Cursor.HeldByOverlay = true;
        Engine.Suspend(true);
    }

    private static void Resume()
    {
        Engine.Suspend(false);
        Cursor.HeldByOverlay = false;
        UiOverlay.Release(InputHolder);
        AudioListener.Pause = audioWasPaused;
        Engine.NotifyPause(false);
        Engine.NotifyFocus(true);
    }

    [EngineReset]
    internal static void ResetState()
    {
        DockedList.Clear();
        Stack.Clear();
        audioWasPaused = false;
        Version++;
    }
}
