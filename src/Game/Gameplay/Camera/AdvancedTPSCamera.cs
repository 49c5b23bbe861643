using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// The gameplay camera: orbits <see cref="viewTarget"/> at a smoothed distance and height, turned by the look pad
/// or the mouse, kept out of walls by a sphere cast, zoomed by buttons or the wheel, with an over-the-shoulder aim
/// mode and a decaying shake. Runs in the late hook so it sees this frame's movement.
/// </summary>
public sealed partial class AdvancedTPSCamera : Behaviour
{
    public const string SensitivityKey = "MouseSensivity";
    public const float ShoulderOffset = 0.4f;
    public const float AimDistance = 1.5f;
    public const float AimHeight = 0.2f;
    public const float AimExitHeight = 0.65f;
    public const float CastRadius = 0.3f;

    public Transform? viewTarget;
    public int collisionLayers = Physics.DefaultRaycastLayers;
    public float distance = 8f;
    public float distanceSpeed = 150f;
    public float collisionOffset = 0.3f;
    public float minDistance = 4f;
    public float maxDistance = 12f;
    public float height = 1.5f;
    public float horizontalRotationSpeed = 250f;
    public float verticalRotationSpeed = 150f;
    public float rotationDampening = 0.75f;
    public float minVerticalAngle = -60f;
    public float maxVerticalAngle = 60f;
    public bool useRMBToAim;

    public float h;
    public float v;
    public float smoothDistance;
    public Vector3 newPosition;
    public Quaternion newRotation = Quaternion.Identity;
    public Quaternion smoothRotation = Quaternion.Identity;
    public Transform? cameraTransform;
    public float fCamShakeImpulse;
    public float Xrotation;
    public float Yrotation;

    public static AdvancedTPSCamera? Instance;

    public bool aimingMode;
    public float lastDistance;
    public float buttonZoomSpeed = 15f;

    private readonly Rng shakeRng = new(7411);
    private float clearDistance = float.MaxValue;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start()
    {
        Initialize();
    }

    /// <summary>Seeds the orbit angles from the camera's own pose and the distances from <see cref="distance"/>.</summary>
    public void Initialize()
    {
        var euler = Transform.EulerAngles;
        // Crossed on purpose: the authored pitch seeds the yaw angle and the authored yaw the pitch angle.
        h = euler.X + Xrotation;
        v = euler.Y + Yrotation;
        cameraTransform = Transform;
        smoothDistance = distance;
        lastDistance = distance;
        smoothRotation = Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        if (viewTarget == null)
        {
            return;
        }

        if (cameraTransform == null)
        {
            cameraTransform = Transform;
        }

        ReadLookInput();
        ClampAngles();
        float wanted = UpdateDistance();

        smoothDistance = Mathf.Lerp(smoothDistance, wanted, Mathf.Clamp(TimeSignature(distanceSpeed), 0f, 1f));
        smoothRotation = Quat.Slerp(smoothRotation, newRotation, TimeSignature(100f / rotationDampening));

        var target = viewTarget.Position;
        newPosition = target + Quat.Rotate(smoothRotation, new Vector3(0f, height, -smoothDistance));
        CheckSphere();

        var e = Quat.ToEuler(smoothRotation);
        smoothRotation = Quat.Euler(e.X, e.Y, 0f);
        cameraTransform.Position = newPosition;
        cameraTransform.Rotation = smoothRotation;
        FollowAim();

        shakeCamera();
    }

    /// <summary>
    /// The logistic blend fraction used for per-frame smoothing: 1 / (1 + 80 e^(-0.02 speed)); about 0.20 at 150 and
    /// 0.15 at 133.
    /// </summary>
    public float TimeSignature(float speed) => 1f / (1f + 80f * MathF.Exp(-0.02f * speed));

