using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

/// <summary>
/// Our character capsule: an upright capsule moved only by <see cref="Move"/>, which sweeps it through the world
/// and slides along what it touches. Each move steps up by at most <see cref="StepOffset"/>, moves sideways
/// (climbing walkable slopes, sliding along walls and steeper slopes), then steps down (standing on ground no
/// steeper than <see cref="SlopeLimit"/>, sliding down steeper ground). In the world it is a kinematic body, so
/// dynamic bodies hit it and report it, and triggers see it. Switched off it collides with nothing, sees no
/// triggers, and its transform can be set freely; switched on again it starts from the transform.
/// </summary>
public class CharacterController : Collider
{
    private const float ContactOffset = 0.01f;
    private const int MaxIterations = 4;

    private const int MaxDepenetration = 4;

    private static readonly DynamicTree.SweepCastFilterPre SweepPre = AcceptProxy;
    private static readonly DynamicTree.SweepCastFilterPost SweepPost = AcceptHit;
    private static readonly List<IDynamicTreeProxy> Nearby = new();
    private static CharacterController? sweeping;
    private static Vector3 sweepCenter;
    private static Vector3 sweepDirection;
    private static Vector3 overlapNormal;
    private static Vector3 overlapPoint;

    [SceneField]
    private float height = 2f;

    [SceneField]
    private float radius = 0.5f;

    [SceneField]
    private Vector3 center;

    [SceneField]
    private float slopeLimit = 45f;

    [SceneField]
    private float stepOffset = 0.3f;

    [SceneField]
    private float skinWidth = 0.08f;

    [SceneField]
    private float minMoveDistance = 0.001f;

    private readonly List<(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 Direction, float Length)> hits = new();
    private readonly List<Component> hitReceivers = new();
    private ControllerColliderHit? hitInfo;

