using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>Screen-size maths: view height, small-object culling, level-of-detail choice, render-scale sizing.</summary>
public sealed class ViewDetailTests
{
    [Theory]
    [InlineData(10f, 90f, false, 0f, 20f)]      // tan 45° = 1: 2·d
    [InlineData(10f, 60f, false, 0f, 11.547f)]
    [InlineData(0f, 60f, false, 0f, 0.001f)]     // at the eye: the floor, never zero
    [InlineData(500f, 60f, true, 8f, 16f)]       // orthographic: independent of distance
    public void View_height_at_a_distance(float distance, float fov, bool ortho, float orthoSize, float expected) =>
        Assert.Equal(expected, ViewDetail.ViewHeightAt(distance, fov, ortho, orthoSize), 3);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 4f)]
    [InlineData(2f, 0f, 0f, 0f)]   // eye inside the sphere
    public void Nearest_distance_is_to_the_sphere_surface(float eyeX, float eyeY, float eyeZ, float expected) =>
        Assert.Equal(expected, ViewDetail.NearestDistance(new Vector3(eyeX, eyeY, eyeZ), Vector3.Zero, 6f), 4);

    [Theory]
    // A 0.3 m part seen by a 60° camera on a 720-pixel view, 2-pixel threshold: kept near, dropped far.
    [InlineData(0.3f, 20f, 720, 2f, false)]
    [InlineData(0.3f, 90f, 720, 2f, false)]
    [InlineData(0.3f, 100f, 720, 2f, true)]
    [InlineData(0.3f, 100f, 1440, 2f, false)]   // a taller view shows it bigger
    [InlineData(0.3f, 5000f, 720, 0f, false)]   // threshold 0: never culled
    [InlineData(0f, 1f, 720, 2f, true)]
    public void Small_objects_are_culled_by_their_pixel_size(float diameter, float distance, int pixels, float minPixels, bool culled)
    {
        float h = ViewDetail.ViewHeightAt(distance, 60f, false, 0f);
        Assert.Equal(culled, ViewDetail.IsTooSmall(diameter, h, pixels, minPixels));
    }

    // A 1 m sphere of the shared primitive: levels switch at 12 %, 5 % and 2 % of the view height.
    [Theory]
    [InlineData(1f, 0.5f, 0)]     // fills half the view
    [InlineData(1f, 8f, 0)]       // 12.5 %
    [InlineData(1f, 9f, 1)]       // 11.1 %
    [InlineData(1f, 25f, 2)]      // 4 %
    [InlineData(1f, 60f, 3)]      // 1.7 %
    [InlineData(1f, 1e6f, 3)]     // the chain ends at its last level
    [InlineData(4f, 60f, 1)]      // scaled up 4x: 6.7 %
    public void Sphere_level_follows_its_height_on_screen(float scale, float viewHeight, int expectedLevel)
    {
        var sphere = Primitives.Get(PrimitiveType.Sphere);
        var chosen = ViewDetail.SelectDetail(sphere, scale, viewHeight, sphere.Bounds.Size.Length());
        Assert.Equal(expectedLevel, LevelOf(sphere, chosen));
    }

    // The distance handed to code that swaps whole objects for their far level is where the renderer switches.
    [Theory]
    [InlineData(60f, 1f, 720)]
    [InlineData(60f, 0.25f, 720)]   // a high quality level keeps detail four times as far
    [InlineData(45f, 3f, 1080)]
    public void The_switch_distance_is_where_the_renderer_switches(float fov, float detailScale, int pixels)
    {
        var near = new Mesh("near") { Vertices = new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, Triangles = new[] { 0, 1, 2 } };
        var far = new Mesh("far") { Vertices = near.Vertices, Triangles = near.Triangles };
        near.SetSimpler(far, 0.05f, 4f);
        float at = ViewDetail.SimplerBeyond(4f, 0.05f, fov, detailScale, pixels);

        Mesh Drawn(float distance) => ViewDetail.SelectDetail(near, 1f, ViewDetail.ViewHeightAt(distance, fov, false, 0f) * detailScale * ViewDetail.ReferencePixels / pixels, 1f);

        Assert.Same(near, Drawn(at * 0.98f));
        Assert.Same(far, Drawn(at * 1.02f));
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void Round_primitives_get_fewer_triangles_at_each_level_and_keep_their_size(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        Assert.NotNull(mesh.SimplerMesh);
        for (var m = mesh; m.SimplerMesh is Mesh next; m = next)
        {
            Assert.True(next.Triangles.Length < m.Triangles.Length, $"{type}: a simpler level has no fewer triangles");
            Assert.True(next.SimplerMesh is null || next.SimplerBelow < m.SimplerBelow, $"{type}: thresholds must fall along the chain");
            Assert.Equal(mesh.Bounds.Size.Y, next.Bounds.Size.Y, 2);
        }
    }

    [Fact]
    public void Meshes_without_a_chain_are_drawn_as_they_are()
    {
        var box = Primitives.Get(PrimitiveType.Cube);
        Assert.Null(box.SimplerMesh);
        Assert.Same(box, ViewDetail.SelectDetail(box, 1f, 1e6f, 1.7f));
    }

    [Fact]
    public void A_mesh_cannot_be_its_own_simpler_level()
    {
        var m = Primitives.Box(Vector3.One);
        Assert.Throws<ArgumentException>(() => m.SetSimpler(m, 0.5f));
    }

    [Fact]
    public void Merged_content_simplifies_only_its_round_parts()
    {
        // A "tree": a box trunk and a sphere crown 4 m across, merged like a street's furniture.
        var crown = Matrix4x4.CreateScale(4f) * Matrix4x4.CreateTranslation(0f, 5f, 0f);
        var merged = new MeshBuilder()
            .AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), Color.White)
            .AddMesh(Primitives.Get(PrimitiveType.Sphere), crown, Color.White)
            .ToMesh("Tree");
        var sphere = Primitives.Get(PrimitiveType.Sphere);

        var levels = new List<Mesh>();
        for (Mesh? m = merged; m is not null; m = m.SimplerMesh)
        {
            levels.Add(m);
        }

        Assert.Equal(4, levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            // Each level is the trunk's 12 triangles plus the crown at the same level of the primitive's chain.
            var crownLevel = sphere;
            for (int k = 0; k < i; k++)
            {
                crownLevel = crownLevel.SimplerMesh!;
            }

            Assert.Equal(12 + crownLevel.Triangles.Length / 3, levels[i].Triangles.Length / 3);
            Assert.Equal(merged.Bounds.Max.Y, levels[i].Bounds.Max.Y, 2);
        }

        // The crown is 4 m across, so the first switch comes at 4 m / 12 % ≈ 33 m of view height.
        Assert.Equal(4f, merged.DetailSize, 3);
        Assert.Same(merged, ViewDetail.SelectDetail(merged, 1f, 33f, merged.Bounds.Size.Length()));
        Assert.Same(levels[1], ViewDetail.SelectDetail(merged, 1f, 34f, merged.Bounds.Size.Length()));
    }

    [Fact]
    public void Content_without_round_parts_gets_no_chain()
    {
        var m = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).AddMesh(Primitives.Get(PrimitiveType.Cube), Matrix4x4.Identity, Color.White).ToMesh();
        Assert.Null(m.SimplerMesh);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1281, 721, 0.5f, 640, 360)]    // rounds half to even
    [InlineData(1280, 720, 0.1f, 320, 180)]    // raised to the 0.25 floor
    [InlineData(1280, 720, 2f, 1280, 720)]     // never above the view
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    [InlineData(3, 1, 0.25f, 1, 1)]            // never empty
    public void Render_scale_target_size(int w, int h, float scale, int expectedW, int expectedH) =>
        Assert.Equal((expectedW, expectedH), ViewDetail.ScaledSize(w, h, scale));

    [Fact]
    public void Every_quality_level_has_a_render_scale_in_range_and_the_lowest_reduces_it()
    {
        var lowest = ViewDetail.ScaledSize(1280, 720, LevelScale(0));
        Assert.True(lowest.Width < 1280, "the lowest quality level draws the 3D view at full size");
        Assert.Equal((1280, 720), ViewDetail.ScaledSize(1280, 720, LevelScale(QualitySettings.Names.Length - 1)));
    }

    private static float LevelScale(int level)
    {
        int before = QualitySettings.Level;
        try
        {
            QualitySettings.SetLevel(level);
            return QualitySettings.Current.RenderScale;
        }
        finally
        {
            QualitySettings.SetLevel(before);
        }
    }

    private static int LevelOf(Mesh full, Mesh chosen)
    {
        int level = 0;
        for (Mesh? m = full; m is not null; m = m.SimplerMesh, level++)
        {
            if (ReferenceEquals(m, chosen))
            {
                return level;
            }
        }

        return -1;
    }
}
