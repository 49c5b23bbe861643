/*
 * Keeps one PointerState per mouse or finger in a static list and drives each through the same
 * steps. Process reads the input, finds or creates the state by pointer id, and calls Step, which
 * raycasts, refreshes the shared event data, and then runs hover, press, release, drag and scroll
 * in that order. Press stores the objects that Release, Drag and Cancel later notify, and Clear
 * forgets them. HoverTo alone maintains the entered chain, and IsOverUi answers from what it last
 * stored.
 */
using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// Turns the mouse and touches into pointer events each frame: hover enter/exit along the parent chain, down on the
/// topmost hit, up on the object that took the press (wherever the pointer is), click when released over that same
/// object without a drag moving elsewhere, and begin-drag/drag/end-drag once the pointer moves past the threshold.
/// While the game's input is blocked only overlay-layer canvases are served, and a press held on a game canvas is
/// released (up and exit, no click) so nothing stays held.
/// </summary>
internal static class Pointers
{
    /// <summary>
    /// Shares the id space of the fingers in States, and exempts the mouse from the sweep that
    /// drops pointers not seen this frame.
    /// </summary>
    private const int MouseId = -1;

    private static readonly List<PointerState> States = new();
    private static readonly HashSet<int> SeenTouches = new();

    public static void Process()
    {
        bool blocked = Input.Blocked;
        var mouse = StateFor(MouseId);
        bool down = Input.Held(KeyCode.Mouse0);
        bool pressed = Input.Pressed(KeyCode.Mouse0);
        bool released = Input.Released(KeyCode.Mouse0);
        Step(mouse, Input.mousePosition, pressed, released, down, blocked, false, Input.mouseScrollDelta);

        SeenTouches.Clear();
        for (int i = 0; i < Input.RawTouchCount; i++)
        {
            var touch = Input.RawTouch(i);
            SeenTouches.Add(touch.fingerId);
            var s = StateFor(touch.fingerId);
            bool began = touch.phase == TouchPhase.Began;
            bool ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Step(s, touch.position, began, ended, !ended, blocked, true, Vector2.Zero);
            if (ended)
            {
                // Removed only after Step, which still needs the state to send the up, click and
                // exit events.
                States.Remove(s);
            }
        }

        // A finger that vanished without an end phase (reset source) must not stay pressed.
        for (int i = States.Count - 1; i >= 0; i--)
        {
            // Walking backwards keeps the remaining indices valid when RemoveAt shifts the list.
            var s = States[i];
            if (s.Data.PointerId != MouseId && !SeenTouches.Contains(s.Data.PointerId))
            {
                Cancel(s);
                States.RemoveAt(i);
            }
        }
    }

    public static bool IsOverUi(int pointerId)
    {
        foreach (var s in States)
        {
            if (s.Data.PointerId == pointerId)
            {
                return s.Data.PointerEnter != null;
            }
        }

        return false;
    }

    /// <summary>
    /// Forgets presses and hovers without sending up or exit events; the next Process starts with
    /// new states.
    /// </summary>
    public static void Reset() => States.Clear();

    private static PointerState StateFor(int id)
    {
        foreach (var s in States)
        {
            if (s.Data.PointerId == id)
            {
                return s;
            }
        }

        var state = new PointerState();
        state.Data.PointerId = id;
        // NaN means there is no previous position, so a new finger's first delta is zero in Step
        // rather than a jump from the origin.
        state.LastPosition = id == MouseId ? Input.mousePosition : new Vector2(float.NaN);
        States.Add(state);
        return state;
    }

    private static void Step(PointerState s, Vector2 position, bool pressed, bool released, bool held, bool blocked, bool touch, Vector2 scroll)
    {
        var data = s.Data;
        // Runs before the raycast and hover below, so the old press and its hover chain are closed
        // before an overlay object can be entered. A press that began on an overlay carries on.
        if (blocked && s.IsPressed && !data.OnOverlay)
        {
            Cancel(s);
        }

        var hit = UiSystem.Raycast(position, blocked);
        // Other raycasters are asked only when the UI was missed, so UI in front takes the pointer
        // first.
        if (!hit.IsValid && !blocked)
        {
            hit = PointerRaycasters.Raycast(position);
        }

        data.Delta = float.IsNaN(s.LastPosition.X) ? Vector2.Zero : position - s.LastPosition;
        s.LastPosition = position;
        data.Position = position;
        data.PointerCurrentRaycast = hit;
        data.Button = PointerButton.Left;
        data.ResetUsed();

        // A finger on its ending frame keeps its existing hover chain until Release has run; the
        // exit follows below.
        if (!touch || pressed || held)
        {
            HoverTo(s, hit.GameObject);
        }

        if (pressed)
        {
            Press(s, hit, blocked);
        }

        if (released && s.IsPressed)
        {
            Release(s, hit.GameObject);
        }

        if (touch && released)
        {
            HoverTo(s, null);
        }

        if (held && s.IsPressed && !released)
        {
            Drag(s);
        }

        if (scroll != Vector2.Zero && hit.GameObject != null)
        {
            data.ScrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(hit.GameObject, data, ExecuteEvents.Scroll);
        }

        // Reset so that later events from this pointer do not carry an old scroll amount.
        data.ScrollDelta = Vector2.Zero;
    }

    private static void Press(PointerState s, UiRaycastResult hit, bool onOverlay)
    {
        var data = s.Data;
        var target = hit.GameObject;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.EligibleForClick = true;
        data.Dragging = false;
        // While blocked, the raycast was limited to overlays, so the press counts as an overlay
        // one without looking at the target.
        data.OnOverlay = onOverlay || IsOnOverlay(target);
        var pressTarget = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.Down);
        // With no taker for the down event, the nearest click handler becomes the press object,
        // because Release clicks only if that same object is found again under the pointer.
        if (pressTarget == null)
        {
            pressTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        }

