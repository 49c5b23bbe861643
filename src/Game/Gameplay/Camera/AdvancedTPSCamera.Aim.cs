using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Quindle;

public sealed partial class AdvancedTPSCamera
{
    private const int ShootingLayer = 2;

    /// <summary>
    /// The HUD's aim button: flips aim mode when the hero holds a weapon other than the bat and stands on the
    /// ground; otherwise changes nothing.
    /// </summary>
    public void toggleAimMode()
    {
        if (!CanAim())
        {
            return;
        }

        if (aimingMode)
        {
            ExitAim();
        }
        else
        {
            EnterAim();
        }
    }

    /// <summary>Leaves aim mode at once without restoring the zoom (getting into a vehicle).</summary>
    public void DisableAimMode()
    {
        aimingMode = false;
        SetShoulder(0f);
        LowerShootingLayer();
    }

    private void ReadLookInput()
    {
        float dt = Time.DeltaTime;
        float sensitivity = Prefs.GetFloat(SensitivityKey, 1f, 0.2f, 3f);
        var manager = GameManager.Instance;
        bool mobile = manager != null && manager.controllerType == ControllerType.Mobile;
        if (mobile)
        {
            var pad = Touchpad.Instance;
            if (pad != null)
            {
                h += pad.HorizontalValue * 2f * horizontalRotationSpeed * dt * sensitivity;
                v -= pad.VerticalValue * 2f * verticalRotationSpeed * dt * sensitivity;
            }

            return;
        }

        // While a panel has the pointer the mouse moves to its buttons: that is no look input.
        var hud = GameCanvas_Controller.instance;
        if (hud == null || !hud.PanelWantsPointer)
        {
            h += Input.GetAxis("Mouse X") * horizontalRotationSpeed * dt * sensitivity;
            v -= Input.GetAxis("Mouse Y") * verticalRotationSpeed * dt * sensitivity;
        }

        // Holding the right button aims. The release ends only an aim that is on and clears the shoulder offset too,
        // so a right click with the bat does not undo the zoom and the view never stays off-centre.
        if (Input.GetMouseButtonUp(1))
        {
            if (aimingMode && HeroHoldsWeaponOnGround())
            {
                ExitAim();
            }
        }
        else if (Input.GetMouseButtonDown(1) && !aimingMode && CanAim())
        {
            EnterAim();
        }
    }

    private void EnterAim()
    {
        aimingMode = true;
        lastDistance = distance;
        SetShoulder(ShoulderOffset);
        FaceAim();
        var animator = HeroAnimator();
        if (animator != null && animator.GetLayerWeight(ShootingLayer) == 0f)
        {
            animator.SetLayerWeight(ShootingLayer, 1f);
            animator.ResetTrigger("ShootingModeOff");
            animator.SetTrigger("ShootingModeOn");
        }
    }

    // The hero turns with the aim: at once when aiming starts, and with the view while it stands and aims, so the
    // gun points where the mark is rather than turning only at the first shot.
    private static void FaceAim()
    {
        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.FaceCameraView();
        }
    }

    private void FollowAim()
    {
        var legs = ThirdPersonController.instance;
        if (aimingMode && (legs == null || legs.vectorMove == System.Numerics.Vector2.Zero))
        {
            FaceAim();
        }
    }

    private void ExitAim()
    {
        aimingMode = false;
        distance = lastDistance;
        height = AimExitHeight;
        SetShoulder(0f);
        LowerShootingLayer();
    }

    private void LowerShootingLayer()
    {
        var animator = HeroAnimator();
        if (animator != null && animator.GetLayerWeight(ShootingLayer) == 1f)
        {
            animator.SetLayerWeight(ShootingLayer, 0f);
            animator.SetTrigger("ShootingModeOff");
            animator.ResetTrigger("ShootingModeOn");
        }
    }

    private void SetShoulder(float x)
    {
        if (viewTarget == null)
        {
            return;
        }

        var p = viewTarget.LocalPosition;
        viewTarget.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    private static bool HeroHoldsWeaponOnGround()
    {
        var hero = HeroController.instance;
        var legs = ThirdPersonController.instance;
        return hero != null && hero.WeaponsonHands && legs != null && legs.Grounded;
    }

    private static bool CanAim()
    {
        if (!HeroHoldsWeaponOnGround())
        {
            return false;
        }

        var bat = HeroController.instance!.Weapon_BaseballBat;
        return bat == null || !bat.ActiveSelf;
    }

    private static Animator? HeroAnimator()
    {
        var hero = HeroController.instance;
        if (hero == null)
        {
            return null;
        }

        var animator = hero.Animator;
        return animator != null && animator.LayerCount > ShootingLayer ? animator : null;
    }
}
