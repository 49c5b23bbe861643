using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The city's enemies: a gang of brawlers on the east side, two gunmen on the north side, the tree bosses' grove
/// beyond the town's north edge, and the wave spawner that keeps a few enemies round the hero on the gang's turf.
/// </summary>
public static class CityEnemies
{
    public const string GangName = "Gang";
    public const string GunmenName = "Gunmen";
    public const string GroveName = "BossGrove";
    public const int MeleeHealth = 60;
    public const int ShooterHealth = 50;
    public const float ShooterRange = 20f;

    /// <summary>How far round the gang's spot the enemy waves come.</summary>
    public const float TurfRadius = 70f;

    /// <summary>The enemies' physics layer: they never touch each other (their agents keep them apart) or their own shots.</summary>
    public const int EnemyLayer = 12;

    private static GameObject? enemyBullet;
    private static GameObject? bossBullet;
    private static GameObject? bossBomb;
    private static readonly Dictionary<int, GameObject> meleeTemplates = new();
    private static readonly Dictionary<int, GameObject> shooterTemplates = new();

    /// <summary>Where the gang hangs out: the west pavement of the block two east of the park.</summary>
    public static Vector3 GangSpot(CityLayout l) => new(3 * l.Pitch + 1.5f, l.KerbHeight, l.Pitch + 25f);

    /// <summary>Where the gunmen stand: the south pavement of the block north of the park.</summary>
    public static Vector3 GunmenSpot(CityLayout l) => new(l.Pitch + 30f, l.KerbHeight, 3 * l.Pitch + 1.5f);

    /// <summary>The grove of tree bosses, on the grass past the town's north edge.</summary>
    public static Vector3 GroveSpot(CityLayout l) => new(l.Max * 0.5f, 0f, l.Max + 12f);

    /// <summary>Names the enemies' layer and keeps enemies from touching each other.</summary>
    public static void UseLayers()
    {
        Layers.SetName(EnemyLayer, "Enemy");
        Physics.IgnoreLayerCollision(EnemyLayer, EnemyLayer);
    }

    public static void Place(CityLayout layout, GameObject hero)
    {
        UseLayers();
        var gang = new GameObject(GangName);
        var at = GangSpot(layout);
        var points = new[] { CityPersons.Marker(gang.Transform, "PatrolA", at), CityPersons.Marker(gang.Transform, "PatrolB", at + new Vector3(0f, 0f, 22f)) };
        for (int i = 0; i < 3; i++)
        {
            var e = EngineObject.Instantiate(MeleeTemplate(i), at + new Vector3(0.8f * i, 0f, 1.2f * i), Quat.Euler(0f, 90f, 0f), gang.Transform);
            var melee = e.GetComponent<MeleeEnemyController>()!;
            melee.isPatroller = i == 0;
            melee.Patrolling_Points = points;
        }

        var gunmen = new GameObject(GunmenName);
        var g = GunmenSpot(layout);
        for (int i = 0; i < 2; i++)
        {
            EngineObject.Instantiate(ShooterTemplate(i), g + new Vector3(6f * i, 0f, 0f), Quat.Euler(0f, 180f, 0f), gunmen.Transform);
        }

        Grove(layout);

        // Waves belong to the gang's turf, so a newcomer reading the first mission is not mobbed at the park.
        var spawner = new GameObject("EnemySpawner").AddComponent<EnemySpawner>();
        spawner.player = hero;
        var turf = new GameObject("GangTurf");
        turf.Transform.Position = at + new Vector3(0f, 0f, 11f);
        var watch = turf.AddComponent<EnemyTurf>();
        watch.spawner = spawner;
        watch.radius = TurfRadius;
        spawner.enemyPrefabs = new[] { MeleeTemplate(10), MeleeTemplate(11), ShooterTemplate(12) };
        spawner.areaMask = CityNavigation.WalkMask;
    }

    /// <summary>A brawler of look <paramref name="variant"/>, held as a template.</summary>
    public static GameObject MeleeTemplate(int variant)
    {
        if (meleeTemplates.TryGetValue(variant, out var t))
        {
            return t;
        }

        using (Engine.BuildInto(Engine.Templates))
        {
            var go = Person("MeleeEnemy", EnemyLooks.Brawler(variant), out var capsule, out var agent, out var source);
            agent.Speed = 1.5f;
            agent.StoppingDistance = 1.3f;
            var anim = go.AddComponent<Roamtown.Platform.Animation.Animator>();
            anim.Controller = EnemyAnimators.Melee;
            var e = go.AddComponent<MeleeEnemyController>();
            e.Health = MeleeHealth;
            e.speed = 1.5f;
            e.agent = agent;
            e.anim = anim;
            e.cold = capsule;
            e.AudioSource = source;
            e.Audio_Attacks = GameSounds.Variants("whoosh", 3);
            e.Audio_Realize = GameSounds.Variants("speech", 2);
            e.Audio_Die = GameSounds.Variants("die", 2);
            e.Audio_GetDamage = GameSounds.Variants("get-damage", 3);
            e.BloodParticle = CityPersons.Blood();
            meleeTemplates[variant] = go;
            return go;
        }
    }

