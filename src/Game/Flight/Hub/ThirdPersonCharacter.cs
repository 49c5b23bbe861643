/*
 * Walks the hub's player and turns the rig its view is steered by. While the walker's own switch
 * and Manager's control switch are both on, Update first turns the rig with the mouse and then
 * moves the body relative to that new heading, so the keys follow the current view. F is passed to
 * the hub last. Activate and Deactivate flip the walker's switch but leave the body's velocity as
 * last set, which is why Halt exists. Without a rig or a body the steps that need them return
 * without effect.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// The hub's walker: a rigid body moved with W, A, S, D relative to its camera rig, with mouse look. F at a flyer's
/// pad asks the hub to take that flyer. Its rig is its first child, detached at start so it can be placed freely.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    /// <summary>
    /// TriggerVolume compares this with the name of the object entering a pad, so a walker named
    /// otherwise selects no flyer.
    /// </summary>
    public const string ObjectName = "ThirdPersonCharacter";
    public static readonly Vector3 CameraRest = new(0f, 3f, -10f);

    public Transform? characterTransform;
    public Rigidbody? characterRigidbody;
    public Transform? springArmTransform;
    public Transform? characterCameraTransform;
    public Camera? characterCamera;
    public Manager? manager;
    public bool activated = true;
    public float cameraSpeed = 350f;
    public float characterMovementSpeed = 85f;
    public bool arrowKeyDown;

    protected override void Start()
    {
        characterTransform = Transform;
        characterRigidbody = GetComponent<Rigidbody>();
        if (Transform.ChildCount > 0)
        {
            springArmTransform = Transform.GetChild(0);
            // The movement step turns the body toward the rig's heading; a rig still attached
            // would turn along with it.
            springArmTransform.SetParent(null, true);
        }
    }

    public void Activate()
    {
        activated = true;
        if (characterCamera != null)
        {
            FlyerCameras.Switch(characterCamera, true);
        }
    }

    public void Deactivate()
    {
        activated = false;
        var listener = characterCamera != null ? characterCamera.GetComponent<AudioListener>() : null;
        if (listener != null)
        {
            listener.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (activated && Manager.enabledControl)
        {
            CameraControlLogic();
            CharacterMovementLogic();
            if (Input.GetKeyUp(KeyCode.F) && manager != null)
            {
                manager.UseFlyer();
            }
        }

        // Outside the check above, so the pointer is freed and shown even while the walker is
        // switched off.
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    public void CameraControlLogic()
    {
        if (springArmTransform == null || characterTransform == null)
        {
            return;
        }

        springArmTransform.Position = characterTransform.RenderPosition;
        var (x, y) = FlyerCameras.Look(springArmTransform, cameraSpeed, local: false);
        // Roll is fixed at zero, so the rig's right axis stays level however far the view tilts.
        springArmTransform.Rotation = Quat.Euler(x, y, 0f);
    }

    public void CharacterMovementLogic()
    {
        if (springArmTransform == null || characterTransform == null || characterRigidbody == null)
        {
            return;
        }

        var forward = Flat(springArmTransform.Forward);
        var right = Flat(springArmTransform.Right);
        var target = characterTransform.Position;
        bool w = Input.GetKey(KeyCode.W), s = Input.GetKey(KeyCode.S), a = Input.GetKey(KeyCode.A), d = Input.GetKey(KeyCode.D);
        // W wins over S, and A over D, when both are held. One key from each pair gives a
        // diagonal.
        if (w)
        {
            target += forward;
        }
        else if (s)
        {
            target -= forward;
        }

        if (a)
        {
            target -= right;
        }
        else if (d)
        {
            target += right;
        }

        arrowKeyDown = w || s || a || d;
        if (arrowKeyDown)
        {
            var look = target - characterTransform.Position;
            // A rig looking straight down flattens to almost nothing, which gives no heading; the
            // body then keeps its facing and still walks.
            if (look.LengthSquared() > 1e-6f)
            {
                characterTransform.Rotation = Quat.LookRotation(look, Vector3.UnitY);
            }

            // The pace comes from the speed field alone, so diagonals and tilted views walk no
            // faster or slower.
            characterRigidbody.Velocity = characterTransform.Forward * characterMovementSpeed;
        }
        else
        {
            // Sideways motion stops at once, while the vertical speed is kept so that a fall goes
            // on.
            characterRigidbody.Velocity = new Vector3(0f, characterRigidbody.Velocity.Y, 0f);
        }
    }

    /// <summary>Stops walking (the hub calls it when a flyer is taken, so the walker does not slide off its pad).</summary>
    public void Halt()
    {
        if (characterRigidbody != null)
        {
            characterRigidbody.Velocity = new Vector3(0f, characterRigidbody.Velocity.Y, 0f);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
