/*
 * Flies a boardable helicopter by adding forces to its rigid body. Board and Unboard switch the
 * HUD, sound, drag and rotor, while FixedUpdate does nothing until isInUse is set. Each physics
 * step then reads the input, probes the ground, adds lift, yaw and forward force when airborne,
 * and tilts the model. A propeller value reaches the flight through MotorUpdate, which sets both
 * the ceiling and the engine force that the next lift uses. The collision handlers keep
 * IsOnGround, which gates steering, and blow the craft up on a hard hit.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// The helicopter, flown by forces: lift along its up axis from the engine force, fading to nothing at the ceiling
/// the HUD's propeller slider sets; a yaw torque and a forward force from the stick; the model tilts toward the
/// stick; the rotors spin with the engine force. A hit above 15 m/s (a hard landing too) explodes it and kills the
/// hero. Boarded through the hero's interaction with a helicopter.
/// </summary>
public sealed class HelicopterController : BoardedVehicle, ICollisionEnterHandler, ICollisionExitHandler
{
    public const string GroundTag = "Ground";

    /// <summary>Impact speed above which the helicopter explodes.</summary>
    public const float CrashSpeed = 15f;

    /// <summary>Length of the downward ground ray.</summary>
    public const float GroundRayLength = 300f;

    public static HelicopterController? Instance;

    public bool isVirtualJoystick;
    public float Health = 200f;
    public float TotalHealth = 200f;
    public AudioSource? audioSource;
    public Rigidbody? HelicopterModel;
    public HeliRotorController? MainRotorController;
    public HeliRotorController? SubRotorController;
    public int GroundMaskLayer = 1;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    public float EffectiveHeight = 100f;
    public float Speed = 20f;
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    public ParticleSystem? Particle_Motor_Left;
    public ParticleSystem? Particle_Motor_Right;
    public bool isInUse;
    public HeliRotorController? rotorEngine;
    public float distanceToGround;
    public Vector3 pointToGround;
    public Vector2 hMove;
    public Vector2 hTilt;
    public float hTurn;
    public bool IsOnGround;
    public GameObject? HelicopterExplosionParticle;

    private float engineForce;
    /// <summary>
    /// Empty rather than null until Start fills it, so MotorUpdate and Explode have a list to pass
    /// on even before then.
    /// </summary>
    private ParticleSystem?[] motorEffects = Array.Empty<ParticleSystem?>();

    public override bool InUse { get => isInUse; protected set => isInUse = value; }

    /// <summary>Main rotor ×80 and tail rotor ×40 degrees a second, the sound's pitch engine / 40 (at most 1.2).</summary>
    public float EngineForce
    {
        get => engineForce;
        // The rotors clamp their own speed at 3000, so the main one tops out at an engine force of
        // 37.5, and the pitch stops rising at 48. The stored force itself isn't clamped and goes
        // on adding lift beyond both.
        set
        {
            RotorcraftForces.Rotors(MainRotorController, SubRotorController, value);
            if (audioSource != null)
            {
                audioSource.Pitch = RotorcraftForces.SoundPitch(value);
            }

            engineForce = value;
        }
    }

    public float DistanceToGround => distanceToGround;

    public Vector3 PointToGround => pointToGround;

    protected override void Awake()
    {
        Instance = this;
        TotalHealth = Health;
    }

    protected override void Start()
    {
        // Speed replaces whatever ForwardForce was set to, so the forward push is tuned through
        // Speed.
        ForwardForce = Speed;
        motorEffects = new[] { Particle_Motor_Left, Particle_Motor_Right };
        // A rotor found among the children takes the place of an assigned MainRotorController; the
        // assigned one stays only when none is found.
        var first = GetComponentInChildren<HeliRotorController>(true);
        if (first != null)
        {
            MainRotorController = first;
        }
    }

    protected override void Board()
    {
        SeatHero();
        if (AdvancedTPSCamera.Instance != null)
        {
            AdvancedTPSCamera.Instance.viewTarget = HeroController.ViewTargetOf(Transform);
        }

        ShowSlider(true);
        if (rotorEngine != null)
        {
            rotorEngine.Enabled = true;
        }

        // Drag damps the body only while it is flown; Unboard puts it back to 0.
        if (HelicopterModel != null)
        {
            HelicopterModel.Drag = 1f;
        }

        if (audioSource != null)
        {
            audioSource.Play();
        }

        if (HeroController.instance != null)
        {
            HeroController.instance.currentHelicopterController = this;
        }

        DrivingCanvas(true);
    }

    protected override void Unboard()
    {
        ShowSlider(false);
        if (rotorEngine != null)
        {
            rotorEngine.Enabled = false;
        }

        if (audioSource != null)
        {
            audioSource.Pitch = 0f;
            audioSource.Stop();
        }

        if (HelicopterModel != null)
        {
            HelicopterModel.Drag = 0f;
        }

        DrivingCanvas(false);
    }

    /// <summary>The engine handler: the ceiling and the engine force from a propeller value.</summary>
    public void MotorUpdate(float power)
    {
        // The test covers both conditions before choosing: a power of 0 or less gives a ceiling of
        // 0, unless the previous ceiling was at least 200, when the power is taken as it is. A
        // power of 150 gives a ceiling of 150 and an engine force of 15.
        EffectiveHeight = power > 0f || EffectiveHeight >= 200f ? power : 0f;
        EngineForce = power / 10f;
        PlayAll(motorEffects, true);
    }

    protected override void Update() => LeaveKey();

    protected override void FixedUpdate()
    {
        if (!isInUse || HelicopterModel == null)
        {
            return;
        }

        ReadInput();
        // When the ray misses, the last distance and point stay. They are readings only: the lift
        // below works from world height.
        if (Physics.Raycast(Transform.Position, -Transform.Up, out var hit, GroundRayLength, GroundMaskLayer))
        {
            distanceToGround = hit.Distance;
            pointToGround = hit.Point;
        }

        // With an engine force of 15 and a ceiling of 150, a body at world height 75 gets half the
        // lift, 7.5 times its mass. The force is relative to the body, so a tilted craft is also
        // pushed sideways.
        float lift = RotorcraftForces.Lift(HelicopterModel.Mass, EngineForce, HelicopterModel.Transform.Position.Y, EffectiveHeight);
        HelicopterModel.AddRelativeForce(new Vector3(0f, lift, 0f));
        if (!IsOnGround)
        {
            // The smoothed torque is handed back in on the next step, so yaw builds up gradually;
            // on the ground it keeps its last value unapplied.
            hTurn = RotorcraftForces.Move(HelicopterModel, hMove, hTurn, TurnForce, turnTiltForcePercent, ForwardForce);
        }

        // Runs on the ground too, and rewrites pitch and roll each step, keeping only the yaw that
        // physics produced.
        hTilt = RotorcraftForces.Tilt(HelicopterModel.Transform, hMove, hTilt, TurnTiltForce, ForwardTiltForce);
    }

    public void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Collider.Tag;
        if (tag == GroundTag)
        {
            IsOnGround = true;
        }

        // The full relative speed counts, not just its downward part, so a fast scrape can explode
        // it as well. Exactly 15 does not.
        if (collision.RelativeVelocity.Length() > CrashSpeed && tag != Tags.Player)
        {
            Explode();
        }
    }

    public void OnCollisionExit(Collision collision) => IsOnGround = false;

    private void ReadInput()
    {
        if (Scheme != ControllerType.KeyboardMouse)
        {
            var (h, v) = Stick();
            hMove = IsOnGround ? Vector2.Zero : new Vector2(h, v);
            // Leaves before the slider is polled, so in this scheme the engine changes only when
            // MotorUpdate is called from elsewhere.
            return;
        }

        if (!IsOnGround)
        {
            hMove = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        }

        var slider = GameCanvas_Controller.instance != null ? GameCanvas_Controller.instance.slider_Propeller : null;
        if (slider == null)
        {
            return;
        }

        // These steps are per physics step, and Space wins when both keys are held. One step of
        // Space adds 0.1 to the engine force, one of Shift takes off 0.2, within the slider's own
        // limits.
        if (Input.GetKey(KeyCode.Space))
        {
            slider.Value += 1f;
        }
        else if (Input.GetKey(KeyCode.LeftShift))
        {
            slider.Value -= 2f;
        }

        var current = Instance != null ? Instance : this;
        current.MotorUpdate(slider.Value);
    }

    private void Explode()
    {
        var hero = HeroController.instance;
        // The first argument is true only if the hero's current helicopter, assigned in Board, is
        // this one.
        ExplodeAircraft(hero != null && hero.currentHelicopterController == this, HelicopterExplosionParticle, motorEffects);
    }

    private static void ShowSlider(bool on)
    {
        var hud = GameCanvas_Controller.instance;
        if (hud != null && hud.slider_Propeller != null)
        {
            hud.slider_Propeller.GameObject.SetActive(on);
        }
    }

    [EngineReset]
    internal static void ResetStatic() => Instance = null;
}
