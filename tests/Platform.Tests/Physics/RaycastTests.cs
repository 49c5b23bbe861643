/*
 * Checks the scene queries (ray, sphere cast, overlap and check) and collider bounds against
 * shapes whose surfaces can be worked out by hand. Most tests place static boxes with the base
 * class helpers, query along an axis and compare the collider, distance, point or normal. Where
 * objects are moved or scaled, a fixed step runs before the query, and the test then verifies that
 * the new place is hit. The theories run one scene with many masks or rays, so a change to that
 * scene affects all of their cases.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

using Physics = Roamtown.Platform.Physics.Physics;

public class RaycastTests : PhysicsTest
{
    [Fact]
    public void Ray_reports_point_normal_distance_and_collider()
    {
        Ground();
        StaticBox(new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f));
        Steps(1);

        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vec3.Forward, out var hit, 100f));
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 1f, 4f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The box's near face is 4 m away, so a reach of 3.9 just misses it.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vec3.Forward, out _, 3.9f));
        // A zero direction counts as a miss, not an error.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.Zero, out _));
    }

    /// <summary>Static colliders are only re-read when their transform says it changed; every change must still land.</summary>
    [Fact]
    public void Static_colliders_follow_moves_of_a_shared_transform_a_parent_and_a_scale()
    {
        var post = StaticBox(new Vector3(0f, 1f, 5f), new Vector3(1f, 2f, 1f), "Post");
        var cap = post.GameObject.AddComponent<SphereCollider>();
        cap.Radius = 0.5f;
        // The sphere sits on top of the post, centred at y = 1 + 1.5 = 2.5. It shares the post's
        // transform, so a single move has to update two colliders.
        cap.Center = new Vector3(0f, 1.5f, 0f);
        var sign = new GameObject("Sign");
        sign.Transform.SetParent(post.Transform, false);
        sign.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        sign.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        // Runs a few steps with nothing changing, so the move below comes after the colliders have
        // been idle.
        Steps(3);

        post.Transform.Position = new Vector3(10f, 1f, 5f);
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(10f, 1f, 0f), Vec3.Forward, out var hit, 20f));
        Assert.Same(post, hit.Collider);
        Assert.True(Physics.Raycast(new Vector3(10f, 2.5f, 0f), Vec3.Forward, out hit, 20f));
        Assert.Same(cap, hit.Collider);
        // Cast from behind, the ray meets the sign at z = 7.5 before the post. Only the parent was
        // moved, so this shows that the child followed.
        Assert.True(Physics.Raycast(new Vector3(10f, 1f, 10f), -Vec3.Forward, out hit, 20f));
        Assert.Equal("Sign", hit.Collider.GameObject.Name);
        // The old place must be empty; a stale copy of the post would be hit here.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vec3.Forward, 20f));

        Steps(2);
        sign.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        Steps(1);
        // At x = 11.5 the ray misses the sign's former width (9.5 to 10.5) and also the post, and
        // hits only once the sign spans 8 to 12.
        Assert.True(Physics.Raycast(new Vector3(11.5f, 1f, 10f), -Vec3.Forward, out hit, 20f));
        Assert.Equal("Sign", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void Static_colliders_keep_following_after_a_sibling_collider_goes_and_through_repeated_ancestor_moves()
    {
        var root = new GameObject("Block");
        var post = StaticBox(new Vector3(0f, 1f, 5f), new Vector3(1f, 2f, 1f), "Post");
        // Passing true keeps the post's world position; the loop below then moves it through the
        // root alone.
        post.Transform.SetParent(root.Transform, true);
        var extra = post.GameObject.AddComponent<SphereCollider>();
        Steps(1);
        // Removes one of two colliders on the same transform; the one that stays must still be
        // told of later moves.
        EngineObject.Destroy(extra);
        Steps(1);

        // Three moves in a row, because a change signal that worked once and was not re-armed
        // would pass a single move.
        for (int i = 1; i <= 3; i++)
        {
            root.Transform.Position = new Vector3(10f * i, 0f, 0f);
            Steps(1);
            Assert.True(Physics.Raycast(new Vector3(10f * i, 1f, 0f), Vec3.Forward, out var hit, 20f), $"move {i}");
            Assert.Same(post, hit.Collider);
        }

        // A collider added to a transform moved in the same frame starts where the transform now is.
        root.Transform.Position = new Vector3(-20f, 0f, 0f);
        var late = post.GameObject.AddComponent<SphereCollider>();
        // With the post at y = 1 the sphere's centre is at y = 4, well above the post's top at 2,
        // so the ray can hit nothing else.
        late.Center = new Vector3(0f, 3f, 0f);
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(-20f, 4f, 0f), Vec3.Forward, out var top, 20f));
        Assert.Same(late, top.Collider);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_ignores_it()
    {
        StaticBox(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), "Inside");
        StaticBox(new Vector3(0f, 0f, 6f), new Vector3(2f, 2f, 2f), "Beyond");
        // The origin is the centre of the first box. The hit is the near face of the second, at 6
        // - 1 = 5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vec3.Forward, out var hit, 50f));
        Assert.Equal("Beyond", hit.Collider.GameObject.Name);
        Assert.Equal(5f, hit.Distance, 3);
    }

    /// <summary>
    /// Mask, trigger option and the nearest object expected, where null means no hit. The first row
    /// expects UseGlobal to include triggers, ~(1 &lt;&lt; 8) leaves out only the layer of "Near",
    /// and 1 &lt;&lt; 3 selects a layer that none of the objects is on.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, string?> MaskCases => new()
    {
        { Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Zone" },
        { Physics.AllLayers, QueryTriggerInteraction.Ignore, "Near" },
        { ~(1 << 8), QueryTriggerInteraction.Ignore, "Far" },
        { 1 << 9, QueryTriggerInteraction.Collide, "Far" },
        { 1 << 3, QueryTriggerInteraction.Collide, null },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Queries_respect_layer_masks_and_the_trigger_option(int mask, QueryTriggerInteraction triggers, string? expected)
    {
        // The three boxes stand in line at z = 2, 4 and 6, so each object a mask or option removes
        // uncovers the one behind it.
        var zone = StaticBox(new Vector3(0f, 0f, 2f), new Vector3(1f), "Zone");
        zone.IsTrigger = true;
        StaticBox(new Vector3(0f, 0f, 4f), new Vector3(1f), "Near").GameObject.Layer = 8;
        StaticBox(new Vector3(0f, 0f, 6f), new Vector3(1f), "Far").GameObject.Layer = 9;

        bool any = Physics.Raycast(Vector3.Zero, Vec3.Forward, out var hit, 50f, mask, triggers);
        Assert.Equal(expected, any ? hit.Collider.GameObject.Name : null);

        var all = Physics.RaycastAll(Vector3.Zero, Vec3.Forward, 50f, mask, triggers);
        // Results come nearest first, so the first entry has to agree with the single raycast.
        Assert.Equal(expected, all.Length > 0 ? all[0].Collider.GameObject.Name : null);

        bool swept = Physics.SphereCast(Vector3.Zero, 0.2f, Vec3.Forward, out var sh, 50f, mask, triggers);
        Assert.Equal(expected, swept ? sh.Collider.GameObject.Name : null);

        var overlaps = Physics.OverlapSphere(new Vector3(0f, 0f, 4f), 2.2f, mask, triggers);
        // When the mask selects none of the objects, the overlap must be empty.
        Assert.Equal(expected is null ? 0 : overlaps.Length, overlaps.Length);
    }

    // Rays under two metres take their own path through the tree; within their reach they must find what a long ray finds.
    public static TheoryData<string, Vector3, Vector3, QueryTriggerInteraction> ShortRays => new()
    {
        { "down onto the ground", new Vector3(3f, 0.6f, 3f), -Vector3.UnitY, QueryTriggerInteraction.Ignore },
        { "down onto a tilted crate", new Vector3(0f, 1.9f, 0.2f), -Vector3.UnitY, QueryTriggerInteraction.Ignore },
        { "diagonal into a ball", new Vector3(1.2f, 0.2f, -1.2f), Vector3.Normalize(new Vector3(1f, 0.5f, 1f)), QueryTriggerInteraction.Ignore },
        { "through a zone to a pole", new Vector3(-2.9f, 0.8f, 0f), Vector3.UnitX, QueryTriggerInteraction.Ignore },
        { "into the zone", new Vector3(-2.9f, 0.8f, 0f), Vector3.UnitX, QueryTriggerInteraction.Collide },
        { "from inside the crate", new Vector3(0f, 0.5f, 0f), Vector3.UnitY, QueryTriggerInteraction.Ignore },
        { "from inside the crate to the ground", new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, QueryTriggerInteraction.Ignore },
        { "up into nothing", new Vector3(3f, 0.5f, 3f), Vector3.UnitY, QueryTriggerInteraction.Collide },
        { "the pole just past its reach", new Vector3(-4.2f, 0.8f, 0f), Vector3.UnitX, QueryTriggerInteraction.Ignore },
    };

    [Theory]
    [MemberData(nameof(ShortRays))]
    public void A_short_ray_finds_what_a_long_one_finds_within_its_reach(string what, Vector3 origin, Vector3 direction, QueryTriggerInteraction triggers)
    {
        Ground();
        var crate = StaticBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f), "Crate");
        // Tilted about all three axes, so that rays meet faces that are not aligned with the
        // world.
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0.2f);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(2f, 0.8f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.6f;
        var pole = new GameObject("Pole");
        pole.Transform.Position = new Vector3(-2f, 1f, 0f);
        pole.AddComponent<CapsuleCollider>().Radius = 0.3f;
        // The zone ends at x = -2.3, where the pole's surface begins, so a ray along X reaches the
        // trigger first and the pole directly behind it.
        var zone = StaticBox(new Vector3(-2.5f, 0.8f, 0f), new Vector3(0.4f), "Zone");
        zone.IsTrigger = true;
        Steps(1);

        // Kept under two metres so that the short path is used. The pole case just past it starts
        // 1.9 m from the pole's surface, so the long ray hits and the short one must not.
        const float Reach = 1.8f;
        bool far = Physics.Raycast(origin, direction, out var longHit, 100f, Physics.DefaultRaycastLayers, triggers);
        bool near = Physics.Raycast(origin, direction, out var shortHit, Reach, Physics.DefaultRaycastLayers, triggers);

        // Covers both outcomes: a hit within reach must be found, and a long hit beyond reach, or
        // none, must give a miss.
        Assert.True(near == (far && longHit.Distance < Reach), what);
        if (near)
        {
            Assert.Same(longHit.Collider, shortHit.Collider);
            Assert.Equal(longHit.Distance, shortHit.Distance, 4);
            Assert.True(Vector3.Distance(longHit.Normal, shortHit.Normal) < 1e-4f, what);
        }
    }

    [Fact]
    public void Ray_cast_all_lists_every_collider_nearest_first()
    {
        for (int i = 0; i < 4; i++)
        {
            // Created farthest first, from z = 10 down to 4, so creation order cannot pass for
            // distance order. From z = -1, B3's near face at 3.5 is 4.5 m away.
            StaticBox(new Vector3(0f, 0f, 10f - i * 2f), new Vector3(1f), "B" + i);
        }

        var hits = Physics.RaycastAll(new Vector3(0f, 0f, -1f), Vec3.Forward, 100f);
        Assert.Equal(new[] { "B3", "B2", "B1", "B0" }, hits.Select(h => h.Collider.GameObject.Name).ToArray());
        Assert.Equal(new[] { 4.5f, 6.5f, 8.5f, 10.5f }, hits.Select(h => MathF.Round(h.Distance, 3)).ToArray());
    }

    [Fact]
    public void Sphere_cast_reports_the_surface_normal_and_contact_point()
    {
        Ground();
        Assert.True(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.3f, Vec3.Down, out var hit, 10f));
        // Distance is how far the sphere's centre travels before touching: 5 - 0.3 = 4.7. The hit
        // point lies on the ground itself, not at the centre.
        Assert.Equal(4.7f, hit.Distance, 2);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
        Assert.Equal(0f, hit.Point.Y, 2);
    }

    [Fact]
    public void Overlap_sphere_is_in_creation_order_and_check_sphere_ignores_triggers_on_request()
    {
        // The order is neither alphabetical nor by distance, as "A" lies at the query's centre, so
        // only creation order gives this result.
        var names = new[] { "C", "A", "B" };
        for (int i = 0; i < names.Length; i++)
        {
            StaticBox(new Vector3(i - 1f, 0f, 0f), new Vector3(0.5f), names[i]);
        }

        var trigger = StaticBox(new Vector3(0f, 5f, 0f), new Vector3(1f), "T");
        trigger.IsTrigger = true;

        var found = Physics.OverlapSphere(Vector3.Zero, 2f);
        Assert.Equal(names, found.Select(c => c.GameObject.Name).ToArray());
        // The same query again, to show that the order is repeatable.
        Assert.Equal(names, Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.GameObject.Name).ToArray());

        Assert.True(Physics.CheckSphere(new Vector3(0f, 5.2f, 0f), 0.28f));
        // The same sphere as above, inside the trigger box that spans y 4.5 to 5.5; only the
        // option turns the hit into a miss.
        Assert.False(Physics.CheckSphere(new Vector3(0f, 5.2f, 0f), 0.28f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 2f, 0f), 0.28f));
    }

    [Fact]
    public void Collider_bounds_are_world_aligned_and_follow_rotation()
    {
        var box = StaticBox(new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 4f), "Slot");
        // A quarter turn about Y swaps the box's 2 m and 4 m sides, so the half sizes become 2
        // along X and 1 along Z.
        box.Transform.Rotation = Quat.Euler(new Vector3(0f, 90f, 0f));
        Steps(1);
        var b = box.Bounds;
        Assert.Equal(10f, b.Center.X, 2);
        Assert.InRange(b.Extents.X, 2f, 2.1f);
        Assert.InRange(b.Extents.Z, 1f, 1.1f);
        // This point was outside before the turn, when the box ended at x = 11, and the next one
        // was inside. Bounds left from before the turn would fail both checks.
        Assert.True(b.Contains(new Vector3(11.9f, 0f, 0f)));
        Assert.False(b.Contains(new Vector3(10f, 0f, 1.5f)));
    }
}
