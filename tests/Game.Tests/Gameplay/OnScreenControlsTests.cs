/*
 * Drives the on-screen joystick and touchpad through simulated mouse and touch input and checks
 * the axis values they report. Build creates both controls in a fresh scene; each test then
 * presses, moves and releases through the UiDriver, stepping the host after each input so that the
 * controls process it before the values are read.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class OnScreenControlsTests : EngineTest
{
    private readonly UiDriver ui;
    private SimpleJoystick stick = null!;
    private Touchpad pad = null!;

    public OnScreenControlsTests()
    {
        ui = new UiDriver(Host);
    }

    /// <summary>
    /// The configure callback runs during the scene load, once the controls exist and before the
    /// first step, so its settings hold from the first frame.
    /// </summary>
    private void Build(Action<SimpleJoystick>? configure = null)
    {
        LoadScene(_ =>
        {
            // Reference resolution equal to the window, so canvas units are pixels.
            var canvas = Canvas.Create("HUD", Screen.Width, Screen.Height);
            (stick, pad) = GamePlayControls.Create(canvas.Transform);
            configure?.Invoke(stick);
        });
        Host.Step();
    }

    /// <summary>
    /// Gives the centre in screen pixels, which can be compared directly with the positions sent to
    /// the mouse.
    /// </summary>
    private static Vector2 BaseScreen() => UiDriver.CenterOf("JoystickBase");

    [Fact]
    public void Drag_beyond_the_range_gives_full_value_and_the_base_follows_the_finger()
    {
        Build();
        var press = new Vector2(200f, 500f);
        ui.Input.MoveMouse(press).HoldMouse();
        Host.Step();
        // The base jumps to the point of the press, so the stick starts centred and reads 0
        // wherever the finger lands.
        Assert.Equal(press, BaseScreen());
        Assert.Equal(0f, stick.HorizontalValue);

        // Six moves of 25 pixels take the finger 150 pixels to the right of the press.
        for (int i = 1; i <= 6; i++)
        {
            ui.Input.MoveMouse(press + new Vector2(25f * i, 0f));
            Host.Step();
        }

        Assert.Equal(1f, stick.HorizontalValue, 4);
        Assert.Equal(0f, stick.VerticalValue, 4);
        // Full value is reached 50 pixels from the centre, so the base trails the finger by that
        // much: 150 - 50 = 100.
        Assert.Equal(press.X + 100f, BaseScreen().X, 3);

        ui.Input.ReleaseMouse();
        Host.Step();
        Assert.Equal(0f, stick.HorizontalValue);
        Assert.Equal(0f, stick.VerticalValue);
    }

    [Fact]
    public void Screen_up_is_positive_vertical_and_a_masked_axis_stays_zero()
    {
        Build();
        ui.Input.MoveMouse(new Vector2(200f, 500f)).HoldMouse();
        Host.Step();
        ui.Input.MoveMouse(new Vector2(220f, 470f));
        Host.Step();
        // Screen y grows downwards, so 500 to 470 is 30 pixels up: 30 / 50 = 0.6, and 20 / 50 =
        // 0.4 sideways.
        Assert.Equal(0.6f, stick.VerticalValue, 3);
        Assert.Equal(0.4f, stick.HorizontalValue, 3);
        ui.Input.ReleaseMouse();
        Host.Step();

        // Set between two presses, so the second drag runs under the mask from its start.
        stick.JoystickMoveAxis = ControlMovementDirection.Horizontal;
        ui.Input.MoveMouse(new Vector2(200f, 500f)).HoldMouse();
        Host.Step();
        ui.Input.MoveMouse(new Vector2(230f, 440f));
        Host.Step();
        Assert.Equal(0f, stick.VerticalValue);
        // The drag is 30 right and 60 up. The masked 60 must not shorten the horizontal part: 30 /
        // 50 stays 0.6, whereas limiting the whole 67-pixel drag to 50 would give about 0.45.
        Assert.Equal(0.6f, stick.HorizontalValue, 3);
    }

    [Fact]
    public void Touchpad_reads_drag_times_frame_time_and_a_resting_finger_stops_after_two_frames()
    {
        Build();
        var at = new Vector2(1000f, 300f);
        ui.Input.TouchDown(1, at);
        Host.Step();
        ui.Input.TouchMove(1, at + new Vector2(30f, 0f));
        Host.Step();
        Assert.Equal(30f * Time.DeltaTime, pad.HorizontalValue, 4);

        // The finger stays down without moving. The value survives two such frames and is exactly
        // 0 after the third.
        Host.Step();
        Host.Step();
        Assert.NotEqual(0f, pad.HorizontalValue);
        Host.Step();
        Assert.Equal(0f, pad.HorizontalValue);
    }

    [Fact]
    public void Touchpad_keeps_inertia_after_release_unless_told_not_to()
    {
        Build();
        var at = new Vector2(1000f, 300f);
        ui.Input.TouchDown(1, at);
        Host.Step();
        ui.Input.TouchMove(1, at + new Vector2(60f, 0f));
        Host.Step();
        float dragged = pad.HorizontalValue;
        ui.Input.TouchUp(1);
        Host.Step();
        // The lower bound proves that some motion is left after release, the upper one that it
        // does not exceed the drag.
        Assert.InRange(pad.HorizontalValue, 0.0001f, dragged);

        // The same drag is repeated with inertia off, and one frame after release the value must
        // be exactly 0.
        pad.PreserveInertia = false;
        ui.Input.TouchDown(1, at);
        Host.Step();
        ui.Input.TouchMove(1, at + new Vector2(60f, 0f));
        Host.Step();
        ui.Input.TouchUp(1);
        Host.Step();
        Assert.Equal(0f, pad.HorizontalValue);
    }
}
