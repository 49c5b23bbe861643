using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Pickups, keys and doors, and where the city has them: a row of cash, medkits, ammunition and a bat along the
/// park's west pavement, and a locked garden gate a little further north whose key lies on the way to it.
/// </summary>
public static class Pickups
{
    public const string GateType = "Gate";
    public const float DoorOpenSeconds = 0.8f;
    public const float DoorOpenAngle = -100f;
    public const float ModelScale = 1.6f;

    /// <summary>The id of the city's key and of the gate it opens.</summary>
    public const int GateKeyId = 1;

    /// <summary>Where each of the city's things stands, by kind, on the park's west pavement.</summary>
    public static (Vector3 Cash1, Vector3 Cash2, Vector3 Medkit, Vector3 PistolAmmo, Vector3 UziAmmo, Vector3 Bat, Vector3 Key, Vector3 Gate)
        Places(CityLayout layout)
    {
        var park = layout.BlockMin(layout.Park.I, layout.Park.J);
        float x = park.X + layout.PavementWidth * 0.5f;
        float y = layout.KerbHeight;
        return (new Vector3(x, y, park.Y + 8f), new Vector3(x, y, park.Y + 11f), new Vector3(x, y, park.Y + 14f),
            new Vector3(x, y, park.Y + 17f), new Vector3(x, y, park.Y + 20f), new Vector3(x, y, park.Y + 23f),
            new Vector3(x, y, park.Y + 27f), new Vector3(x - 0.5f, y, park.Y + 32f));
    }

    /// <summary>Places the city's pickups, key and gate under one root.</summary>
    public static GameObject Place(CityLayout layout)
    {
        var root = new GameObject("Pickups");
        var at = Places(layout);
        Cash(root.Transform, at.Cash1);
        Cash(root.Transform, at.Cash2, 250);
        Medkit(root.Transform, at.Medkit);
        Ammo(root.Transform, at.PistolAmmo, WeaponType.Pistol, 60);
        Ammo(root.Transform, at.UziAmmo, WeaponType.Uzi, 120);
        Weapon(root.Transform, at.Bat, WeaponType.BaseballBat);
        Key(root.Transform, at.Key, GateKeyId);
        Door(root.Transform, at.Gate, 0f, locked: true, GateKeyId, "Metal");
        return root;
    }

    private static GameObject?[] loot = Array.Empty<GameObject?>();

    /// <summary>
    /// Loot templates (outside every scene, built once and shared) for a character's drop list: cash, a medkit and
    /// pistol ammunition. The list returned is the caller's own.
    /// </summary>
    public static List<GameObject?> LootTemplates()
    {
        if (loot.Length == 0 || loot.Any(t => t == null))
        {
            using var _ = Engine.BuildInto(Engine.Templates);
            loot = new GameObject?[]
            {
                Cash(null, Vector3.Zero, 50).GameObject,
                Medkit(null, Vector3.Zero).GameObject,
                Ammo(null, Vector3.Zero, WeaponType.Pistol, 30).GameObject,
            };
        }

        return loot.ToList();
    }

    public static CashScript Cash(Transform? parent, Vector3 at, int amount = 100)
    {
        var go = Spot(parent, "Cash", "Cash", at, PropModels.Cash, 0.75f);
        var cash = go.AddComponent<CashScript>();
        cash.CashAmount = amount;
        return cash;
    }

    public static MedkitScript Medkit(Transform? parent, Vector3 at) =>
        Spot(parent, "Medkit", "Medkit", at, PropModels.Medkit, 0.45f).AddComponent<MedkitScript>();

    public static AmmoScript Ammo(Transform? parent, Vector3 at, WeaponType type, int amount = 20)
    {
        var go = Spot(parent, type + "Ammo", "Ammo", at, PropModels.AmmoBox, 0.45f);
        var ammo = go.AddComponent<AmmoScript>();
        ammo.AmmoWeaponType = type;
        ammo.AmmoAmont = amount;
        return ammo;
    }

