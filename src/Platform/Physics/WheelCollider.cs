using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>
/// A ray-suspension wheel on a body above it. Each physics step it casts from its mount point down its own axis
/// (suspension distance plus radius); on ground it pushes the body with a spring and damper, drives and brakes along
/// the tyre's heading and holds it against sliding sideways, each within the grip its friction curve allows for
/// the load, shared out over the body's wheels. The visual wheel reads <see cref="GetWorldPose"/>.
/// </summary>
public class WheelCollider : Behaviour
{
    [SceneField]
    private Vector3 center;

    [SceneField]
    private float radius = 0.5f;

    [SceneField]
    private float mass = 20f;

    [SceneField]
    private float suspensionDistance = 0.3f;

    [SceneField]
    private float forceAppPointDistance;

    [SceneField]
    private JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);

    [SceneField]
    private WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f);

    [SceneField]
    private WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f);

    [SceneField]
    private float motorTorque;

    [SceneField]
    private float brakeTorque;

    [SceneField]
    private float steerAngle;

    internal Rigidbody? body;
    private WheelHit hit;
    private bool grounded;
    private float travel;
    private float angularVelocity;
    private float spin;
    private bool hasPending;
    private Vector3 pendingSupport;
    private Vector3 pendingSupportAt;
    private Vector3 pendingGrip;
    private Vector3 pendingGripAt;

    public Vector3 Center { get => center; set => center = value; }

    /// <summary>Tyre radius in metres.</summary>
    public float Radius { get => radius; set => radius = MathF.Max(0.01f, value); }

    /// <summary>Wheel mass in kilograms (spin inertia 0.5 · m · r² while airborne).</summary>
    public float Mass { get => mass; set => mass = MathF.Max(0.01f, value); }

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = MathF.Max(0f, value); }

    /// <summary>Height above the contact point where the wheel's forces act (lower rolls less).</summary>
    public float ForceAppPointDistance { get => forceAppPointDistance; set => forceAppPointDistance = value; }

    public JointSpring SuspensionSpring { get => suspensionSpring; set => suspensionSpring = value; }

    public WheelFrictionCurve ForwardFriction { get => forwardFriction; set => forwardFriction = value; }

    public WheelFrictionCurve SidewaysFriction { get => sidewaysFriction; set => sidewaysFriction = value; }

    /// <summary>Drive torque in N·m (negative reverses). Kept while the wheel is switched off.</summary>
    public float MotorTorque { get => motorTorque; set => motorTorque = value; }

    /// <summary>Brake torque in N·m (at least 0).</summary>
    public float BrakeTorque { get => brakeTorque; set => brakeTorque = MathF.Max(0f, value); }

    /// <summary>Steer angle in degrees about the wheel's up axis (positive turns right).</summary>
    public float SteerAngle { get => steerAngle; set => steerAngle = value; }

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>True when the suspension ray found ground in the last step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>The body the wheel drives (the nearest one on its object or above).</summary>
    public Rigidbody? AttachedRigidbody => body != null ? body : GetComponentInParent<Rigidbody>();

    /// <summary>The ground contact of the last step; false while airborne.</summary>
    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return grounded;
    }

    /// <summary>World pose of the visual wheel: down the suspension by its travel, steered, spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(center) - up * (grounded ? travel : suspensionDistance);
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
    }

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddWheel(this);

    protected internal override void OnDisable()
    {
        PhysicsWorld.Instance.RemoveWheel(this);
        grounded = false;
    }

    /// <summary>
    /// Pushes the body with the forces <see cref="Simulate"/> worked out. Every wheel of a body measures its ground
    /// speed before any of them pushes: pushing one at a time, each wheel's push turns the body under the next one, and
    /// a braked car on flat ground kept creeping at a couple of centimetres per second.
    /// </summary>
    internal void ApplyForces(float dt)
    {
        if (!hasPending)
        {
            return;
        }

        hasPending = false;
        var rb = body;
        if (rb is null || rb.jBody is null)
        {
            return;
        }

        // A resting car that fell asleep gets no gravity from the solver, so its springs alone would bounce it up. It
        // stays asleep while nothing would move it: no drive, and a brake or flat ground holding it.
        if (!rb.jBody.IsActive && motorTorque == 0f && (brakeTorque > 0f || hit.Normal.Y > 0.999f))
        {
            return;
        }

        rb.ApplyStepForce(pendingSupport, pendingSupportAt, dt);
        rb.ApplyStepForce(pendingGrip, pendingGripAt, dt);
    }

    internal void Simulate(float dt, int wheelsOnBody)
    {
        hasPending = false;
        var rb = body;
        var t = Transform;
        if (rb is null || rb.jBody is null || rb.IsKinematic)
        {
            grounded = false;
            return;
        }

        var up = t.Up;
        var mount = t.TransformPoint(center);
        float reach = suspensionDistance + radius;
        bool wasGrounded = grounded;
        float prevTravel = wasGrounded ? travel : suspensionDistance;
        grounded = Physics.RaycastIgnoring(mount, -up, out var ray, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rb.jBody);
        if (!grounded)
        {
            travel = suspensionDistance;
            float inertia = 0.5f * mass * radius * radius;
            float brake = MathF.Min(brakeTorque * dt / inertia, MathF.Abs(angularVelocity));
            angularVelocity += motorTorque / inertia * dt - MathF.Sign(angularVelocity) * brake;
            spin += angularVelocity * dt;
            hit = default;
            return;
        }

        travel = Math.Clamp(ray.Distance - radius, 0f, suspensionDistance);
        float rest = suspensionDistance * (1f - suspensionSpring.TargetPosition);
        float compressionSpeed = (prevTravel - travel) / dt;
        float load = MathF.Max(0f, suspensionSpring.Spring * (rest - travel) + suspensionSpring.Damper * compressionSpeed);

        var n = ray.Normal;
        var heading = Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(up, steerAngle * MathF.PI / 180f));
        var fwd = Vec3.Normalized(heading - n * Vector3.Dot(heading, n));
        var side = Vec3.Normalized(Vector3.Cross(n, fwd));
        var v = rb.GetPointVelocity(ray.Point);
        float vLong = Vector3.Dot(v, fwd);
        float vLat = Vector3.Dot(v, side);
        float share = rb.Mass / MathF.Max(1, wheelsOnBody);

        // Longitudinal: drive, plus a brake that may stop but never reverse the wheel's share in one step.
        float drive = motorTorque / radius;
        float stop = share * MathF.Abs(vLong) / dt;
        float brakeForce = -MathF.Sign(vLong) * MathF.Min(brakeTorque / radius, stop);
        float demandLong = drive + brakeForce;
        float peakLong = MathF.Max(1e-3f, forwardFriction.Evaluate(forwardFriction.ExtremumSlip) * load);
        float ratio = MathF.Abs(demandLong) / peakLong;
        float forwardSlip = ratio <= 1f
            ? ratio * forwardFriction.ExtremumSlip
            : MathF.Min(forwardFriction.AsymptoteSlip * 2f, forwardFriction.ExtremumSlip + (ratio - 1f) * (forwardFriction.AsymptoteSlip - forwardFriction.ExtremumSlip));
        bool locked = brakeTorque / radius > peakLong && MathF.Abs(brakeForce) > MathF.Abs(drive);
        forwardSlip *= locked ? -1f : MathF.Sign(demandLong);
        float fx = Math.Clamp(demandLong, -forwardFriction.Evaluate(forwardSlip) * load - 1e-3f, forwardFriction.Evaluate(forwardSlip) * load + 1e-3f);

        // Sideways: hold the share's sideways speed within the grip of the current slip.
        float wheelSpeed = MathF.Abs(vLong);
        float sidewaysSlip = vLat / MathF.Max(wheelSpeed, 1f);
        float demandLat = -vLat * share / dt;
        float maxLat = sidewaysFriction.Evaluate(sidewaysSlip) * load;
        float fy = Math.Clamp(demandLat, -maxLat, maxLat);

        float limit = MathF.Max(forwardFriction.Evaluate(forwardFriction.ExtremumSlip), sidewaysFriction.Evaluate(sidewaysFriction.ExtremumSlip)) * load;
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > limit && total > 0f)
        {
            fx *= limit / total;
            fy *= limit / total;
        }

        pendingSupport = up * load;
        pendingSupportAt = ray.Point;
        pendingGrip = fwd * fx + side * fy;
        pendingGripAt = ray.Point + up * forceAppPointDistance;
        hasPending = true;

        angularVelocity = locked ? 0f : (vLong + forwardSlip * MathF.Max(wheelSpeed, 1f)) / radius;
        spin += angularVelocity * dt;
        hit = new WheelHit
        {
            Point = ray.Point,
            Normal = n,
            ForwardDir = fwd,
            SidewaysDir = side,
            Force = load,
            ForwardSlip = forwardSlip,
            SidewaysSlip = sidewaysSlip,
            Collider = ray.Collider,
        };
    }
}
