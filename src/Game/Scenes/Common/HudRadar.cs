/*
 * Assembles the corner radar, the full-screen map, the map button and the objective pointer, and
 * ties them together through a MapAndRadarManager. Radar and Map each create a camera that renders
 * into a texture and a RawImage that shows it, with a player arrow fixed at the middle. Build runs
 * both first, because the manager is then given their objects, and the map's buttons need that
 * manager. Blips is separate: scenes call it to tag objects with a RadarItem of a given type.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The radar in the HUD's corner (a top-down camera drawn into a texture, blips and the view cone over it), the
/// full-screen map with its zoom and close buttons, the map button, and the objective pointer.
/// </summary>
public static class HudRadar
{
    /// <summary>
    /// Radar creates the panel under this name and Build looks it up again, so both must use the
    /// constant.
    /// </summary>
    public const string RadarPanelName = "Panel_Radar";
    public const string MapPanelName = "Panel_Map";
    public const string MapButtonName = "ButtonMap";
    public const float RadarHeight = 60f;

    /// <summary>
    /// Used for the size on screen and for the render texture, so the picture is shown at one texel
    /// per canvas unit.
    /// </summary>
    private const float RadarSize = RadarSystem.RadarPixels;
    private const int MapTexture = 1024;
    private const float RadarMinPixels = 4f;

    // On touch the radar sits top left, under the objective card (its top 184, 112 tall).
    private const float TouchRadarTop = 312f;

    /// <summary>Blip kinds the scene uses.</summary>
    public static readonly RadarTargetType Car = new() { Name = "Car", Sprite = HudRadarIcons.Dot(new Color(0.35f, 0.7f, 1f), "blip-car") };
    public static readonly RadarTargetType Flag = new() { Name = "Checkpoint", Sprite = HudRadarIcons.Dot(new Color(1f, 0.82f, 0.2f), "blip-flag") };
    public static readonly RadarTargetType Mission = new() { Name = "Mission", Sprite = HudRadarIcons.Dot(new Color(1f, 0.3f, 0.3f), "blip-mission") };

    /// <summary>Builds the radar, the map and the pointer under the HUD canvas <paramref name="root"/>.</summary>
    public static MapAndRadarManager Build(Transform root, bool keyboard)
    {
        // Has to come before the lookup of RadarPanelName below, which fails if the panel is not
        // yet a direct child of root.
        Radar(root, keyboard);
        var (panel, mapCamera) = Map(root);

        var go = new GameObject("MapAndRadar");
        var manager = go.AddComponent<MapAndRadarManager>();
        manager.Panel_Radar = root.Find(RadarPanelName)!.GameObject;
        manager.Panel_Map = panel;
        manager.TopDownCameraForMap = mapCamera;
        manager.ButtonMap = MapButton(root, manager, keyboard).GameObject;
        // Bound here and not in Map, because the manager does not exist while Map runs. The map
        // button calls the same method, so that one handler serves both opening and closing.
        Bind(panel.Transform.Find("Card/Close")!.GetComponent<Button>()!, manager, m => m.Click_Show_Map());

        var pointer = new GameObject("TargetPointer").AddComponent<TargetPointer>();
        pointer.arrow = HudRadarIcons.PointerArrow();
        pointer.size = 44f;
        // Close over the target so the hovering arrow stays on screen for nearby goals.
        pointer.distanceAbove = 4f;
        // Both objects must already be under root to be found. A missing one leaves a null entry
        // in the array and does not stop the build.
        pointer.keepClear = new[] { root.Find("MianCanvas/WeaponBar") as RectTransform, root.Find("ProfileCard") as RectTransform };
        return manager;
    }

    /// <summary>Shows every object in <paramref name="objects"/> on the radar as <paramref name="type"/>.</summary>
    public static void Blips(IEnumerable<Component> objects, RadarTargetType type)
    {
        foreach (var c in objects)
        {
            // Skips null entries and objects already tagged, so the call can be repeated as a
            // scene adds objects. The first type wins: a car tagged Car keeps it when passed again
            // as Mission.
            if (c != null && c.GetComponent<RadarItem>() == null)
            {
                c.GameObject.AddComponent<RadarItem>().TargetType = type;
            }
        }
    }

    /// <summary>
    /// The panel is 16 larger than the picture, which leaves a rim of 8 all round. The touch offset
    /// of 312 is the objective card's lower edge, 184 + 112 = 296, plus a gap of 16.
    /// </summary>
    private static RadarSystem Radar(Transform root, bool keyboard)
    {
        // Keyboard players have the lower-left corner free; touch players keep their stick there.
        var panel = keyboard
            ? HudWidgets.Element(root, RadarPanelName, HudWidgets.BottomLeft, new Vector2(40f, 40f), new Vector2(RadarSize + 16f, RadarSize + 16f))
            : HudWidgets.Element(root, RadarPanelName, HudWidgets.TopLeft, new Vector2(32f, -TouchRadarTop), new Vector2(RadarSize + 16f, RadarSize + 16f));
        var frame = panel.GameObject.AddComponent<Image>();
        frame.Color = new Color(0.06f, 0.07f, 0.1f, 0.85f);
        // Half of the side length, which makes the square frame a circle; the picture inside does
        // the same with its own size.
        frame.CornerRadius = (RadarSize + 16f) * 0.5f;
        frame.OutlineColor = HudWidgets.ControlEdge;
        frame.OutlineWidth = 3f;
        frame.RaycastTarget = false;

        var target = new RenderTexture((int)RadarSize, (int)RadarSize, 24, "radar");
        var background = HudWidgets.Centered(panel, "Background", HudWidgets.Center, Vector2.Zero, new Vector2(RadarSize, RadarSize));
        var view = background.GameObject.AddComponent<RawImage>();
        view.RawTexture = target;
        view.CornerRadius = RadarSize * 0.5f;
        view.RaycastTarget = false;
        background.GameObject.AddComponent<RectMask>();

        // Created before the player arrow and the blip root, so the cone lies beneath both.
        var cone = HudWidgets.Centered(background, "PlayerView", HudWidgets.Center, Vector2.Zero, new Vector2(RadarSize, RadarSize));
        Picture(cone, HudRadarIcons.Cone());
        var me = HudWidgets.Centered(background, "Player", HudWidgets.Center, Vector2.Zero, new Vector2(24f, 24f));
        Picture(me, HudRadarIcons.PlayerArrow()).Color = HudWidgets.Accent;

        // Icons are placed in [-W/2, 0] from this corner, so it is scaled 2 to span the whole picture.
        var rootRt = HudWidgets.Centered(background, "Root", HudWidgets.TopRight, Vector2.Zero, new Vector2(1f, 1f));
        rootRt.LocalScale = new Vector3(2f, 2f, 1f);
        // Appears 10 across, because Root doubles its size of 5.
        var point = HudWidgets.Centered(rootRt, "RadarPoint", HudWidgets.Center, Vector2.Zero, new Vector2(5f, 5f));
        Picture(point, HudRadarIcons.Dot(Color.White, "blip"));
        // Hidden here, so that this dot does not itself show at Root's corner; the radar system
        // gets it below as RadarPoint.
        point.GameObject.SetActive(false);

        var camGo = new GameObject("RadarCamera");
        var cam = camGo.AddComponent<Camera>();
        // At a distance of 60, the value of RadarHeight, a 60 degree view spans 2 * 60 * tan 30,
        // or about 69 units.
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = RadarHeight * 3f;
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.2f, 0.24f, 0.3f);
        cam.Depth = -10f;
        // Seen from overhead, a car's wheels are about 3 pixels and mostly under its body: left out, cars kept.
        cam.MinObjectPixels = RadarMinPixels;

        var radar = new GameObject("RadarSystem").AddComponent<RadarSystem>();
        radar.RadarCamera = cam;
        radar.RadarDistance = RadarHeight;
        radar.Background = background;
        radar.PlayerView = cone.Transform;
        radar.RadarPoint = point.GameObject;
        radar.Root = rootRt;
        // These are the same shared instances as the public fields, so a scene passing one of
        // those to Blips uses a type this radar already lists.
        radar.RadarTypes.AddRange(new[] { Car, Flag, Mission });
        return radar;
    }

    /// <summary>
    /// Returns the panel and the camera object separately, because the camera is not a child of the
    /// canvas and has to be switched on and off alongside it.
    /// </summary>
    private static (GameObject Panel, GameObject Camera) Map(Transform root)
    {
        var layer = HudWidgets.Stretch(root, MapPanelName);
        var dim = layer.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.05f, 0.72f);

        var card = HudWidgets.Centered(layer, "Card", HudWidgets.Center, Vector2.Zero, new Vector2(940f, 1000f));
        HudWidgets.Panel(card);
        HudWidgets.Label(card, "Title", "MAP", 44, HudWidgets.Top, new Vector2(0f, -18f), new Vector2(400f, 60f));

        // Square like the 840 by 840 picture that shows it, so the map is not stretched.
        var target = new RenderTexture(MapTexture, MapTexture, 24, "map");
        var picture = HudWidgets.Centered(card, "MapView", HudWidgets.Center, new Vector2(0f, -20f), new Vector2(840f, 840f));
        var view = picture.GameObject.AddComponent<RawImage>();
        view.RawTexture = target;
        view.CornerRadius = 18f;
        view.RaycastTarget = false;
        var me = HudWidgets.Centered(picture, "Player", HudWidgets.Center, Vector2.Zero, new Vector2(34f, 34f));
        Picture(me, HudRadarIcons.PlayerArrow()).Color = HudWidgets.Accent;

        var camGo = new GameObject("TopDownCameraForMap");
        camGo.Transform.Position = new Vector3(0f, 150f, 0f);
        // Pitched 90 degrees to look straight down.
        camGo.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the visible height, so the square picture starts out covering 100 by 100 units.
        // From a height of 150 the clip planes take in everything between 149 and -250.
        cam.OrthographicSize = 50f;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 400f;
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.2f, 0.24f, 0.3f);
        cam.Depth = -10f;
        // Lives on the camera object, so it is inactive whenever the camera is. The zoom buttons
        // below call it directly and do not go through the manager.
        var minimap = camGo.AddComponent<Minimap>();
        minimap.topDownCamera = cam;

        var zoomIn = HudWidgets.RoundButton(card, "ZoomIn", HudWidgets.BottomRight, new Vector2(-70f, 170f), 84f, null);
        Caption(zoomIn.Button, "+");
        Bind(zoomIn.Button, minimap, m => m.Click_ZoomIn());
        var zoomOut = HudWidgets.RoundButton(card, "ZoomOut", HudWidgets.BottomRight, new Vector2(-70f, 70f), 84f, null);
        Caption(zoomOut.Button, "-");
        Bind(zoomOut.Button, minimap, m => m.Click_ZoomOut());
        // Build finds this button by the path "Card/Close", so neither name can change alone.
        var close = HudWidgets.RoundButton(card, "Close", HudWidgets.TopRight, new Vector2(-56f, -52f), 72f, null);
        Caption(close.Button, "X");

        layer.GameObject.SetActive(false);
        // The camera starts off together with the panel, so the large map texture is not rendered
        // while the map is closed.
        camGo.SetActive(false);
        return (layer.GameObject, camGo);
    }

    private static Button MapButton(Transform root, MapAndRadarManager manager, bool keyboard)
    {
        var anchor = keyboard ? HudWidgets.BottomLeft : HudWidgets.TopLeft;
        // Places the button to the right of the radar. The frame ends RadarSize + 16 past its
        // margin and the button is 76 wide, so the 70 leaves a gap of 70 - 16 - 38 = 16 in either
        // layout.
        var centre = keyboard ? new Vector2(40f + RadarSize + 70f, 70f) : new Vector2(32f + RadarSize + 70f, -TouchRadarTop - 30f);
        var (button, _) = HudWidgets.RoundButton(root, MapButtonName, anchor, centre, 76f, null);
        Caption(button, "MAP", 22);
        if (keyboard)
        {
            HudWidgets.KeyHint(button.Transform, "M", 52f);
        }

        Bind(button, manager, m => m.Click_Show_Map());
        return button;
    }

    /// <summary>
    /// The image ignores the pointer. It is returned so that a caller can tint it, as is done for
    /// the player arrows; the cone and the blip keep their own colours.
    /// </summary>
    private static Image Picture(RectTransform rt, Sprite sprite)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static void Caption(Button button, string text, int size = 44)
    {
        // The round button's empty icon would draw as a white square over the caption.
        var icon = button.Transform.Find("Icon");
        // A button without an icon child is accepted and just gets its label.
        if (icon != null)
        {
            icon.GameObject.SetActive(false);
        }

        HudWidgets.FillLabel(button.Transform, "Label", "<b>" + text + "</b>", size);
    }

    /// <summary>
    /// The target is handed to the listener along with the call, so the lambdas work on their
    /// parameter and capture nothing. The constraint limits targets to engine objects.
    /// </summary>
    private static void Bind<T>(Button button, T target, Action<T> call) where T : EngineObject =>
        button.OnClick.AddPersistentListener(target, call);
}
