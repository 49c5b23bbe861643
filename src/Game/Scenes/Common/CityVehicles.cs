using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The city's rideable vehicles beside the parked cars: a motorbike at the park's south kerb, a boat moored at the
/// pier, a jet at the west end of the promenade facing along it (its runway), and a helicopter on a pad in the plaza.
/// The runway and the pad are tagged "Ground" (the aircraft tell a landing from a crash by it). The helicopter's
/// skin button sits with the rotor slider. The scene's skid marks come with them.
/// </summary>
public static class CityVehicles
{
    public const string RootName = "RideableVehicles";
    public const string GroundTag = "Ground";
    public const string SkinButtonName = "Button_HeliSkin";

    public sealed record Placed(BikeController Bike, BoatController Boat, AirplaneController Airplane, HelicopterController Helicopter);

    /// <summary>In the kerb lane south of the park, by where the hero starts.</summary>
    public static Vector3 BikeSpot(CityLayout l) => new(l.Pitch + 8f, 0f, l.Pitch - l.RoadWidth * 0.5f + ParkedCars.KerbLane);

    public static Vector3 BoatSpot(CityLayout l) => new(l.Park.I * l.Pitch + l.BlockSize * 0.5f + 4.6f, l.WaterSurface - BoatModel.Waterline, l.BeachEndZ - 16f);

    public static Vector3 RunwayStart(CityLayout l) => new(l.Min + 12f, 0f, (l.ShoreZ + l.Min) * 0.5f);

    /// <summary>In the plaza's north-west corner, clear of its trees, benches and mission zones.</summary>
    public static Vector3 HelipadSpot(CityLayout l) => l.BlockCenter(l.Plaza.I, l.Plaza.J) + new Vector3(-17f, 0.05f, 17f);

    /// <summary>Builds the vehicles under a root of their own; the HUD gets the skin button when given.</summary>
    public static Placed Place(CityLayout layout, GameCanvas_Controller? hud)
    {
        var root = new GameObject(RootName).Transform;
        VehicleEffects.Skidmarks();
        var bike = Motorbikes.Create("Motorbike", BikeSpot(layout), 270f, root);
        var boat = Boats.Create("Boat", BoatSpot(layout), 180f, root);

        var runway = RunwayStart(layout);
        float length = layout.Max - layout.Min - 24f;
        float top = Pad(root, "Runway", runway + new Vector3(length * 0.5f, 0f, 0f), new Vector3(length, 0.06f, layout.Min - layout.ShoreZ - 0.5f), new Color(0.3f, 0.3f, 0.32f));
        var plane = Aircraft.Airplane("Airplane", runway with { Y = top }, 90f, top, root);

        var pad = HelipadSpot(layout);
        top = Pad(root, "Helipad", pad, new Vector3(11f, 0.1f, 11f), new Color(0.25f, 0.4f, 0.3f));
        var heli = Aircraft.Helicopter("Helicopter", pad with { Y = top }, 180f, root);
        if (hud != null)
        {
            SkinButton(hud, heli);
        }

        return new Placed(bike, boat, plane, heli);
    }

    // A thin slab the aircraft stand on, tagged as ground, sunk 4 cm into the ground at its foot; returns its top.
    private static float Pad(Transform root, string name, Vector3 foot, Vector3 size, Color color)
    {
        var go = new GameObject(name) { Tag = GroundTag };
        go.Transform.SetParent(root, false);
        go.Transform.Position = foot + new Vector3(0f, size.Y * 0.5f - 0.04f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color);
        // A pale "H" or centre line.
        if (name == "Helipad")
        {
            b.AddBox(new Vector3(-1.5f, size.Y * 0.5f + 0.005f, 0f), new Vector3(0.6f, 0.01f, 5f), Color.White);
            b.AddBox(new Vector3(1.5f, size.Y * 0.5f + 0.005f, 0f), new Vector3(0.6f, 0.01f, 5f), Color.White);
            b.AddBox(new Vector3(0f, size.Y * 0.5f + 0.005f, 0f), new Vector3(3f, 0.01f, 0.6f), Color.White);
        }
        else
        {
            b.AddBox(new Vector3(0f, size.Y * 0.5f + 0.005f, 0f), new Vector3(size.X - 4f, 0.01f, 0.3f), Color.White);
        }

        go.AddComponent<MeshFilter>().SharedMesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>().SharedMaterial = VehicleKit.TrimMaterial;
        return foot.Y + size.Y - 0.04f;
    }

    // Cycles the helicopter's stored skin; it shows and hides with the rotor slider, which is up while flying.
    private static void SkinButton(GameCanvas_Controller hud, HelicopterController heli)
    {
        if (hud.slider_Propeller == null)
        {
            return;
        }

        var button = HudWidgets.TextButton(hud.slider_Propeller.Transform, SkinButtonName, "PAINT", Vector2.Zero, width: 150f, height: 64f);
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(-40f, -60f);
        var skin = heli.GetComponent<TextureSetVehicles>()!;
        button.OnClick.AddListener(() => skin.SetTextureIndex((Prefs.GetInt(TextureSetVehicles.KeyOf(skin.type)!, 0) + 1) % skin.Helicopter.Length));
    }
}
