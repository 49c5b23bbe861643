using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Splines;
using Vantoro;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The spline traffic of the city: every street between two crossroads is a pair of lanes (right-hand traffic,
/// each lane drawn as two straight curves that the road merges into one), and every crossroad joins the lanes
/// arriving to those leaving (straight on and both turns, never back), its east-west and north-south movements
/// taking turns. The road is flattened once when the scene is built and handed to the traffic kernel, which drives
/// scenery cars (no physics) along it.
/// </summary>
public static class CityRoads
{
    public const string RootName = "RoadNetwork";

    /// <summary>Distance from a street's centre line to the middle of its inner lanes (the outer ones are the waypoint cars' and the parked cars').</summary>
    public const float Lane = 1.5f;

    /// <summary>The chance of a car at each 5 m slot of a street in the city.</summary>
    public const float DefaultDensity = 0.35f;

    /// <summary>The chance the city's scene uses (benches fill the streets or empty them).</summary>
    public static float SceneDensity { get; set; } = DefaultDensity;

    /// <summary>The gap between the city's car slots along a street.</summary>
    public static float SceneSpacing { get; set; } = 5f;

    private static readonly Vector3[] Headings = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>Builds the road under one object with its connector, path, spawner and traffic manager.</summary>
    public static TrafficManager Build(CityLayout layout, Transform? spectator, float spawnProbability = 0.5f, float spawnDistance = 5f)
    {
        var root = new GameObject(RootName);
        var connector = root.AddComponent<SplineConnector>();
        Streets(root.Transform, layout);
        Crossroads(root.Transform, layout);
        connector.GenerateArrays();
        root.AddComponent<TrafficPath>().m_Road = connector;
        var spawner = root.AddComponent<TrafficSpawner>();
        spawner.m_SpawnProbability = spawnProbability;
        spawner.m_SpawnDistance = spawnDistance;
        // Cars draw as themselves only where their wheels show spokes; the spokes are what shows them turning.
        var far = root.AddComponent<FarCars>();
        far.m_DetailSize = CarMeshes.Wheel.DetailSize;
        far.m_Below = CarMeshes.Wheel.SimplerBelow;
        far.m_Reach = 0f;
        foreach (CarModel model in Enum.GetValues<CarModel>())
        {
            var template = CarTemplate(model);
            spawner.m_CarPrefabs.Add(template);
            var shape = CarShape.For(model);
            var body = template.Transform.Find("Body")!.GetComponent<MeshRenderer>()!;
            far.m_Looks.Add((CarFarDetail.WithWheels(model, shape), CarMeshes.Body(model), body.SharedMaterials));
            far.m_Reach = MathF.Max(far.m_Reach, CarMeshes.Body(model).Bounds.Extents.Length());
        }

        var manager = root.AddComponent<TrafficManager>();
        manager.m_Compute = TrafficKernel.Create();
        // Each car thread writes only its own entries: on a few cores beside the frame, the step of 2,048 cars ends in about half the time.
        manager.m_Compute.Parallel = true;
        manager.m_IsRunning = true;
        manager.m_Spectator = spectator;
        return manager;
    }

    private static float Centre(CityLayout l, int k) => k * l.Pitch - l.RoadWidth * 0.5f;

    private static Vector3 Right(Vector3 heading) => new(heading.Z, 0f, -heading.X);

    private static void Streets(Transform root, CityLayout l)
    {
        float half = l.RoadWidth * 0.5f;
        var go = new GameObject("Streets");
        go.Transform.SetParent(root, false);
        go.AddComponent<RoadSection>();
        var container = go.AddComponent<SplineContainer>();
        for (int line = 0; line <= l.Blocks; line++)
        {
            for (int k = 0; k < l.Blocks; k++)
            {
                foreach (bool alongX in new[] { true, false })
                {
                    var a = alongX ? new Vector3(Centre(l, k), 0f, Centre(l, line)) : new Vector3(Centre(l, line), 0f, Centre(l, k));
                    var b = alongX ? new Vector3(Centre(l, k + 1), 0f, Centre(l, line)) : new Vector3(Centre(l, line), 0f, Centre(l, k + 1));
                    var d = Vec3.Normalized(b - a);
                    Lane3(container, a + d * half + Right(d) * Lane, b - d * half + Right(d) * Lane);
                    Lane3(container, b - d * half - Right(d) * Lane, a + d * half - Right(d) * Lane);
                }
            }
        }
    }

    // A straight lane as two curves meeting at its middle.
    private static void Lane3(SplineContainer container, Vector3 from, Vector3 to)
    {
        var mid = (from + to) * 0.5f;
        var h = (to - from) / 6f;
        container.AddSpline(new[]
        {
            new BezierKnot(from, -h, h), new BezierKnot(mid, -h, h), new BezierKnot(to, -h, h),
        });
    }

    private static void Crossroads(Transform root, CityLayout l)
    {
        float half = l.RoadWidth * 0.5f;
        for (int i = 0; i <= l.Blocks; i++)
        {
            for (int j = 0; j <= l.Blocks; j++)
            {
                var centre = new Vector3(Centre(l, i), 0f, Centre(l, j));
                var cross = new GameObject($"Cross_{i}_{j}");
                cross.Transform.SetParent(root, false);
                var rc = cross.AddComponent<RoadCross>();
                rc.m_GreenTime = 8f;
                rc.m_YellowTime = 2f;
                var groups = new SplineContainer[2];
                for (int g = 0; g < 2; g++)
                {
                    var s = new GameObject(g == 0 ? "EastWest" : "NorthSouth");
                    s.Transform.SetParent(cross.Transform, false);
                    var section = s.AddComponent<RoadSection>();
                    section.m_Cross = rc;
                    section.m_CrossOrder = g;
                    groups[g] = s.AddComponent<SplineContainer>();
                }

                foreach (var din in Headings)
                {
                    // A lane arrives heading din from the street on the side it comes from.
                    if (!Arm(l, i, j, -din))
                    {
                        continue;
                    }

                    foreach (var dout in Headings)
                    {
                        if (dout == -din || !Arm(l, i, j, dout))
                        {
                            continue;
                        }

                        var p0 = centre - din * half + Right(din) * Lane;
                        var p3 = centre + dout * half + Right(dout) * Lane;
                        float reach = dout == din ? Vector3.Distance(p0, p3) / 3f : Vector3.Distance(p0, p3) * 0.39f;
                        var group = groups[MathF.Abs(din.X) > 0.5f ? 0 : 1];
                        group.AddSpline(new[]
                        {
                            new BezierKnot(p0, -din * reach, din * reach), new BezierKnot(p3, -dout * reach, dout * reach),
                        });
                    }
                }
            }
        }
    }

    // Whether crossroad (i, j) has a street leaving it towards `side`.
    private static bool Arm(CityLayout l, int i, int j, Vector3 side)
    {
        if (side.X > 0.5f)
        {
            return i < l.Blocks;
        }

        if (side.X < -0.5f)
        {
            return i > 0;
        }

        return side.Z > 0.5f ? j < l.Blocks : j > 0;
    }

    /// <summary>A scenery car of <paramref name="model"/> for the spline traffic: one paint per model so each model draws as one batch.</summary>
    public static GameObject CarTemplate(CarModel model) => AssetRegistry.GetOrAdd("traffic/car-" + model, () =>
    {
        using (Engine.BuildInto(Engine.Templates))
        {
            var look = model == CarModel.Taxi ? CarLook.Taxi : new CarLook(model, CarLook.Paints[(int)model % CarLook.Paints.Length]);
            var parts = CarBuilder.Build("TrafficCar_" + model, look);
            var car = parts.Root.AddComponent<Car>();
            car.m_MaxSpeed = 9f + (int)model;
            car.m_AccelerationSpeed = 4f;
            car.m_Speed = 0f;
            for (int w = 0; w < parts.Wheels.Length; w++)
            {
                var wheel = parts.Wheels[w].GameObject.AddComponent<Vantoro.Wheel>();
                wheel.m_Radius = CarShape.WheelRadius;
            }

            CarFarDetail.Give(model, parts.Shape);
            return parts.Root;
        }
    });
}
