/*
 * Lays two invisible touch zones over a canvas and hands back the components that serve them,
 * leaving the caller to pass them on. The zones are placed by anchors, so they scale with the
 * canvas: the look pad takes the right 60% at full height, and the stick zone the left 40% up to
 * 60% of the height. They meet at x = 0.4 and do not overlap. Circle draws the stick's base and
 * knob inside the stick zone, and Create ties both images to the joystick.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The on-screen touch controls of the city: a movement stick bottom-left and a look pad on the right.</summary>
public static class GamePlayControls
{
    public const string JoystickName = "Joystick";
    public const string TouchpadName = "Touchpad";

    private static readonly Color Ring = new(0.08f, 0.09f, 0.12f, 0.45f);
    private static readonly Color Knob = new(0.95f, 0.95f, 0.97f, 0.85f);

    /// <summary>Builds the stick and the look pad under <paramref name="canvas"/>.</summary>
    public static (SimpleJoystick Joystick, Touchpad Touchpad) Create(Transform canvas)
    {
        var pad = RectTransform.Create(TouchpadName, canvas);
        pad.AnchorMin = new Vector2(0.4f, 0f);
        pad.AnchorMax = Vector2.One;
        pad.SizeDelta = Vector2.Zero;
        pad.AnchoredPosition = Vector2.Zero;
        // The clear image draws nothing, but it gives the pad a graphic that touches can hit.
        pad.GameObject.AddComponent<Image>().Color = Color.Clear;
        var touchpad = pad.GameObject.AddComponent<Touchpad>();

        var zone = RectTransform.Create(JoystickName, canvas);
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = new Vector2(0.4f, 0.6f);
        zone.SizeDelta = Vector2.Zero;
        zone.AnchoredPosition = Vector2.Zero;
        zone.GameObject.AddComponent<Image>().Color = Color.Clear;

        // Base and knob share one position, so the knob rests centred; it is created second to
        // draw over the base.
        var baseImage = Circle("JoystickBase", zone, new Vector2(220f, 200f), 180f, Ring);
        baseImage.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        baseImage.OutlineWidth = 3f;
        var stickImage = Circle("Stick", zone, new Vector2(220f, 200f), 84f, Knob);
        var joystick = zone.GameObject.AddComponent<SimpleJoystick>();
        joystick.JoystickBase = baseImage;
        joystick.Stick = stickImage;
        joystick.TouchZone = zone;
        joystick.MovementRange = 50f;
        return (joystick, touchpad);
    }

    private static Image Circle(string name, RectTransform parent, Vector2 position, float size, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(size, size);
        rt.AnchoredPosition = position;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        // Half the side rounds the square into a circle: the 180 base gets a radius of 90.
        image.CornerRadius = size * 0.5f;
        // Touches pass through the circles to the zone behind them, which carries the joystick.
        image.RaycastTarget = false;
        return image;
    }
}
