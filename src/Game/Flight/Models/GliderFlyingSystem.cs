using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace FlyingSystem;

/// <summary>
/// Flies an unpowered flyer (parachute, glider, paper plane, aerial screw): launched at a speed, it flies along its
/// visual's nose, sinks under gravity eased by drag, speeds up in a nose-down dive and slows again afterwards,
/// turns by banking, and rises in airflow zones.
/// </summary>
public sealed class GliderFlyingSystem : FlightModel
{
    public const float PitchLimit = 89.995f;

    public Rigidbody? gliderRigidbody;
    public Transform? rootTransform;
    public Transform? rollRootTransform;
    public Transform? meshRootTransform;

    public float airDrag = 9.75f;
    public float turningSpeed = 45f;
    public float meshYawTurningSpeed = 45f;
    public float meshYawTurningSmoothingFactor = 2f;
    public float maximumMeshYawAngle = 15f;
    public float meshPitchTurningSpeed = 60f;
    public float meshPitchTurningSmoothingFactor = 4f;
    public float maximumMeshRollAngle = 30f;
    public float meshRollTurningSpeed = 30f;
    public float meshRollTurningSmoothingFactor = 2f;
    public float lookUpAngle = 15f;
    public bool canDive = true;
    public float maximumDivingSpeed = 500f;
    public float divingStartAngle = 30f;
    public float decelerationAfterDiving = 2f;
    public float g = 9.8f;

    public bool inAirflow;
    public float originalFlyingSpeed;
    public float flyingSpeed;
    public Vector3 flyingVelocity;
    public float currentFlyingSpeed;
    public float targetMeshLocalRotationX;
    public float targetMeshLocalRotationY;
    public float targetMeshLocalRotationZ;
    public float totalTurningDegree;
    public bool diving;
    public float verticalAcceleration;
    public float verticalSpeed;
    public float airflowSpeed;
    public float airflowIntensity;
    public float airflowAcceleration;
    public float airflowFadeOutAcceleration;

    public GliderFlyingSystem()
        : base(0.5f, 100f)
    {
    }

    protected override bool StepsOnTheGround => false;

    /// <summary>Starts a flight at the launch speed, which a dive also returns to.</summary>
    public void TakeOff(float takeOffSpeed)
    {
        originalFlyingSpeed = takeOffSpeed;
        currentFlyingSpeed = takeOffSpeed;
        inAir = true;
    }

    public void Land() => inAir = false;

    public void AddYawInput(float value) =>
        targetMeshLocalRotationY = Mathf.Clamp(targetMeshLocalRotationY + meshYawTurningSpeed * value * Time.DeltaTime,
            -maximumMeshYawAngle, maximumMeshYawAngle);

    public void StopYawInput() => targetMeshLocalRotationY = 0f;

    public void AddPitchInput(float value) =>
        targetMeshLocalRotationX = Mathf.Clamp(targetMeshLocalRotationX + meshPitchTurningSpeed * value * Time.DeltaTime, -PitchLimit, PitchLimit);

    public void AddRollInput(float value) =>
        targetMeshLocalRotationZ = Mathf.Clamp(targetMeshLocalRotationZ - meshRollTurningSpeed * value * Time.DeltaTime,
            -maximumMeshRollAngle, maximumMeshRollAngle);

    /// <summary>Enters an updraft: the lift starts to build and the nose comes up by <see cref="lookUpAngle"/>.</summary>
    public void AddAirflowForce(float intensity, float acceleration, float fadeOutAcceleration)
    {
        airflowIntensity = intensity;
        airflowAcceleration = acceleration;
        airflowFadeOutAcceleration = fadeOutAcceleration;
        inAirflow = true;
        targetMeshLocalRotationX = Mathf.Clamp(targetMeshLocalRotationX - lookUpAngle, -PitchLimit, PitchLimit);
    }

    public void EndAirflowForce() => inAirflow = false;

    /// <summary>One frame of flight.</summary>
    public override void Fly()
    {
        if (rollRootTransform == null || meshRootTransform == null || rootTransform == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        var r = rollRootTransform.LocalEulerAngles;
        FlightRules.Blend(rollRootTransform, new Vector3(0f, targetMeshLocalRotationY, r.Z), meshYawTurningSmoothingFactor, dt);
        r = rollRootTransform.LocalEulerAngles;
        FlightRules.Blend(rollRootTransform, new Vector3(0f, r.Y, targetMeshLocalRotationZ), meshRollTurningSmoothingFactor, dt);
        FlightRules.Blend(meshRootTransform, new Vector3(targetMeshLocalRotationX, 0f, 0f), meshPitchTurningSmoothingFactor, dt);

        float p = meshRootTransform.LocalEulerAngles.X;
        if (!inAirflow && canDive)
        {
            DiveOrRecover(p, dt);
        }

        StepWeight();
        flyingSpeed = currentFlyingSpeed * weightFactor;
        flyingVelocity = meshRootTransform.Forward * flyingSpeed;
        SetVelocity(flyingVelocity + Vector3.UnitY * Lift(p, dt));

        float d = targetMeshLocalRotationY - targetMeshLocalRotationZ;
        if (MathF.Abs(d) > 180f)
        {
            d = -d % 180f;
        }

        totalTurningDegree = d;
        rootTransform.Rotate(Vector3.UnitY, turningSpeed * Mathf.Clamp(d / 180f, -1f, 1f) * dt, Space.Self);
    }

    private void DiveOrRecover(float p, float dt)
    {
        if (p > divingStartAngle && p < PitchLimit)
        {
            if (!diving)
            {
                diving = true;
                originalFlyingSpeed = currentFlyingSpeed;
            }

            currentFlyingSpeed = Mathf.Clamp(currentFlyingSpeed + g * Mathf.SinDeg(p) * dt, 0f, maximumDivingSpeed);
            return;
        }

        diving = false;
        // Pulling out eases a fast sink, but a slow one is kept: zeroing it every frame would hold a level glider
        // at its height for ever.
        if (verticalSpeed < -0.1f)
        {
            verticalSpeed += airDrag * Mathf.CosDeg(p) * dt;
        }
        if (currentFlyingSpeed > originalFlyingSpeed)
        {
            float fall = p > 270f ? decelerationAfterDiving + decelerationAfterDiving * Mathf.SinDeg(360f - p) : decelerationAfterDiving;
            currentFlyingSpeed -= fall * dt;
        }
    }

    // The vertical speed added to the flight along the nose: the updraft's lift, or the sink plus what lift remains.
    private float Lift(float p, float dt)
    {
        if (inAirflow)
        {
            airflowSpeed = Mathf.Clamp(airflowSpeed + airflowAcceleration * dt, 0f, airflowIntensity);
            return airflowSpeed;
        }

        verticalAcceleration = airDrag * Mathf.CosDeg(p) - g;
        verticalSpeed += verticalAcceleration * dt;
        float sink = Mathf.Clamp(verticalSpeed - verticalAcceleration * dt, -100000000f, 0f);
        if (airflowSpeed > 0.01f)
        {
            airflowSpeed -= airflowFadeOutAcceleration * dt;
            return sink + airflowSpeed;
        }

        return sink;
    }

    private void SetVelocity(Vector3 velocity)
    {
        if (gliderRigidbody != null)
        {
            gliderRigidbody.Velocity = velocity;
        }
    }
}
