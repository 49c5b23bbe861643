/*
 * Drives a HelicopterFlyingSystem from keys, mouse drags, a joystick or on-screen buttons, with
 * the subclass supplying the rotors, their speed and the extra effect of held keys. Update turns
 * the camera, reads input and then spins the rotors. TakeOff returns early when the model is
 * already flying, so steering methods can call it freely. Mouse and joystick share one drag state:
 * a flag and two running sums that form the horizontal direction until EndDrag clears them.
 * Gravity and rotation constraints change together with take-off and landing.
 */
using System.Numerics;
using FlyingSystem;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// What the helicopter and drone riders share: every steering input lifts the craft off first, a mouse drag or the
/// joystick accumulates the horizontal direction until released, W/S (or the hub's buttons) climb and descend,
/// Space lands or takes off again, Shift toggles the boost, and the rotors spin while the rider is active.
/// </summary>
public abstract class RotorRider : FlyerRider
{
    public Rigidbody? rootRigidbody;
    public HelicopterFlyingSystem? helicopterFlyingSystem;
    public bool takeOff;
    public bool boosting;
    /// <summary>
    /// True while the mouse or the joystick is building up a direction; it also holds the keyboard
    /// camera still.
    /// </summary>
    public bool draggingMouse;
    /// <summary>
    /// Running sums of the per-frame deflections, not the current deflection. Four frames with the
    /// stick at 0.5 give 2.0, and these sums are not capped here.
    /// </summary>
    public float accumulatedDeltaMousePositionX;
    public float accumulatedDeltaMousePositionY;
    public SimpleJoystick? joystick;

    protected HelicopterFlyingSystem? Model => helicopterFlyingSystem != null ? helicopterFlyingSystem : null;

    /// <summary>Degrees per second the rotors turn about their own forward axis.</summary>
    protected abstract float RotorSpeed { get; }

    protected override void Start()
    {
        if (activated)
        {
            // Runs before the model is fetched, and an override of Activate may need components of
            // its own, so a subclass must fetch those before calling base.Start.
            Activate();
        }

        helicopterFlyingSystem = GetComponent<HelicopterFlyingSystem>();
        screenCenterX = Screen.Width * 0.5f;
    }

    protected override void Update()
    {
        if (!activated)
        {
            return;
        }

        if (mobileInputControl)
        {
            FreeTouchLook();
            Joystick();
        }
        else
        {
            // The same mouse movement feeds both the camera and the drag, so the view stays put
            // while the mouse steers the craft.
            if (!draggingMouse)
            {
                KeyboardCamera();
            }

            Keys();
        }

        // Scaled by frame time to keep the speed independent of frame rate: at 1280 degrees per
        // second a frame of 0.02 s turns a rotor by 25.6 degrees. The rotors spin on the ground
        // too, as only the active flag is checked.
        float turn = RotorSpeed * Time.DeltaTime;
        foreach (var rotor in Rotors())
        {
            if (rotor != null)
            {
                rotor.Rotate(Vector3.UnitZ, turn, Space.Self);
            }
        }
    }

    /// <summary>
    /// Asked for on each active frame, so it should be cheap; null entries are allowed and skipped.
    /// </summary>
    protected abstract ReadOnlySpan<Transform?> Rotors();

    /// <summary>
    /// What a held turn (x) or climb (y) key does besides turning and climbing: lifts the drone off; the helicopter
    /// also slides sideways or flies forward and back.
    /// </summary>
    protected abstract void KeyMove(Vector2 direction);

    /// <summary>Lifts off unless already flying: gravity off and the body held upright.</summary>
    public void TakeOff()
    {
        var model = Model;
        if (model == null || model.inAir)
        {
            return;
        }

        model.TakeOff();
        takeOff = model.inAir;
        if (rootRigidbody != null)
        {
            rootRigidbody.UseGravity = false;
            // Leaves rotation about Y free for yaw while the craft is kept from tipping.
            rootRigidbody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }
    }

    public void TakeOffOrLand()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        if (!model.inAir)
        {
            // Handing over to TakeOff keeps the gravity and constraint settings for flight in one
            // place.
            TakeOff();
            return;
        }

