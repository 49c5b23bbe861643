/*
 * Passes steering, landing and airflow events to a GliderFlyingSystem, which does the flying.
 * Subclasses must fill gliderFlyingSystem in their Start, supply the up button's sign, and may add
 * per-frame work in AfterInput. With keys, Update reads both camera and steering; in touch mode it
 * turns only the camera, and steering arrives through the public Mobile methods. Landing and lift
 * come from collision and trigger callbacks, which do not check whether the rider is active.
 */
using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// What the glider and aerial-screw riders share: no take-off key (the hub launches them), yaw on A/D, pitch on
/// Q/E, roll on Z/C or the hub's hold buttons, the riding camera, landing on a "Road" and lift in "Airflow".
/// </summary>
public abstract class GliderRider : FlyerRider, ICollisionEnterHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public Rigidbody? rootRigidbody;
    public GliderFlyingSystem? gliderFlyingSystem;
    /// <summary>
    /// The airflow zone entered last; leaving a zone does not clear it.
    /// </summary>
    public Airflow? airflow;
    public float targetSpringArmRotationX;
    public float targetSpringArmRotationY;

    protected GliderFlyingSystem? Model => gliderFlyingSystem != null ? gliderFlyingSystem : null;

    /// <summary>The on-screen up button's pitch: the aerial screw's is the reverse of the glider's.</summary>
    protected abstract float UpButtonPitch { get; }

    /// <summary>
    /// The speed comes from the caller, and the call does nothing while there is no model.
    /// </summary>
    public void TakeOff(float takeOffSpeed) => Model?.TakeOff(takeOffSpeed);

    protected override void Update()
    {
        // This also holds back AfterInput, so an override of it runs only for an active rider with
        // a model.
        if (!activated || Model == null)
        {
            return;
        }

        if (mobileInputControl)
        {
            TouchCamera();
        }
        else
        {
            KeyboardCamera();
            Keys(Model);
        }

        // Runs in both input modes, after the model has received this frame's key input.
        AfterInput();
    }

    /// <summary>The aerial screw's rotor; nothing for the glider.</summary>
    protected virtual void AfterInput()
    {
    }

    private static void Keys(GliderFlyingSystem model)
    {
        if (FlyerKeys.Turn.Held(out float yaw))
        {
            model.AddYawInput(yaw);
        }

        // Only yaw gets an explicit stop on release; for pitch and roll the input just ceases to
        // be sent.
        if (FlyerKeys.Turn.Released)
        {
            model.StopYawInput();
        }

        if (FlyerKeys.Pitch.Held(out float pitch))
        {
            model.AddPitchInput(pitch);
        }

        if (FlyerKeys.Roll.Held(out float roll))
        {
            model.AddRollInput(roll);
        }
    }

    private void KeyboardCamera()
    {
        if (springArmTransform != null)
        {
            (targetSpringArmRotationX, targetSpringArmRotationY) = KeyboardLook();
        }
    }

    private void TouchCamera()
    {
        if (springArmTransform != null)
        {
            (targetSpringArmRotationX, targetSpringArmRotationY) = TouchLook();
        }
    }

    public void MobileTurnLeft() => Model?.AddYawInput(-1f);

    public void MobileTurnRight() => Model?.AddYawInput(1f);

    /// <summary>
    /// Left and right are one signed yaw input, so releasing either button makes the same stop
    /// call.
    /// </summary>
    public void MobileReleaseTurnLeft() => Model?.StopYawInput();

    public void MobileReleaseTurnRight() => Model?.StopYawInput();

    public void MobileRollLeft() => Model?.AddRollInput(-1f);

    public void MobileRollRight() => Model?.AddRollInput(1f);

    /// <summary>
    /// The subclass gives the sign and the down button negates it: with UpButtonPitch at -1 up
    /// sends -1 and down sends 1, and with 1 the two swap. The pitch keys do not go through this
    /// sign.
    /// </summary>
    public void MobilePointUp() => Model?.AddPitchInput(UpButtonPitch);

    public void MobilePointDown() => Model?.AddPitchInput(-UpButtonPitch);

    public float GetFlyingSpeed() => Model != null ? Model.flyingSpeed : 0f;

    public float GetWeightPercentage() => Model != null ? Model.weightPercentage : 0f;

    public void OnCollisionEnter(Collision collision)
    {
        var model = Model;
        // The object's name alone marks a landing surface, so renaming a road object stops gliders
        // from landing on it. The inAir test keeps further contacts on the ground from landing
        // again.
        if (model != null && model.inAir && collision.GameObject.Name == CreatureRider.RoadName)
        {
            model.Land();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var model = Model;
        if (model == null || other.GameObject.Name != Airflow.ObjectName)
        {
            return;
        }

        // A matching name is not enough to give lift: the strength and both accelerations are read
        // from the zone's Airflow component, so an object without one is ignored.
        var zone = other.GetComponent<Airflow>();
        if (zone != null)
        {
            airflow = zone;
            model.AddAirflowForce(zone.intensity, zone.acceleration, zone.fadeOutAcceleration);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // Ending the lift needs no values from the zone, so here the name is enough.
        if (Model != null && other.GameObject.Name == Airflow.ObjectName)
        {
            Model.EndAirflowForce();
        }
    }
}
