/*
 * Drives the player's motorbike on top of BoardedVehicle, whose Board, Unboard and InUseChanged
 * hooks it overrides to start and stop the effects and to place the rider. The flag
 * isPlayerDriving gates both loops, so without a driver neither does anything. FixedUpdate reads
 * the controls for the current scheme into shared fields, then turns them into motor torque, brake
 * torque and steering on the wheel colliders. Update handles the leave key, the horn and the
 * visual lean, which reuses the horizontalInput stored by the last physics step.
 */
using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// The motorbike: rear-wheel drive on two wheel colliders, brakes on both plus engine braking, front steering, a body
/// that leans into turns in proportion to speed, exhaust smoke while ridden, engine and horn. The rider stays
/// visible on it (the seat call's motorbike flag). On phones it follows the touch stick.
/// </summary>
public sealed class BikeController : BoardedVehicle, ICollisionEnterHandler
{
    public float horizontalInput;
    public float verticalInput;
    public float currentSteerAngle;
    public float currentBrakeForce;
    public bool isBraking;
    public ParticleSystem?[] smokeParticles = Array.Empty<ParticleSystem?>();
    public float motorForce = 250f;
    public float brakeForce = 1200f;
    public float maxSteerAngle = 28f;
    public Vector3 centerOfMassOffset = new(0f, -0.4f, 0f);
    public float engineBraking = 200f;
    public Transform? bodyVisual;
    public float maxLeanAngle = 35f;
    public float leanLerpSpeed = 6f;
    public WheelCollider? frontWheelCollider;
    public WheelCollider? rearWheelCollider;
    public Transform? frontWheelTransform;
    public Transform? rearWheelTransform;
    public bool isPlayerDriving;
    public AudioSource? audioSource_Horn;
    public AudioSource? engineSound;
    public float minPitch = 0.7f;
    public float maxPitch = 1.6f;
    public float pitchChangeSpeed = 0.15f;
    public Transform? playerGetInPoint;
    public Rigidbody? rb;

    /// <summary>Speed, in m/s, at which the lean reaches its full angle.</summary>
    public const float FullLeanSpeed = 25f;

    /// <summary>
    /// Backed by the public isPlayerDriving field, so writing that field directly changes the
    /// in-use state as well.
    /// </summary>
    public override bool InUse { get => isPlayerDriving; protected set => isPlayerDriving = value; }

