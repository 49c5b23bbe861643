using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// One pointer's state as handlers see it. Positions and deltas are window pixels, origin top-left, Y down (the
/// frame of <c>Input</c>). The mouse is pointer -1; touches use their finger id.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The button (the mouse's primary button and touches are <see cref="PointerButton.Left"/>).</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object actually hit at the press.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes drag events for this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the hit object), or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>Whether a drag waits for the pointer to move past the threshold (reset to true at each press).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether a drag has begun.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether a release now would click the pressed object.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Consecutive clicks on the same object within half a second.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last click, seconds.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Wheel movement this frame (notches).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>What the pointer hits this frame.</summary>
    public UiRaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>What the pointer hit when it went down.</summary>
    public UiRaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The camera of the hit the press was made on (null for screen-overlay UI).</summary>
    public Rendering.Camera? PressEventCamera => PointerPressRaycast.Camera;

    /// <summary>The camera of what the pointer is over now (null for screen-overlay UI).</summary>
    public Rendering.Camera? EnterEventCamera => PointerCurrentRaycast.Camera;

    /// <summary>Whether the press came through the platform overlay layer.</summary>
    public bool OnOverlay { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event consumed.</summary>
    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
