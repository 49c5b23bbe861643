namespace Roamtown.Platform;

/// <summary>The mouse cursor's visibility and lock, as the game wants them; the windowed backend applies them each frame (see <see cref="HeldByOverlay"/>).</summary>
public static class Cursor
{
    /// <summary>Whether the cursor is drawn. Default true.</summary>
    public static bool visible { get; set; } = true;

    /// <summary>Whether the cursor is held in the window. Default <see cref="CursorLockMode.None"/>.</summary>
    public static CursorLockMode lockState { get; set; } = CursorLockMode.None;

    /// <summary>
    /// Set by the engine while a surface over the whole game takes the pointer (a full-screen ad): the backends then
    /// give a free, visible pointer whatever the game sets meanwhile, and the game's own choice holds again after.
    /// </summary>
    public static bool HeldByOverlay { get; internal set; }

    /// <summary>The lock the backend applies now.</summary>
    public static CursorLockMode AppliedLockState => HeldByOverlay ? CursorLockMode.None : lockState;

    /// <summary>Whether the backend draws the cursor now.</summary>
    public static bool AppliedVisible => HeldByOverlay || visible;

    /// <summary>Back to a visible, free cursor (engine reset).</summary>
    public static void Reset()
    {
        visible = true;
        lockState = CursorLockMode.None;
        HeldByOverlay = false;
    }
}
