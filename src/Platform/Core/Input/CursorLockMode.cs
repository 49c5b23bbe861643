namespace Roamtown.Platform;

/// <summary>How the mouse cursor is held by the window.</summary>
public enum CursorLockMode
{
    /// <summary>The cursor moves freely.</summary>
    None,

    /// <summary>The cursor is held at the window centre; mouse deltas still arrive.</summary>
    Locked,

    /// <summary>The cursor cannot leave the window.</summary>
    Confined,
}
