/*
 * Flies a ridden creature by writing its visual's rotation and its body's velocity. The input
 * methods only leave flags, a flying direction and a target rotation behind; Fly acts on them once
 * a frame. In the air it turns the visual, refreshes the stamina and weight factors, then runs
 * exactly one of Dive, HeldGlide or NormalFlight, which share currentFlyingSpeed and the stamina.
 * That order matters, because the branch is chosen by the visual's new pitch and the speeds are
 * scaled by the new factors.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace FlyingSystem;

/// <summary>
/// Flies a rideable creature steered by the camera: a yaw request turns it toward where the camera looks, banking
/// while it turns. It cruises, boosts, slows down, dives when its nose is pitched down far enough, tires and
/// recovers (on the ground and in an updraft), and is lifted by airflow zones.
/// </summary>
public sealed class CreatureFlyingSystem : FlightModel
{
    public Rigidbody? creatureRigidbody;
    public Transform? rootTransform;
    public Transform? meshRootTransform;
    public Transform? cameraTransform;

    public float cameraLookAtMeshOffsetY = 0.5f;
    public float takeOffAngle = 30f;
    public float normalFlyingSpeed = 10f;
    public float maximumFlyingSpeed = 15f;
    public float boostAcceleration = 12f;
    public float slowDownAcceleration = 10f;
    public float airDrag = 2.5f;
    public float meshHorizontalTurningSpeed = 2.5f;
    public float meshVerticalTurningSpeed = 10f;
    public float meshMaximumTurningRotationZ = 25f;
    public float meshRotationZSmoothingFactor = 0.125f;
    public bool resetMeshRotationAfterLanding = true;
    public bool canDive = true;
    public float maximumDivingSpeed = 500f;
    public float divingStartAngle = 30f;
    public float decelerationAfterDiving = 5f;
    public float g = 9.8f;

    public bool calculateStaminaConsumption = true;
    public float currentStamina = 200f;
    public float maximumStamina = 200f;
    public float staminaDecreaseSpeed = 0.1f;
    public float staminaRecoverySpeed = 4f;
    /// <summary>
    /// Read at the spent fraction of stamina, and the result multiplies the speed; without a curve
    /// the factor is 1.
    /// </summary>
    public AnimationCurve? speedTirednessRatioAnimationCurve;

    public bool inAirflow;
    public bool stopFlying;
    public Vector3 flyingDirection;
    public float flyingSpeed;
    public Vector3 flyingVelocity;
    public bool flyingAtNormalSpeed;
    public bool boosting;
    public bool slowingDown;
    public float currentFlyingSpeed;
    public bool alignedToTargetDirection = true;
    public Quaternion targetMeshLocalRotation;
    public float relativeRotationY;
    public float deltaRotationY;
    public float rotationYAlignmentPercentage;
    public float currentMeshLocalRotationY;
    public float turningDirection;
    public float rotationYComponent;
    public float targetMeshLocalRotationZ;
    public bool diving;
    public float verticalAcceleration;
    public float verticalSpeed;
    public float airflowSpeed;
    public float airflowIntensity;
    public float airflowAcceleration;
    public float airflowFadeOutAcceleration;
    public float increaseAngle;
    public float staminaPercentage = 1f;
    public float staminaFactor = 1f;

    public CreatureFlyingSystem()
        : base(10f, 10f)
    {
    }

    /// <summary>
    /// Overwrites whatever value currentStamina was given beforehand, so the creature starts fully
    /// rested.
    /// </summary>
    protected override void Start() => currentStamina = maximumStamina;

    /// <summary>Leaves the ground along the visual's heading, climbing at <see cref="takeOffAngle"/>, at cruise speed.</summary>
    public void TakeOff()
    {
        if (meshRootTransform != null)
        {
            // The visual is tilted just long enough to read its forward axis and then put back, so
            // the body climbs while the visual keeps its pose. The kept pose also becomes the
            // turning target, or the visual would swing toward one left from an earlier flight.
            var keep = meshRootTransform.LocalRotation;
            targetMeshLocalRotation = keep;
            var e = meshRootTransform.LocalEulerAngles;
            meshRootTransform.LocalRotation = Quat.Euler(-takeOffAngle, e.Y, e.Z);
            flyingDirection = meshRootTransform.Forward;
            meshRootTransform.LocalRotation = keep;
        }

        stopFlying = false;
        inAir = true;
        currentFlyingSpeed = normalFlyingSpeed;
    }

    public void Land()
    {
        inAir = false;
        stopFlying = true;
        if (creatureRigidbody != null)
        {
            // The ground step in Fly never writes the velocity, so the body has to be stopped
            // here.
            creatureRigidbody.Velocity = Vector3.Zero;
        }

        if (resetMeshRotationAfterLanding && meshRootTransform != null)
        {
            // Pitch and bank are cleared but the yaw stays, so the creature stands facing the way
            // it flew.
            meshRootTransform.LocalRotation = Quat.Euler(0f, meshRootTransform.LocalEulerAngles.Y, 0f);
        }
    }

    public void FlyForward()
    {
        slowingDown = false;
        flyingAtNormalSpeed = true;
    }

    public void SlowDown()
    {
        flyingAtNormalSpeed = false;
        // Clearing the boost lowers the speed cap to normalFlyingSpeed. StopSlowingDown does not
        // bring the boost back.
        boosting = false;
        slowingDown = true;
    }

    public void StopSlowingDown() => slowingDown = false;

    /// <summary>Turns toward where the camera looks; only the sign and size of <paramref name="value"/> matter.</summary>
    public void AddYawInput(float value)
    {
        // The size of the value counts only against this dead zone; how far to turn comes from the
        // camera.
        if (MathF.Abs(value) <= 0.025f || rootTransform == null || cameraTransform == null || meshRootTransform == null)
        {
            return;
        }

        var lookAt = rootTransform.Position + new Vector3(0f, cameraLookAtMeshOffsetY, 0f);
        // The line from the camera through a point just above the creature is the new course. The
        // body follows it from the next velocity written, while the visual catches up gradually.
        flyingDirection = Vec3.Normalized(lookAt - cameraTransform.Position);
        targetMeshLocalRotation = Quat.LookRotation(flyingDirection, meshRootTransform.Up);
        relativeRotationY = 0f;
        rotationYAlignmentPercentage = 0f;
        deltaRotationY = FlightRules.DeltaAngle(meshRootTransform.LocalEulerAngles.Y, Quat.ToEuler(targetMeshLocalRotation).Y);
        // A change of 10 degrees or less still turns the visual, but starts no banked turn.
        if (MathF.Abs(deltaRotationY) > 10f)
        {
            alignedToTargetDirection = false;
            turningDirection = value < 0f ? 1f : -1f;
        }
    }

    public void AddAirflowForce(float intensity, float acceleration, float fadeOutAcceleration)
    {
        airflowIntensity = intensity;
        airflowAcceleration = acceleration;
        airflowFadeOutAcceleration = fadeOutAcceleration;
        inAirflow = true;
    }

    /// <summary>
    /// Leaves airflowSpeed as it is, so the lift gained can fade in NormalFlight instead of
    /// stopping dead.
    /// </summary>
    public void EndAirflowForce() => inAirflow = false;

    /// <summary>Moves <paramref name="angle"/> toward <paramref name="targetAngle"/> by the fraction alpha, across north the short way.</summary>
    public float RotationLerp(float angle, float targetAngle, float alpha)
    {
        // Upward across north: from 350 to 20 at alpha 0.1 the gap is 30, the step 3 and the
        // result 353. A negative target works too: from 350 to -25 the gap is -15, which leads
        // down to 335, the same angle as -25.
        if (angle > 270f && targetAngle < 90f)
        {
            float step = (360f - angle + targetAngle) * alpha;
            increaseAngle = step;
            return (angle + step) % 360f;
        }

        // Downward across north: from 10 to 350 at alpha 0.25 the gap is 20, the step 5 and the
        // result 5. A larger step can give a negative result, which is still a valid Euler angle.
        if (angle < 90f && targetAngle > 270f)
        {
            float step = (360f - targetAngle + angle) * alpha;
            increaseAngle = step;
            return (angle - step) % 360f;
        }

        float difference = targetAngle - angle;
        increaseAngle = targetAngle > angle && difference < 180f ? difference : angle - targetAngle;
        return angle + difference * alpha;
    }

    /// <summary>One frame: recovery on the ground, or heading, bank, pitch and one of dive, held glide or normal flight.</summary>
    public override void Fly()
    {
        float dt = Time.DeltaTime;
        if (!inAir)
        {
            flyingSpeed = 0f;
            // Resting recovers stamina up to the maximum, and does so even without a visual, as
            // that check comes later.
            currentStamina = MathF.Min(currentStamina + staminaRecoverySpeed * dt, maximumStamina);
            return;
        }

        if (meshRootTransform == null)
        {
            return;
        }

        // While slowing down the visual holds its rotation, so a new yaw request changes the
        // course but not the pose until slowing ends.
        if (!slowingDown)
        {
            TurnVisual(dt);
        }

        if (!calculateStaminaConsumption)
        {
            staminaFactor = 1f;
        }
        else if (!inAirflow)
        {
            staminaPercentage = maximumStamina > 0f ? currentStamina / maximumStamina : 0f;
            var curve = speedTirednessRatioAnimationCurve;
            staminaFactor = FlightRules.Evaluate(curve, 1f - staminaPercentage);
        }

        StepWeight();

        float p = meshRootTransform.LocalEulerAngles.X;
        // Nose down reads as 0 to 90 degrees and nose up as 270 to 360, so a 30 degree climb reads
        // 330 and the upper limit keeps it from counting as a dive. A dive takes precedence over
        // stopFlying.
        if (!inAirflow && canDive && p > divingStartAngle && p < 89.995f)
        {
            // Reads the pitch that TurnVisual has just set, not the one from the previous frame.
            Dive(p, dt);
        }
        else if (stopFlying)
        {
            HeldGlide(dt);
        }
        else
        {
            NormalFlight(p, dt);
        }
    }

    private void TurnVisual(float dt)
    {
        var mesh = meshRootTransform!;
        var e = mesh.LocalEulerAngles;
        var target = Quat.ToEuler(targetMeshLocalRotation);
        rotationYComponent = meshHorizontalTurningSpeed * dt;
        currentMeshLocalRotationY = RotationLerp(e.Y, target.Y, rotationYComponent);

        float z = e.Z;
        float bank;
        if (alignedToTargetDirection)
        {
            // Levels out by a fraction of the remaining bank, whichever side it is on: with a
            // fraction of 0.05, 340 goes to 341 and 20 goes to 19.
            bank = z > 270f ? (z + rotationYComponent * (360f - z)) % 360f : z - z * rotationYComponent;
        }
        else
        {
            // Must be read before the bank and pitch calls below, since every RotationLerp call
            // overwrites increaseAngle.
            relativeRotationY += increaseAngle;
            rotationYAlignmentPercentage = deltaRotationY != 0f ? Mathf.Clamp(relativeRotationY / deltaRotationY, 0f, 1f) : 1f;
            if (rotationYAlignmentPercentage > 0.985f)
            {
                alignedToTargetDirection = true;
            }

            // The target is 25 degrees to one side or the other, and the blend strengthens as the
            // turn progresses, up to meshRotationZSmoothingFactor.
            bank = RotationLerp(z, turningDirection * meshMaximumTurningRotationZ, rotationYAlignmentPercentage * meshRotationZSmoothingFactor);
        }

        targetMeshLocalRotationZ = bank;
        float pitch = RotationLerp(e.X, target.X, meshVerticalTurningSpeed * dt);
        mesh.LocalRotation = Quat.Euler(pitch, currentMeshLocalRotationY, targetMeshLocalRotationZ);
    }

    private void Dive(float p, float dt)
    {
        diving = true;
        if (slowingDown)
        {
            currentFlyingSpeed = MathF.Max(currentFlyingSpeed - slowDownAcceleration * dt, 0f);
            verticalAcceleration = slowDownAcceleration - g * Mathf.CosDeg(90f - p);
        }
        else
        {
            currentFlyingSpeed = Mathf.Clamp(currentFlyingSpeed + boostAcceleration * dt, 0f, maximumDivingSpeed);
            // Gravity along the nose adds to the thrust: at a pitch of 30 degrees it gives 4.9 on
            // top of 12, so the speed grows by 16.9 per second until maximumDivingSpeed.
            currentFlyingSpeed = Mathf.Clamp(currentFlyingSpeed + g * Mathf.SinDeg(p) * dt, 0f, maximumDivingSpeed);
            verticalAcceleration = -g * Mathf.CosDeg(90f - p);
        }

        flyingSpeed = currentFlyingSpeed * staminaFactor * weightFactor;
        flyingVelocity = flyingDirection * flyingSpeed;
        verticalSpeed += verticalAcceleration * dt;
        // Taking this frame's step off again applies the sink speed as it stood before it, so a
        // first dive starts with none. The upper limit of zero keeps braking from pushing the
        // creature upward.
        SetVelocity(flyingVelocity + Vector3.UnitY * Mathf.Clamp(verticalSpeed - verticalAcceleration * dt, -100000000f, 0f));
    }

    private void HeldGlide(float dt)
    {
        // Stamina and weight do not slow the glide, and stamina recovers during it. The velocity
        // is written only inside an airflow; elsewhere the body keeps the one it has.
        flyingSpeed = currentFlyingSpeed;
        flyingVelocity = flyingDirection * currentFlyingSpeed;
        currentStamina = MathF.Min(currentStamina + staminaRecoverySpeed * dt, maximumStamina);
        if (inAirflow)
        {
            // With an Airflow's default values the lift reaches 50 in about 0.6 seconds.
            airflowSpeed = Mathf.Clamp(airflowSpeed + airflowAcceleration * dt, 0f, airflowIntensity);
            SetVelocity(flyingVelocity + Vector3.UnitY * airflowSpeed);
        }
    }

    private void NormalFlight(float p, float dt)
    {
        diving = false;
        // Sink speed left from a dive wears off here: from -5 in level flight, at 2.5 per second,
        // it takes about two seconds. A dive begun sooner starts from what remains.
        verticalSpeed = verticalSpeed < -0.1f ? verticalSpeed + airDrag * Mathf.CosDeg(p) * dt : 0f;
        if (calculateStaminaConsumption)
        {
            currentStamina = Mathf.Clamp(currentStamina - staminaDecreaseSpeed * dt, 0f, maximumStamina);
        }

        float cap = boosting ? maximumFlyingSpeed : normalFlyingSpeed;
        if (currentFlyingSpeed > cap)
        {
            // Climbing sheds excess speed faster: at a pitch reading of 330 the rate is 5 + 5 ×
            // 0.5 = 7.5 per second.
            float fall = p > 270f ? decelerationAfterDiving + decelerationAfterDiving * Mathf.SinDeg(360f - p) : decelerationAfterDiving;
            currentFlyingSpeed -= fall * dt;
        }
        else if (!slowingDown)
        {
            currentFlyingSpeed = Mathf.Clamp(currentFlyingSpeed + boostAcceleration * dt, 0f, cap);
        }

        // Applies on top of the fall above, so a creature over its cap that is also slowing down
        // loses speed at both rates, but never goes below zero.
        if (slowingDown)
        {
            currentFlyingSpeed = MathF.Max(currentFlyingSpeed - slowDownAcceleration * dt, 0f);
        }

        flyingSpeed = currentFlyingSpeed * staminaFactor * weightFactor;
        flyingVelocity = flyingDirection * flyingSpeed;
        var velocity = flyingVelocity;
        if (airflowSpeed > 0.01f)
        {
            // At an Airflow's default fade of 15 per second, a lift of 50 lasts a little over
            // three seconds.
            airflowSpeed -= airflowFadeOutAcceleration * dt;
            velocity += Vector3.UnitY * airflowSpeed;
        }

        SetVelocity(velocity);
    }

    private void SetVelocity(Vector3 velocity)
    {
        if (creatureRigidbody != null)
        {
            creatureRigidbody.Velocity = velocity;
        }
    }
}
