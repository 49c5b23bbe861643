using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A few drivable cars parked in the kerb lanes of the city's streets, around the park where the hero starts, clear
/// of the crossings: one of each silhouette, keeping to the right-hand side of the street.
/// </summary>
public static class ParkedCars
{
    public const string RootName = "ParkedCars";

    /// <summary>Distance from a street's centre line to its kerb lanes.</summary>
    public const float KerbLane = 4.5f;

    /// <summary>Builds the cars under a "ParkedCars" root and returns them.</summary>
    public static List<CarController> Place(CityLayout layout)
    {
        var root = new GameObject(RootName).Transform;
        float street = layout.Pitch - layout.RoadWidth * 0.5f;   // The street between block rows 0 and 1 (x or z).
        float block = layout.Pitch;                                // Where the park's block starts.
        var cars = new List<CarController>
        {
            // Along the park's south side, northern kerb lane, heading west.
            Park(root, "Car_Sedan", new CarLook(CarModel.Sedan, CarLook.Paints[0]), new Vector3(block + 16f, 0f, street + KerbLane), 270f),
            Park(root, "Car_Taxi", CarLook.Taxi, new Vector3(block + 28f, 0f, street + KerbLane), 270f),
            // Opposite, southern kerb lane, heading east.
            Park(root, "Car_Hatchback", new CarLook(CarModel.Hatchback, CarLook.Paints[1]), new Vector3(block + 22f, 0f, street - KerbLane), 90f),
            // Along the park's west side, heading north.
            Park(root, "Car_Van", new CarLook(CarModel.Van, CarLook.Paints[2]), new Vector3(street + KerbLane, 0f, block + 24f), 0f),
            Park(root, "Car_Sedan2", new CarLook(CarModel.Sedan, CarLook.Paints[3]), new Vector3(street - KerbLane, 0f, block + 38f), 180f),
        };
        return cars;
    }

    private static CarController Park(Transform root, string name, CarLook look, Vector3 at, float yaw)
    {
        int index = root.ChildCount;
        var car = DrivableCars.Create(name, look, at, yaw, root);
        CarWrecks.Attach(car.GameObject, look.Model, CarHealth.Typeofcar.playerCar, CarWrecks.CarHealthPoints, index);
        return car;
    }
}
