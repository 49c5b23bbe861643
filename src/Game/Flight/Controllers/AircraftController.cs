/*
 * Drives an aircraft in two regimes, chosen by the flight model's inAir. On the ground it keeps a
 * signed taxi speed and writes it to the rigidbody along the root's forward axis; in the air it
 * only passes input to the model. Each frame Update moves the camera, reads keys or joystick, lets
 * GroundMovement coast the aircraft and finally tunes the engine sound. TakeOffOrLand is the
 * switch between the regimes and keeps gravity, landed and takeOff in step with the model.
 */
using System.Numerics;
using FlyingSystem;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// Rider of a fixed-wing aircraft: owns its chase camera, taxis it on the ground (accelerate, turn, coast down),
/// hands take-off and landing to the flight model and feeds it yaw (A/D), pitch (Q/E), roll (Z/C) and the boost
/// toggle (Shift), or the hub's hold buttons in touch mode.
/// </summary>
public sealed class AircraftController : FlyerRider
{
    public Rigidbody? aircraftRigidbody;
    public Transform? rootTransform;
    public Transform? rollRootTransform;
    public AircraftFlyingSystem? aircraftFlyingSystem;
    public AudioSource? audioSource;
    /// <summary>
    /// Copy of the model's inAir, refreshed at the end of TakeOffOrLand.
    /// </summary>
    public bool takeOff;
    public bool boosting;
    public float maximumGroundMovementSpeed = 80f;
    public float groundAcceleration = 20f;
    public float groundTurningSpeed = 10f;
    public float slowDownAccelerationAfterLanding = 10f;
    /// <summary>
    /// Gates the coasting in GroundMovement; cleared only by a take-off the model accepts.
    /// </summary>
    public bool landed = true;
    /// <summary>
    /// Signed: negative means rolling backwards.
    /// </summary>
    public float currentGroundMovementSpeed;
    public float targetSpringArmRotationX;
    public float targetSpringArmRotationY;
    /// <summary>
    /// True while taxi input is held in either direction, backwards included; it holds off the
    /// coasting.
    /// </summary>
    public bool movingForward;
    public Vector3 targetVelocity;
    public SimpleJoystick? joystick;

    /// <summary>
    /// The ?. operator tests the bare reference and skips any == the component type defines, so
    /// that comparison is made here before the button methods use ?. on the result.
    /// </summary>
    private AircraftFlyingSystem? Model => aircraftFlyingSystem != null ? aircraftFlyingSystem : null;

    protected override void Start()
    {
        aircraftFlyingSystem = GetComponent<AircraftFlyingSystem>();
        audioSource = GetComponent<AudioSource>();
        screenCenterX = Screen.Width * 0.5f;
        // Runs after the components are fetched, because Activate skips the flight model and the
        // sound when their fields are null.
        if (activated)
        {
            Activate();
        }
    }

    public override void Activate()
    {
        base.Activate();
        if (aircraftFlyingSystem != null)
        {
            aircraftFlyingSystem.enabledFlyingLogic = true;
        }

        if (audioSource != null)
        {
            audioSource.Play();
        }
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (aircraftFlyingSystem != null)
        {
            aircraftFlyingSystem.enabledFlyingLogic = false;
        }

        if (audioSource != null)
        {
            audioSource.Stop();
        }
    }

    protected override void Update()
    {
        // Keys and JoystickTaxi use the flight model without a null test of their own and rely on
        // this one.
        if (!activated || aircraftFlyingSystem == null)
        {
            return;
        }

        if (mobileInputControl)
        {
            TouchCamera();
            JoystickTaxi();
        }
        else
        {
            KeyboardCamera();
            Keys();
        }

        // Must follow the input step, which sets movingForward for this frame and so decides
        // whether the aircraft coasts.
        GroundMovement();
        EnginePitch();
    }

    private void KeyboardCamera()
    {
        if (springArmTransform == null)
        {
            return;
        }

        (targetSpringArmRotationX, targetSpringArmRotationY) = FlyerCameras.Look(springArmTransform, cameraSpeed, local: true);
        ApplyRig();
    }

