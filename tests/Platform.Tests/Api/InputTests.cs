/*
 * Feeds the static Input class from a ScriptedInput and checks what game code would read from it.
 * A test queues device changes on the script, calls Frame to sample them, then reads keys,
 * buttons, axes, mouse and touches; nothing queued is visible before the next Frame. Input is
 * shared by the whole process, so the constructor and Dispose both reset it around each test. A
 * capturing log sink lets tests count the reported problems.
 */
using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Api;

public sealed class InputTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly ScriptedInput script = new();
    private readonly CapturingLogSink log = new();

    public InputTests()
    {
        // Reset has to come before the source is set, because it puts NullInput back as the
        // source.
        Input.Reset();
        Input.Source = script;
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        // Clears the source, button bindings and blocked flag so they don't leak into whichever
        // test uses Input next.
        Input.Reset();
    }

    /// <summary>
    /// Each frame lasts 0.1 s, the step from which the expected axis values below are worked out.
    /// </summary>
    private static void Frame() => Input.BeginFrame(Dt);

    /// <summary>
    /// Returns all three states together, so an assertion also catches a flag that is set when it
    /// should not be.
    /// </summary>
    private static (bool Held, bool Down, bool Up) Key(KeyCode key) => (Input.GetKey(key), Input.GetKeyDown(key), Input.GetKeyUp(key));

    [Fact]
    public void Hold_reports_down_then_held_then_up_over_three_frames()
    {
        script.Hold(KeyCode.W);
        Frame();
        Assert.Equal((true, true, false), Key(KeyCode.W));
        Assert.True(Input.anyKeyDown);
        Frame();
        Assert.Equal((true, false, false), Key(KeyCode.W));
        Assert.True(Input.anyKey);
        Assert.False(Input.anyKeyDown);
        script.Release(KeyCode.W);
        Frame();
        Assert.Equal((false, false, true), Key(KeyCode.W));
        Frame();
        Assert.Equal((false, false, false), Key(KeyCode.W));
        Assert.Equal((false, false, false), Key(KeyCode.S));
    }

    [Fact]
    public void Press_is_down_for_exactly_one_frame_even_if_released_before_sampling()
    {
        // Both calls land before any sampling. The press must still be seen for one full frame,
        // and the release is reported in the next.
        script.Press(KeyCode.Space).Release(KeyCode.Space);
        Frame();
        Assert.Equal((true, true, false), Key(KeyCode.Space));
        Assert.True(Input.GetButtonDown("Jump"));
        Frame();
        Assert.Equal((false, false, true), Key(KeyCode.Space));
        Assert.True(Input.GetButtonUp("Jump"));
    }

    [Fact]
    public void Mouse_buttons_have_the_same_edges_and_key_codes()
    {
        script.Click(1, new Vector2(30f, 40f));
        Frame();
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetKey(KeyCode.Mouse1));
        Assert.True(Input.GetButton("Fire2"));
        Assert.Equal(new Vector2(30f, 40f), Input.mousePosition);
        // Nothing is released by the script here: a click lasts one frame and ends by itself.
        Frame();
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButton(1));
        // Button numbers outside the valid range read as not held instead of throwing.
        Assert.False(Input.GetMouseButton(-1));
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void Button_with_several_keys_goes_down_once_and_up_when_the_last_is_released()
    {
        // Fire1 is bound to both the left mouse button and LeftControl, and counts as held while
        // either is. Adding the second gives no new down edge, and letting go of the first gives
        // no up edge, since the other still holds it.
        script.HoldMouse(0);
        Frame();
        Assert.True(Input.GetButtonDown("Fire1"));
        script.Hold(KeyCode.LeftControl);
        Frame();
        Assert.True(Input.GetButton("Fire1"));
        Assert.False(Input.GetButtonDown("Fire1"));
        script.ReleaseMouse(0);
        Frame();
        Assert.False(Input.GetButtonUp("Fire1"));
        script.Release(KeyCode.LeftControl);
        Frame();
        Assert.True(Input.GetButtonUp("Fire1"));
    }

    [Fact]
    public void Registered_buttons_and_unknown_names()
    {
        Input.RegisterButton("ZoomIn", KeyCode.E, KeyCode.KeypadPlus);
        script.Hold(KeyCode.KeypadPlus);
        Frame();
        Assert.True(Input.GetButtonDown("ZoomIn"));
        // A registered button can also be read as an axis, giving 1 while held.
        Assert.Equal(1f, Input.GetAxis("ZoomIn"));

        Assert.False(Input.GetButton("NoSuchButton"));
        Assert.Equal(0f, Input.GetAxis("NoSuchAxis"));
        // Asks for the same unknown name again, so the single log entry checked below shows that
        // each name is reported once, not on every read.
        Assert.False(Input.GetButton("NoSuchButton"));
        Assert.Single(log.Entries, e => e.Message.Contains("NoSuchButton"));
        Assert.Single(log.Entries, e => e.Message.Contains("NoSuchAxis"));
    }

    /// <summary>
    /// The smoothed value moves 3 × 0.1 = 0.3 per frame towards the raw one: two frames give 0.6,
    /// and five stop at the limit of 1 instead of reaching 1.5. Opposite keys cancel to a raw 0, so
    /// the axis stays at rest.
    /// </summary>
    public static TheoryData<KeyCode[], int, float, float> AxisCases => new()
    {
        // keys held, frames of 0.1 s, expected smoothed Horizontal, expected raw
        { new[] { KeyCode.D }, 1, 0.3f, 1f },
        { new[] { KeyCode.D }, 2, 0.6f, 1f },
        { new[] { KeyCode.RightArrow }, 5, 1f, 1f },
        { new[] { KeyCode.A }, 3, -0.9f, -1f },
        { new[] { KeyCode.A, KeyCode.D }, 3, 0f, 0f },
        { Array.Empty<KeyCode>(), 3, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Keyboard_axis_glides_at_three_units_per_second(KeyCode[] keys, int frames, float expected, float expectedRaw)
    {
        script.Hold(keys);
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }

        Assert.Equal(expected, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(expectedRaw, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Keyboard_axis_falls_back_and_snaps_on_reversal()
    {
        script.Hold(KeyCode.W);
        // Five frames are more than the four needed to reach full deflection, so the fall starts
        // from exactly 1.
        for (int i = 0; i < 5; i++)
        {
            Frame();
        }

        Assert.Equal(1f, Input.GetAxis("Vertical"), 4);
        script.Release(KeyCode.W);
        Frame();
        // Release lowers the smoothed value by one step of 0.3, while the raw value drops to 0 at
        // once.
        Assert.Equal(0.7f, Input.GetAxis("Vertical"), 4);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));

        // The opposite key first resets the axis to 0 and then moves it one step, giving -0.3.
        // Without that snap it would glide from 0.7 to 0.4.
        script.Hold(KeyCode.DownArrow);
        Frame();
        Assert.Equal(-0.3f, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Mouse_axes_are_scaled_deltas_with_up_positive()
    {
        // The first frame only sets the starting position, so the deltas read later come from the
        // second move alone.
        script.MoveMouse(new Vector2(100f, 100f));
        Frame();
        script.MoveMouseBy(new Vector2(20f, -10f)).Scroll(2f);
        Frame();
        // Mouse movement is scaled by 0.1, so 20 becomes 2. Vertical movement also changes sign:
        // the position's y falls by 10 while the axis reads +1. The wheel axis uses the same
        // factor, but mouseScrollDelta stays unscaled.
        Assert.Equal(2f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxisRaw("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(0f, 2f), Input.mouseScrollDelta);
        Assert.Equal(new Vector2(120f, 90f), Input.mousePosition);
        // Movement and scrolling belong to one frame; with no new input they return to 0 straight
        // away, without gliding.
        Frame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Blocked_input_reads_as_idle_and_does_not_replay_presses()
    {
        script.Hold(KeyCode.D, KeyCode.Mouse0);
        Frame();
        Frame();
        // By now D has been held for two frames, so the axis stands at 0.6 and has to drop to 0 in
        // the blocked frame, not glide down.
        Input.Blocked = true;
        script.Hold(KeyCode.Space).MoveMouseBy(new Vector2(50f, 0f)).Scroll(1f).TouchDown(1, new Vector2(5f, 5f));
        Frame();
        Assert.False(Input.GetKey(KeyCode.D));
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetButton("Jump"));
        Assert.False(Input.anyKey);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
        Assert.Equal(0, Input.touchCount);
        Assert.True(Input.Held(KeyCode.Space)); // the overlay still sees the device

        // D and Space are still held on the device, so both read as held again, but the axis
        // restarts with a single step.
        Input.Blocked = false;
        Frame();
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.False(Input.GetKeyDown(KeyCode.Space)); // pressed while blocked: no late press
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 4); // starts from rest
    }

    [Fact]
    public void Touch_phases_follow_the_finger()
    {
        script.TouchDown(3, new Vector2(10f, 10f));
        Frame();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        // GetTouch takes a position in the current list, while fingerId is the number the device
        // gave; the two need not agree.
        Assert.Equal(3, Input.GetTouch(0).fingerId);

        script.TouchMove(3, new Vector2(15f, 8f)).TouchDown(4, new Vector2(50f, 50f));
        Frame();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        // The delta is the change since the last frame: 15 - 10 = 5 and 8 - 10 = -2.
        Assert.Equal(new Vector2(5f, -2f), Input.GetTouch(0).deltaPosition);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).phase);

        script.TouchUp(3).TouchCancel(4);
        Frame();
        // Looks touches up by finger, so the checks don't depend on the order in which ended and
        // cancelled touches are listed.
        var phases = Enumerable.Range(0, Input.touchCount).ToDictionary(i => Input.GetTouch(i).fingerId, i => Input.GetTouch(i));
        Assert.Equal(TouchPhase.Ended, phases[3].phase);
        // A lifted finger still reports its last known position.
        Assert.Equal(new Vector2(15f, 8f), phases[3].position);
        Assert.Equal(TouchPhase.Canceled, phases[4].phase);

        // Ended and cancelled touches are listed for one frame only. After that the list is empty,
        // and an index past its end gives a default touch.
        Frame();
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(default, Input.GetTouch(0));
    }

    [Fact]
    public void Stationary_finger_and_a_throwing_source()
    {
        script.TouchDown(1, new Vector2(1f, 1f));
        Frame();
        Frame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        Input.Source = new ThrowingSource();
        // The source's exception is logged and does not escape from the frame. Key A, set just
        // before the throw, must not show up as held.
        Frame();
        Assert.Single(log.Exceptions);
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void Reset_restores_defaults()
    {
        // Rebinds Jump away from Space, so the last assertion passes only if Reset brings the
        // default binding back.
        Input.RegisterButton("Jump", KeyCode.J);
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        Input.Blocked = true;
        Input.Reset();
        Assert.Same(NullInput.Instance, Input.Source);
        Assert.False(Input.Blocked);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        // Reset detached the script, so it has to be attached again before its keys can be
        // sampled.
        Input.Source = script;
        script.Hold(KeyCode.Space);
        Frame();
        Assert.True(Input.GetButton("Jump"));
    }

    /// <summary>
    /// Pins the numeric values, so reordering or inserting enum members can't shift them unnoticed.
    /// Letters use their lower-case ASCII codes, such as 97 for A, and the digits of the main row
    /// their ASCII codes.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.W, 119)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.Alpha0, 48)]
    [InlineData(KeyCode.Alpha9, 57)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Return, 13)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.Backspace, 8)]
    [InlineData(KeyCode.Delete, 127)]
    [InlineData(KeyCode.UpArrow, 273)]
    [InlineData(KeyCode.LeftArrow, 276)]
    [InlineData(KeyCode.PageDown, 281)]
    [InlineData(KeyCode.F1, 282)]
    [InlineData(KeyCode.F15, 296)]
    [InlineData(KeyCode.LeftShift, 304)]
    [InlineData(KeyCode.LeftAlt, 308)]
    [InlineData(KeyCode.Mouse0, 323)]
    [InlineData(KeyCode.Mouse6, 329)]
    [InlineData(KeyCode.Keypad0, 256)]
    [InlineData(KeyCode.Keypad9, 265)]
    public void Key_codes_have_the_game_numbers(KeyCode key, int code)
    {
        Assert.Equal(code, (int)key);
    }

    [Fact]
    public void Every_key_code_fits_the_table()
    {
        // Each enum value must be a valid index below KeyCapacity; a new key code beyond it fails
        // here first.
        Assert.All(Enum.GetValues<KeyCode>(), k => Assert.InRange((int)k, 0, Input.KeyCapacity - 1));
    }

    /// <summary>
    /// Writes one key before failing, to stand for a device that breaks partway through a poll.
    /// </summary>
    private sealed class ThrowingSource : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            frame.SetKey(KeyCode.A, true);
            throw new InvalidOperationException("device gone");
        }
    }
}
