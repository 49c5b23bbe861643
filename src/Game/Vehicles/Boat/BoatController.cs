using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// The boat: pushed along its forward axis by an acceleration, turned by rotating it only while it moves at 1.5 m/s
/// or more, damped by a fixed drag, held no deeper than 0.75 below the surface of the "Water" volume it is in, with
/// two propellers that spin with speed and an engine loop; it has thrust only in water. Boarded through the hero's
/// interaction with a boat.
/// </summary>
public sealed class BoatController : BoardedVehicle, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string WaterTag = "Water";

    /// <summary>How far below the water object's height the boat may sink.</summary>
    public const float MaxDepth = 0.75f;

    /// <summary>Speed, in m/s, below which the boat cannot turn.</summary>
    public const float TurnSpeedFloor = 1.5f;

    public float speed = 1000f;
    public float turnSpeed = 50f;
    public float drag = 1f;
    public float returnSpeed = 2f;
    public Rigidbody? rb;
    public float currentSpeed;
    public bool isInUse;
    public Transform? waterInTouch;
    public AudioSource? engineSound;
    public float minPitch = 0.5f;
    public float maxPitch = 1.5f;
    public float pitchChangeSpeed = 0.1f;
    public Transform? Propeller_Left;
    public Transform? Propeller_Right;
    public float moveInput;
    public float turnInput;

    public override bool InUse { get => isInUse; protected set => isInUse = value; }

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void Board()
    {
        SeatHero();
        if (engineSound != null)
        {
            engineSound.Play();
        }

        DrivingCanvas(true);
    }

    protected override void Unboard()
    {
        if (engineSound != null)
        {
            engineSound.Pitch = 0f;
            engineSound.Stop();
        }

        DrivingCanvas(false);
    }

    protected override void Update() => LeaveKey();

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(WaterTag))
        {
            waterInTouch = other.Transform;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(WaterTag))
        {
            waterInTouch = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (waterInTouch != null)
        {
            float floor = waterInTouch.Position.Y - MaxDepth;
            var p = Transform.Position;
            if (p.Y < floor)
            {
                Transform.Position = new Vector3(p.X, floor, p.Z);
                // Held at the depth, it stops sinking too: a fall kept up would read as speed and let it turn.
                if (rb != null && rb.Velocity.Y < 0f)
                {
                    rb.Velocity = rb.Velocity with { Y = 0f };
                }
            }
        }

        if (!isInUse || rb == null)
        {
            return;
        }

        if (Scheme == ControllerType.Mobile)
        {
            (turnInput, moveInput) = Stick();
        }
        else
        {
            moveInput = Input.GetAxis("Vertical");
            turnInput = Input.GetAxis("Horizontal");
        }

        float dt = Time.FixedDeltaTime;
        // The propellers push only in water: a beached boat does not motor across the land.
        if (waterInTouch != null)
        {
            rb.AddForce(Transform.Forward * (moveInput * speed * dt), ForceMode.Acceleration);
        }

        float target = moveInput > 0f ? maxPitch : moveInput < 0f ? minPitch : 0f;
        GlidePitch(engineSound, target, pitchChangeSpeed);

        float moving = rb.Velocity.Length();
        if (moving >= TurnSpeedFloor)
        {
            Transform.Rotate(Vector3.UnitY, turnInput * turnSpeed * dt);
        }
        else
        {
            rb.AngularVelocity = Vec3.Lerp(rb.AngularVelocity, Vector3.Zero, Mathf.Clamp01(returnSpeed * dt));
        }

        if (Propeller_Left != null)
        {
            Propeller_Left.Rotate(Vector3.UnitZ, 3f * moving);
        }

        if (Propeller_Right != null)
        {
            Propeller_Right.Rotate(Vector3.UnitZ, -3f * moving);
        }

        rb.Drag = drag;
    }
}
