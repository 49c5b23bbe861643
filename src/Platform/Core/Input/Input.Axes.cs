namespace Roamtown.Platform;

public static partial class Input
{
    /// <summary>Speed (units per second) at which keyboard axes move toward their target and fall back to 0.</summary>
    public const float KeyAxisSpeed = 3f;

    /// <summary>"Mouse X" and "Mouse Y" per pixel of pointer movement.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public const float WheelAxisScale = 0.1f;

    private static readonly Dictionary<string, InputAxis> Axes = new(StringComparer.Ordinal);
    private static readonly List<InputAxis> AxisList = new();
    private static readonly Dictionary<string, KeyCode[]> Buttons = new(StringComparer.Ordinal);
    private static readonly HashSet<string> WarnedNames = new(StringComparer.Ordinal);

    static Input()
    {
        ResetBindings();
    }

    /// <summary>
    /// The smoothed value of a named axis in [-1, 1]: "Horizontal" (A/D, left/right arrows), "Vertical" (S/W,
    /// down/up arrows) and "Jump" (Space) glide toward the held direction at 3 units/s and back to 0 at the same
    /// speed, jumping to 0 first when reversed; "Mouse X" / "Mouse Y" are this frame's pointer movement × 0.1
    /// (+Y is the pointer moving up the screen); "Mouse ScrollWheel" is the wheel movement × 0.1. A button name
    /// reads 1 while held. Unknown names read 0 and are logged once.
    /// </summary>
    public static float GetAxis(string axisName) => ReadAxis(axisName, smoothed: true);

    /// <summary>Like <see cref="GetAxis"/> without smoothing: keyboard axes read -1, 0 or 1.</summary>
    public static float GetAxisRaw(string axisName) => ReadAxis(axisName, smoothed: false);

    /// <summary>
    /// Whether any key bound to the named button is held: "Jump" (Space), "Fire1" (Mouse0, LeftControl), "Fire2"
    /// (Mouse1, LeftAlt), "Fire3" (Mouse2, LeftShift), "Submit" (Return, KeypadEnter), "Cancel" (Escape), names added
    /// by <see cref="RegisterButton"/>, and keyboard axis names (either direction). Unknown names read false and are
    /// logged once.
    /// </summary>
    public static bool GetButton(string buttonName) =>
        TryGetButtonKeys(buttonName, out var keys, out var axis) && !Blocked && BoundHeld(keys, axis, held);

    /// <summary>Whether the named button went from no bound key held to some held this frame.</summary>
    public static bool GetButtonDown(string buttonName) =>
        TryGetButtonKeys(buttonName, out var keys, out var axis) && !Blocked &&
        BoundHeld(keys, axis, held) && !BoundHeld(keys, axis, previous);

    /// <summary>Whether the named button went from some bound key held to none held this frame.</summary>
    public static bool GetButtonUp(string buttonName) =>
        TryGetButtonKeys(buttonName, out var keys, out var axis) && !Blocked &&
        !BoundHeld(keys, axis, held) && BoundHeld(keys, axis, previous);

