/*
 * Builds a small live scene for HUD tests and hands derived classes the objects in it. The
 * constructor points the engine's input at a scripted source and ties a UI driver to the host. A
 * test then calls Build, which fills the hero, weapon, camera and HUD properties while the scene
 * loads and steps the host once. Until Build has run those properties are null, despite their
 * non-null types. WeaponProbe sits on the player beside the hero and logs the messages it
 * receives.
 */
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>A live scene with the scene manager, a hero, the orbit camera and the full HUD for one input scheme.</summary>
public abstract class HudTest : EngineTest
{
    protected HudTest()
    {
        Input.Source = Keys;
        Ui = new UiDriver(Host);
    }

    protected ScriptedInput Keys { get; } = new();

    protected UiDriver Ui { get; }

    protected GameCanvas_Controller Hud { get; private set; } = null!;

    protected HeroController Hero { get; private set; } = null!;

    protected WeaponProbe Weapons { get; private set; } = null!;

    protected AdvancedTPSCamera Cam { get; private set; } = null!;

    protected void Build(ControllerType scheme = ControllerType.KeyboardMouse, Action? extra = null)
    {
        LoadScene(_ =>
        {
            var manager = new GameObject("GameManager").AddComponent<GameManager>();
            manager.controllerType = scheme;
            manager.Keycode_Inventory = KeyCode.I;
            var player = new GameObject("Player");
            Hero = player.AddComponent<HeroController>();
            // No ground here: the locomotion stays off so the hero neither falls nor moves.
            player.AddComponent<ThirdPersonController>().Enabled = false;
            Weapons = player.AddComponent<WeaponProbe>();
            Hero.Weapon_BaseballBat = Child(player, "Bat");
            Hero.Weapon_Pistol = Child(player, "Pistol");
            Hero.Weapon_Uzi = Child(player, "Uzi");
            foreach (var weapon in new[] { Hero.Weapon_BaseballBat, Hero.Weapon_Pistol, Hero.Weapon_Uzi })
            {
                weapon.SetActive(false);
            }

            var root = Child(player, "PlayerCameraRoot");
            Hero.playerCameraRoot = root.Transform;
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            Cam = cam.AddComponent<AdvancedTPSCamera>();
            Cam.viewTarget = root.Transform;
            Hud = GameHud.Create(scheme);
            manager.MainCanvas = Hud.GameObject;
            // Runs last inside the load, so the callback can already use Hero, Hud and Cam, and
            // what it adds exists before the first step.
            extra?.Invoke();
        });
        Host.Step();
    }

    protected static bool Shown(string name) => UiDriver.IsVisible(name);

    /// <summary>
    /// A missing object counts as off, and so does an active one under an inactive parent.
    /// </summary>
    protected static bool On(GameObject? go) => go != null && go.ActiveInHierarchy;

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}

/// <summary>Records the weapon messages the HUD sends the hero (drawing, holding a weapon, attacking).</summary>
public sealed class WeaponProbe : Behaviour
{
    public List<string> Calls = new();

    /// <summary>
    /// Besides logging, this writes the drawn state that tests read back from the hero: a call with
    /// 1 logs Hold1, sets weapon type 1 and marks the weapons as in hand.
    /// </summary>
    public void HoldTheWeapon(int type)
    {
        Calls.Add("Hold" + type);
        var hero = GetComponent<HeroController>()!;
        hero.currentWeaponType = (WeaponType)type;
        hero.WeaponsonHands = true;
    }

    public void GetActionOnWeapon() => Calls.Add("InOut");

    public void CheckWeaponHitInputs() => Calls.Add("Hit");
}
