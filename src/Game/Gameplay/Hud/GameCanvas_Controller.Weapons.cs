/*
 * Turns presses on the weapon bar, action buttons and flight sliders into calls on the current
 * hero, and keeps the weapon icons in step. Weapons travel as the int value of WeaponType, from
 * the buttons and from PressSlotKeys alike. Weapon actions go out through SendMessage, so the
 * method names in those strings must match the receiving components, while interaction, jumping
 * and flight are direct calls. With no hero present the click handlers do nothing.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

// Weapon pick buttons and icons, the action buttons and the two flight sliders. The hero's weapon handling is
// reached by message, so these buttons work with whatever weapon component the hero carries.
public sealed partial class GameCanvas_Controller
{
    /// <summary>
    /// Adds one button and leaves the others as they are, so calls for Pistol and then Uzi leave
    /// both showing. Other types, such as Punch, change nothing.
    /// </summary>
    public void Show_Button_Weapon(int type)
    {
        switch ((WeaponType)type)
        {
            case WeaponType.Uzi:
                SetOn(Button_Uzi, true);
                break;
            case WeaponType.Pistol:
                SetOn(Button_Pistol, true);
                break;
            case WeaponType.BaseballBat:
                SetOn(Button_BaseballBat, true);
                break;
        }
    }

    /// <summary>The draw/holster button, which the inventory holds, on (both schemes).</summary>
    public void Show_Button_WeaponInOut() => SetWeaponInOut(true);

    public void Hide_Button_WeaponInOut() => SetWeaponInOut(false);

    /// <summary>
    /// Unlike Show_Button_Weapon this settles all three buttons at once: Pistol leaves only the
    /// pistol button on, and Punch turns all three off.
    /// </summary>
    public void UpdateWeaponButtonsUI(int activeWeapon)
    {
        SetOn(Button_BaseballBat, activeWeapon == (int)WeaponType.BaseballBat);
        SetOn(Button_Pistol, activeWeapon == (int)WeaponType.Pistol);
        SetOn(Button_Uzi, activeWeapon == (int)WeaponType.Uzi);
    }

    public void Show_Button_Hit()
    {
        SetOn(Button_Hit, true);
        SetOn(Button_Hit2, true);
    }

    public void Hide_Button_Hit()
    {
        SetOn(Button_Hit, false);
        SetOn(Button_Hit2, false);
    }

    /// <summary>
    /// For an unlisted type the two hit buttons lose their sprite, while the punch button falls
    /// back to the fist icon.
    /// </summary>
    public void UpdateHitIcon(int type)
    {
        Sprite? icon = (WeaponType)type switch
        {
            WeaponType.BaseballBat => IconBat,
            WeaponType.Pistol => IconPistol,
            WeaponType.Uzi => IconUzi,
            WeaponType.Punch => IconPunch,
            _ => null,
        };
        // Tests the type rather than the icon, so a listed weapon whose icon field is unassigned
        // still counts as armed and does not fall back to IconPunch.
        bool armed = (WeaponType)type is WeaponType.BaseballBat or WeaponType.Pistol or WeaponType.Uzi or WeaponType.Punch;
        SetIcon(Button_Hit, armed ? icon : null);
        SetIcon(Button_Hit2, armed ? icon : null);
        SetIcon(Button_Punch, armed ? icon : IconPunch);
    }

    public void Click_Button_WeaponInOut()
    {
        var hero = HeroController.instance;
        if (hero == null)
        {
            return;
        }

        // Sent before currentWeaponType is read below, so the icons follow any change the receiver
        // makes to it.
        hero.SendMessage("GetActionOnWeapon");
        SetOn(Button_Punch, true);
        UpdateHitIcon((int)hero.currentWeaponType);
        // Must come after UpdateHitIcon, which has just given this button the current weapon's
        // icon.
        SetIcon(Button_Punch, IconPunch);
    }

    public void Click_Button_WeaponOff()
    {
        var hero = HeroController.instance;
        if (hero == null)
        {
            return;
        }

        // Set before the message, so a receiver that reads currentWeaponType already finds Punch.
        hero.currentWeaponType = WeaponType.Punch;
        SetOn(Button_Punch, false);
        hero.SendMessage("HoldTheWeapon", (int)WeaponType.Punch);
        UpdateHitIcon((int)WeaponType.Punch);
        SetIcon(Button_Punch, IconPunch);
    }

    public void Click_Button_WeaponOn()
    {
        var hero = HeroController.instance;
        if (hero == null)
        {
            return;
        }

        // Selects the Uzi whatever was held before.
        hero.currentWeaponType = WeaponType.Uzi;
        SetOn(Button_Punch, false);
        hero.SendMessage("HoldTheWeapon", (int)WeaponType.Uzi);
        UpdateHitIcon((int)WeaponType.Uzi);
        SetIcon(Button_Punch, IconUzi);
    }

    /// <summary>
    /// Leaves currentWeaponType alone, unlike the on and off buttons; only the icons change here
    /// and the rest is up to the receiver of HoldTheWeapon.
    /// </summary>
    public void Click_GetWeapon(int i)
    {
        var hero = HeroController.instance;
        if (hero == null)
        {
            return;
        }

        UpdateHitIcon(i);
        hero.SendMessage("HoldTheWeapon", i);
        // The enum's name ends the event text, as in "Selected WeaponPistol"; a value with no name
        // is written as digits.
        Analytics.LogEvent("Selected Weapon" + (WeaponType)i);
    }

    public void Click_Interact_Button()
    {
        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.CheckInteractionInputs();
        }
    }

    /// <summary>
    /// Update also calls this on every frame while isHolding is true, and nothing here limits the
    /// rate, so the receiver gets one message per frame.
    /// </summary>
    public void Click_Hit_Button()
    {
        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.SendMessage("CheckWeaponHitInputs");
        }
    }

    public void OnPress() => isHolding = true;

    public void OnRelease() => isHolding = false;

    public void Click_Button_Jump()
    {
        var hero = HeroController.instance;
        if (hero != null && hero.thirdPersonController != null)
        {
            hero.thirdPersonController.JumpNow();
        }
    }

    /// <summary>The engine slider: its value rounded (halves to even) becomes the seated airplane's engine level.</summary>
    public void Change_Engine()
    {
        var hero = HeroController.instance;
        if (hero == null || hero.currentAirplaneController == null || Slider_EnginePower == null)
        {
            return;
        }

        // A slider at 2.5 gives level 2 and one at 3.5 gives level 4.
        hero.currentAirplaneController.EngineLevel(Mathf.RoundToInt(Slider_EnginePower.Value));
    }

    /// <summary>The propeller slider: its value drives the seated helicopter's rotor.</summary>
    public void Propeller_Height_Update()
    {
        var hero = HeroController.instance;
        if (hero == null || hero.currentHelicopterController == null || slider_Propeller == null)
        {
            return;
        }

        hero.currentHelicopterController.MotorUpdate(slider_Propeller.Value);
    }

    /// <summary>
    /// The reverse of Propeller_Height_Update: moves the slider to a given power instead of reading
    /// it.
    /// </summary>
    public void UpdateMotorSlider(float EnginePower)
    {
        if (slider_Propeller != null)
        {
            slider_Propeller.Value = EnginePower;
        }
    }

    /// <summary>
    /// The button belongs to the inventory manager, so without an instance there is nothing to
    /// switch.
    /// </summary>
    private static void SetWeaponInOut(bool on)
    {
        if (InventoryManager.Instance != null)
        {
            SetOn(InventoryManager.Instance.Button_WeaponInOut, on);
        }
    }

    private static void SetIcon(Image? button, Sprite? icon)
    {
        if (button != null)
        {
            // A null icon is assigned too, which is how UpdateHitIcon clears a button.
            button.Sprite = icon;
        }
    }
}
