using System.Numerics;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;
using Torvane.External.Shaders;
using Torvane.Plimm;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The stand-alone character editor ("CharacterEditor", build index 8): the game's humanoid on a turning stage
/// under switchable lights with bloom, and a panel of tabs to dress it, shape its face, preview expressions and
/// poses, randomise, save and restore it.
/// </summary>
public static class CharacterEditorScene
{
    public const string Name = "CharacterEditor";
    public const int BuildIndex = 8;

    public static void Build(Scene scene)
    {
        _ = scene;
        var camera = BuildCamera();
        var bloom = camera.GameObject.AddComponent<BloomEffect>();
        bloom.threshold = 0.8f;
        var stage = BuildStage();
        var character = EditorCharacter.Create("Kid", stage);
        var poses = Poses();
        character.Rig.GameObject.AddComponent<Animator>().Controller = poses;

        var managers = new GameObject("CharacterEditor");
        var mediator = managers.AddComponent<CustomizationMediator>();
        mediator.loadSavedData = true;
        var room = managers.AddComponent<RoomControler>();
        room.elementsToRotate = new[] { stage };
        var lights = managers.AddComponent<LightsSwitcher>();
        lights.bloomEffect = bloom;
        lights.lightsData = LightRigs();
        var expressions = managers.AddComponent<ExpressionsController>();
        expressions.face = character.Face;

        mediator.InitCustomizers(character);
        CharacterEditorPanel.Build(mediator, room, lights, expressions, character.Rig.GetComponent<Animator>()!, camera.GetComponent<EditorCamera>());
        mediator.Begin(character);
        lights.ChangeToLight(lights.lightsData[0]);
    }

    private static Camera BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<Roamtown.Platform.Audio.AudioListener>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.11f, 0.2f);
        camera.FieldOfView = 32f;
        var framing = cameraObject.AddComponent<EditorCamera>();
        framing.fullPosition = new Vector3(-1.05f, 1.2f, 3.9f);
        framing.fullTarget = new Vector3(-1.05f, 1f, 0f);
        framing.facePosition = new Vector3(-1.2f, 1.55f, 1.9f);
        framing.faceTarget = new Vector3(-1.2f, 1.45f, 0f);
        framing.Snap();
        return camera;
    }

    // The turning floor the character stands on, off to the right of the panel.
    private static Transform BuildStage()
    {
        var floor = Primitives.CreateObject(PrimitiveType.Plane, "Floor", Material.Lit(new Color(0.22f, 0.2f, 0.34f), "editor/floor"));
        floor.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        var stage = new GameObject("Stage");
        stage.Transform.Position = new Vector3(-1.6f, 0f, 0f);
        var disc = Primitives.CreateObject(PrimitiveType.Cylinder, "TurningFloor", Material.Lit(new Color(0.43f, 0.38f, 0.8f), "editor/disc"));
        disc.Transform.SetParent(stage.Transform, false);
        disc.Transform.LocalScale = new Vector3(1.4f, 0.04f, 1.4f);
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        for (int i = 0; i < 12; i++)
        {
            var stud = Primitives.CreateObject(PrimitiveType.Cube, "FloorLight", new Material(BuiltInShaders.UnlitColor, "editor/stud") { Color = new Color(1f, 0.95f, 0.8f) });
            stud.Transform.SetParent(stage.Transform, false);
            float a = i * MathF.Tau / 12f;
            stud.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 0.66f, 0.05f, MathF.Cos(a) * 0.66f);
            stud.Transform.LocalScale = new Vector3(0.06f, 0.02f, 0.06f);
        }

        var feet = new GameObject("Feet");
        feet.Transform.SetParent(stage.Transform, false);
        feet.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        return feet.Transform;
    }

    private static AnimatorController Poses()
    {
        var controller = new AnimatorController("EditorPoses");
        controller.AddTrigger("Idle").AddTrigger("Pose");
        var layer = controller.BaseLayer;
        var idle = layer.AddState("Idle", HumanoidClips.Shared.Idle);
        idle.Loop = true;
        layer.DefaultState = idle;
        layer.AddAnyStateTransition(idle).When("Pose", AnimatorConditionMode.If);
        foreach (var (name, clip) in CharacterEditorPanel.PoseClips())
        {
            controller.AddTrigger(name);
            var state = layer.AddState(name, clip);
            state.Loop = true;
            layer.AddAnyStateTransition(state).When(name, AnimatorConditionMode.If);
        }

        return controller;
    }

    private static LightData[] LightRigs() => new[]
    {
        new LightData("Studio", Rig("StudioLights", (new Color(1f, 0.97f, 0.92f), 1.1f, new Vector3(40f, 160f, 0f)), (new Color(0.6f, 0.7f, 1f), 0.45f, new Vector3(20f, -60f, 0f))), new Color(0.5f, 0.5f, 0.58f), false),
        new LightData("Sunset", Rig("SunsetLights", (new Color(1f, 0.62f, 0.35f), 1.2f, new Vector3(12f, 130f, 0f)), (new Color(0.5f, 0.35f, 0.8f), 0.5f, new Vector3(25f, -70f, 0f))), new Color(0.45f, 0.32f, 0.42f), true),
        new LightData("Neon", Rig("NeonLights", (new Color(0.35f, 1f, 0.85f), 1.4f, new Vector3(30f, 120f, 0f)), (new Color(1f, 0.3f, 0.85f), 1.4f, new Vector3(30f, -120f, 0f))), new Color(0.18f, 0.14f, 0.3f), true),
    };

    private static GameObject Rig(string name, params (Color Color, float Intensity, Vector3 Euler)[] lamps)
    {
        var rig = new GameObject(name);
        foreach (var (color, intensity, euler) in lamps)
        {
            var light = new GameObject(name + "Lamp").AddComponent<Light>();
            light.Transform.SetParent(rig.Transform, false);
            light.Type = LightType.Directional;
            light.Color = color;
            light.Intensity = intensity;
            light.Transform.Rotation = Quat.Euler(euler.X, euler.Y, euler.Z);
        }

        rig.SetActive(false);
        return rig;
    }
}
