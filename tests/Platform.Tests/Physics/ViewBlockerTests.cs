/*
 * Tests view blockers, ellipsoids that are found by SphereCastViewBlockers and by nothing else in
 * the physics world. Blocker builds one from a Transform, whose position, rotation and scale give
 * the ellipsoid. The first tests check the distance a cast returns and that it follows changes to
 * the Transform. The last one checks that bodies, walkers and ordinary queries go through blockers
 * as if they were not there.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

using Physics = Roamtown.Platform.Physics.Physics;

public class ViewBlockerTests : PhysicsTest
{
    /// <summary>A blocker of <paramref name="radii"/> at <paramref name="centre"/>, turned by <paramref name="yaw"/> degrees.</summary>
    private static ViewBlocker Blocker(Vector3 centre, Vector3 radii, float yaw = 0f)
    {
        var go = new GameObject("Crown");
        go.Transform.Position = centre;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        // The scale is the radii themselves, not the diameters: a scale of 1 makes a ball reaching
        // 1 m from its centre.
        go.Transform.LocalScale = radii;
        return go.AddComponent<ViewBlocker>();
    }

    /// <summary>
    /// The blocker's centre is at z = 5 and the cast sphere has radius 0.3, so straight ahead the
    /// touch comes at 5 - 1 - 0.3 = 3.7, or 2.7 with a radius of 2 along the ray. Beside it, 1.5
    /// exceeds 1 + 0.3, so it misses. From z = -4.5 the touch would be at 8.2, past the limit of 8.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector3, float?> Casts => new()
    {
        // case, blocker radii, yaw, origin, direction, distance to the touch (null: no touch)
        { "ahead", new Vector3(1f, 1f, 1f), 0f, Vector3.Zero, Vector3.UnitZ, 3.7f },
        { "a stretched blocker's long axis", new Vector3(1f, 1f, 2f), 0f, Vector3.Zero, Vector3.UnitZ, 2.7f },
        { "the long axis turned across", new Vector3(1f, 1f, 2f), 90f, Vector3.Zero, Vector3.UnitZ, 3.7f },
        { "passing beside", new Vector3(1f, 1f, 1f), 0f, new Vector3(1.5f, 0f, 0f), Vector3.UnitZ, null },
        { "starting inside", new Vector3(1f, 1f, 1f), 0f, new Vector3(0f, 0f, 5f), Vector3.UnitZ, null },
        { "beyond the reach", new Vector3(1f, 1f, 1f), 0f, new Vector3(0f, 0f, -4.5f), Vector3.UnitZ, null },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_sphere_cast_stops_where_it_touches_the_ellipsoid(string what, Vector3 radii, float yaw, Vector3 origin, Vector3 direction, float? expected)
    {
        Blocker(new Vector3(0f, 0f, 5f), radii, yaw);
        bool hit = Physics.SphereCastViewBlockers(origin, 0.3f, direction, out float distance, 8f);
        // A cast that starts inside the blocker counts as no hit, so the flag is checked first and
        // the distance is compared just for the cases that expect one.
        Assert.True(expected.HasValue == hit, what);
        if (expected is float d)
        {
            Assert.Equal(d, distance, 2);
        }
    }

    [Fact]
    public void A_blocker_follows_its_transform_and_is_gone_once_switched_off()
    {
        var blocker = Blocker(new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(Physics.SphereCastViewBlockers(Vector3.Zero, 0.3f, Vector3.UnitZ, out _, 10f));

        // No step runs between the move and the next cast, so the query has to read the Transform
        // as it is now.
        blocker.Transform.Position = new Vector3(4f, 0f, 5f);
        Assert.False(Physics.SphereCastViewBlockers(Vector3.Zero, 0.3f, Vector3.UnitZ, out _, 10f));
        Assert.True(Physics.SphereCastViewBlockers(new Vector3(4f, 0f, 0f), 0.3f, Vector3.UnitZ, out float d, 10f));
        Assert.Equal(3.7f, d, 2);

        blocker.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        Assert.True(Physics.SphereCastViewBlockers(new Vector3(4f, 0f, 0f), 0.3f, Vector3.UnitZ, out d, 10f));
        // With a radius of 3 along the ray the touch moves up to 5 - 3 - 0.3 = 1.7.
        Assert.Equal(1.7f, d, 2);

        blocker.GameObject.SetActive(false);
        Assert.False(Physics.SphereCastViewBlockers(new Vector3(4f, 0f, 0f), 0.3f, Vector3.UnitZ, out _, 10f));
        blocker.GameObject.SetActive(true);
        Assert.True(Physics.SphereCastViewBlockers(new Vector3(4f, 0f, 0f), 0.3f, Vector3.UnitZ, out _, 10f));
        EngineObject.Destroy(blocker.GameObject);
        // One step lets Destroy take effect; switching the object off and on above needs none.
        Steps(1);
        Assert.False(Physics.SphereCastViewBlockers(new Vector3(4f, 0f, 0f), 0.3f, Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void Bodies_walkers_and_collider_queries_pass_through_a_blocker_and_the_world_holds_nothing_of_it()
    {
        Ground();
        // Counted after the ground is in and before the blockers are made, so an entry added to
        // the collision tree by a blocker would show as a difference.
        int proxies = PhysicsWorld.Instance.JWorld.DynamicTree.Proxies.Count;
        Blocker(new Vector3(0f, 3f, 0f), new Vector3(2f, 1.5f, 2f));
        Blocker(new Vector3(0f, 0.9f, 4f), new Vector3(1.5f, 1.5f, 1.5f));
        Assert.Equal(proxies, PhysicsWorld.Instance.JWorld.DynamicTree.Proxies.Count);

        // The ball falls through the first blocker, which fills y 1.5 to 4.5 at its middle. The
        // 5.7 m to the ground take about 1.1 s, within the 1.2 s of the loop.
        var ball = Ball(new Vector3(0.5f, 6f, 0f), 0.3f);
        var walker = Walker(new Vector3(0f, 0f, 1f));
        for (int i = 0; i < 60; i++)
        {
            // The small downward part holds the walker to the ground. Sixty moves of 0.1 m take it
            // from z = 1 to 7, through the second blocker around z = 4.
            walker.Move(new Vector3(0f, -0.05f, 0.1f));
            Steps(1);
        }

        Assert.Equal(0.3f, ball.Transform.Position.Y, 1);
        Assert.Equal(7f, walker.Transform.Position.Z, 1);
        // These queries pass through the middle of the first blocker and include triggers on all
        // layers, so a blocker entered as any kind of collider would be hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 3f, -10f), Vector3.UnitZ, 20f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.False(Physics.SphereCast(new Vector3(0f, 3f, -10f), 0.3f, Vector3.UnitZ, 20f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 3f, 0f), 0.5f, Physics.AllLayers, QueryTriggerInteraction.Collide));
    }
}
