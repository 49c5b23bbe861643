/*
 * Builds the hub's user interface from UiKit parts and stores the pieces that change during play
 * in the Manager's fields; it keeps no state of its own. Build makes the start screen first, then
 * the HUD canvas with the prompt, one hidden help panel per flyer and a layer holding the flight
 * controls. Readouts, Buttons and HoldButtons fill that layer, and Bar, Faced and Hold make the
 * repeated widgets. FlyButton is called separately and only after Build, because it finds the
 * canvas through the hub's flyerLayer.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content.Ui;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The hub's screens: the start screen (a click starts), the pad prompt, each flyer's key help, and the flyer HUD
/// (speed, power and weight, take-off/land, boost, drop, leave, input mode, hold buttons and the touch stick).
/// </summary>
public static class HubHud
{
    public const string FlyButtonName = "FlyBtn";

    /// <summary>
    /// Indexed by flyer id minus one, so the order must follow the ids. The number of line breaks
    /// sets the panel's height, so text can grow downwards freely, but a longer line has to fit the
    /// 810-wide label.
    /// </summary>
    private static readonly string[] Help =
    {
        "Duck\nSpace  take off\nW  fly on    S  slow down\nMouse  steer\nShift  boost\nLand on any road",
        "Eagle\nTakes off as you mount\nW  fly on    S  slow down\nMouse  steer, look down to dive\nFly into a red weight to carry it\nSpace  drop it\nShift  boost    Land on any road",
        "Dragon\nSpace  take off\nW  fly on    S  slow down\nMouse  steer\nShift  boost\nLand on any road",
        "Airliner\nW / S  taxi    A / D  steer on the ground\nSpace  take off at full taxi speed (W held), land\nQ / E  nose up / down\nZ / C  roll    A / D  rudder\nShift  boost",
        "Jet\nW / S  taxi    A / D  steer on the ground\nSpace  take off at full taxi speed (W held), land\nQ / E  nose up / down\nZ / C  roll    A / D  rudder\nShift  afterburner",
        "Helicopter\nW / S  climb and fly forward / descend and back\nA / D  turn and slide left / right\nHold the left mouse button and drag  fly that way\nSpace  land, take off again\nShift  boost",
        "Drone\nW / S  climb / descend    A / D  turn\nHold the left mouse button and drag  fly that way,\n    seen from the camera\nSpace  land, take off again\nShift  boost",
        "Flying car\nW / S  drive or fly forward / back    A / D  steer\nSpace  take off, land (it drops onto the road)\nQ / E  nose up / down\nShift  boost",
        "Jetpack\nW / S / A / D  fly where the camera looks\nSpace  hold to fire the jetpack up\nC  hover on / off\n    in hover the camera's pitch climbs or dives\nShift  boost    Touch a road to land",
        "Parachute\nLaunched high above the fields\nA / D  turn    Z / C  bank\nQ / E  nose up / down\nRide an updraft up\nLand on any road",
        "Glider\nLaunched high above the fields\nA / D  turn    Z / C  bank\nQ / E  nose up / down, down to dive\nRide an updraft up\nLand on any road",
        "Aerial screw\nLaunched high above the fields\nA / D  turn    Z / C  bank\nQ / E  nose up / down\nRide an updraft up\nLand on any road",
        "Paper airplane\nLaunched high above the fields\nA / D  turn    Z / C  bank\nQ / E  nose up / down\nRide an updraft up\nLand on any road",
    };

    /// <summary>
    /// The hub's controlTexts must already have room for FlyerIds.Count entries, since they are
    /// filled by index.
    /// </summary>
    public static void Build(Manager hub)
    {
        StartScreen();
        var canvas = UiKit.Screen("FlyingHubHud", 10);
        var root = canvas.Transform;

        // The prompt starts with empty text; the hub receives both the panel, to show or hide, and
        // the label, to fill.
        var use = UiKit.Panel(root, "UseImage", UiKit.Bottom, new Vector2(0f, 150f), new Vector2(760f, 96f));
        hub.useImage = use.GameObject;
        hub.useText = UiKit.FillLabel(use.Transform, "UseText", "", UiTheme.Heading);

        // Ids start at 1 and both arrays at 0, hence the id - 1 below.
        for (int id = 1; id <= FlyerIds.Count; id++)
        {
            // An id past the end of Help, or one with an empty entry, falls back to the flyer's
            // name and a notice, which makes a two-line panel 160 high.
            string text = id <= Help.Length && Help[id - 1].Length > 0 ? Help[id - 1] : FlyerIds.Name(id) + "\nNot available yet";
            // Wide enough for the longest line, so no line wraps past the height counted from the line breaks.
            var panel = UiKit.Panel(root, "ControlText" + id, UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(860f, 72f + 44f * text.Split('\n').Length));
            // Each line is allowed 44 units. The duck's six lines give a label of 294 in a panel
            // of 336, so with the 20 offset the text ends inside the frame.
            UiKit.Label(panel.Transform, "Keys", text, UiTheme.Body, UiKit.TopLeft, new Vector2(28f, -20f),
                new Vector2(810f, 44f * text.Split('\n').Length + 30f), TextAnchor.UpperLeft);
            // All the panels share one spot in the top left corner, so they start hidden and at
            // most one should be active at a time.
            panel.GameObject.SetActive(false);
            hub.controlTexts[id - 1] = panel.GameObject;
        }

        HubGate.BackToCity(root);
        // Whatever hangs from this layer is shown or hidden as one through hub.flyerLayer. The
        // prompt and the help panels are children of the root instead, so they do not follow it.
        var layer = UiKit.Layer(root, "FlyerLayer");
        hub.flyerLayer = layer.GameObject;
        Readouts(hub, layer);
        Buttons(hub, layer);
        HoldButtons(hub, layer);
        // The shared controls come as a pair, but the hub uses just the stick, so the touchpad is
        // destroyed at once rather than left to cover part of the screen.
        var (joystick, touchpad) = GamePlayControls.Create(layer);
        EngineObject.DestroyImmediate(touchpad.GameObject);
        hub.joystick = joystick.GameObject;
        // The stick is created last, which would put it on top of its siblings. As first sibling
        // it is drawn beneath the readouts and buttons, and these win the touch where they
        // overlap.
        joystick.GameObject.Transform.SetSiblingIndex(0);
    }

    /// <summary>The eagle's fly-again button, shown while it stands on a road after landing.</summary>
    public static GameObject FlyButton(Manager hub, EagleController eagle)
    {
        // Takes the canvas root, the layer's parent, so the button can show even while the flyer
        // layer is hidden.
        var parent = hub.flyerLayer != null ? hub.flyerLayer.Transform.Parent! : null;
        var button = UiKit.Button(parent!, FlyButtonName, "Fly again  [Space]", UiKit.Bottom, new Vector2(0f, 260f), ButtonStyle.Primary,
            new Vector2(460f, 88f));
        // The click calls the eagle's TakeOff directly, not through the hub. The button starts
        // hidden, and the caller must hand the returned object to the eagle for it to be shown.
        button.OnClick.AddListener(eagle.TakeOff);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    /// <summary>
    /// Stores nothing in the hub: the canvas is known by the name that Manager declares. The click
    /// line is a plain label with no handler here.
    /// </summary>
    private static void StartScreen()
    {
        var canvas = UiKit.Screen(Manager.StartingCanvasName, 20);
        UiKit.Scrim(canvas.Transform, "Scrim");
        UiKit.Label(canvas.Transform, "Title", "Flying hub", UiTheme.Title, UiKit.Center, new Vector2(0f, 120f), new Vector2(1200f, 110f));
        UiKit.Label(canvas.Transform, "Hint",
            "Walk to a pad with W A S D and the mouse, then press F to fly.\nR gives the controls back, H hides the HUD, M switches to touch controls.",
            UiTheme.Body, UiKit.Center, new Vector2(0f, -10f), new Vector2(1400f, 120f), color: UiTheme.TextMuted);
        UiKit.Label(canvas.Transform, "Click", "Click to start", UiTheme.Heading, UiKit.Center, new Vector2(0f, -150f), new Vector2(800f, 80f),
            color: UiTheme.Accent);
    }

    /// <summary>
    /// Just the number and the two bars change later, so only these go to the hub; the captions and
    /// the unit are fixed.
    /// </summary>
    private static void Readouts(Manager hub, Transform layer)
    {
        var panel = UiKit.Panel(layer, "Readouts", UiKit.BottomLeft, new Vector2(40f, 40f), new Vector2(460f, 250f));
        UiKit.Label(panel.Transform, "SpeedCaption", "SPEED", UiTheme.Caption, UiKit.TopLeft, new Vector2(28f, -18f), new Vector2(200f, 40f),
            TextAnchor.MiddleLeft, UiTheme.TextMuted);
        hub.speedText = UiKit.Label(panel.Transform, "SpeedText", "0", UiTheme.Title, UiKit.TopLeft, new Vector2(28f, -52f), new Vector2(260f, 90f),
            TextAnchor.MiddleLeft);
        UiKit.Label(panel.Transform, "Unit", "m/s", UiTheme.Body, UiKit.TopLeft, new Vector2(250f, -70f), new Vector2(120f, 60f),
            TextAnchor.MiddleLeft, UiTheme.TextMuted);
        // The bars sit 48 apart. The lower one ends about 233 below the panel's top, inside its
        // height of 250.
        hub.powerProgressBar = Bar(panel.Transform, "PowerProgressBar", "POWER", new Vector2(28f, -158f), UiTheme.Accent);
        hub.weightProgressBar = Bar(panel.Transform, "WeightProgressBar", "WEIGHT", new Vector2(28f, -206f), new Color(1f, 0.7f, 0.3f));
    }

    // A read-only bar: caption, track and fill, driven through the slider's value.
    private static Slider Bar(Transform parent, string name, string caption, Vector2 at, Color fillColor)
    {
        // The caption belongs to the bar, so hiding the bar hides its caption too.
        var rt = UiKit.Element(parent, name, UiKit.TopLeft, at + new Vector2(140f, -9f), new Vector2(260f, 18f));
        // The -140 undoes the track's own shift of 140, so the caption starts at the same left
        // edge as the speed readout.
        UiKit.Label(rt, "Caption", caption, UiTheme.Caption, UiKit.Left, new Vector2(-140f, 0f), new Vector2(130f, 36f), TextAnchor.MiddleLeft,
            UiTheme.TextMuted);
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = UiTheme.Track;
        // Half of the track's height of 18, which makes the ends fully round.
        track.CornerRadius = 9f;
        track.RaycastTarget = false;
        var fill = RectTransform.Create("Fill", rt);
        // Stretched over the whole track with no extra size, so a full value covers it exactly;
        // the slider then resizes the fill through FillRect.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = fillColor;
        fillImage.CornerRadius = 9f;
        fillImage.RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The player cannot drag the bar; code alone moves it. It starts full, and setting that
        // value raises no change event.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    private static void Buttons(Manager hub, Transform layer)
    {
        var size = new Vector2(300f, 80f);
        // The buttons stack upwards from the bottom right corner at y 40, 136, 232 and 328: 80
        // high with gaps of 16.
        float x = -40f, y = 40f, step = 96f;
        hub.resetButton = UiKit.Button(layer, "ResetButton", "Walk  [R]", UiKit.BottomRight, new Vector2(x, y), ButtonStyle.Ghost, size);
        hub.dropButton = UiKit.Button(layer, "DropButton", "Drop  [Space]", UiKit.BottomRight, new Vector2(x, y + step), ButtonStyle.Secondary, size);
        hub.boostButton = Faced(layer, "BoostButton", new Vector2(x, y + 2f * step), size, "BoostImage", "Boost on  [Shift]", "NormalSpeedImage",
            "Boost  [Shift]", out var boostOn, out var boostOff);
        hub.boostImage = boostOn;
        hub.normalSpeedImage = boostOff;
        // The first face, "Take off", is the one visible after building; the hub gets both faces
        // so that it can swap them.
        hub.takeOffOrLandButton = Faced(layer, "TakeOffOrLandButton", new Vector2(x, y + 3f * step), size, "TakeOffImage", "Take off",
            "LandImage", "Land", out var takeOffFace, out var landFace, ButtonStyle.Primary);
        hub.takeOffImage = takeOffFace;
        hub.landImage = landFace;
        // The key hint sits just left of the button, clear of its caption.
        hub.takeOffOrLandText = UiKit.Label(hub.takeOffOrLandButton.Transform, "TakeOffOrLandText", "[Space]", UiTheme.Caption, UiKit.Left,
            new Vector2(-130f, 0f), new Vector2(120f, 60f), TextAnchor.MiddleRight, UiTheme.TextPrimary);
        // Sits alone in the top right corner, away from the column, and starts on its keys face.
        hub.switchToPCOrMobileModeButton = Faced(layer, "SwitchModeButton", new Vector2(-40f, -40f), new Vector2(280f, 72f), "PcImage",
            "Keys  [M]", "MobileImage", "Touch  [M]", out var pc, out var mobile, ButtonStyle.Ghost, UiKit.TopRight);
        hub.pcImage = pc;
        hub.mobileImage = mobile;
    }

    // A button with two captions, of which the hub shows one.
    private static Button Faced(Transform layer, string name, Vector2 at, Vector2 size, string onName, string onCaption, string offName,
        string offCaption, out GameObject on, out GameObject off, ButtonStyle style = ButtonStyle.Secondary, Vector2? anchor = null)
    {
        // The button's own caption stays empty because the two labels below fill the same area.
        // The first stays active and the second is switched off, so exactly one shows; whoever
        // swaps them must change both.
        var button = UiKit.Button(layer, name, "", anchor ?? UiKit.BottomRight, at, style, size);
        var text = style == ButtonStyle.Primary ? UiTheme.AccentText : UiTheme.TextPrimary;
        on = UiKit.FillLabel(button.Transform, onName, onCaption, UiTheme.Body, TextAnchor.MiddleCenter, text).GameObject;
        off = UiKit.FillLabel(button.Transform, offName, offCaption, UiTheme.Body, TextAnchor.MiddleCenter, text).GameObject;
        off.SetActive(false);
        return button;
    }

    private static void HoldButtons(Manager hub, Transform layer)
    {
        // The group ends 380 from the right edge. Its right-hand button sticks out 20 past that,
        // to 360, and still clears the button column, which reaches 340.
        var directions = UiKit.Element(layer, "DirectionButtonGroup", UiKit.BottomRight, new Vector2(-380f, 40f), new Vector2(300f, 300f));
        hub.directionButtonGroup = directions.GameObject;
        // Only the key hint of this button is kept, so the hub can change its text but holds no
        // reference to the button itself.
        var up = Hold<Up>(directions, "Up", "Nose up", new Vector2(0f, 100f), out hub.upButtonText);
        _ = up;
        hub.downButton = Hold<Down>(directions, "Down", "Nose down", new Vector2(0f, -100f), out hub.downButtonText);
        // The turn buttons' key hints are dropped, so they stay blank. The roll buttons below do
        // the same and carry their keys in the caption.
        hub.turnLeftButton = Hold<TurnLeft>(directions, "TurnLeft", "Left", new Vector2(-100f, 0f), out _);
        hub.turnRightButton = Hold<TurnRight>(directions, "TurnRight", "Right", new Vector2(100f, 0f), out _);
        var rolls = UiKit.Element(layer, "RollButtonGroup", UiKit.BottomRight, new Vector2(-700f, 40f), new Vector2(300f, 100f));
        hub.rollButtonGroup = rolls.GameObject;
        // Offsets of 75 with buttons 140 wide leave a gap of 10 between the two.
        Hold<RollLeft>(rolls, "RollLeft", "Roll L [Z]", new Vector2(-75f, 0f), out _);
        Hold<RollRight>(rolls, "RollRight", "Roll R [C]", new Vector2(75f, 0f), out _);
    }

    /// <summary>A hold button of type <typeparamref name="T"/> with its caption and a key hint under it.</summary>
    public static GameObject Hold<T>(Transform group, string name, string caption, Vector2 at, out Text? keyText) where T : HubButton, new()
    {
        // All hold buttons look alike; the component type T alone decides what a press does, and
        // it is added last, once the image and labels exist.
        var rt = UiKit.Element(group, name, UiKit.Center, at, new Vector2(140f, 92f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = UiTheme.PanelFill;
        image.CornerRadius = 18f;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.3f);
        image.OutlineWidth = 2f;
        UiKit.Label(rt, "Caption", caption, UiTheme.Caption, UiKit.Center, new Vector2(0f, 12f), new Vector2(136f, 40f));
        keyText = UiKit.Label(rt, name + "Text", "", UiTheme.Caption, UiKit.Center, new Vector2(0f, -22f), new Vector2(136f, 36f),
            color: UiTheme.TextMuted);
        rt.GameObject.AddComponent<T>();
        return rt.GameObject;
    }
}
