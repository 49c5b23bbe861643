/*
 * Builds a playable plaza from code: the ground, a physics-driven walker, the camera that follows
 * it, glowing pads, a mirror and on-screen controls. Build creates the walker early because the
 * camera and the buttons are wired to it. The character's model arrives separately: the spawner is
 * given a child of the walker as its spawn point, and its Spawned event hands the new Animator to
 * the walker. Controller supplies the animation states, driven by parameters named by
 * RuntimeWalker's members.
 */
using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using Torvane.Common;
using Torvane.Plimm;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The editor's walk-around example ("CharacterEditorRuntime"): the character last saved in the editor, rebuilt
/// from its record, walks, runs and jumps on a small plaza with two glowing pads and a mirror that leads back
/// to the editor.
/// </summary>
public static class CharacterEditorRuntimeScene
{
    public const string Name = "CharacterEditorRuntime";
    public const int BuildIndex = 15;
    /// <summary>
    /// A layer index, not a mask: the walker's groundMask is 1 &lt;&lt; 20, so a surface on a
    /// different layer falls outside it.
    /// </summary>
    public const int GroundLayer = 20;
    public const string GroundLayerName = "Ground";

    public static void Build(Scene scene)
    {
        _ = scene;
        Layers.SetName(GroundLayer, GroundLayerName);
        ModeSceneKit.Lighting(new Color(0.55f, 0.55f, 0.65f));
        var ground = ModeSceneKit.Ground("Plaza", new Vector2(30f, 30f), new Color(0.42f, 0.4f, 0.5f));
        ground.Layer = GroundLayer;
        Props();

        var walkerObject = new GameObject("Walker");
        walkerObject.Transform.Position = new Vector3(0f, 0.02f, 0f);
        var body = walkerObject.AddComponent<Rigidbody>();
        body.Mass = 60f;
        // Stops collisions from tipping the upright capsule over.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = walkerObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height of 1.8, so the capsule's lowest point lies at the object's origin and
        // the walker's position is that of its feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var walker = walkerObject.AddComponent<RuntimeWalker>();
        walker.body = body;
        walker.groundMask = 1 << GroundLayer;
        var model = new GameObject("Model");
        model.Transform.SetParent(walkerObject.Transform, false);

        var spawner = new GameObject("CharacterSpawner").AddComponent<CharacterSpawner>();
        spawner.spawnPoint = model.Transform;
        spawner.controller = Controller();
        // The rig exists only after spawning, so the animator can't be assigned along with the
        // walker's other fields above.
        spawner.Spawned += c => walker.animator = c.Rig.GetComponent<Animator>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cameraObject.AddComponent<Roamtown.Platform.Audio.AudioListener>();
        var follow = cameraObject.AddComponent<FollowByMovement>();
        follow.target = walkerObject.Transform;
        // Starts the camera at the offset it follows from, so the scene opens framed on the
        // walker.
        cameraObject.Transform.Position = walkerObject.Transform.Position + follow.offset;
        cameraObject.Transform.LookAt(walkerObject.Transform.Position + new Vector3(0f, follow.lookHeight, 0f));

        Pad("PadLeft", new Vector3(-3f, 0f, 4f));
        Pad("PadRight", new Vector3(3f, 0f, 4f));
        var canvas = UiKit.Screen("RuntimeCanvas").Transform;
        Mirror(canvas, camera, follow);
        Controls(canvas, walker);
        CharacterEditorShowcaseScene.Back(canvas);
    }

    /// <summary>
    /// Idle is both the default state and the bool created as true, so the character stands still
    /// until a parameter changes. Any-state transitions let one bool reach its state from wherever
    /// the animator is.
    /// </summary>
    private static AnimatorController Controller()
    {
        var clips = HumanoidClips.Shared;
        var controller = new AnimatorController("RuntimeWalker");
        controller.AddBool(RuntimeWalker.Walk).AddBool(RuntimeWalker.Run).AddBool(RuntimeWalker.Idle, true).AddBool(RuntimeWalker.InAir).AddTrigger(RuntimeWalker.JumpStart);
        var layer = controller.BaseLayer;
        var idle = layer.AddState("Idle", clips.Idle);
        idle.Loop = true;
        layer.DefaultState = idle;
        var walk = layer.AddState("Walk", clips.Walk);
        walk.Loop = true;
        var run = layer.AddState("Run", clips.Run);
        run.Loop = true;
        var jump = layer.AddState("JumpStart", clips.Jump);
        var air = layer.AddState("InAir", clips.Fall);
        air.Loop = true;
        layer.AddAnyStateTransition(jump).If(RuntimeWalker.JumpStart).WithDuration(0.1f).CanTransitionToSelf = false;
        jump.AddTransition(air).WithExitTime(0.9f);
        // Walk, Run and Idle also require InAir to be false: with InAir and Walk both true, the
        // fall state matches and the walk doesn't. Without that condition a walk clip could start
        // in mid-air.
        foreach (var (state, when) in new[] { (air, RuntimeWalker.InAir), (walk, RuntimeWalker.Walk), (run, RuntimeWalker.Run), (idle, RuntimeWalker.Idle) })
        {
            var to = layer.AddAnyStateTransition(state).If(when);
            if (state != air)
            {
                to.IfNot(RuntimeWalker.InAir);
            }

            // The bools can stay set for many frames; without this a state could keep re-entering
            // itself and restart its clip.
            to.CanTransitionToSelf = false;
        }

        return controller;
    }

