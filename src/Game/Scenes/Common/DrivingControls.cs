/*
 * Builds the HUD objects for getting in and out of a car and for driving it, and wires them to the
 * components that react. Create is the entry point: it makes one CarDoors, binds the get-in and
 * get-out buttons to it, hands it their objects and returns it. The input scheme then picks what
 * goes on the driving canvas, either the key strip from Keys or the hold buttons from Pedals,
 * which report to a MobileCarInput of their own. Pedals and KeyLine are public and need only a
 * parent transform, so they also work without Create.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using Roamtown.Vehicles;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The HUD's car controls: on the driving canvas the four touch controls (left and right bottom-left, brake and
/// accelerator bottom-right) feeding <see cref="MobileCarInput"/>, or a strip with the seated vehicle's keys on the
/// keyboard scheme, and a get-out button; on the on-foot canvas a get-in button shown at a car's door. The door
/// control sits on the HUD's root so it runs on both canvases.
/// </summary>
public static class DrivingControls
{
    public const string GetInName = "Button_GetInCar";
    public const string GetOutName = "Button_GetOutCar";
    public const string KeyStrip = "Panel_DrivingKeys";

    /// <summary>
    /// Background tint of the hold buttons; the 0.66 alpha lets the scene show through.
    /// </summary>
    public static readonly Color Pedal = new(0.1f, 0.12f, 0.17f, 0.66f);

    /// <summary>Adds the controls to <paramref name="hud"/>'s canvases for the input scheme.</summary>
    public static CarDoors Create(GameCanvas_Controller hud, ControllerType scheme)
    {
        // Every scheme other than KeyboardMouse ends up with the touch controls.
        bool keyboard = scheme == ControllerType.KeyboardMouse;
        var root = hud.Transform;
        var doors = new GameObject("CarDoors");
        doors.Transform.SetParent(root, false);
        // Made before the buttons because their listeners bind to it. A canvas that is null is
        // skipped, and the matching button field on the returned control is then not set here.
        var control = doors.AddComponent<CarDoors>();

        if (hud.MianCanvas != null)
        {
            var getIn = HudWidgets.TextButton(hud.MianCanvas.Transform, GetInName, "GET IN", Vector2.Zero, primary: true, width: 250f);
            Place(getIn, new Vector2(1f, 0.5f), new Vector2(-170f, 150f));
            getIn.OnClick.AddPersistentListener(control, c => c.GetIn());
            Hint(getIn, keyboard);
            // Starts hidden; the control receives the object itself, so it can switch the whole
            // button on and off.
            getIn.GameObject.SetActive(false);
            control.getInButton = getIn.GameObject;
        }

        if (hud.BikeCarCanvas != null)
        {
            var driving = hud.BikeCarCanvas.Transform;
            var getOut = HudWidgets.TextButton(driving, GetOutName, "GET OUT", Vector2.Zero, width: 250f);
            // Same anchor and offset as the get-in button, so the two share one screen position on
            // their separate canvases.
            Place(getOut, new Vector2(1f, 0.5f), new Vector2(-170f, 150f));
            getOut.OnClick.AddPersistentListener(control, c => c.GetOut());
            Hint(getOut, keyboard);
            getOut.GameObject.SetActive(false);
            control.getOutButton = getOut.GameObject;
            if (keyboard)
            {
                Keys(driving);
            }
            else
            {
                Pedals(driving);
            }
        }

        return control;
    }

    /// <summary>The four touch controls and the <see cref="MobileCarInput"/> they feed, on <paramref name="driving"/>.</summary>
    public static void Pedals(Transform driving)
    {
        var go = new GameObject("MobileCarInput");
        go.Transform.SetParent(driving, false);
        var input = go.AddComponent<MobileCarInput>();

        // Each control pairs a press with a release call on the same input; without the release
        // half, the input would never be told that the finger had lifted.
        var left = Control(driving, "Button_Left", HudWidgets.BottomLeft, new Vector2(150f, 170f), new Vector2(190f, 190f), DrivingIcons.Arrow(left: true));
        left.OnPress.AddPersistentListener(input, m => m.OnLeftDown());
        left.OnRelease.AddPersistentListener(input, m => m.OnLeftUp());
        var right = Control(driving, "Button_Right", HudWidgets.BottomLeft, new Vector2(380f, 170f), new Vector2(190f, 190f), DrivingIcons.Arrow(left: false));
        right.OnPress.AddPersistentListener(input, m => m.OnRightDown());
        right.OnRelease.AddPersistentListener(input, m => m.OnRightUp());
        var brake = Control(driving, "Button_Brake", HudWidgets.BottomRight, new Vector2(-420f, 140f), new Vector2(200f, 160f), DrivingIcons.Pedal(gas: false));
        brake.OnPress.AddPersistentListener(input, m => m.OnBrakeDown());
        brake.OnRelease.AddPersistentListener(input, m => m.OnBrakeUp());
        var gas = Control(driving, "Button_Accelerate", HudWidgets.BottomRight, new Vector2(-170f, 190f), new Vector2(170f, 260f), DrivingIcons.Pedal(gas: true));
        gas.OnPress.AddPersistentListener(input, m => m.OnAccelerateDown());
        gas.OnRelease.AddPersistentListener(input, m => m.OnAccelerateUp());
    }

    private static HoldButton Control(Transform parent, string name, Vector2 anchor, Vector2 centre, Vector2 size, Sprite icon)
    {
        var rt = HudWidgets.Centered(parent, name, anchor, centre, size);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = Pedal;
        // Scaled from the shorter side, so a 190 by 190 arrow gets a radius of 41.8 and the 170 by
        // 260 accelerator 37.4.
        bg.CornerRadius = MathF.Min(size.X, size.Y) * 0.22f;
        bg.OutlineColor = HudWidgets.ControlEdge;
        bg.OutlineWidth = 3f;
        var hold = rt.GameObject.AddComponent<HoldButton>();
        hold.TargetGraphic = bg;
        // The icon's box is 62% of the control; with the aspect preserved, a square sprite on the
        // accelerator is limited by the width, 170 * 0.62 = 105.4.
        var iconRt = HudWidgets.Centered(rt, "Icon", HudWidgets.Center, Vector2.Zero, size * 0.62f);
        var image = iconRt.GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = HudWidgets.TextColor;
        image.PreserveAspect = true;
        // Lets presses on the icon reach the background, which sits on the same object as the
        // HoldButton.
        image.RaycastTarget = false;
        return hold;
    }

    private static void Keys(Transform driving)
    {
        var (strip, keys) = KeyLine(driving, KeyStrip, DrivingKeyHints.RoadKeys);
        // RoadKeys is only the starting text; the component holds the label so that it can be
        // rewritten.
        strip.AddComponent<DrivingKeyHints>().keys = keys;
    }

    /// <summary>A strip of key hints along the bottom of <paramref name="parent"/>: a panel named <paramref name="name"/> and its "Keys" label.</summary>
    public static (GameObject Strip, Text Keys) KeyLine(Transform parent, string name, string keys)
    {
        var strip = HudWidgets.Centered(parent, name, HudWidgets.Bottom, new Vector2(0f, 70f), new Vector2(1040f, 64f));
        // Half the strip's height of 64, which makes its ends fully round.
        HudWidgets.Panel(strip, radius: 32f);
        return (strip.GameObject, HudWidgets.FillLabel(strip, "Keys", keys, HudWidgets.Caption, TextAnchor.MiddleCenter, HudWidgets.TextColor));
    }

    private static void Place(Button button, Vector2 anchor, Vector2 position)
    {
        var rt = (RectTransform)button.Transform;
        // Equal minimum and maximum anchors pin the button to one point of its parent, so it keeps
        // its size when the canvas changes, and the position is an offset from that point.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }

    private static void Hint(Button button, bool keyboard)
    {
        if (keyboard)
        {
            HudWidgets.KeyHint(button.Transform, KeyCode.E.ToString(), 4f);
        }
    }
}
