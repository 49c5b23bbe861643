using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Dellwyn.BicycleController;

/// <summary>
/// The scene wiring that mounts the hero on a parked bicycle and lets it off: a zone round the bicycle shows the
/// ride button while the hero stands in it; riding, the same button (or the interact key) gets off where the hero
/// can stand. Mounting switches the bicycle component on and seats the hero; getting off switches it off.
/// </summary>
public sealed class BicycleStand : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string RideCaption = "RIDE BIKE";
    public const string GetOffCaption = "GET OFF";
    public const float CameraDistance = 7f;
    public const float CameraHeight = 0.8f;

    public Bicycle? bicycle;
    public Transform? exitPoint;

    /// <summary>What the camera orbits while riding: a point over the saddle, clear of the ground the frame stands on.</summary>
    public Transform? cameraTarget;
    public GameObject? rideButton;
    public Roamtown.Platform.UI.Text? rideCaption;
    public bool playerInside;
    public bool riding;

    public void OnTriggerEnter(Collider other)
    {
        if (!riding && other.CompareTag(Tags.Player) && other.GetComponent<HeroController>() != null)
        {
            playerInside = true;
            ShowButton(true, RideCaption);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!riding && other.CompareTag(Tags.Player) && other.GetComponent<HeroController>() != null)
        {
            playerInside = false;
            ShowButton(false, RideCaption);
        }
    }

    protected override void Update()
    {
        // Parked, the bicycle carries no rider; the hero is the rider once on.
        var pose = bicycle != null ? bicycle.GetComponent<IKHandler>() : null;
        if (!riding && pose != null)
        {
            pose.SetActivePlayer(-1);
        }

        var manager = GameManager.Instance;
        if (manager != null && Input.GetKeyUp(manager.Keycode_Interact) && (playerInside || riding))
        {
            Toggle();
        }
    }

    /// <summary>The ride button: gets on when standing at the bicycle, off when riding.</summary>
    public void Toggle()
    {
        if (riding)
        {
            GetOff();
        }
        else if (playerInside)
        {
            GetOn();
        }
    }

    public void GetOn()
    {
        var hero = HeroController.instance;
        if (hero == null || bicycle == null || riding)
        {
            return;
        }

        riding = true;
        playerInside = false;
        bicycle.Transform.Rotation = Quat.Euler(0f, bicycle.Transform.EulerAngles.Y, 0f);
        bicycle.Enabled = true;
        hero.GetOnVehicle(bicycle.Transform, false);
        var cam = AdvancedTPSCamera.Instance;
        if (cam != null)
        {
            cam.distance = CameraDistance;
            if (cameraTarget != null)
            {
                cam.viewTarget = cameraTarget;
                cam.height = CameraHeight;
            }
        }

        ShowButton(true, GetOffCaption);
    }

    public void GetOff()
    {
        var hero = HeroController.instance;
        if (hero == null || bicycle == null || !riding)
        {
            return;
        }

        // Only where the hero can put a foot down.
        if (bicycle.rearWheel != null && bicycle.frontWheel != null && !bicycle.rearWheel.IsGrounded && !bicycle.frontWheel.IsGrounded)
        {
            return;
        }

        riding = false;
        if (bicycle.rb != null)
        {
            bicycle.rb.Velocity = System.Numerics.Vector3.Zero;
            bicycle.rb.AngularVelocity = System.Numerics.Vector3.Zero;
        }

        bicycle.Enabled = false;
        bicycle.Transform.Rotation = Quat.Euler(0f, bicycle.Transform.EulerAngles.Y, 0f);
        hero.GetOutVehicle(exitPoint != null ? exitPoint : bicycle.Transform, false);
        ShowButton(false, RideCaption);
    }

    private void ShowButton(bool on, string caption)
    {
        if (rideCaption != null)
        {
            rideCaption.Value = caption;
        }

        if (rideButton != null)
        {
            rideButton.SetActive(on);
        }
    }
}
