using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Builds the gameplay HUD canvas for either input scheme and wires its controller: status top-left (portrait,
/// name, health), coins and pause top-right, prompts and warnings, the touch controls and action buttons, the
/// weapon bar, and the panels (pause, settings, inventory, revive, game over, loading).
/// </summary>
public static class GameHud
{
    public const string CanvasName = "MainCanvas";

    /// <summary>Creates the HUD in the scene being built; the scheme decides key hints and what starts visible.</summary>
    public static GameCanvas_Controller Create(ControllerType scheme)
    {
        var canvas = Canvas.Create(CanvasName, 1920f, 1080f, 0.5f);
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent<GameCanvas_Controller>();
        bool keyboard = scheme == ControllerType.KeyboardMouse;

        // The attack buttons draw these over their whole disc, hence the margin.
        hud.IconPunch = HudIcons.Icon("punch", 0.56f);
        hud.IconBat = HudIcons.Icon("bat", 0.56f);
        hud.IconPistol = HudIcons.Icon("pistol", 0.56f);
        hud.IconUzi = HudIcons.Icon("uzi", 0.56f);

        // The damage flash tints the world under the controls, not the controls themselves.
        var damage = HudWidgets.Stretch(root, "Image_Damage");
        hud.Image_Damage = damage.GameObject.AddComponent<Image>();
        hud.Image_Damage.Color = Color.Clear;
        hud.Image_Damage.RaycastTarget = false;
        hud.Damage_Effect_Color = new Color(0.8f, 0.04f, 0.04f, 0.32f);

        var onFoot = HudWidgets.Stretch(root, "MianCanvas");
        hud.MianCanvas = onFoot.GameObject;
        hud.GamePlayPanel = onFoot.GameObject;
        var driving = HudWidgets.Stretch(root, "BikeCarCanvas");
        hud.BikeCarCanvas = driving.GameObject;
        driving.GameObject.SetActive(false);

        var (joystick, touchpad) = GamePlayControls.Create(onFoot);
        hud.Joystick = joystick.GameObject;
        hud.Touchpad = touchpad.GameObject;
        HudControls.Actions(hud, onFoot, keyboard);
        HudControls.WeaponBar(hud, onFoot, keyboard);
        HudControls.RideStops(hud, onFoot);
        HudControls.FlightSliders(hud, root, keyboard);

        HudStatus.Build(hud, root, keyboard);

        HudPanels.Build(hud, root);
        var inOut = InventoryManager.Instance != null ? InventoryManager.Instance.Button_WeaponInOut : null;
        if (keyboard && inOut != null)
        {
            HudWidgets.KeyHint(inOut.Transform, KeyCode.F.ToString(), 4f);
        }

        return hud;
    }

    /// <summary>
    /// Puts the modal panels over everything built into the HUD after them (radar, map, clock, driving controls),
    /// in the order they stack when several are up, with the loading screen on top of all.
    /// </summary>
    public static void RaisePanels(GameCanvas_Controller hud)
    {
        foreach (var panel in new[] { hud.Panel_Inventory, hud.Panel_Pause, hud.Panel_Settings, hud.Panel_Revive, hud.Panel_GameOver, hud.loadingPanel })
        {
            if (panel != null)
            {
                panel.Transform.SetAsLastSibling();
            }
        }
    }

    internal static void Bind(Button button, GameCanvas_Controller hud, Action<GameCanvas_Controller> call) =>
        button.OnClick.AddPersistentListener(hud, call);
}
