using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace FlyingSystem;

/// <summary>
/// Flies a fixed-wing aircraft (the airliner, the jet): in the air the body goes exactly where the visual's nose
/// points at the cruise or boost speed, the visual pitches, yaws and rolls toward targets the controller's inputs
/// grow, and the bank turns the body. On the ground it does nothing; the controller taxis.
/// </summary>
public sealed class AircraftFlyingSystem : PoweredFlightModel
{
    public Rigidbody? aircraftRigidbody;
    public Transform? rootTransform;
    public Transform? rollRootTransform;
    public Transform? meshRootTransform;

    public float minimumTakeOffSpeed = 79.5f;
    public float normalFlyingSpeed = 80f;
    public float maximumFlyingSpeed = 110f;
    public float boostAcceleration = 15f;
    public float turningSpeed = 25f;
    public float meshYawTurningSpeed = 10f;
    public float meshYawTurningSmoothingFactor = 0.5f;
    public float maximumMeshYawAngle = 5f;
    public float meshPitchTurningSpeed = 20f;
    public float meshPitchTurningSmoothingFactor = 2f;
    public float meshRollTurningSpeed = 75f;
    public float meshRollTurningSmoothingFactor = 1.5f;

    public float flyingSpeed;
    public Vector3 flyingVelocity;
    public float currentFlyingSpeed;
    public float targetMeshLocalRotationX;
    public float targetMeshLocalRotationY;
    public float targetMeshLocalRotationZ;
    public float totalTurningDegree;

    public AircraftFlyingSystem()
        : base(1000f, 1000f, 0.5f, 2000f)
    {
    }

    /// <summary>Leaves the ground above the take-off speed, at cruise speed; returns whether the aircraft is in the air.</summary>
    public bool TakeOff(float groundMovementSpeed)
    {
        if (groundMovementSpeed > minimumTakeOffSpeed)
        {
            inAir = true;
            currentFlyingSpeed = normalFlyingSpeed;
            return true;
        }

        return inAir;
    }

    public void Land() => inAir = false;

    public void AddYawInput(float value) =>
        targetMeshLocalRotationY = Mathf.Clamp(targetMeshLocalRotationY + meshYawTurningSpeed * value * Time.DeltaTime,
            -maximumMeshYawAngle, maximumMeshYawAngle);

    public void StopYawInput() => targetMeshLocalRotationY = 0f;

    public void AddPitchInput(float value) => targetMeshLocalRotationX -= meshPitchTurningSpeed * value * Time.DeltaTime;

    public void AddRollInput(float value) => targetMeshLocalRotationZ -= meshRollTurningSpeed * value * Time.DeltaTime;

    /// <summary>One frame of flight (only in the air).</summary>
    public override void Fly()
    {
        if (!inAir || rollRootTransform == null || meshRootTransform == null || rootTransform == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        FlightRules.Blend(rollRootTransform, new Vector3(0f, 0f, targetMeshLocalRotationZ), meshRollTurningSmoothingFactor, dt);
        var e = FlightRules.EulerNear(meshRootTransform.LocalRotation, targetMeshLocalRotationY);
        FlightRules.Blend(meshRootTransform, new Vector3(targetMeshLocalRotationX, e.Y, e.Z), meshPitchTurningSmoothingFactor, dt);
        e = FlightRules.EulerNear(meshRootTransform.LocalRotation, targetMeshLocalRotationY);
        FlightRules.Blend(meshRootTransform, new Vector3(e.X, targetMeshLocalRotationY, e.Z), meshYawTurningSmoothingFactor, dt);

        StepPower(boosting, dt);
        StepWeight();

        if (boosting)
        {
            currentFlyingSpeed = Mathf.Clamp(currentFlyingSpeed + boostAcceleration * dt, 0f, maximumFlyingSpeed);
        }
        else if (currentFlyingSpeed > normalFlyingSpeed)
        {
            currentFlyingSpeed -= boostAcceleration * dt;
        }
        else
        {
            currentFlyingSpeed = Mathf.Clamp(currentFlyingSpeed + boostAcceleration * dt, 0f, normalFlyingSpeed);
        }

        flyingSpeed = currentFlyingSpeed * powerFactor * weightFactor;
        flyingVelocity = meshRootTransform.Forward * flyingSpeed;
        if (aircraftRigidbody != null)
        {
            aircraftRigidbody.Velocity = flyingVelocity;
        }

        float d = targetMeshLocalRotationY - targetMeshLocalRotationZ;
        if (MathF.Abs(d) > 180f)
        {
            d = -d % 180f;
        }

        totalTurningDegree = d;
        rootTransform.Rotate(Vector3.UnitY, turningSpeed * Mathf.Clamp(d / 180f, -1f, 1f) * dt, Space.Self);
    }
}
