using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

// One fixed step. The order matters: transform writes made by hooks reach the bodies before the solver runs, and
// callbacks run only after every body has its new pose, so handlers see a consistent world.
public sealed partial class PhysicsWorld
{
    protected internal override void OnFixedStep(float fixedDeltaTime)
    {
        if (world is null)
        {
            return;
        }

        long t = Stopwatch.GetTimestamp();
        SyncIn(fixedDeltaTime);
        t = MarkStage(PhysicsStage.SyncIn, t);

        SimulateWheels(fixedDeltaTime);

        t = MarkStage(PhysicsStage.Wheels, t);

        // Jitter2 calls the pair filter for every candidate pair; without triggers or ignored layers it has nothing to do.
        var filter = triggers.Count > 0 || Physics.AnyIgnoredLayers ? pairFilter : null;
        if (!ReferenceEquals(world.BroadPhaseFilter, filter))
        {
            world.BroadPhaseFilter = filter;
        }

        world.Step(fixedDeltaTime, false);
        t = MarkStage(PhysicsStage.Solve, t);

        SyncOut();
        t = MarkStage(PhysicsStage.SyncOut, t);

        DetectContacts();
        t = MarkStage(PhysicsStage.Contacts, t);

        DetectTriggers();
        t = MarkStage(PhysicsStage.Triggers, t);

        DeliverEvents();
        MarkStage(PhysicsStage.Callbacks, t);
    }

    private long MarkStage(PhysicsStage stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        stageTicks[(int)stage] = now - since;
        return now;
    }

    private void SyncIn(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.jBody!;
            var tr = rb.Transform;
            var p = tr.Position;
            var q = tr.Rotation;
            if (!Finite(p) || !Finite(q.X + q.Y + q.Z + q.W))
            {
                // A NaN or infinite pose would poison the broad phase and every body it touches: keep the last good one.
                Refuse(rb, "pose");
                tr.Position = p = rb.lastPosition;
                tr.Rotation = q = rb.lastRotation;
            }

            if (p != rb.lastPosition || q != rb.lastRotation)
            {
                var centre = p + Vector3.Transform(rb.com, q);
                if (rb.IsKinematic && Vector3.DistanceSquared(p, rb.lastPosition) < KinematicGlide * KinematicGlide)
                {
                    Glide(b, centre, q);
                }
                else
                {
                    Place(b, centre, q);
                }

                rb.lastPosition = p;
                rb.lastRotation = q;
                rb.Wake();
            }

            SyncChildColliders(rb);
            rb.prevPosition = rb.lastPosition;
            rb.prevRotation = rb.lastRotation;

            if (rb.IsKinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                rb.prevVelocity = rb.StoredVelocity;
                continue;
            }

            var v = b.Velocity.ToN();
            var w = b.AngularVelocity.ToN();
            bool changed = false;
            if (!Finite(v + w) || !Finite(rb.force + rb.torque + rb.angularAccel))
            {
                Refuse(rb, "velocity or force");
                v = w = rb.force = rb.torque = rb.angularAccel = Vector3.Zero;
                changed = true;
            }

            if (rb.force != Vector3.Zero)
            {
                v += rb.force * (dt / rb.Mass) * rb.LinearFactor();
                rb.force = Vector3.Zero;
                changed = true;
            }

            if (rb.torque != Vector3.Zero || rb.angularAccel != Vector3.Zero)
            {
                w = rb.LockedAngular(w + rb.WorldInverseInertia(rb.torque) * dt + rb.angularAccel * dt);
                rb.torque = Vector3.Zero;
                rb.angularAccel = Vector3.Zero;
                changed = true;
            }

            if (b.IsActive || changed)
            {
                if (rb.Drag > 0f)
                {
                    v *= MathF.Exp(-rb.Drag * dt);
                    changed = true;
                }

                if (rb.AngularDrag > 0f)
                {
                    w *= MathF.Exp(-rb.AngularDrag * dt);
                    changed = true;
                }

                float max = rb.MaxAngularVelocity;
                if (w.LengthSquared() > max * max)
                {
                    w = Vector3.Normalize(w) * max;
                    changed = true;
                }
            }

            if (changed)
            {
                // Straight into the body data: the property setters would wake the body and keep it from sleeping.
                ref var data = ref b.Data;
                data.Velocity = v.ToJ();
                data.AngularVelocity = w.ToJ();
            }

            rb.prevVelocity = v;
        }

