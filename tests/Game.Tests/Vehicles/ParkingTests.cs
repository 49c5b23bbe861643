/*
 * Checks the parking game: when a car counts as parked, how the clock ends a round, and how pause
 * and retry treat time. Load brings up the parking scene and fills the parking field with its
 * manager; Park then places a car in the bay and runs a few steps so the slot can notice it. The
 * box test calls the slot's containment rule directly. A second class loads the same scene with
 * phone controls and drives the car by the touch pedal.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class ParkingTests : EngineTest
{
    private CarParkingManager parking = null!;

    public ParkingTests() => Input.Source = new ScriptedInput();

    /// <summary>
    /// Scenes must be registered before one can be loaded by name. Calling this again within a test
    /// starts a fresh round and points parking at the new manager, so objects fetched earlier
    /// belong to the old scene.
    /// </summary>
    private void Load()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(ParkingZoneScene.Name);
        parking = EngineObject.FindFirstObjectByType<CarParkingManager>()!;
        Host.RunSeconds(0.2f);
    }

    public static TheoryData<Vector3, Vector3, bool> BoxCases => new()
    {
        // Car box centre and size against a 3.4 x 3 x 6.2 slot at the origin; inside.
        { new Vector3(0f, 1f, 0f), new Vector3(1.8f, 1.4f, 4.4f), true },
        // Touching the slot's side from inside still counts.
        { new Vector3(0.8f, 1f, 0f), new Vector3(1.8f, 1.4f, 4.4f), true },
        { new Vector3(0.81f, 1f, 0f), new Vector3(1.8f, 1.4f, 4.4f), false },
        { new Vector3(0f, 1f, 1f), new Vector3(1.8f, 1.4f, 4.4f), false },
        // Turned 45 degrees its world box is 4.4 wide: too wide for the bay.
        { new Vector3(0f, 1f, 0f), new Vector3(4.4f, 1.4f, 4.4f), false },
    };

    /// <summary>
    /// The slot reaches 1.7 to each side and 3.1 to each end. A car 1.8 wide shifted by 0.8 reaches
    /// 0.8 + 0.9 = 1.7 and still fits, while 0.81 reaches 1.71 and does not. Shifted 1 along Z, its
    /// end is at 1 + 2.2 = 3.2, past 3.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxCases))]
    public void A_car_counts_as_parked_only_with_both_corners_of_its_box_in_the_slot(Vector3 centre, Vector3 size, bool inside) =>
        Assert.Equal(inside, ParkingSlotTrigger.Inside(new Bounds(new Vector3(0f, 1.5f, 0f), new Vector3(3.4f, 3f, 6.2f)), new Bounds(centre, size)));

    [Fact]
    public void Driving_into_the_bay_completes_and_stops_the_clock()
    {
        Load();
        var car = parking.activePlayerCar!;
        Assert.Single(parking.playerCars, c => c!.ActiveSelf);
        Host.RunSeconds(1f);
        // Loading ran 0.2 seconds and this test one more, which fits a 60 second clock with 58.8
        // left, shown rounded up.
        Assert.Equal("Time: 59", parking.timerText!.Value);
        Park(car, ParkingZoneScene.SlotCentre);
        Assert.True(parking.carParked);
        Assert.True(parking.completePanel!.ActiveSelf);
        float left = parking.timer;
        Host.RunSeconds(2f);
        Assert.Equal(left, parking.timer);
    }

    [Fact]
    public void Parking_in_the_last_frame_wins_and_after_the_time_out_it_no_longer_counts()
    {
        Load();
        // Park runs for 0.1 seconds, longer than the time left, so the parking must be noticed
        // before the clock runs out within that same run.
        parking.timer = 0.05f;
        Park(parking.activePlayerCar!, ParkingZoneScene.SlotCentre);
        Assert.True(parking.carParked);
        Assert.False(parking.failPanel!.ActiveSelf);

        Load();
        // One second past the full clock, so the round is already lost when the car is set down.
        Host.RunSeconds(61f);
        Assert.True(parking.failPanel!.ActiveSelf);
        Park(parking.activePlayerCar!, ParkingZoneScene.SlotCentre);
        Assert.False(parking.carParked);
        Assert.False(parking.completePanel!.ActiveSelf);
    }

    [Fact]
    public void Another_object_in_the_slot_changes_nothing()
    {
        Load();
        var other = parking.playerCars.First(c => c != parking.activePlayerCar)!;
        // Cars that were not chosen are inactive, so this one is switched on first; otherwise the
        // slot would have nothing to notice and the test would pass for the wrong reason.
        other.SetActive(true);
        Park(other, ParkingZoneScene.SlotCentre);
        Assert.False(parking.carParked);
    }

    [Fact]
    public void Pause_freezes_the_clock_and_retry_restores_time_before_loading()
    {
        Load();
        parking.Pause();
        float left = parking.timer;
        Host.RunSeconds(2f);
        Assert.Equal(left, parking.timer);
        Assert.True(parking.failPanel!.ActiveSelf);
        // Pausing stops scaled time, so retry has to bring the scale back to 1 at once. The new
        // scene arrives after a delay, which is why the test runs 2.3 seconds before looking for a
        // different manager.
        parking.ParkingRetry();
        Assert.Equal(1f, Time.TimeScale);
        Host.RunSeconds(2.3f);
        Assert.NotSame(parking, EngineObject.FindFirstObjectByType<CarParkingManager>());
        Assert.Equal(ParkingZoneScene.Name, SceneManager.ActiveScene.Name);
    }

    // Sets the car down squarely in the bay and lets a few physics steps see it there.
    private void Park(GameObject car, Vector3 at)
    {
        var body = car.GetComponent<Rigidbody>()!;
        car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        // Any speed left over from driving would carry the car out of the bay during the steps
        // that follow.
        body.Velocity = Vector3.Zero;
        Host.RunSeconds(0.1f);
    }
}

public sealed class ModeTouchTests : EngineTest
{
    [Fact]
    public void On_phones_the_parking_car_is_driven_with_the_touch_pedals()
    {
        // The control scheme is static and outlives the test, so it is saved here and put back in
        // the finally block even when an assertion fails. It is set before loading so that the
        // scene comes up with touch input.
        var before = GamePlayScene.Controls;
        GamePlayScene.Controls = ControllerType.Mobile;
        try
        {
            Input.Source = new ScriptedInput();
            GameScenes.RegisterAll();
            SceneManager.LoadImmediately(ParkingZoneScene.Name);
            Host.RunSeconds(0.3f);
            var car = EngineObject.FindFirstObjectByType<CarParkingManager>()!.activePlayerCar!;
            var start = car.Transform.Position;
            MobileCarInput.Instance!.OnAccelerateDown();
            Host.RunSeconds(2f);
            Assert.True(car.Transform.Position.Z - start.Z > 2f, $"moved {car.Transform.Position - start}");
        }
        finally
        {
            GamePlayScene.Controls = before;
        }
    }
}