    private void TouchCamera()
    {
        if (springArmTransform == null)
        {
            return;
        }

        if (FlyerCameras.PointerOnRightHalf(screenCenterX))
        {
            (targetSpringArmRotationX, targetSpringArmRotationY) = FlyerCameras.Look(springArmTransform, mobileCameraSpeed, local: true);
        }
        else
        {
            // With no look input the current angles become the targets, so ApplyRig keeps the view
            // direction while still following the roll.
            var e = springArmTransform.LocalEulerAngles;
            (targetSpringArmRotationX, targetSpringArmRotationY) = (e.X, e.Y);
        }

        ApplyRig();
    }

    // The rig rides the aircraft's root, so its angles are the root's own and it rolls with the visual.
    private void ApplyRig()
    {
        float roll = rollRootTransform != null ? rollRootTransform.LocalEulerAngles.Z : 0f;
        // Both callers have already checked that springArmTransform is not null.
        springArmTransform!.LocalRotation = Quat.Euler(targetSpringArmRotationX, targetSpringArmRotationY, roll);
    }

    private void Keys()
    {
        var model = aircraftFlyingSystem!;
        // Read before the inAir test, so a take-off or landing changes which keys count within the
        // same frame.
        if (Input.GetKeyUp(KeyCode.Space))
        {
            TakeOffOrLand();
        }

        if (model.inAir)
        {
            if (FlyerKeys.Turn.Held(out float yaw))
            {
                model.AddYawInput(yaw);
            }

            if (FlyerKeys.Turn.Released)
            {
                model.StopYawInput();
            }

            // Q lifts an aircraft's nose, the reverse of the other flyers.
            if (FlyerKeys.Pitch.Held(out float pitch))
            {
                model.AddPitchInput(-pitch);
            }

            if (FlyerKeys.Roll.Held(out float roll))
            {
                model.AddRollInput(roll);
            }

            if (FlyerKeys.BoostReleased)
            {
                Boost();
            }

            return;
        }

        if (FlyerKeys.Forward.Held(out float taxi))
        {
            GoundMoveForward(taxi);
        }

        if (FlyerKeys.Forward.Released)
        {
            movingForward = false;
        }

        if (FlyerKeys.Turn.Held(out float steer))
        {
            GoundTurnRight(steer);
        }
    }

    private void JoystickTaxi()
    {
        if (joystick == null || aircraftFlyingSystem!.inAir)
        {
            return;
        }

        float v = joystick.VerticalValue, h = joystick.HorizontalValue;
        // Values within 0.01 of centre count as released. The stick has no release event here, so
        // movingForward is cleared on each frame it rests.
        if (MathF.Abs(v) > 0.01f)
        {
            GoundMoveForward(v);
        }
        else
        {
            movingForward = false;
        }

        if (MathF.Abs(h) > 0.01f)
        {
            GoundTurnRight(h);
        }
    }

    /// <summary>Taxis forward (positive) or back, up to the ground speed limit.</summary>
    public void GoundMoveForward(float value)
    {
        movingForward = true;
        // Above the limit nothing is added; GroundMovement brings the speed down instead.
        if (currentGroundMovementSpeed > maximumGroundMovementSpeed)
        {
            return;
        }

        float step = groundAcceleration * Time.DeltaTime;
        // Only the sign of the input picks the direction of the step; its size scales the velocity
        // below. At speed 30, input 0.5 and a 0.02 s frame, the step is 0.4, the speed becomes
        // 30.4 and the velocity 15.2.
        currentGroundMovementSpeed = Mathf.Clamp(currentGroundMovementSpeed + (value > 0f ? step : -step),
            -maximumGroundMovementSpeed, maximumGroundMovementSpeed);
        if (rootTransform != null)
        {
            targetVelocity = rootTransform.Forward * MathF.Abs(value) * currentGroundMovementSpeed;
            SetGroundVelocity();
        }
    }

    public void StopMovingForward() => movingForward = false;

    /// <summary>Turns on the ground about the root's own up axis.</summary>
    public void GoundTurnRight(float value)
    {
        if (rootTransform != null)
        {
            rootTransform.Rotate(new Vector3(0f, groundTurningSpeed * value * Time.DeltaTime, 0f), Space.Self);
        }
    }

