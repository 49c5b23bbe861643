using System.Numerics;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>
/// A top-down orthographic view (the game's map, 150 m above the ground under fog from 90 m to 420 m) sees the
/// ground at every quality level: a level's view distance shortens perspective views, not this one.
/// </summary>
public sealed class OrthographicViewDistanceWindowTests : EngineTest
{
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_map_view_150_m_up_shows_the_ground_at_every_quality_level(int level)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        QualitySettings.SetLevel(level);
        Assert.True(QualitySettings.Current.ViewDistance <= 150f || level != 0, "the lowest level's view distance is the case at stake");
        string shot = Path.Combine(DataDirectory, "map.png");
        LoadScene(_ =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogMode = FogMode.Linear;
            RenderSettings.FogColor = new Color(0.72f, 0.8f, 0.9f);
            RenderSettings.FogStartDistance = 90f;
            RenderSettings.FogEndDistance = 420f;
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 150f, 0f);
            cam.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
            var camera = cam.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 50f;
            camera.FarClipPlane = 400f;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            var ground = new GameObject("Ground");
            ground.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder()
                .AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), Color.White).ToMesh("Ground");
            ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(BuiltInShaders.UnlitColor) { Color = new Color(1f, 0f, 0f) };
        });
        int code = WindowRun.Run(new WindowOptions { Width = 160, Height = 120, MaxFrames = 3, ScreenshotPath = shot, Msaa = false, Title = "Map view test" });
        Assert.Equal(0, code);

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            // 150 m deep in fog from 90 m to the view's 400 m: about a fifth fog over the red.
            var c = RL.Raylib.GetImageColor(image, 80, 60);
            Assert.True(c.R > 200 && c.G < 110 && c.B < 120, $"quality {level}: the ground reads {c.R},{c.G},{c.B}");
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }
}
