using System.Numerics;
using Roamtown.Content;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The drone demo ("_Drone_VR", build index 10): the drone ready on its pad in a park of towers and gates, seen
/// through its own camera. Behind the pad stands a beacon; holding the view on it for two seconds starts the
/// flight over from the pad.
/// </summary>
public static class DroneVrScene
{
    public const string Name = VRSelectScript.SceneName;
    public const int BuildIndex = 10;
    public const string DroneName = "Drone";
    public const string BeaconName = "RespawnBeacon";

    public static readonly Vector3 PadAt = new(0f, 0f, 0f);

    /// <summary>The beacon, behind the drone as it stands: the player turns round to look at it.</summary>
    public static readonly Vector3 BeaconAt = new(0f, 0f, -34f);

    public static void Build(Scene scene)
    {
        _ = scene;
        ModeSceneKit.Lighting(new Color(0.58f, 0.62f, 0.7f));
        ModeSceneKit.Ground("Park", new Vector2(1600f, 1600f), new Color(0.45f, 0.66f, 0.35f));
        ModeSceneKit.Marking(null, "Pad", PadAt, new Vector2(8f, 8f), new Color(0.28f, 0.3f, 0.33f));
        ModeSceneKit.Marking(null, "PadMark", PadAt + new Vector3(0f, 0.005f, 0f), new Vector2(1f, 5f), Color.White);
        Course();
        Beacon(BeaconAt);

        var drone = HubFlyers.Rotorcraft(true, DroneName, PadAt + new Vector3(0f, 0.05f, 0f), 0f, new Vector3(0f, 2.2f, -6.5f));
        drone.activated = true;
        drone.GameObject.Layer = PlaneDemoScene.IgnoreRaycastLayer;
        var gaze = drone.characterCamera!.GameObject.AddComponent<VRSelectScript>();
        GazeHud.Build(gaze, "Space  take off / land     W / S  up / down     A / D  turn     drag the mouse  fly     Shift  boost",
            "Turn round and hold the view on the beacon to start again from the pad");
    }

    // Towers to weave through and gates to fly under, ahead of the pad.
    private static void Course()
    {
        var rng = new Rng(10);
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18f;
            float r = 90f + rng.Range(0, 150);
            var size = new Vector3(10f + rng.Range(0, 10), 16f + rng.Range(0, 40), 10f + rng.Range(0, 10));
            var colour = new Color(0.7f + rng.Range(0, 25) / 100f, 0.66f + rng.Range(0, 25) / 100f, 0.6f + rng.Range(0, 25) / 100f);
            ModeSceneKit.Block(null, "Tower" + i, new Vector3(MathF.Cos(a) * r, size.Y * 0.5f, MathF.Sin(a) * r), size, colour, a * Mathf.Rad2Deg);
        }

        var frame = new Color(0.95f, 0.5f, 0.15f);
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3((i % 2 == 0 ? -1f : 1f) * 8f * i, 0f, 30f + 28f * i);
            float yaw = (i % 2 == 0 ? -1f : 1f) * 12f * i;
            var turn = Quat.Euler(0f, yaw, 0f);
            ModeSceneKit.Block(null, $"Gate{i}Left", at + Vector3.Transform(new Vector3(-5f, 4f, 0f), turn), new Vector3(0.8f, 8f, 0.8f), frame, yaw);
            ModeSceneKit.Block(null, $"Gate{i}Right", at + Vector3.Transform(new Vector3(5f, 4f, 0f), turn), new Vector3(0.8f, 8f, 0.8f), frame, yaw);
            ModeSceneKit.Block(null, $"Gate{i}Top", at + Vector3.Transform(new Vector3(0f, 8.2f, 0f), turn), new Vector3(10.8f, 0.8f, 0.8f), frame, yaw);
        }
    }

    private static void Beacon(Vector3 foot)
    {
        ModeSceneKit.Block(null, "BeaconPost", foot + new Vector3(0f, 4f, 0f), new Vector3(0.8f, 8f, 0.8f), new Color(0.3f, 0.32f, 0.36f));
        var beacon = new GameObject(BeaconName) { Tag = VRSelectScript.TargetTag };
        beacon.Transform.Position = foot + new Vector3(0f, 10f, 0f);
        beacon.AddComponent<SphereCollider>().Radius = 3f;
        beacon.AddComponent<MeshFilter>().SharedMesh = AssetRegistry.GetOrAdd("demo/beacon", () =>
            Primitives.Sphere(3f, 20, 14, new Color(0.2f, 0.85f, 0.95f)));
        beacon.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
    }
}
