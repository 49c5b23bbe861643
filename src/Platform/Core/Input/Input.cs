using System.Numerics;

namespace Roamtown.Platform;

/// <summary>
/// The game's input: keys, mouse, wheel, touches, named axes and buttons, sampled once per frame from
/// <see cref="Source"/> by <see cref="BeginFrame"/> at the start of the engine frame. "Down" and "Up" reads are true
/// only in the frame the change was sampled. Screen positions are pixels with the origin at the top-left corner
/// of the window and Y growing downward. While <see cref="Blocked"/> is set (an overlay is up) every key, button,
/// axis, wheel and touch read gives nothing. Main thread only; sampling allocates nothing.
/// </summary>
public static partial class Input
{
    /// <summary>Size of the key table; every <see cref="KeyCode"/> is below it.</summary>
    public const int KeyCapacity = 512;

    /// <summary>Mouse buttons 0 (primary) to 6, reported as <see cref="KeyCode.Mouse0"/> to <see cref="KeyCode.Mouse6"/>.</summary>
    public const int MouseButtonCount = 7;

    private static readonly InputFrame Frame = new();
    private static bool[] held = new bool[KeyCapacity];
    private static bool[] previous = new bool[KeyCapacity];
    private static IInputSource source = NullInput.Instance;
    private static Vector2 mousePositionRaw;
    private static Vector2 mouseDelta;
    private static Vector2 scrollDelta;
    private static bool anyHeld;
    private static bool anyPressed;

    // Touches as reported this frame (current fingers plus those that ended) and the fingers carried to the next.
    private static readonly Touch[] Touches = new Touch[InputFrame.MaxTouches * 2];
    private static int touchTotal;
    private static readonly int[] ActiveIds = new int[InputFrame.MaxTouches];
    private static readonly Vector2[] ActivePositions = new Vector2[InputFrame.MaxTouches];
    private static int activeCount;
    private static readonly int[] NextIds = new int[InputFrame.MaxTouches];
    private static readonly Vector2[] NextPositions = new Vector2[InputFrame.MaxTouches];

    /// <summary>The device sampled each frame; null sets <see cref="NullInput"/>.</summary>
    public static IInputSource Source
    {
        get => source;
        set => source = value ?? NullInput.Instance;
    }

    /// <summary>
    /// When set, the game gets no input: keys, buttons, axes, wheel and touches read as idle (the pointer position
    /// still reads). Keys held across the end of a block do not report a press.
    /// </summary>
    public static bool Blocked { get; set; }

    /// <summary>Pointer position in pixels, origin top-left, Y down.</summary>
    public static Vector2 mousePosition => mousePositionRaw;

    /// <summary>Wheel movement this frame in notches (+Y away from the user); zero while blocked.</summary>
    public static Vector2 mouseScrollDelta => Blocked ? Vector2.Zero : scrollDelta;

    /// <summary>Pointer movement this frame in pixels (+X right, +Y down); zero while blocked.</summary>
    public static Vector2 mousePositionDelta => Blocked ? Vector2.Zero : mouseDelta;

    /// <summary>Whether any key or mouse button is held.</summary>
    public static bool anyKey => !Blocked && anyHeld;

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => !Blocked && anyPressed;

    /// <summary>Number of touches this frame (including those that ended or were canceled this frame).</summary>
    public static int touchCount => Blocked ? 0 : touchTotal;

    /// <summary>
    /// Samples the source and computes this frame's edges, axes and touch phases. The engine calls it once at the
    /// very start of every frame with the unscaled frame time in seconds.
    /// </summary>
    public static void BeginFrame(float unscaledDeltaTime)
    {
        (held, previous) = (previous, held);
        Frame.Clear();
        try
        {
            source.Poll(Frame);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Input source {source.GetType().Name}");
            Frame.Clear();
        }

        Array.Copy(Frame.Keys, held, KeyCapacity);
        anyHeld = false;
        anyPressed = false;
        for (int i = 1; i < KeyCapacity; i++)
        {
            if (held[i])
            {
                anyHeld = true;
                if (!previous[i])
                {
                    anyPressed = true;
                    break;
                }
            }
        }

        mousePositionRaw = Frame.MousePosition;
        mouseDelta = Frame.MouseDelta;
        scrollDelta = Frame.ScrollDelta;
        UpdateTouches(unscaledDeltaTime);
        UpdateAxes(unscaledDeltaTime);
    }