        model.Land();
        takeOff = model.inAir;
        if (rootRigidbody != null)
        {
            rootRigidbody.UseGravity = true;
            rootRigidbody.Constraints = RigidbodyConstraints.None;
        }
    }

    public void Ascend()
    {
        // Pressing climb or descend on the ground starts the flight, so even Descend lifts off
        // first.
        TakeOff();
        Model?.AddVerticalInput(1f);
    }

    public void Descend()
    {
        TakeOff();
        Model?.AddVerticalInput(-1f);
    }

    public void MobileStopAscendOrDescend() => Model?.VerticalSlowDown();

    public void MobileTurnLeft()
    {
        TakeOff();
        Model?.AddYawInput(-1f);
    }

    public void MobileTurnRight()
    {
        TakeOff();
        Model?.AddYawInput(1f);
    }

    public void Boost()
    {
        var model = Model;
        if (model != null)
        {
            model.boosting = !model.boosting;
            boosting = model.boosting;
        }
    }

    public float GetFlyingSpeed() => Model != null ? Model.horizontalFlyingSpeed : 0f;

    public float GetPowerPercentage() => Model != null ? Model.powerPercentage : 0f;

    public float GetWeightPercentage() => Model != null ? Model.weightPercentage : 0f;

    private void Keys()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        // Handled before the steering keys. One of those held in the same frame can lift the craft
        // off again right after landing, because they all lead to TakeOff.
        if (Input.GetKeyUp(KeyCode.Space))
        {
            TakeOffOrLand();
        }

        if (FlyerKeys.Turn.Held(out float turn))
        {
            KeyMove(new Vector2(turn, 0f));
            model.AddYawInput(turn);
        }

        if (FlyerKeys.Forward.Held(out float climb))
        {
            KeyMove(new Vector2(0f, climb));
            // Only the sign of the key value matters, since Ascend and Descend send a full 1 or
            // -1.
            if (climb > 0f)
            {
                Ascend();
            }
            else
            {
                Descend();
            }
        }

        // Climbing has to be slowed explicitly once the keys are let go; the hub's buttons do the
        // same through MobileStopAscendOrDescend.
        if (FlyerKeys.Forward.Released)
        {
            model.VerticalSlowDown();
        }

        if (Input.GetMouseButtonDown(0))
        {
            draggingMouse = true;
        }

        if (draggingMouse && Input.GetMouseButton(0))
        {
            // Each frame adds at most 1 per axis, so a sudden mouse jump of 3 counts as 1. Moving
            // the mouse back lowers the sum again, while holding it still keeps the direction
            // reached so far.
            accumulatedDeltaMousePositionX += Mathf.Clamp(Input.GetAxis("Mouse X"), -1f, 1f);
            accumulatedDeltaMousePositionY += Mathf.Clamp(Input.GetAxis("Mouse Y"), -1f, 1f);
            model.AddHorizontalInput(new Vector2(accumulatedDeltaMousePositionX, accumulatedDeltaMousePositionY));
            TakeOff();
        }

        if (Input.GetMouseButtonUp(0))
        {
            EndDrag(model);
        }

        if (FlyerKeys.BoostReleased)
        {
            Boost();
        }
    }

    private void Joystick()
    {
        var model = Model;
        if (joystick == null || model == null)
        {
            return;
        }

        float h = joystick.HorizontalValue, v = joystick.VerticalValue;
        if (h != 0f || v != 0f)
        {
            draggingMouse = true;
            accumulatedDeltaMousePositionX += h;
            accumulatedDeltaMousePositionY += v;
            model.AddHorizontalInput(new Vector2(accumulatedDeltaMousePositionX, accumulatedDeltaMousePositionY));
            TakeOff();
        }
        else if (draggingMouse)
        {
            // Reached on the first centred frame after a deflection; EndDrag clears the flag, so
            // later centred frames do nothing.
            EndDrag(model);
        }
    }

    /// <summary>
    /// Clears the sums so that the next drag starts from zero and not from the old direction, then
    /// tells the model to stop.
    /// </summary>
    private void EndDrag(HelicopterFlyingSystem model)
    {
        draggingMouse = false;
        accumulatedDeltaMousePositionX = 0f;
        accumulatedDeltaMousePositionY = 0f;
        model.StopYawInput();
    }

    private void KeyboardCamera()
    {
        if (springArmTransform != null)
        {
            KeyboardLook();
        }
    }
}
