namespace Roamtown.Platform.Animation;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops at time scale 0.</summary>
    Normal,

    /// <summary>Real frame time: UI popups keep animating while the game is paused.</summary>
    UnscaledTime,
}
