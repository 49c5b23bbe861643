using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

/// <summary>
/// Makes its object a simulated body. Colliders on the object and its children (down to the next body) form its
/// shape. Moving the object's transform teleports the body before the next step; after the step the body's pose is
/// written back. Forces of modes <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> accumulate
/// until the next physics step, act over exactly that step and are then cleared; impulses change the velocity at
/// once. Drag is per second: each step multiplies the velocity by exp(-drag · dt), so it does not depend on the
/// step length.
/// </summary>
public sealed class Rigidbody : Component, IRenderPose
{
    [SceneField]
    private float mass = 1f;

    [SceneField]
    private float drag;

    [SceneField]
    private float angularDrag = 0.05f;

    [SceneField]
    private bool useGravity = true;

    [SceneField]
    private bool isKinematic;

    [SceneField]
    private RigidbodyConstraints constraints;

    [SceneField]
    private CollisionDetectionMode collisionDetectionMode;

    [SceneField]
    private RigidbodyInterpolation interpolation;

    [SceneField]
    private float maxAngularVelocity = 7f;

    [SceneField]
    private Vector3 centerOfMass;

    [SceneField]
    private bool centerOfMassSet;

    internal RigidBody? jBody;
    internal readonly List<Collider> colliders = new(2);
    internal Vector3 com;
    internal Vector3 force;
    internal Vector3 torque;
    internal Vector3 prevVelocity;
    internal Vector3 lastPosition;
    internal bool refusedNonFinite;
    internal Quaternion lastRotation;
    internal Vector3 prevPosition;
    internal Quaternion prevRotation = Quaternion.Identity;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private int correctionFrame = -1;
    private Matrix4x4 correctionFor;
    private Matrix4x4 correction = Matrix4x4.Identity;

