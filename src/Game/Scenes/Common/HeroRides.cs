using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The hero's ride props (put away until a mode starts) and the ride pickups along the park's south pavement, east
/// of where the hero starts: a skateboard, an umbrella, a kick scooter and a motor scooter, each on a glowing ring.
/// </summary>
public static class HeroRides
{
    public const float PickupRadius = 0.9f;

    /// <summary>Where each ride pickup lies, by its tag.</summary>
    public static (string Tag, Vector3 At, Mesh Model)[] Pickups(CityLayout layout)
    {
        var park = layout.BlockMin(layout.Park.I, layout.Park.J);
        float y = layout.KerbHeight, z = park.Y + 1.6f;
        return new[]
        {
            (HeroController.SkateTag, new Vector3(park.X + 11f, y, z), RideProps.Skateboard),
            (HeroController.UmbrellaTag, new Vector3(park.X + 25f, y, z), RideProps.Umbrella),
            (HeroController.SkootyTag, new Vector3(park.X + 35f, y, z), RideProps.KickScooter),
            (HeroController.SkooterTag, new Vector3(park.X + 40f, y, z), RideProps.MotorScooter),
        };
    }

    /// <summary>Gives the hero its four props: boards under the feet, the umbrella in the right hand.</summary>
    public static void Attach(HeroController hero, HumanoidRig body)
    {
        var feet = body.Transform;
        hero.SkateBoard = Prop(feet, "SkateBoard", RideProps.Skateboard, new Vector3(0f, -0.1f, 0f), Quaternion.Identity);
        hero.Skooter = Prop(feet, "Skooter", RideProps.KickScooter, new Vector3(0f, -0.1f, 0.05f), Quaternion.Identity);
        hero.Skooty = Prop(feet, "Skooty", RideProps.MotorScooter, new Vector3(0f, -0.1f, -0.05f), Quaternion.Identity);
        var hand = body.GetBone(HumanoidBone.RightHand);
        // Turned so that the shaft stands upright in the raised-arm pose.
        hero.Umbrella = Prop(hand != null ? hand : feet, "Umbrella", RideProps.Umbrella, new Vector3(0f, -0.05f, 0f), Quat.Euler(120f, 0f, 0f));
    }

    public static GameObject Place(CityLayout layout)
    {
        var root = new GameObject("RidePickups");
        foreach (var (tag, at, model) in Pickups(layout))
        {
            var go = new GameObject(tag + "Pickup") { Tag = tag };
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = at;
            var volume = go.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = PickupRadius;
            volume.Center = new Vector3(0f, 0.6f, 0f);
            Show(go.Transform, "Model", model, new Vector3(0f, 0.02f, 0f), CityMaterials.Plain, Vector3.One);
            Show(go.Transform, "Ring", WorldProps.ZoneRing, new Vector3(0f, 0.02f, 0f), WorldProps.Glow, new Vector3(0.34f));
        }

        return root;
    }

    private static GameObject Prop(Transform parent, string name, Mesh mesh, Vector3 at, Quaternion rotation)
    {
        var go = Show(parent, name, mesh, at, CityMaterials.Plain, Vector3.One);
        go.Transform.LocalRotation = rotation;
        go.SetActive(false);
        return go;
    }

    private static GameObject Show(Transform parent, string name, Mesh mesh, Vector3 at, Material material, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
