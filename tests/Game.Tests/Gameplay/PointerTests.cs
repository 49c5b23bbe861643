/*
 * Checks where the objective pointer draws its arrow, how it is turned and when it is left out.
 * Build makes a small scene, sets up the pointer and runs one frame; Arrows then picks the
 * pointer's commands out of what the GUI recorded. Other tests call the pointer's geometry methods
 * directly. Screen y counts down from the top, and an edge arrow keeps its pivot 15 px, half its
 * size, inside the border. After a later change the host must step again before Arrows is read.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The objective pointer's arrow over a 1920 x 1080 screen, a main camera at the origin looking north.</summary>
public sealed class PointerTests : EngineTest
{
    private const float W = 1920f;
    private const float H = 1080f;
    private MapAndRadarManager manager = null!;
    private TargetPointer pointer = null!;
    private GameObject target = null!;

    /// <summary>
    /// The pointer is set up after the scene has loaded, when Instance can be read, and before the
    /// step, so the first frame a test sees already uses size 30 and a marker 20 m up.
    /// </summary>
    private void Build(Vector3 at)
    {
        Screen.SetSize((int)W, (int)H);
        LoadScene(_ =>
        {
            var canvas = Canvas.Create("HUD");
            manager = HudRadar.Build(canvas.Transform, keyboard: true);
            new GameObject("Player") { Tag = Tags.Player }.Transform.Position = new Vector3(0f, 0f, -3f);
            var camGo = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            var cam = camGo.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            target = new GameObject("Target");
            target.Transform.Position = at;
        });
        pointer = TargetPointer.Instance!;
        pointer.size = 30f;
        pointer.distanceAbove = 20f;
        pointer.PointedTarget = target;
        Host.Step();
    }

    private List<UiDrawCommand> Arrows()
    {
        var list = new List<UiDrawCommand>();
        var cmds = Gui.Commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            if (cmds[i].Texture == pointer.arrow && cmds[i].Kind == UiDrawKind.Texture)
            {
                list.Add(cmds[i]);
            }
        }

        return list;
    }

    [Fact]
    public void On_screen_the_arrow_hovers_above_the_marker_point_pointing_down()
    {
        Build(new Vector3(0f, 0f, 100f));
        var arrow = Assert.Single(Arrows());
        // The marker is 20 m above the target: 20 / (100 tan 30) of the half height above the centre.
        float markerY = H * (0.5f - 20f / (100f * MathF.Tan(30f * Mathf.Deg2Rad)) * 0.5f);
        // Here markerY is 1080 * (0.5 - 0.3464 / 2), about 352.9, and the pivot sits one arrow
        // size above it, at about 322.9. A rotation of 90 points down because y grows downwards.
        Assert.Equal(90f, arrow.Rotation, 3);
        Assert.Equal(W / 2f, arrow.Pivot.X, 1);
        Assert.Equal(markerY - 30f, arrow.Pivot.Y, 1);
        Assert.Equal(new Vector2(30f, 30f), arrow.Size);
        Assert.Equal(W / 2f + 15f, arrow.Center.X, 1);
    }

    /// <summary>
    /// At 40 m ahead the view reaches about 41 m to either side (40 * tan 30 * 16 / 9), so 300 m is
    /// far outside. The angle ranges centre on 0 for a target to the right and on 180 for one to
    /// the left.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 40f, W - 15f, -60f, 60f)]
    [InlineData(-300f, 0f, 40f, 15f, 120f, 240f)]
    public void Off_screen_the_arrow_is_pinned_to_the_nearest_edge_and_turned_toward_the_target(
        float x, float y, float z, float pivotX, float minAngle, float maxAngle)
    {
        Build(new Vector3(x, y, z));
        var arrow = Assert.Single(Arrows());
        Assert.Equal(pivotX, arrow.Pivot.X, 1);
        Assert.InRange(arrow.Rotation, minAngle, maxAngle);
        Assert.InRange(arrow.Pivot.Y, 15f, H - 15f);
        Assert.InRange(arrow.Center.X - 15f, 0f, W - 30f);
    }

    [Fact]
    public void A_target_behind_the_camera_is_always_off_screen_even_when_it_projects_inside()
    {
        // Straight behind and low: mirrored through the centre it would land on screen.
        Build(new Vector3(0f, -20f, -80f));
        var arrow = Assert.Single(Arrows());
        var p = arrow.Pivot;
        // Dividing by the negative depth puts the target at -20 / -80 = 0.25 up, about 0.43 of the
        // half height and so inside the screen. The pivot must still lie within half a pixel of an
        // edge line.
        bool onEdge = MathF.Abs(p.X - 15f) < 0.5f || MathF.Abs(p.X - (W - 15f)) < 0.5f
            || MathF.Abs(p.Y - 15f) < 0.5f || MathF.Abs(p.Y - (H - 15f)) < 0.5f;
        Assert.True(onEdge, $"pivot {p} should sit on an edge");
        Assert.False(float.IsNaN(arrow.Rotation));
    }

    /// <summary>
    /// The line from (960, 540) is cut at the border inset by 15 px. For (2880, 1620) the right
    /// edge is 945 of 1920 px away, which gives y 540 + 531.6 = 1071.6, clamped to 1065. The centre
    /// itself has no direction and goes to the bottom edge.
    /// </summary>
    [Theory]
    [InlineData(5000f, 540f, W - 15f, 540f)]
    [InlineData(-5000f, 540f, 15f, 540f)]
    [InlineData(960f, -5000f, 960f, 15f)]
    [InlineData(960f, 9000f, 960f, H - 15f)]
    [InlineData(2880f, 1620f, W - 15f, 540f + 1080f * (945f / 1920f))]
    [InlineData(960f, 540f, 960f, H - 15f)]
    public void Project_to_edge_follows_the_line_from_the_centre_and_clamps(float x, float y, float ex, float ey)
    {
        Build(new Vector3(0f, 0f, 100f));
        var edge = pointer.ProjectToEdge(x, y);
        Assert.Equal(ex, edge.X, 1);
        Assert.Equal(Mathf.Clamp(ey, 15f, H - 15f), edge.Y, 1);
    }

    /// <summary>
    /// An arrow covers 15 px around its pivot, so it stops at 1270 + 15, 650 - 15 or 160 + 15. From
    /// x 960 both ways off the bar are 325 px long and the larger x wins. At (300, 15) the arrow
    /// reaches down to y 30 and misses the card, which starts at 32.
    /// </summary>
    public static TheoryData<Vector2, Vector2> KeptClear => new()
    {
        // arrow pinned at, moved to: a weapon bar at x 650..1270 over the bottom edge, a profile card at the top left
        { new Vector2(960f, H - 15f), new Vector2(1285f, H - 15f) },
        { new Vector2(700f, H - 15f), new Vector2(635f, H - 15f) },
        { new Vector2(15f, 100f), new Vector2(15f, 175f) },
        { new Vector2(300f, 15f), new Vector2(300f, 15f) },
        { new Vector2(W - 15f, 540f), new Vector2(W - 15f, 540f) },
    };

    [Theory]
    [MemberData(nameof(KeptClear))]
    public void An_edge_arrow_slides_along_its_edge_off_the_weapon_bar_and_the_profile_card(Vector2 at, Vector2 moved)
    {
        Build(new Vector3(0f, 0f, 100f));
        var canvas = GameObject.Find("HUD")!.Transform;
        pointer.keepClear = new[] { Box(canvas, "WeaponBar", 650f, H - 160f, 620f, 160f), Box(canvas, "ProfileCard", 10f, 32f, 500f, 128f) };
        Host.Step();
        Assert.Equal(new Rect(650f, H - 160f, 620f, 160f), pointer.keepClear[0]!.ScreenRect);
        Assert.Equal(moved, pointer.Aside(at, W, H));
    }

    /// <summary>
    /// Anchors and pivot at the top left, with y negated, let callers give x and y as pixels from
    /// the top left corner of the screen.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// The angle runs on past 180: (-10, -10) gives 225, where Atan2 would give -135.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 45f)]
    [InlineData(0f, 0f, -10f, 10f, 135f)]
    [InlineData(0f, 0f, -10f, -10f, 225f)]
    public void Calculate_angle_turns_half_round_to_the_left(float x1, float y1, float x2, float y2, float degrees)
    {
        Build(new Vector3(0f, 0f, 100f));
        Assert.Equal(degrees, pointer.CalculateAngle(x1, y1, x2, y2), 3);
    }

    [Fact]
    public void Nothing_is_drawn_with_the_map_open_without_a_target_when_off_or_when_hovering_is_off()
    {
        Build(new Vector3(0f, 0f, 100f));
        Assert.Single(Arrows());

        manager.Click_Show_Map();
        Host.Step();
        Assert.Empty(Arrows());
        manager.Click_Show_Map();
        Host.Step();
        Assert.Single(Arrows());

        pointer.hoverOnScreen = false;
        Host.Step();
        Assert.Empty(Arrows());
        // Off screen it still shows.
        target.Transform.Position = new Vector3(300f, 0f, 40f);
        Host.Step();
        Assert.Single(Arrows());

        pointer.Enabled = false;
        Host.Step();
        Assert.Empty(Arrows());
        // Switched back on before the target is cleared, so that only the missing target can
        // account for the empty list.
        pointer.Enabled = true;
        pointer.PointedTarget = null;
        Host.Step();
        Assert.Empty(Arrows());
    }

    [Fact]
    public void The_mission_system_aims_and_switches_the_pointer()
    {
        Build(new Vector3(0f, 0f, 100f));
        var missions = new GameObject("Missions").AddComponent<ObjectiveManager>();
        var other = new GameObject("Other");
        missions.RemoveTarget();
        Assert.False(pointer.Enabled);
        missions.AssignTarget(other);
        Assert.True(pointer.Enabled);
        Assert.Same(other, pointer.PointedTarget);
        // Assigning null is ignored: the pointer keeps its former target.
        missions.AssignTarget(null);
        Assert.Same(other, pointer.PointedTarget);
    }
}
