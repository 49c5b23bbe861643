/*
 * Checks immediate-mode drawing, the software cursor and the triangles that PanelGeometry produces
 * for panels. The first two tests read recorded draw commands after a step or a draw list build.
 * The geometry tests fill in a UiDrawCommand by hand and ask PanelGeometry.Body for a list of
 * points, three per triangle. One sums the triangle areas to check fill amounts, the other counts
 * with Inside how many triangles cover each point of a grid, which shows up gaps and overlaps.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class ImmediateGuiTests : UiTest
{
    private sealed class Pointer : GuiBehaviour
    {
        public Texture2D Arrow = Texture2D.Solid(Color.White, "arrow", 8);
        public float Angle;
        public int Clicks;
        public readonly List<GuiEventType> Passes = new();

        /// <summary>
        /// Runs once per event pass, not once per frame, so Passes can hold several entries for one
        /// click. Button returns true only in the pass that completes a click, which is what keeps
        /// Clicks an honest count.
        /// </summary>
        public override void OnGui()
        {
            Passes.Add(Gui.EventType);
            var centre = new Vector2(Screen.Width / 2, Screen.Height / 2);
            Gui.RotateAroundPivot(Angle, centre);
            // The rectangle sits on top of the pivot, with its bottom edge's middle at the screen
            // centre. Its own centre is 20 pixels above, at (960, 520).
            Gui.DrawTexture(new Rect(centre.X - 20f, centre.Y - 40f, 40f, 40f), Arrow);
            Gui.PopRotation();
            Gui.Label(new Rect(10f, 10f, 300f, 40f), "Target <color=red>500 m</color>");
            if (Gui.Button(new Rect(100f, 600f, 300f, 70f), "Reward"))
            {
                Clicks++;
            }
        }
    }

    [Fact]
    public void Immediate_drawers_record_rotated_textures_labels_and_buttons_that_click()
    {
        var pointer = new GameObject("TargetPointer").AddComponent<Pointer>();
        pointer.Angle = 90f;
        Host.Step();

        var cmds = Gui.Commands;
        var tex = cmds[0];
        Assert.Equal(UiDrawKind.Texture, tex.Kind);
        Assert.Same(pointer.Arrow, tex.Texture);
        // The command keeps the unrotated centre, with angle and pivot beside it; the turn is
        // applied later, when the geometry is built.
        Assert.Equal(new Vector2(960f, 520f), tex.Center);
        Assert.Equal(90f, tex.Rotation);
        Assert.Equal(new Vector2(960f, 540f), tex.Pivot);

        // The rotation is restored after the pop: later commands are upright.
        Assert.All(Enumerable.Range(1, cmds.Count - 1), i => Assert.Equal(0f, cmds[i].Rotation));
        Assert.Contains(Enumerable.Range(0, cmds.Count), i => cmds[i].Text == "500 m" && cmds[i].Color == Color.Red);

        // The rotated texture turns about the pivot on screen: its centre swings to the pivot's right.
        var positions = new List<Vector2>();
        PanelGeometry.Body(tex, positions, new List<Vector2>());
        // The mean of the triangle points is the centre as long as repeated corners lie opposite
        // each other. The offset (0, -20) from the pivot, turned 90 degrees clockwise with y
        // pointing down, becomes (20, 0), which gives (980, 540).
        var mid = positions.Aggregate(Vector2.Zero, (a, p) => a + p) / positions.Count;
        Assert.Equal(980f, mid.X, 1);
        Assert.Equal(540f, mid.Y, 1);

        // The button spans x 100 to 400 and y 600 to 670, so this hits its middle, while the
        // second click lands below it and must not count.
        Ui.ClickAt(new Vector2(250f, 635f));
        Ui.ClickAt(new Vector2(250f, 900f));
        Assert.Equal(1, pointer.Clicks);
        Assert.Contains(GuiEventType.MouseDown, pointer.Passes);
        Assert.Contains(GuiEventType.MouseUp, pointer.Passes);

        pointer.Enabled = false;
        // A step is needed after disabling: commands are recorded per frame, and the new frame has
        // no drawer left to record any.
        Host.Step();
        Assert.Equal(0, Gui.Commands.Count);
    }

    [Fact]
    public void The_software_cursor_follows_the_pointer_with_its_hot_spot()
    {
        var texture = Texture2D.Solid(Color.White, "cursor", 32);
        SoftwareCursor.Set(texture, new Vector2(4f, 2f));
        Ui.MoveMouse(new Vector2(300f, 200f));
        var list = new UiDrawList();

        UiSystem.BuildDrawList(list, UiLayer.Cursor);
        Assert.Equal(1, list.Count);
        // The hot spot is the texture pixel that sits on the pointer, so the top left corner is
        // (300 - 4, 200 - 2) = (296, 198). Half of the 32 pixel texture leads from there to the
        // centre.
        Assert.Equal(new Vector2(296f + 16f, 198f + 16f), list[0].Center);

        Cursor.lockState = CursorLockMode.Locked;
        // The same list is passed again and its count drops to 0, so a build replaces the old
        // contents instead of adding to them.
        UiSystem.BuildDrawList(list, UiLayer.Cursor);
        Assert.Equal(0, list.Count);
        Cursor.lockState = CursorLockMode.None;
        // The lock is lifted first, so the empty list after this can only come from the missing
        // texture.
        SoftwareCursor.Set(null);
        UiSystem.BuildDrawList(list, UiLayer.Cursor);
        Assert.Equal(0, list.Count);
    }

    public static TheoryData<FillMethod, int, float, float> FillAreas => new()
    {
        // method, origin, fill, expected covered fraction of a 200 x 100 square-cornered panel
        { FillMethod.Horizontal, 0, 0.25f, 0.25f },
        { FillMethod.Horizontal, 1, 0.6f, 0.6f },
        { FillMethod.Vertical, 0, 0.5f, 0.5f },
        { FillMethod.Radial360, 2, 0.5f, 0.5f },
        { FillMethod.Radial360, 0, 0.25f, 0.25f },
        { FillMethod.Radial360, 1, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(FillAreas))]
    public void Panel_fills_cover_their_share_of_the_area(FillMethod method, int origin, float fill, float expected)
    {
        var c = new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            Center = new Vector2(500f, 500f),
            Pivot = new Vector2(500f, 500f),
            Size = new Vector2(200f, 100f),
            FillMethod = method,
            FillOrigin = origin,
            FillClockwise = true,
            Fill = fill,
            Uv = new Rect(0f, 0f, 1f, 1f),
        };
        var p = new List<Vector2>();
        PanelGeometry.Body(c, p, new List<Vector2>());

        float area = 0f;
        for (int i = 0; i < p.Count; i += 3)
        {
            // Half the cross product of two edges is the triangle's area, and the absolute value
            // makes the winding irrelevant. Overlaps push the sum up and gaps pull it down; 20000
            // is the full 200 x 100 panel.
            area += MathF.Abs((p[i + 1].X - p[i].X) * (p[i + 2].Y - p[i].Y) - (p[i + 2].X - p[i].X) * (p[i + 1].Y - p[i].Y)) * 0.5f;
        }

        Assert.Equal(expected, area / 20000f, 3);
    }

    /// <summary>
    /// The cases cover square corners, a small radius, the largest one possible at this height (50,
    /// half of 100), a turned panel, and a fill edge that cuts a rounded panel at 60 %.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(12f, 1f, 0f)]
    [InlineData(50f, 1f, 0f)]
    [InlineData(30f, 1f, 20f)]
    [InlineData(30f, 0.6f, 0f)]
    public void Rounded_panels_cover_every_point_inside_exactly_once(float radius, float fill, float rotation)
    {
        var c = new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            Center = new Vector2(300f, 200f),
            Pivot = new Vector2(300f, 200f),
            Size = new Vector2(200f, 100f),
            Rotation = rotation,
            CornerRadius = radius,
            FillMethod = FillMethod.Horizontal,
            Fill = fill,
            Uv = new Rect(0f, 0f, 1f, 1f),
        };
        var p = new List<Vector2>();
        PanelGeometry.Body(c, p, new List<Vector2>());

        float rad = -rotation * MathF.PI / 180f;
        // The grid reaches a little beyond the panel on all sides. Its uneven offsets and steps
        // matter, because a sample exactly on an edge shared by two triangles is inside neither
        // and would look like a gap.
        for (float y = -52.37f; y < 52f; y += 1.7f)
        {
            for (float x = -103.1f; x < 103f; x += 1.9f)
            {
                // The point in the panel's own frame, and on screen.
                var local = new Vector2(x, y);
                // The angle is negated twice, in rad and again here, so the point turns by plus
                // rotation about the centre.
                var screen = c.Center + new Vector2(x * MathF.Cos(-rad) - y * MathF.Sin(-rad), x * MathF.Sin(-rad) + y * MathF.Cos(-rad));
                var corner = new Vector2(Math.Clamp(x, -100f + radius, 100f - radius), Math.Clamp(y, -50f + radius, 50f - radius));
                // Signed distance to the outline, negative inside. The corner point is the nearest
                // one in the panel shrunk by the radius. With radius 30, the point (90, 40) has
                // corner (70, 20), so 28.3 - 30 = -1.7: just inside the arc. The straight-side
                // term gives a usable distance for radius 0, where the first term is 0 everywhere
                // inside.
                float outside = MathF.Max(Vector2.Distance(local, corner) - radius, MathF.Max(MathF.Abs(x) - 100f, MathF.Abs(y) - 50f));
                // Distance to the right of the fill edge. A fill of 0.6 puts the edge at x = 20,
                // so positive values are in the empty part.
                float cut = x - (-100f + 200f * fill);
                int covering = 0;
                for (int i = 0; i < p.Count; i += 3)
                {
                    covering += Inside(screen, p[i], p[i + 1], p[i + 2]) ? 1 : 0;
                }

                // Arcs are built from straight triangle edges, so points close to the outline may
                // fall on either side. They get a band of their own, where being covered or not
                // are both fine but being covered twice is still an error.
                if (outside < -1f && cut < -0.5f)
                {
                    Assert.True(covering == 1, $"({x}, {y}) inside is covered {covering} times");
                }
                else if (outside > 0.5f || cut > 0.5f)
                {
                    Assert.True(covering == 0, $"({x}, {y}) outside is covered {covering} times");
                }
                else
                {
                    Assert.True(covering <= 1, $"({x}, {y}) on the edge is covered {covering} times");
                }
            }
        }
    }

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges, in either winding order.
    /// The comparisons are strict, so points on an edge and triangles without area count as not
    /// inside.
    /// </summary>
    private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        float s0 = Side(q, a, b), s1 = Side(q, b, d), s2 = Side(q, d, a);
        return (s0 > 0f && s1 > 0f && s2 > 0f) || (s0 < 0f && s1 < 0f && s2 < 0f);
    }
}