    /// <summary>A gunman of look <paramref name="variant"/>, held as a template.</summary>
    public static GameObject ShooterTemplate(int variant)
    {
        if (shooterTemplates.TryGetValue(variant, out var t))
        {
            return t;
        }

        using (Engine.BuildInto(Engine.Templates))
        {
            var go = Person("ShooterEnemy", EnemyLooks.Gunman(variant), out var capsule, out var agent, out var source);
            agent.Speed = 2f;
            agent.StoppingDistance = 1f;
            var anim = go.AddComponent<Roamtown.Platform.Animation.Animator>();
            anim.Controller = EnemyAnimators.Shooter;
            var muzzle = new GameObject("BulletStart");
            muzzle.Transform.SetParent(go.Transform, false);
            muzzle.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.7f);
            var e = go.AddComponent<ShooterEnemyController>();
            e.Health = ShooterHealth;
            e.Range = ShooterRange;
            e.agent = agent;
            e.anim = anim;
            e.Charactercollider = capsule;
            e.AudioSource = source;
            e.bulletStartPoint = muzzle.Transform;
            e.bulletPrefab = EnemyBullet();
            e.Audio_Attacks = GameSounds.Variants("shoot", 3);
            e.Audio_Realize = GameSounds.Variants("speech", 2);
            e.Audio_Die = GameSounds.Variants("die", 2);
            e.Audio_GetDamage = GameSounds.Variants("get-damage", 3);
            e.BloodParticle = CityPersons.Blood();
            shooterTemplates[variant] = go;
            return go;
        }
    }

    private static GameObject Person(string name, CharacterLook look, out CapsuleCollider capsule, out NavMeshAgent agent, out AudioSource source)
    {
        var body = CityPersons.Person(name, "Enemy", EnemyLayer, look, CityNavigation.RoamMask, 0.45f, 12f);
        (capsule, agent, source) = (body.Capsule, body.Agent, body.Voice);
        return body.Root;
    }

    private static void Grove(CityLayout layout)
    {
        var root = new GameObject(GroveName);
        var center = GroveSpot(layout);
        var kinds = new[] { TreeEnemy.AttackType.Hit, TreeEnemy.AttackType.Gun, TreeEnemy.AttackType.Bomb, TreeEnemy.AttackType.GroundHit };
        for (int i = 0; i < kinds.Length; i++)
        {
            var go = new GameObject("TreeBoss" + kinds[i]);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = center + new Vector3((i - 1.5f) * 9f, 0f, 4f);
            go.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
            var (gun, fire) = TreeBossModel.Build(go.Transform);
            var trunk = go.AddComponent<CapsuleCollider>();
            trunk.Radius = 0.9f;
            trunk.Height = 4f;
            trunk.Center = new Vector3(0f, 2f, 0f);
            var anim = go.AddComponent<Roamtown.Platform.Animation.Animator>();
            anim.Controller = TreeBossModel.Animator;
            var boss = go.AddComponent<TreeEnemy>();
            boss.attackType = kinds[i];
            boss.attackRange = kinds[i] == TreeEnemy.AttackType.Hit || kinds[i] == TreeEnemy.AttackType.GroundHit ? 6f : 16f;
            boss.playerLayer = 1 << GamePlayScene.PlayerLayer;
            boss.animator = anim;
            boss.gun = gun;
            boss.firePoint = fire;
            boss.bulletPrefab = BossBullet();
            boss.bombPrefab = BossBomb();
        }
    }

    // A template object built outside every scene, named and filled by the caller.
    private static GameObject Template(string name, Action<GameObject> fill)
    {
        using (Engine.BuildInto(Engine.Templates))
        {
            var go = new GameObject(name);
            fill(go);
            return go;
        }
    }

    // A slug like the hero's, on the enemies' layer so it flies through the gunman's friends.
    private static GameObject EnemyBullet() => enemyBullet ??= HeroWeapons.Slug("EnemyBullet", EnemyLayer);

    private static GameObject BossBullet() => bossBullet ??= Template("BossBullet", go =>
    {
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Sphere(0.18f, 8, 6);
        go.AddComponent<MeshRenderer>().SharedMaterial = WeaponEffects.Glow;
        var hit = go.AddComponent<SphereCollider>();
        hit.IsTrigger = true;
        hit.Radius = 0.25f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<Bullet>().BloodParticle = CityPersons.Blood();
    });

    private static GameObject BossBomb() => bossBomb ??= Template("BossBomb", go =>
    {
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Sphere(0.3f, 10, 8, new Color(0.15f, 0.12f, 0.1f));
        go.AddComponent<MeshRenderer>().SharedMaterial = WeaponMeshes.Material;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 4f;
        go.AddComponent<Bomb>().explosionEffect = VehicleEffects.ExplosionTemplate();
    });
}
