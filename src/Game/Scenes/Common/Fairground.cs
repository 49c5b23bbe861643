using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Rides;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A small fairground on the grass west of the park, round the helicopter's and the eagle's pads: an airplane ride
/// whose arms turn round a pole, a tornado ride south of it and a roller coaster past the eagle's pad, each with a figure of
/// the chosen character riding.
/// </summary>
public static partial class Fairground
{
    public const string RideName = "AirplaneRide";
    public const float TurnSeconds = 8f;

    /// <summary>Builds the three rides; returns the airplane ride's figure setting.</summary>
    public static ZN_DummyPlayerSetting Build(CityLayout layout)
    {
        var airplane = Airplane(Centre(layout));
        Tornado(Centre(layout) + new Vector3(0f, 0f, -TornadoOffset));
        // North of the eagle's pad: the grass between it and the airplane ride is where a flyer comes down short of the pad.
        Coaster(Centre(layout) with { Z = FlyerZones.EaglePad(layout).Z + CoasterOffset });
        return airplane;
    }

    /// <summary>Where the airplane ride stands: mid-way across the west grass, level with the park.</summary>
    public static Vector3 Centre(CityLayout layout) =>
        new(layout.Min - layout.Margin * 0.5f, 0f, layout.BlockCenter(layout.Park.I, layout.Park.J).Z);

    private static ZN_DummyPlayerSetting Airplane(Vector3 at)
    {
        var go = new GameObject(RideName);
        go.Transform.Position = at;
        Show(go.Transform, "Base", FairgroundProps.RideBase, Vector3.Zero);
        var post = go.AddComponent<BoxCollider>();
        post.Center = new Vector3(0f, 2f, 0f);
        post.Size = new Vector3(1.2f, 4f, 1.2f);

        var hub = Turning(go.Transform, "Hub", new Vector3(0f, 3.6f, 0f), TurnSeconds);

        var figures = Array.Empty<GameObject?>();
        for (int arm = 0; arm < 4; arm++)
        {
            var plane = new GameObject("Plane" + arm);
            plane.Transform.SetParent(hub.Transform, false);
            plane.Transform.LocalRotation = Quat.Euler(0f, arm * 90f, 0f);
            Show(plane.Transform, "Arm", FairgroundProps.RideArm, Vector3.Zero);
            Show(plane.Transform, "Body", FairgroundProps.RidePlane(arm), new Vector3(3.6f, -1.6f, 0f));
            if (arm != 0)
            {
                continue;
            }

            // The rider sits in the first plane, facing the way it flies.
            var seat = new GameObject("Seat");
            seat.Transform.SetParent(plane.Transform, false);
            seat.Transform.LocalPosition = new Vector3(3.6f, -1.75f, 0.1f);
            seat.Transform.LocalRotation = Quat.Euler(0f, -90f, 0f);
            figures = Riders(seat.Transform);
        }

        return Dummy(go, DummyType.Airplane, figures);
    }

    /// <summary>One hidden figure per selectable character on <paramref name="seat"/>, in the character list's order.</summary>
    private static GameObject?[] Riders(Transform seat)
    {
        var figures = new GameObject?[CharacterCatalogue.Count];
        for (int c = 0; c < figures.Length; c++)
        {
            var rig = CharacterFactory.Build("Dummy_" + CharacterCatalogue.Get(c).Name, CharacterCatalogue.Get(c).Look, seat);
            rig.GameObject.AddComponent<Animator>().Controller = DummyController;
            rig.GameObject.SetActive(false);
            figures[c] = rig.GameObject;
        }

        return figures;
    }

    private static ZN_DummyPlayerSetting Dummy(GameObject ride, DummyType type, GameObject?[] figures, GameObject? effect = null)
    {
        var dummy = ride.AddComponent<ZN_DummyPlayerSetting>();
        dummy.DummPlayertype = type;
        dummy.playersDummy = figures;
        dummy.Tornadopart = effect;
        return dummy;
    }

    /// <summary>A child that turns about its up axis once every <paramref name="seconds"/> (negative: the other way).</summary>
    private static GameObject Turning(Transform parent, string name, Vector3 at, float seconds)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var turn = go.AddComponent<LegacyAnimation>();
        float sweep = seconds < 0f ? -360f : 360f;
        seconds = MathF.Abs(seconds);
        // As the default clip, so it starts by itself.
        turn.Clip = new AnimationClip("Turn", seconds, loop: true)
            .SetCurve("", ClipProperty.RotationY, AnimationCurve.Linear(0f, 0f, seconds, sweep));
        turn.PlayAutomatically = true;
        return go;
    }

    /// <summary>The ride poses: seated in a plane, spinning, dancing on the coaster.</summary>
    public static AnimatorController DummyController => AssetRegistry.GetOrAdd("fairground/dummy", () =>
    {
        var clips = HumanoidClips.Shared;
        var c = new AnimatorController("RideDummy");
        var airplane = c.BaseLayer.AddState("Airplane", clips.DriveSit);
        c.BaseLayer.AddState("Spin", clips.RideSpin);
        c.BaseLayer.AddState("DanceRoller", clips.RideCoaster);
        c.BaseLayer.DefaultState = airplane;
        foreach (var s in c.BaseLayer.States)
        {
            s.Loop = true;
        }

        return c;
    });

    private static void Show(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = CityMaterials.Plain;
    }
}
