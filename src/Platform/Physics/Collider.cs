using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Roamtown.Platform.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or an
/// ancestor (a compound body when several colliders share one); without one it is static and follows its transform.
/// Switching a collider off forgets its contacts at once: both sides receive exit events straight away (the
/// switched-off side only on behaviours still enabled), and switching it on again fires enter at the next step.
/// </summary>
public abstract class Collider : Behaviour
{
    [SceneField]
    private bool isTrigger;

    [SceneField]
    private float friction = 0.6f;

    [SceneField]
    private float bounciness;

    internal RigidBody? jBody;
    internal bool ownsBody;
    internal Rigidbody? attached;

    // Whether a trigger callback on this collider reaches anyone, and the component lists it was read from.
    internal bool hearsTriggers;
    internal GameObject? hearsBody;
    internal int hearsVersion = -1, hearsBodyVersion = -1;
    internal int hearersStamp;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal readonly List<PlacedShape> placed = new(1);
    internal Vector3 lastPosition;
    internal Quaternion lastRotation;
    internal Vector3 lastScale;
    internal Vector3 relativePosition;
    internal Quaternion relativeRotation = Quaternion.Identity;
    internal bool registered;

    /// <summary>Triggers report overlaps (enter, stay, exit) and never push anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            if (registered)
            {
                PhysicsWorld.Instance.Rebuild(this);
            }
        }
    }

    /// <summary>Friction coefficient (0 = ice). A body made of several colliders uses its first collider's value.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            if (registered)
            {
                PhysicsWorld.Instance.ApplyMaterial(this);
            }
        }
    }

    /// <summary>Restitution in [0, 1] (1 = no energy lost in a bounce).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            if (registered)
            {
                PhysicsWorld.Instance.ApplyMaterial(this);
            }
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider (missing while switched off).</summary>
    public Rigidbody? AttachedRigidbody => registered ? attached : GetComponentInParent<Rigidbody>();

    /// <summary>The object's layer, used by layer masks and the layer collision matrix.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>World-aligned box around the collider (min, max); zero size while switched off.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (!registered || shapes.Count == 0)
            {
                return (Transform.Position, Transform.Position);
            }

            var box = shapes[0].WorldBoundingBox;
            var min = box.Min.ToN();
            var max = box.Max.ToN();
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToN());
                max = Vector3.Max(max, b.Max.ToN());
            }

            return (min, max);
        }
    }

    /// <summary>
    /// World-aligned bounds (centre, extents, min, max, inclusive contains) from the last sync or step; a point while
    /// switched off. For a moving body they may include its motion over the next step.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            var (min, max) = WorldBounds;
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Always a static body of its own, whatever bodies are above it (mesh colliders, character capsules).</summary>
    internal virtual bool AlwaysOwnBody => false;

    /// <summary>The body type of an own body.</summary>
    internal virtual Jitter2.Dynamics.MotionType OwnMotionType => Jitter2.Dynamics.MotionType.Static;

    /// <summary>Has a body in the sense of pair detection: a rigid body or a character capsule.</summary>
    internal virtual bool HasBody => attached is not null;

    /// <summary>
    /// Appends this collider's shapes in its own frame (origin at the transform, axes of the transform), with the
    /// transform's world scale baked in.
    /// </summary>
    internal abstract void CreateShapes(List<PlacedShape> into, Vector3 lossyScale);

    /// <summary>Shape parameters changed: rebuild on the live body.</summary>
    protected void ShapeChanged()
    {
        if (registered)
        {
            PhysicsWorld.Instance.Rebuild(this);
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddCollider(this);

    protected internal override void OnDisable() => PhysicsWorld.Instance.RemoveCollider(this, true);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
