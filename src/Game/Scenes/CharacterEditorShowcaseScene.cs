/*
 * Builds the showcase: three dressed characters, each on its own pedestal with a fixed pose and
 * face, a table with turning glasses, and a canvas whose Shuffle button carries the
 * ShuffleCharacters component. That component receives two arrays: the characters standing in the
 * scene, in pedestal order, and the templates to draw from. The templates are kept in a static
 * dictionary and built outside the scene, so a later Build reuses those that still exist. Pose
 * must run once on a freshly made character, since it turns the bones from where they are.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using Torvane.Common;
using Torvane.Plimm;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The editor's showcase ("CharacterEditorShowcase"): three characters on pedestals, each holding a pose and an
/// expression; Shuffle swaps them for others drawn from a set of dressed characters, keeping the poses. A pair of
/// smart glasses turns on a table with the time on its display.
/// </summary>
public static class CharacterEditorShowcaseScene
{
    public const string Name = "CharacterEditorShowcase";
    public const int BuildIndex = 14;

    /// <summary>How many dressed characters the shuffle draws from.</summary>
    public const int TemplateCount = 5;

    /// <summary>
    /// Keyed by template index, 0 to TemplateCount - 1. Being static, it outlives any one build of
    /// the scene, and so may hold an entry whose object is gone.
    /// </summary>
    private static readonly Dictionary<int, GameObject> Templates = new();

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<Roamtown.Platform.Audio.AudioListener>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.13f, 0.12f, 0.22f);
        camera.FieldOfView = 38f;
        cameraObject.Transform.Position = new Vector3(0f, 1.7f, 6.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.05f, 0f));
        Lights();

        var floor = Primitives.CreateObject(PrimitiveType.Plane, "Floor", Material.Lit(new Color(0.24f, 0.22f, 0.36f), "showcase/floor"));
        floor.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var places = new GameObject[3];
        for (int i = 0; i < places.Length; i++)
        {
            // The offsets come out as x = -1.7, 0 and 1.7, with the middle pedestal on the
            // camera's axis.
            var top = Pedestal("Pedestal" + i, new Vector3((i - 1) * 1.7f, 0f, 0f));
            var character = CharacterDresser.Randomized("Showcase" + i, top, 100 + i);
            Pose(character, i);
            places[i] = character.Root.GameObject;
        }

        GlassesTable(new Vector3(-2.35f, 0f, 1.7f));

        var canvas = UiKit.Screen("ShowcaseCanvas").Transform;
        UiKit.Label(canvas, "Title", "Showcase", UiTheme.Title, UiKit.Top, new Vector2(0f, -40f), new Vector2(900f, 90f));
        var shuffle = UiKit.Button(canvas, "ShuffleButton", "Shuffle", UiKit.Bottom, new Vector2(0f, 50f), ButtonStyle.Primary, new Vector2(320f, 96f));
        var shuffler = shuffle.GameObject.AddComponent<ShuffleCharacters>();
        // ToArray makes the templates here, while the scene is being built, so a first visit pays
        // for dressing all five and later ones only for those that were lost.
        shuffler.charactersList = Enumerable.Range(0, TemplateCount).Select(Template).ToArray();
        shuffler.sceneCharacters = places;
        Back(canvas);
    }

    /// <summary>The "back to the editor" button every demo scene has, top left.</summary>
    internal static void Back(Transform canvas)
    {
        var back = UiKit.Button(canvas, "BackButton", "Back to editor", UiKit.TopLeft, new Vector2(40f, -40f), ButtonStyle.Secondary, new Vector2(340f, 84f));
        back.GameObject.AddComponent<SceneLoader>().sceneName = CharacterEditorScene.Name;
    }

    // A dressed character held outside the scenes; made once and rebuilt only if it was lost.
    private static GameObject Template(int index)
    {
        // A hit in the dictionary is not enough, because the object behind the entry may be gone;
        // the null test sends that case on to be rebuilt. The indexer below then overwrites the
        // old entry, where Add would throw on the duplicate key.
        if (Templates.TryGetValue(index, out var kept) && kept != null)
        {
            return kept;
        }

        // Objects created inside this scope go to Engine.Templates instead of the scene being
        // built. The scope closes on return and on an exception too, so the rest of Build creates
        // its objects in the scene again.
        using (Engine.BuildInto(Engine.Templates))
        {
            // The number depends only on the index, 7000, 7031, 7062 and so on, and keeps clear of
            // the 100 to 102 used for the characters on the pedestals.
            var made = CharacterDresser.Randomized("ShowcaseLook" + index, null, 7000 + 31 * index).Root.GameObject;
            Templates[index] = made;
            return made;
        }
    }

    // Three poses and faces: a wave and a smile, open arms and a frown, arms up and surprise.
    private static void Pose(EditorCharacter character, int which)
    {
        var rig = character.Rig;
        void Turn(HumanoidBone bone, float x, float y, float z)
        {
            var t = rig.GetBone(bone)!;
            // Multiplies onto the bone's current rotation instead of replacing it, so the angles
            // are relative to the rest pose and a second call would add up. The rig must have
            // every bone named below; a missing one fails here.
            t.LocalRotation *= Quat.Euler(x, y, z);
        }

        var face = character.Face;
        switch (which)
        {
            case 0:
                Turn(HumanoidBone.RightUpperArm, 0f, 0f, 150f);
                Turn(HumanoidBone.RightLowerArm, 0f, 0f, 30f);
                face.Set(FaceShape.Smile, 100f);
                face.Set(FaceShape.BrowsUp, 40f);
                break;
            case 1:
                Turn(HumanoidBone.LeftUpperArm, 0f, 0f, -40f);
                Turn(HumanoidBone.RightUpperArm, 0f, 0f, 40f);
                face.Set(FaceShape.Frown, 60f);
                face.Set(FaceShape.BrowsAngry, 80f);
                break;
            // Takes index 2, and would take any other number as well, so a fourth character would
            // repeat this pose until given a case of its own.
            default:
                Turn(HumanoidBone.LeftUpperArm, 0f, 0f, -160f);
                Turn(HumanoidBone.RightUpperArm, 0f, 0f, 160f);
                face.Set(FaceShape.MouthOpen, 90f);
                face.Set(FaceShape.BrowsUp, 100f);
                break;
        }
    }

    private static Transform Pedestal(string name, Vector3 at)
    {
        var pedestal = Primitives.CreateObject(PrimitiveType.Cylinder, name, Material.Lit(new Color(0.45f, 0.4f, 0.82f), "showcase/pedestal"));
        pedestal.Transform.Position = at + new Vector3(0f, 0.1f, 0f);
        pedestal.Transform.LocalScale = new Vector3(1.1f, 0.1f, 1.1f);
        // The standing point is a separate object and not a child of the pedestal, whose flattened
        // scale of 0.1 in y would otherwise squash the character. Its height of 0.2 is the
        // pedestal's centre at 0.1 plus a half height of 0.1.
        var top = new GameObject(name + "Top");
        top.Transform.Position = at + new Vector3(0f, 0.2f, 0f);
        return top.Transform;
    }

    // A turning table holding a big pair of smart glasses whose display shows the time.
    private static void GlassesTable(Vector3 at)
    {
        var table = Primitives.CreateObject(PrimitiveType.Cylinder, "GlassesTable", Material.Lit(new Color(0.3f, 0.28f, 0.45f), "showcase/table"));
        table.Transform.Position = at + new Vector3(0f, 0.35f, 0f);
        table.Transform.LocalScale = new Vector3(0.7f, 0.35f, 0.7f);
        // Kept apart from the table for the same reason of scale, and so that only the glasses
        // turn. The table's top is at 0.35 + 0.35 = 0.7, and the turntable sits 0.02 above it.
        var turntable = new GameObject("Turntable");
        turntable.Transform.Position = at + new Vector3(0f, 0.72f, 0f);
        turntable.AddComponent<RotateObject>().speed = 30f;

        var frame = Material.Lit(new Color(0.12f, 0.12f, 0.14f), "showcase/glasses-frame");
        var lens = new Material(BuiltInShaders.Transparent, "showcase/glasses-lens") { Color = new Color(0.4f, 0.8f, 1f, 0.45f) };
        var glasses = new GameObject("SmartGlasses");
        glasses.Transform.SetParent(turntable.Transform, false);
        glasses.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        glasses.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        Part(glasses.Transform, PrimitiveType.Cube, "Bridge", frame, new Vector3(0f, 0.02f, 0f), new Vector3(0.1f, 0.025f, 0.03f));
        for (int side = -1; side <= 1; side += 2)
        {
            // Each rim spans 0.04 to 0.26 from the middle, so it overlaps the bridge, which
            // reaches 0.05, and meets the arm centred at 0.26. The arm runs back from z = 0 to
            // -0.32, which makes +Z the front.
            Part(glasses.Transform, PrimitiveType.Cube, "Rim", frame, new Vector3(side * 0.15f, 0f, 0f), new Vector3(0.22f, 0.15f, 0.03f));
            Part(glasses.Transform, PrimitiveType.Cube, "Lens", lens, new Vector3(side * 0.15f, 0f, 0.02f), new Vector3(0.18f, 0.11f, 0.01f));
            Part(glasses.Transform, PrimitiveType.Cube, "Arm", frame, new Vector3(side * 0.26f, 0.03f, -0.16f), new Vector3(0.02f, 0.02f, 0.32f));
        }

        var display = Primitives.CreateObject(PrimitiveType.Quad, "Display", new Material(BuiltInShaders.Unlit, "showcase/display"));
        display.Transform.SetParent(glasses.Transform, false);
        // Lies over the lens on the +X side, 0.005 in front of its face at z = 0.025; closer in,
        // the lens would cover it. The half turn makes the quad face forward, away from the arms.
        display.Transform.LocalPosition = new Vector3(0.15f, 0.0f, 0.03f);
        display.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        display.Transform.LocalScale = new Vector3(0.16f, 0.05f, 1f);
        display.AddComponent<DisplayLabel>();
        display.AddComponent<ShowHour>();
    }

    private static void Part(Transform parent, PrimitiveType type, string name, Material material, Vector3 position, Vector3 scale)
    {
        var go = Primitives.CreateObject(type, name, material);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
    }

    private static void Lights()
    {
        // Ambient light and fog are static settings, not objects, so they are set outright here
        // and do not depend on what was in force before.
        RenderSettings.AmbientLight = new Color(0.5f, 0.48f, 0.58f);
        RenderSettings.Fog = false;
        foreach (var (name, color, intensity, euler) in new[]
        {
            ("KeyLight", new Color(1f, 0.95f, 0.88f), 1.15f, new Vector3(40f, 150f, 0f)),
            ("RimLight", new Color(0.55f, 0.6f, 1f), 0.5f, new Vector3(25f, -40f, 0f)),
        })
        {
            var light = new GameObject(name).AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Color = color;
            light.Intensity = intensity;
            light.Transform.Rotation = Quat.Euler(euler.X, euler.Y, euler.Z);
        }
    }
}
