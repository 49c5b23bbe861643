/*
 * Renders a scene of sky and sun in a window, then compares seven pixels of the screenshot with
 * the same sky worked out on the CPU. The scene has to be loaded before WindowRun.Run, which draws
 * it and writes the image. PixelOf projects the sun's direction to a pixel, Ray turns a pixel back
 * into a view direction, and Expected shades that ray. The static colours feed both the skybox
 * settings and Expected, so a changed value reaches both sides.
 */
using System.Numerics;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>
/// The gradient sky in a real window, read back by pixel against its formula: up towards the top colour, down towards
/// the ground's (each half with its own curve), the sun's glow and its disc where the sun is.
/// </summary>
public sealed class SkyWindowTests : EngineTest
{
    private const int Width = 160;
    private const int Height = 120;
    private static readonly Vector3 ToSun = Vector3.Normalize(new Vector3(0.25f, 0.2f, 1f));
    private static readonly Vector3 Top = new(0.1f, 0.3f, 0.9f);
    private static readonly Vector3 Horizon = new(0.9f, 0.8f, 0.6f);
    private static readonly Vector3 Ground = new(0.2f, 0.5f, 0.1f);
    private static readonly Vector3 SunColor = new(0.9f, 0.6f, 0.3f);
    private const float SunSize = 0.04f;

    [SkippableFact]
    public void Each_pixel_shows_the_gradient_and_the_sun_of_its_view_ray()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        string shot = Path.Combine(DataDirectory, "sky.png");
        LoadScene(_ =>
        {
            RenderSettings.Fog = false;
            var sky = RenderSettings.Skybox;
            sky.SetColor("_SkyTint", new Color(Top.X, Top.Y, Top.Z));
            sky.SetColor("_HorizonColor", new Color(Horizon.X, Horizon.Y, Horizon.Z));
            sky.SetColor("_GroundColor", new Color(Ground.X, Ground.Y, Ground.Z));
            sky.SetFloat("_SunSize", SunSize);
            sky.SetFloat("_Exposure", 1f);
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().ClearFlags = CameraClearFlags.Skybox;
            var sunObject = new GameObject("Sun");
            // A directional light shines along its forward axis, so it faces away from ToSun for
            // the disc to appear at ToSun.
            sunObject.Transform.Rotation = Quat.LookRotation(-ToSun, Vector3.UnitY);
            var sun = sunObject.AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Color = new Color(SunColor.X, SunColor.Y, SunColor.Z);
            sun.Intensity = 1f;
        });
        int code = WindowRun.Run(new WindowOptions { Width = Width, Height = Height, MaxFrames = 3, ScreenshotPath = shot, Msaa = false, Title = "Sky test" });
        Assert.Equal(0, code);

        // The sun lands on pixel (105, 39). The disc ends about 4.5 pixels out, so a sample 9
        // pixels to the side meets the glow alone.
        var (sunX, sunY) = PixelOf(ToSun);
        var pixels = new (string Where, int X, int Y)[]
        {
            ("top", 80, 0), ("just above the horizon", 20, Height / 2 - 3), ("just below the horizon", 140, Height / 2 + 3),
            ("bottom", 10, Height - 1), ("the sun's disc", sunX, sunY), ("the sun's glow", sunX + 9, sunY),
            ("the glow's edge", sunX + 18, sunY + 4),
        };
        var image = RL.Raylib.LoadImage(shot);
        try
        {
            foreach (var (where, x, y) in pixels)
            {
                var c = RL.Raylib.GetImageColor(image, x, y);
                var e = Expected(x, y);
                Assert.True(Math.Abs(c.R - e.R) <= 3 && Math.Abs(c.G - e.G) <= 3 && Math.Abs(c.B - e.B) <= 3,
                    $"{where} ({x}, {y}): {c.R},{c.G},{c.B}, expected {e.R},{e.G},{e.B}");
            }
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    // The default camera: at the origin looking along +Z, 60 degrees of view height.
    private static Vector3 Ray(float px, float py)
    {
        // Half the view height at distance 1 is tan 30 = 0.577, and the 4:3 window widens that to
        // 0.770 across. Rows count downwards, so y is flipped.
        float ty = MathF.Tan(30f * MathF.PI / 180f), tx = ty * Width / Height;
        float nx = px / Width * 2f - 1f, ny = 1f - py / Height * 2f;
        return Vector3.Normalize(new Vector3(nx * tx, ny * ty, 1f));
    }

    /// <summary>
    /// The inverse of Ray, for directions with Z above 0, since it divides by Z. The cast drops the
    /// fraction: 105.98 becomes column 105.
    /// </summary>
    private static (int X, int Y) PixelOf(Vector3 dir)
    {
        float ty = MathF.Tan(30f * MathF.PI / 180f), tx = ty * Width / Height;
        return ((int)((dir.X / dir.Z / tx + 1f) * 0.5f * Width), (int)((1f - dir.Y / dir.Z / ty) * 0.5f * Height));
    }

    private static Color32 Expected(int x, int y)
    {
        var dir = Ray(x + 0.5f, y + 0.5f);
        // Powers below 1 make the change steepest at the horizon: 0.03 above it the colour has
        // gone about 15% of the way to Top, 0.03 below it about 29% of the way to Ground.
        var col = dir.Y >= 0f
            ? Vector3.Lerp(Horizon, Top, MathF.Pow(Math.Clamp(dir.Y, 0f, 1f), 0.55f))
            : Vector3.Lerp(Horizon, Ground, MathF.Pow(Math.Clamp(-dir.Y, 0f, 1f), 0.35f));
        float s = MathF.Max(Vector3.Dot(dir, ToSun), 0f);
        // Cosines of the angle to the sun: the disc fades in from 0.9992 (about 2.3 degrees) to
        // 0.9994 (about 2 degrees). Inside, glow and disc add up to 1.25 times the sun's colour,
        // which is why the result is capped at 1.
        float e0 = 1f - SunSize * 0.02f, e1 = 1f - SunSize * 0.015f;
        float t = Math.Clamp((s - e0) / (e1 - e0), 0f, 1f);
        col += SunColor * (MathF.Pow(s, 48f) * 0.35f + t * t * (3f - 2f * t) * 0.9f);
        return new Color(Math.Min(col.X, 1f), Math.Min(col.Y, 1f), Math.Min(col.Z, 1f));
    }
}
