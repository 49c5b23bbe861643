/*
 * Turns the player's input for a ridden car into calls on the FlyingVehicleFlyingSystem found on
 * the same object. Each Update turns the camera first, then passes keys or joystick values to the
 * model, and last sets the engine sound's pitch from the model's state. Nothing happens in Update
 * until Start has found the model and Activate has been called. The model decides whether the car
 * is in the air; TakeOffOrLand keeps the rigid body's gravity and rotation constraints in step
 * with it, and the public takeOff and boosting fields are copies of the model's flags.
 */
using System.Numerics;
using FlyingSystem;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// Rider of the flying car: W/S drive, A/D steer, Q/E pitch, Space switches between driving (gravity, free
/// rotation) and flying (no gravity, held upright), Shift toggles the boost; the joystick drives and steers in touch mode.
/// </summary>
public sealed class FlyingCarController : FlyerRider
{
    public Rigidbody? rootRigidbody;
    public FlyingVehicleFlyingSystem? flyingVehicleFlyingSystem;
    public bool takeOff;
    public bool boosting;
    public SimpleJoystick? joystick;
    public float targetSpringArmRotationX;
    public float targetSpringArmRotationY;

    private AudioSource? engine;

    /// <summary>
    /// Looks at the field on each access, so callers that use ?. simply do nothing while there is
    /// no flying system, for instance before Start has run.
    /// </summary>
    private FlyingVehicleFlyingSystem? Model => flyingVehicleFlyingSystem != null ? flyingVehicleFlyingSystem : null;

    protected override void Start()
    {
        flyingVehicleFlyingSystem = GetComponent<FlyingVehicleFlyingSystem>();
        engine = GetComponent<AudioSource>();
        // Half the screen width, measured once here; the touch camera uses it to tell the right
        // half of the screen from the left.
        screenCenterX = Screen.Width * 0.5f;
        if (activated)
        {
            // Must come after the GetComponent calls: Activate starts the hum through the engine
            // field, which would still be null before them and the car would begin silent.
            Activate();
        }
    }

    // The hum is ours: it plays only while the car is ridden.
    public override void Activate()
    {
        base.Activate();
        if (engine != null)
        {
            engine.Play();
        }
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (engine != null)
        {
            engine.Stop();
        }
    }

    protected override void Update()
    {
        var model = Model;
        if (!activated || model == null)
        {
            return;
        }

        if (mobileInputControl)
        {
            FreeTouchLook();
            Joystick(model);
        }
        else
        {
            KeyboardCamera();
            Keys(model);
        }

        if (engine != null)
        {
            // Pitch runs from 0.8 at a standstill to 1.4 at maximum forward speed, plus 0.15 in
            // the air. At half speed while flying it is 0.8 + 0.3 + 0.15 = 1.25. The absolute
            // value makes reversing raise the pitch too, and the clamp keeps speeds beyond the
            // maximum from raising it further.
            engine.Pitch = 0.8f + 0.6f * Mathf.Clamp01(MathF.Abs(model.flyingSpeed) / model.maximumForwardSpeed) + (model.inAir ? 0.15f : 0f);
        }
    }

    public void TakeOffOrLand()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        // The branch is chosen by the model's own flag, not by takeOff, so changing takeOff from
        // outside does not alter what the next call does.
        if (model.inAir)
        {
            model.Land();
            if (rootRigidbody != null)
            {
                rootRigidbody.UseGravity = true;
                rootRigidbody.Constraints = RigidbodyConstraints.None;
            }
        }
        else
        {
            model.TakeOff();
            if (rootRigidbody != null)
            {
                rootRigidbody.UseGravity = false;
                // Rotation about Y stays free, so the car can still turn while X and Z are held;
                // landing clears all constraints so it can tip over the ground again.
                rootRigidbody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            }
        }

        // Read back from the model after the switch, which keeps the copy equal to what the model
        // now reports.
        takeOff = model.inAir;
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

    /// <summary>
    /// Up is the negative direction of the pitch input, so the two buttons send -1 and 1 into the
    /// same channel as the pitch keys.
    /// </summary>
    public void MobilePointUp() => Model?.AddPitchInput(-1f);

    public void MobilePointDown() => Model?.AddPitchInput(1f);

    /// <summary>
    /// The three getters answer 0 when there is no model, so a display can poll them at any time.
    /// </summary>
    public float GetFlyingSpeed() => Model != null ? Model.flyingSpeed : 0f;

    public float GetPowerPercentage() => Model != null ? Model.powerPercentage : 0f;

    public float GetWeightPercentage() => Model != null ? Model.weightPercentage : 0f;

    private void Keys(FlyingVehicleFlyingSystem model)
    {
        // Acts on the key's release, so holding Space switches once and not on every frame. It
        // comes before the steering keys, whose input therefore reaches the model in its new mode.
        if (Input.GetKeyUp(KeyCode.Space))
        {
            TakeOffOrLand();
        }

        if (FlyerKeys.Forward.Held(out float drive))
        {
            model.AddForwardInput(drive);
        }

        // Holding and letting go are separate cases because the model keeps its drive until told
        // to stop; merely ceasing to send input would let the car run on.
        if (FlyerKeys.Forward.Released)
        {
            model.StopMovingForward();
        }

        if (FlyerKeys.Turn.Held(out float turn))
        {
            model.AddYawInput(turn);
        }

        if (FlyerKeys.Turn.Released)
        {
            model.StopTurning();
        }

        if (FlyerKeys.Pitch.Held(out float pitch))
        {
            model.AddPitchInput(pitch);
        }

        if (FlyerKeys.Pitch.Released)
        {
            model.StopPitchInput();
        }

        if (FlyerKeys.BoostReleased)
        {
            Boost();
        }
    }

    // A released stick sends nothing: the drive and the turn go on until a key release or a small deflection stops them.
    private void Joystick(FlyingVehicleFlyingSystem model)
    {
        if (joystick == null)
        {
            return;
        }

        float h = joystick.HorizontalValue, v = joystick.VerticalValue;
        if (h == 0f && v == 0f)
        {
            return;
        }

        model.AddForwardInput(v);
        // The stop follows the input so that it has the last word on a small deflection. With the
        // stick at h = 0.8, v = 0.05 the drive is stopped while the car still turns by 0.8; at v =
        // -0.5 the negative drive stands.
        if (MathF.Abs(v) < 0.1f)
        {
            model.StopMovingForward();
        }

        model.AddYawInput(h);
    }

    private void KeyboardCamera()
    {
        // Only this keyboard path records the rig's angles in the two target fields; the touch
        // camera turns the rig without writing them. Without a rig they keep their last values.
        if (springArmTransform != null)
        {
            (targetSpringArmRotationX, targetSpringArmRotationY) = KeyboardLook();
        }
    }
}
