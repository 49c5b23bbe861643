namespace Roamtown.Platform;

/// <summary>What a finger did since the previous frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame (reported for one frame, at its last position).</summary>
    Ended,

    /// <summary>The system took the touch away (reported for one frame).</summary>
    Canceled,
}