    private void GroundMovement()
    {
        // In flight the model is in charge, so the taxi speed must not overwrite the body's
        // velocity.
        if (!landed || rootTransform == null)
        {
            return;
        }

        float step = slowDownAccelerationAfterLanding * Time.DeltaTime;
        if (!movingForward)
        {
            // Works from either sign and stops exactly at zero: at the default rate of 10, a speed
            // of 5 is gone in half a second.
            currentGroundMovementSpeed = Mathf.MoveTowards(currentGroundMovementSpeed, 0f, step);
        }
        else if (currentGroundMovementSpeed > maximumGroundMovementSpeed)
        {
            currentGroundMovementSpeed -= step;
        }
        else
        {
            // GoundMoveForward has already set the velocity for this input; writing it again here
            // would lose the scaling by stick deflection.
            return;
        }

        // Also written at speed zero, which keeps a parked aircraft from drifting sideways.
        targetVelocity = rootTransform.Forward * currentGroundMovementSpeed;
        SetGroundVelocity();
    }

    private void SetGroundVelocity()
    {
        if (aircraftRigidbody != null)
        {
            // The vertical speed is kept so that gravity can still pull the aircraft down.
            var v = aircraftRigidbody.Velocity;
            aircraftRigidbody.Velocity = new Vector3(targetVelocity.X, v.Y, targetVelocity.Z);
        }
    }

    /// <summary>Takes off above the take-off speed, or lands (gravity on, the taxi speed then coasts down).</summary>
    public void TakeOffOrLand()
    {
        var model = aircraftFlyingSystem;
        if (model == null)
        {
            return;
        }

        if (model.inAir)
        {
            model.Land();
            SetGravity(true);
            // The air branch of Keys does not read the release of the forward key, so a flag left
            // set at take-off is cleared here; otherwise the aircraft would not coast. The taxi
            // speed is still the one it took off with: from 60 at the default rate, it rolls for 6
            // seconds.
            movingForward = false;
            landed = true;
        }
        else if (model.TakeOff(currentGroundMovementSpeed))
        {
            // Reached only when the model accepts the speed; a refused take-off leaves gravity and
            // landed untouched.
            SetGravity(false);
            landed = false;
        }

        // Taken from the model, so it is also right after a refused take-off.
        takeOff = model.inAir;
    }

    private void SetGravity(bool on)
    {
        if (aircraftRigidbody != null)
        {
            aircraftRigidbody.UseGravity = on;
        }
    }

    public void Boost()
    {
        if (aircraftFlyingSystem != null)
        {
            // The model holds the real state; the field here is a copy made after the toggle.
            aircraftFlyingSystem.boosting = !aircraftFlyingSystem.boosting;
            boosting = aircraftFlyingSystem.boosting;
        }
    }

    /// <summary>
    /// The hold buttons send full deflection, 1 or -1, on each call, and do nothing without a
    /// flight model.
    /// </summary>
    public void MobileTurnLeft() => Model?.AddYawInput(-1f);

    public void MobileTurnRight() => Model?.AddYawInput(1f);

    public void MobilePointUp() => Model?.AddPitchInput(1f);

    public void MobilePointDown() => Model?.AddPitchInput(-1f);

    public void MobileRollLeft() => Model?.AddRollInput(-1f);

    public void MobileRollRight() => Model?.AddRollInput(1f);

    public float GetFlyingSpeed() => aircraftFlyingSystem != null ? aircraftFlyingSystem.flyingSpeed : 0f;

    public float GetPowerPercentage() => aircraftFlyingSystem != null ? aircraftFlyingSystem.powerPercentage : 0f;

    public float GetWeightPercentage() => aircraftFlyingSystem != null ? aircraftFlyingSystem.weightPercentage : 0f;

    // The engine loop rises with the speed it pulls, on the runway and in the air.
    private void EnginePitch()
    {
        if (audioSource == null || aircraftFlyingSystem == null)
        {
            return;
        }

        // The absolute value makes the engine rise when backing up as well.
        float speed = aircraftFlyingSystem.inAir ? aircraftFlyingSystem.flyingSpeed : MathF.Abs(currentGroundMovementSpeed);
        // Runs from 0.7 at rest to 1.3 at maximum speed, with 1.0 at half; the clamp holds it at
        // 1.3 for anything faster.
        audioSource.Pitch = 0.7f + 0.6f * Mathf.Clamp01(speed / aircraftFlyingSystem.maximumFlyingSpeed);
    }
}
