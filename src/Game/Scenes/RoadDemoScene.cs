using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Splines;
using Vantoro;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A road scene to look at the traffic ("Road Demo", build index 13): a town of three by three blocks with the
/// spline traffic on its streets and a free-flying camera (mouse to look, W A S D to fly, Shift to sprint). An
/// overhead tram runs a loop over the streets round the park; a gate with a turning sign stands over its track;
/// the lamp posts along the loop were placeholders swapped for the lamp template when the scene was built.
/// </summary>
public static class RoadDemoScene
{
    public const string Name = "Road Demo";
    public const int BuildIndex = 13;
    public const string CameraName = "Main Camera";
    public const string TramName = "Tram";
    public const string GateName = "TramGate";
    public const string SignName = "GateSign";
    public const string TrackName = "TramTrack";
    public const string PropTag = "RoadProp";
    public const string LampName = "Lamp";

    /// <summary>Height of the tram's track over the street.</summary>
    public const float TrackHeight = 9f;

    public const float TramSpeed = 6f;

    public static readonly CityLayout Layout = new() { Blocks = 3, Seed = 13 };

    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Signal = new(0.95f, 0.55f, 0.12f);

    public static void Build(Scene scene)
    {
        _ = scene;
        ModeSceneKit.Lighting(new Color(0.56f, 0.6f, 0.68f));
        CityBuilder.Build(Layout);
        var eye = Camera();
        CityRoads.Build(Layout, eye.Transform);
        var track = Track();
        Tram(track);
        Gate(track);
        Lamps(track);
    }

    private static FreeCamera Camera()
    {
        var go = new GameObject(CameraName) { Tag = Tags.MainCamera };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 800f;
        go.AddComponent<AudioListener>();
        // Over the street south of the park's south-west crossroad, looking north up it towards the park.
        float street = Layout.Pitch - Layout.RoadWidth * 0.5f;
        go.Transform.Position = new Vector3(street, 24f, street - 34f);
        var free = go.AddComponent<FreeCamera>();
        free._lookSpeedMouse = 150;
        free._moveSpeed = 14;
        free._rotation = new Vector2(28f, 15f);
        free.OnValidate();
        go.Transform.EulerAngles = new Vector3(28f, 15f, 0f);
        return free;
    }

    // A closed loop over the centre lines of the four streets round the park, its corners rounded inside the crossroads.
    private static SplineContainer Track()
    {
        var go = new GameObject(TrackName);
        var container = go.AddComponent<SplineContainer>();
        float lo = Layout.Pitch - Layout.RoadWidth * 0.5f, hi = 2f * Layout.Pitch - Layout.RoadWidth * 0.5f;
        var corners = new[] { new Vector3(lo, TrackHeight, lo), new Vector3(hi, TrackHeight, lo), new Vector3(hi, TrackHeight, hi), new Vector3(lo, TrackHeight, hi) };
        const float round = 5f;
        float edge = hi - lo - 2f * round;
        var knots = new List<BezierKnot>();
        for (int c = 0; c < 4; c++)
        {
            var dIn = Vec3.Normalized(corners[c] - corners[(c + 3) % 4]);
            var dOut = Vec3.Normalized(corners[(c + 1) % 4] - corners[c]);
            knots.Add(new BezierKnot(corners[c] - dIn * round, -dIn * (edge / 3f), dIn * (round * 0.55f)));
            knots.Add(new BezierKnot(corners[c] + dOut * round, -dOut * (round * 0.55f), dOut * (edge / 3f)));
        }

        container.AddSpline(knots, closed: true);

        // The track drawn as short beams along the loop, on pillars down the streets' centre lines.
        var b = new MeshBuilder();
        float length = container.CalculateLength(0);
        int beams = (int)(length / 2f);
        for (int i = 0; i < beams; i++)
        {
            container.Evaluate(0, (i + 0.5f) / beams, out var p, out var tangent, out _);
            b.AddBox(p - new Vector3(0f, 0.35f, 0f), new Vector3(1.6f, 0.5f, length / beams + 0.05f), Steel, Quat.LookRotation(tangent, Vector3.UnitY));
        }

        for (int i = 0; i < 8; i++)
        {
            var p = container.EvaluatePosition(0, (i + 0.25f) / 8f);
            b.AddBox(new Vector3(p.X, (TrackHeight - 0.6f) * 0.5f, p.Z), new Vector3(0.7f, TrackHeight - 0.6f, 0.7f), Steel);
        }

        go.AddComponent<MeshFilter>().SharedMesh = b.ToMesh(TrackName);
        go.AddComponent<MeshRenderer>().SharedMaterial = VehicleKit.TrimMaterial;
        return container;
    }

