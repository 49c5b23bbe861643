/*
 * Checks how characters lose health and what bullets do on impact, in small scenes instead of the
 * city. For bullet tests, Target puts a box at the origin and Bullet sends a small sphere at it
 * from Z = -3; half a second of physics then lets them meet before health, calls and leftovers are
 * read. The other tests call GetDamage directly, on a bare Walker or on the character that Dummy
 * prepares, with Copies counting the blood effects.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>Damageable characters and what bullets do to what they hit.</summary>
public sealed class DamageTests : EngineTest
{
    // A character kind without a start hook of its own, like the pedestrians and enemies.
    private sealed class Walker : Human
    {
        public int Calls;

        public override void GetDamage(int DamagePower, Vector3 point)
        {
            // Counted before the base method runs, so a hit that the base ignores is still seen as
            // a call.
            Calls++;
            base.GetDamage(DamagePower, point);
        }
    }

    // Stands in for a car's damage receivers: anything with GetDamage(int) on a "Car".
    private sealed class CarDamage : Behaviour
    {
        /// <summary>
        /// Keeps each amount in order, so a receiver called twice would show two entries and not
        /// just a larger sum.
        /// </summary>
        public readonly List<int> Taken = new();

        public void GetDamage(int amount) => Taken.Add(amount);
    }

    /// <summary>
    /// The int.MaxValue row comes to 1 - 2147483647 = -2147483646, which still fits in an int and
    /// must end as 0.
    /// </summary>
    public static TheoryData<int, int, int> Hits => new()
    {
        // start health, damage, health after
        { 100, 30, 70 },
        { 100, 100, 0 },
        { 40, 250, 0 },
        { 1, int.MaxValue, 0 },
        { 50, 0, 50 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Damage_lowers_health_never_below_zero_and_total_health_is_the_start_value(int start, int damage, int after)
    {
        Walker walker = null!;
        LoadScene(_ => walker = new GameObject("Walker").AddComponent<Walker>());
        walker.Health = start;
        // The start health is assigned before the first frame, and that frame must run before
        // TotalHealth is read, because the total is taken from the health the character starts
        // with.
        Host.Step();
        Assert.Equal(start, walker.TotalHealth);

        walker.GetDamage(damage, Vector3.Zero);
        Assert.Equal(after, walker.Health);
        Assert.Equal(start, walker.TotalHealth);
    }

    [Fact]
    public void A_car_passing_its_targets_own_health_kills_it_in_one_call()
    {
        Walker walker = null!;
        LoadScene(_ => walker = new GameObject("Walker").AddComponent<Walker>());
        walker.Health = 9999;
        Host.Step();
        walker.GetDamage(walker.Health, Vector3.Zero);
        Assert.Equal(0, walker.Health);
    }

    /// <summary>
    /// A hit needs both a fitting tag and a Human: the third row has the tag alone, and the last
    /// two have a Human under a tag that does not count.
    /// </summary>
    public static TheoryData<string, bool, bool> HeroBulletTargets => new()
    {
        // tag, has a Human, damaged
        { "Character", true, true },
        { "Enemy", true, true },
        { "Character", false, false },
        { "Untagged", true, false },
        { "Player", true, false },
    };

    [Theory]
    [MemberData(nameof(HeroBulletTargets))]
    public void A_hero_bullet_hurts_tagged_characters_through_their_human_and_always_vanishes(string tag, bool human, bool damaged)
    {
        Walker? walker = null;
        GameObject bullet = null!;
        LoadScene(_ =>
        {
            var target = Target(tag);
            if (human)
            {
                walker = target.AddComponent<Walker>();
                walker.Health = 100;
            }

            bullet = Bullet(new Vector3(0f, 1f, -3f), damage: 15);
        });

        Host.RunSeconds(0.5f);
        // Engine objects compare equal to null once destroyed, although the variable still holds a
        // reference.
        Assert.True(bullet == null, "the bullet removes itself on its first collision");
        if (walker != null)
        {
            // 100 - 15 = 85 after a single hit. The call count next to it shows that an undamaged
            // target was not called at all, rather than called with 0.
            Assert.Equal(damaged ? 85 : 100, walker.Health);
            Assert.Equal(damaged ? 1 : 0, walker.Calls);
        }
    }

    [Fact]
    public void A_hero_bullet_hitting_a_car_damages_every_damage_receiver_on_it()
    {
        CarDamage brain = null!, health = null!;
        LoadScene(_ =>
        {
            var car = Target("Car");
            brain = car.AddComponent<CarDamage>();
            // Two receivers of the same type on one object, so a bullet that looks up a single
            // component would leave the second list empty.
            health = car.AddComponent<CarDamage>();
            Bullet(new Vector3(0f, 1f, -3f), damage: 7);
        });

        Host.RunSeconds(0.5f);
        Assert.Equal(new[] { 7 }, brain.Taken);
        Assert.Equal(new[] { 7 }, health.Taken);
    }

    [Fact]
    public void An_enemy_bullet_hurts_the_hero_through_the_bullet_entry_and_shows_blood_at_the_contact()
    {
        HeroController hero = null!;
        GameObject blood = null!;
        LoadScene(_ =>
        {
            var go = Target(Tags.Player);
            hero = go.AddComponent<HeroController>();
            blood = new GameObject("Blood");
            var b = Bullet(new Vector3(0f, 1f, -3f), damage: 12).GetComponent<BulletScript>()!;
            // Clears the power that the helper set, so the hero's loss from 100 to 88 can come
            // only from EnemyShooted.
            b.damagePower = 0;
            b.EnemyShooted(12);
            b.BloodParticle = blood;
        });

        Host.RunSeconds(0.5f);
        Assert.Equal(88, hero.Health);
        var copy = GameObject.Find("Blood(Clone)");
        Assert.True(copy != null, "blood appears where the bullet hit");
        // The box reaches from Z = -0.5 to 0.5 and the bullet comes from the negative side, so the
        // contact lies near -0.5. Blood at the box's centre would fail.
        Assert.InRange(copy!.Transform.Position.Z, -0.7f, -0.3f);
    }

    [Fact]
    public void An_enemy_bullet_hitting_a_wall_vanishes_without_effect()
    {
        GameObject bullet = null!;
        Walker walker = null!;
        LoadScene(_ =>
        {
            // The target is tagged Enemy and has a Human, which a hero's bullet would hurt; after
            // EnemyShooted the same hit must leave it at 50.
            walker = Target("Enemy").AddComponent<Walker>();
            walker.Health = 50;
            bullet = Bullet(new Vector3(0f, 1f, -3f), damage: 12);
            bullet.GetComponent<BulletScript>()!.EnemyShooted(12);
        });

        Host.RunSeconds(0.5f);
        Assert.True(bullet == null);
        Assert.Equal(50, walker.Health);
        Assert.Equal(0, walker.Calls);
    }

    /// <summary>
    /// Vector3.Zero stands for a hit without a known point, so the first row expects the dummy's
    /// position plus one metre up.
    /// </summary>
    public static TheoryData<Vector3, Vector3> BloodPoints => new()
    {
        // hit point, where the blood shows (the dummy stands at (5, 0, 0))
        { Vector3.Zero, new Vector3(5f, 1f, 0f) },
        { new Vector3(5.2f, 1.4f, 0.1f), new Vector3(5.2f, 1.4f, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(BloodPoints))]
    public void A_hit_shows_blood_at_its_point_or_one_metre_above_the_feet_without_one(Vector3 point, Vector3 shown)
    {
        var dummy = Dummy();
        dummy.GetDamage(10, point);
        var copies = Copies();
        Assert.Single(copies);
        Assert.True(Vector3.Distance(shown, copies[0].Transform.Position) < 1e-4f);
        Assert.Equal(90, dummy.Health);
    }

    [Fact]
    public void A_dead_character_ignores_further_hits_stops_colliding_and_goes_five_seconds_later()
    {
        var dummy = Dummy();
        dummy.GetDamage(500, Vector3.Zero);
        Assert.Equal(0, dummy.Health);
        Assert.True(dummy.IsDead);
        Assert.False(dummy.GetComponent<CapsuleCollider>()!.Enabled);

        dummy.GetDamage(10, Vector3.Zero);
        // Still the one effect from the fatal hit: a blow to a dead character draws no more blood.
        Assert.Single(Copies());
        Assert.Equal(0, dummy.Health);

        // The two waits close in on the removal time: still there at 4.9 s, gone by 5.1 s.
        Host.RunSeconds(4.9f);
        Assert.True(dummy != null);
        Host.RunSeconds(0.2f);
        Assert.True(dummy == null, "removed 5 s after its death");
    }

    private PracticeDummy Dummy()
    {
        PracticeDummy dummy = null!;
        LoadScene(_ =>
        {
            var blood = new GameObject("Puff");
            var go = new GameObject("Dummy") { Tag = "Enemy" };
            go.Transform.Position = new Vector3(5f, 0f, 0f);
            go.AddComponent<CapsuleCollider>();
            dummy = go.AddComponent<PracticeDummy>();
            dummy.Health = 100;
            dummy.BloodParticle = blood;
        });
        // Runs one frame so that the dummy has started, with its health and blood already set,
        // before a test hits it.
        Host.Step();
        return dummy;
    }

    /// <summary>
    /// Matches the name given to clones, so the Puff template itself is not counted.
    /// </summary>
    private static GameObject[] Copies() =>
        EngineObject.FindObjectsByType<Transform>().Select(t => t.GameObject).Where(g => g.Name == "Puff(Clone)").ToArray();

    // A 1 m box standing at the origin, 1 m up.
    private static GameObject Target(string tag)
    {
        var go = new GameObject("Target") { Tag = tag };
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    private static GameObject Bullet(Vector3 at, int damage)
    {
        var go = new GameObject("Bullet");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // A fast bullet could pass the 1 m box between two physics steps; continuous detection
        // checks the path in between. With gravity off it also stays level with the target.
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        rb.Velocity = new Vector3(0f, 0f, FireScript.BulletSpeed);
        go.AddComponent<BulletScript>().damagePower = damage;
        return go;
    }
}