    /// <summary>Mass in kilograms (kept above zero).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            UpdateMass();
        }
    }

    /// <summary>Linear drag per second: velocity decays by exp(-drag · t). 0 = none.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Whether world gravity (<see cref="Physics.Gravity"/>) acts on the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (jBody is not null)
            {
                jBody.AffectedByGravity = value;
                jBody.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body follows its transform only; it pushes dynamic bodies and forces do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (jBody is not null)
            {
                jBody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    jBody.Velocity = JVector.Zero;
                    jBody.AngularVelocity = JVector.Zero;
                }
                else
                {
                    UpdateMass();
                }

                jBody.SetActivationState(true);
            }
        }
    }

    /// <summary>Frozen motion: positions along world axes, rotations about the body's own axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value)
            {
                return;
            }

            constraints = value;
            if (jBody is not null)
            {
                ApplyPositionLocks();
                UpdateMass();
                PhysicsWorld.Instance.NoteRotationLocks(this);
                jBody.AngularVelocity = LockedAngular(jBody.AngularVelocity.ToN()).ToJ();
            }
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Continuous modes sweep the body each step so fast bodies do not tunnel.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (jBody is not null)
            {
                jBody.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    /// <summary>Whether renderers should use <see cref="InterpolatedPosition"/> and <see cref="InterpolatedRotation"/>.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            interpolation = value;
            UpdateRenderPose();
        }
    }

    /// <summary>Draws the subtree between steps while interpolating and in the world; called when either changes.</summary>
    internal void UpdateRenderPose()
    {
        var t = Transform;
        bool on = interpolation != RigidbodyInterpolation.None && jBody is not null;
        if (on)
        {
            t.RenderPose = this;
        }
        else if (ReferenceEquals(t.RenderPose, this))
        {
            t.RenderPose = null;
        }
    }

    /// <summary>Angular speed cap in rad/s (default 7).</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>
    /// Centre of mass in the object's local frame. By default it is the volume-weighted centre of the solid
    /// colliders; setting it pins it until <see cref="ResetCenterOfMass"/>. Cheap to change every step.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => jBody is null && !centerOfMassSet ? centerOfMass : (centerOfMassSet ? centerOfMass : com);
        set
        {
            centerOfMass = value;
            bool first = !centerOfMassSet;
            centerOfMassSet = true;
            if (jBody is not null)
            {
                PhysicsWorld.Instance.MoveCenterOfMass(this, first);
            }
        }
    }

    internal bool CenterOfMassPinned => centerOfMassSet;

    internal Vector3 PinnedCenterOfMass => centerOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => jBody is not null ? jBody.Position.ToN() : Transform.TransformPoint(CenterOfMass);

    /// <summary>Returns to the centre computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        if (!centerOfMassSet)
        {
            return;
        }

        centerOfMassSet = false;
        if (jBody is not null)
        {
            PhysicsWorld.Instance.RebuildBody(this);
        }
    }

    /// <summary>Linear velocity in m/s, world space. Ignored by the simulation while kinematic.</summary>
    public Vector3 Velocity
    {
        get => jBody is not null && !isKinematic ? jBody.Velocity.ToN() : velocity;
        set
        {
            velocity = value;
            if (jBody is not null && !isKinematic)
            {
                jBody.Velocity = value.ToJ();
                Wake();
            }
        }
    }

    /// <summary>Angular velocity in rad/s, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => jBody is not null && !isKinematic ? jBody.AngularVelocity.ToN() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (jBody is not null && !isKinematic)
            {
                jBody.AngularVelocity = LockedAngular(value).ToJ();
                Wake();
            }
        }
    }

    /// <summary>The body's position (its object's world position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>
    /// The drawn position: while interpolating, the current pose moved back by how far the body has yet to travel
    /// from its pose before the last step to its pose after it, at the frame's fraction of a step. Between steps
    /// that is the blend of the two; a teleport or turn made since the last step shows at once. Otherwise the pose.
    /// </summary>
    public Vector3 InterpolatedPosition => Transform.RenderPosition;

    /// <summary>See <see cref="InterpolatedPosition"/>.</summary>
    public Quaternion InterpolatedRotation => Transform.RenderRotation;

    Matrix4x4 IRenderPose.RenderCorrection
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            if (correctionFrame == Time.FrameCount && correctionFor == world)
            {
                return correction;
            }

            correctionFrame = Time.FrameCount;
            correctionFor = world;
            float f = PhysicsWorld.InterpolationFraction;
            var q = Transform.Rotation;
            var p = Transform.Position;
            // The lag of the blended pose behind the step pose, applied to wherever the transform is now.
            var lag = Quat.Normalized(Quaternion.Slerp(prevRotation, lastRotation, f) * Quaternion.Inverse(lastRotation));
            var drawnRotation = Quat.Normalized(lag * q);
            var drawnPosition = p + Vector3.Lerp(prevPosition, lastPosition, f) - lastPosition;
            var here = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
            var drawn = Matrix4x4.CreateFromQuaternion(drawnRotation) * Matrix4x4.CreateTranslation(drawnPosition);
            correction = Matrix4x4.Invert(here, out var inv) ? inv * drawn : Matrix4x4.Identity;
            return correction;
        }
    }

    /// <summary>Moves a body to a position before the next step (kinematic bodies: their transform).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns a body before the next step.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Adds a world-space force; see <see cref="ForceMode"/> for units and timing.</summary>
    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (jBody is null || isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                force += f;
                break;
            case ForceMode.Acceleration:
                force += f * mass;
                break;
            case ForceMode.Impulse:
                jBody.Velocity = (jBody.Velocity.ToN() + f * LinearFactor() / mass).ToJ();
                break;
            case ForceMode.VelocityChange:
                jBody.Velocity = (jBody.Velocity.ToN() + f * LinearFactor()).ToJ();
                break;
        }

        Wake();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(f, Transform.Rotation), mode);

    /// <summary>Adds a world-space torque (N·m, or rad/s² for acceleration, or N·m·s / rad/s for the instant modes).</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (jBody is null || isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                torque += t;
                break;
            case ForceMode.Acceleration:
                angularAccel += t;
                break;
            case ForceMode.Impulse:
                jBody.AngularVelocity = LockedAngular(jBody.AngularVelocity.ToN() + WorldInverseInertia(t)).ToJ();
                break;
            case ForceMode.VelocityChange:
                jBody.AngularVelocity = LockedAngular(jBody.AngularVelocity.ToN() + t).ToJ();
                break;
        }

        Wake();
    }

    internal Vector3 angularAccel;

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(t, Transform.Rotation), mode);

    /// <summary>Adds a world-space force at a world point: the force plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (jBody is null || isKinematic)
        {
            return;
        }

        var (equivalent, baseMode) = mode switch
        {
            ForceMode.Acceleration => (f * mass, ForceMode.Force),
            ForceMode.VelocityChange => (f * mass, ForceMode.Impulse),
            _ => (f, mode),
        };
        AddForce(equivalent, baseMode);
        AddTorque(Vector3.Cross(position - jBody.Position.ToN(), equivalent), baseMode);
    }

    /// <summary>Velocity in m/s of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (jBody is null)
        {
            return velocity;
        }

        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - jBody.Position.ToN());
    }

    /// <summary>Velocity at a point given in the object's local frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>True while the body rests and is not simulated.</summary>
    public bool IsSleeping() => jBody is not null && !jBody.IsActive;

    /// <summary>Puts the body to sleep from the next step.</summary>
    public void Sleep() => jBody?.SetActivationState(false);

    /// <summary>Wakes the body for the next step.</summary>
    public void WakeUp() => Wake();

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld.Instance.RemoveBody(this);

    internal void Wake()
    {
        if (jBody is not null && !jBody.IsActive)
        {
            jBody.SetActivationState(true);
        }
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void ApplyPositionLocks()
    {
        if (jBody is null)
        {
            return;
        }

        var axes = MotionAxes.Angular;
        if ((constraints & RigidbodyConstraints.FreezePositionX) == 0)
        {
            axes |= MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) == 0)
        {
            axes |= MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) == 0)
        {
            axes |= MotionAxes.LinearZ;
        }

        jBody.AllowedMotion = axes;
    }

    /// <summary>Mass and inertia from the solid shapes, with the inverse inertia about frozen own axes zeroed.</summary>
    internal void UpdateMass()
    {
        if (jBody is null || isKinematic)
        {
            return;
        }

        bool hasSolid = false;
        foreach (var c in colliders)
        {
            hasSolid |= !c.IsTrigger && c.shapes.Count > 0;
        }

        if (hasSolid)
        {
            jBody.SetMassInertia(mass);
        }
        else
        {
            var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
            jBody.SetMassInertia(inertia, mass, false);
        }

        var rot = constraints & RigidbodyConstraints.FreezeRotation;
        if (rot != 0)
        {
            var inv = jBody.InverseInertia;
            if ((rot & RigidbodyConstraints.FreezeRotationX) != 0)
            {
                inv.M11 = 0f;
                inv.M12 = 0f;
                inv.M13 = 0f;
            }

            if ((rot & RigidbodyConstraints.FreezeRotationY) != 0)
            {
                inv.M12 = 0f;
                inv.M22 = 0f;
                inv.M23 = 0f;
            }

            if ((rot & RigidbodyConstraints.FreezeRotationZ) != 0)
            {
                inv.M13 = 0f;
                inv.M23 = 0f;
                inv.M33 = 0f;
            }

            jBody.SetMassInertia(inv, 1f / mass, true);
        }
    }

    /// <summary>A force acting over the step being solved (wheels run after forces were taken in).</summary>
    internal void ApplyStepForce(Vector3 f, Vector3 worldPoint, float dt)
    {
        if (jBody is null || isKinematic)
        {
            return;
        }

        ref var data = ref jBody.Data;
        var v = data.Velocity.ToN() + f * (dt / mass) * LinearFactor();
        var w = data.AngularVelocity.ToN() + WorldInverseInertia(Vector3.Cross(worldPoint - data.Position.ToN(), f)) * dt;
        data.Velocity = v.ToJ();
        data.AngularVelocity = LockedAngular(w).ToJ();
        if (!jBody.IsActive && f.LengthSquared() > 1e-6f)
        {
            jBody.SetActivationState(true);
        }
    }

    internal int wheelCount;

    /// <summary>Trigger colliders attached to this body (the pair filter only looks closer when there are some).</summary>
    internal int triggerCount;

    internal bool HasRotationLocks => (constraints & RigidbodyConstraints.FreezeRotation) != 0;

    /// <summary>Removes the components of an angular velocity about frozen own axes.</summary>
    internal Vector3 LockedAngular(Vector3 w)
    {
        var rot = constraints & RigidbodyConstraints.FreezeRotation;
        if (rot == 0 || jBody is null)
        {
            return w;
        }

        var q = jBody.Orientation.ToN();
        var local = Vector3.Transform(w, Quaternion.Conjugate(q));
        if ((rot & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            local.X = 0f;
        }

        if ((rot & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            local.Y = 0f;
        }

        if ((rot & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            local.Z = 0f;
        }

        return Vector3.Transform(local, q);
    }

    internal Vector3 LinearFactor()
    {
        if ((constraints & RigidbodyConstraints.FreezePosition) == 0)
        {
            return Vector3.One;
        }

        return new Vector3(
            (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
            (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
            (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);
    }

    /// <summary>World inverse inertia applied to a vector: R · I⁻¹ · Rᵀ · v.</summary>
    internal Vector3 WorldInverseInertia(Vector3 v)
    {
        if (jBody is null)
        {
            return Vector3.Zero;
        }

        var q = jBody.Orientation.ToN();
        var local = Vector3.Transform(v, Quaternion.Conjugate(q)).ToJ();
        var inv = jBody.InverseInertia;
        JVector.Transform(local, inv, out var r);
        return Vector3.Transform(r.ToN(), q);
    }
}
