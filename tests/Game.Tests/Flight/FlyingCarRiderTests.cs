/*
 * Drives the flying car through the hub scene, first with keys and then with the on-screen
 * joystick. Both tests start with LoadHub and TakeFlyer, then compare three things that must
 * agree: the controller's takeOff flag, the body's gravity and the model's speeds. Space switches
 * between flying and falling, so its effect depends on the state the car is in when it is pressed.
 */
using Roamtown.Flight;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The flying car in the hub: drives on the apron, flies, lands by Space onto the road and drives on; the joystick rules.</summary>
public sealed class FlyingCarRiderTests : FlightTest
{
    [Fact]
    public void The_car_drives_takes_off_climbs_lands_back_on_a_road_and_drives_again()
    {
        LoadHub();
        TakeFlyer(FlyerIds.FlyingCar);
        var car = Hub.flyingCarController!;
        var model = car.flyingVehicleFlyingSystem!;
        var body = car.rootRigidbody!;
        Assert.True(car.activated);

        // W stays down through the take-off and the climb; Q then raises the nose so that the
        // drive carries the car upwards.
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(1f);
        Assert.False(model.inAir);
        Assert.True(body.UseGravity);
        Assert.True(model.flyingSpeed > 5f, $"it should drive, at {model.flyingSpeed:F1}");
        Assert.True(car.Transform.Position.Y < 1f);

        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Assert.True(car.takeOff);
        Assert.False(body.UseGravity);
        Assert.True(Hub.landImage!.ActiveSelf);
        Keys.Hold(KeyCode.Q);
        Host.RunSeconds(1f);
        Keys.Release(KeyCode.Q).Release(KeyCode.W);
        Host.RunSeconds(1f);
        Assert.True(car.Transform.Position.Y > 3f, $"it should have climbed, at {car.Transform.Position}");
        // Hovering: it stays up with the drive let go.
        float y = car.Transform.Position.Y;
        Host.RunSeconds(1f);
        Assert.True(car.Transform.Position.Y >= y - 0.5f, "it hovers with nothing held");

        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Assert.False(car.takeOff);
        Assert.True(body.UseGravity);
        Assert.True(Hub.takeOffImage!.ActiveSelf);
        // Height alone would be met while the car is still dropping, so its vertical speed must
        // have settled too.
        Assert.True(Host.RunUntil(() => car.Transform.Position.Y < 1.5f && MathF.Abs(body.Velocity.Y) < 0.1f, 1200),
            $"it should drop back to the ground, at {car.Transform.Position}");
        Assert.True(StandsOnRoad(car.Transform.Position), $"it should rest on a road, at {car.Transform.Position}");

        Host.RunSeconds(1f);
        float x = car.Transform.Position.Z;
        Keys.Hold(KeyCode.S);
        Host.RunSeconds(1f);
        Keys.Release(KeyCode.S);
        Assert.True(model.currentSpeed < 0f, "it reverses on the road");
        // Compared as whole numbers, so a slight shift is not enough to pass as reversing.
        Assert.NotEqual(x, car.Transform.Position.Z, 0);
    }

    [Fact]
    public void A_joystick_near_the_centre_stops_the_drive_and_a_released_one_sends_nothing()
    {
        LoadHub();
        TakeFlyer(FlyerIds.FlyingCar);
        var car = Hub.flyingCarController!;
        var model = car.flyingVehicleFlyingSystem!;
        Keys.Press(KeyCode.M);
        Host.RunFrames(2);
        var stick = car.joystick!;

        // The axes are judged apart: 0.05 is too small to count as driving, though it is still
        // stored as the direction, while 0.5 turns the car in the same frames.
        stick.VerticalValue = 0.05f;
        stick.HorizontalValue = 0.5f;
        Host.RunFrames(3);
        Assert.False(model.isMovingForward);
        Assert.Equal(0.05f, model.forwardDirection);
        Assert.True(model.isTurning);

        stick.VerticalValue = 0.8f;
        Host.RunFrames(3);
        Assert.True(model.isMovingForward);
        // Exactly zero on both axes sends no input, so the model keeps its last state. That
        // differs from 0.05, which does stop the drive.
        stick.VerticalValue = 0f;
        stick.HorizontalValue = 0f;
        Host.RunFrames(3);
        Assert.True(model.isMovingForward, "letting go of the stick does not stop the drive");
        Assert.True(model.isTurning);
    }
}
