using System.Numerics;
using FlyingSystem;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// Rider of the flying car: W/S drive, A/D steer, Q/E pitch, Space switches between driving (gravity, free
/// rotation) and flying (no gravity, held upright), Shift toggles the boost; the joystick drives and steers in touch mode.
/// </summary>
public sealed class FlyingCarController : Behaviour, IFlyerController
{
    public Transform? springArmTransform;
    public Camera? characterCamera;
    public Rigidbody? rootRigidbody;
    public FlyingVehicleFlyingSystem? flyingVehicleFlyingSystem;
    public bool activated;
    public float cameraSpeed = 300f;
    public bool takeOff;
    public bool boosting;
    public SimpleJoystick? joystick;
    public bool mobileInputControl;
    public float mobileCameraSpeed = 300f;
    public float screenCenterX;
    public float targetSpringArmRotationX;
    public float targetSpringArmRotationY;

    private AudioSource? engine;

    public Camera? FlyerCamera => characterCamera;

    public bool MobileInputControl
    {
        get => mobileInputControl;
        set => mobileInputControl = value;
    }

    private FlyingVehicleFlyingSystem? Model => flyingVehicleFlyingSystem != null ? flyingVehicleFlyingSystem : null;

    protected override void Start()
    {
        flyingVehicleFlyingSystem = GetComponent<FlyingVehicleFlyingSystem>();
        engine = GetComponent<AudioSource>();
        screenCenterX = Screen.Width * 0.5f;
        if (activated)
        {
            Activate();
        }
    }

    // The hum is ours: it plays only while the car is ridden.
    public void Activate()
    {
        activated = true;
        FlyerCameras.Switch(characterCamera, true);
        if (engine != null)
        {
            engine.Play();
        }
    }

    public void Deactivate()
    {
        activated = false;
        FlyerCameras.Switch(characterCamera, false);
        if (engine != null)
        {
            engine.Stop();
        }
    }

    protected override void Update()
    {
        var model = Model;
        if (!activated || model == null)
        {
            return;
        }

        if (mobileInputControl)
        {
            TouchCamera();
            Joystick(model);
        }
        else
        {
            KeyboardCamera();
            Keys(model);
        }

        if (engine != null)
        {
            engine.Pitch = 0.8f + 0.6f * Mathf.Clamp01(MathF.Abs(model.flyingSpeed) / model.maximumForwardSpeed) + (model.inAir ? 0.15f : 0f);
        }
    }

    public void TakeOffOrLand()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        if (model.inAir)
        {
            model.Land();
            if (rootRigidbody != null)
            {
                rootRigidbody.UseGravity = true;
                rootRigidbody.Constraints = RigidbodyConstraints.None;
            }
        }
        else
        {
            model.TakeOff();
            if (rootRigidbody != null)
            {
                rootRigidbody.UseGravity = false;
                rootRigidbody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            }
        }

        takeOff = model.inAir;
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

    public void MobilePointUp() => Model?.AddPitchInput(-1f);

    public void MobilePointDown() => Model?.AddPitchInput(1f);

    public float GetFlyingSpeed() => Model != null ? Model.flyingSpeed : 0f;

    public float GetPowerPercentage() => Model != null ? Model.powerPercentage : 0f;

    public float GetWeightPercentage() => Model != null ? Model.weightPercentage : 0f;

    private void Keys(FlyingVehicleFlyingSystem model)
    {
        if (Input.GetKeyUp(KeyCode.Space))
        {
            TakeOffOrLand();
        }

        if (Input.GetKey(KeyCode.W))
        {
            model.AddForwardInput(1f);
        }
        else if (Input.GetKey(KeyCode.S))
        {
            model.AddForwardInput(-1f);
        }

        if (Input.GetKeyUp(KeyCode.W) || Input.GetKeyUp(KeyCode.S))
        {
            model.StopMovingForward();
        }

        if (Input.GetKey(KeyCode.A))
        {
            model.AddYawInput(-1f);
        }
        else if (Input.GetKey(KeyCode.D))
        {
            model.AddYawInput(1f);
        }

        if (Input.GetKeyUp(KeyCode.A) || Input.GetKeyUp(KeyCode.D))
        {
            model.StopTurning();
        }

        if (Input.GetKey(KeyCode.Q))
        {
            model.AddPitchInput(-1f);
        }
        else if (Input.GetKey(KeyCode.E))
        {
            model.AddPitchInput(1f);
        }

        if (Input.GetKeyUp(KeyCode.Q) || Input.GetKeyUp(KeyCode.E))
        {
            model.StopPitchInput();
        }

        if (Input.GetKeyUp(KeyCode.LeftShift) || Input.GetKeyUp(KeyCode.RightShift))
        {
            Boost();
        }
    }

    // A released stick sends nothing: the drive and the turn go on until a key release or a small deflection stops them.
    private void Joystick(FlyingVehicleFlyingSystem model)
    {
        if (joystick == null)
        {
            return;
        }

        float h = joystick.HorizontalValue, v = joystick.VerticalValue;
        if (h == 0f && v == 0f)
        {
            return;
        }

        model.AddForwardInput(v);
        if (MathF.Abs(v) < 0.1f)
        {
            model.StopMovingForward();
        }

        model.AddYawInput(h);
    }

    private void KeyboardCamera()
    {
        if (springArmTransform == null)
        {
            return;
        }

        (targetSpringArmRotationX, targetSpringArmRotationY) = FlyerCameras.Look(springArmTransform, cameraSpeed, local: false);
        springArmTransform.Rotation = Quat.Euler(targetSpringArmRotationX, targetSpringArmRotationY, 0f);
    }

    private void TouchCamera()
    {
        if (springArmTransform != null)
        {
            FlyerCameras.TouchTurn(springArmTransform, mobileCameraSpeed, screenCenterX);
        }
    }
}
