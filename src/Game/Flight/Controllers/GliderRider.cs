using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// What the glider and aerial-screw riders share: no take-off key (the hub launches them), yaw on A/D, pitch on
/// Q/E, roll on Z/C or the hub's hold buttons, the riding camera, landing on a "Road" and lift in "Airflow".
/// </summary>
public abstract class GliderRider : Behaviour, IFlyerController, ICollisionEnterHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public Transform? springArmTransform;
    public Camera? characterCamera;
    public Rigidbody? rootRigidbody;
    public GliderFlyingSystem? gliderFlyingSystem;
    public Airflow? airflow;
    public bool activated;
    public float cameraSpeed = 300f;
    public float targetSpringArmRotationX;
    public float targetSpringArmRotationY;
    public bool mobileInputControl;
    public float mobileCameraSpeed = 300f;
    public float screenCenterX;

    public Camera? FlyerCamera => characterCamera;

    public bool MobileInputControl
    {
        get => mobileInputControl;
        set => mobileInputControl = value;
    }

    protected GliderFlyingSystem? Model => gliderFlyingSystem != null ? gliderFlyingSystem : null;

    /// <summary>The on-screen up button's pitch: the aerial screw's is the reverse of the glider's.</summary>
    protected abstract float UpButtonPitch { get; }

    public virtual void Activate()
    {
        activated = true;
        FlyerCameras.Switch(characterCamera, true);
    }

    public virtual void Deactivate()
    {
        activated = false;
        FlyerCameras.Switch(characterCamera, false);
    }

    public void TakeOff(float takeOffSpeed) => Model?.TakeOff(takeOffSpeed);

    protected override void Update()
    {
        if (!activated || Model == null)
        {
            return;
        }

        if (mobileInputControl)
        {
            TouchCamera();
        }
        else
        {
            KeyboardCamera();
            Keys(Model);
        }

        AfterInput();
    }

    /// <summary>The aerial screw's rotor; nothing for the glider.</summary>
    protected virtual void AfterInput()
    {
    }

    private static void Keys(GliderFlyingSystem model)
    {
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
            model.StopYawInput();
        }

        if (Input.GetKey(KeyCode.Q))
        {
            model.AddPitchInput(-1f);
        }
        else if (Input.GetKey(KeyCode.E))
        {
            model.AddPitchInput(1f);
        }

        if (Input.GetKey(KeyCode.Z))
        {
            model.AddRollInput(-1f);
        }
        else if (Input.GetKey(KeyCode.C))
        {
            model.AddRollInput(1f);
        }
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
        if (springArmTransform == null)
        {
            return;
        }

        if (FlyerCameras.PointerOnRightHalf(screenCenterX))
        {
            (targetSpringArmRotationX, targetSpringArmRotationY) = FlyerCameras.Look(springArmTransform, mobileCameraSpeed, local: false);
        }
        else
        {
            var e = springArmTransform.EulerAngles;
            (targetSpringArmRotationX, targetSpringArmRotationY) = (e.X, e.Y);
        }

        springArmTransform.Rotation = Quat.Euler(targetSpringArmRotationX, targetSpringArmRotationY, 0f);
    }

    public void MobileTurnLeft() => Model?.AddYawInput(-1f);

    public void MobileTurnRight() => Model?.AddYawInput(1f);

    public void MobileReleaseTurnLeft() => Model?.StopYawInput();

    public void MobileReleaseTurnRight() => Model?.StopYawInput();

    public void MobileRollLeft() => Model?.AddRollInput(-1f);

    public void MobileRollRight() => Model?.AddRollInput(1f);

    public void MobilePointUp() => Model?.AddPitchInput(UpButtonPitch);

    public void MobilePointDown() => Model?.AddPitchInput(-UpButtonPitch);

    public float GetFlyingSpeed() => Model != null ? Model.flyingSpeed : 0f;

    public float GetWeightPercentage() => Model != null ? Model.weightPercentage : 0f;

    public void OnCollisionEnter(Collision collision)
    {
        var model = Model;
        if (model != null && model.inAir && collision.GameObject.Name == CreatureRider.RoadName)
        {
            model.Land();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var model = Model;
        if (model == null || other.GameObject.Name != Airflow.ObjectName)
        {
            return;
        }

        var zone = other.GetComponent<Airflow>();
        if (zone != null)
        {
            airflow = zone;
            model.AddAirflowForce(zone.intensity, zone.acceleration, zone.fadeOutAcceleration);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (Model != null && other.GameObject.Name == Airflow.ObjectName)
        {
            Model.EndAirflowForce();
        }
    }
}
