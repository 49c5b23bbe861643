using System.Numerics;

namespace Roamtown.Platform;

/// <summary>
/// One frame of raw device state, filled by an <see cref="IInputSource"/>. Positions are pixels from the
/// top-left corner of the window, Y down.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Most fingers reported in one frame; further ones are ignored.</summary>
    public const int MaxTouches = 10;

    internal readonly bool[] Keys = new bool[Input.KeyCapacity];
    internal readonly int[] TouchIds = new int[MaxTouches];
    internal readonly Vector2[] TouchPositions = new Vector2[MaxTouches];
    internal readonly bool[] TouchCanceled = new bool[MaxTouches];

    /// <summary>Pointer position in pixels, origin top-left, Y down. Kept between frames unless the source sets it.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement since the previous poll in pixels (+X right, +Y down), also while the cursor is locked.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel movement since the previous poll in notches (+Y away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Number of fingers reported so far.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Marks a key (or a mouse button's code) as down or up. Codes outside the table are ignored.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        int code = (int)key;
        if ((uint)code < (uint)Keys.Length)
        {
            Keys[code] = down;
        }
    }

    /// <summary>Marks mouse button 0 (primary) to 6 as down or up. Other numbers are ignored.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < Input.MouseButtonCount)
        {
            Keys[(int)KeyCode.Mouse0 + button] = down;
        }
    }

    /// <summary>Whether a key was reported down.</summary>
    public bool IsDown(KeyCode key)
    {
        int code = (int)key;
        return (uint)code < (uint)Keys.Length && Keys[code];
    }

    /// <summary>
    /// Reports a finger on the screen. Phases are derived by the input layer from one frame to the next;
    /// <paramref name="canceled"/> ends the touch as canceled instead.
    /// </summary>
    public void AddTouch(int fingerId, Vector2 position, bool canceled = false)
    {
        if (TouchCount >= MaxTouches)
        {
            return;
        }

        TouchIds[TouchCount] = fingerId;
        TouchPositions[TouchCount] = position;
        TouchCanceled[TouchCount] = canceled;
        TouchCount++;
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        MouseDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        TouchCount = 0;
    }
}
