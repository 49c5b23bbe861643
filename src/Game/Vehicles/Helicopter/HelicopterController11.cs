using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;

namespace NewHelicopter;

/// <summary>
/// A self-contained helicopter flown by forces: the jump axis raises and lowers the engine force (up to about 100,
/// down to no less than 4), lift along its up axis above an engine force of 30 fades to nothing at height
/// <see cref="EffectiveHeight"/>, the stick yaws it and drives it forward (never backward), and the model tilts toward
/// the stick. It marks its object "Player" while enabled and "Heli" while disabled, when its rotors idle.
/// </summary>
public sealed class HelicopterController11 : Behaviour, ICollisionEnterHandler, ICollisionExitHandler
{
    public const string GroundTag = "Ground";
    public const float MinLiftEngine = 30f;
    public const float MaxEngine = 100f;
    public const float IdleEngine = 5f;

    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string jumpButton = "Jump";
    public bool isVirtualJoystick;
    public AudioSource? HelicopterSound;
    public Rigidbody? HelicopterModel;
    public HeliRotorController? MainRotorController;
    public HeliRotorController? SubRotorController;
    public int GroundMaskLayer = 1;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    public float EffectiveHeight = 100f;
    public float turnTiltForcePercent = 1.5f;
    public GameObject? objectToActivate;
    public float activationThreshold = 0.1f;
    public float distanceToGround;
    public Vector3 pointToGround;
    public Vector2 hMove;
    public Vector2 hTilt;
    public float hTurn;
    public bool IsOnGround = true;

    private float engineForce;

    /// <summary>Setting it drives the rotors (×80 main, ×40 tail) and the sound's pitch (value / 40, at most 1.2).</summary>
    public float EngineForce
    {
        get => engineForce;
        set
        {
            engineForce = value;
            RotorcraftForces.Rotors(MainRotorController, SubRotorController, value);
            if (HelicopterSound != null)
            {
                HelicopterSound.Pitch = RotorcraftForces.SoundPitch(value);
            }
        }
    }

    public float DistanceToGround => distanceToGround;

    public Vector3 PointToGround => pointToGround;

    /// <summary>An input axis: the on-screen stick's when <see cref="isVirtualJoystick"/> is set, else the engine's.</summary>
    public float GetInput(string input)
    {
        if (!isVirtualJoystick)
        {
            return Input.GetAxis(input);
        }

        var stick = SimpleJoystick.Instance;
        if (stick == null)
        {
            return 0f;
        }

        return input == horizontalAxis ? stick.HorizontalValue : input == verticalAxis ? stick.VerticalValue : 0f;
    }

    protected override void OnEnable()
    {
        GameObject.Tag = Tags.Player;
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    protected override void OnDisable()
    {
        GameObject.Tag = "Heli";
        EngineForce = IdleEngine;
    }

    protected override void Update()
    {
        if (objectToActivate != null)
        {
            bool pushed = MathF.Max(MathF.Abs(GetInput(horizontalAxis)), MathF.Abs(GetInput(verticalAxis))) > activationThreshold;
            if (objectToActivate.ActiveSelf != pushed)
            {
                objectToActivate.SetActive(pushed);
            }
        }
    }

    protected override void FixedUpdate()
    {
        ProcessingInputs();
        LiftProcess();
        if (HelicopterModel == null)
        {
            return;
        }

        hTurn = RotorcraftForces.Move(HelicopterModel, hMove, hTurn, TurnForce, turnTiltForcePercent, ForwardForce);
        hTilt = RotorcraftForces.Tilt(HelicopterModel.Transform, hMove, hTilt, TurnTiltForce, ForwardTiltForce);
    }

    /// <summary>The stick (ignored on the ground) and the engine force from the jump axis.</summary>
    public void ProcessingInputs()
    {
        if (!IsOnGround)
        {
            hMove = new Vector2(GetInput(horizontalAxis), GetInput(verticalAxis));
        }

        float jump = GetInput(jumpButton);
        if (jump > 0f && EngineForce < MaxEngine)
        {
            EngineForce += 0.2f;
        }
        else if (jump < 0f && EngineForce >= IdleEngine)
        {
            EngineForce -= 1f;
            distanceToGround = 0f;
        }
    }

    /// <summary>The alternative input step of the phone build; nothing calls it.</summary>
    public void ProcessingMobileInputs()
    {
        hMove = IsOnGround ? Vector2.Zero : new Vector2(Input.GetAxis(horizontalAxis), Input.GetAxis(verticalAxis));
        float jump = Input.GetAxis(jumpButton);
        if (jump > 0f)
        {
            EngineForce += 0.1f;
        }
        else if (jump < 0f)
        {
            EngineForce -= 0.12f;
        }
    }

    public void Visualize()
    {
    }

    private void LiftProcess()
    {
        if (Physics.Raycast(Transform.Position, -Transform.Up, out var hit, HelicopterController.GroundRayLength, GroundMaskLayer))
        {
            distanceToGround = hit.Distance;
            pointToGround = hit.Point;
        }

        if (HelicopterModel == null || EngineForce <= MinLiftEngine)
        {
            return;
        }

        float lift = RotorcraftForces.Lift(HelicopterModel.Mass, EngineForce, HelicopterModel.Transform.Position.Y, EffectiveHeight);
        HelicopterModel.AddRelativeForce(new Vector3(0f, lift, 0f));
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.CompareTag(GroundTag))
        {
            IsOnGround = true;
        }
    }

    public void OnCollisionExit(Collision collision) => IsOnGround = false;
}
