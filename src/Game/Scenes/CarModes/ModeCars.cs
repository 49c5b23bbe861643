using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The cars of the race and parking scenes: the player's candidates (drivable cars with no hero to seat: the scene's
/// manager takes the wheel), opponents driven round waypoints by their navigation agent, and the scene's game manager
/// with the city's keys, minus the leave key.
/// </summary>
public static class ModeCars
{
    public const string FrontSensorName = "FrontSensor";

    public static readonly (string Name, CarLook Look)[] Candidates =
    {
        ("Sedan", new CarLook(CarModel.Sedan, CarLook.Paints[0])),
        ("Hatchback", new CarLook(CarModel.Hatchback, CarLook.Paints[1])),
        ("Taxi", CarLook.Taxi),
    };

    /// <summary>The scene's manager: the launch scheme, the city's keys, and no key that leaves the car.</summary>
    public static GameManager Manager()
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.controllerType = GamePlayScene.Controls;
        GamePlayScene.BindKeys(manager);
        manager.Keycode_Interact = KeyCode.None;
        return manager;
    }

    /// <summary>A drivable car for the player at <paramref name="at"/>, heading <paramref name="yaw"/>.</summary>
    public static GameObject PlayerCar(string name, CarLook look, Vector3 at, float yaw, Transform? parent)
    {
        var car = DrivableCars.Create(name, look, at, yaw, parent);
        return car.GameObject;
    }

    /// <summary>An opponent: a car body held by its constraints and moved by its agent round <paramref name="route"/>.</summary>
    public static GameObject Opponent(string name, CarLook look, Vector3 at, float yaw, List<Transform> route, float speed, Transform? parent)
    {
        var parts = CarBuilder.Build(name, look, parent);
        var root = parts.Root;
        root.Tag = DrivableCars.CarTag;
        root.Transform.Position = at;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var (centre, size) = parts.Shape.Box;
        var box = root.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = DrivableCars.Mass;
        // The agent drives it; physics only lets it push and be hit.
        body.Constraints = RigidbodyConstraints.FreezeAll;

        Drive(root, route, speed);
        return root;
    }

    /// <summary>
    /// Puts a waypoint driver on the car at <paramref name="root"/>: its agent at <paramref name="speed"/>, a horn,
    /// the explosion, and a front sensor as wide as the car, keeping to the ground of <paramref name="areaMask"/>.
    /// </summary>
    public static CarAI Drive(GameObject root, List<Transform> route, float speed, int areaMask = NavAreas.AllAreas)
    {
        var box = root.GetComponent<BoxCollider>()!;
        var horn = root.AddComponent<AudioSource>();
        horn.PlayOnAwake = false;
        horn.Loop = true;
        horn.Volume = 0.4f;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Radius = 1.2f;
        agent.AutoBraking = false;
        agent.AreaMask = areaMask;
        var ai = root.AddComponent<CarAI>();
        ai.waypoints = route;
        ai.hornClip = VehicleSounds.Horn;
        ai.explosionParticle = VehicleEffects.ExplosionTemplate();

        var sensor = new GameObject(FrontSensorName);
        sensor.Transform.SetParent(root.Transform, false);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.8f, box.Center.Z + box.Size.Z * 0.5f + 1.5f);
        trigger.Size = new Vector3(box.Size.X, 1.6f, 3f);
        sensor.AddComponent<CarFrontSensor>();
        return ai;
    }
}