    /// <summary>Binds a named button to keys (replacing an earlier binding of that name), e.g. "ZoomIn" to KeyCode.E.</summary>
    public static void RegisterButton(string name, params KeyCode[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Buttons[name] = (KeyCode[])keys.Clone();
        WarnedNames.Remove(name);
    }

    /// <summary>
    /// Defines a keyboard axis (replacing an earlier one of that name): -1 while a negative key is held, +1 for a
    /// positive one, smoothed at <paramref name="sensitivity"/> toward a held direction and <paramref name="gravity"/>
    /// back to 0 (units per second).
    /// </summary>
    public static void RegisterAxis(string name, KeyCode[] negative, KeyCode[] positive,
        float sensitivity = KeyAxisSpeed, float gravity = KeyAxisSpeed, bool snap = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        AddAxis(new InputAxis(name, InputAxis.AxisKind.Keys, (KeyCode[])negative.Clone(), (KeyCode[])positive.Clone(),
            sensitivity, gravity, snap));
        WarnedNames.Remove(name);
    }

    private static void ResetBindings()
    {
        Axes.Clear();
        AxisList.Clear();
        Buttons.Clear();
        WarnedNames.Clear();

        KeyCode[] none = Array.Empty<KeyCode>();
        AddAxis(new InputAxis("Horizontal", InputAxis.AxisKind.Keys,
            new[] { KeyCode.A, KeyCode.LeftArrow }, new[] { KeyCode.D, KeyCode.RightArrow }, KeyAxisSpeed, KeyAxisSpeed, true));
        AddAxis(new InputAxis("Vertical", InputAxis.AxisKind.Keys,
            new[] { KeyCode.S, KeyCode.DownArrow }, new[] { KeyCode.W, KeyCode.UpArrow }, KeyAxisSpeed, KeyAxisSpeed, true));
        AddAxis(new InputAxis("Jump", InputAxis.AxisKind.Keys, none, new[] { KeyCode.Space }, KeyAxisSpeed, KeyAxisSpeed, true));
        AddAxis(new InputAxis("Mouse X", InputAxis.AxisKind.MouseX, none, none, 0f, 0f, false));
        AddAxis(new InputAxis("Mouse Y", InputAxis.AxisKind.MouseY, none, none, 0f, 0f, false));
        AddAxis(new InputAxis("Mouse ScrollWheel", InputAxis.AxisKind.Wheel, none, none, 0f, 0f, false));

        Buttons["Jump"] = new[] { KeyCode.Space };
        Buttons["Fire1"] = new[] { KeyCode.Mouse0, KeyCode.LeftControl };
        Buttons["Fire2"] = new[] { KeyCode.Mouse1, KeyCode.LeftAlt };
        Buttons["Fire3"] = new[] { KeyCode.Mouse2, KeyCode.LeftShift };
        Buttons["Submit"] = new[] { KeyCode.Return, KeyCode.KeypadEnter };
        Buttons["Cancel"] = new[] { KeyCode.Escape };
    }

    private static void AddAxis(InputAxis axis)
    {
        if (Axes.TryGetValue(axis.Name, out var old))
        {
            AxisList.Remove(old);
        }

        Axes[axis.Name] = axis;
        AxisList.Add(axis);
    }

    private static void UpdateAxes(float deltaTime)
    {
        float dt = deltaTime > 0f ? deltaTime : 0f;
        for (int i = 0; i < AxisList.Count; i++)
        {
            var axis = AxisList[i];
            switch (axis.Kind)
            {
                case InputAxis.AxisKind.MouseX:
                    axis.Raw = mouseDelta.X * MouseAxisScale;
                    axis.Value = axis.Raw;
                    break;
                case InputAxis.AxisKind.MouseY:
                    // Screen Y grows downward; the axis is positive for the pointer moving up.
                    axis.Raw = -mouseDelta.Y * MouseAxisScale;
                    axis.Value = axis.Raw;
                    break;
                case InputAxis.AxisKind.Wheel:
                    axis.Raw = scrollDelta.Y * WheelAxisScale;
                    axis.Value = axis.Raw;
                    break;
                default:
                    UpdateKeyAxis(axis, dt);
                    break;
            }
        }
    }

    private static void UpdateKeyAxis(InputAxis axis, float dt)
    {
        float raw = (AnyHeld(axis.Positive, held) ? 1f : 0f) - (AnyHeld(axis.Negative, held) ? 1f : 0f);
        axis.Raw = raw;
        if (Blocked)
        {
            // Starts again from rest when the block lifts.
            axis.Value = 0f;
            return;
        }

        float value = axis.Value;
        if (raw != 0f)
        {
            if (axis.Snap && value != 0f && MathF.Sign(value) != MathF.Sign(raw))
            {
                value = 0f;
            }

            value = Mathf.MoveTowards(value, raw, axis.Sensitivity * dt);
        }
        else
        {
            value = Mathf.MoveTowards(value, 0f, axis.Gravity * dt);
        }

        axis.Value = value;
    }

    private static float ReadAxis(string axisName, bool smoothed)
    {
        ArgumentNullException.ThrowIfNull(axisName);
        if (Axes.TryGetValue(axisName, out var axis))
        {
            return Blocked ? 0f : smoothed ? axis.Value : axis.Raw;
        }

        if (Buttons.TryGetValue(axisName, out var keys))
        {
            return !Blocked && AnyHeld(keys, held) ? 1f : 0f;
        }

        WarnUnknown(axisName, "axis");
        return 0f;
    }

    private static bool TryGetButtonKeys(string buttonName, out KeyCode[]? keys, out InputAxis? axis)
    {
        ArgumentNullException.ThrowIfNull(buttonName);
        axis = null;
        if (Buttons.TryGetValue(buttonName, out keys))
        {
            return true;
        }

        if (Axes.TryGetValue(buttonName, out axis) && axis.Kind == InputAxis.AxisKind.Keys)
        {
            return true;
        }

        axis = null;
        WarnUnknown(buttonName, "button");
        return false;
    }

    private static bool BoundHeld(KeyCode[]? keys, InputAxis? axis, bool[] state) =>
        keys != null ? AnyHeld(keys, state) : AnyHeld(axis!.Negative, state) || AnyHeld(axis!.Positive, state);

    private static bool AnyHeld(KeyCode[] keys, bool[] state)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            int code = (int)keys[i];
            if ((uint)code < KeyCapacity && state[code])
            {
                return true;
            }
        }

        return false;
    }

    private static void WarnUnknown(string name, string what)
    {
        if (WarnedNames.Add(name))
        {
            Log.Warning($"Input: no {what} named \"{name}\" is set up; it reads as idle.");
        }
    }
}
