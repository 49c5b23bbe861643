using System.Numerics;
using FlyingSystem;
using Quindle;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The city's flyers on the grass west of the town, level with the park: the helicopter straight west of where the
/// hero starts, the jetpack south of it and the eagle north of the fairground ride. Each stands on a landing pad
/// named "Road" (where the eagle and the jetpack land) inside its zone, under a beam that shows from the streets.
/// </summary>
public static class FlyerZones
{
    public const string EagleName = "CityEagle";
    public const string JetpackName = "CityJetpack";
    public const string HelicopterName = "CityHelicopter";
    public const string GetOutPointName = "GetOutPoint";
    public const string GetOffButtonName = "GetOffFlyer";
    public const string LandFirstName = "LandToGetOff";

    /// <summary>The touch scheme's hold buttons and take-off button in a flyer's HUD.</summary>
    public const string ClimbButtonName = "Up";
    public const string DescendButtonName = "Down";
    public const string TakeOffButtonName = "TakeOffOrLandButton";

    /// <summary>The zone's enter button, by flyer.</summary>
    public static string EnterButtonName(string flyer) => "Enter" + flyer;

    /// <summary>The flyer HUD layer, by flyer.</summary>
    public static string HudName(string flyer) => flyer + "Hud";

    public static Vector3 HelicopterPad(CityLayout l) => new(l.Min - l.Margin * 0.5f, 0f, l.HeroStart.Z);

    public static Vector3 JetpackPad(CityLayout l) => HelicopterPad(l) + new Vector3(0f, 0f, -26f);

    public static Vector3 EaglePad(CityLayout l) => HelicopterPad(l) + new Vector3(0f, 0f, 58f);

    public static CityFlyer[] Place(CityLayout layout, Transform hud, ControllerType controls)
    {
        // Where flying makes sense: over the town, its grass and the lake, with a little room past the hedges.
        float edge = layout.Margin + 30f;
        var area = (new Vector2(layout.Min - edge, layout.LakeSouthZ - 20f), new Vector2(layout.Max + edge, layout.Max + edge));
        bool keys = controls == ControllerType.KeyboardMouse;
        var touch = keys ? null : new[] { "Take off / land", "Hover on / off", "Take off" };
        var root = new GameObject("CityFlyers");

        var heliAt = HelicopterPad(layout);
        Pad(root.Transform, heliAt, 13f);
        var heli = HubFlyers.Rotorcraft(false, HelicopterName, heliAt + new Vector3(0f, 0.12f, 0f), 0f, new Vector3(0f, 5f, -15f));

        var jetAt = JetpackPad(layout);
        Pad(root.Transform, jetAt, 8f);
        var jetpack = HubFlyers.Jetpack(JetpackName, jetAt + new Vector3(0f, 0.12f, 0f), 90f, new Vector3(0f, 1.2f, -5.5f));

        var eagleAt = EaglePad(layout);
        Pad(root.Transform, eagleAt, 18f);
        var eagle = (EagleController)HubFlyers.Creature(CreatureKind.Eagle, EagleName, eagleAt + new Vector3(0f, 0.12f, 0f), 0f, 1f,
            new Vector3(0f, 3f, -12f));

        return new[]
        {
            Zone<HeliTrigger>(root.Transform, hud, area, heli, heliAt, "Heli", 10f, new Vector3(-3.5f, -0.05f, 0f), new Color(1f, 0.6f, 0.2f),
                "Fly the helicopter", keys ? "Space  take off / land     W / S  forward and up / back and down     A / D  sideways     drag the mouse  fly     click  stop     Shift  boost" : "Stick  fly     Climb / Descend  hold",
                touch?[0], keys),
            Zone<FlyTrigger>(root.Transform, hud, area, jetpack, jetAt, "Fly", 6f, new Vector3(-1.6f, 0.05f, 0f), new Color(0.3f, 0.8f, 1f),
                "Put on the jetpack", keys ? "Space (hold)  thrust     W A S D  fly     C  hover     Shift  boost" : "Stick  fly     Thrust  hold",
                touch?[1], keys),
            Zone<EagleTrigger>(root.Transform, hud, area, eagle, eagleAt, "Eagle", 12f, new Vector3(-3f, -0.85f, 0f), new Color(1f, 0.85f, 0.3f),
                "Fly the eagle", keys ? "W  fly on     S  slow down     mouse  steer     Shift  boost     come down on a pad to land" : "Stick  fly     Climb / Dive  hold     come down on a pad to land",
                touch?[2], keys),
        };
    }

    // Touch players have no E key, so their buttons name none.
    private static CityFlyer Zone<T>(Transform parent, Transform hud, (Vector2 Min, Vector2 Max) area, Behaviour flyer, Vector3 pad,
        string tag, float size, Vector3 exit, Color beam, string enter, string help, string? takeOff, bool keys)
        where T : FlyerTrigger, new()
    {
        string key = keys ? "  [E]" : string.Empty;
        var go = new GameObject(flyer.GameObject.Name + "Zone") { Tag = tag };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = pad;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size, 3f, size);
        box.Center = new Vector3(0f, 1.5f, 0f);

