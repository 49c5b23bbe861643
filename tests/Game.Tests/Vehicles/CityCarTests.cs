/*
 * Loads the whole city and checks its cars in place: where the parked ones stand, and how the hero
 * boards, drives and leaves a car by keyboard, by touch buttons and in traffic. The driving tests
 * follow one path: teleport the hero to the car's get-out point, run a few frames so the car is
 * noticed, board, wait out the in-use delay, then compare the car's position before and after the
 * throttle. Parked and traffic cars share a controller and are told apart by whether they carry a
 * CarAI.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class CityCarTests : GamePlayTest
{
    // The parked ones: the traffic cars are drivable too but carry a waypoint driver.
    private static List<CarController> Cars() => EngineObject.FindObjectsByType<CarController>().Where(c => c.GetComponent<CarAI>() == null).OrderBy(c => c.GameObject.Name).ToList();

    [Fact]
    public void Parked_cars_of_every_silhouette_wait_in_the_kerb_lanes_clear_of_the_city()
    {
        LoadCity();
        Host.RunSeconds(1f);
        var cars = Cars();
        // Five cars with four distinct body meshes: exactly one silhouette appears twice.
        Assert.Equal(5, cars.Count);
        var models = cars.Select(c => c.GameObject.GetComponentInChildren<Roamtown.Platform.Rendering.MeshFilter>()!.SharedMesh!.Name).Distinct();
        Assert.Equal(4, models.Count());
        foreach (var car in cars)
        {
            Assert.False(car.Enabled);
            Assert.False(car.isPlayerDriving);
            Assert.Equal(0f, car.Transform.Position.Y, 3);
            // Nothing solid but the car itself around it: no kerb, lamp, tree or building.
            var box = car.GetComponent<BoxCollider>()!;
            // The sphere spans heights 0.10 to 1.80 m (0.95 ± 0.85), so it clears the asphalt at 0
            // and can only meet things standing around the car. Triggers are ignored because zones
            // such as the boarding one are not solid.
            var around = Physics.OverlapSphere(car.Transform.Position + Vector3.UnitY * 0.95f, 0.85f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Assert.All(around, c => Assert.True(c == box, $"{car.GameObject.Name} touches {c.GameObject.Name}"));
            // Asphalt on the driver's side, the raised pavement on the other: parked at the right-hand kerb.
            Assert.InRange(GroundAt(car.Transform.Position - car.Transform.Right * 2.5f), -0.05f, 0.05f);
            // The same 2.5 m to the right must land on a surface 0.1 to 0.2 m high, which also
            // proves the car faces the right way along its kerb.
            Assert.InRange(GroundAt(car.Transform.Position + car.Transform.Right * 2.5f), 0.1f, 0.2f);
        }
    }

    [Fact]
    public void The_hero_walks_up_gets_in_with_the_key_drives_off_and_gets_out()
    {
        LoadAndSettle();
        var car = Cars().First(c => c.GameObject.Name == "Car_Sedan");
        // The get-out point doubles as the place to board from. The extra 5 cm keeps the hero from
        // starting inside the ground, and the frames that follow let triggeredCar be set.
        Teleport(car.playerGetOutPoint!.Position + Vector3.UnitY * 0.05f);
        Host.RunFrames(5);
        Assert.NotNull(Hero.triggeredCar);
        Assert.True(UiDriver.IsVisible(DrivingControls.GetInName));

        Tap(KeyCode.E);
        // The hero is parented to the car within the tap itself, while isPlayerDriving is only
        // checked after the delay.
        Assert.Same(car.Transform, HeroTransform.Parent);
        Host.RunSeconds(0.15f);
        Assert.True(car.isPlayerDriving);
        Assert.True(UiDriver.IsVisible(DrivingControls.KeyStrip));
        // The camera looks at the point inside the car's body, so its wall check passes through the car's own box.
        Assert.Same(car.Transform, AdvancedTPSCamera.Instance!.viewTarget!.Parent);
        Assert.Equal(HeroController.VehicleViewTargetName, AdvancedTPSCamera.Instance.viewTarget.Name);

        var from = car.Transform.Position;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(2f);
        Keys.Release(KeyCode.W);
        Keys.Hold(KeyCode.Space);
        Host.RunSeconds(2f);
        Keys.Release(KeyCode.Space);
        // Measured after the braking too, so the distance includes the stopping stretch.
        var moved = car.Transform.Position - from;
        // Parked facing west, it drives west along its lane.
        Assert.InRange(-moved.X, 4f, 20f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.6f);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.1f);

        // The car has been braked for two seconds by now, so the hero steps out beside a car that
        // is nearly still and must end within half a metre of the get-out point.
        Tap(KeyCode.E);
        Host.RunSeconds(1f);
        Assert.Null(HeroTransform.Parent);
        Assert.False(car.isPlayerDriving);
        Assert.True(Locomotion.Enabled);
        Assert.True(Locomotion.Grounded);
        Assert.True(Vector3.Distance(HeroTransform.Position, car.playerGetOutPoint.Position) < 0.5f);
        Assert.Same(Hero.playerCameraRoot, AdvancedTPSCamera.Instance.viewTarget);
    }

    [Fact]
    public void On_the_touch_scheme_the_buttons_get_in_drive_and_get_out()
    {
        LoadAndSettle(ControllerType.Mobile);
        var ui = new UiDriver(Host);
        var car = Cars().First(c => c.GameObject.Name == "Car_Taxi");
        Teleport(car.playerGetOutPoint!.Position + Vector3.UnitY * 0.05f);
        Host.RunFrames(5);
        ui.Click(DrivingControls.GetInName);
        Host.RunSeconds(0.2f);
        Assert.True(car.isPlayerDriving);

        var from = car.Transform.Position;
        ui.PressAndHold("Button_Accelerate");
        Host.RunSeconds(1.5f);
        // Lets go of the pedal before the pointer is needed for the get-out button.
        ui.ReleaseMouse();
        Host.Step();
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 1.5f);

        ui.Click(DrivingControls.GetOutName);
        Host.RunSeconds(0.5f);
        Assert.Null(HeroTransform.Parent);
        Assert.False(car.isPlayerDriving);
        // The hero stands beside the car again, so the button to get in must be offered once more.
        Assert.True(UiDriver.IsVisible(DrivingControls.GetInName));
    }

    [Fact]
    public void A_traffic_car_boarded_in_the_street_drives_for_the_hero()
    {
        LoadAndSettle();
        Host.RunSeconds(2f);
        // Sorting by name makes the pick the same on each run. The car may be moving, so the hero
        // is placed from its position at this moment.
        var car = EngineObject.FindObjectsByType<CarController>().Where(c => c.GetComponent<CarAI>() != null).OrderBy(c => c.GameObject.Name).First();
        Teleport(car.playerGetOutPoint!.Position + Vector3.UnitY * 0.05f);
        Host.RunFrames(5);
        Tap(KeyCode.E);
        Host.RunSeconds(0.5f);
        Assert.True(car.isPlayerDriving);

        var from = car.Transform.Position;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(3f);
        Keys.Release(KeyCode.W);
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 4f, $"the car moved {Vector3.Distance(from, car.Transform.Position)} m");
        // The CarAI stays on the car but is disabled, otherwise it would compete with the player's
        // input.
        Assert.False(car.GetComponent<CarAI>()!.Enabled, "its waypoint driver lets go");
    }

    /// <summary>
    /// Height of the first solid surface under a point. The ray starts 2 m above it and is 4 m
    /// long, so it finds ground from 2 m above to 2 m below and fails the test when there is none.
    /// </summary>
    private static float GroundAt(Vector3 p)
    {
        Assert.True(Physics.Raycast(p + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 4f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        return hit.Point.Y;
    }

    private void Tap(KeyCode key)
    {
        Keys.Hold(key);
        Host.Step();
        Keys.Release(key);
        Host.Step();
    }
}
