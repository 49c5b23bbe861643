/*
 * Flies a jetpack pilot by sending pitch and yaw input to a HumanoidAircraftFlyingSystem and by
 * pushing the rigid body directly for vertical thrust. Update clears the pushing flag and then
 * reads input, VerticalBoost sets the flag, and LateUpdate shows or hides the flame and its sound
 * from it. Hover mode and boost live in the model, with copies in the public fields. Take-off and
 * landing have no key: they follow from leaving and touching a road.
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
/// Rider of the jetpack pilot: W/S/A/D fly in the camera's frame, Space pushes up with a flame, C switches hover
/// mode (gravity off, the camera's pitch steers up and down), Shift toggles the boost; touching a "Road" lands
/// the pilot and leaving it takes off again.
/// </summary>
public sealed class HumanoidAircraftController : FlyerRider, ICollisionEnterHandler, ICollisionExitHandler
{
    public Rigidbody? rootRigidbody;
    public HumanoidAircraftFlyingSystem? humanoidAircraftFlyingSystem;
    public ParticleSystem? jetPackParticleSystem;
    public bool takeOff;
    public bool boosting;
    public bool hoverMode;
    /// <summary>
    /// Force along the body's own up direction, added once for each VerticalBoost call.
    /// </summary>
    public float verticalBoostThrust = 5f;
    public SimpleJoystick? joystick;

    private AudioSource? roar;
    private bool pushing;

    private HumanoidAircraftFlyingSystem? Model => humanoidAircraftFlyingSystem != null ? humanoidAircraftFlyingSystem : null;

    protected override void Start()
    {
        if (activated)
        {
            // May run before the components are fetched, because the Activate used here touches
            // only the flag and the camera.
            Activate();
        }

        humanoidAircraftFlyingSystem = GetComponent<HumanoidAircraftFlyingSystem>();
        roar = GetComponent<AudioSource>();
        screenCenterX = Screen.Width * 0.5f;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        // Puts the flame out at once; Update no longer handles input for an inactive pilot.
        Flame(false);
    }

    protected override void Update()
    {
        var model = Model;
        if (!activated || model == null)
        {
            return;
        }

        // Cleared before input is read, so the flag has to be earned again on each frame by a new
        // push.
        pushing = false;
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
    }

    // The flame and its roar last as long as the pushes: one frame without a push puts them out.
    protected override void LateUpdate() => Flame(pushing);

    public void SwitchHoverModeOnOrOff()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        model.hoverMode = !model.hoverMode;
        hoverMode = model.hoverMode;
        // Gravity must be the opposite of hover mode, so equal values mean it needs changing:
        // hover just switched on with gravity still on gives true == true, and gravity goes off.
        // If Lift has already turned it off, nothing is written.
        if (rootRigidbody != null && rootRigidbody.UseGravity == hoverMode)
        {
            rootRigidbody.UseGravity = !hoverMode;
        }
    }

    public void VerticalBoost()
    {
        var model = Model;
        // Hover mode has no thrust: height is steered by pitch there, and the early return also
        // keeps the flame from lighting.
        if (model == null || model.hoverMode)
        {
            return;
        }

        if (rootRigidbody != null)
        {
            // Follows the body's tilt, so a leaning pilot is pushed sideways as well as up.
            rootRigidbody.AddForce(rootRigidbody.Transform.Up * verticalBoostThrust);
        }

        pushing = true;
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

    public void MobileTurnLeft() => Model?.AddYawInput(-1f);

    public void MobileTurnRight() => Model?.AddYawInput(1f);

    public void Ascend() => Lift(1f);

    public void Descend() => Lift(-1f);

    public float GetFlyingSpeed() => Model != null ? Model.flyingSpeed : 0f;

    public float GetPowerPercentage() => Model != null ? Model.powerPercentage : 0f;

    public float GetWeightPercentage() => Model != null ? Model.weightPercentage : 0f;

    public void OnCollisionEnter(Collision collision)
    {
        var model = Model;
        if (model != null && model.inAir && collision.GameObject.Name == CreatureRider.RoadName)
        {
            model.Land();
        }
    }

    public void OnCollisionExit(Collision collision)
    {
        var model = Model;
        // The counterpart of the landing: losing contact with a road puts a grounded model back in
        // the air, whether the pilot jumped or slid off the edge.
        if (model != null && !model.inAir && collision.GameObject.Name == CreatureRider.RoadName)
        {
            model.TakeOff();
        }
    }

    /// <summary>
    /// Shared by Ascend and Descend, which differ only in sign. Gravity goes off and stays off, and
    /// the whole velocity is cleared, sideways motion included, so an earlier fall or drift does
    /// not carry over into the new input.
    /// </summary>
    private void Lift(float value)
    {
        if (rootRigidbody != null)
        {
            if (rootRigidbody.UseGravity)
            {
                rootRigidbody.UseGravity = false;
            }

            rootRigidbody.Velocity = Vector3.Zero;
        }

        Model?.AddPitchInput(value);
    }

    private void Keys(HumanoidAircraftFlyingSystem model)
    {
        // Forward and back go in as pitch input; this model gets no separate forward call from
        // here.
        if (FlyerKeys.Forward.Held(out float pitch))
        {
            model.AddPitchInput(pitch);
        }

        if (FlyerKeys.Turn.Held(out float yaw))
        {
            model.AddYawInput(yaw);
        }

        if (Input.GetKeyUp(KeyCode.C))
        {
            SwitchHoverModeOnOrOff();
        }

        // Tested as held, not released, so the thrust and the flame last as long as Space is down.
        if (Input.GetKey(KeyCode.Space))
        {
            VerticalBoost();
        }

        if (FlyerKeys.BoostReleased)
        {
            Boost();
        }
    }

    private void Joystick(HumanoidAircraftFlyingSystem model)
    {
        if (joystick == null)
        {
            return;
        }

        float h = joystick.HorizontalValue, v = joystick.VerticalValue;
        // A centred stick sends nothing at all, not even a zero.
        if (h != 0f || v != 0f)
        {
            model.AddPitchInput(v);
            model.AddYawInput(h);
        }
    }

    private void Flame(bool on)
    {
        // LateUpdate asks for a state on each frame, so Play and Stop are called only when the
        // present state differs. The flame and the sound are checked separately, so one still
        // works when the other is missing.
        if (jetPackParticleSystem != null && jetPackParticleSystem.IsPlaying != on)
        {
            if (on)
            {
                jetPackParticleSystem.Play();
            }
            else
            {
                jetPackParticleSystem.Stop();
            }
        }

        if (roar != null && roar.IsPlaying != on)
        {
            if (on)
            {
                roar.Play();
            }
            else
            {
                roar.Stop();
            }
        }
    }

    private void KeyboardCamera()
    {
        if (springArmTransform != null)
        {
            KeyboardLook();
        }
    }
}
