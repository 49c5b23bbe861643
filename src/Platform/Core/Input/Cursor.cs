namespace Roamtown.Platform;

/// <summary>The mouse cursor's visibility and lock, as the game wants them; the windowed backend applies them each frame.</summary>
public static class Cursor
{
    /// <summary>Whether the cursor is drawn. Default true.</summary>
    public static bool visible { get; set; } = true;

    /// <summary>Whether the cursor is held in the window. Default <see cref="CursorLockMode.None"/>.</summary>
    public static CursorLockMode lockState { get; set; } = CursorLockMode.None;

    /// <summary>Back to a visible, free cursor (engine reset).</summary>
    public static void Reset()
    {
        visible = true;
        lockState = CursorLockMode.None;
    }
}
