/*
 * Renders the same small scene twice in a real window, once with the bloom component disabled and
 * once enabled, and compares grey levels between the two screenshots. Shot builds the scene, runs
 * the window for three frames and loads the PNG it wrote; the test then samples the centre, a
 * point just outside the square and a far corner. Where there is no display, or raylib cannot
 * load, the test is skipped instead of failing.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Roamtown.Platform.Tests.Rendering;
using Torvane.External.Shaders;

namespace Roamtown.Game.Tests.Editor;

/// <summary>Bloom drawn in a real window (Xvfb in CI): light spills from a bright square onto the dark around it only when bloom is on.</summary>
public sealed class BloomWindowTests : EngineTest
{
    private const int Width = 320;
    private const int Height = 240;

    [SkippableFact]
    public void Bloom_lights_the_dark_just_beside_a_bright_square_and_leaves_the_far_dark_alone()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        var off = Shot(false);
        var on = Shot(true);
        // The square spans about 42 px around the centre; beside its right edge, and far off in a corner.
        int Grey(PngImage png, int x, int y) => (png[x, y].R + png[x, y].G + png[x, y].B) / 3;
        // Checked first because two blank pictures would pass the corner check and make the glow
        // check fail with a misleading message.
        Assert.True(Grey(off, Width / 2, Height / 2) > 200 && Grey(on, Width / 2, Height / 2) > 200, "the square is not drawn bright");
        // x = 160 + 27 = 187. The square's half width is about 21 px, so its edge is near x = 181
        // and this sample lies some 6 px into the dark.
        int besideOff = Grey(off, Width / 2 + 27, Height / 2);
        int besideOn = Grey(on, Width / 2 + 27, Height / 2);
        Assert.True(besideOn > besideOff + 12, $"beside the square: {besideOff} without bloom, {besideOn} with");
        Assert.InRange(Grey(on, 8, 8) - Grey(off, 8, 8), -3, 3);
    }

    private PngImage Shot(bool bloom)
    {
        string path = Path.Combine(DataDirectory, bloom ? "bloom-on.png" : "bloom-off.png");
        LoadScene(_ =>
        {
            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0.02f, 0.02f, 0.03f);
            camera.FieldOfView = 60f;
            cameraObject.Transform.Position = new Vector3(0f, 0f, -5f);
            cameraObject.Transform.LookAt(Vector3.Zero);
            var effect = cameraObject.AddComponent<BloomEffect>();
            effect.threshold = 0.5f;
            effect.intensity = 1.5f;
            // The one scene setting that differs between the shots, so a change in the pixels
            // comes from the effect.
            effect.Enabled = bloom;
            var square = Primitives.CreateObject(PrimitiveType.Quad, "Bright", new Material(BuiltInShaders.UnlitColor) { Color = Color.White });
            square.Transform.Position = Vector3.Zero;
        });

        Assert.Equal(0, WindowRun.Run(new WindowOptions { Width = Width, Height = Height, MaxFrames = 3, ScreenshotPath = path, Msaa = false, Title = "Bloom test" }));
        return PngImage.Load(path);
    }
}
