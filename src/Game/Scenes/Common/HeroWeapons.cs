using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Puts the bat, the pistol, the sub-machine gun and the fists in the hero's right hand (all put away), with the
/// guns' muzzles, bullets and sounds, and keeps the hero's own bullets from hitting the hero.
/// </summary>
public static class HeroWeapons
{
    /// <summary>The layer of the hero's bullets, which does not collide with the hero's layer or itself.</summary>
    public const int BulletLayer = 9;

    public const int BatDamage = 25;
    public const int PistolDamage = 20;
    public const int UziDamage = 10;

    private static GameObject? bulletTemplate;

    public static void Attach(HeroController hero, HumanoidRig body, int playerLayer)
    {
        Layers.SetName(BulletLayer, "PlayerBullet");
        Physics.IgnoreLayerCollision(playerLayer, BulletLayer);
        Physics.IgnoreLayerCollision(BulletLayer, BulletLayer);

        var hand = body.GetBone(HumanoidBone.RightHand);
        var holder = hand != null ? hand : hero.Transform;
        hero.Weapon_BaseballBat = Model(holder, "Weapon_BaseballBat", WeaponMeshes.Bat);
        // Carried raised, ready to swing, rather than dragging along the pavement.
        hero.Weapon_BaseballBat.Transform.LocalRotation = Quat.Euler(-40f, 0f, 0f);
        hero.Weapon_BaseballBat.AddComponent<MeleeWeaponScript>().damagePower = BatDamage;
        hero.Weapon_Pistol = Gun(holder, "Weapon_Pistol", WeaponMeshes.Pistol, WeaponMeshes.PistolMuzzle, WeaponType.Pistol,
            rate: 0.3f, damage: PistolDamage, capacity: 12);
        hero.Weapon_Uzi = Gun(holder, "Weapon_Uzi", WeaponMeshes.Uzi, WeaponMeshes.UziMuzzle, WeaponType.Uzi,
            rate: 0.09f, damage: UziDamage, capacity: 30);
        var fists = new GameObject("Weapon_Punch");
        fists.Transform.SetParent(holder, false);
        hero.Weapon_Punch = fists;
        foreach (var w in new[] { hero.Weapon_BaseballBat, hero.Weapon_Pistol, hero.Weapon_Uzi, fists })
        {
            w.SetActive(false);
        }
    }

    /// <summary>The hero's bullet: a small fast slug that ignores gravity and removes itself after 3 s if it meets nothing.</summary>
    public static GameObject BulletTemplate() => bulletTemplate ??= Slug("Bullet", BulletLayer);

    /// <summary>A slug template on <paramref name="layer"/>: mesh, glow, collider, a light body and its bullet script.</summary>
    public static GameObject Slug(string name, int layer)
    {
        using (Engine.BuildInto(Engine.Templates))
        {
            var go = new GameObject(name) { Layer = layer };
            go.AddComponent<MeshFilter>().SharedMesh = WeaponMeshes.Bullet;
            go.AddComponent<MeshRenderer>().SharedMaterial = WeaponEffects.Glow;
            go.AddComponent<SphereCollider>().Radius = 0.05f;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 0.02f;
            rb.UseGravity = false;
            rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            go.AddComponent<BulletScript>();
            go.AddComponent<DestroyYourSelf>().DestroyTime = 3f;
            return go;
        }
    }

    // Held in the grip's frame: the model's +Z runs down the forearm (forward when aiming), its top faces the palm's front.
    private static GameObject Model(Transform hand, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(hand, false);
        go.Transform.LocalPosition = new Vector3(0f, -0.06f, 0.01f);
        go.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = WeaponMeshes.Material;
        return go;
    }

    private static GameObject Gun(Transform hand, string name, Mesh mesh, float muzzleAt, WeaponType type, float rate, int damage, int capacity)
    {
        var go = Model(hand, name, mesh);
        var point = new GameObject("FiringPoint");
        point.Transform.SetParent(go.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, 0.02f, muzzleAt);
        var fire = go.AddComponent<FireScript>();
        fire.firingPoint = point.Transform;
        fire.bullet = BulletTemplate();
        fire.muzzle = WeaponEffects.MuzzleFlash(point);
        fire.FiringRate = rate;
        fire.damagePower = damage;
        fire.Capacity = capacity;
        fire.CurrentAmmoAmount = capacity;
        fire.weapontype = type;
        fire.firingSoundEffect = GameSounds.Get("shoot");
        fire.emptySoundEffect = GameSounds.Get("weapon-empty");
        fire.reloadSoundEffect = GameSounds.Get("weapon-reload");
        return go;
    }
}
