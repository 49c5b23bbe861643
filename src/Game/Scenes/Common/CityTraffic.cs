using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The waypoint traffic of the city: drivable cars that circle a block each, anticlockwise in the right-hand lane,
/// stopping and honking for people in front. None circles the park where the hero starts. A car the hero takes
/// leaves the traffic.
/// </summary>
public static class CityTraffic
{
    public const string RootName = "Traffic";

    /// <summary>Distance from a street's centre line to the middle of its outer lanes (the spline traffic keeps to the inner ones).</summary>
    public const float Lane = 4.5f;

    public const float Speed = 7f;

    /// <summary>The blocks the traffic circles, two cars each, half a loop apart.</summary>
    public static readonly (int I, int J)[] Loops = { (0, 0), (2, 1), (3, 3), (1, 3), (3, 0) };

    /// <summary>Whether the city's scene has its waypoint traffic (benches take it away for an empty city).</summary>
    public static bool Enabled { get; set; } = true;

    public static List<CarAI> Place(CityLayout layout)
    {
        var root = new GameObject(RootName).Transform;
        var cars = new List<CarAI>();
        if (!Enabled)
        {
            return cars;
        }

        int n = 0;
        foreach (var (i, j) in Loops)
        {
            var route = Route(root, layout, i, j);
            for (int k = 0; k < 2; k++)
            {
                int start = k * 2;
                var from = route[(start + 3) % 4].Position;
                var to = route[start].Position;
                var at = Vec3.Lerp(from, to, 0.5f);
                var dir = to - from;
                float yaw = MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
                var look = CarLook.FromSeed(31 + n);
                var car = DrivableCars.Create($"Traffic_{n}", look, at, yaw, root);
                var ai = ModeCars.Drive(car.GameObject, route, Speed, CityNavigation.DriveMask);
                CarWrecks.Attach(car.GameObject, look.Model, CarHealth.Typeofcar.TrafficCars, CarWrecks.TrafficHealthPoints, n);
                ai.waypointIndex = start;
                cars.Add(ai);
                n++;
            }
        }

        return cars;
    }

    // The four crossroads round block (i, j), each moved off the crossroad's centre away from the block.
    private static List<Transform> Route(Transform root, CityLayout l, int i, int j)
    {
        float x0 = i * l.Pitch - l.RoadWidth * 0.5f, x1 = (i + 1) * l.Pitch - l.RoadWidth * 0.5f;
        float z0 = j * l.Pitch - l.RoadWidth * 0.5f, z1 = (j + 1) * l.Pitch - l.RoadWidth * 0.5f;
        var corners = new[]
        {
            new Vector3(x0 - Lane, 0f, z0 - Lane), new Vector3(x1 + Lane, 0f, z0 - Lane),
            new Vector3(x1 + Lane, 0f, z1 + Lane), new Vector3(x0 - Lane, 0f, z1 + Lane),
        };
        var route = new List<Transform>();
        for (int c = 0; c < 4; c++)
        {
            var go = new GameObject($"Route_{i}_{j}_{c}");
            go.Transform.SetParent(root, false);
            go.Transform.Position = corners[c];
            route.Add(go.Transform);
        }

        return route;
    }
}
