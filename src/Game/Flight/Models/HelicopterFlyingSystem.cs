/*
 * Builds a hovering craft's velocity from two separate speeds, one along flyingDirection and one
 * vertical. The input methods leave their requests in flags, target angles and flyingDirection,
 * which stay in force until another call changes them. Fly turns the visual, refreshes the slowing
 * factors, lets Horizontal ease the lean and the horizontal speed, writes the body's velocity, and
 * then adds the vertical speed from Vertical. That order matters, because the horizontal write
 * replaces the whole velocity.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace FlyingSystem;

/// <summary>
/// Hovers a rotorcraft (the helicopter, the drone): the body moves horizontally along a stick direction taken
/// relative to the camera arm and vertically on up and down requests, holding its height when neither is asked;
/// the visual leans into the motion and turns toward a yaw target. A tail-rotor curve slows flight away from the nose.
/// </summary>
public sealed class HelicopterFlyingSystem : PoweredFlightModel
{
    public Rigidbody? rootRigidbody;
    public Transform? rootTransform;
    public Transform? springArmTransform;
    public Transform? springArmLocalReferenceTransform;
    public Transform? rollRootTransform;
    public Transform? meshRootTransform;

    public float meshYawTurningSpeed = 60f;
    public float meshYawTurningSmoothingFactor = 2f;
    public float normalHorizontalFlyingSpeed = 60f;
    public float maximumHorizontalFlyingSpeed = 90f;
    public float horizontalBoostAcceleration = 25f;
    public float horizontalSlowDownAcceleration = 20f;
    public float maximumMeshPitchAngle = 25f;
    public float meshPitchTurningSmoothingFactor = 2f;
    public float meshPitchTurningRecoverySmoothingFactor = 0.25f;
    public float maximumMeshRollAngle = 25f;
    public float meshRollTurningSmoothingFactor = 2f;
    public float meshRollTurningRecoverySmoothingFactor = 0.25f;
    /// <summary>
    /// Read at the angle between travel and nose divided by 180: 0 is straight ahead, 0.5 sideways
    /// and 1 tail first. The result multiplies the horizontal speed.
    /// </summary>
    public AnimationCurve? speedTailRotorAngleRatioAnimationCurve;
    public float normalVerticalFlyingSpeed = 20f;
    public float maximumVerticalFlyingSpeed = 35f;
    public float verticalBoostAcceleration = 25f;

    /// <summary>
    /// Unit horizontal direction in world space, or zero. It outlives the stick input, so the craft
    /// coasts along it while Horizontal brings the speed down.
    /// </summary>
    public Vector3 flyingDirection;
    public float horizontalFlyingSpeed;
    public float verticalFlyingSpeed;
    public float currentHorizontalFlyingSpeed;
    public float targetMeshLocalRotationX;
    public float targetMeshLocalRotationY;
    public float targetMeshLocalRotationZ;
    public bool verticalMoving;
    public bool ascending;
    public bool verticalSlowingDown;
    public bool horizontalMoving;
    public float currentVerticalFlyingSpeed;
    public float angleFactor = 1f;

    public HelicopterFlyingSystem()
        : base(100f, 800f, 0.5f, 600f)
    {
    }

    protected override bool StepsOnTheGround => false;

    public void TakeOff() => inAir = true;

    public void Land() => inAir = false;

    public void AddYawInput(float value) => targetMeshLocalRotationY += meshYawTurningSpeed * value * Time.DeltaTime;

    /// <summary>Ends horizontal motion (the stick was let go); the yaw target stays.</summary>
    public void StopYawInput() => horizontalMoving = false;

    /// <summary>Steers along a stick direction (x right, y forward) seen from the camera arm.</summary>
    public void AddHorizontalInput(Vector2 direction)
    {
        horizontalMoving = true;
        // Normalized, so how far the stick is pushed does not matter: (0.3, 0.4) becomes (0.6,
        // 0.8), which gives a roll of -15 and a pitch of 20 when side is 1. The zero test keeps a
        // centred stick from dividing by zero.
        var d = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.Zero;
        float c = springArmTransform != null && meshRootTransform != null
            ? DeltaAngle(springArmTransform.EulerAngles.Y, meshRootTransform.EulerAngles.Y)
            : 0f;
        // Seen from in front of the nose, forward on the stick is backward for the craft.
        float side = c < 90f ? 1f : -1f;
        targetMeshLocalRotationZ = -side * d.X * maximumMeshRollAngle;
        targetMeshLocalRotationX = side * d.Y * maximumMeshPitchAngle;

        // The lean targets are set by now; without these two references the travel direction keeps
        // its last value.
        if (springArmLocalReferenceTransform == null || rootTransform == null)
        {
            return;
        }

        // Placing the reference far out lets its parent's transform turn the stick direction into
        // world space. The distance swamps the gap between arm and craft: 5 units aside at 10000
        // bends the direction by about 0.03 degrees.
        springArmLocalReferenceTransform.LocalPosition = new Vector3(d.X * 10000f, 0f, d.Y * 10000f);
        var w = springArmLocalReferenceTransform.Position - rootTransform.Position;
        // Flattened before normalizing, so a tilted camera neither tilts the flight nor shortens
        // the direction.
        w.Y = 0f;
        float length = w.Length();
        flyingDirection = length > 0.00001f ? w / length : Vector3.Zero;
    }

    public void AddVerticalInput(float value)
    {
        verticalSlowingDown = false;
        verticalMoving = true;
        // The size of the value is ignored, and anything up to 0.01, zero included, means down; a
        // request ends with VerticalSlowDown.
        ascending = value > 0.01f;
    }

    public void VerticalSlowDown()
    {
        verticalMoving = false;
        verticalSlowingDown = true;
    }

    public float DeltaAngle(float angle1, float angle2) => FlightRules.DeltaAngle(angle1, angle2);

    /// <summary>One frame of hovering flight.</summary>
    public override void Fly()
    {
        if (rootTransform == null || rollRootTransform == null || meshRootTransform == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        FlightRules.LevelRoot(rootTransform, dt);
        var r = rollRootTransform.LocalEulerAngles;
        FlightRules.Blend(rollRootTransform, new Vector3(0f, targetMeshLocalRotationY, r.Z), meshYawTurningSmoothingFactor, dt);
        angleFactor = FlightRules.Evaluate(speedTailRotorAngleRatioAnimationCurve, TailAngle(flyingDirection, meshRootTransform.Forward) / 180f);

        StepPower(boosting, dt);
        StepWeight();
        float factors = angleFactor * powerFactor * weightFactor;

        Horizontal(dt);
        horizontalFlyingSpeed = currentHorizontalFlyingSpeed * factors;
        if (rootRigidbody != null)
        {
            // flyingDirection has no vertical part, so this write clears the body's vertical
            // speed. That is what holds the height when Vertical returns false.
            rootRigidbody.Velocity = flyingDirection * horizontalFlyingSpeed;
        }

        if (!Vertical(dt))
        {
            return;
        }

        verticalFlyingSpeed = currentVerticalFlyingSpeed * factors;
        if (rootRigidbody != null)
        {
            rootRigidbody.Velocity += new Vector3(0f, currentVerticalFlyingSpeed, 0f);
        }
    }

    /// <summary>Degrees between the horizontal parts of two directions; 0 when either has none.</summary>
    public static float TailAngle(Vector3 flying, Vector3 nose)
    {
        var a = new Vector2(flying.X, flying.Z);
        var b = new Vector2(nose.X, nose.Z);
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine of parallel vectors past 1, where Acos gives NaN, hence the
        // clamp. Travel along X with the nose along Z has a dot product of 0 and gives 90.
        return MathF.Acos(Mathf.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    private void Horizontal(float dt)
    {
        float s = currentHorizontalFlyingSpeed;
        float n = normalHorizontalFlyingSpeed;
        float a = horizontalBoostAcceleration;
        // Read after Fly's yaw step, so both branches keep the new yaw while easing the roll.
        var r = rollRootTransform!.LocalEulerAngles;
        if (horizontalMoving)
        {
            FlightRules.Blend(rollRootTransform, new Vector3(0f, r.Y, targetMeshLocalRotationZ), meshRollTurningSmoothingFactor, dt);
            FlightRules.Blend(meshRootTransform!, new Vector3(targetMeshLocalRotationX, 0f, 0f), meshPitchTurningSmoothingFactor, dt);
            if (boosting)
            {
                s = Mathf.Clamp(s + a * dt, 0f, maximumHorizontalFlyingSpeed);
            }
            else if (s > n)
            {
                // May land just under cruise: with a step of 0.5, 60.2 goes to 59.7, and the next
                // frame's clamp settles it at 60.
                s -= a * dt;
            }
            else
            {
                s = Mathf.Clamp(s + a * dt, 0f, n);
            }
        }
        else
        {
            FlightRules.Blend(rollRootTransform, new Vector3(0f, r.Y, 0f), meshRollTurningRecoverySmoothingFactor, dt);
            FlightRules.Blend(meshRootTransform!, Vector3.Zero, meshPitchTurningRecoverySmoothingFactor, dt);
            s = Mathf.Clamp(s - horizontalSlowDownAcceleration * dt, 0f, n);
        }

        currentHorizontalFlyingSpeed = s;
    }

    // False when no vertical request is pending: the craft then holds its height.
    private bool Vertical(float dt)
    {
        float v = currentVerticalFlyingSpeed;
        float cruise = normalVerticalFlyingSpeed;
        float max = maximumVerticalFlyingSpeed;
        float b = verticalBoostAcceleration * dt;
        // Climbing clamps from 0 up, so a sink of -10 becomes 0 within one frame. Descending
        // clamps across zero, so a climb of 10 eases to 9.5 at 0.02 s a frame.
        if (verticalMoving && ascending)
        {
            v = boosting ? Mathf.Clamp(v + b, 0f, max) : v > cruise ? v - b : Mathf.Clamp(v + b, 0f, cruise);
        }
        else if (verticalMoving)
        {
            v = boosting ? Mathf.Clamp(v - b, -max, max) : v < -cruise ? v + b : Mathf.Clamp(v - b, -cruise, cruise);
        }
        else if (verticalSlowingDown)
        {
            // Clamping at 0 from either side stops the craft without swinging past it. The flag
            // stays set afterwards, and the speed then remains 0.
            v = v < 0f ? Mathf.Clamp(v + b, -max, 0f) : Mathf.Clamp(v - b, 0f, max);
        }
        else
        {
            return false;
        }

        currentVerticalFlyingSpeed = v;
        return true;
    }
}
