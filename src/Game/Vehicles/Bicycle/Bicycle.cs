/*
 * Holds the tuning values and the running state that the frame and physics-step methods share, and
 * prepares the body and wheels for them. Init must succeed first: it finds the body, checks the
 * required references and sets the starting speed limit, or disables the component. After that,
 * enabling and disabling the component hands the body to physics or takes it back, which is how
 * BicycleStand mounts and releases the hero.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Dellwyn.BicycleController;

/// <summary>
/// The rideable bicycle: a rigid body on two <see cref="WheelController"/>s. While switched on it is the player's
/// vehicle (tag "Player", dynamic body): it reads the rider's keys, pedals, steers, sprints, brakes, reverses, hops,
/// pulls wheelies and air stunts, leans the frame and caps the speed. Switched off it is parked (tag "Bicyle",
/// kinematic body).
/// </summary>
public sealed partial class Bicycle : Behaviour
{
    public const string RiddenTag = "Player";
    public const string ParkedTag = "Bicyle";
    public const string SetupError = "Missing bicycle setup references.";
    public const float MphToMetresPerSecond = 1f / 2.23694f;

    public Rigidbody? rb;
    public Transform? mainPedal;
    public float pedalRotationSpeed = 0.5f;
    public Transform? handle;
    public float initialHandleRotationX = -20f;
    public Transform? centerOfMassTransform;
    public Transform? stuntCenterOfMassTransform;
    /// <summary>
    /// Init copies this into initialMaxSpeed, so a later change does not move the speed cap until
    /// Init runs again.
    /// </summary>
    public float maxSpeedMph = 25f;
    public bool disableCounterSteering;
    public float maxSteerAngle = 20f;
    public float steeringSpeed = 5f;
    public AnimationCurve steeringCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float brakeTorque = 300f;
    public float pedalTorque = 200f;
    public float sprintTorque = 250f;
    public float reverseTorque = 5f;
    public float reverseSpeedMultiplier = 0.5f;
    public float wheelieTorque = 300f;
    public float maxHopForce = 800f;
    public float hopChargeRate = 300f;
    public float forwardStuntTorque = 200f;
    public float rightStuntTorque = 100f;
    public float leanAmount = 14f;
    public float leanMultiplier = 2f;
    public float sprintSwayAmount = 5f;
    public float swayAmount = 2.5f;
    public WheelController? frontWheel;
    public WheelController? rearWheel;
    /// <summary>
    /// Crank angle in degrees. Pedals advances it, and both the frame's sway and the rider's pose
    /// take their rhythm from its sine.
    /// </summary>
    public float pedalAngle;
    public float currentSteerAngle;
    public float targetSteerAngle;
    public float verticalInput;
    public float horizontalInput;
    public bool brakeInput;
    public bool isSprinting;
    public bool isAccelerating;
    public bool isReversing;
    public bool isChargingHop;
    public float targetLean;
    public float movementBasedLean;
    /// <summary>
    /// Rate of change that SmoothDamp keeps between steps for movementBasedLean; nothing else
    /// should write it.
    /// </summary>
    public float vel;
    public float initialMaxSpeed;
    /// <summary>
    /// The present speed limit in miles per hour, eased by Drive towards 1.25 times the normal
    /// limit in a sprint and lowered in reverse.
    /// </summary>
    public float currentSpeed;
    public float hopCharge;
    public float lastRearWheelRotationSpeed;
    public float rearWheelRotationSpeed;
    public float currentTorque;
    /// <summary>
    /// Seconds added up by Update; Lean sets it back to zero on any step in which the bicycle is
    /// neither swaying under power nor reversing.
    /// </summary>
    public float timer;
    public bool IsWheelieKeyDown;

    /// <summary>
    /// True from the first charging frame until the key is released, not merely while the key is
    /// down: pressing it in the air leaves this false. IKHandler crouches the rider on it.
    /// </summary>
    public bool IsHopKeyDown { get; set; }

    public bool IsSprinting => isSprinting;

    public bool IsAccelerating => isAccelerating;

    public bool IsReversing => isReversing;

    public float HorizontalInput => horizontalInput;

    public float Timer => timer;

    public float PedalAngle => pedalAngle;

    /// <summary>
    /// Counts speed in any direction, so falling or rolling backwards is moving too.
    /// </summary>
    public bool IsMoving => rb != null && rb.Velocity.Length() > 0.2f;

    protected override void Awake() => Init();

    public void Init()
    {
        // A body assigned beforehand is kept; otherwise the one on this object is used.
        if (rb == null)
        {
            rb = GetComponent<Rigidbody>();
        }

        if (centerOfMassTransform == null || frontWheel == null || rearWheel == null || rb == null)
        {
            Log.Error($"{SetupError} ({GameObject.Name})");
            // The frame and physics methods rely on these references, centerOfMassTransform
            // without a check of their own, so the component must not run without them.
            Enabled = false;
            return;
        }

        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.CenterOfMass = centerOfMassTransform.LocalPosition;
        frontWheel.mainRigidbody = rb;
        rearWheel.mainRigidbody = rb;
        frontWheel.isFrontWheel = true;
        frontWheel.isPoweredWheel = false;
        rearWheel.isFrontWheel = false;
        rearWheel.isPoweredWheel = true;
        // Both start equal so that the first physics step already has a usable cap; with
        // currentSpeed at zero it would stop the body.
        initialMaxSpeed = currentSpeed = maxSpeedMph;
    }

    protected override void OnEnable()
    {
        GameObject.Tag = RiddenTag;
        var rider = GetComponent<IKHandler>();
        if (rider != null)
        {
            // BicycleStand hides every rider model while parked, so the saved choice has to be
            // shown again on mounting; 0 is used when none is saved.
            rider.SetActivePlayer(Prefs.GetInt(IKHandler.SelectedPlayerKey, 0));
        }

        if (rb != null)
        {
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
            rb.IsKinematic = false;
        }
    }

    protected override void OnDisable()
    {
        GameObject.Tag = ParkedTag;
        if (rb != null)
        {
            rb.Interpolation = RigidbodyInterpolation.None;
            // A kinematic body ignores forces, so the parked bicycle stays put. BicycleStand
            // clears the velocities before it disables this component.
            rb.IsKinematic = true;
        }
    }

    public void EnableCounterSteering(bool value) => disableCounterSteering = value;

    public bool IsAccerlatingAboveTreshold() => rb != null && rb.Velocity.Length() > maxSpeedMph * 0.3f;

    public float GetGravitationalVelocity() => rb != null ? rb.Velocity.Y : 0f;

    /// <summary>An upward impulse of the charged hop, when the rear wheel is on the ground.</summary>
    public void PerformHop()
    {
        // The front wheel may be up, although charging needs both down. If the rear wheel is in
        // the air at release, nothing is applied and Hop still clears the charge.
        if (rb != null && rearWheel != null && rearWheel.IsGrounded)
        {
            rb.AddForce(Vector3.UnitY * hopCharge, ForceMode.Impulse);
        }
    }

    /// <summary>
    /// A missing wheel counts as not grounded, here and in AnyGrounded.
    /// </summary>
    private bool BothGrounded => frontWheel != null && rearWheel != null && frontWheel.IsGrounded && rearWheel.IsGrounded;

    private bool AnyGrounded => frontWheel != null && rearWheel != null && (frontWheel.IsGrounded || rearWheel.IsGrounded);

    private static float Toward(float current, float target, float fraction) => Mathf.Lerp(current, target, fraction);
}
