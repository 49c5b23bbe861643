using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// A car the hero can take: front-wheel drive on four wheel colliders, brakes on all four, front steering, an
/// engine loop whose pitch follows the throttle, a horn, and people run over when hit fast enough. <see cref="GetOn"/>
/// toggles between getting on and leaving; the in-use flag follows 0.1 s later. The component stays disabled in the
/// scene until the first get-on, since its enable hook switches the HUD to the driving canvas.
/// </summary>
public sealed partial class CarController : Behaviour, ICollisionEnterHandler, IBoardable
{
    /// <summary>Delay, in scaled seconds, before a get-on or leave changes <see cref="isPlayerDriving"/>.</summary>
    public const float InUseDelay = 0.1f;

    /// <summary>How fast the touch inputs follow the pedals, per second (a full swing takes 0.5 s).</summary>
    public const float TouchInputRate = 4f;

    /// <summary>Impact speed, in m/s, that a collision must exceed to kill the person hit.</summary>
    public const float RunOverSpeed = RunOver.Speed;

    public float horizontalInput;
    public float verticalInput;
    public float currentSteerAngle;
    public float currentbreakForce;
    public bool isBreaking;
    public float motorForce;
    public float breakForce;
    public float maxSteerAngle;
    public WheelCollider? frontLeftWheelCollider;
    public WheelCollider? frontRightWheelCollider;
    public WheelCollider? rearLeftWheelCollider;
    public WheelCollider? rearRightWheelCollider;
    public Transform? frontLeftWheelTransform;
    public Transform? frontRightWheelTransform;
    public Transform? rearLeftWheelTransform;
    public Transform? rearRightWheelTransform;
    public bool isPlayerDriving;
    public AudioSource? audioSource_Horn;
    public AudioSource? engineSound;
    public float minPitch = 0.5f;
    public float maxPitch = 1.5f;
    public float pitchChangeSpeed = 0.1f;
    public Transform? playerGetOutPoint;

    // What the latest get-on or leave asked the in-use flag to become, and whether a leave waits for it.
    private bool wantedInUse;
    private bool leaving;

    /// <summary>True while the latest get-on or leave waits for its in-use change.</summary>
    public bool IsChanging => wantedInUse != isPlayerDriving;

    public bool InUse => isPlayerDriving;

    protected override void OnEnable() => SwitchCanvases(true);

    /// <summary>Leaves when in use, else gets on.</summary>
    public void GetOn()
    {
        if (isPlayerDriving)
        {
            Leave();
            return;
        }

        if (engineSound != null)
        {
            engineSound.Play();
        }

        Enabled = true;
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null)
        {
            agent.Enabled = false;
        }

