/*
 * Consumes stick input once per frame: AddYawInput and AddPitchInput sum into flyingDirection, and
 * Fly reads and clears it, so input has to be added again for each frame it is held. With input,
 * Fly leans the visual through Lean, steps the speed and derives a world direction from the camera
 * arm's reference. Without input it rights the visual and brakes along backupFlyingDirection,
 * saved by the last frame that had input. hoverMode decides whether the vertical speed comes from
 * here or stays with the physics body.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace FlyingSystem;

/// <summary>
/// Moves the jetpack pilot: the frame's stick input, read in the camera's frame, sets the travel direction; the
/// body flies along it at cruise or boost speed leaning into it, and coasts to rest along the last one. In hover
/// mode it also follows the camera's pitch up and down; otherwise gravity and the jetpack's pushes own the height.
/// </summary>
public sealed class HumanoidAircraftFlyingSystem : PoweredFlightModel
{
    public Rigidbody? humanoidAircraftRigidbody;
    public Transform? rootTransform;
    public Transform? springArmTransform;
    public Transform? springArmLocalReferenceTransform;
    public Transform? rollRootTransform;
    public Transform? meshRootTransform;
    public bool freezeMeshRotationX;
    public float normalFlyingSpeed = 30f;
    public float maximumFlyingSpeed = 45f;
    public float boostAcceleration = 12f;
    public float slowDownAcceleration = 20f;
    public bool hoverMode;
    public float meshYawTurningSmoothingFactor = 4f;
    public float maximumMeshPitchAngle = 25f;
    public float meshPitchTurningSmoothingFactor = 2f;
    public float meshPitchTurningRecoverySmoothingFactor = 0.5f;
    public float maximumMeshRollAngle = 25f;
    public float meshRollTurningSmoothingFactor = 2f;
    public float meshRollTurningRecoverySmoothingFactor = 0.5f;

    /// <summary>
    /// Holds stick axes, not a world direction: X is sideways and Y is forward. Fly works out the
    /// world direction separately.
    /// </summary>
    public Vector3 flyingDirection;
    public float flyingSpeed;
    public Vector3 flyingVelocity;
    public float currentFlyingSpeed;
    public Vector3 backupFlyingDirection;
    public float targetMeshLocalRotationX;
    public float targetMeshLocalRotationY;
    public float targetMeshLocalRotationZ;

    public HumanoidAircraftFlyingSystem()
        : base(100f, 800f, 0.5f, 50f)
    {
    }

    /// <summary>Sideways input (right positive) for this frame.</summary>
    public void AddYawInput(float value) => flyingDirection.X += value;

    /// <summary>Forward input for this frame.</summary>
    public void AddPitchInput(float value) => flyingDirection.Y += value;

    public void TakeOff() => inAir = true;

    public void Land() => inAir = false;

    public float DeltaAngle(float angle1, float angle2) => FlightRules.DeltaAngle(angle1, angle2);

    /// <summary>One frame of flight, consuming the frame's input.</summary>
    public override void Fly()
    {
        if (rootTransform == null || rollRootTransform == null || meshRootTransform == null || springArmTransform == null
            || springArmLocalReferenceTransform == null || humanoidAircraftRigidbody == null)
        {
            // Dropped even when nothing can move, or the input would pile up until the references
            // are set.
            flyingDirection = Vector3.Zero;
            return;
        }

        float dt = Time.DeltaTime;
        FlightRules.LevelRoot(rootTransform, dt);
        if (inAir)
        {
            // On the ground the power is left as it is, while the weight step below still runs.
            StepPower(boosting, dt);
        }

        StepWeight();

        Vector3 travel;
        if (MathF.Abs(flyingDirection.X) > 0.01f || MathF.Abs(flyingDirection.Y) > 0.01f)
        {
            var input = new Vector2(flyingDirection.X, flyingDirection.Y);
            float length = input.Length();
            // Normalized so that a diagonal is no faster: (1, 1) becomes about (0.71, 0.71).
            var i = length > 0.00001f ? input / length : Vector2.Zero;
            Lean(i, dt);
            // A far point in the parent's frame, read back below as a world position, turns the
            // stick into a world direction; at this distance the gap between arm and pilot hardly
            // bends it.
            springArmLocalReferenceTransform.LocalPosition = new Vector3(i.X * 10000f, 0f, i.Y * 10000f);
            float n = normalFlyingSpeed, a = boostAcceleration * dt;
            currentFlyingSpeed = boosting ? Mathf.Clamp(currentFlyingSpeed + a, 0f, maximumFlyingSpeed)
                : currentFlyingSpeed > n ? currentFlyingSpeed - a : Mathf.Clamp(currentFlyingSpeed + a, 0f, n);
            var w = springArmLocalReferenceTransform.Position - rootTransform.Position;
            if (!hoverMode)
            {
                // Flattened before normalizing, so looking steeply up or down costs no horizontal
                // speed.
                w.Y = 0f;
            }

            float wl = w.Length();
            travel = wl > 0.00001f ? w / wl : Vector3.Zero;
            backupFlyingDirection = travel;
        }
        else
        {
            var r = rollRootTransform.LocalEulerAngles;
            FlightRules.Blend(rollRootTransform, new Vector3(0f, r.Y, 0f), meshRollTurningRecoverySmoothingFactor, dt);
            FlightRules.Blend(meshRootTransform, Vector3.Zero, meshPitchTurningRecoverySmoothingFactor, dt);
            // Clamped to the boost maximum rather than to cruise, so a boosted flight coasts down
            // gradually: 45 goes to 44.6 at 0.02 s a frame.
            currentFlyingSpeed = Mathf.Clamp(currentFlyingSpeed - slowDownAcceleration * dt, 0f, maximumFlyingSpeed);
            travel = backupFlyingDirection;
        }

        flyingVelocity = travel * currentFlyingSpeed;
        flyingSpeed = currentFlyingSpeed * powerFactor * weightFactor;
        // Hover mode writes the vertical speed too, so at zero speed the pilot hangs in place.
        // Otherwise the body's own is passed through, since overwriting it would cancel gravity
        // and the jetpack's pushes.
        humanoidAircraftRigidbody.Velocity = hoverMode
            ? flyingVelocity
            : new Vector3(flyingVelocity.X, humanoidAircraftRigidbody.Velocity.Y, flyingVelocity.Z);
        flyingDirection = Vector3.Zero;
    }

    private void Lean(Vector2 i, float dt)
    {
        targetMeshLocalRotationZ = -i.X * maximumMeshRollAngle;
        if (freezeMeshRotationX)
        {
            // Still goes through the blend below, so a leaning pilot eases upright when the freeze
            // is switched on.
            targetMeshLocalRotationX = 0f;
        }
        else
        {
            float c = DeltaAngle(springArmTransform!.EulerAngles.Y, meshRootTransform!.EulerAngles.Y);
            // Seen from in front, forward on the stick is toward the camera: the pilot leans back.
            targetMeshLocalRotationX = (c < 90f ? 1f : -1f) * i.Y * maximumMeshPitchAngle;
        }

        // The pilot turns to the camera's yaw even for sideways input. Lean runs with input alone,
        // so the camera can circle a resting pilot without turning him.
        targetMeshLocalRotationY = springArmTransform!.EulerAngles.Y;
        var r = rollRootTransform!.LocalEulerAngles;
        FlightRules.Blend(rollRootTransform, new Vector3(0f, targetMeshLocalRotationY, r.Z), meshYawTurningSmoothingFactor, dt);
        // Read again so that the roll step keeps the yaw just reached.
        r = rollRootTransform.LocalEulerAngles;
        FlightRules.Blend(rollRootTransform, new Vector3(0f, r.Y, targetMeshLocalRotationZ), meshRollTurningSmoothingFactor, dt);
        FlightRules.Blend(meshRootTransform!, new Vector3(targetMeshLocalRotationX, 0f, 0f), meshPitchTurningSmoothingFactor, dt);
    }
}
