/*
 * Builds the character editor: Build makes camera, stage and character first, then a managers
 * object whose components are handed references to them, and near the end the panel that works
 * those components. BuildStage returns the node the character stands on and the scrolling floor,
 * which go to the rotation and pose controllers. CharacterEditorPanel.PoseClips feeds both the
 * animator's triggers in Poses and the pose list in Build, so the two agree by name. Order
 * matters: the Animator must be on the rig before it is looked up, and a light is chosen last
 * because the rigs start switched off.
 */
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
        // The first value is the Feet node, not the whole stage. RoomControler therefore gets only
        // that node to rotate, with whatever hangs under it; the disc, the studs and the running
        // floor are its siblings and do not turn along.
        var (stage, floor) = BuildStage();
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
        var poseButtons = managers.AddComponent<AnimationController>();
        poseButtons.animator = character.Rig.GetComponent<Animator>();
        poseButtons.offsetMaterials = new[] { floor };
        // Idle comes first, then one entry per pose clip. Each triggerName has to equal a trigger
        // registered in Poses, which holds because both sides read PoseClips; FloorSpeed is
        // carried along as that pose's offsetSpeed.
        poseButtons.animationStructures = new[] { new AnimationStructure { triggerName = AnimationController.IdleTrigger } }
            .Concat(CharacterEditorPanel.PoseClips().Select(p => new AnimationStructure { triggerName = p.Name, offsetSpeed = p.FloorSpeed }))
            .ToArray();

        CharacterEditorPanel.Build(mediator, room, lights, expressions, poseButtons, camera.GetComponent<EditorCamera>());
        mediator.Begin(character);
        // Rig hands back its lamps inactive, so some rig has to be chosen here for the scene to
        // open lit. Entry 0 is Studio.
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
        // Position and target share the same x in both framings, so the camera looks along -Z with
        // only a downward tilt, and -X lies to the right of the screen. The stage at x = -1.6 thus
        // stands 0.55 right of centre in the full view and 0.4 in the face view, leaving the left
        // side to the panel. Moving the stage means moving all four vectors.
        framing.fullPosition = new Vector3(-1.05f, 1.75f, 4.6f);
        framing.fullTarget = new Vector3(-1.05f, 0.72f, 0f);
        framing.facePosition = new Vector3(-1.2f, 1.55f, 1.9f);
        framing.faceTarget = new Vector3(-1.2f, 1.45f, 0f);
        framing.Snap();
        return camera;
    }

    // The turning floor the character stands on, off to the right of the panel; its top runs under a walking pose.
    private static (Transform Feet, OffsetMaterial Floor) BuildStage()
    {
        var floor = Primitives.CreateObject(PrimitiveType.Plane, "Floor", Material.Lit(new Color(0.22f, 0.2f, 0.34f), "editor/floor"));
        floor.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        var stage = new GameObject("Stage");
        stage.Transform.Position = new Vector3(-1.6f, 0f, 0f);
        var disc = Primitives.CreateObject(PrimitiveType.Cylinder, "TurningFloor", Material.Lit(new Color(0.43f, 0.38f, 0.8f), "editor/disc"));
        disc.Transform.SetParent(stage.Transform, false);
        // The heights fit a cylinder mesh two units tall: centre 0.02 plus half height 0.04 puts
        // the top at 0.06. The running floor and the feet sit at 0.062, just clear of it, so the
        // two surfaces do not flicker through each other. Change these numbers together.
        disc.Transform.LocalScale = new Vector3(1.4f, 0.04f, 1.4f);
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var top = new GameObject("RunningFloor");
        top.Transform.SetParent(stage.Transform, false);
        top.Transform.LocalPosition = new Vector3(0f, 0.062f, 0f);
        top.AddComponent<MeshFilter>().SharedMesh = AssetRegistry.GetOrAdd("editor/running-floor", () => Disc(0.66f, 48));
        // FloorTiles is called inside the factory, so the texture is drawn only when the material
        // itself has to be made.
        top.AddComponent<MeshRenderer>().SharedMaterial = AssetRegistry.GetOrAdd("editor/running-floor", () => new Material(BuiltInShaders.Standard, "editor/running-floor")
        {
            Color = Color.White,
            MainTexture = FloorTiles(),
        });
        var running = top.AddComponent<OffsetMaterial>();
        running.tiling = new Vector2(4f, 4f);
        for (int i = 0; i < 12; i++)
        {
            var stud = Primitives.CreateObject(PrimitiveType.Cube, "FloorLight", new Material(BuiltInShaders.UnlitColor, "editor/stud") { Color = new Color(1f, 0.95f, 0.8f) });
            stud.Transform.SetParent(stage.Transform, false);
            // Twelve studs, 30 degrees apart, starting at +Z, the side facing the camera: i = 3
            // gives a quarter turn and lands at x = 0.66, z = 0. The ring's 0.66 equals the radius
            // of the running floor, so the studs mark its edge.
            float a = i * MathF.Tau / 12f;
            stud.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 0.66f, 0.05f, MathF.Cos(a) * 0.66f);
            stud.Transform.LocalScale = new Vector3(0.06f, 0.02f, 0.06f);
        }

        var feet = new GameObject("Feet");
        feet.Transform.SetParent(stage.Transform, false);
        feet.Transform.LocalPosition = new Vector3(0f, 0.062f, 0f);
        return (feet.Transform, running);
    }

    // A flat disc facing up whose texture lies across it once (u along x, v along z).
    private static Mesh Disc(float radius, int segments)
    {
        // Vertex 0 is the centre and 1 to segments are the rim, so 48 segments need 49 vertices
        // and 144 indices.
        var vertices = new Vector3[segments + 1];
        var uv = new Vector2[segments + 1];
        var tris = new int[segments * 3];
        vertices[0] = Vector3.Zero;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a));
            vertices[i + 1] = new Vector3(p.X * radius, 0f, p.Y * radius);
            // Maps the unit circle into the 0 to 1 square whatever the radius: angle 0 gives (1,
            // 0.5) and a quarter turn gives (0.5, 1).
            uv[i + 1] = p * 0.5f + new Vector2(0.5f, 0.5f);
            tris[i * 3] = 0;
            // The next rim vertex, wrapping at the end: with 48 segments, i = 47 gives 48 % 48 + 1
            // = 1, which closes the disc. Listing the next vertex before the current one makes the
            // cross product of the edges point to +Y, in line with the normals; swapping them
            // would turn the face over.
            tris[i * 3 + 1] = (i + 1) % segments + 1;
            tris[i * 3 + 2] = i + 1;
        }

        var mesh = new Mesh("RunningFloor")
        {
            Vertices = vertices,
            Uv = uv,
            Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray(),
        };
        mesh.Triangles = tris;
        return mesh;
    }

    // Soft purple tiles with light seams, so a running floor is seen to move.
    private static Texture2D FloorTiles()
    {
        const int n = 32;
        var texture = new Texture2D(n, n, "editor/floor-tiles") { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Only the first row and column are seam. The texture repeats, so the next copy's
                // seam closes the other two sides.
                bool seam = x < 1 || y < 1;
                // A two by two checker of 16 pixel squares: (3, 5) is in the lower half on both
                // axes and comes out dark, (20, 5) differs and comes out light. Tiled four times,
                // this gives eight squares across the disc.
                bool dark = (x < n / 2) == (y < n / 2);
                texture.SetPixel(x, y, seam ? new Color(0.7f, 0.66f, 0.95f) : dark ? new Color(0.36f, 0.31f, 0.68f) : new Color(0.45f, 0.4f, 0.82f));
            }
        }

        texture.Apply();
        return texture;
    }

    private static AnimatorController Poses()
    {
        var controller = new AnimatorController("EditorPoses");
        controller.AddTrigger(AnimationController.IdleTrigger).AddTrigger(AnimationController.PoseTrigger);
        var layer = controller.BaseLayer;
        var idle = layer.AddState("Idle", HumanoidClips.Shared.Idle);
        idle.Loop = true;
        layer.DefaultState = idle;
        // Both the pose trigger and the idle trigger lead to idle; a particular pose is reached
        // only through the trigger carrying its own name, added in the loop below.
        layer.AddAnyStateTransition(idle).When(AnimationController.PoseTrigger, AnimatorConditionMode.If);
        layer.AddAnyStateTransition(idle).When(AnimationController.IdleTrigger, AnimatorConditionMode.If);
        foreach (var (name, clip, _) in CharacterEditorPanel.PoseClips())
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

        // The lamps are children of the rig, so switching this one object turns the whole set on
        // or off.
        rig.SetActive(false);
        return rig;
    }
}
