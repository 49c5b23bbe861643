/*
 * Checks the motorbike's brakes, throttle, lean, engine sound and boarding in a simulated scene.
 * BuildBike fills the shared bike field and must come first; a test then boards the bike, or goes
 * through the door buttons, sets the stick or keys, and steps the host before reading wheel
 * torques, angles or sound. Torque tests read after a single step, while motion and pitch tests
 * run for longer so the values can build up or settle.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class MotorbikeTests : RideTest
{
    private BikeController bike = null!;

    /// <summary>
    /// Signed speed along the bike's own forward direction: sideways sliding adds nothing, and
    /// rolling backward gives a negative number.
    /// </summary>
    private float Speed => Vector3.Dot(bike.rb!.Velocity, bike.Transform.Forward);

    private void BuildBike(ControllerType scheme = ControllerType.KeyboardMouse)
    {
        BuildWith(() => bike = Motorbikes.Create("Bike", Vector3.Zero, 0f), scheme);
        // Parked a moment, as in the city, so its wheels rest on the ground.
        Host.RunSeconds(0.3f);
    }

    public static TheoryData<float, float, float> BrakeCases => new()
    {
        // Stick, brake torque on both wheels, rear motor torque.
        { 0f, 1400f, 0f },
        { -0.5f, 1300f, -125f },
        { -0.78f, 44f, -195f },
        { -0.9f, 0f, -225f },
        { 0.5f, 0f, 125f },
        { 1f, 0f, 250f },
    };

    /// <summary>
    /// Motor torque is 250 × stick, so −0.5 gives −125. The first three brake rows fit 200 × (1 −
    /// |stick|), plus 1200 while the brake is on: at −0.5 that is 100 + 1200 = 1300, and at −0.78,
    /// past the −0.75 limit, just 200 × 0.22 = 44. At −0.9 the brake is expected to be gone
    /// altogether.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrakeCases))]
    public void Stick_gives_engine_braking_brakes_and_reverse(float vertical, float brake, float motor)
    {
        BuildBike(ControllerType.Mobile);
        Board(bike);
        var stick = SimpleJoystick.Instance!;
        stick.VerticalValue = vertical;
        Host.Step();
        // On the stick the brake is on whenever it is neither forward nor pulled back hard.
        Assert.Equal(vertical > -0.75f && vertical <= 0f, bike.isBraking);
        Assert.Equal(brake, bike.frontWheelCollider!.BrakeTorque, 2);
        Assert.Equal(brake, bike.rearWheelCollider!.BrakeTorque, 2);
        Assert.Equal(motor, bike.rearWheelCollider.MotorTorque, 2);
        Assert.Equal(0f, bike.frontWheelCollider.MotorTorque);
    }

    [Fact]
    public void On_the_keyboard_the_brake_key_does_nothing_while_the_throttle_is_open()
    {
        BuildBike();
        Board(bike);
        Keys.Hold(KeyCode.W, KeyCode.Space);
        Host.Step();
        // The flag follows the key even while the throttle cancels its effect, so isBraking alone
        // does not tell whether the wheels are being braked.
        Assert.True(bike.isBraking);
        Assert.Equal(0f, bike.rearWheelCollider!.BrakeTorque);
        Keys.Release(KeyCode.W);
        Host.Step();
        Assert.Equal(1400f, bike.rearWheelCollider.BrakeTorque, 2);
    }

    [Fact]
    public void Throttle_rides_it_forward_upright_and_steering_leans_the_body_with_speed()
    {
        BuildBike();
        Board(bike);
        // At a standstill full steering leaves the body upright.
        Hold(0.5f, KeyCode.D);
        Assert.InRange(Mathf.DeltaAngle(0f, bike.bodyVisual!.LocalEulerAngles.Z), -0.5f, 0.5f);

        Hold(4f, KeyCode.W);
        Assert.True(Speed > 6f, $"speed {Speed}");
        // DeltaAngle turns an Euler angle into a signed one, so 359 reads as −1 and a slight tilt
        // to either side passes the same range check.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0f, bike.Transform.EulerAngles.Z)), 0f, 1f);
        float factor = Mathf.Clamp01(bike.rb!.Velocity.Length() / BikeController.FullLeanSpeed);

        Keys.Hold(KeyCode.W, KeyCode.D);
        Host.RunSeconds(1f);
        float lean = Mathf.DeltaAngle(0f, bike.bodyVisual.LocalEulerAngles.Z);
        // A right turn leans the body to negative Z while the heading grows, hence the opposite
        // signs. The lean is read from bodyVisual, since the bike's own transform is expected to
        // stay upright.
        Assert.True(lean < -5f, $"lean {lean} at factor {factor}");
        Assert.True(lean > -bike.maxLeanAngle - 0.5f);
        Assert.True(Mathf.DeltaAngle(0f, bike.Transform.EulerAngles.Y) > 10f);

        // Let go of the steering: the body comes back upright.
        Keys.Release(KeyCode.D);
        Host.RunSeconds(0.5f);
        Assert.InRange(Mathf.DeltaAngle(0f, bike.bodyVisual.LocalEulerAngles.Z), -0.5f, 0.5f);
    }

    public static TheoryData<KeyCode?, float> PitchCases => new()
    {
        { null, 0.9f },
        { KeyCode.W, 1.6f },
        { KeyCode.S, 0.7f },
    };

    [Theory]
    [MemberData(nameof(PitchCases))]
    public void Engine_pitch_settles_at_idle_full_throttle_or_reverse(KeyCode? key, float pitch)
    {
        BuildBike();
        Board(bike);
        // A null key is the idle case: the pattern does not match and nothing is held.
        if (key is KeyCode k)
        {
            Keys.Hold(k);
        }

        // Pitch moves toward its target over time, so the run is long enough for it to agree to
        // two decimals.
        Host.RunSeconds(10f);
        Assert.Equal(pitch, bike.engineSound!.Pitch, 2);
    }

    [Fact]
    public void The_rider_stays_visible_on_the_saddle_and_the_door_control_boards_and_leaves()
    {
        BuildBike();
        Hero.Transform.Position = new Vector3(-0.8f, 0f, 0f);
        // The door zone is assigned by hand in place of walking into it; the short run afterwards
        // lets the door control show its button.
        Hero.triggeredBike = bike.Transform.Find(DrivableCars.DoorZoneName)!.GameObject;
        Host.RunSeconds(0.1f);
        Assert.True(On(Doors.getInButton));
        Doors.GetIn();
        Host.RunSeconds(0.15f);
        Assert.True(bike.isPlayerDriving);
        // The hero is hung under the same parent as the get-in point, so it moves with the bike,
        // and getting out must leave it with no parent again.
        Assert.Same(bike.playerGetInPoint!.Parent, Hero.Transform.Parent);
        Assert.True(Vector3.Distance(bike.playerGetInPoint.Position, Hero.Transform.Position) < 0.01f);
        Assert.True(bike.smokeParticles[0]!.IsPlaying);
        Assert.True(On(Doors.getOutButton));

        Doors.GetOut();
        Host.RunSeconds(0.15f);
        Assert.False(bike.isPlayerDriving);
        Assert.Null(Hero.Transform.Parent);
        Assert.False(bike.smokeParticles[0]!.IsPlaying);
        Assert.False(bike.engineSound!.IsPlaying);
    }
}
