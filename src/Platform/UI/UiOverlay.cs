namespace Roamtown.Platform.UI;

/// <summary>
/// The platform overlay layer (simulated ads, the network-settings screen): while anything holds it, the game's
/// canvases get no pointer events and the game's key and pointer reads are blocked (<c>Input.Blocked</c>); overlay
/// canvases (<see cref="Canvas.OverlayLayer"/>) still get pointer events, and overlay code reads keys through
/// <see cref="GetKeyDown"/> and friends.
/// </summary>
public static class UiOverlay
{
    private static readonly List<object> Holders = new();
    private static bool blockedByUs;

    /// <summary>Whether the overlay layer holds input now.</summary>
    public static bool IsCapturing => Holders.Count > 0;

    /// <summary>Takes input for <paramref name="holder"/> until <see cref="Release"/> (holders stack; taking twice counts once).</summary>
    public static void Capture(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!Holders.Contains(holder))
        {
            Holders.Add(holder);
        }

        if (!Input.Blocked)
        {
            Input.Blocked = true;
            blockedByUs = true;
        }
    }

    /// <summary>Gives input back for <paramref name="holder"/>; the game gets it again when no holder is left.</summary>
    public static void Release(object holder)
    {
        Holders.Remove(holder);
        if (Holders.Count == 0 && blockedByUs)
        {
            Input.Blocked = false;
            blockedByUs = false;
        }
    }

    /// <summary>A key went down this frame, read past the block (overlay code only).</summary>
    public static bool GetKeyDown(KeyCode key) => Input.Pressed(key);

    /// <summary>A key is held, read past the block (overlay code only).</summary>
    public static bool GetKey(KeyCode key) => Input.Held(key);

    /// <summary>A key was released this frame, read past the block (overlay code only).</summary>
    public static bool GetKeyUp(KeyCode key) => Input.Released(key);

    internal static void Reset()
    {
        Holders.Clear();
        blockedByUs = false;
    }
}
