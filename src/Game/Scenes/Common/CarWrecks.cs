using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Burnt-out shells that replace a destroyed car, one per silhouette, and the health every drivable car carries:
/// bullets and bumps take it away and leave the shell, smoking, thrown up a little, gone 10 s later. Each such car
/// also carries its number in its group and watches for enemies round it when fast.
/// </summary>
public static class CarWrecks
{
    public const float CarHealthPoints = 300f;
    public const float TrafficHealthPoints = 200f;

    private static readonly Color Burnt = new(0.09f, 0.08f, 0.075f);
    private static readonly Dictionary<CarModel, GameObject> wrecks = new();

    /// <summary>The wreck template of <paramref name="model"/>.</summary>
    public static GameObject Wreck(CarModel model)
    {
        if (wrecks.TryGetValue(model, out var w))
        {
            return w;
        }

        using (Engine.BuildInto(Engine.Templates))
        {
            var parts = CarBuilder.Build("Wreck_" + model, new CarLook(model, Burnt));
            var root = parts.Root;
            var (centre, size) = parts.Shape.Box;
            var box = root.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 900f;
            var smoke = VehicleEffects.Smoke(root, 0.8f);
            smoke.PlayOnAwake = true;
            smoke.StartColor = new Color(0.15f, 0.15f, 0.15f, 0.7f);
            root.AddComponent<CarDestroyer>().force = 4000f;
            wrecks[model] = root;
            return root;
        }
    }

    /// <summary>
    /// Gives the car at <paramref name="root"/> its health, of the given kind, its wreck, its number
    /// <paramref name="index"/> among its parent's cars and its watch for enemies.
    /// </summary>
    public static CarHealth Attach(GameObject root, CarModel model, CarHealth.Typeofcar kind, float health, int index = 0)
    {
        var number = root.AddComponent<CarIndex>();
        number.myVehicalIndex = index;
        number.VehicleParent = root.Transform.Parent?.GameObject;
        root.AddComponent<CarDamager>().enemyLayer = 1 << CityEnemies.EnemyLayer;
        var h = root.AddComponent<CarHealth>();
        h.health = health;
        h.typeofcar = kind;
        h.RootObject = root;
        h.Destroyobject = Wreck(model);
        return h;
    }
}
