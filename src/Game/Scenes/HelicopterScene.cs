/*
 * Builds a self-contained flying field in code: ground, pad, towers, helicopter, follow camera and
 * a small HUD. Build runs the steps in order, because the camera and the HUD both need the
 * helicopter that Helicopter returns. Helicopter assembles the physics body, rotors, sound and
 * skin on one root object, and Hud then adds a readout component to that same object.
 */
using System.Numerics;
using NewHelicopter;
using Quindle;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The force-driven helicopter's own small scene ("Helicopter", build index 11): a grass field tagged "Ground" with a
/// pad, a ring of tower blocks to fly around, the helicopter on the pad and a camera following it, and the keys.
/// Space raises the engine, C or Left Shift lowers it (the jump axis gets its negative keys here).
/// </summary>
public static class HelicopterScene
{
    public const string Name = "Helicopter";
    public const int BuildIndex = 11;
    public const string EngineTextName = "EngineText";

    public static void Build(Scene scene)
    {
        _ = scene;
        // Negative keys come first and positive keys second; swapping the arrays would make Space
        // lower the engine.
        Input.RegisterAxis("Jump", new[] { KeyCode.C, KeyCode.LeftShift }, new[] { KeyCode.Space });
        ModeSceneKit.Lighting(new Color(0.55f, 0.6f, 0.7f));
        ModeSceneKit.Ground("Field", new Vector2(800f, 800f), new Color(0.45f, 0.7f, 0.35f));
        ModeSceneKit.Marking(null, "Pad", Vector3.Zero, new Vector2(14f, 14f), new Color(0.3f, 0.32f, 0.34f));
        // The cross lies 0.005 above the pad so that the two flat surfaces do not flicker through
        // each other.
        ModeSceneKit.Marking(null, "PadCross", new Vector3(0f, 0.005f, 0f), new Vector2(1f, 8f), Color.White);
        // The fixed seed gives the same towers on each load. The draws share one sequence, so
        // adding or reordering a call changes the values that follow it.
        var rng = new Rng(11);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen equal steps of about 25.7 degrees: tower 0 stands on the +X axis and tower
            // 7 opposite it.
            float a = i * MathF.Tau / 14f;
            // The 70 minimum keeps open space between the towers and the pad, which reaches 7 from
            // the centre along each axis.
            float r = 70f + rng.Range(0, 60);
            var size = new Vector3(14f + rng.Range(0, 10), 20f + rng.Range(0, 50), 14f + rng.Range(0, 10));
            var colour = new Color(0.7f + rng.Range(0, 25) / 100f, 0.65f + rng.Range(0, 25) / 100f, 0.6f + rng.Range(0, 25) / 100f);
            // The position is the block's centre, so half the height puts its foot on the ground:
            // a tower 40 tall is centred at 20.
            ModeSceneKit.Block(null, "Tower" + i, new Vector3(MathF.Cos(a) * r, size.Y * 0.5f, MathF.Sin(a) * r), size, colour, a * Mathf.Rad2Deg);
        }

        var heli = Helicopter(Vector3.Zero);
        ModeSceneKit.FollowCamera(heli.Transform, new Vector3(0f, 7f, -16f));
        Hud(heli);
    }

    /// <summary>Builds the helicopter standing at <paramref name="position"/>, enabled and on the ground.</summary>
    public static HelicopterController11 Helicopter(Vector3 position)
    {
        var parts = HelicopterModel.Build("Helicopter11", VehicleSkins.PaintOf("helicopter"));
        var root = parts.Root;
        root.Transform.Position = position;
        var cabin = root.AddComponent<BoxCollider>();
        // The box spans 1.25 ± 1.25 in height, so its underside is level with the root and the
        // helicopter stands at the given position.
        cabin.Center = new Vector3(0f, 1.25f, 0.3f);
        cabin.Size = new Vector3(1.8f, 2.5f, 3.6f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Aircraft.HelicopterMass;
        body.AngularDrag = 3f;
        body.Drag = 0.5f;
        // Set by hand just below the collider's centre at 1.25, instead of being derived from the
        // collider.
        body.CenterOfMass = new Vector3(0f, 1.1f, 0f);
        // Smooths the drawn motion between physics steps, which the follow camera would otherwise
        // show as jitter.
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var main = parts.MainRotor.GameObject.AddComponent<HeliRotorController>();
        var tail = parts.TailRotor.GameObject.AddComponent<HeliRotorController>();
        // The tail rotor turns about X; the main rotor keeps the component's default axis.
        tail.RotateAxis = HeliRotorController.Axis.X;
        var heli = root.AddComponent<HelicopterController11>();
        // Despite its name, this field takes the Rigidbody, not the visual model.
        heli.HelicopterModel = body;
        heli.MainRotorController = main;
        heli.SubRotorController = tail;
        heli.HelicopterSound = VehicleEffects.Loop(root.Transform, "Engine", VehicleSounds.Rotor, 0.5f);
        heli.HelicopterSound.PlayOnAwake = true;
        var skin = root.AddComponent<TextureSetVehicles>();
        skin.type = TextureSetVehicles.VehicleType.Helicopter;
        skin.Main = VehicleSkins.PaintOf("helicopter");
        skin.Helicopter = VehicleSkins.Textures("helicopter", VehicleSkins.Helicopter);
        return heli;
    }

    private static void Hud(HelicopterController11 heli)
    {
        var canvas = UiKit.Screen("HelicopterHud", 10);
        var keys = UiKit.Panel(canvas.Transform, "Keys", UiKit.Bottom, new Vector2(0f, 40f), new Vector2(1300f, 72f));
        UiKit.FillLabel(keys.Transform, "Text", "SPACE  engine up     C  engine down     W  forward     A / D  turn", UiTheme.Body);
        var readout = UiKit.Panel(canvas.Transform, "Engine", UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(560f, 80f));
        // The label starts empty because the readout component is given it to fill.
        var text = UiKit.FillLabel(readout.Transform, EngineTextName, "", UiTheme.Heading);
        heli.GameObject.AddComponent<HelicopterReadout>().Show(heli, text);
    }
}
