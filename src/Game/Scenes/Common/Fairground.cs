using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Rides;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A small fairground on the grass west of the park: an airplane ride whose arms turn round a pole, with a figure of
/// the chosen character riding in the first plane.
/// </summary>
public static class Fairground
{
    public const string RideName = "AirplaneRide";
    public const float TurnSeconds = 8f;

    public static ZN_DummyPlayerSetting Build(CityLayout layout)
    {
        var park = layout.BlockCenter(layout.Park.I, layout.Park.J);
        var go = new GameObject(RideName);
        go.Transform.Position = new Vector3(layout.Min - layout.Margin * 0.5f, 0f, park.Z);
        Show(go.Transform, "Base", FairgroundProps.RideBase, Vector3.Zero);
        var post = go.AddComponent<BoxCollider>();
        post.Center = new Vector3(0f, 2f, 0f);
        post.Size = new Vector3(1.2f, 4f, 1.2f);

        var hub = new GameObject("Hub");
        hub.Transform.SetParent(go.Transform, false);
        hub.Transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        var turn = hub.AddComponent<LegacyAnimation>();
        turn.AddClip(new AnimationClip("Turn", TurnSeconds, loop: true)
            .SetCurve("", ClipProperty.RotationY, AnimationCurve.Linear(0f, 0f, TurnSeconds, 360f)), "Turn");
        turn.PlayAutomatically = true;

        var figures = new GameObject?[CharacterCatalogue.Count];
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
            for (int c = 0; c < figures.Length; c++)
            {
                var rig = CharacterFactory.Build("Dummy_" + CharacterCatalogue.Get(c).Name, CharacterCatalogue.Get(c).Look, seat.Transform);
                rig.GameObject.AddComponent<Animator>().Controller = DummyController;
                rig.GameObject.SetActive(false);
                figures[c] = rig.GameObject;
            }
        }

        var dummy = go.AddComponent<ZN_DummyPlayerSetting>();
        dummy.DummPlayertype = DummyType.Airplane;
        dummy.playersDummy = figures;
        return dummy;
    }

    /// <summary>The ride poses: seated in a plane, spinning, dancing on the coaster.</summary>
    public static AnimatorController DummyController => AssetRegistry.GetOrAdd("fairground/dummy", () =>
    {
        var clips = HumanoidClips.Shared;
        var c = new AnimatorController("RideDummy");
        var airplane = c.BaseLayer.AddState("Airplane", clips.DriveSit);
        c.BaseLayer.AddState("Spin", clips.Idle);
        c.BaseLayer.AddState("DanceRoller", clips.Dance);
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