    protected override bool IsMotor => true;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            // The offset is added to the body's existing centre of mass, so running this twice
            // would lower it twice.
            rb.CenterOfMass += centerOfMassOffset;
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
        }
    }

    /// <summary>The in-use routine of this vehicle.</summary>
    public IEnumerator SetUse(bool decision) => StarttoUse(decision);

    protected override void Board()
    {
        if (engineSound != null)
        {
            engineSound.Play();
        }

        Enabled = true;
        SeatHero();
        // Boarding counts towards an objective only when a manager exists and this bike carries an
        // ObjectiveChecker.
        if (ObjectiveManager.instance != null)
        {
            var probe = GetComponent<ObjectiveChecker>();
            if (probe != null)
            {
                probe.Collected();
            }
        }

        PlayAll(smokeParticles, true);
        if (rb != null)
        {
            // Two wheels cannot hold it up: it never rolls over, its body visual leans instead.
            rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
        }

        if (frontWheelCollider != null)
        {
            frontWheelCollider.Enabled = true;
        }

        if (rearWheelCollider != null)
        {
            rearWheelCollider.Enabled = true;
        }

        DrivingCanvas(true);
    }

    protected override void Unboard()
    {
        if (engineSound != null)
        {
            engineSound.Stop();
        }

        PlayAll(smokeParticles, false);
        DrivingCanvas(false);
    }

    protected override void InUseChanged(bool inUse)
    {
        var hero = HeroController.instance;
        if (!inUse || hero == null || playerGetInPoint == null)
        {
            return;
        }

        // The rider sits on the saddle rather than at the bike's origin.
        hero.Transform.SetParent(playerGetInPoint.Parent, true);
        // The saddle point's local position is valid for the rider only because both now share the
        // same parent, so the reparenting has to come first.
        hero.Transform.LocalPosition = playerGetInPoint.LocalPosition;
        hero.Transform.Rotation = playerGetInPoint.Rotation;
    }

    protected override void Update()
    {
        if (!isPlayerDriving)
        {
            return;
        }

        if (Scheme == ControllerType.KeyboardMouse)
        {
            // When the leave key is handled, the horn and the lean are skipped for this frame.
            if (LeaveKey())
            {
                return;
            }

            Horn(audioSource_Horn);
        }

        Lean();
    }

    protected override void FixedUpdate()
    {
        if (!isPlayerDriving)
        {
            return;
        }

        // Input comes first because motor, brakes and steering all work from the fields it fills.
        ReadInput();
        HandleMotor();
        currentSteerAngle = maxSteerAngle * horizontalInput;
        if (frontWheelCollider != null)
        {
            frontWheelCollider.SteerAngle = currentSteerAngle;
        }

        Follow(frontWheelCollider, frontWheelTransform);
        Follow(rearWheelCollider, rearWheelTransform);
    }

    /// <summary>
    /// Passing isPlayerDriving means a bike without a driver kills nobody, however hard the impact.
    /// </summary>
    public void OnCollisionEnter(Collision collision) => RunOver.Hit(collision, isPlayerDriving);

    /// <summary>The brake torque both wheels get for a throttle and a brake request.</summary>
    public static float BrakeTorque(float vertical, bool braking, float engineBraking, float brakeForce) =>
        vertical > -0.8f && vertical <= 0f ? engineBraking * (1f - MathF.Abs(vertical)) + (braking ? brakeForce : 0f) : 0f;

    private void ReadInput()
    {
        // A scheme with no case here leaves the previous input values in force.
        switch (Scheme)
        {
            case ControllerType.Mobile:
                var (h, v) = Stick();
                horizontalInput = h;
                verticalInput = v;
                // Braking whenever the stick is neither pushed forward nor pulled back hard.
                isBraking = v > -0.75f && v <= 0f;
                break;
            case ControllerType.KeyboardMouse:
                horizontalInput = Input.GetAxis("Horizontal");
                verticalInput = Input.GetAxis("Vertical");
                var manager = GameManager.Instance;
                isBraking = manager != null && Input.GetKey(manager.Keycode_Jump);
                break;
        }
    }

    private void HandleMotor()
    {
        if (rearWheelCollider != null)
        {
            rearWheelCollider.MotorTorque = motorForce * verticalInput;
        }

        currentBrakeForce = isBraking ? brakeForce : 0f;
        // With the default forces, a released throttle (0) gives 200 of engine braking, or 1400
        // with the brake held. Half reverse (-0.5) gives 100, or 1300 with the brake. Forward
        // throttle, or reverse at -0.8 and beyond, gives 0 even while isBraking is set.
        float brake = BrakeTorque(verticalInput, isBraking, engineBraking, brakeForce);
        if (frontWheelCollider != null)
        {
            frontWheelCollider.BrakeTorque = brake;
        }

        if (rearWheelCollider != null)
        {
            rearWheelCollider.BrakeTorque = brake;
        }

        // Inputs within 0.05 of zero count as idle and aim for a pitch of 0.9, between the low
        // reverse pitch and the high forward one.
        float target = verticalInput > 0.05f ? maxPitch : verticalInput < -0.05f ? minPitch : 0.9f;
        GlidePitch(engineSound, target, pitchChangeSpeed);
    }

    private void Lean()
    {
        if (bodyVisual == null)
        {
            return;
        }

        var local = bodyVisual.LocalEulerAngles;
        if (MathF.Abs(horizontalInput) > 0.01f)
        {
            // Without a rigidbody the factor is 0, so the body stays upright. At 12.5 m/s the
            // factor is 0.5, and full right input aims for a roll of -17.5 degrees.
            float factor = rb != null ? Mathf.Clamp01(rb.Velocity.Length() / FullLeanSpeed) : 0f;
            var target = Quat.Euler(local.X, local.Y, -horizontalInput * maxLeanAngle * factor);
            // Covers a share of the remaining angle each frame, about a tenth at 60 frames per
            // second, so the lean eases in.
            bodyVisual.LocalRotation = Quat.Slerp(bodyVisual.LocalRotation, target, Time.DeltaTime * leanLerpSpeed);
        }
        else
        {
            // The signed angle makes the body return the short way: a roll read as 350 becomes -10
            // and rises to 0 instead of unwinding through a full turn.
            float roll = Mathf.DeltaAngle(0f, local.Z);
            // The default speed gives 360 degrees per second, so a full 35 degree lean is upright
            // again in about a tenth of a second.
            roll = Mathf.MoveTowards(roll, 0f, leanLerpSpeed * 60f * Time.DeltaTime);
            bodyVisual.LocalEulerAngles = new Vector3(local.X, local.Y, roll);
        }
    }

    private static void Follow(WheelCollider? wheel, Transform? visual)
    {
        if (wheel == null || visual == null)
        {
            return;
        }

        // The collider's pose already includes steering, spin and suspension travel, so the
        // visible wheel just copies it.
        wheel.GetWorldPose(out var position, out var rotation);
        visual.SetPositionAndRotation(position, rotation);
    }
}