    /// <summary>
    /// Keeps the camera out of walls and foliage: a sphere cast from the view target toward the wanted position
    /// stops it where it touches, and it eases back out once the way is clear.
    /// </summary>
    public void CheckSphere()
    {
        if (viewTarget == null)
        {
            return;
        }

        // From the target itself, which is never inside a wall (the orbit point above it can be, and a cast that
        // starts inside a wall can put the camera in front of the hero). The camera stays on the line from the
        // target, so it is always behind it.
        var origin = viewTarget.Position;
        var toCamera = newPosition - origin;
        float wanted = toCamera.Length();
        if (wanted < 1e-4f)
        {
            return;
        }

        var dir = toCamera / wanted;
        float reach = wanted;
        if (Physics.CheckSphere(origin, CastRadius, collisionLayers, QueryTriggerInteraction.Ignore))
        {
            // Backed against a wall the sphere starts inside it, and a sweep that starts inside ignores it: a thin
            // ray still finds the wall.
            if (Physics.Raycast(origin, dir, out var close, wanted, collisionLayers, QueryTriggerInteraction.Ignore))
            {
                reach = MathF.Max(0f, close.Distance - CastRadius);
            }
        }
        else if (Physics.SphereCast(origin, CastRadius, dir, out var hit, wanted, collisionLayers, QueryTriggerInteraction.Ignore))
        {
            reach = hit.Distance;
        }

        // Crowns and lamp heads hide the hero without being solid.
        if (Physics.SphereCastViewBlockers(origin, CastRadius, dir, out float blocked, reach))
        {
            reach = blocked;
        }

        // In at once, out smoothly: passing a tree must not make the view jump back and forth.
        clearDistance = reach < clearDistance ? reach : Mathf.Lerp(clearDistance, reach, TimeSignature(distanceSpeed));
        if (clearDistance < wanted)
        {
            newPosition = origin + dir * clearDistance;
        }
    }

    /// <summary>Offsets the main camera by a random jitter scaled by the impulse, then decays the impulse.</summary>
    public void shakeCamera()
    {
        if (!(fCamShakeImpulse > 0f))
        {
            return;
        }

        var main = Camera.Main;
        var shaken = main != null ? main.Transform : Transform;
        float amp = fCamShakeImpulse * 0.25f;
        shaken.Position += new Vector3(
            (shakeRng.Value * 2f - 1f) * amp,
            (shakeRng.Value * 2f - 1f) * amp,
            (shakeRng.Value * 2f - 1f) * amp);
        fCamShakeImpulse -= Time.DeltaTime * fCamShakeImpulse * 4f;
        if (fCamShakeImpulse < 0.01f)
        {
            fCamShakeImpulse = 0f;
        }
    }

    private void ClampAngles()
    {
        if (h < -360f)
        {
            h += 360f;
        }

        if (h > 360f)
        {
            h -= 360f;
        }

        if (v < -360f)
        {
            v += 360f;
        }

        if (v > 360f)
        {
            v -= 360f;
        }

        h = Mathf.Clamp(h, -360f, 360f);
        v = Mathf.Clamp(v, minVerticalAngle, maxVerticalAngle);
        newRotation = Quat.Euler(v, h, 0f);
    }

    private float UpdateDistance()
    {
        if (aimingMode)
        {
            distance = AimDistance;
            height = AimHeight;
            return AimDistance;
        }

        float dt = Time.DeltaTime;
        float zoom = 0f;
        if (Input.GetButton("ZoomIn"))
        {
            zoom -= buttonZoomSpeed * dt;
        }

        if (Input.GetButton("ZoomOut"))
        {
            zoom += buttonZoomSpeed * dt;
        }

        // Clamped only when the player zooms, so a vehicle's longer seat distance (24 m) is not cut to the limit.
        if (zoom != 0f)
        {
            distance = Mathf.Clamp(distance + zoom, minDistance, maxDistance);
        }

        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f)
        {
            distance = Mathf.Clamp(distance + wheel * -10f, minDistance, maxDistance);
        }

        return distance;
    }
}
