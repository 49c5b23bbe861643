/*
 * Builds small scenes in code, runs each in a real raylib window through WindowRun.Run, and checks
 * what came out. Two tests save a screenshot and look at single pixels; the other two read the
 * renderer's object and triangle counts. LoadScene has to come before Run, which opens the window
 * on its own thread. The counts are copied out in AfterFrame, since the host is handed only to the
 * setup callback. Expected pixels follow from the camera's place, a 60° vertical view and the 320
 * by 240 window, so moving a camera or an object means working them out again.
 */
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
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        string shot = Path.Combine(DataDirectory, "window.png");
        LoadScene(BuildScene);
        int code = WindowRun.Run(new WindowOptions { Width = 320, Height = 240, MaxFrames = 3, ScreenshotPath = shot, Msaa = false, Title = "Window test" });
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot was written");

        // LoadImage decodes the PNG into native memory that the garbage collector does not track,
        // hence the finally that unloads it even when an assertion throws.
        var image = RL.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(320, image.Width);
            Assert.Equal(240, image.Height);
            // The view is 60° high, so its focal length is 120 / tan 30° ≈ 208 pixels. Row 8 is
            // 112 pixels above the centre, 28° above an axis tilted 7° down, and so looks 21°
            // above the horizon, clear of the box.
            var sky = RL.Raylib.GetImageColor(image, 160, 8);
            var ground = RL.Raylib.GetImageColor(image, 20, 230);
            var box = RL.Raylib.GetImageColor(image, 160, 150);
            // The line stands 1.5 m left of the camera and 4 m ahead: 1.5 / 4.1 × 208 ≈ 76 pixels
            // left of 160, and about 30 pixels wide, so column 82 falls inside it.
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

    // Three copies of a red box from one list of matrices, with instancing and with a draw per copy.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copies_from_a_list_draw_where_their_matrices_put_them(bool singleDraws)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        string shot = Path.Combine(DataDirectory, "copies.png");
        LoadScene(_ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            var camera = cam.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0f, 0f, 1f);
            var copies = new GameObject("Copies").AddComponent<MeshInstances>();
            copies.SharedMesh = Primitives.Get(PrimitiveType.Cube);
            copies.SharedMaterial = new Material(BuiltInShaders.UnlitColor) { Color = new Color(1f, 0f, 0f) };
            foreach (float x in new[] { -3f, 0f, 3f })
            {
                // Scaling comes first because row vectors apply the left matrix first. The other
                // way round the offset would be scaled too, and 3 m would become 4.5 m, about 94
                // pixels from the centre instead of 62.
                copies.Add(Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateTranslation(x, 0f, 0f));
            }
        });
        // Renderer may still be null while setup runs, so the flag is set after each frame. The
        // first of the three frames is therefore drawn before the flag is set.
        int code = WindowRun.Run(new WindowOptions { Width = 320, Height = 240, MaxFrames = 3, ScreenshotPath = shot, Msaa = false, Title = "Copies test" },
            host => host.AfterFrame = _ => host.Renderer!.ForceSingleDraws = singleDraws);
        Assert.Equal(0, code);

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            // At 10 m a 60° view spans 7.7 m either side of the centre: copies at 160 ± 62 pixels, gaps between.
            foreach (int x in new[] { 98, 160, 222 })
            {
                var c = RL.Raylib.GetImageColor(image, x, 120);
                Assert.True(c.R > 200 && c.B < 60, $"copy at pixel {x}: {c.R},{c.G},{c.B}");
            }

            // Halfway between centres, 1.5 m out. The middle cube's near face is 9.25 m away and
            // reaches 0.75 / 9.25 × 208 ≈ 17 pixels, to column 177, so column 191 shows
            // background.
            foreach (int x in new[] { 129, 191 })
            {
                var c = RL.Raylib.GetImageColor(image, x, 120);
                Assert.True(c.B > 200 && c.R < 60, $"gap at pixel {x}: {c.R},{c.G},{c.B}");
            }
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Lower levels leave out more (farther, smaller, simpler), higher ones keep more: the cost follows the level.</summary>
    [SkippableFact]
    public void Each_quality_level_draws_no_more_than_the_one_above_and_the_ends_differ()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        LoadScene(BuildCrowdedView);
        int levels = QualitySettings.Names.Length;
        var drawn = new int[levels];
        var triangles = new long[levels];
        QualitySettings.SetLevel(0);
        // Two frames per level: one drawn after the change, and a second whose counts are read.
        // Frame 2 gives level 0 and frame 4 level 1; numbering has to start at 1, since frame 0
        // would give index -1.
        WindowRun.Run(new WindowOptions { Width = 320, Height = 240, MaxFrames = 2 * levels, Msaa = false, Title = "Quality test" }, host =>
            host.AfterFrame = f =>
            {
                // Even frames are read: the level was set after the even frame before them.
                if (f % 2 == 0)
                {
                    int level = f / 2 - 1;
                    drawn[level] = host.Renderer!.ObjectsDrawn;
                    triangles[level] = host.Renderer.TrianglesDrawn;
                    QualitySettings.SetLevel(level + 1);
                }
            });
        for (int l = 1; l < levels; l++)
        {
            Assert.True(drawn[l - 1] <= drawn[l] && triangles[l - 1] <= triangles[l], $"level {l - 1} draws {drawn[l - 1]} objects, {triangles[l - 1]} triangles; level {l}: {drawn[l]}, {triangles[l]}");
        }

        // The loop accepts equal counts, so these two strict checks prove that the levels differ
        // at all. Index 3 is taken as the default level, and at least one level must lie above it
        // for the triangle check to hold.
        Assert.True(drawn[0] < drawn[3], "the lowest level leaves nothing out");
        Assert.True(triangles[3] < triangles[levels - 1], "the highest level keeps no more detail than the default");
    }

    // A radar-like view 60 m above the ground, 200 px square: 0.6 m boxes cover about 3 pixels, 3 m ones about 15.
    [SkippableTheory]
    [InlineData(0f, 6)]
    [InlineData(1f, 6)]
    [InlineData(4f, 2)]
    [InlineData(20f, 0)]
    public void A_cameras_own_pixel_floor_leaves_out_what_is_smaller_in_its_view(float minPixels, int drawn)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        LoadScene(_ =>
        {
            // The view is 2 × 60 × tan 30° ≈ 69.3 m high on 200 pixels, or 2.9 pixels per metre.
            // The sizes quoted above match a box's diagonal, not its edge: 0.6 × √3 ≈ 1.04 m gives
            // 3 pixels and 3 × √3 ≈ 5.2 m gives 15. A floor of 4 therefore drops the four small
            // boxes and keeps the two large ones.
            var go = new GameObject("Overhead");
            go.Transform.Position = new Vector3(0f, 60f, 0f);
            go.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
            var cam = go.AddComponent<Camera>();
            cam.FarClipPlane = 180f;
            cam.TargetTexture = new RenderTexture(200, 200, 24, "overhead");
            cam.MinObjectPixels = minPixels;
            var material = Material.Lit(new Color(0.8f, 0.3f, 0.2f));
            for (int i = 0; i < 6; i++)
            {
                var box = Primitives.CreateObject(PrimitiveType.Cube, "Box" + i, material);
                box.Transform.Position = new Vector3((i % 3 - 1) * 8f, 0f, (i / 3) * 8f - 4f);
                box.Transform.LocalScale = new Vector3(i < 4 ? 0.6f : 3f);
            }
        });
        // -1 cannot be a real count, so the row that expects 0 fails if the callback never runs.
        int seen = -1;
        WindowRun.Run(new WindowOptions { Width = 320, Height = 240, MaxFrames = 2, Msaa = false, Title = "Pixel floor test" },
            host => host.AfterFrame = _ => seen = host.Renderer!.ObjectsDrawn);
        Assert.Equal(drawn, seen);
    }

    // Rows of small round things (with a one-box far level) from a few metres to 500 m away.
    private static void BuildCrowdedView(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 3f, -5f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 50f));
        cam.AddComponent<Camera>().FarClipPlane = 1000f;
        var ball = Primitives.Get(PrimitiveType.Sphere);
        var far = Primitives.Box(new Vector3(1f));
        // A separate mesh is built from the ball's arrays because SetSimpler changes the mesh it
        // is called on, and Primitives.Get hands out a shared one.
        var round = new Mesh("Ball with far level") { Vertices = ball.Vertices, Normals = ball.Normals, Triangles = ball.Triangles };
        round.SetSimpler(far, 0.02f, 1f);
        var material = Material.Lit(new Color(0.8f, 0.3f, 0.2f));
        for (int i = 0; i < 120; i++)
        {
            var go = new GameObject("Ball" + i);
            go.AddComponent<MeshFilter>().SharedMesh = round;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            // Squaring i packs the balls together near the camera and spreads them far off: z runs
            // from 5 m to 5 + 119² × 0.035 ≈ 501 m, with steps growing from 0.035 m to 8.3 m.
            go.Transform.Position = new Vector3((i % 5 - 2) * 3f, 0.5f, 5f + i * i * 0.035f);
        }
    }

    private static void BuildScene(Scene scene)
    {
        var sun = new GameObject("Sun");
        // Pitched 50° down and facing mostly along +Z, the light strikes both the ground and the
        // box side that the camera sees.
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
}
