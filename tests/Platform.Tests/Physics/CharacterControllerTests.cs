/*
 * Checks how a CharacterController capsule lands, slides, climbs, bumps and reports contacts in
 * small scenes built with the base class helpers. Hero makes the capsule together with a
 * WalkingHero, which calls Move in each fixed step while Steps or RunUntil drives the loop. Tests
 * that need exact displacements switch the walker off and call Move themselves, so no other caller
 * moves the capsule. Results are read from the transform, from IsGrounded and CollisionFlags as
 * the last Move left them, and from recorders attached to the objects involved.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

using Physics = Roamtown.Platform.Physics.Physics;

public class CharacterControllerTests : PhysicsTest
{
    /// <summary>Walks at a set velocity every physics step with gravity, as a hero controller does.</summary>
    private sealed class WalkingHero : Behaviour
    {
        /// <summary>
        /// Velocity in metres per second; FixedUpdate multiplies it by the step time before it
        /// reaches Move.
        /// </summary>
        public Vector3 Walk;
        /// <summary>
        /// Signed vertical speed in metres per second, negative when falling. It carries over from
        /// step to step, which is how gravity builds up.
        /// </summary>
        public float FallSpeed;
        public CharacterController Controller = null!;

        protected internal override void FixedUpdate()
        {
            float dt = Time.DeltaTime;
            // IsGrounded is the result of the previous Move. On the ground the speed is held at -1
            // rather than 0, so the next Move still presses down (0.02 m in a 0.02 s step) and can
            // find the ground again. In the air the speed drops by about 0.196 m/s a step.
            FallSpeed = Controller.IsGrounded ? -1f : FallSpeed - 9.81f * dt;
            Controller.Move((Walk + new Vector3(0f, FallSpeed, 0f)) * dt);
        }
    }

    private static (CharacterController Cc, WalkingHero Walker) Hero(Vector3 feet, Vector3 walk)
    {
        var go = new GameObject("Hero");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.3f;
        // Half the height, so the capsule's lowest point lies at the object's origin.
        // Transform.Position is therefore the position of the feet, and the tests compare its Y
        // directly with ground heights.
        cc.Center = new Vector3(0f, 0.9f, 0f);
        var walker = go.AddComponent<WalkingHero>();
        // Must be set before the first fixed step, because FixedUpdate uses Controller without a
        // null check.
        walker.Controller = cc;
        walker.Walk = walk;
        return (cc, walker);
    }

    /// <summary>
    /// Builds a 1 m thick slab tilted about the Z axis. Its centre stays 0.5 m below the origin, so
    /// the surface above x = 0 lies at -0.5 + 0.5 / cos(degrees): about 0.03 at 20 degrees and 0.96
    /// at 70. A capsule dropped there needs a start height above that.
    /// </summary>
    private static void Slope(float degrees)
    {
        var go = new GameObject("Slope");
        go.Transform.Rotation = Quat.Euler(new Vector3(0f, 0f, degrees));
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    [Fact]
    public void Capsule_lands_on_the_ground_grounded_with_below_flag()
    {
        Ground();
        var (cc, _) = Hero(new Vector3(0f, 2f, 0f), Vector3.Zero);
        // Two seconds of simulation; the 2 m fall takes about 0.64 s, so the capsule has long
        // settled when it is checked.
        Steps(100);
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Below) != 0);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.03f);
    }

    [Fact]
    public void Capsule_slides_along_a_wall()
    {
        Ground();
        // The wall is 0.5 m deep around z = 2, so its near face is at z = 1.75.
        StaticBox(new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.5f));
        var (cc, _) = Hero(Vector3.Zero, new Vector3(2f, 0f, 2f));
        Steps(100);
        var p = cc.Transform.Position;
        // The capsule's axis stops one radius short of the face, at 1.45. It may hang back by up
        // to 5 cm but may enter the wall by no more than 1 mm.
        Assert.InRange(p.Z, 1.75f - 0.3f - 0.05f, 1.75f - 0.3f + 0.001f);
        // Unhindered, 2 s at 2 m/s gives 4 m, so more than 3 m shows that the wall takes away only
        // the motion towards it.
        Assert.True(p.X > 3f, $"slid along the wall, x = {p.X}");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    /// <summary>
    /// Hero leaves the slope limit at its default, so these angles expect that default to lie
    /// between 35 and 55 degrees.
    /// </summary>
    public static TheoryData<float, bool> SlopeCases => new()
    {
        { 20f, true },
        { 35f, true },
        { 55f, false },
        { 70f, false },
    };

    [Theory]
    [MemberData(nameof(SlopeCases))]
    public void Capsule_stands_on_a_slope_below_its_limit_and_slides_off_one_above(float degrees, bool stands)
    {
        Slope(degrees);
        var (cc, _) = Hero(new Vector3(0f, 1.5f, 0f), Vector3.Zero);
        // The first 0.6 s covers the fall onto the slope, so that drift measures only what happens
        // after landing.
        Steps(30);
        var settled = cc.Transform.Position;
        Steps(100);
        float drift = Vector3.Distance(settled, cc.Transform.Position);
        if (stands)
        {
            Assert.True(drift < 0.02f, $"drifted {drift} m");
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.True(drift > 1f, $"only drifted {drift} m");
            Assert.False(cc.IsGrounded);
            // Distance alone has no direction; the lower Y shows that the capsule went downhill.
            Assert.True(cc.Transform.Position.Y < settled.Y);
        }
    }

    /// <summary>
    /// Hero leaves the step offset at its default, so these heights expect it to lie between 0.25
    /// and 0.45 m.
    /// </summary>
    public static TheoryData<float, bool> StepCases => new()
    {
        { 0.1f, true },
        { 0.25f, true },
        { 0.45f, false },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Capsule_climbs_a_step_no_higher_than_its_step_offset(float stepHeight, bool climbs)
    {
        Ground();
        // Centred at half its height, the box stands on the ground with its top at stepHeight.
        // With a depth of 6 around z = 5 it runs from z = 2 to z = 8.
        StaticBox(new Vector3(0f, stepHeight / 2f, 5f), new Vector3(10f, stepHeight, 6f), "Step");
        var (cc, _) = Hero(Vector3.Zero, new Vector3(0f, 0f, 2f));
        // Three seconds at 2 m/s is at most 6 m, which is well onto the step but short of its far
        // edge.
        Steps(150);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"z = {p.Z}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.03f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // A blocked capsule stops at the front face less its radius: 2 - 0.3 = 1.7. The 0.45 m
            // step is higher than the rounded bottom of the capsule, so it meets the straight
            // side.
            Assert.InRange(p.Z, 1.6f, 1.71f);
            Assert.InRange(p.Y, -0.01f, 0.03f);
        }
    }

    [Fact]
    public void Velocity_is_that_of_the_last_move_and_a_ceiling_sets_above()
    {
        Ground();
        // The ceiling's underside is at y = 2, and it covers x from -2 to 2. Twenty steps at 3 m/s
        // take the capsule 1.2 m, so it is still underneath for the upward move.
        StaticBox(new Vector3(0f, 2.5f, 0f), new Vector3(4f, 1f, 4f), "Ceiling");
        var (cc, walker) = Hero(Vector3.Zero, new Vector3(3f, 0f, 0f));
        Steps(20);
        Assert.Equal(3f, cc.Velocity.X, 2);
        // Keeps the walker from adding moves of its own; the flags and the height below come from
        // the single direct Move.
        walker.Enabled = false;
        var flags = cc.Move(new Vector3(0f, 1f, 0f));
        Assert.True((flags & CollisionFlags.Above) != 0);
        // The capsule is 1.8 m tall under a 2 m ceiling, so the requested 1 m rise is cut to about
        // 0.2 m.
        Assert.InRange(cc.Transform.Position.Y, 0.15f, 0.21f);
    }

    [Fact]
    public void Triggers_see_the_capsule_and_a_switched_off_capsule_is_invisible_and_settable()
    {
        Ground();
        var zone = StaticBox(new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), "Water");
        zone.IsTrigger = true;
        var (cc, walker) = Hero(Vector3.Zero, new Vector3(0f, 0f, 3f));
        var rec = cc.GameObject.AddComponent<EventRecorder>();
        Host.RunUntil(() => rec.Events.Count > 0, 200);
        Assert.Equal(new[] { "TriggerEnter:Water" }, rec.Events);

        // The exit must be sent while Enabled is being set, since the assertion follows without a
        // step in between.
        cc.Enabled = false;
        Assert.Equal(new[] { "TriggerEnter:Water", "TriggerExit:Water" }, rec.Events);
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0f, 0f, 1f)));
        // Places the disabled capsule in the middle of the zone. The walker is still calling Move,
        // so this also shows that those calls have no effect on events.
        cc.Transform.Position = new Vector3(0f, 0f, 5f);
        Steps(5);
        Assert.Equal(2, rec.Events.Count);
        // The ray passes through z = 5 at chest height and leaves triggers out, so the capsule is
        // the one thing there it could hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 3f), Vec3.Forward, 5f, Physics.AllLayers, QueryTriggerInteraction.Ignore));

        // Stops the walk before switching on, or the step below would carry the capsule away from
        // z = 5.
        walker.Walk = Vector3.Zero;
        cc.Enabled = true;
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter:Water", "TriggerExit:Water", "TriggerEnter:Water" }, rec.Events);
        Assert.Equal(5f, cc.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_dynamic_body_hitting_the_capsule_reports_it()
    {
        Ground();
        Hero(new Vector3(0f, 0f, 3f), Vector3.Zero);
        var bomb = Ball(new Vector3(0f, 1f, 0f), 0.2f, 2f, "Bomb");
        // Without gravity the ball flies level. It has to cover about 2.5 m before touching the
        // capsule, roughly 13 of the 30 steps at 10 m/s.
        bomb.UseGravity = false;
        bomb.Velocity = new Vector3(0f, 0f, 10f);
        var rec = bomb.GameObject.AddComponent<EventRecorder>();
        Steps(30);
        Assert.Equal(1, rec.Count("CollisionEnter:Hero"));
        Assert.InRange(rec.EnterSpeeds[0], 9f, 10.5f);
        Assert.True(bomb.Transform.Position.Z < 3f);
    }

    /// <summary>
    /// Kind of ground, start height of the feet, and displacement in metres for one Move call. A
    /// start of -0.02 puts the capsule 2 cm into the surface, and the first move already has to
    /// bring it back up.
    /// </summary>
    public static TheoryData<string, float, Vector3> RestingCases => new()
    {
        { "box", 0f, new Vector3(0f, -0.1f, 0f) },
        { "box", 0f, new Vector3(0.1f, -0.1f, 0.05f) },
        { "mesh", 0f, new Vector3(0f, -0.1f, 0f) },
        { "mesh", 0f, new Vector3(0.1f, -0.1f, 0.05f) },
        { "mesh", 0f, new Vector3(0.25f, -0.3f, 0f) },
        { "box", -0.02f, new Vector3(0f, -0.1f, 0f) },
        { "mesh", -0.02f, new Vector3(0.1f, -0.1f, 0f) },
    };

    /// <summary>
    /// A capsule placed with its feet exactly on (or a little into) the surface starts in contact: moved down and
    /// sideways it must stay on top and grounded, not sink through.
    /// </summary>
    [Theory]
    [MemberData(nameof(RestingCases))]
    public void A_capsule_placed_exactly_on_the_ground_stays_on_it(string ground, float startY, Vector3 perFrame)
    {
        if (ground == "box")
        {
            Ground();
        }
        else
        {
            var go = new GameObject("Terrain");
            // A flat 40 m square at y = 0 made of two triangles whose edge cross products point
            // up. It has no thickness, so a capsule that slips through finds nothing underneath to
            // hold it.
            go.AddComponent<MeshCollider>().SetMesh(
                new[] { new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, -20f), new Vector3(20f, 0f, 20f), new Vector3(-20f, 0f, 20f) },
                new[] { 0, 2, 1, 0, 3, 2 });
        }

        var (cc, walker) = Hero(new Vector3(0f, startY, 0f), Vector3.Zero);
        // No physics step runs in this test, so each Move has to resolve the contact by itself.
        walker.Enabled = false;
        for (int i = 0; i < 6; i++)
        {
            cc.Move(perFrame);
            Assert.InRange(cc.Transform.Position.Y, -0.001f, 0.03f);
            Assert.True(cc.IsGrounded, $"not grounded after move {i + 1}");
            Assert.True((cc.CollisionFlags & CollisionFlags.Below) != 0);
        }

        // The downward part must not cost any sideways travel: six moves of 0.1 m end at x = 0.6,
        // and six of 0.25 m at 1.5.
        Assert.Equal(6f * perFrame.X, cc.Transform.Position.X, 3);
        Assert.Equal(6f * perFrame.Z, cc.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_capsule_placed_touching_a_wall_does_not_pass_into_it()
    {
        Ground();
        // The near face is at 0.55 - 0.25 = 0.3, exactly the capsule's radius, so the two touch
        // before the first move.
        StaticBox(new Vector3(0.55f, 1f, 0f), new Vector3(0.5f, 2f, 10f));
        var (cc, walker) = Hero(Vector3.Zero, Vector3.Zero);
        walker.Enabled = false;
        for (int i = 0; i < 6; i++)
        {
            cc.Move(new Vector3(0.1f, -0.05f, 0.1f));
        }

        var p = cc.Transform.Position;
        // Each move asks for 0.1 m into the wall. X may fall back by up to 3 cm but may not grow,
        // while Z gets its full 0.6 m.
        Assert.InRange(p.X, -0.03f, 0f);
        Assert.Equal(0.6f, p.Z, 2);
        Assert.True(cc.IsGrounded);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    private sealed class HitLog : Behaviour, IControllerColliderHitHandler
    {
        /// <summary>
        /// A set, because the same collider can be hit in many moves and the test asks only which
        /// ones were hit.
        /// </summary>
        public readonly HashSet<string> Names = new();

        public void OnControllerColliderHit(ControllerColliderHit hit) => Names.Add(hit.GameObject.Name);
    }

    [Fact]
    public void Controller_hits_are_reported_to_its_object()
    {
        Ground();
        StaticBox(new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.5f));
        var (cc, _) = Hero(Vector3.Zero, new Vector3(0f, 0f, 2f));
        var log = cc.GameObject.AddComponent<HitLog>();
        // The wall is reached after 1.45 m, about 37 steps at 2 m/s, which leaves some steps
        // pressing against it.
        Steps(60);
        Assert.Contains("Wall", log.Names);
        Assert.Contains("Ground", log.Names);
    }
}