    /// <summary>Whether the key is held this frame.</summary>
    public static bool GetKey(KeyCode key) => !Blocked && Held(key);

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => !Blocked && Pressed(key);

    /// <summary>Whether the key was released this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => !Blocked && Released(key);

    /// <summary>Whether mouse button 0 (primary), 1 (secondary), 2 (middle) ... 6 is held. Other numbers read false.</summary>
    public static bool GetMouseButton(int button) => (uint)button < MouseButtonCount && GetKey(KeyCode.Mouse0 + button);

    /// <summary>Whether the mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && GetKeyDown(KeyCode.Mouse0 + button);

    /// <summary>Whether the mouse button was released this frame.</summary>
    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Touch <paramref name="index"/> of this frame (0 ≤ index &lt; <see cref="touchCount"/>); a default touch otherwise.</summary>
    public static Touch GetTouch(int index) => (uint)index < (uint)touchCount ? Touches[index] : default;

    /// <summary>Touches of this frame ignoring <see cref="Blocked"/>, for the platform overlay that takes input first.</summary>
    internal static int RawTouchCount => touchTotal;

    /// <summary>A touch of this frame ignoring <see cref="Blocked"/>.</summary>
    internal static Touch RawTouch(int index) => (uint)index < (uint)touchTotal ? Touches[index] : default;

    /// <summary>Raw key state ignoring <see cref="Blocked"/>, for the platform overlay that takes input first.</summary>
    internal static bool Held(KeyCode key)
    {
        int code = (int)key;
        return (uint)code < KeyCapacity && held[code];
    }

    /// <summary>Raw press edge ignoring <see cref="Blocked"/>.</summary>
    internal static bool Pressed(KeyCode key)
    {
        int code = (int)key;
        return (uint)code < KeyCapacity && held[code] && !previous[code];
    }

    /// <summary>Raw release edge ignoring <see cref="Blocked"/>.</summary>
    internal static bool Released(KeyCode key)
    {
        int code = (int)key;
        return (uint)code < KeyCapacity && !held[code] && previous[code];
    }

    /// <summary>
    /// Back to the start-up state (engine reset): no keys, the null source, not blocked, default axes and buttons,
    /// a visible free cursor.
    /// </summary>
    public static void Reset()
    {
        Array.Clear(held);
        Array.Clear(previous);
        Frame.Clear();
        Frame.MousePosition = Vector2.Zero;
        source = NullInput.Instance;
        Blocked = false;
        mousePositionRaw = Vector2.Zero;
        mouseDelta = Vector2.Zero;
        scrollDelta = Vector2.Zero;
        anyHeld = false;
        anyPressed = false;
        touchTotal = 0;
        activeCount = 0;
        ResetBindings();
        Cursor.Reset();
    }

    private static void UpdateTouches(float deltaTime)
    {
        touchTotal = 0;
        int nextCount = 0;
        for (int i = 0; i < Frame.TouchCount; i++)
        {
            int id = Frame.TouchIds[i];
            Vector2 position = Frame.TouchPositions[i];
            int known = IndexOfActive(id);
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (known < 0)
            {
                phase = TouchPhase.Began;
            }
            else
            {
                delta = position - ActivePositions[known];
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                ActiveIds[known] = int.MinValue; // consumed: not ended below
            }

            if (Frame.TouchCanceled[i])
            {
                phase = TouchPhase.Canceled;
            }
            else
            {
                NextIds[nextCount] = id;
                NextPositions[nextCount] = position;
                nextCount++;
            }

            Touches[touchTotal++] = new Touch(id, position, delta, phase, deltaTime);
        }

        for (int i = 0; i < activeCount; i++)
        {
            if (ActiveIds[i] != int.MinValue)
            {
                Touches[touchTotal++] = new Touch(ActiveIds[i], ActivePositions[i], Vector2.Zero, TouchPhase.Ended, deltaTime);
            }
        }

        Array.Copy(NextIds, ActiveIds, nextCount);
        Array.Copy(NextPositions, ActivePositions, nextCount);
        activeCount = nextCount;
    }

    private static int IndexOfActive(int id)
    {
        for (int i = 0; i < activeCount; i++)
        {
            if (ActiveIds[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