        float now = Time.UnscaledElapsed;
        // ClickTime is set at the release of the last click, so the gap runs from that release to
        // this press. Released at 2.0 s, a press on the same object at 2.3 s counts as 2, while
        // one at 2.5 s starts again at 1.
        if (pressTarget != null && pressTarget == s.LastClicked && now - data.ClickTime < 0.5f)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.PointerPress = pressTarget;
        data.RawPointerPress = target;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        // Set before InitializeDrag is sent, so a handler can turn it off there and have Drag use
        // a threshold of 0.
        data.UseDragThreshold = true;
        if (data.PointerDrag != null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializeDrag);
        }

        s.IsPressed = true;
    }

    /// <summary>
    /// Handlers run before Clear, so up, click and end-drag can still read the press and drag
    /// objects from the event data.
    /// </summary>
    private static void Release(PointerState s, GameObject? over)
    {
        var data = s.Data;
        var pressTarget = data.PointerPress;
        ExecuteEvents.Execute(pressTarget, data, ExecuteEvents.Up);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pressTarget != null && pressTarget == clickTarget && data.EligibleForClick)
        {
            data.ClickTime = Time.UnscaledElapsed;
            s.LastClicked = pressTarget;
            ExecuteEvents.Execute(pressTarget, data, ExecuteEvents.Click);
        }

        if (data.PointerDrag != null && data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }

        Clear(s);
    }

    private static void Drag(PointerState s)
    {
        var data = s.Data;
        if (data.PointerDrag == null)
        {
            return;
        }

        float threshold = data.UseDragThreshold ? UiSystem.DragThreshold : 0f;
        // Compares squared lengths to avoid a root: with a threshold of 10, a move of (6, 8) gives
        // 100 >= 100 and begins the drag. The delta test stops a zero threshold from starting a
        // drag on a motionless pointer. The starting frame falls through and sends a drag event
        // too.
        if (!data.Dragging && data.Delta != Vector2.Zero && (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }

        if (!data.Dragging || data.Delta == Vector2.Zero)
        {
            return;
        }

        // A drag taken by another object (a scroll list under a button) ends the press without a click.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    /// <summary>
    /// Ends a pointer without a click: eligibility is dropped before the up event, so handlers see
    /// it already false. Hover is left even when nothing was pressed.
    /// </summary>
    private static void Cancel(PointerState s)
    {
        var data = s.Data;
        if (s.IsPressed)
        {
            data.EligibleForClick = false;
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
            if (data.PointerDrag != null && data.Dragging)
            {
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
            }

            Clear(s);
        }

        HoverTo(s, null);
    }

    /// <summary>
    /// Leaves hover, click time, click count and LastClicked alone, since the next press needs them
    /// to recognise a repeated click.
    /// </summary>
    private static void Clear(PointerState s)
    {
        var data = s.Data;
        s.IsPressed = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    private static void HoverTo(PointerState s, GameObject? target)
    {
        var data = s.Data;
        var old = data.PointerEnter;
        // A null target returns early only if the chain is empty, so entries left behind when the
        // old object compares equal to null are still flushed.
        if (target == old && (target != null || s.Hovered.Count == 0))
        {
            return;
        }

        if (target == null || old == null)
        {
            ExitAll(s);
            if (target == null)
            {
                data.PointerEnter = null;
                return;
            }
        }

        // Moving from A to B under one panel exits A and enters B, while the panel and its
        // ancestors get neither event. This relies on IsChildOf being true for an object and
        // itself.
        var common = CommonRoot(old, target);
        for (int i = s.Hovered.Count - 1; i >= 0; i--)
        {
            var h = s.Hovered[i];
            if (common != null && common.Transform.IsChildOf(h.Transform) && h != null)
            {
                continue;
            }

            ExecuteEvents.Execute(h, data, ExecuteEvents.Exit);
            s.Hovered.RemoveAt(i);
        }

        data.PointerEnter = target;
        // Enters from the target upwards, stopping at the common ancestor, whose chain is already
        // in Hovered; without one it climbs to the root.
        for (var t = target!.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (common != null && go == common)
            {
                break;
            }

            if (!s.Hovered.Contains(go))
            {
                s.Hovered.Add(go);
                ExecuteEvents.Execute(go, data, ExecuteEvents.Enter);
            }
        }
    }

    private static void ExitAll(PointerState s)
    {
        for (int i = s.Hovered.Count - 1; i >= 0; i--)
        {
            var h = s.Hovered[i];
            if (h != null)
            {
                ExecuteEvents.Execute(h, s.Data, ExecuteEvents.Exit);
            }
        }

        s.Hovered.Clear();
    }

    /// <summary>
    /// Climbs from a, starting with a itself, to the first object that also contains b; null if
    /// either is null or they share no ancestor.
    /// </summary>
    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }

        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static bool IsOnOverlay(GameObject? go)
    {
        if (go == null)
        {
            return false;
        }

        var canvas = go.GetComponentInParent<Canvas>();
        // Each canvas found higher up replaces the last, so the outermost one decides, and a
        // nested canvas takes the layer of its root.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null)
            {
                canvas = c;
            }
        }

        return canvas != null && canvas.OverlayLayer;
    }

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public readonly List<GameObject> Hovered = new();
        public Vector2 LastPosition;
        public bool IsPressed;
        public GameObject? LastClicked;
    }
}
