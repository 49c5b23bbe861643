/*
 * Rigid bodies are dropped, pushed, teleported, locked and destroyed here, and their motion is
 * checked against worked values. Steps advances the simulation by fixed steps, Host.Step runs a
 * frame that may or may not contain one, and the drag test calls the physics world directly to
 * choose its own step length. Where a body's place matters, a raycast often backs up the
 * transform, since the two could disagree. Expected values assume the 0.02 s fixed step unless a
 * test passes another.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

using Physics = Roamtown.Platform.Physics.Physics;

public class BodyTests : PhysicsTest
{
    /// <summary>
    /// The rest height is the distance from the shape's centre to its lowest point, for colliders
    /// left at their default size.
    /// </summary>
    public static TheoryData<string, float> RestCases => new()
    {
        { "box", 0.5f },
        { "sphere", 0.5f },
        { "capsule", 1f },
    };

    [Theory]
    [MemberData(nameof(RestCases))]
    public void Dropped_body_comes_to_rest_on_the_ground(string shape, float restHeight)
    {
        Ground();
        var go = new GameObject("Dropped");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider>();
                break;
            case "sphere":
                go.AddComponent<SphereCollider>();
                break;
            // Any name other than box or sphere lands here, so a new row needs its own case.
            default:
                go.AddComponent<CapsuleCollider>();
                break;
        }

        var rb = go.AddComponent<Rigidbody>();
        Steps(250);

        // The body may sink 3 cm into the ground or hover 2 cm above it; contacts are not exact.
        Assert.InRange(go.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.02f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(MathF.Abs(go.Transform.Position.X) + MathF.Abs(go.Transform.Position.Z), 0f, 0.05f);
    }

    [Fact]
    public void Resting_body_falls_asleep_and_wakes_when_pushed()
    {
        Ground();
        var rb = DynamicBox(new Vector3(0f, 0.6f, 0f));
        Steps(200);
        // This is the precondition for the rest: without sleep first, the push would prove nothing
        // about waking.
        Assert.True(rb.IsSleeping());

        rb.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        Steps(10);
        Assert.False(rb.IsSleeping());
        // 5 m/s for 0.2 s would give 1 m without friction; 0.3 m leaves room for sliding losses.
        Assert.True(rb.Transform.Position.Z > 0.3f);
    }

    /// <summary>
    /// Force and Impulse divide by mass; Force and Acceleration multiply by the step. The push of
    /// 10 on 2 kg gives 0.1, 0.2, 5 and 10 m/s in turn. A second mass below 1 shows that the
    /// division goes the right way: 0.4 and 20.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModeCases => new()
    {
        // mode, mass, expected Δv for a push of 10 along +X
        { ForceMode.Force, 2f, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 2f, 10f * 0.02f },
        { ForceMode.Impulse, 2f, 10f / 2f },
        { ForceMode.VelocityChange, 2f, 10f },
        { ForceMode.Force, 0.5f, 10f / 0.5f * 0.02f },
        { ForceMode.Impulse, 0.5f, 10f / 0.5f },
    };

    [Theory]
    [MemberData(nameof(ForceModeCases))]
    public void Each_force_mode_gives_the_expected_velocity_change(ForceMode mode, float mass, float expected)
    {
        var rb = FloatingBody(mass);
        Steps(1);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Forces_added_over_several_frames_accumulate_into_one_step_and_then_clear()
    {
        var rb = FloatingBody(1f);
        Steps(1);

        // Two 100 Hz frames between steps: both pushes land in the next step.
        rb.AddForce(new Vector3(5f, 0f, 0f));
        // This frame is half a step long, so no step consumes the first push and it has to be kept
        // until the next frame.
        Host.Step(0.01f);
        rb.AddForce(new Vector3(5f, 0f, 0f));
        Host.Step(0.01f);
        // Both pushes give (5 + 5) * 0.02 = 0.2 m/s; losing the first would give 0.1.
        Assert.Equal(10f * 0.02f, rb.Velocity.X, 4);

        Steps(3);
        // If the force were not cleared, three more steps would raise the speed to 0.8.
        Assert.Equal(10f * 0.02f, rb.Velocity.X, 4);
    }

    [Fact]
    public void Torque_and_force_at_a_point_turn_the_body()
    {
        var rb = FloatingBody(1f);
        Steps(1);
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        // No step has run since the call, so a velocity change must show up at once.
        Assert.Equal(1f, rb.AngularVelocity.Y, 4);

        var other = FloatingBody(1f);
        Steps(1);
        // The lever is (1, 0, 0) and the push (0, 0, 1); their cross product is (0, -1, 0), hence
        // the turn about -Y. On 1 kg the impulse also adds 1 m/s along Z.
        other.AddForceAtPosition(new Vector3(0f, 0f, 1f), other.WorldCenterOfMass + new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(1f, other.Velocity.Z, 4);
        Assert.True(other.AngularVelocity.Y < -0.1f, "a push on the +X side along +Z turns the body about -Y");
        var pv = other.GetPointVelocity(other.WorldCenterOfMass + new Vector3(1f, 0f, 0f));
        // At the pushed point the spin adds to the linear motion, so it moves faster along Z than
        // the centre does.
        Assert.True(pv.Z > other.Velocity.Z);
    }

    public static TheoryData<float> StepLengths => new() { 0.005f, 0.01f, 0.02f, 0.04f };

    [Theory]
    [MemberData(nameof(StepLengths))]
    public void Drag_per_second_decays_speed_whatever_the_step_length(float dt)
    {
        var rb = FloatingBody(1f);
        rb.Drag = 1.5f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        // Rounding guards against a quotient just under a whole number, which the cast alone would
        // cut to one step too few.
        int steps = (int)MathF.Round(1f / dt);
        for (int i = 0; i < steps; i++)
        {
            // The world is stepped directly, past the frame loop, so that dt is the length under
            // test.
            PhysicsWorld.Instance.OnFixedStep(dt);
        }

        // 10 * e^-1.5 is 2.23. Scaling by (1 - drag * dt) instead would give 2.13 at the 0.04 s
        // step and fail, so the decay must be exponential.
        Assert.Equal(10f * MathF.Exp(-1.5f), rb.Velocity.X, 2);
    }

    [Fact]
    public void Drag_through_the_frame_loop_matches_exp_at_every_frame_rate()
    {
        foreach (float frame in new[] { 1f / 30f, 1f / 60f, 1f / 144f })
        {
            // Each frame rate starts from a fresh engine and scene, so no body or clock remainder
            // carries over from the previous pass.
            Engine.Reset();
            EmptyScene();
            var rb = FloatingBody(1f);
            rb.Drag = 1f;
            rb.Velocity = new Vector3(10f, 0f, 0f);
            float start = Time.Elapsed;
            // The loop waits on the fixed clock, not on a number of frames, and ends once that
            // clock is within one 0.02 s step of two seconds. The 1e-4 absorbs float rounding that
            // could otherwise let an extra step through.
            while (Time.FixedElapsed + 0.02f - start < 2f - 1e-4f)
            {
                Host.Step(frame);
            }

            Assert.Equal(10f * MathF.Exp(-2f), rb.Velocity.X, 2);
        }
    }

    [Fact]
    public void Gravity_off_and_kinematic_switches_take_effect()
    {
        var rb = DynamicBox(new Vector3(0f, 10f, 0f));
        rb.UseGravity = false;
        Steps(20);
        Assert.Equal(10f, rb.Transform.Position.Y, 3);

        rb.UseGravity = true;
        Steps(20);
        // 20 steps are 0.4 s, long enough to fall more than half a metre.
        Assert.True(rb.Transform.Position.Y < 9.5f);

        rb.IsKinematic = true;
        float y = rb.Transform.Position.Y;
        Steps(20);
        Assert.Equal(y, rb.Transform.Position.Y, 4);

        rb.IsKinematic = false;
        Steps(5);
        // Falling must resume from the switch alone; nothing else here wakes the body.
        Assert.True(rb.Transform.Position.Y < y);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_writing_rotation_every_frame_sticks()
    {
        var rb = DynamicBox(new Vector3(0f, 10f, 0f));
        rb.UseGravity = false;
        Steps(2);
        rb.Transform.Position = new Vector3(5f, 3f, 1f);
        Steps(1);
        Assert.Equal(new Vector3(5f, 3f, 1f), rb.Transform.Position);
        // The box is centred on its object, so the centre of mass must equal the position exactly.
        // With gravity off, the step in between adds no drift.
        Assert.Equal(new Vector3(5f, 3f, 1f), rb.WorldCenterOfMass);

        var target = Quat.Euler(new Vector3(0f, 30f, 0f));
        for (int i = 0; i < 10; i++)
        {
            // The rotation is written before each frame, and the simulation must take it over, not
            // put its own older value back.
            rb.Transform.Rotation = target;
            Host.Step();
        }

        Assert.True(Quat.Angle(target, rb.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void Kinematic_body_under_a_moving_parent_follows_it()
    {
        var carrier = new GameObject("Carrier");
        var weight = DynamicBox(Vector3.Zero, name: "Weight");
        weight.IsKinematic = true;
        // Passing false keeps the local values as they are, and the next line then sets the offset
        // of 2 m below the carrier.
        weight.Transform.SetParent(carrier.Transform, false);
        weight.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        for (int i = 0; i < 10; i++)
        {
            carrier.Transform.Position += new Vector3(1f, 0f, 0f);
            Steps(1);
        }

        Assert.Equal(new Vector3(10f, -2f, 0f), weight.WorldCenterOfMass);
        // The ray shows that the collider moved in the query structures too, not just the body's
        // computed centre.
        var hit = Physics.Raycast(new Vector3(10f, 5f, 0f), Vec3.Down, out var h);
        Assert.True(hit);
        Assert.Equal("Weight", h.Collider.GameObject.Name);
    }

    // A walker's few centimetres a step and a one-metre jump take different paths into the broad phase; both must
    // leave the body findable where it is, wake it from sleep and reach the triggers in its way; walking, it pushes.
    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(1f, false)]
    public void A_kinematic_body_moved_by_its_transform_is_found_where_it_is(float stride, bool pushes)
    {
        Ground();
        var zone = StaticBox(new Vector3(0f, 0.5f, 12f), new Vector3(2f), "Zone");
        zone.IsTrigger = true;
        var zoneEvents = zone.GameObject.AddComponent<EventRecorder>();
        var ball = Ball(new Vector3(0f, 0.5f, 6f), name: "Ball");
        var walker = DynamicBox(new Vector3(0f, 0.5f, 0f), name: "Walker");
        walker.IsKinematic = true;
        // Both bodies have to be asleep before the walk starts, so that the moves below are what
        // wakes them.
        Steps(150);
        Assert.True(walker.IsSleeping() && ball.IsSleeping());

        float z = 0f;
        while (z < 12f)
        {
            // The clamp makes the last move land exactly on 12, which ends the loop: about 400
            // steps at 0.03 m, 12 at 1 m.
            z = MathF.Min(12f, z + stride);
            walker.Transform.Position = new Vector3(0f, 0.5f, z);
            Steps(1);
        }

        // Triggers are ignored because the zone's top, at 1.5, is above the walker's, at 1, and
        // would be hit first.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 12f), Vec3.Down, out var hit, 10f, ~0, QueryTriggerInteraction.Ignore));
        Assert.Equal("Walker", hit.Collider.GameObject.Name);
        // A ray at the starting point must reach the ground; hitting the walker would mean that a
        // stale shape was left behind.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vec3.Down, out hit, 10f, ~0, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        // The walk stops in the middle of the zone (z 11 to 13), so there is one enter and no
        // exit.
        Assert.Equal(1, zoneEvents.Count("TriggerEnter:Walker"));
        Assert.Equal(0, zoneEvents.Count("TriggerExit:Walker"));
        // Just the short stride has to push. The walker's front face ends at 12.5 and the ball's
        // radius is 0.5, so a pushed ball sits near 13; 12.4 is a tolerant limit.
        Assert.True(!pushes || ball.Transform.Position.Z > 12.4f, $"the ball at {ball.Transform.Position} was walked through, not pushed");
    }

    [Fact]
    public void Rotation_locks_are_about_the_bodys_own_axes()
    {
        var rb = FloatingBody(1f);
        // The 45° turn makes body and world axes differ; unrotated, a lock about world Z would
        // pass as well.
        rb.Transform.Rotation = Quat.Euler(new Vector3(0f, 45f, 0f));
        rb.GameObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 3f);
        rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
        Steps(1);

        // A torque about world Z has a component about the body's own Z (removed) and its own X (kept).
        rb.AddTorque(new Vector3(0f, 0f, 10f), ForceMode.Impulse);
        Steps(10);
        // The conjugate rotation takes the world-space spin into the body's frame, where the lock
        // applies.
        var local = Vector3.Transform(rb.AngularVelocity, Quaternion.Conjugate(rb.Transform.Rotation));
        Assert.Equal(0f, local.Z, 3);
        Assert.True(MathF.Abs(local.X) > 0.1f);
    }

    [Fact]
    public void Frozen_position_axes_hold_world_coordinates()
    {
        Ground();
        var rb = DynamicBox(new Vector3(0f, 5f, 0f));
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        // The upward 3 m/s and gravity must both be held back on Y, while X runs free: 0.5 s at 1
        // m/s is 0.5 m, checked against 0.3.
        rb.Velocity = new Vector3(1f, 3f, 0f);
        Steps(25);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);
        Assert.True(rb.Transform.Position.X > 0.3f);
    }

    [Fact]
    public void Centre_of_mass_defaults_to_the_collider_centre_and_can_be_switched()
    {
        var go = new GameObject("Car");
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // No step has run yet, so the default has to follow from the offset collider when it is
        // asked for.
        Assert.Equal(new Vector3(0f, 1f, 0f), rb.CenterOfMass);
        Assert.Equal(new Vector3(0f, 1f, 0f), rb.WorldCenterOfMass);

        rb.CenterOfMass = new Vector3(0f, -0.5f, 0f);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), rb.WorldCenterOfMass);
        rb.CenterOfMass = new Vector3(0f, 0.25f, 0f);
        Steps(3);
        // Changing the centre of mass must not move the object, even after steps with the new
        // value.
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(new Vector3(0f, 0.25f, 0f), rb.WorldCenterOfMass);
        var hit = Physics.Raycast(new Vector3(0f, 5f, 0f), Vec3.Down, out var h);
        Assert.True(hit);
        // The collider also stays put: its centre at y = 1 plus half a metre gives the top at 1.5.
        Assert.Equal(1.5f, h.Point.Y, 3);
    }

    [Fact]
    public void Fast_bullet_with_continuous_detection_does_not_pass_a_thin_wall()
    {
        StaticBox(new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 0.1f));
        var bullet = Ball(new Vector3(0f, 1f, 0f), 0.05f, 0.05f, "Bullet");
        bullet.UseGravity = false;
        bullet.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var rec = bullet.GameObject.AddComponent<EventRecorder>();
        // At 50 m/s one step covers 1 m, ten times the wall's thickness, so checking overlap at
        // step ends alone could miss it.
        bullet.Velocity = new Vector3(0f, 0f, 50f);
        Steps(30);
        Assert.True(bullet.Transform.Position.Z < 10f);
        Assert.Equal(1, rec.Count("CollisionEnter"));
    }

    [Fact]
    public void Removing_the_body_leaves_its_collider_static()
    {
        Ground();
        var rb = DynamicBox(new Vector3(0f, 3f, 0f));
        var go = rb.GameObject;
        Steps(5);
        EngineObject.Destroy(rb);
        // One frame runs after Destroy before the height is read, so that any motion before the
        // body is gone stays out of the comparison.
        Host.Step();
        float y = go.Transform.Position.Y;
        Steps(20);
        Assert.Equal(y, go.Transform.Position.Y, 4);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vec3.Down, out var h));
        Assert.Same(go, h.Collider.GameObject);
        Assert.True(h.Collider.AttachedRigidbody == null);
    }

    [Fact]
    public void A_ball_rests_on_a_triangle_mesh_ground_and_rays_hit_it()
    {
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var mesh = go.AddComponent<MeshCollider>();
        // The corners are ordered so that each triangle's cross product points up (+Y), toward the
        // ball and the rays.
        mesh.SetMesh(
            new[] { new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var ball = Ball(new Vector3(0f, 3f, 0f));
        Steps(150);
        // Mesh height 1 plus ball radius 0.5 is 1.5, with 3 cm of sink and 2 cm of hover allowed.
        Assert.InRange(ball.Transform.Position.Y, 1.47f, 1.52f);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, -2f), Vec3.Down, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 3);
        // Indices 1 and 2 point past the single vertex, and SetMesh must refuse them at once
        // instead of failing later in a step.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetMesh(new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
    }
}
