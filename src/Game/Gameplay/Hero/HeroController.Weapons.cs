using System.Collections;
using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

// Weapons in hand: ownership ("BaseballBat", "Pistol", "Uzi"), drawing and holstering, the weapon keys, the
// three-step melee combo that freezes the hero for the swing, its damage by the swing's animation event, and shots
// through the drawn gun's FireScript.
public sealed partial class HeroController
{
    public const int ShootingLayer = 2;
    public const int ComboLength = 3;

    /// <summary>Draws the first owned weapon, or holsters the drawn one; refused while swimming, seated or owning none.</summary>
    public void GetActionOnWeapon()
    {
        if (IsSwimming() || IsSeated || !HasAnyWeapon())
        {
            return;
        }

        var hud = GameCanvas_Controller.instance;
        var sounds = AudioManager.instance;
        if (WeaponsonHands)
        {
            ShootingModeOff();
            UnholdTheWeapon();
            if (sounds != null)
            {
                sounds.Play_PutOffWeapon();
            }

            SetWeaponTrigger("DrawOut");
            if (hud != null)
            {
                hud.Hide_Button_Hit();
            }

            return;
        }

        if (currentWeaponType == WeaponType.None)
        {
            currentWeaponType = Weapon_BaseballBat_Grabbed ? WeaponType.BaseballBat
                : Weapon_Pistol_Grabbed ? WeaponType.Pistol
                : Weapon_Uzi_Grabbed ? WeaponType.Uzi
                : WeaponType.None;
        }

        HoldTheWeapon((int)currentWeaponType);
        if (sounds != null)
        {
            sounds.Play_PutOnWeapon();
        }

        if (hud != null)
        {
            hud.Show_Button_Hit();
        }

        SetWeaponTrigger("DrawIn");
    }