    /// <summary>Total height in metres, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Capsule centre in local space (default the origin).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Steepest ground in degrees the capsule stands on and climbs; steeper ground acts as a wall.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Highest step in metres the capsule walks onto.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Kept for scenes that set it; the capsule keeps a 1 cm gap to surfaces whatever the value.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0f, value);
    }

    /// <summary>Moves shorter than this (metres) are skipped.</summary>
    public float MinMoveDistance
    {
        get => minMoveDistance;
        set => minMoveDistance = MathF.Max(0f, value);
    }

    /// <summary>True when the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move in m/s (distance actually moved over the frame or step time).</summary>
    public Vector3 Velocity { get; internal set; }

    internal override bool AlwaysOwnBody => true;

    internal override Jitter2.Dynamics.MotionType OwnMotionType => Jitter2.Dynamics.MotionType.Kinematic;

    internal override bool HasBody => true;

    private float WorldRadius => MathF.Max(1e-3f, radius * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Z)));

    private float WorldHalfLength => MathF.Max(0f, height * MathF.Abs(Transform.LossyScale.Y) * 0.5f - WorldRadius);

    internal override void CreateShapes(List<PlacedShape> into, Vector3 lossyScale)
    {
        float r = MathF.Max(1e-3f, radius * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z)));
        float length = MathF.Max(0f, height * MathF.Abs(lossyScale.Y) - 2f * r);
        into.Add(new PlacedShape(new CapsuleShape(r, length), center * lossyScale));
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world metres) with collision and sliding, then reports what was touched.
    /// Does nothing while the controller is switched off.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!registered || jBody is null)
        {
            return CollisionFlags.None;
        }

        var t = Transform;
        var start = t.Position;
        var pos = start;
        Depenetrate(ref pos);
        var flags = CollisionFlags.None;
        bool grounded = IsGrounded;
        hits.Clear();
        float cosLimit = MathF.Cos(slopeLimit * MathF.PI / 180f);

        if (motion.LengthSquared() >= minMoveDistance * minMoveDistance)
        {
            var lateral = new Vector3(motion.X, 0f, motion.Z);
            float rise = MathF.Max(0f, motion.Y);
            float fall = MathF.Max(0f, -motion.Y);
            float step = lateral.LengthSquared() > 1e-10f && (IsGrounded || fall > 0f) ? stepOffset : 0f;

            float up = rise + step;
            if (up > 0f)
            {
                float moved = SweepUp(ref pos, up, ref flags);
                if (moved < step)
                {
                    step = moved;
                }
            }

            SlideLateral(ref pos, lateral, cosLimit, ref flags);
            grounded = false;
            float down = fall + step;
            if (down > 0f || IsGrounded)
            {
                // A grounded capsule probes a little below so walking down a slope keeps it on the ground.
                float probe = IsGrounded && fall > 0f ? MathF.Max(down, step + 0.05f) : down;
                grounded = SlideDown(ref pos, probe, down, cosLimit, start.Y + step + ContactOffset, ref flags);
            }
        }

        t.Position = pos;
        SyncBody();
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (t.Position - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        CollisionFlags = flags;
        DeliverHits();
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (m/s, horizontal) for the frame time with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        float fall = IsGrounded ? 0.5f * 9.81f * dt * dt + 0.02f : -Velocity.Y * dt + 9.81f * dt * dt;
        Move(new Vector3(speed.X * dt, -MathF.Max(0f, fall), speed.Z * dt));
        return IsGrounded;
    }

    private void SyncBody()
    {
        if (jBody is null)
        {
            return;
        }

        var t = Transform;
        jBody.Position = t.Position.ToJ();
        jBody.Orientation = t.Rotation.ToJ();
        lastPosition = t.Position;
        lastRotation = t.Rotation;
    }

    private float SweepUp(ref Vector3 pos, float distance, ref CollisionFlags flags)
    {
        if (Sweep(pos, Vector3.UnitY, distance, out var hit))
        {
            float moved = MathF.Max(0f, hit.Distance - ContactOffset);
            pos += Vector3.UnitY * moved;
            flags |= CollisionFlags.Above;
            AddHit(hit, Vector3.UnitY, distance);
            return moved;
        }

        pos += Vector3.UnitY * distance;
        return distance;
    }

    private void SlideLateral(ref Vector3 pos, Vector3 motion, float cosLimit, ref CollisionFlags flags)
    {
        var remaining = motion;
        for (int i = 0; i < MaxIterations; i++)
        {
            float len = remaining.Length();
            if (len < 1e-5f)
            {
                return;
            }

            var dir = remaining / len;
            if (!Sweep(pos, dir, len, out var hit))
            {
                pos += remaining;
                return;
            }

            float moved = MathF.Max(0f, hit.Distance - ContactOffset);
            pos += dir * moved;
            AddHit(hit, dir, len);
            var left = remaining * (1f - moved / len);
            var n = hit.Normal;
            if (n.Y >= cosLimit)
            {
                // Walkable slope ahead: follow its plane, which climbs it.
                remaining = left - n * Vector3.Dot(left, n);
            }
            else
            {
                // Wall or steep slope: slide along it horizontally, never up it.
                flags |= n.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
                var flat = Vec3.Normalized(new Vector3(n.X, 0f, n.Z));
                remaining = flat == Vector3.Zero ? Vector3.Zero : left - flat * Vector3.Dot(left, flat);
                remaining.Y = 0f;
            }
        }
    }

    /// <summary>Moves down by up to <paramref name="probe"/>; without ground it keeps only <paramref name="down"/>.</summary>
    private bool SlideDown(ref Vector3 pos, float probe, float down, float cosLimit, float stepTop, ref CollisionFlags flags)
    {
        var remaining = -Vector3.UnitY * probe;
        var origin = pos;
        for (int i = 0; i < MaxIterations; i++)
        {
            float len = remaining.Length();
            if (len < 1e-5f)
            {
                return false;
            }

            var dir = remaining / len;
            if (!Sweep(pos, dir, len, out var hit))
            {
                if (i == 0)
                {
                    // Nothing within the probe: fall by the requested amount only.
                    pos = origin - Vector3.UnitY * down;
                }
                else
                {
                    pos += remaining;
                }

                return false;
            }

            float moved = MathF.Max(0f, hit.Distance - ContactOffset);
            pos += dir * moved;
            AddHit(hit, dir, len);
            var n = hit.Normal;
            if (n.Y >= cosLimit)
            {
                flags |= CollisionFlags.Below;
                return true;
            }

            if (IsStepEdge(pos, hit.Point, cosLimit, stepTop))
            {
                flags |= CollisionFlags.Below;
                return true;
            }

            // Too steep to stand on: slide down along it.
            flags |= CollisionFlags.Sides;
            var left = remaining * (1f - moved / len);
            remaining = left - n * Vector3.Dot(left, n);
        }

        return false;
    }

    /// <summary>
    /// A steep normal under the capsule may be the rounded touch of a step's edge: look just past the edge; a walkable
    /// top no higher than the step limit counts as ground.
    /// </summary>
    private bool IsStepEdge(Vector3 pos, Vector3 point, float cosLimit, float stepTop)
    {
        var outward = Vec3.Normalized(new Vector3(point.X - pos.X, 0f, point.Z - pos.Z));
        if (outward == Vector3.Zero || point.Y > stepTop)
        {
            return false;
        }

        var from = point + outward * 0.02f + Vector3.UnitY * 0.1f;
        if (!Physics.RaycastIgnoring(from, -Vector3.UnitY, out var below, 0.2f, Physics.AllLayers, QueryTriggerInteraction.Ignore, jBody))
        {
            return false;
        }

        return below.Normal.Y >= cosLimit && below.Point.Y <= stepTop;
    }

    private Vector3 CapsuleCenter(Vector3 pos) => pos + Vector3.Transform(center * Transform.LossyScale, Transform.Rotation);

    private bool Sweep(Vector3 pos, Vector3 dir, float distance, out RaycastHit hit)
    {
        hit = default;
        var tree = PhysicsWorld.Instance.JWorld.DynamicTree;
        var c = CapsuleCenter(pos);
        sweeping = this;
        sweepCenter = c;
        sweepDirection = dir;
        bool found;
        try
        {
            found = tree.SweepCastCapsule(WorldRadius, WorldHalfLength, JQuaternion.Identity, c.ToJ(), dir.ToJ(), distance + ContactOffset,
                SweepPre, SweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda);
            if (found)
            {
                hit.Collider = PhysicsWorld.Instance.OwnerOf((RigidBodyShape)proxy!)!;
                hit.Distance = lambda;
                if (lambda > 0f)
                {
                    hit.Point = pointB.ToN();
                    hit.Normal = -Vec3.Normalized(normal.ToN());
                }
                else
                {
                    // Started in contact: the sweep gives no normal, the contact test in AcceptHit did.
                    hit.Point = overlapPoint;
                    hit.Normal = overlapNormal;
                }
            }
        }
        finally
        {
            sweeping = null;
        }

        return found;
    }

    /// <summary>
    /// A hit at the sweep's start means the capsule already touches that shape: it blocks a move into it (a capsule
    /// resting exactly on the ground must not sink through) and is ignored for a move away from or along it.
    /// </summary>
    private static bool AcceptHit(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f)
        {
            return true;
        }

        var self = sweeping;
        if (self is null || result.Entity is not RigidBodyShape s || !self.Contact(s, sweepCenter, out var outward, out var point, out _))
        {
            return false;
        }

        if (Vector3.Dot(sweepDirection, outward) > -1e-3f)
        {
            return false;
        }

        overlapNormal = outward;
        overlapPoint = point;
        return true;
    }

    /// <summary>
    /// Signed contact between the capsule centred at <paramref name="capsuleCenter"/> and a static or kinematic shape: the unit direction
    /// that separates the capsule, the touching point on the shape and the penetration (negative when apart).
    /// </summary>
    private bool Contact(RigidBodyShape s, Vector3 capsuleCenter, out Vector3 outward, out Vector3 point, out float penetration)
    {
        outward = default;
        point = default;
        penetration = 0f;
        // Dynamic bodies are pushed by the capsule in the solver rather than pushing it, as before.
        var body = s.RigidBody;
        if (body is null || body.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
        {
            return false;
        }

        var capsule = SupportPrimitives.CreateCapsule(WorldRadius, WorldHalfLength);
        var c = capsuleCenter.ToJ();
        if (!NarrowPhase.Collision(capsule, s, JQuaternion.Identity, body.Orientation, c, body.Position,
                out _, out var pointB, out var normal, out penetration))
        {
            return false;
        }

        // The normal points from the capsule into the shape.
        outward = -Vec3.Normalized(normal.ToN());
        point = pointB.ToN();
        if (outward == Vector3.Zero)
        {
            return false;
        }

        // A triangle is flat: push the capsule to the side its centre is on, never through the face.
        return s is not TriangleShape || Vector3.Dot(outward, capsuleCenter - point) > 0f;
    }

    /// <summary>Pushes the capsule out of anything it overlaps or touches, to the contact gap.</summary>
    private void Depenetrate(ref Vector3 pos)
    {
        var tree = PhysicsWorld.Instance.JWorld.DynamicTree;
        float reach = WorldRadius + ContactOffset;
        for (int iteration = 0; iteration < MaxDepenetration; iteration++)
        {
            var c = CapsuleCenter(pos);
            var extent = new Vector3(reach, WorldHalfLength + reach, reach);
            Nearby.Clear();
            tree.AppendOverlapping(Nearby, new JBoundingBox((c - extent).ToJ(), (c + extent).ToJ()));
            bool pushed = false;
            sweeping = this;
            try
            {
                foreach (var proxy in Nearby)
                {
                    if (!AcceptProxy(proxy) || !Contact((RigidBodyShape)proxy, c, out var outward, out _, out float depth))
                    {
                        continue;
                    }

                    if (depth > -1e-4f)
                    {
                        pos += outward * (depth + ContactOffset);
                        c = CapsuleCenter(pos);
                        pushed = true;
                    }
                }
            }
            finally
            {
                sweeping = null;
                Nearby.Clear();
            }

            if (!pushed)
            {
                return;
            }
        }
    }

    private static bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        var self = sweeping;
        if (self is null || proxy is not RigidBodyShape s || ReferenceEquals(s.RigidBody, self.jBody))
        {
            return false;
        }

        var c = PhysicsWorld.Instance.OwnerOf(s);
        return c is not null && !c.IsTrigger && Physics.LayersCollide(self.Layer, c.Layer);
    }

    private void AddHit(in RaycastHit hit, Vector3 dir, float length)
    {
        if (hits.Count < 16)
        {
            hits.Add((hit.Collider, hit.Point, hit.Normal, dir, length));
        }
    }

    private void DeliverHits()
    {
        if (hits.Count == 0)
        {
            return;
        }

        hitReceivers.Clear();
        hitReceivers.AddRange(GameObject.components);
        hitInfo ??= new ControllerColliderHit();
        foreach (var (collider, point, normal, dir, length) in hits)
        {
            foreach (var comp in hitReceivers)
            {
                if (comp is not IControllerColliderHitHandler h || comp is not Behaviour b || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                hitInfo.Controller = this;
                hitInfo.Collider = collider;
                hitInfo.Point = point;
                hitInfo.Normal = normal;
                hitInfo.MoveDirection = dir;
                hitInfo.MoveLength = length;
                try
                {
                    h.OnControllerColliderHit(hitInfo);
                }
                catch (Exception ex)
                {
                    Engine.LogHookException(b, "OnControllerColliderHit", ex);
                }
            }
        }

        hitReceivers.Clear();
        hits.Clear();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsGrounded = false;
        Velocity = Vector3.Zero;
    }
}
