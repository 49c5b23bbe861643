/*
 * Checks that getting on a car reports to the mission chain only when the car carries an
 * ObjectiveChecker. BuildWithCars sets up a count objective of three, one car with a matching
 * probe and one without, then starts the chain. The tests board with GetOn and read what is left
 * from CountDown.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class CarMissionTests : MissionTest
{
    private CarController car = null!;
    private CarController plain = null!;

    private void BuildWithCars()
    {
        Build(() => new List<ObjectiveItem> { Mission(ObjectiveType.Count, "TakeCar", amount: 3), Mission(ObjectiveType.Go, "Next") },
            extra: _ =>
            {
                var ground = new GameObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
                car = DrivableCars.Create("MissionCar", CarLook.Taxi, Vector3.Zero, 0f);
                // The probe repeats the objective's name and type, TakeCar and Count, which is
                // what ties a boarding to that objective.
                var probe = car.GameObject.AddComponent<ObjectiveChecker>();
                probe.Name = "TakeCar";
                probe.objectiveType = ObjectiveType.Count;
                plain = DrivableCars.Create("PlainCar", new CarLook(CarModel.Van, CarLook.Paints[1]), new Vector3(10f, 0f, 0f), 0f);
            });
        Missions.AssignObjective();
        Assert.Equal("3", CountDown);
    }

    [Fact]
    public void Getting_on_a_car_with_a_mission_probe_counts_each_boarding()
    {
        BuildWithCars();
        car.GetOn();
        Assert.Equal("2", CountDown);
        Host.RunSeconds(0.15f);
        // The same call gets the hero off once the in-use delay has passed. Leaving must not
        // count, so the display stays at 2 until the third call boards again.
        car.GetOn();
        Host.RunSeconds(0.15f);
        Assert.Equal("2", CountDown);
        car.GetOn();
        Assert.Equal("1", CountDown);
    }

    [Fact]
    public void A_car_without_a_probe_reports_nothing()
    {
        BuildWithCars();
        plain.GetOn();
        Host.RunSeconds(0.15f);
        Assert.True(plain.isPlayerDriving);
        Assert.Equal("3", CountDown);
    }

    [Fact]
    public void Without_a_mission_chain_the_probe_is_skipped()
    {
        BuildWithCars();
        EngineObject.Destroy(Missions.GameObject);
        // The step lets the destruction finish before the instance is checked.
        Host.Step();
        Assert.True(ObjectiveManager.instance == null);
        car.GetOn();
        Host.RunSeconds(0.15f);
        Assert.True(car.isPlayerDriving);
        Assert.Same(car.Transform, Hero.Transform.Parent);
    }
}