    /// <summary>Marks a weapon as owned (bat, pistol or sub-machine gun) and shows its HUD button.</summary>
    public void EquipWeapon(int type)
    {
        switch ((WeaponType)type)
        {
            case WeaponType.Uzi:
                Weapon_Uzi_Grabbed = true;
                break;
            case WeaponType.Pistol:
                Weapon_Pistol_Grabbed = true;
                break;
            case WeaponType.BaseballBat:
                Weapon_BaseballBat_Grabbed = true;
                break;
        }

        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.Show_Button_Weapon(type);
        }
    }

    /// <summary>A weapon picked up in the world: owned from now on (stored), and drawn at once.</summary>
    public void GrabWeapon(int type)
    {
        SetOn(Weapon_Pistol, false);
        SetOn(Weapon_Uzi, false);
        SetOn(Weapon_BaseballBat, false);
        var hud = GameCanvas_Controller.instance;
        switch ((WeaponType)type)
        {
            case WeaponType.BaseballBat:
                LowerShootingLayer();
                SetOn(Weapon_BaseballBat, true);
                Weapon_BaseballBat_Grabbed = true;
                SwapWeaponOnOffButtons(hud);
                StoreOwned("BaseballBat");
                break;
            case WeaponType.Pistol:
                SetOn(Weapon_Pistol, true);
                if (hud != null)
                {
                    SetOn(hud.Button_Hit, true);
                    SetOn(hud.Button_Hit2, true);
                    SetOn(hud.Button_Punch, false);
                }

                SwapWeaponOnOffButtons(hud);
                Weapon_Pistol_Grabbed = true;
                StoreOwned("Pistol");
                break;
            case WeaponType.Uzi:
                SetOn(Weapon_Uzi, true);
                Weapon_Uzi_Grabbed = true;
                SwapWeaponOnOffButtons(hud);
                StoreOwned("Uzi");
                break;
            case WeaponType.Punch:
                LowerShootingLayer();
                SetOn(Weapon_Punch, true);
                Punch_Grabbed = true;
                break;
        }

        WeaponsonHands = true;
        if (hud != null)
        {
            hud.Show_Button_Weapon(type);
        }

        if (InventoryManager.Instance != null)
        {
            InventoryManager.Instance.RefreshTheItems();
        }
        currentWeaponType = (WeaponType)type;
        if (hud != null)
        {
            hud.UpdateHitIcon(type);
        }
    }

    /// <summary>Draws a weapon: its model in hand (none for fists); any other value, or a seated hero, draws nothing.</summary>
    public void HoldTheWeapon(int type)
    {
        // Seated, the weapons stay put away whichever button or panel asks (the HUD keeps the quick-draw button up).
        if (IsSeated)
        {
            return;
        }

        SetOn(Weapon_Pistol, false);
        SetOn(Weapon_Uzi, false);
        SetOn(Weapon_BaseballBat, false);
        switch ((WeaponType)type)
        {
            case WeaponType.BaseballBat:
                LowerShootingLayer();
                SetOn(Weapon_BaseballBat, true);
                break;
            case WeaponType.Pistol:
                SetOn(Weapon_Pistol, true);
                break;
            case WeaponType.Uzi:
                SetOn(Weapon_Uzi, true);
                break;
            case WeaponType.Punch:
                LowerShootingLayer();
                break;
            default:
                return;
        }

        WeaponsonHands = true;
        currentWeaponType = (WeaponType)type;
        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.Show_Button_Hit();
            // The keys and the inventory draw without the HUD's buttons, which would leave the old picture on them.
            hud.UpdateHitIcon(type);
        }
    }

    /// <summary>Puts every weapon model away; refused while the camera aims.</summary>
    public void UnholdTheWeapon()
    {
        var cam = AdvancedTPSCamera.Instance;
        if (cam != null && cam.aimingMode)
        {
            return;
        }

        SetOn(Weapon_BaseballBat, false);
        SetOn(Weapon_Pistol, false);
        SetOn(Weapon_Uzi, false);
        SetOn(Weapon_Punch, false);
        WeaponsonHands = false;
    }

    /// <summary>The keyboard's weapon keys: the draw key's release toggles; 1, 2, 3 draw an owned bat, pistol, sub-machine gun.</summary>
    public void CheckWeaponSwitchInputs()
    {
        var manager = GameManager.Instance;
        if (manager != null && Input.GetKeyUp(manager.Keycode_WeaponDraw))
        {
            GetActionOnWeapon();
        }
        else if (Input.GetKeyDown(KeyCode.Alpha1) && Weapon_BaseballBat_Grabbed)
        {
            HoldTheWeapon((int)WeaponType.BaseballBat);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha2) && Weapon_Pistol_Grabbed)
        {
            HoldTheWeapon((int)WeaponType.Pistol);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha3) && Weapon_Uzi_Grabbed)
        {
            HoldTheWeapon((int)WeaponType.Uzi);
        }
    }

    /// <summary>The attack input: a melee swing with the bat or fists, a shot with a gun.</summary>
    public void CheckWeaponHitInputs()
    {
        var legs = thirdPersonController;
        if (IsSwimming() || legs == null || !legs.Enabled || !WeaponsonHands)
        {
            return;
        }

        switch (currentWeaponType)
        {
            case WeaponType.BaseballBat:
            case WeaponType.Punch:
                HitwithBaseballBat();
                break;
            case WeaponType.Pistol:
            case WeaponType.Uzi:
                Shoot();
                break;
        }
    }

    /// <summary>One step of the melee combo; ignored while a swing runs.</summary>
    public void HitwithBaseballBat()
    {
        if (isHitting)
        {
            return;
        }

        Hitindex++;
        SetWeaponTrigger("Hit" + Hitindex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        isHitting = true;
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_WeaponWhoosh();
        }

        StartCoroutine(SwingSpeedCut(Hitindex == ComboLength));
        if (Hitindex >= ComboLength)
        {
            Hitindex = 0;
        }
    }

    /// <summary>The swing's animation event: the interaction target, when a character or enemy, takes the bat's damage.</summary>
    public void DamageByBaseBall()
    {
        var target = InteractedItem;
        if (target == null || !(target.CompareTag("Character") || target.CompareTag("Enemy")))
        {
            return;
        }

        var human = target.GetComponent<Human>();
        if (human != null)
        {
            human.GetDamage(MeleeDamage(), Vector3.Zero);
        }
    }

    /// <summary>Lowers the shooting layer; the locomotion calls it on every jump.</summary>
    public void ShootingModeOff()
    {
        if (Animator != null && Animator.LayerCount > ShootingLayer)
        {
            Animator.SetLayerWeight(ShootingLayer, 0f);
        }

        SetWeaponTrigger("ShootingModeOff");
    }

    /// <summary>A shot with the drawn gun, the hero turned to the camera's view when standing still.</summary>
    public void Shoot()
    {
        var legs = thirdPersonController;
        if (legs != null && legs.vectorMove == Vector2.Zero)
        {
            FaceCameraView();
        }

        var gun = currentWeaponType switch
        {
            WeaponType.Pistol => Weapon_Pistol,
            WeaponType.Uzi => Weapon_Uzi,
            _ => null,
        };
        if (gun == null)
        {
            return;
        }

        if (Animator != null && Animator.LayerCount > ShootingLayer && Animator.GetLayerWeight(ShootingLayer) == 0f)
        {
            Animator.SetLayerWeight(ShootingLayer, 1f);
            Animator.ResetTrigger("ShootingModeOff");
            SetWeaponTrigger("ShootingModeOn");
        }

        var fire = gun.GetComponent<FireScript>();
        if (fire != null)
        {
            fire.Fire();
        }
    }

    /// <summary>Freezes the walk and sprint speeds for the swing: 0.5 s, or 2 s on the combo's last step.</summary>
    public IEnumerator SwingSpeedCut(bool last)
    {
        var legs = thirdPersonController;
        if (legs != null)
        {
            legs.MoveSpeed = 0f;
            legs.SprintSpeed = 0f;
        }

        yield return new WaitForSeconds(last ? 2f * HittingPeriod - 1f : HittingPeriod - 1f);
        if (legs != null)
        {
            legs.MoveSpeed = Speed;
            legs.SprintSpeed = SprintSpeed;
        }

        isHitting = false;
    }

    // The bat's damage, which the fists deal too; without a bat the hero's own hit power.
    private int MeleeDamage()
    {
        var melee = Weapon_BaseballBat != null ? Weapon_BaseballBat.GetComponent<MeleeWeaponScript>() : null;
        return melee != null ? melee.damagePower : HitPower;
    }

    /// <summary>Turns the hero to the camera's view, flat (the aim direction while aiming).</summary>
    public void FaceCameraView()
    {
        var cam = GameObject.FindWithTag(Tags.MainCamera);
        if (cam == null)
        {
            return;
        }

        var f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() > 0.001f)
        {
            Transform.Rotation = Quat.LookRotation(flat, Vector3.UnitY);
        }
    }

    private void LowerShootingLayer()
    {
        SetWeaponTrigger("ShootingModeOff");
        if (Animator != null && Animator.LayerCount > ShootingLayer)
        {
            Animator.SetLayerWeight(ShootingLayer, 0f);
        }
    }

    // The inventory's record of ownership; without an inventory, what the hero itself was given.
    private bool HasAnyWeapon()
    {
        var inventory = InventoryManager.Instance;
        return inventory != null
            ? inventory.HasAnyWeapon()
            : Weapon_BaseballBat_Grabbed || Weapon_Pistol_Grabbed || Weapon_Uzi_Grabbed;
    }

    private static bool HudPanelOpen()
    {
        var hud = GameCanvas_Controller.instance;
        return hud != null && ((hud.Panel_Pause != null && hud.Panel_Pause.ActiveInHierarchy)
            || (hud.Panel_Inventory != null && hud.Panel_Inventory.ActiveInHierarchy));
    }

    private bool IsSwimming() => thirdPersonController != null && thirdPersonController.isSwimming;

    private static void SwapWeaponOnOffButtons(GameCanvas_Controller? hud)
    {
        if (hud != null)
        {
            SetOn(hud.Button_WeaponOn, false);
            SetOn(hud.Button_WeaponOff, true);
        }
    }

    private static void StoreOwned(string key)
    {
        Prefs.SetInt(key, 1);
        Prefs.SaveSoon();
    }

    private void SetWeaponTrigger(string name)
    {
        if (Animator != null && Animator.HasParameter(name))
        {
            Animator.SetTrigger(name);
        }
    }

    private static void SetOn(GameObject? go, bool on) => Presence.SetActive(go, on);

    private static void SetOn(Component? c, bool on) => Presence.SetActive(c, on);
}
