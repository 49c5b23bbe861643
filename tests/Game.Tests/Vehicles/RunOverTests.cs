/*
 * Checks when the car hurts a person it hits, and how damage lowers health. Throw builds a car
 * with a victim ahead of it, optionally boards the car, freezes it, and launches the victim at the
 * bumper, so the thrown speed is the impact speed. The tests then read the victim's health, or
 * that the car is still driven. Damage arithmetic is checked separately on a walker that nothing
 * hits.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class RunOverTests : CarTest
{
    /// <summary>
    /// A body thrown at the front of the car at <paramref name="speed"/> m/s while the car stands still, so the
    /// impact speed is exactly the throw.
    /// </summary>
    private Human? Throw(string tag, float speed, bool withHuman = true, bool drive = true)
    {
        Human? human = null;
        BuildCar(extra: () =>
        {
            var go = new GameObject("Victim") { Tag = tag };
            go.Transform.Position = new Vector3(0f, 0.8f, 4f);
            go.AddComponent<SphereCollider>().Radius = 0.35f;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 70f;
            // With neither gravity nor drag, the victim flies level and reaches the car at the
            // speed it was given.
            rb.UseGravity = false;
            rb.Drag = 0f;
            if (withHuman)
            {
                human = go.AddComponent<Human>();
                human.Health = 80;
            }
        });
        if (drive)
        {
            Board();
        }

        // The car is frozen after boarding so that neither driving nor the blow itself can add to
        // or take from the impact speed.
        Body.Constraints = RigidbodyConstraints.FreezeAll;
        Host.Step();
        GameObject.Find("Victim")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -speed);
        Host.RunSeconds(0.5f);
        return human;
    }

    public static TheoryData<string, float, bool> Cases => new()
    {
        { "Character", 10f, false },
        { "Character", 10.5f, true },
        { "Enemy", 15f, true },
        { "Character", 6f, false },
        { "NPC", 20f, false },
        { "Untagged", 20f, false },
    };

    /// <summary>
    /// The limit is exclusive: 10 leaves health at 80 while 10.5 kills. The tag matters as well,
    /// since "NPC" and "Untagged" bodies survive 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_driven_car_kills_a_character_or_enemy_hit_faster_than_ten(string tag, float speed, bool dies)
    {
        var human = Throw(tag, speed)!;
        Assert.Equal(dies ? 0 : 80, human.Health);
    }

    [Fact]
    public void A_parked_car_harms_nobody()
    {
        var human = Throw("Character", 20f, drive: false)!;
        Assert.Equal(80, human.Health);
    }

    [Fact]
    public void A_tagged_body_without_health_is_skipped()
    {
        Throw("Enemy", 20f, withHuman: false);
        Assert.True(Car.isPlayerDriving);
    }

    [Fact]
    public void Damage_floors_health_at_zero_and_the_start_keeps_the_full_health()
    {
        // Health is set while the scene is being built, so the full 30 is already there when the
        // component starts and records it as TotalHealth.
        BuildCar(extra: () => new GameObject("Walker").AddComponent<Human>().Health = 30);
        var walker = GameObject.Find("Walker")!.GetComponent<Human>()!;
        Assert.Equal(30, walker.TotalHealth);
        walker.GetDamage(12, new Vector3(1f, 2f, 3f));
        Assert.Equal(18, walker.Health);
        // Taking int.MaxValue from 18 still fits in an int, so the result is a large negative
        // number that the floor brings to 0, not a wrapped positive one.
        walker.GetDamage(int.MaxValue, Vector3.Zero);
        Assert.Equal(0, walker.Health);
        Assert.Equal(30, walker.TotalHealth);
    }
}
