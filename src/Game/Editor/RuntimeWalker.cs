using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;

namespace Torvane.Plimm;

/// <summary>
/// The runtime example's walker: a body that walks, runs and jumps on the ground layer, steered by W, A, S, D (along
/// the world axes the camera looks along), Left Shift, Space and F, or by on-screen buttons that hold the same
/// inputs; it drives the character's animator and raises an interact event on F.
/// </summary>
public sealed class RuntimeWalker : Behaviour
{
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Idle = "Idle";
    public const string JumpStart = "InPlace_Jump_Start";
    public const string InAir = "InPlace_Jump_InAir";
    public const float GroundProbeRadius = 0.1f;

    public Rigidbody? body;
    public Animator? animator;
    public int groundMask = Layers.AllMask;
    public float walkSpeed = 1.8f;
    public float runSpeed = 4.5f;
    public float jumpSpeed = 4.6f;
    public float turnSpeed = 10f;

    /// <summary>Inputs held by the on-screen buttons.</summary>
    public bool holdForward, holdBack, holdLeft, holdRight, holdRun;

    public readonly SceneEvent onInteract = new();

    private bool jumpQueued;

    public bool IsGrounded { get; private set; }

    /// <summary>Jumps at the next step when on the ground (the on-screen jump button).</summary>
    public void Jump() => jumpQueued = true;

    public void Interact() => onInteract.Invoke();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
        {
            jumpQueued = true;
        }

        if (Input.GetKeyDown(KeyCode.F))
        {
            Interact();
        }
    }

    protected override void FixedUpdate()
    {
        if (body == null)
        {
            return;
        }

        IsGrounded = Physics.CheckSphere(Transform.Position, GroundProbeRadius, groundMask, QueryTriggerInteraction.Ignore);
        var move = Steering();
        bool moving = move.LengthSquared() > 0.01f;
        bool running = moving && (holdRun || Input.GetKey(KeyCode.LeftShift));
        var velocity = body.Velocity;
        var planar = moving ? Vec3.Normalized(move) * (running ? runSpeed : walkSpeed) : Vector3.Zero;
        velocity = new Vector3(planar.X, velocity.Y, planar.Z);
        if (jumpQueued && IsGrounded)
        {
            velocity.Y = jumpSpeed;
            if (animator != null)
            {
                animator.SetTrigger(JumpStart);
            }
        }

        jumpQueued = false;
        body.Velocity = velocity;
        if (moving)
        {
            var facing = Quat.LookRotation(new Vector3(planar.X, 0f, planar.Z), Vector3.UnitY);
            body.MoveRotation(Quat.Slerp(Transform.Rotation, facing, Mathf.Clamp01(turnSpeed * Time.DeltaTime)));
        }

        if (animator != null)
        {
            animator.SetBool(Walk, moving && !running);
            animator.SetBool(Run, running);
            animator.SetBool(Idle, !moving);
            animator.SetBool(InAir, !IsGrounded);
        }
    }

    private Vector3 Steering()
    {
        float x = 0f, z = 0f;
        if (holdForward || Input.GetKey(KeyCode.W))
        {
            z += 1f;
        }

        if (holdBack || Input.GetKey(KeyCode.S))
        {
            z -= 1f;
        }

        if (holdLeft || Input.GetKey(KeyCode.A))
        {
            x -= 1f;
        }

        if (holdRight || Input.GetKey(KeyCode.D))
        {
            x += 1f;
        }

        return new Vector3(x, 0f, z);
    }
}
