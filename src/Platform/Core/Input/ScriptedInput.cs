using System.Numerics;

namespace Roamtown.Platform;

/// <summary>
/// An input source driven by test code. Held keys stay down until released; a press or click is down for exactly
/// the next sampled frame. Mouse movement and wheel accumulate until the next sample. Positions are pixels from
/// the top-left corner, Y down.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] held = new bool[Input.KeyCapacity];
    private readonly bool[] tapped = new bool[Input.KeyCapacity];
    private readonly int[] touchIds = new int[InputFrame.MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[InputFrame.MaxTouches];
    private readonly bool[] touchCanceled = new bool[InputFrame.MaxTouches];
    private int touchCount;
    private Vector2 mousePosition;
    private Vector2 mouseDelta;
    private Vector2 scroll;

    /// <summary>Where the pointer is, in pixels.</summary>
    public Vector2 MousePosition => mousePosition;

    /// <summary>Holds a key (or mouse-button code) down until <see cref="Release"/>.</summary>
    public ScriptedInput Hold(KeyCode key)
    {
        Set(held, key, true);
        return this;
    }

    /// <summary>Holds several keys down.</summary>
    public ScriptedInput Hold(params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            Hold(key);
        }

        return this;
    }

    /// <summary>Lets a held key go; the next sample sees it up.</summary>
    public ScriptedInput Release(KeyCode key)
    {
        Set(held, key, false);
        return this;
    }

    /// <summary>Lets every key and mouse button go and lifts every finger.</summary>
    public ScriptedInput ReleaseAll()
    {
        Array.Clear(held);
        Array.Clear(tapped);
        touchCount = 0;
        return this;
    }

    /// <summary>Taps a key: down in the next sampled frame, up in the one after.</summary>
    public ScriptedInput Press(KeyCode key)
    {
        Set(tapped, key, true);
        return this;
    }

    /// <summary>Whether the script holds the key.</summary>
    public bool IsHeld(KeyCode key) => (uint)key < Input.KeyCapacity && held[(int)key];

    /// <summary>Holds mouse button 0 (primary) to 6 until <see cref="ReleaseMouse"/>.</summary>
    public ScriptedInput HoldMouse(int button = 0) => Hold(MouseKey(button));

    /// <summary>Lets a mouse button go.</summary>
    public ScriptedInput ReleaseMouse(int button = 0) => Release(MouseKey(button));

    /// <summary>Clicks a mouse button for one frame, optionally moving the pointer there first.</summary>
    public ScriptedInput Click(int button = 0, Vector2? at = null)
    {
        if (at is Vector2 position)
        {
            MoveMouse(position);
        }

        return Press(MouseKey(button));
    }

    /// <summary>Moves the pointer to a position; the movement is reported as this frame's delta.</summary>
    public ScriptedInput MoveMouse(Vector2 position)
    {
        mouseDelta += position - mousePosition;
        mousePosition = position;
        return this;
    }

    /// <summary>Moves the pointer by an offset in pixels (also how a locked cursor's movement is reported).</summary>
    public ScriptedInput MoveMouseBy(Vector2 delta) => MoveMouse(mousePosition + delta);

    /// <summary>Turns the wheel by notches (+ away from the user).</summary>
    public ScriptedInput Scroll(float notches)
    {
        scroll.Y += notches;
        return this;
    }

    /// <summary>Puts a finger down (or moves it there if it is already down).</summary>
    public ScriptedInput TouchDown(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i < 0)
        {
            if (touchCount >= InputFrame.MaxTouches)
            {
                return this;
            }

            i = touchCount++;
            touchIds[i] = fingerId;
        }

        touchPositions[i] = position;
        touchCanceled[i] = false;
        return this;
    }

    /// <summary>Moves a finger that is down; ignored for a finger that is not.</summary>
    public ScriptedInput TouchMove(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i >= 0)
        {
            touchPositions[i] = position;
        }

        return this;
    }

    /// <summary>Lifts a finger; the next frame reports it ended.</summary>
    public ScriptedInput TouchUp(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i >= 0)
        {
            RemoveTouch(i);
        }

        return this;
    }

    /// <summary>Cancels a finger's touch; the next frame reports it canceled.</summary>
    public ScriptedInput TouchCancel(int fingerId)
    {
        int i = IndexOf(fingerId);
        if (i >= 0)
        {
            touchCanceled[i] = true;
        }

        return this;
    }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        for (int code = 0; code < Input.KeyCapacity; code++)
        {
            if (held[code] || tapped[code])
            {
                frame.SetKey((KeyCode)code, true);
            }
        }

        Array.Clear(tapped);
        frame.MousePosition = mousePosition;
        frame.MouseDelta = mouseDelta;
        frame.ScrollDelta = scroll;
        mouseDelta = Vector2.Zero;
        scroll = Vector2.Zero;

        for (int i = 0; i < touchCount; i++)
        {
            frame.AddTouch(touchIds[i], touchPositions[i], touchCanceled[i]);
        }

        for (int i = touchCount - 1; i >= 0; i--)
        {
            if (touchCanceled[i])
            {
                RemoveTouch(i);
            }
        }
    }

    private static KeyCode MouseKey(int button)
    {
        if ((uint)button >= Input.MouseButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 to 6.");
        }

        return KeyCode.Mouse0 + button;
    }

    private static void Set(bool[] table, KeyCode key, bool down)
    {
        if ((uint)key >= Input.KeyCapacity)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key code of the table.");
        }

        table[(int)key] = down;
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touchIds[i] == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private void RemoveTouch(int index)
    {
        touchCount--;
        for (int i = index; i < touchCount; i++)
        {
            touchIds[i] = touchIds[i + 1];
            touchPositions[i] = touchPositions[i + 1];
            touchCanceled[i] = touchCanceled[i + 1];
        }
    }
}
