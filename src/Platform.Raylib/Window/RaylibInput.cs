using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>Feeds raylib's keyboard, mouse and touch state to the engine's input layer, with our key numbers.</summary>
public sealed class RaylibInput : IInputSource
{
    // (raylib key, our key) pairs; letters map to lower-case ASCII.
    private static readonly (int Raylib, KeyCode Ours)[] Map = BuildMap();
    private static readonly KeyCode[] ByRaylib = BuildLookup();
    private static readonly System.Numerics.Vector2 OffScreen = new(-10000f, -10000f);
    private CursorLockMode lastLock = CursorLockMode.None;
    // The window's first polls see the pointer jump from the origin to wherever it already is.
    private int settlePolls = 2;

    public void Poll(InputFrame frame)
    {
        foreach (var (raylib, ours) in Map)
        {
            if (RL.Raylib.IsKeyDown((RL.KeyboardKey)raylib))
            {
                frame.SetKey(ours, true);
            }
        }

        // A tap shorter than a frame is already released when the frame polls; the window's queue of presses still
        // has it, so it counts as held for this one frame instead of being lost.
        for (int k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
        {
            if ((uint)k < (uint)ByRaylib.Length && ByRaylib[k] != KeyCode.None)
            {
                frame.SetKey(ByRaylib[k], true);
            }
        }

        for (int b = 0; b < 7; b++)
        {
            if (RL.Raylib.IsMouseButtonDown((RL.MouseButton)b))
            {
                frame.SetMouseButton(b, true);
            }
        }

        // A locked cursor's position is a virtual point that wanders with the turning; off screen, clicks that fire
        // or aim cannot land on whatever UI happens to lie under it.
        frame.MousePosition = Cursor.AppliedLockState == CursorLockMode.Locked ? OffScreen : RL.Raylib.GetMousePosition();
        // Locking or freeing the cursor warps it: the jump is no movement of the player's, and read as one it
        // would fling the camera (a lock change reaches the window at the end of a frame, so two polls settle).
        if (Cursor.AppliedLockState != lastLock)
        {
            lastLock = Cursor.AppliedLockState;
            settlePolls = 2;
        }

        var delta = RL.Raylib.GetMouseDelta();
        frame.MouseDelta = settlePolls > 0 ? System.Numerics.Vector2.Zero : delta;
        if (settlePolls > 0)
        {
            settlePolls--;
        }

        if (Cursor.AppliedLockState == CursorLockMode.Locked)
        {
            KeepCentred();
        }

        frame.ScrollDelta = RL.Raylib.GetMouseWheelMoveV();
        int touches = RL.Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            frame.AddTouch(RL.Raylib.GetTouchPointId(i), RL.Raylib.GetTouchPosition(i));
        }
    }

    // The next read measures from the middle; the window system does not report the move back as one.
    private static void KeepCentred()
    {
        int cx = RL.Raylib.GetScreenWidth() / 2;
        int cy = RL.Raylib.GetScreenHeight() / 2;
        var at = RL.Raylib.GetMousePosition();
        if ((int)at.X != cx || (int)at.Y != cy)
        {
            RL.Raylib.SetMousePosition(cx, cy);
        }
    }

    private static KeyCode[] BuildLookup()
    {
        var lookup = new KeyCode[512];
        foreach (var (raylib, ours) in Map)
        {
            lookup[raylib] = ours;
        }

        return lookup;
    }

    private static (int, KeyCode)[] BuildMap()
    {
        var list = new List<(int, KeyCode)>();
        for (int c = 'A'; c <= 'Z'; c++)
        {
            list.Add((c, (KeyCode)(c + 32)));
        }

        for (int c = '0'; c <= '9'; c++)
        {
            list.Add((c, (KeyCode)c));
        }

        foreach (int c in new[] { 32, 39, 44, 45, 46, 47, 59, 61, 91, 92, 93, 96 })
        {
            list.Add((c, (KeyCode)c));
        }

        list.AddRange(new (int, KeyCode)[]
        {
            (256, KeyCode.Escape), (257, KeyCode.Return), (258, KeyCode.Tab), (259, KeyCode.Backspace),
            (260, KeyCode.Insert), (261, KeyCode.Delete), (262, KeyCode.RightArrow), (263, KeyCode.LeftArrow),
            (264, KeyCode.DownArrow), (265, KeyCode.UpArrow), (266, KeyCode.PageUp), (267, KeyCode.PageDown),
            (268, KeyCode.Home), (269, KeyCode.End), (280, KeyCode.CapsLock), (281, KeyCode.ScrollLock),
            (282, KeyCode.Numlock), (283, KeyCode.Print), (284, KeyCode.Pause),
            (340, KeyCode.LeftShift), (341, KeyCode.LeftControl), (342, KeyCode.LeftAlt), (343, KeyCode.LeftWindows),
            (344, KeyCode.RightShift), (345, KeyCode.RightControl), (346, KeyCode.RightAlt), (347, KeyCode.RightWindows),
            (348, KeyCode.Menu), (330, KeyCode.KeypadPeriod), (331, KeyCode.KeypadDivide), (332, KeyCode.KeypadMultiply),
            (333, KeyCode.KeypadMinus), (334, KeyCode.KeypadPlus), (335, KeyCode.KeypadEnter), (336, KeyCode.KeypadEquals),
        });
        for (int i = 0; i < 12; i++)
        {
            list.Add((290 + i, KeyCode.F1 + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((320 + i, KeyCode.Keypad0 + i));
        }

        return list.ToArray();
    }
}