        var zone = go.AddComponent<T>();
        zone.particle = Beam(go.Transform, size * 0.5f, beam);
        var button = UiKit.Button(hud, EnterButtonName(flyer.GameObject.Name), enter + key, UiKit.Bottom, new Vector2(0f, 240f),
            ButtonStyle.Primary, new Vector2(520f, 88f));
        button.GameObject.SetActive(false);
        zone.enterFlyBtn = button.GameObject;

        var point = HubFlyers.Node(flyer.Transform, GetOutPointName, exit);
        var city = go.AddComponent<CityFlyer>();
        city.flyer = flyer;
        city.zone = zone;
        city.getOutPoint = point;
        button.OnClick.AddListener(city.Enter);
        city.areaMin = area.Min;
        city.areaMax = area.Max;
        Hud(hud, city, flyer.GameObject.Name, help, takeOff, key);
        return city;
    }

    private static void Hud(Transform hud, CityFlyer city, string flyer, string help, string? takeOff, string key)
    {
        var layer = UiKit.Layer(hud, HudName(flyer), false);
        // The touch help is short: a narrow strip stays clear of the stick in the corner.
        var strip = UiKit.Panel(layer, "Keys", UiKit.Bottom, new Vector2(0f, 130f), new Vector2(takeOff == null ? 1500f : 900f, 64f));
        UiKit.FillLabel(strip.Transform, "KeysText", help, UiTheme.Caption);
        var off = UiKit.Button(layer, GetOffButtonName, "Get off" + key, UiKit.Bottom, new Vector2(0f, 220f), ButtonStyle.Primary,
            new Vector2(360f, 80f));
        off.OnClick.AddListener(city.GetOff);
        var wait = UiKit.Label(layer, LandFirstName, "Land to get off", UiTheme.Body, UiKit.Bottom, new Vector2(0f, 220f), new Vector2(500f, 60f));
        city.flyerHud = layer.GameObject;
        city.getOffButton = off.GameObject;
        city.landFirstText = wait.GameObject;
        if (takeOff != null)
        {
            TouchButtons(layer, city, takeOff);
        }
    }

    // On the touch scheme: the hub's own hold buttons, driving this flyer, and its take-off button above them. The
    // jetpack has no descend button: it comes down by itself between pushes.
    private static void TouchButtons(Transform layer, CityFlyer city, string takeOff)
    {
        var group = UiKit.Element(layer, "FlyerButtons", UiKit.Right, new Vector2(-640f, 60f), new Vector2(300f, 420f));
        var button = UiKit.Button(group, TakeOffButtonName, takeOff, UiKit.Top, new Vector2(0f, 0f), ButtonStyle.Secondary, new Vector2(300f, 80f));
        button.OnClick.AddListener(city.TakeOffOrLand);
        bool jetpack = city.flyer is HumanoidAircraftController;
        HubHud.Hold<Up>(group, ClimbButtonName, jetpack ? "Thrust" : "Climb", new Vector2(0f, 20f), out _).GetComponent<Up>()!.target = city;
        if (!jetpack)
        {
            HubHud.Hold<Down>(group, DescendButtonName, city.flyer is CreatureRider ? "Dive" : "Descend", new Vector2(0f, -100f), out _)
                .GetComponent<Down>()!.target = city;
        }
    }

    // A landing pad: the eagle and the jetpack come down only on objects named so.
    private static void Pad(Transform parent, Vector3 centre, float size)
    {
        var go = new GameObject(HubGround.RoadName);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = centre + new Vector3(0f, 0.05f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 0.1f, size);
        go.AddComponent<MeshFilter>().SharedMesh = AssetRegistry.GetOrAdd($"city/flyer-pad-{size:F0}", () =>
        {
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, new Vector3(size, 0.1f, size), new Color(0.3f, 0.31f, 0.33f));
            b.AddBox(new Vector3(0f, 0.052f, 0f), new Vector3(size - 1f, 0.01f, 0.5f), Color.White);
            b.AddBox(new Vector3(0f, 0.052f, 0f), new Vector3(0.5f, 0.01f, size - 1f), Color.White);
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                b.AddBox(new Vector3(x * (size * 0.5f - 0.5f), 0.052f, z * (size * 0.5f - 0.5f)), new Vector3(0.6f, 0.01f, 0.6f),
                    new Color(1f, 0.8f, 0.2f));
            }

            return b.ToMesh("city/flyer-pad");
        });
        go.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
    }

    // The marker: a column of sparkles rising from the pad's edge, hidden while the hero stands inside.
    private static GameObject Beam(Transform zone, float radius, Color colour)
    {
        var go = HubFlyers.Node(zone, "Beam", new Vector3(0f, 0.2f, 0f)).GameObject;
        go.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = HubFlyers.Stream(go, 45f, 3f, 6f, 0.45f, colour, new Color(colour.R, colour.G, colour.B, 0f), 2f, radius);
        ps.Seed = 9;
        return go;
    }
}
