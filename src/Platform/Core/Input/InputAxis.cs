namespace Roamtown.Platform;

/// <summary>A named axis: a key pair smoothed toward its target, or a scaled mouse or wheel delta.</summary>
internal sealed class InputAxis
{
    public enum AxisKind
    {
        Keys,
        MouseX,
        MouseY,
        Wheel,
    }

    public InputAxis(string name, AxisKind kind, KeyCode[] negative, KeyCode[] positive, float sensitivity, float gravity, bool snap)
    {
        Name = name;
        Kind = kind;
        Negative = negative;
        Positive = positive;
        Sensitivity = sensitivity;
        Gravity = gravity;
        Snap = snap;
    }

    public string Name { get; }

    public AxisKind Kind { get; }

    public KeyCode[] Negative { get; }

    public KeyCode[] Positive { get; }

    /// <summary>Units per second the value moves toward a held direction.</summary>
    public float Sensitivity { get; }

    /// <summary>Units per second the value falls back to 0 when nothing is held.</summary>
    public float Gravity { get; }

    /// <summary>Whether pressing the opposite direction jumps to 0 first instead of gliding through it.</summary>
    public bool Snap { get; }

    public float Raw { get; set; }

    public float Value { get; set; }
}
