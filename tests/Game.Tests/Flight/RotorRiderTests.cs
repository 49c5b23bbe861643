/*
 * Flies the helicopter and the drone in the hub through the RotorRider type they share. Take loads
 * the hub and hands over the chosen craft on the ground; tests then steer with keys, mouse drags
 * or the touch stick. Two flags need telling apart: the model's inAir says whether it is flying,
 * while the rider's takeOff can be true for a drone that has not flown yet. Gravity is off in
 * flight and comes back on landing.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The helicopter and the drone in the hub: lift-off on any steering input, hover hold, landing and taking off again, camera-relative drags.</summary>
public sealed class RotorRiderTests : FlightTest
{
    /// <summary>
    /// Works only for ids whose controller is a RotorRider; any other flyer fails at the cast.
    /// </summary>
    private RotorRider Take(int id)
    {
        LoadHub();
        TakeFlyer(id);
        var rider = (RotorRider)Hub.Controller(id)!;
        Assert.True(rider.activated);
        return rider;
    }

    [Theory]
    [InlineData(FlyerIds.Helicopter, KeyCode.W)]
    [InlineData(FlyerIds.Helicopter, KeyCode.S)]
    [InlineData(FlyerIds.Helicopter, KeyCode.A)]
    [InlineData(FlyerIds.Helicopter, KeyCode.Mouse0)]
    [InlineData(FlyerIds.Drone, KeyCode.D)]
    [InlineData(FlyerIds.Drone, KeyCode.W)]
    [InlineData(FlyerIds.Drone, KeyCode.Mouse0)]
    public void Any_steering_input_on_the_ground_lifts_off_first(int id, KeyCode key)
    {
        var rider = Take(id);
        var model = rider.helicopterFlyingSystem!;
        Assert.False(model.inAir);
        // Gravity holds the craft down until the first input; the lift-off has to switch it off,
        // or the craft would sink when the input ends.
        Assert.True(rider.rootRigidbody!.UseGravity);

        Keys.Hold(key);
        Host.RunFrames(3);
        Keys.Release(key);
        Host.RunFrames(1);
        Assert.True(model.inAir);
        Assert.True(rider.takeOff);
        Assert.False(rider.rootRigidbody.UseGravity);
        Assert.True(Hub.landImage!.ActiveSelf);
    }

    [Fact]
    public void The_helicopter_climbs_forward_holds_its_height_lands_on_Space_and_takes_off_again()
    {
        var heli = (HelicopterController1)Take(FlyerIds.Helicopter);
        var model = heli.helicopterFlyingSystem!;
        Assert.True(heli.audioSource!.IsPlaying);
        var start = heli.Transform.Position;

        Keys.Hold(KeyCode.W);
        Host.RunSeconds(2f);
        Keys.Release(KeyCode.W);
        Host.RunFrames(1);
        var p = heli.Transform.Position;
        Assert.True(p.Y > start.Y + 15f, $"it should climb, at {p.Y:F1}");
        Assert.True(p.Z > start.Z + 20f, $"and move forward, at {p.Z:F1}");
        // One frame after W is released, the model is braking the climb and not yet holding its
        // height, so the test waits before it measures.
        Assert.True(model.verticalSlowingDown);

        // The climb dies out; then the height holds although the craft keeps drifting forward.
        Host.RunSeconds(1.5f);
        float held = heli.Transform.Position.Y;
        Host.RunSeconds(1f);
        Assert.Equal(held, heli.Transform.Position.Y, 1);
        Assert.True(heli.GetFlyingSpeed() > 0f, "it keeps flying on until the stick is let go");
        // The HUD drops the fraction, so a speed of 12.9 reads "12".
        Assert.Equal(((int)heli.GetFlyingSpeed()).ToString(System.Globalization.CultureInfo.InvariantCulture), Hub.speedText!.Value);

        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        // Landing ends flight mode at once, while the craft is still high up. Gravity then brings
        // it down, which is why the next wait allows 900 frames.
        Assert.False(model.inAir);
        Assert.False(heli.takeOff);
        Assert.True(heli.rootRigidbody!.UseGravity);
        Assert.True(Hub.takeOffImage!.ActiveSelf);
        Assert.True(Host.RunUntil(() => heli.Transform.Position.Y < 1f && heli.rootRigidbody.Velocity.Length() < 0.5f, 900),
            $"it should come down and rest, at {heli.Transform.Position}");

        // The same key now takes off, because inAir is false.
        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Assert.True(model.inAir);
        Assert.False(heli.rootRigidbody.UseGravity);

        Keys.Press(KeyCode.R);
        // The engine sound is checked only after the hub has let go of the craft, which takes the
        // whole camera return.
        Assert.True(Host.RunUntil(() => Hub.possessedControllerId == FlyerIds.None, 600));
        Assert.False(heli.audioSource.IsPlaying);
    }

    /// <summary>
    /// The expected direction is the sine and cosine of the camera's yaw: 315 degrees gives
    /// (-0.7071, 0.7071). At 180 the camera is in front of the drone, so flying towards -Z lifts
    /// the nose.
    /// </summary>
    [Theory]
    // camera yaw, expected world direction of a forward drag (x, z), nose up?
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(180f, 0f, -1f, true)]
    [InlineData(315f, -0.7071f, 0.7071f, false)]
    public void A_forward_drag_flies_the_drone_where_the_camera_looks_and_tilts_it_by_where_the_camera_is(float cameraYaw, float x, float z,
        bool noseUp)
    {
        var drone = (DroneController)Take(FlyerIds.Drone);
        var model = drone.helicopterFlyingSystem!;
        Assert.True(drone.takeOff, "the drone counts as taken off before it ever flew");
        Assert.False(Hub.landImage!.ActiveSelf);
        // Lifts the drone off first and lets it calm down, so that the drag is measured in the air
        // and not mixed with the take-off.
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(1f);
        Keys.Release(KeyCode.W);
        Host.RunSeconds(0.5f);

        drone.springArmTransform!.Rotation = Quat.Euler(10f, cameraYaw, 0f);
        var from = drone.Transform.Position;
        Keys.HoldMouse();
        for (int i = 0; i < 60; i++)
        {
            Keys.MoveMouseBy(new Vector2(0f, -10f));
            Host.Step();
        }

        Assert.True(drone.draggingMouse);
        // Sixty steps of -10 make -600 of mouse travel, which is stored as +60: a tenth of the
        // size, with the sign turned round.
        Assert.Equal(60f, drone.accumulatedDeltaMousePositionY, 0);
        // The camera does not turn during a drag.
        Assert.Equal(cameraYaw, drone.springArmTransform.EulerAngles.Y, 1);
        var moved = drone.Transform.Position - from;
        // Height is left out, as only the horizontal heading is compared.
        moved.Y = 0f;
        var dir = Vector3.Normalize(moved);
        Assert.Equal(x, dir.X, 1);
        Assert.Equal(z, dir.Z, 1);
        Assert.Equal(noseUp, model.targetMeshLocalRotationX < 0f);

        Keys.ReleaseMouse();
        // Letting go must clear the sum as well as stop the movement; otherwise the next drag
        // would start with the old deflection.
        Host.RunFrames(2);
        Assert.False(drone.draggingMouse);
        Assert.Equal(0f, drone.accumulatedDeltaMousePositionY);
        Assert.False(model.horizontalMoving);
    }

    [Fact]
    public void A_held_joystick_keeps_adding_its_raw_deflection_and_letting_go_stops_the_drone()
    {
        var drone = (DroneController)Take(FlyerIds.Drone);
        Keys.Press(KeyCode.M);
        Host.RunFrames(2);
        Assert.True(drone.mobileInputControl);
        var stick = drone.joystick!;
        stick.VerticalValue = 0.5f;
        Host.RunFrames(10);
        // Ten frames at 0.5 add up to 5, without the tenfold reduction a mouse drag gets. The
        // stick alone also lifts the drone off the ground.
        Assert.Equal(5f, drone.accumulatedDeltaMousePositionY, 3);
        Assert.True(drone.helicopterFlyingSystem!.inAir);
        Assert.True(drone.helicopterFlyingSystem.horizontalMoving);

        stick.VerticalValue = 0f;
        Host.RunFrames(2);
        Assert.False(drone.draggingMouse);
        Assert.Equal(0f, drone.accumulatedDeltaMousePositionY);
        Assert.False(drone.helicopterFlyingSystem.horizontalMoving);
    }
}
