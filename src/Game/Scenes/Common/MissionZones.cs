using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The city's trigger zones: a mission zone on the plaza for each mission scene the game has (a car race, the
/// parking challenge), each with its offer card and loading screen, and a notice board by the park that shows the
/// current mission's statement again.
/// </summary>
public static class MissionZones
{
    public const string ZoneTag = "MissionZone";
    public const float ZoneRadius = 2.5f;

    /// <summary>The mission scenes the city offers, where on the plaza (from its centre), and the offer's words.</summary>
    public static readonly (string Scene, Vector2 Offset, string Title, string Pitch)[] Offers =
    {
        ("Racing Track", new Vector2(-15f, -15f), "STREET RACE", "Race a lap of the street circuit against three rivals and the clock."),
        ("Desert", new Vector2(15f, -15f), "DESERT RALLY", "Take the rally car across the dunes."),
        ("Parking Zone", new Vector2(0f, 17f), "PARKING CHALLENGE", "Park the car in the marked bay without a scratch."),
    };

    /// <summary>The name of the zone object offering <paramref name="scene"/>.</summary>
    public static string ZoneName(string scene) => "MissionZone_" + scene.Replace(' ', '_');

    /// <summary>Places a zone for every offered scene that is registered, and the notice board.</summary>
    public static List<MissionTrigger> Place(CityLayout layout, Transform canvas)
    {
        var zones = new List<MissionTrigger>();
        var plaza = layout.BlockCenter(layout.Plaza.I, layout.Plaza.J);
        foreach (var offer in Offers)
        {
            if (!SceneManager.Exists(offer.Scene))
            {
                continue;
            }

            zones.Add(Zone(canvas, offer.Scene, plaza + new Vector3(offer.Offset.X, 0f, offer.Offset.Y), offer.Title, offer.Pitch));
        }

        NoticeBoard(layout);
        return zones;
    }

    public static MissionTrigger Zone(Transform canvas, string scene, Vector3 at, string title, string pitch)
    {
        var go = new GameObject(ZoneName(scene)) { Tag = ZoneTag };
        go.Transform.Position = at;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(ZoneRadius * 2f, 2f, ZoneRadius * 2f);
        Marker(go.Transform);

        var zone = go.AddComponent<MissionTrigger>();
        zone.sceneToLoad = scene;
        zone.missionPanel = OfferCard(canvas, zone, title, pitch);
        var (layer, fill, percent) = UiKit.LoadingScreen(canvas, go.Name + "_Loading", title, pitch);
        zone.loadingPanel = layer;
        zone.FillBar = fill;
        zone.percentageText = percent;
        return zone;
    }

    private static GameObject OfferCard(Transform canvas, MissionTrigger zone, string title, string pitch)
    {
        var card = UiKit.Panel(canvas, zone.GameObject.Name + "_Panel", UiKit.Bottom, new Vector2(0f, 320f), new Vector2(760f, 250f));
        card.RaycastTarget = false;
        UiKit.Label(card.Transform, "Title", title, UiTheme.Heading, UiKit.Top, new Vector2(0f, -26f), new Vector2(700f, 60f),
            TextAnchor.MiddleCenter, UiTheme.Accent);
        var body = UiKit.Label(card.Transform, "Pitch", pitch, UiTheme.Body, UiKit.Top, new Vector2(0f, -96f), new Vector2(680f, 60f),
            TextAnchor.MiddleCenter);
        body.Wrap = true;
        var start = UiKit.Button(card.Transform, "Button_StartMission", "START", UiKit.Bottom, new Vector2(0f, 30f), ButtonStyle.Primary,
            new Vector2(280f, 72f));
        start.OnClick.AddPersistentListener(zone, z => z.StartMission());
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    // A glowing ring on the ground with a slowly turning beacon above it.
    private static void Marker(Transform zone)
    {
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(zone, false);
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        ring.AddComponent<MeshFilter>().SharedMesh = WorldProps.ZoneRing;
        ring.AddComponent<MeshRenderer>().SharedMaterial = WorldProps.Glow;

        var beacon = new GameObject("Beacon");
        beacon.Transform.SetParent(zone, false);
        beacon.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        beacon.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
        beacon.AddComponent<MeshFilter>().SharedMesh = WorldProps.Beacon;
        beacon.AddComponent<MeshRenderer>().SharedMaterial = WorldProps.Glow;
        beacon.AddComponent<RotateX>().rotationSpeed = 60f;
    }

    // A board on the park's south pavement that shows the current mission's statement while the hero reads it.
    private static void NoticeBoard(CityLayout layout)
    {
        var park = layout.BlockMin(layout.Park.I, layout.Park.J);
        var go = new GameObject("NoticeBoard");
        go.Transform.Position = new Vector3(park.X + 20f, layout.KerbHeight, park.Y + 2.6f);
        var board = new GameObject("Board");
        board.Transform.SetParent(go.Transform, false);
        board.AddComponent<MeshFilter>().SharedMesh = WorldProps.NoticeBoard;
        board.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.Plain;
        var post = board.AddComponent<BoxCollider>();
        post.Center = new Vector3(0f, 1f, 0f);
        post.Size = new Vector3(1.6f, 2f, 0.2f);

        var read = new GameObject("StatementZone");
        read.Transform.SetParent(go.Transform, false);
        var volume = read.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1f, -1.4f);
        volume.Size = new Vector3(2.4f, 2f, 2f);
        read.AddComponent<StatementTrigger>();
    }
}
