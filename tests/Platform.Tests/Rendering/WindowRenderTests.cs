using System.Numerics;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>Draws a tiny scene in a real window (Xvfb in CI) and reads the screenshot's pixels back.</summary>
public sealed class WindowRenderTests : EngineTest
{
    [SkippableFact]
    public void Sky_green_ground_red_box_and_a_line_render_where_expected()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(RaylibLoads(), "raylib's native library cannot load on this platform.");

        string shot = Path.Combine(DataDirectory, "window.png");
        LoadScene(BuildScene);
        int code = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                code = new WindowHost(new WindowOptions { Width = 320, Height = 240, MaxFrames = 3, ScreenshotPath = shot, Msaa = false, Title = "Window test" }).Run();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        bool finished = thread.Join(TimeSpan.FromSeconds(60));
        Screen.SetSize(1280, 720);
        Assert.True(finished, "the window run timed out");
        Assert.Null(failure);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot was written");

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(320, image.Width);
            Assert.Equal(240, image.Height);
            var sky = RL.Raylib.GetImageColor(image, 160, 8);
            var ground = RL.Raylib.GetImageColor(image, 20, 230);
            var box = RL.Raylib.GetImageColor(image, 160, 150);
            var line = RL.Raylib.GetImageColor(image, 82, 150);
            Assert.True(sky.B > 150 && sky.B > sky.R, $"sky pixel {sky.R},{sky.G},{sky.B}");
            Assert.True(ground.G > ground.R + 40 && ground.G > ground.B + 40, $"ground pixel {ground.R},{ground.G},{ground.B}");
            Assert.True(box.R > box.G + 80 && box.R > box.B + 80, $"box pixel {box.R},{box.G},{box.B}");
            // A line with no material of its own takes the default one while preparing to draw.
            Assert.True(line.R > 150 && line.G > 150 && line.B < 100, $"line pixel {line.R},{line.G},{line.B}");
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    private static void BuildScene(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, 20f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.8f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 2f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddComponent<Camera>();

        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", Material.Lit(new Color(0.2f, 0.7f, 0.2f)));
        ground.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        var box = Primitives.CreateObject(PrimitiveType.Cube, "Box", Material.Lit(new Color(0.9f, 0.1f, 0.1f)));
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-1.5f, 0.2f, -4f), new Vector3(-1.5f, 3f, -4f) });
        line.StartWidth = line.EndWidth = 0.6f;
        line.StartColor = line.EndColor = new Color(1f, 0.95f, 0.1f);
    }

    private static bool RaylibLoads()
    {
        try
        {
            _ = RL.Raylib.IsWindowReady();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
