using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// The airplane, flown by setting its velocity: the HUD's engine slider sets a target speed, the speed follows it,
/// the velocity is the nose times that speed; the stick yaws and tilts it, a minimum height keeps it off the ground,
/// the engine loop follows the speed, and a hard hit in the air explodes it and kills the hero. Boarded through the
/// hero's interaction with an airplane; it shows the engine slider instead of the driving canvas.
/// </summary>
public sealed class AirplaneController : BoardedVehicle, ICollisionEnterHandler, ICollisionExitHandler
{
    public const string GroundTag = "Ground";

    /// <summary>Target speed below which the plane neither turns, tilts nor changes its sound.</summary>
    public const float SteerSpeed = 5f;

    /// <summary>Speed above which extra gravity pulls on the plane and its loop is heard.</summary>
    public const float SinkSpeed = 10f;

    /// <summary>Impact speed above which a hit in the air explodes the plane.</summary>
    public const float CrashSpeed = 20f;

    /// <summary>Seconds off every ground contact before the plane counts as airborne.</summary>
    public const float LiftOffTime = 0.25f;

    /// <summary>How fast the keyboard moves the engine slider, per second.</summary>
    public const float ThrottleRate = 50f;

    public float Health = 200f;
    public AudioSource? audioSource;
    public Rigidbody? Rigidbody;
    public float Speed = 5f;
    public float CacheTopSpeed;
    public float RotationSpeed = 100f;
    public float TiltAmount = 30f;
    public float Smooth = 5f;
    public float tiltAroundZ;
    public float tiltAroundX;
    public ParticleSystem?[] CurrentSmokeParticle = Array.Empty<ParticleSystem?>();
    public bool IsOnGround;
    public GameObject? BodyExplosionParticle;
    public Vector2 hMove;
    public bool isInUse;
    public float minYPos;
    public AudioClip? EngineSound_Jet_clip;
    public AudioClip? EngineStart_Jet_clip;
    public AudioSource? EngineSound_source;
    public AudioSource? EngineStarter_source;
    public float last_rpm;

    private int groundContacts;
    private bool groundLeft;
    private float offGroundFor;

    public override bool InUse { get => isInUse; protected set => isInUse = value; }

    protected override void Start()
    {
        if (EngineSound_source == null)
        {
            return;
        }

        // The loop runs silently from the start.
        EngineSound_source.PlayOnAwake = false;
        EngineSound_source.Clip = EngineSound_Jet_clip;
        EngineSound_source.Play();
        EngineSound_source.Loop = true;
        EngineSound_source.Volume = 0f;
    }

    protected override void Board()
    {
        SeatHero();
        Enabled = true;
        if (EngineSound_source != null)
        {
            EngineSound_source.Play();
        }

        ShowSlider(true);
        if (HeroController.instance != null)
        {
            HeroController.instance.currentAirplaneController = this;
        }
    }

    protected override void Unboard()
    {
        Enabled = false;
        if (Rigidbody != null)
        {
            Rigidbody.UseGravity = true;
        }

        if (EngineSound_source != null)
        {
            EngineSound_source.Pitch = 0f;
            EngineSound_source.Stop();
        }

        ShowSlider(false);
    }

    /// <summary>The engine slider's handler: the target speed; smoke shows above 5 m/s.</summary>
    public void EngineLevel(int power)
    {
        CacheTopSpeed = power;
        PlayAll(CurrentSmokeParticle, Speed > SteerSpeed);
    }

    /// <summary>Stops both engine sources.</summary>
    public void StopSounds()
    {
        if (EngineSound_source != null)
        {
            EngineSound_source.Stop();
        }

        if (EngineStarter_source != null)
        {
            EngineStarter_source.Stop();
        }
    }

