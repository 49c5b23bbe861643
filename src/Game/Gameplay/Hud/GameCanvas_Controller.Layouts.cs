using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

// Which controls are visible per input scheme and while seated in a vehicle. The weapon in/out button is the
// inventory's, and every layout switches it with the other foot controls.
public sealed partial class GameCanvas_Controller
{
    public void Configure_For_Mobile()
    {
        SetOn(Joystick, true);
        SetOn(Touchpad, true);
        SetOn(Button_Jump, true);
    }

    public void Configure_For_PCConsole()
    {
        SetOn(Button_Interact, true);
        SetWeaponInOut(true);
        SetOn(Button_Shield, true);
        SetOn(Joystick, false);
        SetOn(Touchpad, false);
        SetOn(Button_Jump, false);
        SetOn(Button_Hit, false);
        SetOn(Button_Hit2, false);
    }

    public void Configure_For_PCConsoleOn()
    {
        SetOn(Button_Interact, true);
        SetOn(Button_Hit, false);
        SetOn(Button_Hit2, false);
        SetWeaponInOut(false);
        SetOn(Button_Shield, false);
    }

    public void Configure_For_PCConsoleOff()
    {
        SetOn(Button_Hit, true);
        SetOn(Button_Hit2, true);
        SetWeaponInOut(true);
        SetOn(Button_Shield, true);
        SetOn(Button_Interact, false);
    }

    public void OffButtons()
    {
        SetOn(Aim, false);
        SetOn(Button_Interact, false);
        var hero = HeroController.instance;
        if (hero != null)
        {
            SetOn(hero.Weapon_BaseballBat, false);
            SetOn(hero.Weapon_Pistol, false);
            SetOn(hero.Weapon_Uzi, false);
            // With the models hidden the hero holds nothing: otherwise it would aim and fire an invisible gun
            // after getting out or being revived.
            hero.WeaponsonHands = false;
        }

        SetOn(Button_Hit, false);
        SetOn(Button_Hit2, false);
        SetOn(Button_WeaponOff, false);
        SetOn(Button_Customize, false);
        SetWeaponInOut(false);
        SetOn(Button_Shield, false);
        SetOn(Button_BaseballBat, false);
        SetOn(Button_Punch, false);
        SetOn(Button_Pistol, false);
        SetOn(Button_Uzi, false);
    }

    public void OnButtons()
    {
        SetWeaponInOut(true);
        SetOn(Button_Shield, true);
        SetOn(Button_BaseballBat, true);
        SetOn(Button_WeaponOn, true);
        // OffButtons hides the fists' slot too; without it back a touch player could not go back to fists after a ride.
        SetOn(Button_WeaponOff, true);
        SetOn(Button_Customize, true);
        SetOn(Button_Punch, true);
        if (Button_Punch != null)
        {
            Button_Punch.Sprite = IconPunch;
        }

        SetOn(Button_Pistol, true);
        SetOn(Button_Uzi, true);
        SetOn(Aim, true);
    }

    public void Hide_UI_For_Vehicle()
    {
        SetScale(Button_Hit, 0f);
        SetScale(Button_Hit2, 0f);
        SetScale(Button_Interact, 0f);
        SetScale(Button_Jump, 0f);
        SetScale(Button_Shield, 0f);
        SetScale(WeaponInOut, 0f);
    }

    public void Show_UI_For_Vehicle()
    {
        SetScale(Button_Hit, 1f);
        SetScale(Button_Interact, 1f);
        SetScale(Button_Jump, 1f);
        SetScale(Button_Shield, 1f);
        SetScale(WeaponInOut, 1f);
    }

    private static GameObject? WeaponInOut => InventoryManager.Instance != null ? InventoryManager.Instance.Button_WeaponInOut : null;

    private static void SetScale(GameObject? go, float s)
    {
        if (go != null)
        {
            go.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    private static void SetScale(Component? c, float s)
    {
        if (c != null)
        {
            SetScale(c.GameObject, s);
        }
    }
}
