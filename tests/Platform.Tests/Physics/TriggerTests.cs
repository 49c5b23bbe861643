/*
 * Pins down when trigger overlaps are reported, to whom, and how often. Nearly all tests build
 * colliders, advance the world with Steps and compare the log of an EventRecorder, whose entries
 * read "TriggerEnter:" or "TriggerExit:" plus the name of the other object. Several change
 * something between steps, such as a flag, a handler, a layer or the object itself, to check that
 * pairs found earlier are judged again. One step is 0.02 s, so 50 steps make a second of travel.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

using Physics = Roamtown.Platform.Physics.Physics;

public class TriggerTests : PhysicsTest
{
    /// <summary>
    /// StaticBox gives the zone no body of its own, so whatever is to be reported by it has to
    /// bring one.
    /// </summary>
    private static BoxCollider Zone(Vector3 center, float size = 2f, string name = "Zone")
    {
        var zone = StaticBox(center, new Vector3(size), name);
        zone.IsTrigger = true;
        return zone;
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_and_exits_once_on_both_sides()
    {
        var zone = Zone(new Vector3(0f, 0f, 5f));
        var zoneRec = zone.GameObject.AddComponent<EventRecorder>();
        var ball = Ball(Vector3.Zero, 0.25f);
        ball.UseGravity = false;
        var rec = ball.GameObject.AddComponent<EventRecorder>();
        ball.Velocity = new Vector3(0f, 0f, 5f);
        // In 3 s at 5 m/s the ball travels 15 m, well past the zone's far face at z = 6, so the
        // exit has had time to arrive.
        Steps(150);

        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, rec.Events);
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerExit:Ball" }, zoneRec.Events);
        Assert.True(ball.Transform.Position.Z > 10f, "triggers do not push");
    }

    [Fact]
    public void Trigger_stay_runs_every_step_while_overlapping_even_when_the_body_sleeps()
    {
        Ground();
        var zone = Zone(new Vector3(0f, 0.5f, 0f), 3f);
        var rec = zone.GameObject.AddComponent<EventRecorder>();
        // Stay events have to be asked for on the recorder; the other tests leave them off and can
        // compare whole event lists.
        rec.RecordStay = true;
        var box = DynamicBox(new Vector3(0f, 0.5f, 0f));
        Steps(150);
        // Makes sure the body really fell asleep, or the count below would say nothing about
        // sleeping bodies.
        Assert.True(box.IsSleeping());
        Assert.Equal(1, rec.Count("TriggerEnter"));
        // The first of the 150 steps gives the enter and the remaining 149 give one stay each, so
        // a step skipped during sleep would lower the count.
        Assert.Equal(149, rec.Count("TriggerStay"));
    }

    [Fact]
    public void A_trigger_moved_by_its_transform_finds_a_resting_body()
    {
        Ground();
        var box = DynamicBox(new Vector3(0f, 0.5f, 0f), name: "Hero");
        var rec = box.GameObject.AddComponent<EventRecorder>();
        var bullet = new GameObject("BossBullet");
        bullet.Transform.Position = new Vector3(0f, 0.5f, -5f);
        // The bullet has no body and is moved by writing its Transform, so the trigger's new place
        // has to be noticed from there.
        bullet.AddComponent<SphereCollider>().IsTrigger = true;
        // Two seconds let the box come to rest before the bullet starts to move.
        Steps(100);
        for (int i = 0; i < 25; i++)
        {
            // Half a metre per step carries the bullet from z = -5 to 7.5 in 25 steps, in through
            // the box and out on the far side.
            bullet.Transform.Position += new Vector3(0f, 0f, 25f * 0.02f);
            Steps(1);
        }

        // Filtered to trigger events, because the box also rests on the ground and may log
        // contacts with it.
        Assert.Equal(new[] { "TriggerEnter:BossBullet", "TriggerExit:BossBullet" }, rec.Events.Where(e => e.StartsWith("Trigger", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_static_colliders_without_bodies_are_not_reported()
    {
        Ground();
        // The zone overlaps both the ground and the building, but no side of either pair has a
        // body, so the log must stay empty.
        var zone = Zone(new Vector3(0f, 0f, 0f), 4f);
        var rec = zone.GameObject.AddComponent<EventRecorder>();
        StaticBox(Vector3.Zero, Vector3.One, "Building");
        Steps(5);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Switching_a_trigger_off_and_on_within_one_frame_exits_then_enters_again()
    {
        var zone = Zone(Vector3.Zero);
        var zoneRec = zone.GameObject.AddComponent<EventRecorder>();
        var box = DynamicBox(Vector3.Zero, name: "Hero");
        box.UseGravity = false;
        var rec = box.GameObject.AddComponent<EventRecorder>();
        Steps(3);

        // No step runs between these two lines. The exit must come from the switching itself,
        // since a world that compared overlaps from step to step would see no change.
        zone.Enabled = false;
        zone.Enabled = true;
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, rec.Events);
        Assert.Equal(new[] { "TriggerEnter:Hero", "TriggerExit:Hero" }, zoneRec.Events);
        // The renewed overlap is found by the next step, not by the setter.
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone", "TriggerEnter:Zone" }, rec.Events);
    }

    // A passer-by's reach: a trigger sphere on a child of a kinematic body at the origin, handling nothing.
    private static SphereCollider ReachSphere(float radius)
    {
        var person = new GameObject("Person");
        person.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // The body makes the sphere reportable against static colliders; without one on either
        // side the pair would be ignored.
        person.AddComponent<Rigidbody>().IsKinematic = true;
        var reachObject = new GameObject("Reach");
        reachObject.Transform.SetParent(person.Transform, false);
        var reach = reachObject.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = radius;
        return reach;
    }

    /// <summary>
    /// Where the handler is put: on the sphere's own object, on the parent that holds the body, or
    /// on the building it overlaps.
    /// </summary>
    public static TheoryData<string> Listeners => new() { "trigger", "trigger's body", "other" };

    /// <summary>
    /// A crowd's reach spheres are tested only against colliders someone listens on: a pair found before anyone
    /// listened must still enter once a handler turns up, wherever it sits.
    /// </summary>
    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_handler_added_to_an_overlap_nobody_heard_gets_the_enter(string where)
    {
        Ground();
        var building = StaticBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "Building");
        var reachObject = ReachSphere(1.4f).GameObject;
        var person = reachObject.Transform.Parent!.GameObject;
        // The overlap exists for three steps with no handler on either side before anyone starts
        // to listen.
        Steps(3);

        var listener = where switch
        {
            "trigger" => reachObject,
            "trigger's body" => person,
            _ => building.GameObject,
        };
        // A handler hears the name of the opposite collider, so on the building it is told "Reach"
        // and on the person's side "Building".
        string other = where == "other" ? "Reach" : "Building";
        var rec = listener.AddComponent<EventRecorder>();
        Steps(2);
        // The sphere reaches down to y = -0.9 and so touches the ground as well; filtering by name
        // keeps those events out.
        Assert.Equal(new[] { "TriggerEnter:" + other }, rec.Events.Where(e => e.EndsWith(":" + other, StringComparison.Ordinal)));

        // Taken away and given again: heard anew.
        EngineObject.DestroyImmediate(rec);
        // A step passes with nobody listening, so the new recorder must be given a fresh enter and
        // not be taken for the old one.
        Steps(1);
        var again = listener.AddComponent<EventRecorder>();
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter:" + other }, again.Events.Where(e => e.EndsWith(":" + other, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The hero crosses the border of the sphere, is activated within it, or is created within it
    /// after the sphere has already been through some steps.
    /// </summary>
    public static TheoryData<string> Arrivals => new() { "walks in", "switched on inside", "made inside" };

    /// <summary>
    /// A reach sphere that handles nothing is tested only against colliders that listen: the hero is found however it
    /// comes to be inside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_reach_sphere_nobody_listens_on_is_heard_by_the_hero_however_it_arrives(string how)
    {
        Ground();
        ReachSphere(1.5f);

        Rigidbody MakeHero(Vector3 at)
        {
            var hero = DynamicBox(at, name: "Hero", size: 0.5f);
            // Without gravity the hero keeps its height, so it flies straight through or hovers
            // where it was put.
            hero.UseGravity = false;
            hero.GameObject.AddComponent<EventRecorder>();
            return hero;
        }

        Rigidbody? hero = null;
        switch (how)
        {
            case "walks in":
                hero = MakeHero(new Vector3(0f, 0.5f, -6f));
                hero.Velocity = new Vector3(0f, 0f, 4f);
                break;
            case "switched on inside":
                hero = MakeHero(new Vector3(0.5f, 0.5f, 0f));
                // Inactive during the first steps, so activating it later is what brings it into
                // the sphere.
                hero.GameObject.SetActive(false);
                break;
        }

        // The sphere is known to the world for three steps before the hero is switched on or made.
        Steps(3);
        if (how == "switched on inside")
        {
            hero!.GameObject.SetActive(true);
        }
        else if (how == "made inside")
        {
            hero = MakeHero(new Vector3(0.5f, 0.5f, 0f));
        }

        // Walking in needs 200 steps: at 4 m/s the hero gets from z = -6 to about 10, through the
        // sphere and out again. The others stay inside, so two steps are enough and no exit may
        // follow.
        Steps(how == "walks in" ? 200 : 2);
        var events = hero!.GetComponent<EventRecorder>()!.Events.Where(e => e.StartsWith("Trigger", StringComparison.Ordinal)).ToArray();
        Assert.Equal(how == "walks in" ? new[] { "TriggerEnter:Reach", "TriggerExit:Reach" } : new[] { "TriggerEnter:Reach" }, events);
    }

    /// <summary>Counts entries like a car's front sensor: an object destroyed inside must not leave a count behind.</summary>
    private sealed class Counter : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
    {
        /// <summary>
        /// A running balance: a missing exit leaves it too high and a repeated exit makes it too
        /// low, so the test can compare one number.
        /// </summary>
        public int Inside;

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerExit(Collider other) => Inside--;
    }

    /// <summary>
    /// Different ways for a body inside to stop counting; "remove body" is the default branch of
    /// the switch.
    /// </summary>
    public static TheoryData<string> Removals => new() { "destroy", "deactivate", "disable collider", "remove body" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_an_object_inside_a_trigger_sends_exit(string how)
    {
        // The zone spans -2 to 2 and the boxes sit at x = -1 and 1, so both are inside and without
        // gravity they stay there.
        var zone = Zone(Vector3.Zero, 4f);
        var counter = zone.GameObject.AddComponent<Counter>();
        var a = DynamicBox(new Vector3(-1f, 0f, 0f), name: "A");
        var b = DynamicBox(new Vector3(1f, 0f, 0f), name: "B");
        a.UseGravity = false;
        b.UseGravity = false;
        Steps(2);
        Assert.Equal(2, counter.Inside);

        switch (how)
        {
            case "destroy":
                EngineObject.Destroy(a.GameObject);
                break;
            case "deactivate":
                a.GameObject.SetActive(false);
                break;
            case "disable collider":
                a.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            default:
                // Destroys the Rigidbody but leaves the object and its collider in place. The pair
                // then has no body on either side, so it must end although the shapes still
                // overlap.
                EngineObject.Destroy(a);
                break;
        }

        // Gives a destroyed object time to go before the count is read. B stays inside, so exactly
        // one must be left.
        Steps(3);
        Assert.Equal(1, counter.Inside);
    }

    [Fact]
    public void A_trigger_reports_the_other_colliders_own_object_and_the_body_object_hears_it_too()
    {
        var zone = Zone(new Vector3(0f, 0f, 0f), 2f);
        var zoneRec = zone.GameObject.AddComponent<EventRecorder>();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0f, 0f, -6f);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var bumper = new GameObject("Bumper");
        bumper.Transform.SetParent(root.Transform, false);
        // The collider sits on a child 2 m ahead of the body. At 5 m/s for 0.6 s the bumper gets
        // from z = -4 to -1, the near face of the zone.
        bumper.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        bumper.AddComponent<BoxCollider>();
        var rootRec = root.AddComponent<EventRecorder>();
        rb.Velocity = new Vector3(0f, 0f, 5f);
        Steps(30);

        Assert.Equal("TriggerEnter:Bumper", zoneRec.Events[0]);
        // The root has no collider of its own, yet its recorder hears the event because it sits
        // with the body that carries the bumper.
        Assert.Equal("TriggerEnter:Zone", rootRec.Events[0]);
    }

    [Fact]
    public void A_collider_made_a_trigger_at_run_time_stops_pushing_and_reports_overlaps()
    {
        var victim = DynamicBox(new Vector3(0f, 0.5f, 0f), name: "Victim");
        victim.IsKinematic = true;
        var col = victim.GetComponent<BoxCollider>()!;
        var rec = victim.GameObject.AddComponent<EventRecorder>();
        var ball = Ball(new Vector3(0f, 0.5f, -3f), 0.25f, name: "Car");
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 6f);
        // The box is created solid and switched before the first step, so its trigger state comes
        // from the setter.
        col.IsTrigger = true;
        Steps(60);

        // From z = -3 at 6 m/s for 1.2 s the ball would reach about 4.2; a solid box would have
        // stopped it before 0.
        Assert.True(ball.Transform.Position.Z > 1f, "the ball went through");
        Assert.Equal(new[] { "TriggerEnter:Car", "TriggerExit:Car" }, rec.Events);
    }

    /// <summary>
    /// The flag is changed on a collider that stands alone and on one that belongs to a parent's
    /// body.
    /// </summary>
    public static TheoryData<string> Holders => new() { "own body", "child of a body" };

    // The broad phase keeps pairs with a trigger shape out of its pair list; a flag changed later must not leave a
    // pair out (or in) on a stale answer.
    [Theory]
    [MemberData(nameof(Holders))]
    public void A_trigger_made_solid_at_run_time_catches_a_ball_falling_onto_it(string holder)
    {
        BoxCollider shelf;
        if (holder == "own body")
        {
            shelf = Zone(Vector3.Zero, 1f, "Shelf");
        }
        else
        {
            var post = DynamicBox(new Vector3(5f, 0f, 0f), name: "Post");
            post.IsKinematic = true;
            var child = new GameObject("Shelf");
            child.Transform.SetParent(post.Transform, false);
            // Undoes the post's offset of 5, so the shelf is at the origin in both cases and one
            // final check fits both.
            child.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
            shelf = child.AddComponent<BoxCollider>();
            shelf.IsTrigger = true;
        }

        var ball = Ball(new Vector3(0f, 3f, 0f), 0.25f);
        Steps(10);
        // In 0.2 s the ball drops by only about 0.2 m from y = 3, so the flag changes while the
        // shapes are still apart and no overlap is at work.
        Assert.True(ball.Transform.Position.Y > 1f, "still above the shelf when it turns solid");
        shelf.IsTrigger = false;
        Steps(150);

        // The top of the shelf is at 0.5 and the ball's radius is 0.25, so it rests at 0.75.
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void A_body_with_a_wide_trigger_and_a_small_solid_shape_pushes_with_the_solid_one_only()
    {
        // A walker: a solid box at the root and a reach sphere round it, on a kinematic body.
        var walker = DynamicBox(Vector3.Zero, name: "Walker");
        walker.IsKinematic = true;
        var reach = new GameObject("Reach");
        reach.Transform.SetParent(walker.Transform, false);
        var sphere = reach.AddComponent<SphereCollider>();
        sphere.Radius = 2.5f;
        sphere.IsTrigger = true;
        var rec = walker.GameObject.AddComponent<EventRecorder>();
        var ball = Ball(new Vector3(0f, 4f, 0f), 0.25f);
        // At x = 1.5 the ball misses the solid box, which ends at 0.5, but falls through the
        // sphere of radius 2.5. There is no ground, so it keeps falling unless the sphere holds
        // it.
        var aside = Ball(new Vector3(1.5f, 4f, 0f), 0.25f, name: "Aside");
        Steps(150);

        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
        Assert.True(aside.Transform.Position.Y < -5f, "the reach sphere does not hold the ball beside the box up");
        Assert.Contains("TriggerEnter:Ball", rec.Events);
        // The walker's object hears both kinds of event for the same ball: the trigger from the
        // child's sphere and the collision from its own box.
        Assert.Contains("CollisionEnter:Ball", rec.Events);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other_and_triggers_ignore_them()
    {
        Ground().GameObject.Layer = 3;
        Physics.IgnoreLayerCollision(3, 7);
        var box = DynamicBox(new Vector3(0f, 2f, 0f));
        // The layers are set after the colliders exist, so the rule has to use the layer as it is
        // during the step.
        box.GameObject.Layer = 7;
        var zone = Zone(new Vector3(0f, -3f, 0f), 2f);
        zone.GameObject.Layer = 3;
        var rec = box.GameObject.AddComponent<EventRecorder>();
        Steps(60);
        // A free fall of 1.2 s takes the box about 7 m down from y = 2, through the ground and
        // then the zone, both on layer 3.
        Assert.True(box.Transform.Position.Y < -3f);
        Assert.Empty(rec.Events);
        // Asked with the layers swapped, because a rule set for 3 and 7 must hold for 7 and 3.
        Assert.True(Physics.GetIgnoreLayerCollision(7, 3));
    }
}
