/*
 * Drives the single car that CarTest sets up on flat ground and checks what reaches the wheels,
 * the body, the engine sound and the inputs. A test builds the car, boards it and then feeds it
 * keys, touch pedals or values written straight into the controller. Wheel colliders show what was
 * commanded, and Speed and position show what the physics made of it. Boarding comes first because
 * the car takes no driving input before it, and the touch pedals do not exist until then.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class DrivingTests : CarTest
{
    [Fact]
    public void Throttle_drives_the_front_wheels_and_the_car_accelerates_straight()
    {
        BuildCar();
        Board();
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(3f);
        Assert.Equal(Car.motorForce, Car.frontLeftWheelCollider!.MotorTorque, 3);
        Assert.Equal(Car.motorForce, Car.frontRightWheelCollider!.MotorTorque, 3);
        Assert.Equal(0f, Car.rearLeftWheelCollider!.MotorTorque);
        Assert.Equal(0f, Car.rearRightWheelCollider!.MotorTorque);
        Assert.InRange(Speed, 8f, 14f);
        Assert.InRange(Car.Transform.Position.Z, 10f, 25f);
        Assert.InRange(Car.Transform.Position.X, -0.5f, 0.5f);
        Assert.All(Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void The_brake_key_brakes_all_four_wheels_and_stops_the_car()
    {
        BuildCar();
        Board();
        Hold(2.5f, KeyCode.W);
        Assert.InRange(Speed, 6f, 12f);
        // Kept from before the brake, to show at the end that there was real speed to lose.
        var coasting = Speed;

        Keys.Hold(KeyCode.Space);
        Host.Step();
        // One step is enough for full brake torque on all four wheels; stopping takes the longer
        // run that follows.
        Assert.All(Wheels, w => Assert.Equal(Car.breakForce, w.BrakeTorque));
        Host.RunSeconds(2.5f);
        Assert.InRange(Speed, -0.2f, 0.2f);

        Keys.Release(KeyCode.Space);
        Host.Step();
        Assert.All(Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.True(coasting > 6f);
    }

    [Fact]
    public void Without_the_brake_the_car_rolls_on()
    {
        BuildCar();
        Board();
        Hold(2.5f, KeyCode.W);
        Host.RunSeconds(2.5f);
        // Same 2.5 s of throttle and 2.5 s of waiting as the braking test, so the stop there is
        // due to the brake and not to rolling resistance.
        Assert.True(Speed > 4f, $"coasting speed {Speed}");
    }

    /// <summary>
    /// The second value is the sign of the turn: D steers, yaws and drifts toward positive, A
    /// toward negative. Multiplying by it lets both cases share one range.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.A, -1f)]
    public void Steering_turns_the_front_wheels_and_the_car(KeyCode key, float side)
    {
        BuildCar();
        Board();
        Keys.Hold(KeyCode.W, key);
        Host.RunSeconds(2f);
        Assert.Equal(side * Car.maxSteerAngle, Car.frontLeftWheelCollider!.SteerAngle, 2);
        Assert.Equal(side * Car.maxSteerAngle, Car.frontRightWheelCollider!.SteerAngle, 2);
        Assert.Equal(0f, Car.rearLeftWheelCollider!.SteerAngle);
        // DeltaAngle folds the heading into -180 to 180. A left turn read as 330 degrees becomes
        // -30, and times -1 gives 30, inside the range.
        float yaw = Mathf.DeltaAngle(0f, Car.Transform.EulerAngles.Y);
        Assert.InRange(yaw * side, 15f, 120f);
        Assert.True(Car.Transform.Position.X * side > 0.5f);
    }

    [Fact]
    public void The_visible_wheels_follow_the_wheel_colliders()
    {
        BuildCar();
        Board();
        Hold(1f, KeyCode.W, KeyCode.D);
        // Only one step follows the release, so the front wheels are still turned when they are
        // compared.
        Host.Step();
        var pairs = new[]
        {
            (Car.frontLeftWheelCollider!, Car.frontLeftWheelTransform!), (Car.rearRightWheelCollider!, Car.rearRightWheelTransform!),
        };
        foreach (var (wheel, visual) in pairs)
        {
            wheel.GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, visual.Position) < 0.05f);
            // The spin may lag a step behind; the axle must match.
            var axle = Vector3.Transform(Vector3.UnitX, rotation);
            // A dot product above 0.999 allows the two axles to differ by about 2.5 degrees.
            Assert.True(Vector3.Dot(axle, visual.Right) > 0.999f);
        }

        // The front wheel is turned against the body, the rear one is not.
        Assert.True(MathF.Abs(Vector3.Dot(Car.frontLeftWheelTransform!.Right, Car.Transform.Forward)) > 0.2f);
        // The dot product is the sine of the steering angle: above 0.2 is more than about 11
        // degrees, below 0.05 less than about 3.
        Assert.True(MathF.Abs(Vector3.Dot(Car.rearLeftWheelTransform!.Right, Car.Transform.Forward)) < 0.05f);
    }

    /// <summary>
    /// Long holds show the limits. W for 9 s would reach 0.8 + 0.9 = 1.7 but stops at 1.5, S for 5
    /// s would reach 0.3 but stops at 0.5, and with no key the pitch sinks to 0.
    /// </summary>
    public static TheoryData<KeyCode?, float, float> PitchCases => new()
    {
        // Held key, seconds, engine pitch from about 0.8 at 0.1 per second.
        { KeyCode.W, 2f, 1.0f },
        { KeyCode.W, 9f, 1.5f },
        { KeyCode.S, 2f, 0.6f },
        { KeyCode.S, 5f, 0.5f },
        { null, 2f, 0.6f },
        { null, 5f, 0.3f },
        { null, 10f, 0f },
    };

    [Theory]
    [MemberData(nameof(PitchCases))]
    public void Engine_pitch_glides_toward_the_throttle_target(KeyCode? key, float seconds, float pitch)
    {
        BuildCar();
        Board();
        // The first steps after the flag already glide toward silence.
        float start = Car.engineSound!.Pitch;
        Assert.InRange(start, 0.79f, 0.8f);
        if (key is KeyCode k)
        {
            Keys.Hold(k);
        }

        Host.RunSeconds(seconds);
        // The table assumes a start of exactly 0.8, so the shortfall is carried over: from 0.795,
        // W for 2 s should give 0.995. The limits 1.5, 0.5 and 0 are reached from any start and
        // need no correction.
        float expected = pitch is 1.5f or 0.5f or 0f ? pitch : pitch - (0.8f - start);
        Assert.InRange(Car.engineSound.Pitch, expected - 0.012f, expected + 0.012f);
        Assert.True(Car.engineSound.IsPlaying);
    }

    [Fact]
    public void Touch_pedals_move_the_inputs_at_four_per_second_and_braking_reverses_against_the_brakes()
    {
        BuildCar(ControllerType.Mobile);
        Board();
        var pedals = MobileCarInput.Instance!;
        pedals.OnAccelerateDown();
        Host.RunSeconds(0.1f);
        // 0.1 s at 4 per second gives about 0.4. Another 0.2 s would make 1.2, which is held at 1.
        Assert.InRange(Car.verticalInput, 0.3f, 0.5f);
        Host.RunSeconds(0.2f);
        Assert.Equal(1f, Car.verticalInput);
        Assert.False(Car.isBreaking);

        pedals.OnAccelerateUp();
        pedals.OnBrakeDown();
        pedals.OnLeftDown();
        Host.RunSeconds(0.2f);
        // From 1 the input has dropped by 0.8 to about 0.2: still positive, so the brakes stay off
        // although the brake pedal is down.
        Assert.True(Car.verticalInput > 0f);
        Assert.False(Car.isBreaking);
        Host.RunSeconds(0.35f);
        Assert.Equal(-1f, Car.verticalInput);
        Assert.Equal(-1f, Car.horizontalInput);
        Assert.True(Car.isBreaking);
        // Reverse torque and full brake torque are applied together at this point.
        Assert.Equal(-Car.motorForce, Car.frontLeftWheelCollider!.MotorTorque, 3);
        Assert.All(Wheels, w => Assert.Equal(Car.breakForce, w.BrakeTorque));
        Assert.Equal(-Car.maxSteerAngle, Car.frontRightWheelCollider!.SteerAngle, 3);

        // Held long enough, the car backs away against its own brakes.
        Host.RunSeconds(4f);
        Assert.True(Speed < -0.3f, $"speed {Speed}");
    }

    [Fact]
    public void Without_the_touch_pedals_the_inputs_keep_their_last_values()
    {
        BuildCar(ControllerType.Mobile);
        Board();
        EngineObject.Destroy(MobileCarInput.Instance!.GameObject);
        Host.Step();
        // Set after the pedals are gone, so nothing overwrites the values, and the car goes on
        // driving with them.
        Car.verticalInput = 0.7f;
        Car.horizontalInput = -0.25f;
        Host.RunSeconds(0.3f);
        Assert.Equal(0.7f, Car.verticalInput);
        Assert.Equal(-0.25f, Car.horizontalInput);
        Assert.Equal(0.7f * Car.motorForce, Car.frontLeftWheelCollider!.MotorTorque, 2);
    }

    /// <summary>
    /// The first case presses both pedals and the third both directions, which settles the
    /// priority: accelerator wins with 1, left wins with -1.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, 1f, 0f)]
    [InlineData(false, true, false, false, -1f, 0f)]
    [InlineData(false, false, true, true, 0f, -1f)]
    [InlineData(false, false, false, true, 0f, 1f)]
    [InlineData(false, false, false, false, 0f, 0f)]
    public void Touch_controls_give_accelerator_over_brake_and_left_over_right(bool gas, bool brake, bool left, bool right, float vertical, float horizontal)
    {
        BuildCar(ControllerType.Mobile);
        Assert.Null(MobileCarInput.Instance);
        // The pedals wake with the driving canvas at the first get-on.
        Board();
        var pedals = MobileCarInput.Instance!;
        pedals.accelerating = gas;
        pedals.braking = brake;
        pedals.turningLeft = left;
        pedals.turningRight = right;
        Host.Step();
        // The pedals jump to their value within one step; the glide at four per second belongs to
        // the car's own inputs.
        Assert.Equal(vertical, pedals.vertical);
        Assert.Equal(horizontal, pedals.horizontal);
    }

    [Fact]
    public void A_second_touch_input_removes_its_own_object()
    {
        BuildCar(ControllerType.Mobile);
        Board();
        var first = MobileCarInput.Instance!;
        var copy = new GameObject("MobileCarInput (2)");
        copy.AddComponent<MobileCarInput>();
        // The newcomer gives way, along with its whole game object, and the instance still points
        // to the first.
        Host.Step();
        Assert.True(copy == null);
        Assert.Same(first, MobileCarInput.Instance);
    }

    [Fact]
    public void The_driving_canvas_pedals_reach_the_car_through_the_pointer()
    {
        BuildCar(ControllerType.Mobile);
        Board();
        // Goes through the real button, which the tests that call the pedal handlers or set the
        // flags leave unchecked.
        Ui.PressAndHold("Button_Accelerate");
        Host.RunSeconds(1.5f);
        Assert.True(MobileCarInput.Instance!.accelerating);
        Assert.True(Speed > 2f, $"speed {Speed}");
        Ui.ReleaseMouse();
        Host.Step();
        Assert.False(MobileCarInput.Instance.accelerating);
    }
}