        // A traffic car taken by the hero leaves the traffic for good.
        var driver = GetComponent<CarAI>();
        if (driver != null)
        {
            driver.Enabled = false;
        }

        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.GetOnVehicle(Transform, false);
        }

        ReportBoarding();
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints.None;
        }

        SetWheelsEnabled(true);
        ShowDrivingCanvas(true);
        StartInUse(true);
    }

    /// <summary>
    /// Gets off at <see cref="playerGetOutPoint"/>; nothing unless the car is in use, or while a leave is already under
    /// way (the hero is out: getting out again would place it at the exit point's offset from the world origin).
    /// </summary>
    public void Leave()
    {
        if (!isPlayerDriving || leaving)
        {
            return;
        }

        var hero = HeroController.instance;
        if (hero != null && playerGetOutPoint != null)
        {
            hero.GetOutVehicle(playerGetOutPoint, false);
        }

        if (engineSound != null)
        {
            engineSound.Stop();
        }

        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            // Held in place; it may still turn, and the wheels keep their last torques and angle.
            body.Constraints = RigidbodyConstraints.FreezePosition;
        }

        ShowDrivingCanvas(false);
        leaving = true;
        StartInUse(false);
    }

    /// <summary>Sets <see cref="isPlayerDriving"/> to <paramref name="decision"/> after 0.1 s of scaled time.</summary>
    public IEnumerator StarttoUse(bool decision)
    {
        yield return new WaitForSeconds(InUseDelay);
        isPlayerDriving = decision;
        if (!decision)
        {
            leaving = false;
        }
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (!isPlayerDriving || manager == null || manager.controllerType != ControllerType.KeyboardMouse)
        {
            return;
        }

        if (Input.GetKeyUp(manager.Keycode_Interact))
        {
            Leave();
        }

        if (audioSource_Horn == null)
        {
            return;
        }

        if (Input.GetKeyDown(manager.Keycode_Horn))
        {
            audioSource_Horn.Play();
        }
        else if (Input.GetKeyUp(manager.Keycode_Horn))
        {
            audioSource_Horn.Stop();
        }
    }

    protected override void FixedUpdate()
    {
        if (!isPlayerDriving)
        {
            return;
        }

        GetInput();
        HandleMotor();
        HandleSteering();
        UpdateWheels();
    }

    public void OnCollisionEnter(Collision collision) => RunOver.Hit(collision, isPlayerDriving);

    private void GetInput()
    {
        var manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }

        switch (manager.controllerType)
        {
            case ControllerType.Mobile:
                var pedals = MobileCarInput.Instance;
                if (pedals == null)
                {
                    return;
                }

                float step = TouchInputRate * Time.DeltaTime;
                horizontalInput = Mathf.MoveTowards(horizontalInput, pedals.horizontal, step);
                verticalInput = Mathf.MoveTowards(verticalInput, pedals.vertical, step);
                isBreaking = verticalInput < 0f;
                break;
            case ControllerType.KeyboardMouse:
                horizontalInput = Input.GetAxis("Horizontal");
                verticalInput = Input.GetAxis("Vertical");
                isBreaking = Input.GetKey(manager.Keycode_Jump);
                break;
        }
    }

    private void HandleMotor()
    {
        float torque = motorForce * verticalInput;
        SetMotor(frontLeftWheelCollider, torque);
        SetMotor(frontRightWheelCollider, torque);
        currentbreakForce = isBreaking ? breakForce : 0f;

        if (engineSound != null)
        {
            // No throttle lets the engine sink toward silence, not toward the reverse pitch.
            float target = verticalInput > 0f ? maxPitch : verticalInput < 0f ? minPitch : 0f;
            engineSound.Pitch = Mathf.MoveTowards(engineSound.Pitch, target, pitchChangeSpeed * Time.DeltaTime);
        }

        SetBrake(frontLeftWheelCollider, currentbreakForce);
        SetBrake(frontRightWheelCollider, currentbreakForce);
        SetBrake(rearLeftWheelCollider, currentbreakForce);
        SetBrake(rearRightWheelCollider, currentbreakForce);
    }

    private void HandleSteering()
    {
        currentSteerAngle = maxSteerAngle * horizontalInput;
        if (frontLeftWheelCollider != null)
        {
            frontLeftWheelCollider.SteerAngle = currentSteerAngle;
        }

        if (frontRightWheelCollider != null)
        {
            frontRightWheelCollider.SteerAngle = currentSteerAngle;
        }
    }

    private void UpdateWheels()
    {
        UpdateSingleWheel(frontLeftWheelCollider, frontLeftWheelTransform);
        UpdateSingleWheel(frontRightWheelCollider, frontRightWheelTransform);
        UpdateSingleWheel(rearLeftWheelCollider, rearLeftWheelTransform);
        UpdateSingleWheel(rearRightWheelCollider, rearRightWheelTransform);
    }

    private static void UpdateSingleWheel(WheelCollider? wheel, Transform? visual)
    {
        if (wheel == null || visual == null)
        {
            return;
        }

        wheel.GetWorldPose(out var position, out var rotation);
        visual.SetPositionAndRotation(position, rotation);
    }

    private static void SetMotor(WheelCollider? wheel, float torque)
    {
        if (wheel != null)
        {
            wheel.MotorTorque = torque;
        }
    }

    private static void SetBrake(WheelCollider? wheel, float torque)
    {
        if (wheel != null)
        {
            wheel.BrakeTorque = torque;
        }
    }

    private void SetWheelsEnabled(bool on)
    {
        foreach (var wheel in new[] { frontLeftWheelCollider, frontRightWheelCollider, rearLeftWheelCollider, rearRightWheelCollider })
        {
            if (wheel != null)
            {
                wheel.Enabled = on;
            }
        }
    }

    private void StartInUse(bool decision)
    {
        wantedInUse = decision;
        StartCoroutine(StarttoUse(decision));
    }

    // The on-foot and driving canvases, then the keyboard layout for the seat; skipped without a HUD.
    private static void ShowDrivingCanvas(bool driving)
    {
        var hud = GameCanvas_Controller.instance;
        if (hud == null)
        {
            return;
        }

        SwitchCanvases(driving);
        if (driving)
        {
            hud.Configure_For_PCConsoleOn();
        }
        else
        {
            hud.Configure_For_PCConsoleOff();
        }
    }

    private static void SwitchCanvases(bool driving)
    {
        var hud = GameCanvas_Controller.instance;
        if (hud == null)
        {
            return;
        }

        if (hud.MianCanvas != null)
        {
            hud.MianCanvas.SetActive(!driving);
        }

        if (hud.BikeCarCanvas != null)
        {
            hud.BikeCarCanvas.SetActive(driving);
        }
    }
}
