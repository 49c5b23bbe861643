using System.Numerics;
using FlyingSystem;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// What the bird and the eagle riders share: steering by the look axis, forward and slow-down keys, the boost
/// toggle, the riding camera, lift inside "Airflow" volumes and the wing animator's five booleans.
/// </summary>
public abstract class CreatureRider : FlyerRider, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    public const string IdleToFly = "IdleToFly";
    public const string FlyToIdle = "FlyToIdle";
    public const string GlideToIdle = "GlideToIdle";
    public const string FlyToGlide = "FlyToGlide";
    public const string GlideToFly = "GlideToFly";
    public const string RoadName = "Road";

    public Transform? characterTransform;
    public Animator? animator;
    public CreatureFlyingSystem? creatureFlyingSystem;
    public AudioSource? audioSource;
    public Airflow? airflow;
    public bool takeOff;
    public bool boosting;
    public float springArmSmoothingFactor = 0.25f;
    public float targetSpringArmRotationX;
    public float targetSpringArmRotationY;
    public SimpleJoystick? joystick;

    /// <summary>
    /// Degrees per second the touch climb and dive buttons tilt the view, and how far from level: less up than down,
    /// since looking up swings the chase camera below the creature and, low over the ground, into it.
    /// </summary>
    public float buttonLookSpeed = 50f;
    public float buttonClimbLimit = 25f;
    public float buttonDiveLimit = 55f;

    protected CreatureFlyingSystem? Model => creatureFlyingSystem != null ? creatureFlyingSystem : null;

    /// <summary>Takes the own transform, model and wing sound, and half the screen width.</summary>
    protected void SetUp()
    {
        characterTransform = Transform;
        creatureFlyingSystem = GetComponent<CreatureFlyingSystem>();
        audioSource = GetComponent<AudioSource>();
        screenCenterX = Screen.Width * 0.5f;
    }

    public abstract void TakeOff();

    /// <summary>The bird's wing booleans; the eagle's dive camera and trails.</summary>
    protected abstract void AfterSteering();

    protected abstract bool YawFromTouchIsScaled { get; }

    protected override void Update()
    {
        if (!activated || Model == null)
        {
            return;
        }

        if (mobileInputControl)
        {
            JoystickInput();
            TouchCamera();
        }
        else
        {
            Keys();
            KeyboardCamera();
        }
    }

    protected virtual void OnSpaceReleased() => TakeOff();

    private void Keys()
    {
        var model = Model!;
        if (Input.GetKeyUp(KeyCode.Space))
        {
            OnSpaceReleased();
        }

        float forward = FlyerKeys.Forward.Value;
        if (forward > 0f)
        {
            model.FlyForward();
        }
        else if (forward < 0f)
        {
            model.SlowDown();
        }
        else if (Input.GetKeyUp(KeyCode.S))
        {
            model.StopSlowingDown();
        }

        model.AddYawInput(Input.GetAxis("Mouse X"));
        AfterSteering();
        if (FlyerKeys.BoostReleased)
        {
            Boost();
        }
    }

    private void JoystickInput()
    {
        if (joystick == null)
        {
            return;
        }

        var model = Model!;
        float v = joystick.VerticalValue;
        if (v > 0.01f)
        {
            model.FlyForward();
        }
        else if (v < -0.85f)
        {
            model.SlowDown();
        }
        else if (model.slowingDown)
        {
            model.StopSlowingDown();
        }

        AfterSteering();
    }

    private void KeyboardCamera()
    {
        if (springArmTransform == null || characterTransform == null)
        {
            return;
        }

        var creature = characterTransform.Position;
        springArmTransform.Position = creature + (springArmTransform.Position - creature) * Mathf.Clamp01(springArmSmoothingFactor * Time.DeltaTime);
        (targetSpringArmRotationX, targetSpringArmRotationY) = KeyboardLook();
    }

    private void TouchCamera()
    {
        if (springArmTransform == null)
        {
            return;
        }

        if (FlyerCameras.PointerOnRightHalf(screenCenterX))
        {
            (targetSpringArmRotationX, targetSpringArmRotationY) = FlyerCameras.Look(springArmTransform, mobileCameraSpeed, local: false);
            float lookX = Input.GetAxis("Mouse X");
            Model!.AddYawInput(YawFromTouchIsScaled ? lookX * mobileCameraSpeed * Time.DeltaTime : lookX);
        }
        else
        {
            var e = springArmTransform.EulerAngles;
            (targetSpringArmRotationX, targetSpringArmRotationY) = (e.X, e.Y);
        }

        springArmTransform.Rotation = Quat.Euler(targetSpringArmRotationX, targetSpringArmRotationY, 0f);
    }

    /// <summary>
    /// The touch scheme's climb (+1) and dive (-1) buttons, every frame while held: a creature flies where its camera
    /// looks, so they tilt the view up or down from level and aim the flight along it.
    /// </summary>
    public void MobileClimb(float direction)
    {
        if (Aim() is not { } level)
        {
            return;
        }

        var e = springArmTransform!.EulerAngles;
        float pitch = Mathf.Clamp(Mathf.DeltaAngle(0f, e.X) - direction * buttonLookSpeed * Time.DeltaTime, level - buttonClimbLimit,
            level + buttonDiveLimit);
        AimAlong(pitch, e.Y);
    }

    /// <summary>Letting go of climb or dive: the view comes back to level, and so does the flight.</summary>
    public void MobileLevelOff()
    {
        if (Aim() is { } level)
        {
            AimAlong(level, springArmTransform!.EulerAngles.Y);
        }
    }

    // The view pitch at which the camera looks level at the creature, or null when it cannot be steered so now.
    private float? Aim()
    {
        var model = Model;
        if (!activated || model == null || !model.inAir || springArmTransform == null || characterCamera == null)
        {
            return null;
        }

        // The camera's height above the look-at point is r·sin(pitch + atan2(h, d)) - offset; level where that is zero.
        var c = characterCamera.Transform.LocalPosition;
        float h = c.Y, d = -c.Z, r = MathF.Sqrt(h * h + d * d);
        if (r < 0.01f)
        {
            return 0f;
        }

        return (MathF.Asin(Mathf.Clamp(model.cameraLookAtMeshOffsetY / r, -1f, 1f)) - MathF.Atan2(h, d)) * Mathf.Rad2Deg;
    }

    private void AimAlong(float pitch, float yaw)
    {
        var model = Model!;
        springArmTransform!.Rotation = Quat.Euler(pitch, yaw, 0f);
        (targetSpringArmRotationX, targetSpringArmRotationY) = (pitch, yaw);
        // Any yaw request aims the model along the view; the sign keeps a turn under way banking the same way.
        model.AddYawInput(model.alignedToTargetDirection ? 1f : -model.turningDirection);
    }

    public void Boost()
    {
        var model = Model;
        if (model != null)
        {
            model.boosting = !model.boosting;
            boosting = model.boosting;
        }
    }

    public float GetFlyingSpeed() => Model != null ? Model.flyingSpeed : 0f;

    public float GetStaminaPercentage() => Model != null ? Model.staminaPercentage : 0f;

    public float GetWeightPercentage() => Model != null ? Model.weightPercentage : 0f;

    protected void SetBool(string name, bool value)
    {
        if (animator != null)
        {
            animator.SetBool(name, value);
        }
    }

    protected void PlayWings()
    {
        if (audioSource != null)
        {
            audioSource.Play();
        }
    }

    /// <summary>The model lands and the wings fold.</summary>
    protected void LandOnRoad()
    {
        var model = Model!;
        model.Land();
        takeOff = model.inAir;
        SetBool(GlideToIdle, true);
        SetBool(FlyToIdle, true);
        SetBool(IdleToFly, false);
        SetBool(FlyToGlide, false);
        if (audioSource != null)
        {
            audioSource.Stop();
        }
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Name == RoadName && Model != null && Model.inAir)
        {
            LandOnRoad();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var model = Model;
        if (other.GameObject.Name != Airflow.ObjectName || model == null)
        {
            return;
        }

        var zone = other.GetComponent<Airflow>();
        if (zone == null)
        {
            return;
        }

        airflow = zone;
        model.AddAirflowForce(zone.intensity, zone.acceleration, zone.fadeOutAcceleration);
        model.stopFlying = true;
    }

    public void OnTriggerExit(Collider other)
    {
        var model = Model;
        if (other.GameObject.Name == Airflow.ObjectName && model != null)
        {
            model.EndAirflowForce();
            model.stopFlying = false;
        }
    }
}
