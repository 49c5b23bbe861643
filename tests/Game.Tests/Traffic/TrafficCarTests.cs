/*
 * Puts one computer-driven car on a square route and checks its driving, its stopping for people,
 * and the two ways it can be wrecked. Traffic builds the arena, hero, route, car and health, and
 * fills the ai and health fields that the tests then work on. Obstacles and damage are mostly fed
 * straight into the handlers, so results do not depend on aim or collisions; one test uses the
 * real front sensor. Wrecks are counted by object name after a frame has run.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Enemies;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Traffic;

/// <summary>A traffic car on the enemies' arena driving a square loop, with its health and wreck.</summary>
public class TrafficCarTests : EnemyTest
{
    private CarAI ai = null!;
    private CarHealth health = null!;

    /// <summary>
    /// A hero position of zero counts as not given and becomes (-30, 0, -30), away from the loop.
    /// </summary>
    private void Traffic(Vector3 heroAt = default)
    {
        Arena(() =>
        {
            PutHero(heroAt == default ? new Vector3(-30f, 0f, -30f) : heroAt);
            var route = new List<Transform>();
            // The car starts on the last corner, (0, 0), and its first target lies 20 m away at
            // (0, 20).
            foreach (var (x, z) in new[] { (0f, 20f), (20f, 20f), (20f, 0f), (0f, 0f) })
            {
                var p = new GameObject("WP").Transform;
                p.Position = new Vector3(x, 0f, z);
                route.Add(p);
            }

            var car = DrivableCars.Create("Traffic", new CarLook(CarModel.Sedan, CarLook.Paints[0]), Vector3.Zero, 0f);
            ai = ModeCars.Drive(car.GameObject, route, 7f);
            health = CarWrecks.Attach(car.GameObject, CarModel.Sedan, CarHealth.Typeofcar.TrafficCars, CarWrecks.TrafficHealthPoints);
        });
        // The tests begin with the car already under way.
        Host.RunSeconds(1f);
    }

    private static Collider Person(string tag)
    {
        var go = new GameObject("Person") { Tag = tag };
        return go.AddComponent<CapsuleCollider>();
    }

    [Fact]
    public void It_drives_its_loop_in_order()
    {
        Traffic();
        var seen = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            Host.RunSeconds(0.25f);
            // Sampled every quarter second and noted only on a change, so the list holds the order
            // of targets and not the time spent on each.
            if (seen.Count == 0 || seen[^1] != ai.waypointIndex)
            {
                seen.Add(ai.waypointIndex);
            }
        }

        // The second 0 and 1 show the wrap: the car has closed the 80 m lap and driven its first
        // side again.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, seen.Take(6));
        var v = ai.agent!.Velocity;
        // A dot product above 0.9 allows about 26 degrees between heading and travel.
        Assert.True(Vector3.Dot(Vec3.Normalized(v), ai.Transform.Forward) > 0.9f, "the body turns along its travel");
    }

    [Fact]
    public void Two_people_in_front_stop_it_with_one_honk_until_both_have_left()
    {
        Traffic();
        var a = Person("Character");
        var b = Person("NPC");
        ai.OnObstacleEnter(a);
        ai.OnObstacleEnter(b);
        Host.RunSeconds(1f);
        // Measured after a second of braking, so the small limit below tests standing still and
        // not the stopping distance.
        var at = ai.Transform.Position;
        Host.RunSeconds(1f);

        Assert.True(ai.isStopped);
        Assert.True(ai.hornSource!.IsPlaying);
        Assert.True(Vector3.Distance(at, ai.Transform.Position) < 0.2f);

        ai.OnObstacleExit(a);
        Host.RunSeconds(0.5f);
        // One person is still counted, so the first exit must not release the car.
        Assert.True(ai.isStopped);
        ai.OnObstacleExit(b);
        Host.RunSeconds(1f);
        Assert.False(ai.isStopped);
        Assert.False(ai.hornSource.IsPlaying);
        Assert.True(Vector3.Distance(at, ai.Transform.Position) > 1f);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    public void Others_in_front_do_not_stop_it(string tag)
    {
        Traffic();
        ai.OnObstacleEnter(Person(tag));
        Assert.False(ai.isStopped);
        // People with other tags must not be counted at all, or their later exit would upset the
        // count.
        Assert.Equal(0, ai.obstacleCount);
    }

    [Fact]
    public void A_pedestrian_walking_into_the_front_sensor_stops_it()
    {
        Traffic();
        var walker = new GameObject("Walker") { Tag = "Character" };
        walker.AddComponent<CapsuleCollider>();
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        // Placed ahead along the car's own heading, so the sensor has to find the walker without a
        // direct call to the handler.
        walker.Transform.Position = ai.Transform.Position + ai.Transform.Forward * 4.5f;
        Host.RunSeconds(0.3f);

        Assert.True(ai.isStopped);
        Assert.Equal(1, ai.obstacleCount);
    }

    // Bullet damage in turn → whether the car is still there after the last, and whether it blew up.
    [Theory]
    [InlineData(new[] { 250 }, false)]
    [InlineData(new[] { 150, 40 }, true)]
    [InlineData(new[] { 150, 60 }, false)]
    [InlineData(new[] { 150, 60, 30 }, false)]
    public void Bullets_blow_it_up_once_its_health_is_spent(int[] hits, bool stands)
    {
        Traffic();
        foreach (int h in hits)
        {
            // The message finds its method by name, so renaming GetDamage would break this call
            // without a compile error.
            ai.GameObject.SendMessage("GetDamage", h);
        }

        Host.Step();

        // The field still refers to the component after the car blows up; the engine's comparison
        // with null is what reports it destroyed. A total of 190 leaves the car standing and 210
        // does not.
        Assert.Equal(stands, ai != null);
        // The row with a third hit after the fatal one still expects a single explosion and a
        // single wreck.
        Assert.Equal(stands ? 0 : 1, Count("VehicleExplosion(Clone)"));
        Assert.Equal(stands ? 0 : 1, Count("Wreck_Sedan(Clone)"));
    }

    [Fact]
    public void Four_bumps_by_the_hero_turn_it_into_its_wreck()
    {
        Traffic();
        health.health = 100f;
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            health.ApplyDamage(CarHealth.BumpDamage);
            seen.Add(health.health);
        }

        // Each bump takes 50 and may push health below zero. Neither reaching 0 nor falling to -50
        // wrecks the car; it takes a further bump when health is already negative.
        Assert.Equal(new[] { 50f, 0f, -50f }, seen);
        Host.Step();
        Assert.Equal(0, Count("Wreck_Sedan(Clone)"));

        health.ApplyDamage(CarHealth.BumpDamage);
        Assert.True(health.once);
        Host.Step();

        Assert.Equal(1, Count("Wreck_Sedan(Clone)"));
        // After bumps the car object is switched off and can still be read here.
        Assert.False(health.GameObject.ActiveSelf);
        Assert.True(Logged.Contains("NoKilled"));
    }

    [Fact]
    public void Bullets_on_a_car_already_below_zero_do_nothing_and_a_wreck_goes_after_ten_seconds()
    {
        Traffic();
        health.health = -50f;
        health.GetDamage(30);
        // Bullets leave a negative value alone, so a car bumped down to -50 can only be finished
        // by another bump.
        Assert.Equal(-50f, health.health);

        health.health = 30f;
        health.GetDamage(50);
        // Bullet damage stops at zero, unlike bumps: 30 - 50 gives 0 and not -20, and zero is
        // enough for the wreck.
        Assert.Equal(0f, health.health);
        Host.Step();
        Assert.Equal(1, Count("Wreck_Sedan(Clone)"));
        Host.RunSeconds(10.2f);
        Assert.Equal(0, Count("Wreck_Sedan(Clone)"));
    }

    [Fact]
    public void A_car_the_hero_takes_leaves_the_traffic()
    {
        Traffic();
        var car = ai.GetComponent<CarController>()!;

        car.GetOn();
        Host.RunSeconds(1f);

        // Both the driver script and its navigation agent have to be off, or they would go on
        // steering the car the hero now drives.
        Assert.False(ai.Enabled);
        Assert.False(ai.agent!.Enabled);
    }
}