    protected override void Update()
    {
        if (!isInUse || LeaveKey())
        {
            return;
        }

        float dt = Time.DeltaTime;
        ReadInput(dt);
        Speed += (CacheTopSpeed - Speed) * Mathf.Clamp01(dt);
        if (Rigidbody != null)
        {
            Rigidbody.Velocity = Transform.Forward * Speed;
        }

        var p = Transform.Position;
        if (p.Y < minYPos)
        {
            Transform.Position = p with { Y = minYPos };
            if (Rigidbody != null)
            {
                Rigidbody.Velocity = Rigidbody.Velocity with { Y = 0f };
            }
        }

        if (CacheTopSpeed < SteerSpeed)
        {
            return;
        }

        Transform.Rotate(Vector3.UnitY, hMove.X * RotationSpeed * dt);
        float f = Mathf.Clamp01(dt * Smooth);
        tiltAroundZ = Mathf.Lerp(tiltAroundZ, -hMove.X * TiltAmount, f);
        tiltAroundX = Mathf.Lerp(tiltAroundX, -hMove.Y * TiltAmount, f);
        var target = Quat.Euler(tiltAroundX, Transform.EulerAngles.Y, tiltAroundZ);
        Transform.Rotation = Quat.Lerp(Transform.Rotation, target, dt * Smooth);

        if (last_rpm == 0f && Speed > 0f && EngineStarter_source != null && EngineStart_Jet_clip != null)
        {
            EngineStarter_source.PlayOneShot(EngineStart_Jet_clip, 1f);
        }

        if (EngineSound_source != null)
        {
            if (Speed > SinkSpeed)
            {
                float max = SliderMax();
                EngineSound_source.Volume = MathF.Min(1f, Speed / max);
                EngineSound_source.Pitch = Speed / max;
                EngineSound_source.Loop = true;
            }
            else
            {
                EngineSound_source.Volume = 0f;
            }
        }

        last_rpm = Speed;
    }

    protected override void FixedUpdate()
    {
        if (groundLeft)
        {
            offGroundFor += Time.FixedDeltaTime;
            if (offGroundFor >= LiftOffTime)
            {
                groundLeft = false;
                IsOnGround = groundContacts > 0;
            }
        }

        if (isInUse && Speed > SinkSpeed && Rigidbody != null)
        {
            Rigidbody.AddForce(new Vector3(0f, -9.81f, 0f), ForceMode.Acceleration);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Collider.Tag;
        if (collision.RelativeVelocity.Length() > CrashSpeed && !IsOnGround && tag != Tags.Player)
        {
            Explode();
        }

        if (tag == GroundTag)
        {
            groundContacts++;
            groundLeft = false;
            IsOnGround = true;
        }
    }

    // Only the end of the last ground contact lifts the plane off, and only once it has stayed off for a moment: a
    // brush with anything else while it rolls on its runway (the pavement under the slab, a kerb, the hero), or a
    // bounce of a few centimetres at take-off speed, would otherwise make the next runway touch a crash.
    public void OnCollisionExit(Collision collision)
    {
        if (collision.Collider.Tag != GroundTag)
        {
            return;
        }

        groundContacts = Math.Max(0, groundContacts - 1);
        if (groundContacts == 0 && IsOnGround)
        {
            offGroundFor = 0f;
            groundLeft = true;
        }
    }

    private void ReadInput(float dt)
    {
        if (Scheme != ControllerType.KeyboardMouse)
        {
            var (h, v) = Stick();
            hMove = new Vector2(h, v);
            return;
        }

        var slider = GameCanvas_Controller.instance != null ? GameCanvas_Controller.instance.Slider_EnginePower : null;
        if (slider != null)
        {
            if (Input.GetKey(KeyCode.Space))
            {
                slider.Value += ThrottleRate * dt;
            }
            else if (Input.GetKey(KeyCode.LeftShift))
            {
                slider.Value -= ThrottleRate * dt;
            }
        }

        hMove = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
    }

    private static float SliderMax()
    {
        var hud = GameCanvas_Controller.instance;
        return hud != null && hud.Slider_EnginePower != null && hud.Slider_EnginePower.MaxValue > 0f ? hud.Slider_EnginePower.MaxValue : 100f;
    }

    private void Explode()
    {
        var hero = HeroController.instance;
        ExplodeAircraft(hero != null && hero.currentAirplaneController == this, BodyExplosionParticle, CurrentSmokeParticle);
    }

    private static void ShowSlider(bool on)
    {
        var hud = GameCanvas_Controller.instance;
        if (hud == null)
        {
            return;
        }

        if (hud.Slider_EnginePower != null)
        {
            hud.Slider_EnginePower.GameObject.SetActive(on);
        }

        if (hud.Panel_AirplaneKeys != null)
        {
            hud.Panel_AirplaneKeys.SetActive(on);
        }
    }
}
