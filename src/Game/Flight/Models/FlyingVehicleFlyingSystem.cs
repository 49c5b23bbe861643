/*
 * Turns input held between frames into one velocity for a rigidbody. The Add and Stop methods
 * record flags, a direction and target angles; Fly then eases the transforms toward those targets
 * through Air or Ground, depending on inAir. Both modes share Step for the speed and Factors for
 * power and weight, so currentSpeed and the yaw target carry over when TakeOff or Land switches
 * between them. Yaw and pitch input scale by Time.DeltaTime, so they are meant to be called once
 * per frame while held.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace FlyingSystem;

/// <summary>
/// Moves the flying car: on the ground it drives like a car with gravity acting, in the air it flies along the
/// visual's nose forward or backward, banks into turns, climbs or dives with the nose and levels it when hovering.
/// </summary>
public sealed class FlyingVehicleFlyingSystem : PoweredFlightModel
{
    public Rigidbody? flyingVehicleRigidbody;
    public Transform? rootTransform;
    public Transform? rollRootTransform;
    public Transform? meshRootTransform;

    public float normalGroundForwardSpeed = 40f;
    public float maximumGroundForwardSpeed = 50f;
    public float groundBoostAcceleration = 10f;
    public float groundBackwardSpeed = 30f;
    public float groundSlowDownAcceleration = 25f;
    public float normalForwardSpeed = 60f;
    public float maximumForwardSpeed = 75f;
    public float boostAcceleration = 10f;
    public float backwardSpeed = 30f;
    public float slowDownAcceleration = 25f;
    public bool remainPitchZeroWhenHovering = true;
    public float meshYawTurningSpeed = 30f;
    public float meshYawTurningSmoothingFactor = 2f;
    public float meshPitchTurningSpeed = 45f;
    public float meshPitchTurningSmoothingFactor = 4f;
    public float meshPitchTurningRecoverySmoothingFactor = 0.5f;
    public float maximumMeshRollAngle = 30f;
    public float meshRollTurningSmoothingFactor = 2f;
    public float meshRollTurningRecoverySmoothingFactor = 0.75f;
    public float meshTurningRecoveryDelay = 0.5f;

    /// <summary>
    /// currentSpeed after the power and weight factors. It is not fed back into Step, or the
    /// factors would compound from frame to frame.
    /// </summary>
    public float flyingSpeed;
    public Vector3 targetVelocity;
    public float currentSpeed;
    /// <summary>
    /// Also true in reverse: it says that drive input is held, while the sign of forwardDirection
    /// tells which way.
    /// </summary>
    public bool isMovingForward;
    public float forwardDirection = 1f;
    public bool isTurning;
    public bool isLookingUp;
    public float targetMeshLocalRotationX;
    public float targetMeshLocalRotationY;
    public float targetMeshLocalRotationZ;

    public FlyingVehicleFlyingSystem()
        : base(100f, 800f, 0.5f, 200f)
    {
    }

    /// <summary>
    /// Lifts off carrying the pose on from the ground. The angles are taken as signed: a nose a hair below level
    /// reads back near 360, and levelling that target toward 0 while hovering would swing the car over on its back.
    /// </summary>
    public void TakeOff()
    {
        inAir = true;
        if (rollRootTransform != null)
        {
            targetMeshLocalRotationZ = Mathf.DeltaAngle(0f, rollRootTransform.LocalEulerAngles.Z);
        }

        if (meshRootTransform != null)
        {
            targetMeshLocalRotationX = Mathf.DeltaAngle(0f, meshRootTransform.LocalEulerAngles.X);
        }
    }

    public void Land() => inAir = false;

    public void AddForwardInput(float value)
    {
        forwardDirection = value;
        isMovingForward = true;
    }

    public void StopMovingForward() => isMovingForward = false;

    public void AddYawInput(float value)
    {
        isTurning = true;
        float step = meshYawTurningSpeed * value * Time.DeltaTime;
        // Backing up steers the other way, as a car does.
        targetMeshLocalRotationY += isMovingForward && forwardDirection <= 0f ? -step : step;
        // The bank follows the input directly and does not build up: 1 gives -30 degrees and -0.5
        // gives 15.
        targetMeshLocalRotationZ = -value * maximumMeshRollAngle;
    }

    public void StopTurning()
    {
        // With drive or pitch input still held, the bank is released at once. Otherwise isTurning
        // stays true through the delay, so the car keeps its bank and Air holds off levelling the
        // pitch.
        if (isMovingForward || isLookingUp)
        {
            isTurning = false;
            targetMeshLocalRotationZ = 0f;
            return;
        }

        Invoke(nameof(LateStopTurning), meshTurningRecoveryDelay);
    }

    public void LateStopTurning()
    {
        isTurning = false;
        targetMeshLocalRotationZ = 0f;
    }

    public void AddPitchInput(float value)
    {
        isLookingUp = true;
        // The target has no limit, so held input can carry the nose through a full loop.
        targetMeshLocalRotationX += meshPitchTurningSpeed * value * Time.DeltaTime;
    }

    public void StopPitchInput() => isLookingUp = false;

    /// <summary>One frame of flying or driving.</summary>
    public override void Fly()
    {
        if (rootTransform == null || rollRootTransform == null || meshRootTransform == null || flyingVehicleRigidbody == null)
        {
            return;
        }

        if (inAir)
        {
            Air(Time.DeltaTime);
        }
        else
        {
            Ground(Time.DeltaTime);
        }
    }

    private void Air(float dt)
    {
        FlightRules.LevelRoot(rootTransform!, dt);
        // The current roll is passed back in so that this step changes the yaw alone; the angles
        // are then read again because the roll step must keep the yaw just reached. Two steps let
        // yaw and roll ease at different rates.
        var r = rollRootTransform!.LocalEulerAngles;
        FlightRules.Blend(rollRootTransform, new Vector3(0f, targetMeshLocalRotationY, r.Z), meshYawTurningSmoothingFactor, dt);
        r = rollRootTransform.LocalEulerAngles;
        FlightRules.Blend(rollRootTransform, new Vector3(0f, r.Y, isTurning ? targetMeshLocalRotationZ : 0f),
            isTurning ? meshRollTurningSmoothingFactor : meshRollTurningRecoverySmoothingFactor, dt);
        if (!isMovingForward && !isTurning && !isLookingUp && remainPitchZeroWhenHovering)
        {
            // At 0.02 s a frame this takes off 0.5 * 0.02 = 1% of the target, so 20 degrees
            // becomes 19.8. The mesh then follows the easing target at its own rate.
            targetMeshLocalRotationX = Mathf.Lerp(targetMeshLocalRotationX, 0f, Mathf.Clamp01(meshPitchTurningRecoverySmoothingFactor * dt));
        }

        FlightRules.Blend(meshRootTransform!, new Vector3(targetMeshLocalRotationX, 0f, 0f), meshPitchTurningSmoothingFactor, dt);
        Factors(boosting, dt);
        currentSpeed = Step(currentSpeed, normalForwardSpeed, maximumForwardSpeed, backwardSpeed, boostAcceleration, slowDownAcceleration, dt);
        flyingSpeed = currentSpeed * powerFactor * weightFactor;
        targetVelocity = meshRootTransform!.Forward * flyingSpeed;
        // Replaces the whole velocity, vertical part included, so fall speed cannot build up from
        // frame to frame and a car at zero speed hangs in place.
        flyingVehicleRigidbody!.Velocity = targetVelocity;
    }

    private void Ground(float dt)
    {
        var body = flyingVehicleRigidbody!;
        var v = body.Velocity;
        // Airborne off a ramp or a ledge: the drive waits until the wheels are down again.
        if (MathF.Abs(v.Y) >= 0.1f)
        {
            // Takes the speed from the body so that the drive resumes from it on touchdown. Until
            // then the body's velocity is left alone and no power is drained.
            currentSpeed = v.Length();
            return;
        }

        FlightRules.Blend(rollRootTransform!, new Vector3(0f, targetMeshLocalRotationY, 0f), meshYawTurningSmoothingFactor, dt);
        FlightRules.Blend(meshRootTransform!, Vector3.Zero, 2f, dt);
        // A boost held while parked drains at the normal rate.
        Factors(boosting && (isMovingForward || isTurning), dt);
        currentSpeed = Step(currentSpeed, normalGroundForwardSpeed, maximumGroundForwardSpeed, groundBackwardSpeed, groundBoostAcceleration,
            groundSlowDownAcceleration, dt);
        flyingSpeed = currentSpeed * powerFactor * weightFactor;
        targetVelocity = meshRootTransform!.Forward * flyingSpeed;
        // The vertical part stays with the physics body; overwriting it would cancel gravity.
        body.Velocity = new Vector3(targetVelocity.X, v.Y, targetVelocity.Z);
    }

    private void Factors(bool drainAsBoosting, float dt)
    {
        StepPower(drainAsBoosting, dt);
        StepWeight();
    }

    private float Step(float speed, float cruise, float maximum, float backward, float a, float slowDown, float dt)
    {
        if (isMovingForward)
        {
            if (forwardDirection > 0.01f)
            {
                // Above cruise without boost the speed steps down unclamped and may land just
                // below: with cruise 60, a 10 and dt 0.02, 60.1 goes to 59.9, and the next frame's
                // clamp settles it at 60.
                return boosting ? Mathf.Clamp(speed + a * dt, -backward, maximum)
                    : speed > cruise ? speed - a * dt : Mathf.Clamp(speed + a * dt, -backward, cruise);
            }

            // Reverse input first brakes through zero, then builds up to -backward; input within
            // 0.01 of zero holds the speed.
            return forwardDirection < -0.01f ? Mathf.Clamp(speed - a * dt, -backward, maximum) : speed;
        }

        // Coasting ends at exactly 0 from either side, so the car cannot swing past rest and back.
        return speed > 0f ? Mathf.Clamp(speed - slowDown * dt, 0f, cruise) : Mathf.Clamp(speed + slowDown * dt, -backward, 0f);
    }
}
