using Roamtown.Platform;

namespace Roamtown.Flight;

/// <summary>
/// Two keys read as one steering axis: while the first is held it gives <c>firstValue</c>, otherwise while the
/// second is held the opposite; the first wins when both are held.
/// </summary>
public readonly struct KeyAxis(KeyCode first, KeyCode second, float firstValue = -1f)
{
    /// <summary>The axis this frame: ±1 while a key is held, else 0.</summary>
    public float Value => Input.GetKey(first) ? firstValue : Input.GetKey(second) ? -firstValue : 0f;

    /// <summary>Whether either key was let go this frame (the riders' stop-on-release).</summary>
    public bool Released => Input.GetKeyUp(first) || Input.GetKeyUp(second);

    /// <summary>The axis value, and whether a key of it is held at all.</summary>
    public bool Held(out float value)
    {
        value = Value;
        return value != 0f;
    }
}

/// <summary>The key pairs the flyer riders steer by.</summary>
public static class FlyerKeys
{
    /// <summary>A -1, D +1.</summary>
    public static readonly KeyAxis Turn = new(KeyCode.A, KeyCode.D);

    /// <summary>W +1, S -1.</summary>
    public static readonly KeyAxis Forward = new(KeyCode.W, KeyCode.S, 1f);

    /// <summary>Q -1, E +1.</summary>
    public static readonly KeyAxis Pitch = new(KeyCode.Q, KeyCode.E);

    /// <summary>Z -1, C +1.</summary>
    public static readonly KeyAxis Roll = new(KeyCode.Z, KeyCode.C);

    private static readonly KeyAxis Shift = new(KeyCode.LeftShift, KeyCode.RightShift);

    /// <summary>Either Shift let go this frame: the boost toggle.</summary>
    public static bool BoostReleased => Shift.Released;
}