    public static WeaponScript Weapon(Transform? parent, Vector3 at, WeaponType type)
    {
        var model = type switch
        {
            WeaponType.Pistol => PropModels.Pistol,
            WeaponType.Uzi => PropModels.Uzi,
            _ => PropModels.Bat,
        };
        var go = Spot(parent, type + "Pickup", Tags.Untagged, at, model, 0.5f);
        var weapon = go.AddComponent<WeaponScript>();
        weapon.weaponType = type;
        weapon.Name = type.ToString();
        weapon.ID = (int)type;
        weapon.colliderGrab = go.GetComponent<Collider>();
        return weapon;
    }

    public static KeyScript Key(Transform? parent, Vector3 at, int id)
    {
        var go = Spot(parent, "Key" + id, "Item", at, PropModels.Key, 0.9f);
        var key = go.AddComponent<KeyScript>();
        key.Key_ID = id;
        key.Name = "Key " + id;
        return key;
    }

    /// <summary>
    /// A door in its frame, facing <paramref name="yaw"/>: a leaf on a hinge swung by three clips of the door type
    /// <see cref="GateType"/>, and a "Door" volume round it for the hero's interaction.
    /// </summary>
    public static DoorScript Door(Transform? parent, Vector3 at, float yaw, bool locked, int keyId, string material)
    {
        var go = new GameObject("Door");
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Tag = "Door";
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        Visual(go.Transform, "Frame", PropModels.DoorFrame, Vector3.Zero);
        Visual(go.Transform, "Fence", PropModels.GateFence, Vector3.Zero);
        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(go.Transform, false);
        Visual(hinge.Transform, "Leaf", PropModels.DoorLeaf, Vector3.Zero);
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.4f, 2.2f, 3f);
        volume.Center = new Vector3(0.5f, 1.1f, 0f);

        var anim = go.AddComponent<LegacyAnimation>();
        anim.PlayAutomatically = false;
        anim.AddClip(Swing(DoorScript.OpenClip + GateType, 0f, DoorOpenAngle), DoorScript.OpenClip + GateType);
        anim.AddClip(Swing(DoorScript.CloseClip + GateType, DoorOpenAngle, 0f), DoorScript.CloseClip + GateType);
        anim.AddClip(Rattle(DoorScript.TryClip + GateType), DoorScript.TryClip + GateType);

        var door = go.AddComponent<DoorScript>();
        door.isLocked = locked;
        door.KeyID_ToOpen = keyId;
        door.doorType = GateType;
        door.doorMaterial = material;
        return door;
    }

    private static AnimationClip Swing(string name, float from, float to) =>
        new AnimationClip(name, DoorOpenSeconds).SetCurve("Hinge", ClipProperty.RotationY,
            AnimationCurve.EaseInOut(0f, from, DoorOpenSeconds, to));

    /// <summary>A locked door's shake: a few degrees back and forth, ending shut.</summary>
    private static AnimationClip Rattle(string name) =>
        new AnimationClip(name, 0.4f).SetCurve("Hinge", ClipProperty.RotationY, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.1f, -3f), new Keyframe(0.2f, 1.5f), new Keyframe(0.3f, -2f), new Keyframe(0.4f, 0f)));

    /// <summary>
    /// A trigger spot tagged for the hero's pickup table, its model at the centre of the object that spins, held
    /// <paramref name="lift"/> above the ground so the spin reads.
    /// </summary>
    private static GameObject Spot(Transform? parent, string name, string tag, Vector3 at, Mesh model, float lift)
    {
        var go = new GameObject(name) { Tag = tag };
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.Position = at + new Vector3(0f, lift, 0f);
        var volume = go.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.8f;
        Visual(go.Transform, "Model", model, Vector3.Zero);
        // Larger than life, so they read from the camera's distance.
        go.Transform.Find("Model")!.LocalScale = new Vector3(ModelScale);
        return go;
    }

    private static void Visual(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.Plain;
    }
}
