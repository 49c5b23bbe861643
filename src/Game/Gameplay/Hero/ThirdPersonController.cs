/*
 * Each frame, Update turns input into the hero's motion, unless HeroController reports no health
 * left, in which case the hero stays frozen even in mid-air. JumpAndGravity goes first and works
 * with the Grounded value of the previous frame; GroundedCheck then refreshes it, and Move applies
 * the resulting vertical speed together with the horizontal one. The trigger handlers switch
 * isSwimming, which bypasses gravity and the ground probe and makes Move hold the hero near the
 * water's surface. Start must have run before animator parameters are written, as it finds the
 * animator and hashes the ids.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// Moves the hero on foot with the character capsule: input relative to the camera's heading, walk and sprint,
/// turning toward the travel direction, jump on key release, gravity, a ground probe, swimming in "Water" volumes,
/// footsteps and dust, and the on-foot animator parameters.
/// </summary>
public sealed partial class ThirdPersonController : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string WaterTag = "Water";

    /// <summary>The hero floats this far below a water volume's origin.</summary>
    public const float SwimDepth = 0.75f;

    /// <summary>
    /// The controller whose Awake ran last; null before that and after ResetStatic, so readers have
    /// to check it.
    /// </summary>
    public static ThirdPersonController? instance;

    public float MoveSpeed = 2f;
    public float SprintSpeed = 5.335f;
    public float RotationSmoothTime = 0.12f;
    public float SpeedChangeRate = 10f;
    public float JumpHeight = 1.2f;
    public float Gravity = -15f;
    public Vector2 vectorMove;
    public float JumpTimeout = 0.5f;
    /// <summary>
    /// In Time.Elapsed seconds. It starts at 0, so with the default timeout no jump is accepted
    /// during the first 0.5 s of that clock.
    /// </summary>
    public float LastJumpTime;
    public float FallTimeout = 0.15f;
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public int GroundLayers = Layers.AllMask;

    private float _speed;
    private float _animationBlend;
    /// <summary>
    /// World heading in degrees, camera yaw included. It keeps its last value without input, which
    /// does no harm because the speed is then 0.
    /// </summary>
    private float _targetRotation;
    private float _rotationVelocity;
    private float _verticalVelocity;
    private readonly float _terminalVelocity = 53f;
    /// <summary>
    /// Seconds of grace left before the free-fall animation; refilled on the ground so that small
    /// steps and kerbs do not trigger it.
    /// </summary>
    private float _fallTimeoutDelta;
    private int _animIDSpeed;
    private int _animIDGrounded;
    private int _animIDFreeFall;
    private int _animIDMotionSpeed;
    private int _animIDSwim;
    private int _animIDJump;
    private Animator? _animator;
    private CharacterController? _controller;

    public GameObject? _mainCamera;
    public bool isSwimming;
    public GameObject? SwimmingParticle;
    private bool _hasAnimator;
    public AudioSource? footstepSource;
    public AudioClip[] footstepClips = Array.Empty<AudioClip>();
    public float walkStepInterval = 0.6f;
    public float runStepInterval = 0.35f;
    /// <summary>
    /// Seconds until the next footstep sound, counted down only while moving on foot.
    /// </summary>
    public float stepTimer;
    public AudioClip? landingClip;
    public bool wasGroundedLastFrame = true;
    public ParticleSystem? footstepDust;
    /// <summary>
    /// Local height of the visible body, read once in Start. It stays 0 when there is no manager or
    /// body at that time.
    /// </summary>
    private float _defaultBodyY;
    public bool isSkating;
    public bool isSkooting;
    public bool isSkootering;
    public bool isUmbrella;
    public float dustTimer;
    public Vector3 inputDirection;
    public float inputMagnitude;
    public float targetSpeed;
    public Transform? waterInTouch;

    /// <summary>Horizontal speed used this frame, m/s.</summary>
    public float CurrentSpeed => _speed;

    /// <summary>Vertical speed, m/s (positive up).</summary>
    public float VerticalVelocity => _verticalVelocity;

    /// <summary>The animator's "Speed" value of this frame.</summary>
    public float AnimationBlend => _animationBlend;

    protected override void Awake()
    {
        instance = this;
        // A camera assigned beforehand is kept; the tag search only fills a gap. Without a camera,
        // Move takes its yaw as 0 and input follows the world axes.
        if (_mainCamera == null)
        {
            _mainCamera = GameObject.FindWithTag(Tags.MainCamera);
        }
    }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _hasAnimator = _animator != null;
        _controller = GetComponent<CharacterController>();
        var manager = GameManager.Instance;
        if (manager != null && manager.bodyVisual != null)
        {
            _defaultBodyY = manager.bodyVisual.Transform.LocalPosition.Y;
        }

        _animIDSpeed = Animator.StringToHash("Speed");
        _animIDGrounded = Animator.StringToHash("Grounded");
        _animIDFreeFall = Animator.StringToHash("FreeFall");
        _animIDMotionSpeed = Animator.StringToHash("MotionSpeed");
        _animIDSwim = Animator.StringToHash("Swim");
        _animIDJump = Animator.StringToHash("Jump");
        _fallTimeoutDelta = FallTimeout;
    }

    protected override void Update()
    {
        var hero = HeroController.instance;
        if (hero != null && hero.Health <= 0)
        {
            return;
        }

        RideKeys();
        if (!isSwimming)
        {
            // This order lets a jump started here move the capsule in the same frame, while a
            // landing found by the probe resets the fall speed only in the next one.
            JumpAndGravity();
            GroundedCheck();
        }

        Move();
        DrivePet();
        if (Grounded)
        {
            Footsteps();
        }
    }

    /// <summary>
    /// The on-screen jump button: jumps as the key does when grounded and the timeout has passed. It does not look
    /// at swimming (a swimmer counts as grounded), so it lifts the hero out of the water at the take-off speed.
    /// </summary>
    public void JumpNow()
    {
        // The timeout matters even with the ground check, because the probe can still touch the
        // ground just after take-off and would allow a second jump.
        if (Time.Elapsed > LastJumpTime + JumpTimeout && Grounded)
        {
            TakeOff();
        }
    }

    /// <summary>Raises the visible body by <paramref name="offset"/> metres above its height at start.</summary>
    public void SetBodyYOffset(float offset)
    {
        var manager = GameManager.Instance;
        if (manager == null || manager.bodyVisual == null)
        {
            return;
        }

        var body = manager.bodyVisual.Transform;
        var local = body.LocalPosition;
        // The offset is added to the stored start height and not to the current one, so repeated
        // calls do not add up: 0.3 set twice still gives 0.3.
        body.LocalPosition = new Vector3(local.X, _defaultBodyY + offset, local.Z);
    }

    public void OnTriggerEnter(Collider other)
    {
        // Water is ignored while the hero's body is hidden, so no swimming starts then.
        // OnTriggerExit has no such test, so swimming also ends if the body was hidden in the
        // meantime.
        if (!other.CompareTag(WaterTag) || !BodyVisible())
        {
            return;
        }

        // The weapon goes away before swimming starts, as putting it away is refused in the water.
        var hero = HeroController.instance;
        if (hero != null && hero.WeaponsonHands)
        {
            hero.GetActionOnWeapon();
        }

        SetAnimatorBool(_animIDSwim, "Swim", true);
        waterInTouch = other.Transform;
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Swimming();
        }

        isSwimming = true;
        Splash(other.Transform);
        if (SwimmingParticle != null)
        {
            SwimmingParticle.SetActive(true);
        }

        // GroundedCheck does not run in the water, so the flag would otherwise stay false after a
        // fall into it, and JumpNow would refuse to lift the hero out.
        Grounded = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(WaterTag))
        {
            return;
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Stop_Swimming();
        }

        SetAnimatorBool(_animIDSwim, "Swim", false);
        if (SwimmingParticle != null)
        {
            SwimmingParticle.SetActive(false);
        }

        isSwimming = false;
    }

    private void JumpAndGravity()
    {
        if (Grounded)
        {
            _fallTimeoutDelta = FallTimeout;
            SetAnimatorBool(_animIDFreeFall, null, false);
            // Only a falling speed is reset. A fresh take-off is positive and must survive the
            // frames in which the probe still finds ground. The small downward speed keeps the
            // capsule pressed to the floor.
            if (_verticalVelocity < 0f)
            {
                _verticalVelocity = -2f;
            }

            var manager = GameManager.Instance;
            // The key counts only in the frame it is released, and only on the ground; a release
            // in the air is not remembered for the landing.
            if (manager != null && Input.GetKeyUp(manager.Keycode_Jump) && Time.Elapsed > LastJumpTime + JumpTimeout && Grounded)
            {
                TakeOff();
            }
        }
        else
        {
            if (_fallTimeoutDelta >= 0f)
            {
                _fallTimeoutDelta -= Time.DeltaTime;
            }
            else
            {
                SetAnimatorBool(_animIDFreeFall, null, true);
            }
        }

        if (_verticalVelocity < _terminalVelocity)
        {
            // Gravity also acts on the ground, after the reset above: with a 0.02 s frame, Move
            // gets -2 - 15 * 0.02 = -2.3 m/s.
            _verticalVelocity += Gravity * Time.DeltaTime;
        }
    }

    private void TakeOff()
    {
        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.ShootingModeOff();
        }

        // The speed that just reaches JumpHeight, from v² = 2gh: with 1.2 m and -15, the root of
        // 36 gives 6 m/s. Gravity must be negative, or the root has no real value.
        _verticalVelocity = MathF.Sqrt(JumpHeight * -2f * Gravity);
        LastJumpTime = Time.Elapsed;
        if (_hasAnimator && _animator != null)
        {
            _animator.SetTrigger(_animIDJump);
        }
    }

    private void GroundedCheck()
    {
        var position = Transform.Position;
        // The offset is subtracted, so the default -0.14 raises the centre by 0.14 m. With a
        // radius of 0.28 the sphere reaches 0.14 m below the hero's position.
        var centre = new Vector3(position.X, position.Y - GroundedOffset, position.Z);
        bool grounded = Physics.CheckSphere(centre, GroundedRadius, GroundLayers, QueryTriggerInteraction.Ignore);
        // Only the change from air to ground counts as a landing, so wasGroundedLastFrame must be
        // updated after this test.
        if (grounded && !wasGroundedLastFrame && !isSwimming)
        {
            PlayLanding();
            if (footstepDust != null && !footstepDust.IsPlaying)
            {
                footstepDust.Play();
            }
        }

        Grounded = grounded;
        wasGroundedLastFrame = grounded;
        SetAnimatorBool(_animIDGrounded, null, grounded);
    }

    private void Move()
    {
        var manager = GameManager.Instance;
        if (manager != null)
        {
            switch (manager.controllerType)
            {
                case ControllerType.Mobile:
                    {
                        var stick = SimpleJoystick.Instance;
                        float h = stick != null ? stick.HorizontalValue : 0f;
                        float v = stick != null ? stick.VerticalValue : 0f;
                        vectorMove = new Vector2(h, v);
                        bool sprint = (MathF.Abs(h) > 0.75f || MathF.Abs(v) > 0.75f) && !IsAiming();
                        // The stick's tilt only chooses between the two speeds; the direction is
                        // normalized below, so a half tilt walks as fast as a slight one.
                        float chosen = sprint ? SprintSpeed : MoveSpeed;
                        // A per-frame blend, so the ramp is frame-rate dependent by design.
                        targetSpeed += (chosen - targetSpeed) * 0.1f;
                        break;
                    }

                case ControllerType.KeyboardMouse:
                    vectorMove = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
                    targetSpeed = Input.GetKey(manager.Keycode_Sprint) && !IsAiming() ? SprintSpeed : MoveSpeed;
                    break;
            }
        }

        bool hasInput = vectorMove.LengthSquared() >= 1e-10f;
        if (!hasInput)
        {
            // This also restarts the mobile ramp: from 0 towards a MoveSpeed of 2, the first frame
            // with input gives 0.2 and the second 0.38.
            targetSpeed = 0f;
        }

        inputMagnitude = 1f;
        _speed = targetSpeed;
        // Only the animation is smoothed here; the capsule uses targetSpeed directly. The clamp
        // keeps a frame longer than 0.1 s from overshooting at the default rate.
        _animationBlend = Mathf.Lerp(_animationBlend, targetSpeed, Mathf.Clamp01(Time.DeltaTime * SpeedChangeRate));

        if (hasInput)
        {
            inputDirection = Vec3.Normalized(new Vector3(vectorMove.X, 0f, vectorMove.Y));
            float cameraYaw = _mainCamera != null ? _mainCamera.Transform.EulerAngles.Y : 0f;
            // Zero degrees is forward, so x comes first: pure right input gives 90, and with the
            // camera at 30 the hero heads for 120.
            _targetRotation = Mathf.Atan2Deg(inputDirection.X, inputDirection.Z) + cameraYaw;
            float yaw = Mathf.SmoothDampAngle(Transform.EulerAngles.Y, _targetRotation, ref _rotationVelocity,
                RotationSmoothTime, Time.DeltaTime);
            Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            if (Grounded && !isSwimming && !isSkating && !isSkooting && !isSkootering)
            {
                EmitDust();
            }
        }

        // Travel follows the target heading at once, while the visible turn above lags behind it.
        var direction = Quat.Rotate(Quat.Euler(0f, _targetRotation, 0f), Vec3.Forward);
        if (_hasAnimator && _animator != null)
        {
            _animator.SetFloat(_animIDSpeed, _animationBlend);
            _animator.SetFloat(_animIDMotionSpeed, inputMagnitude);
        }

        float dt = Time.DeltaTime;
        var displacement = direction * (_speed * dt) + new Vector3(0f, _verticalVelocity * dt, 0f);
        if (isSwimming)
        {
            MoveCapsule(displacement);
            if (waterInTouch != null)
            {
                // The hero can rise freely but not sink below this height: a water origin at 10
                // gives 9.25.
                float floor = waterInTouch.Position.Y - SwimDepth;
                var position = Transform.Position;
                if (position.Y < floor)
                {
                    Transform.Position = new Vector3(position.X, floor, position.Z);
                }
            }

            return;
        }

        var hero = HeroController.instance;
        bool resting = _speed == 0f && Grounded && MathF.Abs(_verticalVelocity) < 0.01f;
        // A hitting hero is held in place, vertical motion included. Swimmers have already
        // returned above, so this does not hold them.
        if (resting || (hero != null && hero.isHitting))
        {
            return;
        }

        MoveCapsule(displacement);
    }

    private void EmitDust()
    {
        dustTimer += Time.DeltaTime;
        // The 0.1 margin separates sprinting from walking: at 2 m/s a particle comes about every
        // 0.18 s, above 2.1 m/s every 0.1 s.
        float interval = _speed > MoveSpeed + 0.1f ? 0.1f : 0.18f;
        if (dustTimer >= interval)
        {
            if (footstepDust != null)
            {
                footstepDust.Emit(1);
            }

            dustTimer = 0f;
        }
    }

    private void Footsteps()
    {
        if (isSwimming || isSkating || isSkooting || isSkootering)
        {
            return;
        }

        if (_speed > 0.1f)
        {
            stepTimer -= Time.DeltaTime;
            if (stepTimer <= 0f)
            {
                stepTimer = _speed > MoveSpeed + 0.1f ? runStepInterval : walkStepInterval;
                if (footstepSource != null && footstepClips.Length > 0)
                {
                    footstepSource.Clip = footstepClips[Rng.Default.Range(0, footstepClips.Length)];
                    footstepSource.Play();
                }
            }
        }
        else
        {
            // Clearing the timer makes the first step sound as soon as the hero moves again.
            stepTimer = 0f;
        }
    }

    private void PlayLanding()
    {
        if (footstepSource == null || landingClip == null)
        {
            return;
        }

        // The footsteps share this source and do not set a pitch, so they keep the one chosen here
        // until the next landing.
        footstepSource.Pitch = Rng.Default.Range(0.95f, 1.1f);
        footstepSource.PlayOneShot(landingClip);
    }

    private void MoveCapsule(Vector3 displacement)
    {
        // A switched-off capsule stays put; PlayerHealth disables it this way between Die and
        // Respawn.
        if (_controller != null && _controller.Enabled)
        {
            _controller.Move(displacement);
        }
    }

    private bool BodyVisible()
    {
        var hero = HeroController.instance;
        // A missing hero or body counts as visible, so water still works without them.
        return hero == null || hero.bodyVisual == null || hero.bodyVisual.ActiveSelf;
    }

    // Aiming over the shoulder rules out sprinting.
    private static bool IsAiming() => AdvancedTPSCamera.Instance != null && AdvancedTPSCamera.Instance.aimingMode;

    private void SetAnimatorBool(int id, string? name, bool value)
    {
        if (_hasAnimator && _animator != null)
        {
            // The name is read only when the id is 0, so callers that pass null rely on the hash
            // made in Start.
            _animator.SetBool(id != 0 ? id : Animator.StringToHash(name!), value);
        }
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
