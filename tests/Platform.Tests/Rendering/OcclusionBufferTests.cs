/*
 * Draws occluders into a small depth buffer on the CPU and checks which bounding boxes it then
 * reports as hidden. Begin starts a frame with the view matrix, field of view, aspect ratio, near
 * plane and an orthographic flag; occluders come next, and IsHidden or TestDepthAt read the
 * result. The tests lean to one side: in doubt a box must count as visible, since hiding something
 * in view would leave a hole in the picture.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>
/// The software occlusion buffer: a camera at the origin looking along +Z (identity view), a 10 m wall 20 m away,
/// and boxes placed around it.
/// </summary>
public sealed class OcclusionBufferTests
{
    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One);

    /// <summary>
    /// The wall is 1 m thick, so its front face lies at 19.5 m and reaches 5 / 19.5 = 0.256
    /// sideways per metre of depth. A box is covered only while its own ratio stays below that.
    /// </summary>
    private static OcclusionBuffer WithWall(float wallDistance = 20f, float wallSize = 10f)
    {
        var buffer = new OcclusionBuffer(128);
        buffer.Begin(Matrix4x4.Identity, 60f, 16f / 9f, 0.3f, false);
        buffer.AddOccluder(Primitives.Box(new Vector3(wallSize, wallSize, 1f)), Matrix4x4.CreateTranslation(0f, 0f, wallDistance));
        return buffer;
    }

    /// <summary>
    /// At (7.5, 0, 30) the box's near outer edge is at 8 / 29.5 = 0.271, just past the wall's
    /// 0.256, so it stays visible though its inner part is covered. At (3.5, 0, 60) the ratio is 4
    /// / 59.5 = 0.067, well inside.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Cases() => new()
    {
        { "straight behind the wall", new Vector3(0f, 0f, 40f), 1f, true },
        { "behind, near the wall's edge but inside its shadow", new Vector3(3.5f, 0f, 60f), 1f, true },
        { "big, close behind the wall", new Vector3(0f, 0f, 25f), 7f, true },
        { "in front of the wall", new Vector3(0f, 0f, 10f), 1f, false },
        { "behind but beside the wall", new Vector3(12f, 0f, 40f), 1f, false },
        { "behind, sticking out past the wall's edge", new Vector3(7.5f, 0f, 30f), 1f, false },
        { "behind but taller than the wall", new Vector3(0f, 0f, 40f), 30f, false },
        { "crossing the near plane", new Vector3(0f, 0f, 0.5f), 1f, false },
        { "partly off screen, behind", new Vector3(0f, 0f, 200f), 400f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_are_hidden_only_when_wholly_behind_an_occluder(string name, Vector3 position, float size, bool hidden)
    {
        var buffer = WithWall();
        // Scale comes first: with row vectors the left matrix applies first, and the other order
        // would scale the position too.
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
        Assert.True(hidden == buffer.IsHidden(UnitBox.Bounds, world), name);
    }

    [Fact]
    public void An_occluder_does_not_hide_itself()
    {
        var wall = Primitives.Box(new Vector3(10f, 10f, 1f));
        var buffer = WithWall();
        // The nearest depth of these bounds is the wall's own front face at 19.5 m, so equal depth
        // must not count as behind.
        Assert.False(buffer.IsHidden(wall.Bounds, Matrix4x4.CreateTranslation(0f, 0f, 20f)));
    }

    [Fact]
    public void Back_faces_and_triangles_through_the_near_plane_draw_nothing()
    {
        var buffer = new OcclusionBuffer(64);
        buffer.Begin(Matrix4x4.Identity, 60f, 1f, 0.3f, false);
        // Seen from its back (counter-clockwise on screen), then one reaching behind the camera.
        buffer.AddTriangle(new Vector3(-5f, -5f, 10f), new Vector3(5f, -5f, 10f), new Vector3(0f, 5f, 10f));
        // Wound like the triangle that is drawn below, so it is the corner at Z = -1 that must
        // rule it out.
        buffer.AddTriangle(new Vector3(-5f, -5f, 10f), new Vector3(0f, 5f, -1f), new Vector3(5f, -5f, 10f));
        Assert.Equal(0, buffer.TrianglesDrawn);
        buffer.AddTriangle(new Vector3(-5f, -5f, 10f), new Vector3(0f, 5f, 10f), new Vector3(5f, -5f, 10f));
        Assert.Equal(1, buffer.TrianglesDrawn);
        // The triangle is parallel to the screen, so the depth is 10 wherever it covers, here in
        // the middle column.
        Assert.Equal(10f, buffer.TestDepthAt(32, 40), 3);
    }

    [Fact]
    public void Edge_pixels_of_an_occluder_test_as_open()
    {
        // A wall covering the left half of the view: the test depth one pixel left of its edge is still open.
        var buffer = new OcclusionBuffer(64);
        buffer.Begin(Matrix4x4.Identity, 90f, 1f, 0.3f, false);
        // The wall spans X from -20 to 0 with its front at 10.5 - 0.5 = 10 m. At 90 degrees that
        // edge at X = 0 falls between columns 31 and 32 of 64, so 31 is the last covered column
        // and must still read as open.
        buffer.AddOccluder(Primitives.Box(new Vector3(20f, 40f, 1f)), Matrix4x4.CreateTranslation(-10f, 0f, 10.5f));
        Assert.Equal(10f, buffer.TestDepthAt(10, 32), 2);
        Assert.Equal(float.PositiveInfinity, buffer.TestDepthAt(31, 32));
        Assert.Equal(float.PositiveInfinity, buffer.TestDepthAt(40, 32));
    }

    [Fact]
    public void Orthographic_cameras_and_empty_buffers_hide_nothing()
    {
        var buffer = new OcclusionBuffer(64);
        // The last argument makes the view orthographic; the buffer then stays inactive and
        // ignores the occluder added next.
        buffer.Begin(Matrix4x4.Identity, 60f, 1f, 0.3f, true);
        buffer.AddOccluder(Primitives.Box(new Vector3(10f, 10f, 1f)), Matrix4x4.CreateTranslation(0f, 0f, 20f));
        Assert.False(buffer.IsActive);
        Assert.False(buffer.IsHidden(UnitBox.Bounds, Matrix4x4.CreateTranslation(0f, 0f, 40f)));

        // Now a perspective frame, but with no occluder: the one passed before must not show up
        // here.
        buffer.Begin(Matrix4x4.Identity, 60f, 1f, 0.3f, false);
        Assert.False(buffer.IsHidden(UnitBox.Bounds, Matrix4x4.CreateTranslation(0f, 0f, 40f)));
    }

    [Fact]
    public void A_new_frame_forgets_the_last_occluders()
    {
        var buffer = WithWall();
        var behind = Matrix4x4.CreateTranslation(0f, 0f, 40f);
        Assert.True(buffer.IsHidden(UnitBox.Bounds, behind));
        buffer.Begin(Matrix4x4.Identity, 60f, 16f / 9f, 0.3f, false);
        Assert.False(buffer.IsHidden(UnitBox.Bounds, behind));
    }

    [Fact]
    public void Works_through_a_turned_camera()
    {
        // Camera at (0, 0, -20) turned to look along +X: the wall at x = 20 hides a box at x = 40.
        var cam = Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, 90f, 0f)) * Matrix4x4.CreateTranslation(0f, 0f, -20f);
        // Begin takes the view matrix, from world to camera, which is the inverse of the camera's
        // placement.
        Matrix4x4.Invert(cam, out var view);
        var buffer = new OcclusionBuffer(128);
        buffer.Begin(view, 60f, 16f / 9f, 0.3f, false);
        buffer.AddOccluder(Primitives.Box(new Vector3(1f, 10f, 10f)), Matrix4x4.CreateTranslation(20f, 0f, -20f));
        Assert.True(buffer.IsHidden(UnitBox.Bounds, Matrix4x4.CreateTranslation(40f, 0f, -20f)));
        // Moved 15 m aside at 40 m depth, the box's inner edge is at about 14.5 / 40.5 = 0.36,
        // outside the wall's 0.256.
        Assert.False(buffer.IsHidden(UnitBox.Bounds, Matrix4x4.CreateTranslation(40f, 0f, -5f)));
    }
}