    private static void Tram(SplineContainer track)
    {
        var tram = new GameObject(TramName);
        var body = CarBuilder.Build("TramCar", new CarLook(CarModel.Van, Signal));
        body.Root.Transform.SetParent(tram.Transform, false);
        var mover = tram.AddComponent<SplineSpeed>();
        mover.m_Container = track;
        mover.m_Speed = TramSpeed;
        mover.m_Offset = 10f;
    }

    // A gate over the track halfway round, facing along it, with a sign turning on top.
    private static void Gate(SplineContainer track)
    {
        var gate = new GameObject(GateName);
        foreach (float side in new[] { -1.6f, 1.6f })
        {
            ModeSceneKit.Block(gate.Transform, "Post", new Vector3(side, 1.6f, 0f), new Vector3(0.3f, 3.2f, 0.3f), Steel);
        }

        ModeSceneKit.Block(gate.Transform, "Beam", new Vector3(0f, 3.3f, 0f), new Vector3(3.6f, 0.3f, 0.4f), Steel);
        var sign = ModeSceneKit.Block(gate.Transform, SignName, new Vector3(0f, 4.4f, 0f), new Vector3(2.4f, 1.2f, 0.15f), Signal);
        sign.AddComponent<RotationAnimator>().m_AngularSpeed = 1f;
        var place = gate.AddComponent<SplineAnimator>();
        place.m_Container = track;
        place.m_Time = 0.5f;
        place.OnValidate();
    }

    // Placeholder boxes at every other pillar, then the switch puts a lamp post in each one's place.
    private static void Lamps(SplineContainer track)
    {
        var row = new GameObject("Lamps").Transform;
        var placeholders = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var p = track.EvaluatePosition(0, (i + 0.75f) / 8f);
            var box = ModeSceneKit.Block(row, "LampSpot" + i, new Vector3(p.X, 0.5f, p.Z), Vector3.One, Steel);
            box.Tag = PropTag;
            placeholders.Add(box);
        }

        var swap = new GameObject("LampSwitch").AddComponent<PrefabSwitch>();
        swap.newPrefab = Lamp();
        swap.oldGameObjects = placeholders.ToArray();
        swap.SwapAllByArray();
    }

    private static GameObject Lamp() => AssetRegistry.GetOrAdd("road-demo/lamp", () =>
    {
        using (Engine.BuildInto(Engine.Templates))
        {
            var go = new GameObject(LampName);
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0f, 3f, 0f), new Vector3(0.2f, 6f, 0.2f), Steel);
            b.AddBox(new Vector3(0f, 6.1f, 0.5f), new Vector3(0.5f, 0.25f, 1.2f), Steel);
            b.AddBox(new Vector3(0f, 5.95f, 0.9f), new Vector3(0.4f, 0.08f, 0.4f), new Color(1f, 0.95f, 0.7f));
            go.AddComponent<MeshFilter>().SharedMesh = b.ToMesh(LampName);
            go.AddComponent<MeshRenderer>().SharedMaterial = VehicleKit.TrimMaterial;
            return go;
        }
    });
}
