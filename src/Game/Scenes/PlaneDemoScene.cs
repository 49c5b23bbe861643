using System.Numerics;
using Roamtown.Content;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The model-plane demo ("PlaneDemo"): a plane with moving flaps flying over a field of pylons, sparks where it
/// scrapes, and a drone on a tall stand ahead to the north-west; holding the view on that drone opens "_Drone_VR".
/// </summary>
public static class PlaneDemoScene
{
    public const string Name = "PlaneDemo";
    public const int BuildIndex = 12;
    public const string PlaneName = "EdgePlane";
    public const string SparksName = "Sparks";
    public const string MarkerName = "DroneStand";

    // The flyer itself never blocks the view it is watched by.
    internal const int IgnoreRaycastLayer = 2;

    public static readonly Vector3 PlaneStart = new(0f, 30f, 0f);

    /// <summary>The marked drone's stand: ahead and a little to the left, so the plane turns a touch to look at it.</summary>
    public static readonly Vector3 MarkerAt = new(-45f, 0f, 260f);

    public static void Build(Scene scene)
    {
        _ = scene;
        ModeSceneKit.Lighting(new Color(0.58f, 0.62f, 0.7f));
        ModeSceneKit.Ground("Field", new Vector2(3000f, 3000f), new Color(0.47f, 0.68f, 0.36f));
        ModeSceneKit.Marking(null, "Strip", new Vector3(0f, 0f, 0f), new Vector2(16f, 260f), new Color(0.33f, 0.34f, 0.35f));
        var rng = new Rng(12);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            float r = 160f + rng.Range(0, 220);
            float h = 18f + rng.Range(0, 40);
            var colour = i % 2 == 0 ? new Color(0.92f, 0.55f, 0.2f) : new Color(0.9f, 0.9f, 0.86f);
            ModeSceneKit.Block(null, "Pylon" + i, new Vector3(MathF.Cos(a) * r, h * 0.5f, MathF.Sin(a) * r), new Vector3(5f, h, 5f), colour);
        }

        var control = Plane(PlaneStart);
        Marker(MarkerAt);
        var camera = ModeSceneKit.FollowCamera(control.plane!.Transform, new Vector3(0f, 1.6f, -9f));
        camera.followSpeed = 8f;
        var gaze = camera.GameObject.AddComponent<VRSelectScript>();
        GazeHud.Build(gaze, "Up / Down  pitch     Left / Right  roll     A / D  yaw     S  smoke",
            "Hold the view on the drone on its stand to fly it");
    }

    /// <summary>The plane in the air at <paramref name="at"/>, heading north, its control and spark effect wired.</summary>
    public static EdgePlaneControl Plane(Vector3 at)
    {
        var root = new GameObject(PlaneName) { Layer = IgnoreRaycastLayer };
        root.Transform.Position = at;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.6f, 1f, 4.2f);
        box.Center = new Vector3(0f, 0.2f, -0.6f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 6f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Drag = 5f;
        Part(root.Transform, "Body", Vector3.Zero, DemoPlaneModels.Fuselage);

        var control = root.AddComponent<EdgePlaneControl>();
        control.plane = root;
        var right = DemoPlaneModels.FrontFlapHinge;
        control.WingFR = Part(root.Transform, "WingFR", right, DemoPlaneModels.Flap(1.4f, 0.3f)).GameObject;
        control.WingFL = Part(root.Transform, "WingFL", right with { X = -right.X }, DemoPlaneModels.Flap(1.4f, 0.3f)).GameObject;
        var rear = DemoPlaneModels.RearFlapHinge;
        control.WingBR = Part(root.Transform, "WingBR", rear, DemoPlaneModels.Flap(0.7f, 0.22f)).GameObject;
        control.WingBL = Part(root.Transform, "WingBL", rear with { X = -rear.X }, DemoPlaneModels.Flap(0.7f, 0.22f)).GameObject;
        control.tail = Part(root.Transform, "Tail", DemoPlaneModels.RudderHinge, DemoPlaneModels.Rudder).GameObject;

        // The propellers spin about their own y axis, which points along the nose.
        var off = Part(root.Transform, "PropOff", DemoPlaneModels.PropellerHub, DemoPlaneModels.Propeller);
        off.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var on = Part(root.Transform, "PropOn", DemoPlaneModels.PropellerHub, DemoPlaneModels.PropellerDisc);
        on.LocalRotation = Quat.Euler(90f, 0f, 0f);
        control.propOff = off.GameObject;
        control.propOn = on.GameObject;
        control.smoke = Smoke(root.Transform);
        control.smoke.SetActive(false);

        root.AddComponent<CollisioManager>().sparks = Sparks();
        return control;
    }

    private static void Marker(Vector3 foot)
    {
        ModeSceneKit.Block(null, "StandPost", foot + new Vector3(0f, 14f, 0f), new Vector3(2.5f, 28f, 2.5f), new Color(0.3f, 0.32f, 0.36f));
        var marker = new GameObject(MarkerName) { Tag = VRSelectScript.TargetTag };
        marker.Transform.Position = foot + new Vector3(0f, 32f, 0f);
        marker.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        // A generous gaze volume round the drone: the chase camera looks a little down past the plane.
        marker.AddComponent<BoxCollider>().Size = new Vector3(24f, 24f, 24f);
        var model = HubFlyers.Node(marker.Transform, "Drone", new Vector3(0f, -1.5f, 0f));
        model.LocalScale = new Vector3(10f);
        model.GameObject.AddComponent<MeshFilter>().SharedMesh = RotorcraftModels.Drone;
        model.GameObject.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
    }

    private static GameObject Smoke(Transform plane)
    {
        var go = HubFlyers.Node(plane, "Smoke", new Vector3(0f, 0.15f, -2.7f)).GameObject;
        go.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        HubFlyers.Stream(go, 70f, 2.5f, 1.5f, 0.9f, new Color(1f, 1f, 1f, 0.8f), new Color(1f, 1f, 1f, 0f), 6f, 0.2f);
        return go;
    }

    private static GameObject Sparks()
    {
        var go = new GameObject(SparksName);
        HubFlyers.Stream(go, 160f, 0.3f, 9f, 0.12f, new Color(1f, 0.9f, 0.45f, 1f), new Color(1f, 0.4f, 0.1f, 0f), 35f, 0.2f);
        go.AddComponent<DestroyAfterTime>();
        go.SetActive(false);
        return go;
    }

    private static Transform Part(Transform parent, string name, Vector3 at, Mesh mesh)
    {
        var t = HubFlyers.Node(parent, name, at);
        t.GameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        t.GameObject.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
        return t;
    }
}
