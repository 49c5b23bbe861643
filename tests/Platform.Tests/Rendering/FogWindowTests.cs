/*
 * Builds a small scene for a named fog case, lets the engine render it in a real window and checks
 * the colour at the middle of the saved screenshot. The case name drives the setup: its prefix
 * picks the fog mode, its suffix the projection, and two exact names choose other start and end
 * distances. The scene must be loaded before the window runs, and the image is read only once the
 * run has ended with code 0. Without a display or the native library the test is skipped.
 */
using System.Numerics;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>Fog in a real window: a red wall facing the camera 50 m away, fogged towards green, read back by pixel.</summary>
public sealed class FogWindowTests : EngineTest
{
    // Expected red and green of the wall's centre: fog fraction f mixes (255, 0) towards (0, 255).
    [SkippableTheory]
    [InlineData("off", false, 255, 0)]
    [InlineData("linear, halfway from 0 to 100 m", false, 128, 127)]
    [InlineData("linear, halfway, textured", true, 128, 127)]
    [InlineData("linear, before its start", false, 255, 0)]
    [InlineData("linear, past its end", false, 0, 255)]
    [InlineData("exponential, density 0.02", false, 94, 161)]
    [InlineData("linear, halfway, orthographic camera", false, 128, 127)]
    public void The_wall_takes_the_fog_its_distance_and_mode_give(string fog, bool textured, int red, int green)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        string shot = Path.Combine(DataDirectory, "fog.png");
        LoadScene(_ =>
        {
            RenderSettings.Fog = fog != "off";
            RenderSettings.FogColor = new Color(0f, 1f, 0f);
            RenderSettings.FogMode = fog.StartsWith("exponential", StringComparison.Ordinal) ? FogMode.Exponential : FogMode.Linear;
            // Only the exponential case depends on this: at 50 m, exp(-0.02 * 50) = 0.368 of the
            // red is left, 94 of 255, and green takes the other 161.
            RenderSettings.FogDensity = 0.02f;
            (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) = fog switch
            {
                "linear, before its start" => (60f, 100f),
                "linear, past its end" => (0f, 25f),
                _ => (0f, 100f),
            };
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = cam.AddComponent<Camera>();
            camera.Orthographic = fog.EndsWith("orthographic camera", StringComparison.Ordinal);
            camera.OrthographicSize = 10f;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            // Neither the wall nor the fog has any blue, so a pixel that missed the wall fails the
            // check on blue.
            camera.BackgroundColor = new Color(0f, 0f, 1f);
            var material = new Material(BuiltInShaders.UnlitColor) { Color = new Color(1f, 0f, 0f) };
            if (textured)
            {
                // White texels leave the material's red as it is, so the textured case expects the
                // same 128, 127 as the plain one.
                var white = new Texture2D(2, 2, "white");
                white.SetPixels(new[] { Color.White, Color.White, Color.White, Color.White });
                white.Apply();
                material.MainTexture = white;
            }

            var wall = Primitives.CreateObject(PrimitiveType.Cube, "Wall", material);
            // The cube is 0.2 m thick, so its near face lies at 50.1 - 0.1 = 50 m, the distance
            // the expected colours are worked out from.
            wall.Transform.Position = new Vector3(0f, 0f, 50.1f);
            wall.Transform.LocalScale = new Vector3(80f, 80f, 0.2f);
        });
        int code = WindowRun.Run(new WindowOptions { Width = 160, Height = 120, MaxFrames = 3, ScreenshotPath = shot, Msaa = false, Title = "Fog test" });
        Assert.Equal(0, code);

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            var c = RL.Raylib.GetImageColor(image, 80, 60);
            // Three steps of slack per channel absorb rounding, such as 127.5 for the halfway mix.
            Assert.True(Math.Abs(c.R - red) <= 3 && Math.Abs(c.G - green) <= 3 && c.B <= 3, $"{fog}: wall pixel {c.R},{c.G},{c.B}, expected {red},{green},0");
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }
}