    // A glowing pad the walker can stand on.
    private static GlowPad Pad(string name, Vector3 at)
    {
        var go = Primitives.CreateObject(PrimitiveType.Cylinder, name, new Material(BuiltInShaders.UnlitColor, "runtime/" + name));
        go.Transform.Position = at + new Vector3(0f, 0.02f, 0f);
        go.Transform.LocalScale = new Vector3(1.6f, 0.02f, 1.6f);
        // The trigger zone is an object of its own, because the disc is squashed to 0.02 in height
        // and a collider on it would be scaled too. Centred at 0.6 and 1.2 high, the zone reaches
        // from the ground to 1.2.
        var zone = new GameObject(name + "Zone");
        zone.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.4f, 1.2f, 1.4f);
        var pad = zone.AddComponent<GlowPad>();
        pad.glow = go.GetComponent<MeshRenderer>();
        return pad;
    }

    // The mirror at the far end: its pad zooms on the character and offers the editor.
    private static void Mirror(Transform canvas, Camera camera, FollowByMovement follow)
    {
        ModeSceneKit.Block(null, "MirrorFrame", new Vector3(0f, 1.25f, 9.2f), new Vector3(1.8f, 2.5f, 0.2f), new Color(0.55f, 0.45f, 0.3f));
        var glass = Primitives.CreateObject(PrimitiveType.Cube, "MirrorGlass", Material.Lit(new Color(0.7f, 0.85f, 0.95f), "runtime/mirror"));
        // The frame's front face is at 9.2 - 0.1 = 9.1 and the glass spans 9.07 to 9.09, so it
        // stands just clear of the frame and isn't hidden inside it.
        glass.Transform.Position = new Vector3(0f, 1.25f, 9.08f);
        glass.Transform.LocalScale = new Vector3(1.5f, 2.2f, 0.02f);
        var pad = Pad("MirrorPad", new Vector3(0f, 0f, 7.6f));

        var panel = UiKit.Panel(canvas, "EditPanel", UiKit.Right, new Vector2(-60f, 0f), new Vector2(560f, 300f)).Transform;
        UiKit.Label(panel, "EditText", "Looking good. Change your look?", UiTheme.Body, UiKit.Top, new Vector2(0f, -40f), new Vector2(520f, 90f));
        var open = UiKit.Button(panel, "OpenEditorButton", "Open the editor", UiKit.Bottom, new Vector2(0f, 40f), ButtonStyle.Primary, new Vector2(420f, 96f));
        open.GameObject.AddComponent<SceneLoader>().sceneName = CharacterEditorScene.Name;

        var zoom = pad.GameObject.AddComponent<MirrorZoom>();
        zoom.pad = pad;
        zoom.view = camera;
        zoom.follow = follow;
        zoom.editorPanel = panel.GameObject;
    }

    // On-screen buttons holding the same inputs as the keys they name.
    private static void Controls(Transform canvas, RuntimeWalker walker)
    {
        // Each direction has its own field, so two held buttons can combine, for instance forward
        // and left. Jump and interact below are single actions and use OnClick instead.
        Hold(canvas, "ForwardButton", "W", UiKit.BottomLeft, new Vector2(150f, 250f), v => walker.holdForward = v);
        Hold(canvas, "BackwardButton", "S", UiKit.BottomLeft, new Vector2(150f, 40f), v => walker.holdBack = v);
        Hold(canvas, "LeftButton", "A", UiKit.BottomLeft, new Vector2(40f, 145f), v => walker.holdLeft = v);
        Hold(canvas, "RightButton", "D", UiKit.BottomLeft, new Vector2(260f, 145f), v => walker.holdRight = v);
        Hold(canvas, "RunButton", "Shift: run", UiKit.BottomRight, new Vector2(-40f, 250f), v => walker.holdRun = v, 300f);
        UiKit.Button(canvas, "JumpButton", "Space: jump", UiKit.BottomRight, new Vector2(-40f, 145f), ButtonStyle.Secondary, new Vector2(300f, 96f))
            .OnClick.AddListener(walker.Jump);
        UiKit.Button(canvas, "InteractButton", "F: use", UiKit.BottomRight, new Vector2(-40f, 40f), ButtonStyle.Secondary, new Vector2(300f, 96f))
            .OnClick.AddListener(walker.Interact);
    }

    private static void Hold(Transform canvas, string name, string caption, Vector2 anchor, Vector2 position, Action<bool> set, float width = 100f)
    {
        var rt = UiKit.Element(canvas, name, anchor, position, new Vector2(width, 96f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = UiTheme.Secondary;
        image.CornerRadius = UiTheme.ButtonRadius;
        var hold = rt.GameObject.AddComponent<HoldButton>();
        hold.TargetGraphic = image;
        UiKit.FillLabel(rt, "Label", caption, UiTheme.Body);
        hold.OnPress.AddListener(() => set(true));
        hold.OnRelease.AddListener(() => set(false));
    }

    private static void Props()
    {
        // A constant seed gives the same plaza on each run. Each block draws its height and then
        // its colour, so an extra draw in the loop would change the blocks after it.
        var rng = new Rng(14);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen equal steps round a circle of radius 12, about 25.7 degrees apart: block 0
            // stands at x = 12 and block 7 opposite at x = -12.
            float a = i * MathF.Tau / 14f;
            var at = new Vector3(MathF.Cos(a) * 12f, 0f, MathF.Sin(a) * 12f);
            float h = 0.6f + rng.Value * 2.4f;
            var colour = Color.Lerp(new Color(0.45f, 0.4f, 0.82f), new Color(1f, 0.7f, 0.35f), rng.Value);
            // Raised by half its height so that the base rests on the ground.
            ModeSceneKit.Block(null, "Block" + i, at + new Vector3(0f, h * 0.5f, 0f), new Vector3(1.2f, h, 1.2f), colour, a * Mathf.Rad2Deg);
        }
    }
}
