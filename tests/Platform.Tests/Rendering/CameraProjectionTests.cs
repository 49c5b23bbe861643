/*
 * Checks how a camera maps world points to viewport positions, pixels and rays and back, and how
 * cameras are picked and ordered. The projection tests get their camera from MakeCamera, which
 * pins the screen to 1280x720 so that expected values can be worked out by hand, and compare
 * vectors through AssertNear. The last two tests call EmptyScene themselves, because they read
 * static Camera state that leftover cameras would change. Viewport and screen Y grow downwards,
 * world Y upwards.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

public sealed class CameraProjectionTests : EngineTest
{
    /// <summary>
    /// The screen size is set before setup runs, so a Rect or TargetTexture given there replaces a
    /// known 1280x720 view. A null setup keeps the component's defaults.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Quaternion rotation, Action<Camera>? setup = null)
    {
        EmptyScene();
        Screen.SetSize(1280, 720);
        var go = new GameObject("Cam");
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        setup?.Invoke(cam);
        return cam;
    }

    public static TheoryData<Vector3, Vector3> PerspectiveCases()
    {
        // Camera at the origin looking +Z, 90° vertical fov on 1280x720: at depth d the view spans ±d vertically
        // and ±d*16/9 horizontally. Viewport origin is the top-left.
        float a = 1280f / 720f;
        // With tan(45°) = 1 the expected values are x = 0.5 + X / (2·a·d) and y = 0.5 - Y / (2·d).
        // For (0, 20, 10) that gives y = 0.5 - 20/20 = -0.5, so points outside the view are not
        // clamped. For (0, 5, -10) the negative depth flips the sign: 0.5 + 5/20 = 0.75.
        return new TheoryData<Vector3, Vector3>
        {
            { new Vector3(0, 0, 10), new Vector3(0.5f, 0.5f, 10) },
            { new Vector3(0, 10, 10), new Vector3(0.5f, 0f, 10) },
            { new Vector3(0, -10, 10), new Vector3(0.5f, 1f, 10) },
            { new Vector3(10 * a, 0, 10), new Vector3(1f, 0.5f, 10) },
            { new Vector3(-10 * a, 5, 10), new Vector3(0f, 0.25f, 10) },
            { new Vector3(0, 20, 10), new Vector3(0.5f, -0.5f, 10) },
            // Behind the camera: depth is negative and the point comes out mirrored through the centre.
            { new Vector3(0, 5, -10), new Vector3(0.5f, 0.75f, -10) },
            { new Vector3(5 * a, 0, -5), new Vector3(0f, 0.5f, -5) },
            // In the camera's plane: no NaN, depth exactly 0.
            { new Vector3(3, 1, 0), new Vector3(0.5f, 0.5f, 0) },
        };
    }

    [Theory]
    [MemberData(nameof(PerspectiveCases))]
    public void World_to_viewport_in_front_behind_and_at_the_edges(Vector3 world, Vector3 expected)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, c => c.FieldOfView = 90f);
        AssertNear(expected, cam.WorldToViewportPoint(world));
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_top_left_of_the_viewport_rect()
    {
        // A radar: 200 px square in the lower-left corner of a 1280x720 screen.
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, c =>
        {
            c.FieldOfView = 90f;
            // Rect is in fractions of the screen with Y from the top, so the square starts at
            // pixel row 720 - 200 = 520. Being square, it has aspect 1, and at depth 10 the view
            // spans ±10 both ways.
            c.Rect = new Rect(0f, 1f - 200f / 720f, 200f / 1280f, 200f / 720f);
        });

        Assert.Equal(200, cam.PixelWidth);
        Assert.Equal(200, cam.PixelHeight);
        AssertNear(new Vector3(100f, 620f, 10f), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        // The view's top-left corner lands on the rect's own corner (0, 520), not on the screen's:
        // screen points include the rect's offset.
        AssertNear(new Vector3(0f, 520f, 10f), cam.WorldToScreenPoint(new Vector3(-10, 10, 10)));
        AssertNear(new Vector3(200f, 720f, 10f), cam.WorldToScreenPoint(new Vector3(10, -10, 10)));
    }

    [Fact]
    public void Rotated_and_moved_camera_projects_in_its_own_frame()
    {
        // Looking down +X from (5, 2, 0): the world point 10 m ahead is the centre, +Z is to the camera's left.
        var cam = MakeCamera(new Vector3(5, 2, 0), Quat.Euler(0, 90, 0), c => c.FieldOfView = 90f);
        AssertNear(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(15, 2, 0)));
        // Only the side is checked here: less than 0.5 means left of centre for X and, on the next
        // line, above centre for Y.
        Assert.True(cam.WorldToViewportPoint(new Vector3(15, 2, 3)).X < 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(15, 5, 0)).Y < 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Viewport_to_world_inverts_world_to_viewport(bool orthographic)
    {
        var cam = MakeCamera(new Vector3(1, 3, -4), Quat.Euler(20, 35, 0), c =>
        {
            // Both lens settings are given in both runs; the flag decides which one shapes the
            // projection.
            c.Orthographic = orthographic;
            c.OrthographicSize = 7f;
            c.FieldOfView = 50f;
        });
        var world = new Vector3(4, 1, 9);
        // The Z of the projected point carries its depth, and the inverse needs it: X and Y alone
        // would fix only a line of world points.
        var vp = cam.WorldToViewportPoint(world);
        AssertNear(world, cam.ViewportToWorldPoint(vp));
        var screen = cam.WorldToScreenPoint(world);
        AssertNear(world, cam.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void Orthographic_projection_ignores_depth()
    {
        var cam = MakeCamera(new Vector3(0, 50, 0), Quat.Euler(90, 0, 0), c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 30f;
            // 720/1280 of the width is 720 pixels, so the view is square and the half-height of 30
            // is also the half-width. That puts X = 30 on the right edge.
            c.Rect = new Rect(0, 0, 720f / 1280f, 1f);
        });

        // Looking straight down with +Z up the screen: a point 30 m north is at the top edge whatever its height.
        AssertNear(new Vector3(0.5f, 0f, 50f), cam.WorldToViewportPoint(new Vector3(0, 0, 30)));
        // Raising the point by 10 brings it nearer the camera at height 50, so only the depth
        // changes, from 50 to 40.
        AssertNear(new Vector3(0.5f, 0f, 40f), cam.WorldToViewportPoint(new Vector3(0, 10, 30)));
        AssertNear(new Vector3(1f, 0.5f, 50f), cam.WorldToViewportPoint(new Vector3(30, 0, 0)));
    }

    [Fact]
    public void Screen_point_ray_starts_on_the_near_plane_and_passes_through_the_pixel()
    {
        var cam = MakeCamera(new Vector3(0, 1, 0), Quaternion.Identity, c => c.FieldOfView = 60f);
        var centre = cam.ScreenPointToRay(new Vector2(640, 360));
        AssertNear(new Vector3(0, 1, cam.NearClipPlane), centre.Origin);
        AssertNear(Vector3.UnitZ, centre.Direction);

        var target = new Vector3(-3, 4, 20);
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(target));
        // The ray starts on the near plane and not at the camera, so the expected direction is
        // measured from ray.Origin. Measuring from the camera gives the same direction only
        // because that origin lies on the line from camera to target.
        var toTarget = Vector3.Normalize(target - ray.Origin);
        AssertNear(toTarget, ray.Direction);
    }

    [Fact]
    public void Render_target_size_drives_pixel_size_and_aspect()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, c => c.TargetTexture = new RenderTexture(512, 256));
        Assert.Equal(512, cam.PixelWidth);
        Assert.Equal(256, cam.PixelHeight);
        // 512/256 = 2, where the screen's own aspect would give about 1.78.
        Assert.Equal(2f, cam.Aspect, 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera()
    {
        EmptyScene();
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.True(Camera.Main == null);
        var first = new GameObject("First") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new GameObject("Second") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Switching off the object rules a camera out just as Enabled = false does, and with both
        // tagged cameras out there is no fallback to the untagged one.
        second.GameObject.SetActive(false);
        Assert.True(Camera.Main == null);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        // Three cameras exist, but the one on the inactive object is not counted, which leaves
        // "Other" and "First".
        Assert.Equal(2, Camera.AllCamerasCount);
        _ = other;
    }

    [Fact]
    public void Draw_order_follows_depth()
    {
        EmptyScene();
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B").AddComponent<Camera>();
        var c = new GameObject("C").AddComponent<Camera>();
        // The depths disagree with the creation order a, b, c, so a list in creation order would
        // fail. Lowest depth is drawn first.
        a.Depth = 2;
        b.Depth = -1;
        c.Depth = 0;
        var order = new List<Camera>();
        Camera.GetDrawOrder(order);
        Assert.Equal(new[] { b, c, a }, order);
    }

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each axis, and is in the units
    /// of the vectors compared: viewport fractions, pixels or world units. A NaN makes the
    /// comparison false and so fails the test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