        // A city holds thousands of static colliders and almost none move: their transforms report their own
        // changes, so only those are read.
        var moved = ownBodyColliders.TakeMoved();
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.jBody is null || !c.ownsBody)
            {
                continue;
            }

            var tr = c.Transform;
            var scale = tr.LossyScale;
            if (scale != c.lastScale)
            {
                Rebuild(c);
                continue;
            }

            var p = tr.Position;
            var q = tr.Rotation;
            if (p == c.lastPosition && q == c.lastRotation)
            {
                continue;
            }

            var b = c.jBody!;
            Place(b, p, q);
            c.lastPosition = p;
            c.lastRotation = q;
            if (b.MotionType == MotionType.Static)
            {
                // Sleeping bodies resting on a moved static collider must notice it.
                var touching = b.Connections;
                for (int k = 0; k < touching.Count; k++)
                {
                    touching[k].SetActivationState(true);
                }
            }
        }
    }

    // Each pose setter refits the body's shapes in the broad phase, for a crowd of moving bodies the dearest part of
    // the step: the position goes straight into the body data and the orientation setter refits once for both.
    private static void Place(RigidBody b, Vector3 position, Quaternion rotation)
    {
        b.Data.Position = position.ToJ();
        b.Orientation = rotation.ToJ();
    }

    // A kinematic body that moves a little a step (a walker, a lift) glides: its pose goes into the body data and the
    // step refits its broad-phase box within the tree's margin. The setters re-insert it in the tree and search for
    // its overlaps again every step, which for a crowd walking costs more than the rest of the step.
    private const float KinematicGlide = 0.5f;

    private static void Glide(RigidBody b, Vector3 position, Quaternion rotation)
    {
        ref var data = ref b.Data;
        data.Position = position.ToJ();
        data.Orientation = rotation.ToJ();
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);

    private static bool Finite(float f) => float.IsFinite(f);

    private static void Refuse(Rigidbody rb, string what)
    {
        if (!rb.refusedNonFinite)
        {
            rb.refusedNonFinite = true;
            Log.Error($"Physics: refused a non-finite {what} on '{rb.GameObject.Name}'; it keeps its last good pose and stops.");
        }
    }

    /// <summary>Child colliders of a compound body follow their transforms relative to the body.</summary>
    private static void SyncChildColliders(Rigidbody rb)
    {
        var bodyT = rb.Transform;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            var ct = c.Transform;
            if (ReferenceEquals(ct, bodyT))
            {
                continue;
            }

            var inv = Quaternion.Conjugate(bodyT.Rotation);
            var relP = Vector3.Transform(ct.Position - bodyT.Position, inv);
            var relR = Quaternion.Normalize(inv * ct.Rotation);
            if (Vector3.DistanceSquared(relP, c.relativePosition) < 1e-10f && MathF.Abs(Quaternion.Dot(relR, c.relativeRotation)) > 1f - 1e-7f)
            {
                continue;
            }

            c.relativePosition = relP;
            c.relativeRotation = relR;
            for (int s = 0; s < c.shapes.Count; s++)
            {
                ShapeFactory.TryMove(c.shapes[s], c.placed[s], relP, relR, rb.com);
            }
        }
    }

    private void SimulateWheels(float dt)
    {
        if (wheels.Count == 0)
        {
            return;
        }

        foreach (var w in wheels)
        {
            if (w.body is null || w.body.jBody is null)
            {
                w.body = FindBodyAbove(w.Transform);
            }

            if (w.body is not null)
            {
                w.body.wheelCount = 0;
            }
        }

        foreach (var w in wheels)
        {
            if (w.body is not null)
            {
                w.body.wheelCount++;
            }
        }

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.Simulate(dt, w.body is null ? 1 : w.body.wheelCount);
        }

        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].ApplyForces(dt);
        }
    }

    private void SyncOut()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.jBody!;
            if (rb.IsKinematic)
            {
                continue;
            }

            if (!b.IsActive)
            {
                // A body put to sleep keeps whatever velocity it had in that step (a wheel's spring push, say); it
                // would carry it into its first step when woken. Asleep means at rest.
                ref var data = ref b.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                continue;
            }

            var q = b.Orientation.ToN();
            var p = b.Position.ToN() - Vector3.Transform(rb.com, q);
            var tr = rb.Transform;
            tr.SetPositionAndRotation(p, q);
            rb.lastPosition = tr.Position;
            rb.lastRotation = tr.Rotation;
        }
    }
}
