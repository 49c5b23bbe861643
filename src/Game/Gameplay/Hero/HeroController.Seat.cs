using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

// The vehicle seat: every drivable vehicle seats the hero and lets it out through these two operations. While
// seated the hero is the vehicle's child at its origin, with locomotion and capsule off.
public sealed partial class HeroController
{
    public const float SeatCameraHeight = 1.75f;
    public const float MotorbikeCameraDistance = 12f;
    public const float VehicleCameraDistance = 24f;
    public const float OnFootCameraHeight = 1f;
    public const float OnFootCameraDistance = 10f;
    public const string VehicleViewTargetName = "ViewTarget";

    // The vehicle the hero sits in, or none on foot.
    private Transform? seat;

    /// <summary>The vehicle the hero sits in (between <see cref="GetOnVehicle"/> and <see cref="GetOutVehicle"/>), or null.</summary>
    public Transform? Seat => seat;

    /// <summary>Whether the hero sits in a vehicle.</summary>
    public bool IsSeated => seat != null;

    /// <summary>Seats the hero in <paramref name="vehicle"/>; <paramref name="isMotor"/> only for the motorbike.</summary>
    public void GetOnVehicle(Transform vehicle, bool isMotor)
    {
        var legs = thirdPersonController != null ? thirdPersonController : GetComponent<ThirdPersonController>();
        if (legs != null)
        {
            legs.Enabled = false;
            legs.isSwimming = false;
            if (legs.SwimmingParticle != null)
            {
                legs.SwimmingParticle.SetActive(false);
            }
        }

        SetSeatBool("Swim", false);
        // Swimming ends here without a water exit, so its loop would otherwise play on in the boat.
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Stop_Swimming();
        }

        Transform.SetParent(vehicle, true);
        seat = vehicle;
        var capsule = characterController != null ? characterController : GetComponent<Roamtown.Platform.Physics.CharacterController>();
        if (capsule != null)
        {
            capsule.Enabled = false;
        }

        Transform.LocalPosition = Vector3.Zero;

        var cam = AdvancedTPSCamera.Instance;
        if (cam != null)
        {
            cam.DisableAimMode();
            cam.viewTarget = ViewTargetOf(vehicle);
            cam.height = SeatCameraHeight;
        }

        if (isMotor)
        {
            SetSeatTrigger("Ride");
            if (cam != null)
            {
                cam.distance = MotorbikeCameraDistance;
            }
        }
        else
        {
            if (bodyVisual != null)
            {
                bodyVisual.SetActive(false);
            }

            if (cam != null)
            {
                cam.distance = VehicleCameraDistance;
            }
        }

        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.OffButtons();
            if (hud.Button_Interact != null)
            {
                hud.Button_Interact.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Lets the hero out at <paramref name="gettingOutPoint"/> (its local position, read while the hero is still
    /// the vehicle's child), facing the world's forward axis.
    /// </summary>
    public void GetOutVehicle(Transform gettingOutPoint, bool isMotor)
    {
        Transform.LocalPosition = gettingOutPoint.LocalPosition;
        Transform.SetParent(null, true);
        seat = null;

        var cam = AdvancedTPSCamera.Instance;
        if (cam != null)
        {
            cam.viewTarget = playerCameraRoot;
            cam.height = OnFootCameraHeight;
        }

        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.OnButtons();
        }

        Transform.Rotation = Quaternion.Identity;

        var legs = thirdPersonController != null ? thirdPersonController : GetComponent<ThirdPersonController>();
        if (legs != null)
        {
            legs.Enabled = true;
        }

        if (cam != null)
        {
            cam.distance = OnFootCameraDistance;
        }

        var capsule = characterController != null ? characterController : GetComponent<Roamtown.Platform.Physics.CharacterController>();
        if (capsule != null)
        {
            capsule.Enabled = true;
        }

        Lock(0);
        currentAirplaneController = null;
        currentHelicopterController = null;

        if (isMotor)
        {
            SetSeatTrigger("GoOut");
        }
        else if (bodyVisual != null)
        {
            bodyVisual.SetActive(true);
        }
    }

    // On phones the interact button, which stays up while seated, is the way out of an airplane (which keeps the
    // on-foot canvas, so the driving canvas's get-out button is not there) and of the boat and helicopter: their zone
    // is left as the hero's capsule switches off, so no interaction target remains.
    private bool LeaveSeatOnTouch()
    {
        var manager = GameManager.Instance;
        var vehicle = Transform.Parent != null ? Transform.Parent.GetComponentInParent<BoardedVehicle>() : null;
        if (manager == null || manager.controllerType != ControllerType.Mobile || vehicle == null || !vehicle.InUse || vehicle.IsChanging)
        {
            return false;
        }

        vehicle.GetOn();
        return true;
    }

    // The boat, helicopter or airplane whose zone the hero stands in (the zone is the vehicle or one of its children).
    private void BoardInteracted()
    {
        var vehicle = InteractedItem != null ? InteractedItem.GetComponentInParent<BoardedVehicle>() : null;
        if (vehicle != null && !vehicle.IsChanging)
        {
            vehicle.GetOn();
        }
    }

    /// <summary>
    /// Where the orbit camera looks on a vehicle: its "ViewTarget" child, inside its body (the camera's wall check
    /// starts there and so passes through the vehicle's own box), or the vehicle itself.
    /// </summary>
    public static Transform ViewTargetOf(Transform vehicle)
    {
        var inside = vehicle.Find(VehicleViewTargetName);
        return inside != null ? inside : vehicle;
    }

    private void SetSeatBool(string name, bool value)
    {
        if (Animator != null && Animator.HasParameter(name))
        {
            Animator.SetBool(name, value);
        }
    }

    private void SetSeatTrigger(string name)
    {
        if (Animator != null && Animator.HasParameter(name))
        {
            Animator.SetTrigger(name);
        }
    }
}
