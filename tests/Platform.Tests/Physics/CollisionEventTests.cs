/*
 * Checks when collision enter, stay and exit callbacks arrive, who receives them and what they
 * carry. Each test builds bodies with the base class helpers, attaches an EventRecorder to one or
 * both sides, runs fixed steps and then compares the recorded names and counts. Recorders have to
 * be attached before the contact happens, as they hold only what they receive. Several tests read
 * the counts straight after a change, with no step between, to pin down that an exit is sent at
 * once.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

using Physics = Roamtown.Platform.Physics.Physics;

public class CollisionEventTests : PhysicsTest
{
    public static TheoryData<float> DropHeights => new() { 1f, 5f, 12f };

    [Theory]
    [MemberData(nameof(DropHeights))]
    public void A_collision_reports_its_impact_speed_point_and_normal(float height)
    {
        var ground = Ground();
        var groundRec = ground.GameObject.AddComponent<EventRecorder>();
        // The ball's radius is 0.5, so its lowest point starts exactly height above the ground.
        var ball = Ball(new Vector3(0f, 0.5f + height, 0f));
        var rec = ball.GameObject.AddComponent<EventRecorder>();
        Host.RunUntil(() => rec.Count("CollisionEnter") > 0, 400);

        // Free fall gives v = sqrt(2gh): about 4.43 m/s from 1 m, 9.90 from 5 m and 15.34 from 12
        // m. The 7 % margin leaves room for stepping, as one 0.02 s step changes the speed by
        // 0.196 m/s, over 4 % in the lowest drop.
        float expected = MathF.Sqrt(2f * 9.81f * height);
        Assert.Equal(1, rec.Count("CollisionEnter:Ground"));
        Assert.InRange(rec.EnterSpeeds[0], expected * 0.93f, expected * 1.07f);
        Assert.True(Vector3.Dot(rec.EnterNormals[0], Vector3.UnitY) > 0.99f, "the ball is pushed up");
        Assert.InRange(rec.EnterPoints[0].Y, -0.1f, 0.1f);

        // The ground has no body of its own but must get the same event, with the same speed, as
        // the ball.
        Assert.Equal(1, groundRec.Count("CollisionEnter:Ball"));
        Assert.InRange(groundRec.EnterSpeeds[0], expected * 0.93f, expected * 1.07f);
    }

    [Fact]
    public void Enter_stay_and_exit_come_once_each_in_order()
    {
        // Friction is removed on both surfaces so the box keeps sliding at its 1 m/s; a box that
        // came to rest could fall asleep and disturb the stay count.
        Ground().Friction = 0f;
        var box = DynamicBox(new Vector3(0f, 0.55f, 0f));
        box.GetComponent<BoxCollider>()!.Friction = 0f;
        var rec = box.GameObject.AddComponent<EventRecorder>();
        rec.RecordStay = true;
        box.Velocity = new Vector3(1f, 0f, 0f);
        Steps(20);
        Assert.Equal("CollisionEnter:Ground", rec.Events[0]);
        // The 5 cm drop takes about 0.1 s, or five steps, which leaves around 15 steps in contact.
        // With one step spent on the enter, 20 steps can give at most 19 stays.
        Assert.InRange(rec.Count("CollisionStay"), 12, 19);
        Assert.True(box.Transform.Position.X > 0.3f, "still sliding, so awake");

        // VelocityChange ignores mass, so the box leaves at 8 m/s. It would be in the air for
        // about 1.6 s, so the 0.2 s that follow cannot bring a second enter.
        box.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        Steps(10);
        Assert.Equal(1, rec.Count("CollisionEnter"));
        Assert.Equal(1, rec.Count("CollisionExit:Ground"));
        // Stays are filtered out because their number varies; what matters is that the exit comes
        // after the enter.
        Assert.Equal("CollisionExit:Ground", rec.Events.Last(e => !e.StartsWith("CollisionStay", StringComparison.Ordinal)));
    }

    [Fact]
    public void Collider_on_a_child_reports_to_the_body_object_too()
    {
        Ground();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        var child = new GameObject("Chassis");
        child.Transform.SetParent(root.Transform, false);
        // With the child half a metre up, the bottom of its unit box is level with the root's
        // origin, so the root comes to rest at y = 0.
        child.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        child.AddComponent<BoxCollider>();
        var rootRec = root.AddComponent<EventRecorder>();
        var childRec = child.AddComponent<EventRecorder>();
        Steps(60);
        Assert.Equal(1, rootRec.Count("CollisionEnter:Ground"));
        Assert.Equal(1, childRec.Count("CollisionEnter:Ground"));
        Assert.InRange(root.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Same(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Switching_a_collider_off_sends_exit_to_both_sides_at_once_and_on_again_re_enters()
    {
        var ground = Ground();
        var groundRec = ground.GameObject.AddComponent<EventRecorder>();
        var box = DynamicBox(new Vector3(0f, 0.5f, 0f));
        var rec = box.GameObject.AddComponent<EventRecorder>();
        Steps(5);
        Assert.Equal(1, rec.Count("CollisionEnter"));

        var col = box.GetComponent<BoxCollider>()!;
        // Both exits must be recorded by the time the setter returns; no step runs before the
        // assertions.
        col.Enabled = false;
        Assert.Equal(1, groundRec.Count("CollisionExit:Box"));
        Assert.Equal(1, rec.Count("CollisionExit:Ground"));
        col.Enabled = true;
        // Re-entry, unlike the exit, is found by a physics step. The counts are running totals, so
        // 2 means one new enter.
        Steps(1);
        Assert.Equal(2, rec.Count("CollisionEnter:Ground"));
        Assert.Equal(2, groundRec.Count("CollisionEnter:Box"));
    }

    [Fact]
    public void Deactivating_or_destroying_an_object_sends_exit_to_the_other_side()
    {
        var ground = Ground();
        var groundRec = ground.GameObject.AddComponent<EventRecorder>();
        var a = DynamicBox(new Vector3(-2f, 0.5f, 0f), name: "A");
        var b = DynamicBox(new Vector3(2f, 0.5f, 0f), name: "B");
        Steps(5);
        a.GameObject.SetActive(false);
        Assert.Equal(1, groundRec.Count("CollisionExit:A"));
        EngineObject.Destroy(b.GameObject);
        // Destroy is followed by a frame before the check, whereas SetActive above must send its
        // exit immediately.
        Host.Step();
        Assert.Equal(1, groundRec.Count("CollisionExit:B"));
        Steps(5);
        // Counts exits of both boxes, so later steps may not report either one again.
        Assert.Equal(2, groundRec.Count("CollisionExit"));
    }

    private sealed class Throwing : Behaviour, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_other_handlers_still_run()
    {
        // This test provokes an exception on purpose, so a logged one must not fail it.
        FailOnLoggedException = false;
        Ground();
        var box = DynamicBox(new Vector3(0f, 0.6f, 0f));
        // Added ahead of the recorder: if handlers run in that order, an exception that broke off
        // the dispatch would leave the recorder empty.
        box.GameObject.AddComponent<Throwing>();
        var rec = box.GameObject.AddComponent<EventRecorder>();
        Steps(10);
        Assert.Equal(1, rec.Count("CollisionEnter"));
        var logged = Assert.Single(Logged.Exceptions);
        Assert.Contains("OnCollisionEnter of Throwing on 'Box'", logged);
    }
}
