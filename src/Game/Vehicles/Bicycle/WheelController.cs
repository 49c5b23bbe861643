using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Dellwyn.BicycleController;

/// <summary>
/// A bicycle wheel on a ray (with a sphere cast as the fallback): finds the ground, pushes the frame up with a
/// spring and damper along the ground's normal, and grips sideways and along its rolling direction at the contact.
/// </summary>
public sealed class WheelController : Behaviour
{
    public int groundLayer = Layers.AllMask;
    public Transform? wheelVisual;
    public Rigidbody? mainRigidbody;
    public bool isFrontWheel;
    public bool isPoweredWheel;
    public float wheelRadius = 0.42f;
    public bool applySuspensionForce = true;
    public float suspensionRestDistance = 0.3f;
    public float suspensionTravel = 0.1f;
    public float suspensionStiffness = 1500f;
    public float suspensionDamper = 50f;
    public float raycastStartOffset;
    public float sidewaysGripFactor = 2.5f;
    public float forwardGripFactor = 1.5f;

    public float minSuspensionLength;
    public float maxSuspensionLength;
    public float lastSuspensionLength;
    public float currentSuspensionLength;
    public float currentVisualRotation;

    public float CurrentSteerAngle { get; set; }

    public float CurrentAccelerationTorque { get; set; }

    public float CurrentBrakeTorque { get; set; }

    public bool IsGrounded { get; private set; }

    public RaycastHit GroundHit { get; private set; }

    public float CurrentSuspensionCompression { get; private set; }

    /// <summary>The suspension load of the last step (unclamped), newtons.</summary>
    public float SuspensionLoad { get; private set; }

    protected override void Awake()
    {
        if (mainRigidbody == null && Transform.Parent != null)
        {
            mainRigidbody = Transform.Parent.GameObject.GetComponentInParent<Rigidbody>();
        }

        minSuspensionLength = suspensionRestDistance - suspensionTravel;
        maxSuspensionLength = suspensionRestDistance;
        lastSuspensionLength = currentSuspensionLength = suspensionRestDistance;
    }

    protected override void FixedUpdate()
    {
        float h = Time.DeltaTime;
        var body = mainRigidbody;
        var down = -Transform.Up;
        var origin = Transform.Position + Transform.Up * raycastStartOffset;
        float length = raycastStartOffset + maxSuspensionLength;
        if (Physics.Raycast(origin, down, out var hit, length, groundLayer, QueryTriggerInteraction.Ignore))
        {
            ProcessRayHit(hit);
        }
        else if (Physics.SphereCast(origin, wheelRadius * 0.5f, down, out hit, length, groundLayer, QueryTriggerInteraction.Ignore))
        {
            // A sweep reports how far the sphere's centre went; the ground it touched lies a radius further on. Read
            // as a ray's distance, the spring would be squeezed by a phantom radius and hold the frame up on an edge.
            hit.Distance += wheelRadius * 0.5f;
            ProcessRayHit(hit);
        }
        else
        {
            IsGrounded = false;
            currentSuspensionLength = maxSuspensionLength;
            CurrentSuspensionCompression = 0f;
            SuspensionLoad = 0f;
        }

        if (IsGrounded && body != null && h > 0f)
        {
            var n = GroundHit.Normal;
            float load = suspensionStiffness * CurrentSuspensionCompression
                + suspensionDamper * (lastSuspensionLength - currentSuspensionLength) / h;
            SuspensionLoad = load;
            if (applySuspensionForce)
            {
                body.AddForceAtPosition(n * MathF.Max(0f, load), GroundHit.Point);
            }

            Grip(body, n, load, h);
        }

        lastSuspensionLength = currentSuspensionLength;
    }

    protected override void Update()
    {
        if (wheelVisual == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (IsGrounded && mainRigidbody != null)
        {
            var v = mainRigidbody.GetPointVelocity(GroundHit.Point);
            float forward = Vector3.Dot(v, Transform.Forward);
            currentVisualRotation += dt * (forward / wheelRadius) * Mathf.Rad2Deg;
        }
        else
        {
            currentVisualRotation *= 1f - 5f * dt;
        }

        wheelVisual.LocalRotation = Quat.Euler(currentVisualRotation, 0f, 0f);
    }

    /// <summary>Takes <paramref name="hit"/> as the contact: the suspension length and compression follow from it.</summary>
    public void ProcessRayHit(RaycastHit hit)
    {
        GroundHit = hit;
        currentSuspensionLength = Mathf.Clamp(hit.Distance - raycastStartOffset, minSuspensionLength, maxSuspensionLength);
        CurrentSuspensionCompression = maxSuspensionLength - currentSuspensionLength;
        IsGrounded = true;
    }

    private void Grip(Rigidbody body, Vector3 n, float load, float h)
    {
        var point = GroundHit.Point;
        // The rolling axis points backward for a level wheel, so forward drive acts along its negative.
        var f = Vec3.Normalized(Vector3.Cross(n, Transform.Right));
        var s = Vec3.Normalized(Vector3.Cross(f, n));
        var v = body.GetPointVelocity(point);
        // Each of the two wheels cancels its share of the slip: with the whole mass each, the pair would overshoot
        // and the frame would shake from side to side at rest.
        float side = Mathf.Clamp(-Vector3.Dot(v, s) * body.Mass * 0.5f / h, -sidewaysGripFactor * load, sidewaysGripFactor * load);
        body.AddForceAtPosition(s * side, point);

        float drive = isPoweredWheel ? CurrentAccelerationTorque / wheelRadius : 0f;
        // A brake stops the wheel and holds it; it never pushes a standing wheel, nor past standstill in one step
        // (each of the two wheels takes half the frame's mass).
        float rolling = Vector3.Dot(v, f);
        float brake = MathF.Min(CurrentBrakeTorque / wheelRadius, MathF.Abs(rolling) * body.Mass * 0.5f / h);
        drive += rolling <= 0f ? -brake : brake;
        drive = Mathf.Clamp(drive, -forwardGripFactor * load, forwardGripFactor * load);
        body.AddForceAtPosition(-f * drive, point);
    }
}
