/*
 * Builds the on-foot and flight controls in code and stores them in the fields of the
 * GameCanvas_Controller it is given, whose methods answer most of the clicks. GameHud.Create calls
 * the four public builders once the hud's icons are set, because Actions reads IconPunch while it
 * builds. The ride stops and the aim button go past the hud to the current ThirdPersonController
 * or AdvancedTPSCamera. The keyboard flag only adds key hints and the airplane key strip; the same
 * controls are built for both schemes. Several controls start inactive and stay hidden until other
 * code shows them.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The HUD's controls: the thumb cluster bottom-right (attack, jump, interact, aim, fists), the second fire button
/// bottom-left, the weapon bar bottom-centre, the ride stop buttons and the two flight sliders.
/// </summary>
internal static class HudControls
{
    private static readonly Vector2 BR = HudWidgets.BottomRight;

    public static void Actions(GameCanvas_Controller hud, Transform parent, bool keyboard)
    {
        // Tinted adds 0.35 to its argument, so 0.3 here gives the red disc an alpha of 0.65.
        var hit = HudWidgets.AttackButton(parent, "Button_Hit", BR, new Vector2(-190f, 190f), 210f, hud.IconPunch, Tinted(0.3f));
        HoldToFire(hit.Button, hud);
        // The field keeps the icon on the disc, whereas Button_Jump and its like keep the button's
        // GameObject. The next statement hides the whole button, not just this icon.
        hud.Button_Hit = hit.Icon;
        hit.Button.GameObject.SetActive(false);

        var hit2 = HudWidgets.AttackButton(parent, "Button_Hit2", HudWidgets.BottomLeft, new Vector2(150f, 520f), 140f, hud.IconPunch,
            Tinted(0.3f));
        // Wired exactly like Button_Hit, so either button reaches the same press, release and
        // click handlers on the hud.
        HoldToFire(hit2.Button, hud);
        hud.Button_Hit2 = hit2.Icon;
        hit2.Button.GameObject.SetActive(false);

        var jump = HudWidgets.RoundButton(parent, "Button_Jump", BR, new Vector2(-420f, 120f), 150f, HudIcons.Jump);
        // Bind passes the hud to the lambda as h, so the lambda captures nothing from this method.
        GameHud.Bind(jump.Button, hud, h => h.Click_Button_Jump());
        hud.Button_Jump = jump.Button.GameObject;

        var interact = HudWidgets.RoundButton(parent, "Button_Interact", BR, new Vector2(-420f, 330f), 140f, HudIcons.Interact,
            new Color(0.12f, 0.32f, 0.5f, 0.7f));
        GameHud.Bind(interact.Button, hud, h => h.Click_Interact_Button());
        hud.Button_Interact = interact.Button.GameObject;
        if (keyboard)
        {
            // The hint is only a caption on the button; nothing here reads the key, so a changed
            // key binding must be matched here by hand.
            HudWidgets.KeyHint(interact.Button.Transform, KeyCode.E.ToString(), 4f);
        }

        var punch = HudWidgets.AttackButton(parent, "Button_Punch", BR, new Vector2(-190f, 420f), 130f, hud.IconPunch,
            HudWidgets.ControlFill);
        GameHud.Bind(punch.Button, hud, h => h.Click_Button_WeaponOff());
        hud.Button_Punch = punch.Icon;

        var aim = HudWidgets.RoundButton(parent, "Aim", BR, new Vector2(-90f, 560f), 110f, HudIcons.Aim);
        aim.Button.OnClick.AddListener(() =>
        {
            // The camera is looked up at each click rather than at build time, so it may be
            // created or replaced after the HUD. With no camera the click does nothing.
            var cam = AdvancedTPSCamera.Instance;
            if (cam != null)
            {
                cam.toggleAimMode();
            }
        });
        hud.Aim = aim.Button.GameObject;
        if (keyboard)
        {
            HudWidgets.KeyHint(aim.Button.Transform, "RMB", 4f, 76f);
        }

        var mark = HudWidgets.Centered(parent, "AimMark", HudWidgets.Center, Vector2.Zero, new Vector2(44f, 44f));
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.Sprite = HudIcons.Aim;
        markImage.Color = HudWidgets.Accent;
        // The mark lies over the middle of the screen, so it must not catch pointer input meant
        // for what is beneath it.
        markImage.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        // AimMark sits on the parent because the mark itself starts inactive, and a component on
        // an inactive object would get no updates with which to show it.
        parent.GameObject.AddComponent<AimMark>().Mark = mark.GameObject;

        var bag = HudWidgets.RoundButton(parent, "Button_Customize", HudWidgets.TopRight, new Vector2(-80f, -200f), 96f, HudIcons.Bag);
        GameHud.Bind(bag.Button, hud, h => h.Show_Inventory());
        hud.Button_Customize = bag.Button.GameObject;
        if (keyboard)
        {
            HudWidgets.KeyHint(bag.Button.Transform, KeyCode.I.ToString(), 4f);
        }
    }

    public static void WeaponBar(GameCanvas_Controller hud, Transform parent, bool keyboard)
    {
        // Four slots 112 wide stand 150 apart, at -225 to 225. The outer edges reach 281 of the
        // bar's half width of 310, so a fifth slot needs a wider bar.
        var bar = HudWidgets.Centered(parent, "WeaponBar", HudWidgets.Bottom, new Vector2(0f, 92f), new Vector2(620f, 132f));
        var backdrop = HudWidgets.Panel(bar, radius: 40f);
        bar.GameObject.AddComponent<HudBackdrop>().backdrop = backdrop;

        var fists = Slot(bar, "Button_WeaponOff", -225f, HudIcons.Punch, null);
        GameHud.Bind(fists, hud, h => h.Click_Button_WeaponOff());
        hud.Button_WeaponOff = fists.GameObject;

        var bat = Slot(bar, "Button_BaseballBat", -75f, HudIcons.Bat, keyboard ? "1" : null);
        // Click_GetWeapon takes the weapon as an int, hence the cast from WeaponType.
        bat.OnClick.AddPersistentListener(hud, h => h.Click_GetWeapon((int)WeaponType.BaseballBat));
        hud.Button_BaseballBat = bat.GameObject;

        var pistol = Slot(bar, "Button_Pistol", 75f, HudIcons.Pistol, keyboard ? "2" : null);
        pistol.OnClick.AddPersistentListener(hud, h => h.Click_GetWeapon((int)WeaponType.Pistol));
        // The slots count clicks for the ad layer without a label: a bare number on a weapon says nothing to a player.
        GameHud.Bind(pistol, hud, h => h.OnButtonClicked());
        hud.Button_Pistol = pistol.GameObject;

        var uzi = Slot(bar, "Button_Uzi", 225f, HudIcons.Uzi, keyboard ? "3" : null);
        uzi.OnClick.AddPersistentListener(hud, h => h.Click_GetWeapon((int)WeaponType.Uzi));
        GameHud.Bind(uzi, hud, h => h.OnButton_UziClicked());
        hud.Button_Uzi = uzi.GameObject;

        var highlight = bar.GameObject.AddComponent<WeaponBarHighlight>();
        // The casts hold because Slot makes each button's TargetGraphic its background Image;
        // another kind of graphic there would throw here.
        highlight.Fists = (Image)fists.TargetGraphic!;
        highlight.Bat = (Image)bat.TargetGraphic!;
        highlight.Pistol = (Image)pistol.TargetGraphic!;
        highlight.Uzi = (Image)uzi.TargetGraphic!;
        highlight.Outline = HudWidgets.Accent;

        // The quick "draw the sub-machine gun" button sits with the fire controls on touch screens.
        var gunOn = HudWidgets.RoundButton(parent, "Button_WeaponOn", BR, new Vector2(-90f, 690f), 100f, HudIcons.Uzi);
        GameHud.Bind(gunOn.Button, hud, h => h.Click_Button_WeaponOn());
        hud.Button_WeaponOn = gunOn.Button.GameObject;
    }

    public static void RideStops(GameCanvas_Controller hud, Transform parent)
    {
        // The fourth argument is the name of the method that ends the mode, found at run time by
        // SendMessage. The compiler does not check it, so rename the two together.
        hud.SkateOff = Stop(parent, "SkateOff", "STOP SKATE", "StopSkating", 0);
        hud.SkooterOff = Stop(parent, "SkooterOff", "STOP SCOOTER", "StopSkooting", 1);
        hud.SkootyOff = Stop(parent, "SkootyOff", "STOP RIDE", "StopSkootering", 2);
        hud.UmbrellaOff = Stop(parent, "UmbrellaOff", "CLOSE UMBRELLA", "StopUmbrella", 3);
    }

    public const float EngineSliderMax = 80f;
    /// <summary>
    /// With lift-off at about 100, the rotor leaves the ground a third of the way up the slider.
    /// </summary>
    public const float PropellerSliderMax = 300f;

    public static void FlightSliders(GameCanvas_Controller hud, Transform root, bool keyboard)
    {
        // Target speeds in m/s (the plane steers from 5); rotor power, which lifts off above about 100 and sets the
        // ceiling at its value.
        hud.Slider_EnginePower = VerticalSlider(root, "Slider_EnginePower", "ENGINE", 0f, EngineSliderMax);
        // The new value is dropped, so Change_Engine gets no argument and has to read the slider
        // through the hud. The listener is added after VerticalSlider has set the range, so that
        // setup cannot trigger it.
        hud.Slider_EnginePower.OnValueChanged.AddListener(_ => hud.Change_Engine());
        hud.slider_Propeller = VerticalSlider(root, "slider_Propeller", "ROTOR", 0f, PropellerSliderMax);
        hud.slider_Propeller.OnValueChanged.AddListener(_ => hud.Propeller_Height_Update());
        if (keyboard)
        {
            // Where the other vehicles' driving canvas has its key strip.
            var (strip, _) = DrivingControls.KeyLine(root, AirplaneKeysName, DrivingKeyHints.AirplaneKeys);
            // Starts hidden like the sliders. On touch this block is skipped and
            // Panel_AirplaneKeys is not assigned here.
            strip.SetActive(false);
            hud.Panel_AirplaneKeys = strip;
        }
    }

    public const string AirplaneKeysName = "Panel_AirplaneKeys";

    private static Button Slot(Transform bar, string name, float x, Roamtown.Platform.Rendering.Sprite icon, string? key)
    {
        var rt = HudWidgets.Centered(bar, name, HudWidgets.Center, new Vector2(x, 0f), new Vector2(112f, 104f));
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = HudWidgets.Secondary;
        bg.CornerRadius = 24f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        // With a key caption the icon moves up 8 to make room below it; without one it stays
        // centred.
        var iconRt = HudWidgets.Centered(rt, "Icon", HudWidgets.Center, new Vector2(0f, key is null ? 0f : 8f), new Vector2(64f, 64f));
        var image = iconRt.GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = HudWidgets.TextColor;
        // Presses pass through the icon to the background, which is the button's target graphic.
        image.RaycastTarget = false;
        if (key is not null)
        {
            HudWidgets.Label(rt, "Key", key, HudWidgets.Caption, HudWidgets.Bottom, new Vector2(0f, 4f), new Vector2(60f, 26f),
                TextAnchor.MiddleCenter, HudWidgets.Muted);
        }

        return button;
    }

    /// <summary>
    /// Puts a HoldButton beside the Button on one object: the first reports press and release for
    /// continuous fire, the second the finished click. An ordinary tap therefore reaches OnPress,
    /// OnRelease and Click_Hit_Button, and all three must cope with that.
    /// </summary>
    private static void HoldToFire(Button button, GameCanvas_Controller hud)
    {
        var hold = button.GameObject.AddComponent<HoldButton>();
        hold.TargetGraphic = button.TargetGraphic;
        hold.OnPress.AddPersistentListener(hud, h => h.OnPress());
        hold.OnRelease.AddPersistentListener(hud, h => h.OnRelease());
        GameHud.Bind(button, hud, h => h.Click_Hit_Button());
    }

    private static GameObject Stop(Transform parent, string name, string caption, string message, int slot)
    {
        var button = HudWidgets.TextButton(parent, name, caption, Vector2.Zero, width: 300f, height: 72f);
        var rt = (RectTransform)button.Transform;
        // Anchors and pivot move to the middle of the left edge, so the position set below means
        // 32 in from that edge and 120 above the middle.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        // One mode at most is on, so the four share a place.
        _ = slot;
        rt.AnchoredPosition = new Vector2(32f, 120f);
        button.OnClick.AddListener(() =>
        {
            // Looked up at click time, so the button acts on whichever controller is current and
            // does nothing when there is none.
            var legs = ThirdPersonController.instance;
            if (legs != null)
            {
                legs.SendMessage(message);
            }
        });
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static Slider VerticalSlider(Transform root, string name, string caption, float min, float max)
    {
        // Every slider made here gets the same place by the right edge, so the engine and rotor
        // sliders would overlap if both were shown.
        var rt = HudWidgets.Centered(root, name, new Vector2(1f, 0.5f), new Vector2(-340f, 40f), new Vector2(84f, 420f));
        HudWidgets.Panel(rt, radius: 42f);
        HudWidgets.Label(rt, "Caption", caption, HudWidgets.Caption, HudWidgets.Top, new Vector2(0f, 36f), new Vector2(140f, 30f));
        var slider = HudWidgets.SliderParts(rt, vertical: true);
        slider.MinValue = min;
        slider.MaxValue = max;
        rt.GameObject.SetActive(false);
        return slider;
    }

    /// <summary>
    /// The argument is added to a base alpha of 0.35, so values above 0.65 would push the alpha
    /// past 1.
    /// </summary>
    private static Color Tinted(float alpha) => new(0.55f, 0.1f, 0.08f, alpha + 0.35f);
}
