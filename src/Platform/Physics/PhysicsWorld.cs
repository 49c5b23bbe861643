/*
 * Keeps Jitter2 bodies and shapes in step with the engine's rigidbodies and colliders. A collider
 * is attached either to the nearest live body above it or to a Jitter2 body of its own, and
 * everything that enables, changes or removes one ends in that choice. Shapes are built from the
 * collider's placed primitives, relative to the body's centre of mass, so a change to the collider
 * set or the automatic centre goes through RebuildBody. The shape-owner map, the body lists and
 * the trigger list are shared state that these paths must update together. The Jitter2 world is
 * created on first need and discarded by OnReset, after which the next use builds a new one.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

/// <summary>
/// The frame system behind bodies and colliders: owns the Jitter2 world, registers itself with the engine on first
/// use and steps the world single-threaded inside every fixed step. A step runs in named stages
/// (<see cref="PhysicsStage"/>): transforms into bodies (moved objects teleport, forces and drag apply), wheels,
/// the Jitter2 step, bodies back into transforms, contact and trigger detection, then queued callbacks.
/// No game code runs inside Jitter2, so bodies are only ever added or removed between its steps.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>
    /// Survives OnReset, so Exists stays true after a reset even though the Jitter2 world is gone.
    /// </summary>
    private static PhysicsWorld? instance;

    private World? world;
    /// <summary>
    /// Keyed by ShapeId. Entries are written through Own and removed through Disown so that the
    /// shapes version moves with them; OnReset clears the map and bumps the version itself.
    /// </summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Rigidbody> bodies = new();
    // Colliders with a body of their own (static ones, the capsule's): a step reads only those whose transforms moved.
    private readonly WatchedTransforms<Collider> ownBodyColliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<WheelCollider> wheels = new();
    /// <summary>
    /// The bodies with rotation locks. Each must have a live jBody, because OnPostSubStep
    /// dereferences it without a check.
    /// </summary>
    private readonly List<Rigidbody> lockedBodies = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    private readonly long[] stageTicks = new long[Enum.GetValues<PhysicsStage>().Length];
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substeps = 1;
    private PairFilter? pairFilter;

    private PhysicsWorld()
    {
    }

    /// <summary>The one physics system; registers with the engine on first use.</summary>
    public static PhysicsWorld Instance
    {
        get
        {
            if (instance is null)
            {
                // Assigned before AddSystem is called, so anything that reads Instance during
                // registration gets this same object.
                instance = new PhysicsWorld();
                Engine.AddSystem(instance);
            }

            return instance;
        }
    }

    /// <summary>True once anything used physics in this process (queries on an unused world find nothing).</summary>
    internal static bool Exists => instance is not null;

    /// <summary>Stopwatch ticks each stage took in the last fixed step.</summary>
    public ReadOnlySpan<long> LastStageTicks => stageTicks;

    /// <summary>How far the frame has advanced past the last step, in steps (0..1), for pose interpolation.</summary>
    internal static float InterpolationFraction
    {
        get
        {
            float dt = Time.FixedDeltaTime;
            // With a step of 0.02 s, Elapsed 1.05 and FixedElapsed 1.02, this is (1.05 - 1.02 -
            // 0.02) / 0.02 = 0.5. The clamp holds the result at the last pose when a frame runs
            // further ahead, and a step length of zero or less also gives 1, the newest pose.
            return dt <= 0f ? 1f : Math.Clamp((Time.Elapsed - Time.FixedElapsed - dt) / dt, 0f, 1f);
        }
    }

    internal World JWorld => world ??= CreateWorld();

    internal Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            // Before the world exists only the field changes; CreateWorld reads it later, so
            // setting gravity does not force a world into being.
            if (world is not null)
            {
                world.Gravity = value.ToJ();
            }
        }
    }

    internal int Substeps
    {
        get => substeps;
        set
        {
            // Zero and negative counts become 1.
            substeps = Math.Max(1, value);
            if (world is not null)
            {
                world.SubstepCount = substeps;
            }
        }
    }

    /// <summary>Collider owning a Jitter2 shape, or null (a shape of another world user).</summary>
    // Every change to which collider owns which shape moves the shapes version the trigger pass's listeners follow.
    private void Own(RigidBodyShape shape, Collider c)
    {
        shapeOwners[shape.ShapeId] = c;
        shapesVersion++;
    }

    private void Disown(RigidBodyShape shape)
    {
        shapeOwners.Remove(shape.ShapeId);
        shapesVersion++;
    }

    internal Collider? OwnerOf(RigidBodyShape shape) => shapeOwners.TryGetValue(shape.ShapeId, out var c) ? c : null;

    internal Collider? OwnerOfId(ulong id) => shapeOwners.TryGetValue(id, out var c) ? c : null;

    private World CreateWorld()
    {
        var w = new World
        {
            Gravity = gravity.ToJ(),
            SubstepCount = substeps,
        };
        JitterCapacity.ForWorld(w);
        pairFilter = new PairFilter(this);
        w.DynamicTree.Filter = pairFilter.KeepInTree;
        // Rotation locks are enforced after every substep, not once per step, so that spin about a
        // frozen axis cannot build up across substeps.
        w.PostSubStep += OnPostSubStep;
        return w;
    }

    protected internal override void OnReset()
    {
        world?.Dispose();
        world = null;
        shapeOwners.Clear();
        // Counted up rather than set back to zero, so a listener holding an older version still
        // sees that the shapes changed.
        shapesVersion++;
        bodies.Clear();
        ownBodyColliders.Clear();
        triggers.Clear();
        wheels.Clear();
        lockedBodies.Clear();
        ResetContacts();
        ResetViewBlockers();
        gravity = new Vector3(0f, -9.81f, 0f);
        substeps = 1;
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.jBody is not null)
        {
            return;
        }

        var w = JWorld;
        var b = w.CreateRigidBody();
        JitterCapacity.ForBody(b);
        b.Tag = rb;
        // Jitter2's own damping is switched off because drag is applied separately, as an
        // exponential decay.
        b.Damping = (0f, 0f);
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        rb.jBody = b;
        // Must be set before PlaceBody, which offsets the body by it. An automatic centre starts
        // at zero here, and the RebuildBody call at the end computes the real one and shifts the
        // body to match.
        rb.com = rb.CenterOfMassPinned ? rb.PinnedCenterOfMass : Vector3.Zero;
        rb.ApplyPositionLocks();
        PlaceBody(rb);
        // A kinematic body keeps its stored velocity in the component only; it is not handed to
        // Jitter2.
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.StoredVelocity.ToJ();
            b.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        bodies.Add(rb);
        rb.UpdateRenderPose();
        if (rb.HasRotationLocks)
        {
            lockedBodies.Add(rb);
        }

        // Colliders enabled before their body (or under a body that just appeared) move onto it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // FindBodyFor returns the nearest live body, so colliders below a nested body stay
            // with that one. It can return rb only because rb.jBody was set above.
            if (c.registered && !c.AlwaysOwnBody && !ReferenceEquals(c.attached, rb) && ReferenceEquals(FindBodyFor(c), rb))
            {
                DetachShapes(c);
                // No rebuild per collider: the single RebuildBody after the loop builds the shapes
                // of them all.
                Attach(c, rb, rebuild: false);
            }
        }

        RebuildBody(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var b = rb.jBody;
        if (b is null)
        {
            return;
        }

        // A copy, because DetachShapes removes each collider from rb.colliders while this loop
        // runs.
        var moved = rb.colliders.ToArray();
        foreach (var c in moved)
        {
            DetachShapes(c);
        }

        rb.colliders.Clear();
        JWorld.Remove(b);
        // Cleared before the colliders are attached again, since FindBodyAbove skips a Rigidbody
        // without a jBody and would otherwise hand them back to this one.
        rb.jBody = null;
        rb.UpdateRenderPose();
        bodies.Remove(rb);
        lockedBodies.Remove(rb);
        foreach (var c in moved)
        {
            // Colliders still live (the body alone was removed) become static or join an outer body.
            if (c.IsActiveAndEnabled && c.GameObject.hooksActive)
            {
                AttachSomewhere(c);
            }
        }
    }

    /// <summary>Sets the Jitter2 pose from the transform: the body sits at the centre of mass.</summary>
    private static void PlaceBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var p = t.Position;
        var q = t.Rotation;
        // With the object at (1, 0, 0), no rotation and a centre of mass of (0, 1, 0), the body
        // goes to (1, 1, 0).
        rb.jBody!.Position = (p + Vector3.Transform(rb.com, q)).ToJ();
        rb.jBody.Orientation = q.ToJ();
        rb.lastPosition = p;
        rb.lastRotation = q;
        // The previous pose is set equal to the last one, so interpolation does not draw the body
        // sliding in from an older place.
        rb.prevPosition = p;
        rb.prevRotation = q;
    }

    /// <summary>Rebuilds every shape of a body (collider set or automatic centre of mass changed).</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        var b = rb.jBody;
        if (b is null)
        {
            return;
        }

        foreach (var c in rb.colliders)
        {
            // Old shapes come off first and the relative poses are refreshed, because both the
            // centre of mass and the new shapes are computed from those poses.
            RemoveShapesFromBody(c);
            UpdateRelativePose(c, rb);
        }

        rb.triggerCount = 0;
        foreach (var c in rb.colliders)
        {
            rb.triggerCount += c.IsTrigger ? 1 : 0;
        }

        var oldCom = rb.com;
        rb.com = rb.CenterOfMassPinned ? rb.PinnedCenterOfMass : AutomaticCenterOfMass(rb);
        bool wrap = rb.CenterOfMassPinned;
        foreach (var c in rb.colliders)
        {
            // Wrapping is asked for when the centre is pinned, so that MoveCenterOfMass can shift
            // the shapes later, or when the collider sits on another transform than the body.
            bool childWrap = wrap || !ReferenceEquals(c.Transform, rb.Transform);
            foreach (var placed in c.placed)
            {
                var s = ShapeFactory.Build(placed, c.relativePosition, c.relativeRotation, rb.com, childWrap);
                c.shapes.Add(s);
                Own(s, c);
            }

            // Preserve leaves mass and inertia alone while shapes are added; UpdateMass below sets
            // them once from the complete set.
            b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        }

        // Moves the body by the change in centre so that the object itself stays put. If the
        // centre goes from zero to (0, 0.5, 0) on an unrotated body at height 2, the body goes to
        // 2.5 and the object's origin stays at 2.
        if (oldCom != rb.com)
        {
            var q = b.Orientation.ToN();
            b.Position = (b.Position.ToN() + Vector3.Transform(rb.com - oldCom, q)).ToJ();
        }

        ApplyBodyMaterial(rb);
        rb.UpdateMass();
        b.SetActivationState(true);
    }

    /// <summary>A pinned centre of mass moved: shift the shapes (no allocation once they are wrapped).</summary>
    internal void MoveCenterOfMass(Rigidbody rb, bool firstPin)
    {
        var b = rb.jBody!;
        // Shapes made under an automatic centre may not be wrapped, so the first pin rebuilds
        // them; later moves can then adjust them in place.
        if (firstPin)
        {
            RebuildBody(rb);
            return;
        }

        var oldCom = rb.com;
        rb.com = rb.PinnedCenterOfMass;
        if (oldCom == rb.com)
        {
            return;
        }

        foreach (var c in rb.colliders)
        {
            for (int i = 0; i < c.shapes.Count; i++)
            {
                // Relies on shapes[i] having been built from placed[i]; both lists must keep the
                // same order and length.
                if (!ShapeFactory.TryMove(c.shapes[i], c.placed[i], c.relativePosition, c.relativeRotation, rb.com))
                {
                    RebuildBody(rb);
                    return;
                }
            }
        }

        var q = b.Orientation.ToN();
        b.Position = (b.Position.ToN() + Vector3.Transform(rb.com - oldCom, q)).ToJ();
        rb.UpdateMass();
    }

    /// <summary>
    /// Averages the primitives' centres weighted by volume, in the body's local frame. Volumes 1 at
    /// x = 0 and 3 at x = 4 give (0 + 12) / 4 = 3. Triggers do not count, and with no solid volume
    /// the result is the object's origin.
    /// </summary>
    private static Vector3 AutomaticCenterOfMass(Rigidbody rb)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            foreach (var placed in c.placed)
            {
                placed.Primitive.CalculateMassInertia(out _, out var com, out var volume);
                ShapeFactory.Placement(placed, c.relativePosition, c.relativeRotation, Vector3.Zero, out var t, out var r);
                sum += (t + Vector3.Transform(com.ToN(), r)) * volume;
                total += volume;
            }
        }

        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>
    /// Expresses the collider's pose in the body's axes; the conjugate serves as the inverse
    /// because rotations are unit quaternions. For a body at (10, 0, 0) turned 90° about Y, a
    /// collider at (10, 0, -1) gets the relative position (1, 0, 0).
    /// </summary>
    private static void UpdateRelativePose(Collider c, Rigidbody rb)
    {
        var bodyT = rb.Transform;
        var inv = Quaternion.Conjugate(bodyT.Rotation);
        c.relativePosition = Vector3.Transform(c.Transform.Position - bodyT.Position, inv);
        c.relativeRotation = Quaternion.Normalize(inv * c.Transform.Rotation);
        c.lastPosition = c.Transform.Position;
        c.lastRotation = c.Transform.Rotation;
    }

    /// <summary>
    /// A Jitter2 body has one friction and one restitution, so the first solid collider in the list
    /// decides for the whole body. With triggers alone, the values stay as they were.
    /// </summary>
    private void ApplyBodyMaterial(Rigidbody rb)
    {
        foreach (var c in rb.colliders)
        {
            if (!c.IsTrigger)
            {
                rb.jBody!.Friction = c.Friction;
                rb.jBody.Restitution = c.Bounciness;
                return;
            }
        }
    }

    internal void ApplyMaterial(Collider c)
    {
        if (c.ownsBody && c.jBody is not null)
        {
            c.jBody.Friction = c.Friction;
            c.jBody.Restitution = c.Bounciness;
        }
        else if (c.attached is not null)
        {
            ApplyBodyMaterial(c.attached);
        }
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.registered)
        {
            return;
        }

        c.registered = true;
        AttachSomewhere(c);
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }
    }

    /// <summary>Switches a collider off. With <paramref name="forget"/> its contacts end now (exit events sent).</summary>
    internal void RemoveCollider(Collider c, bool forget)
    {
        if (c.registered)
        {
            DetachShapes(c);
            c.registered = false;
            triggers.Remove(c);
        }

        if (forget)
        {
            // Runs even if the collider was already unregistered, so its contacts can still be
            // ended after an earlier removal without forget.
            ForgetPairs(c);
        }
    }

    /// <summary>Shape parameters or the trigger flag changed.</summary>
    internal void Rebuild(Collider c)
    {
        // Read before DetachShapes, which sets c.attached to null.
        var rb = c.attached;
        DetachShapes(c);
        // Removed unconditionally and added again by the current flag, which keeps the list free
        // of duplicates whichever way the flag changed.
        triggers.Remove(c);
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }

        if (rb is not null && rb.jBody is not null)
        {
            Attach(c, rb, rebuild: true);
        }
        else
        {
            AttachSomewhere(c);
        }
    }

    private void AttachSomewhere(Collider c)
    {
        var rb = c.AlwaysOwnBody ? null : FindBodyFor(c);
        if (rb is not null)
        {
            Attach(c, rb, rebuild: true);
        }
        else
        {
            AttachOwnBody(c);
        }
    }

    private static Rigidbody? FindBodyFor(Collider c) => FindBodyAbove(c.Transform);

    /// <summary>
    /// Walks from the given transform up to the root and returns the first Rigidbody that is in the
    /// world. The starting object counts too, and a Rigidbody without a jBody is passed over in
    /// favour of one further up.
    /// </summary>
    internal static Rigidbody? FindBodyAbove(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.components)
            {
                if (comp is Rigidbody rb && rb.jBody is not null)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// With rebuild false the collider is listed on the body but has no shapes yet; the caller must
    /// run RebuildBody afterwards.
    /// </summary>
    private void Attach(Collider c, Rigidbody rb, bool rebuild)
    {
        c.attached = rb;
        c.ownsBody = false;
        c.jBody = rb.jBody;
        c.placed.Clear();
        c.CreateShapes(c.placed, c.Transform.LossyScale);
        rb.colliders.Add(c);
        if (rebuild)
        {
            RebuildBody(rb);
        }
    }

    private void AttachOwnBody(Collider c)
    {
        var w = JWorld;
        var b = w.CreateRigidBody();
        JitterCapacity.ForBody(b);
        b.Tag = c;
        b.Damping = (0f, 0f);
        b.MotionType = c.OwnMotionType;
        b.AffectedByGravity = false;
        var t = c.Transform;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        // The pose and scale the shapes were made for, kept as the reference for noticing later
        // transform changes.
        c.lastPosition = t.Position;
        c.lastRotation = t.Rotation;
        c.lastScale = t.LossyScale;
        c.jBody = b;
        c.ownsBody = true;
        c.attached = null;
        c.placed.Clear();
        c.CreateShapes(c.placed, c.lastScale);
        foreach (var placed in c.placed)
        {
            // No offset or rotation: this body sits exactly at the collider's transform, with its
            // centre of mass at the origin.
            var s = ShapeFactory.Build(placed, Vector3.Zero, Quaternion.Identity, Vector3.Zero, false);
            c.shapes.Add(s);
            Own(s, c);
        }

        b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        b.Friction = c.Friction;
        b.Restitution = c.Bounciness;
        ownBodyColliders.Add(c);
    }

    /// <summary>Takes a collider's shapes out of the world (its own body goes with them).</summary>
    private void DetachShapes(Collider c)
    {
        // A collider that is not attached has a null jBody, which makes a second call do nothing.
        if (c.jBody is null)
        {
            return;
        }

        if (c.ownsBody)
        {
            // Owners are dropped while the shape list is still filled; removing the body
            // afterwards takes the shapes along, so they need no separate removal.
            foreach (var s in c.shapes)
            {
                Disown(s);
            }

            c.shapes.Clear();
            JWorld.Remove(c.jBody);
            ownBodyColliders.Remove(c);
        }
        else
        {
            RemoveShapesFromBody(c);
            var rb = c.attached;
            if (rb is not null)
            {
                rb.colliders.Remove(c);
                // Never goes below zero; RebuildBody recounts from scratch.
                rb.triggerCount -= c.IsTrigger && rb.triggerCount > 0 ? 1 : 0;
                if (rb.jBody is not null)
                {
                    // Mass is spread over the shapes that remain, and the body is woken so that it
                    // reacts to having lost some of its support.
                    rb.UpdateMass();
                    rb.jBody.SetActivationState(true);
                }
            }
        }

        c.jBody = null;
        c.ownsBody = false;
        c.attached = null;
    }

    private void RemoveShapesFromBody(Collider c)
    {
        if (c.shapes.Count == 0)
        {
            return;
        }

        foreach (var s in c.shapes)
        {
            Disown(s);
            if (s.RigidBody is not null)
            {
                s.RigidBody.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
        }

        c.shapes.Clear();
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!wheels.Contains(w))
        {
            wheels.Add(w);
        }
    }

    internal void RemoveWheel(WheelCollider w) => wheels.Remove(w);

    /// <summary>
    /// Removing first prevents a double entry when locks change from one set of axes to another.
    /// </summary>
    internal void NoteRotationLocks(Rigidbody rb)
    {
        lockedBodies.Remove(rb);
        if (rb.HasRotationLocks && rb.jBody is not null)
        {
            lockedBodies.Add(rb);
        }
    }

    private void OnPostSubStep(TimeStep step)
    {
        foreach (var rb in lockedBodies)
        {
            var b = rb.jBody!;
            // Turns the velocity into the body's own axes, zeroes the frozen components and turns
            // it back, using the orientation reached in this substep.
            b.AngularVelocity = rb.LockedAngular(b.AngularVelocity.ToN()).ToJ();
        }
    }
}
