/*
 * Tests what moves or reacts on the editor's stage: tab tweens and their marker, poses with the
 * floor that runs under them, the turn cursor and the twinkling button. Some tests open the real
 * scene and click through it, others build just the component they need. Animation advances only
 * when frames are stepped, so the waits in each test pick the moment being checked. The pose
 * controller remembers the latest pose and sets the floor's speed, and the floor turns that speed
 * into a texture offset.
 */
using System.Numerics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

/// <summary>The editor's stage: the animated tab bars, the pose buttons with the running floor, and the turn cursor.</summary>
public sealed class EditorStageTests : EngineTest
{
    private UiDriver Open()
    {
        var ui = new UiDriver(Host);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(CharacterEditorScene.Name);
        Host.Step();
        return ui;
    }

    /// <summary>
    /// Advances by whole frames of Host.FrameTime; the margin keeps rounding in the sum from adding
    /// one more.
    /// </summary>
    private void Step(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Host.FrameTime)
        {
            Host.Step();
        }
    }

    [Fact]
    public void The_chosen_tab_grows_and_lights_up_the_others_shrink_and_dim_and_the_marker_follows()
    {
        var ui = Open();
        // The bar clicks its first tab by itself after a short delay. Such a click arriving after
        // the one on HeadTab would move the selection back to Body.
        Step(0.2f);
        ui.Click("HeadTab");
        Step(0.3f);
        var head = UiDriver.Find<MenuButton>("HeadTab");
        var body = UiDriver.Find<MenuButton>("BodyTab");
        // Half way through the tweens: the marker is between the two tabs.
        float between = UiDriver.Find("TabMarker").Transform.Position.X;
        // The margin of 1 on both sides rejects a marker that has not left Body or has already
        // arrived at Head.
        Assert.InRange(between, body.Transform.Position.X + 1f, head.Transform.Position.X - 1f);
        // With 0.7 s gone since the click, the tweens must be finished and the end values can be
        // compared.
        Step(0.4f);

        Assert.Equal(1f, head.Transform.LocalScale.X, 2);
        Assert.Equal(MenuButton.DisabledScale, body.Transform.LocalScale.X, 2);
        Assert.Equal(CustomColors.enabledButtonColor, head.button!.TargetGraphic!.Color);
        Assert.Equal(CustomColors.disabledButtonColor, body.button!.TargetGraphic!.Color);
        Assert.Equal(CustomColors.enabledIconColor, head.icon!.Color);
        Assert.Equal(CustomColors.disabledIconColor, body.icon!.Color);
        Assert.Equal(head.Transform.Position, UiDriver.Find("TabMarker").Transform.Position);

        // The current tab again: the bar stays as it is, the tab's own page still opens.
        UiDriver.Find("BodyPage").SetActive(true);
        ui.Click("HeadTab");
        Assert.True(UiDriver.Find("HeadPage").ActiveSelf);
        Assert.False(UiDriver.Find("BodyPage").ActiveSelf);
        Assert.Equal(1f, head.Transform.LocalScale.X, 2);
        Assert.Same(head, UiDriver.Find<ButtonsEffect>("Tabs").Current);
    }

    [Fact]
    public void Shortly_after_start_the_bar_clicks_its_first_tab_once()
    {
        int clicks = 0;
        LoadScene(_ =>
        {
            var canvas = Canvas.Create("Canvas", 1920, 1080, 0.5f);
            var buttons = new MenuButton[2];
            for (int i = 0; i < 2; i++)
            {
                var go = RectTransform.Create("Tab" + i, canvas.Transform).GameObject;
                buttons[i] = go.AddComponent<MenuButton>();
                buttons[i].button = go.AddComponent<Button>();
            }

            buttons[0].button!.OnClick.AddListener(() => clicks++);
            new GameObject("Bar").AddComponent<ButtonsEffect>().menuButtons = buttons;
        });

        // Half the delay must give no click. The next wait brings the total to one and a half
        // delays plus 0.05 s, past the single click, and the last second shows that it does not
        // repeat.
        Step(ButtonsEffect.StartClickDelay * 0.5f);
        Assert.Equal(0, clicks);
        Step(ButtonsEffect.StartClickDelay + 0.05f);
        Assert.Equal(1, clicks);
        Step(1f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pose_runs_the_floor_closing_the_tab_stops_it_and_opening_it_again_replays_the_pose()
    {
        var ui = Open();
        var floor = UiDriver.Find<OffsetMaterial>("RunningFloor");
        var poses = UiDriver.Find<AnimationController>("CharacterEditor");
        var walk = poses.animationStructures.Single(s => s.triggerName == "Walk");
        ui.Click("StageTab");
        ui.Click("WalkPose");
        Assert.Same(walk, poses.Latest);
        Assert.Equal(walk.offsetSpeed, floor.offsetSpeed);
        // W is the vertical texture offset, which has to change as the floor runs.
        float before = floor.TilingAndOffset.W;
        Step(0.25f);
        Assert.NotEqual(before, floor.TilingAndOffset.W);

        ui.Click("BodyTab");
        // Leaving the tab stops the floor but keeps the latest pose, and that is what lets the tab
        // start it again when it reopens.
        Assert.Equal(Vector2.Zero, floor.offsetSpeed);
        Assert.Same(walk, poses.Latest);

        ui.Click("StageTab");
        Assert.Equal(walk.offsetSpeed, floor.offsetSpeed);
        Assert.Empty(Logged.Exceptions);
    }

    [Fact]
    public void The_same_pose_again_does_nothing_but_show_replays_it()
    {
        OffsetMaterial floor = null!;
        AnimationController poses = null!;
        var walk = new AnimationStructure { triggerName = "Walk", offsetSpeed = new Vector2(0f, 1f) };
        LoadScene(_ =>
        {
            var go = Primitives.CreateObject(PrimitiveType.Plane, "Floor");
            floor = go.AddComponent<OffsetMaterial>();
            poses = new GameObject("Poses").AddComponent<AnimationController>();
            poses.offsetMaterials = new[] { floor };
            poses.animationStructures = new[] { walk };
        });

        poses.ChangeTrigger(walk, true, false);
        // Zeroing the speed by hand works as a probe: had the second ChangeTrigger done anything,
        // the speed would be back at (0, 1). Show must restore it, as it replays the latest pose
        // even though it has not changed.
        floor.offsetSpeed = Vector2.Zero;
        poses.ChangeTrigger(walk, true, false);
        Assert.Equal(Vector2.Zero, floor.offsetSpeed);
        poses.Show();
        Assert.Equal(walk.offsetSpeed, floor.offsetSpeed);
    }

    /// <summary>
    /// The offset starts at (0.1, 0) and gains speed times one second, keeping only the part within
    /// 0..1. So 0.1 + 1.2 = 1.3 becomes 0.3, -0.3 wraps up to 0.7, and 7.5 becomes 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0f)]
    [InlineData(0.5f, 0.25f, 0.6f, 0.25f)]
    [InlineData(1.2f, -0.3f, 0.3f, 0.7f)]
    [InlineData(0f, 7.5f, 0.1f, 0.5f)]
    public void The_floor_offset_runs_at_its_speed_kept_within_one_tile_and_leaves_the_shared_material_alone(float sx, float sy, float x, float y)
    {
        OffsetMaterial floor = null!;
        MeshRenderer renderer = null!;
        LoadScene(_ =>
        {
            var go = Primitives.CreateObject(PrimitiveType.Plane, "Floor");
            renderer = go.GetComponent<MeshRenderer>()!;
            floor = go.AddComponent<OffsetMaterial>();
            floor.tiling = new Vector2(4f, 2f);
        });

        floor.offsetSpeed = new Vector2(sx, sy);
        // Twenty frames of 0.05 s make up the second.
        Host.FrameTime = 0.05f;
        Step(1f);
        var block = new MaterialPropertyBlock();
        // The values are read from the renderer's property block, where the tiling and offset are
        // kept for this one renderer under three texture names.
        renderer.GetPropertyBlock(block);
        foreach (var name in new[] { "_MainTex_ST", "_BaseMap_ST", "_EmissiveColorMap_ST" })
        {
            var st = block.GetVector(name);
            Assert.Equal(4f, st.X);
            Assert.Equal(2f, st.Y);
            Assert.Equal(x, st.Z, 3);
            Assert.Equal(y, st.W, 3);
        }

        // Tiling is masked out with zeros, so this compares just the offset: the material shared
        // with other renderers must not have moved.
        Assert.Equal(Vector4.Zero, renderer.SharedMaterial!.GetVector("_MainTex_ST") with { X = 0f, Y = 0f });
    }

    [Fact]
    public void Over_the_view_the_pointer_is_the_turn_cursor_and_a_drag_keeps_it_until_release()
    {
        var ui = Open();
        var view = UiDriver.CenterOf("TurnArea");
        var panel = UiDriver.CenterOf("EditorCard");
        ui.MoveMouse(panel);
        // No texture means the turn cursor is not in use.
        Assert.Null(SoftwareCursor.Texture);
        ui.MoveMouse(view);
        Assert.Equal(EditorCursor.Name, SoftwareCursor.Texture!.Name);
        ui.MoveMouse(panel);
        Assert.Null(SoftwareCursor.Texture);

        ui.MoveMouse(view);
        // A drag that began on the view keeps the cursor while the pointer is over the panel.
        // Releasing there must remove it at once, without another mouse move.
        ui.PressAndHold("TurnArea");
        ui.MoveMouse(panel);
        Assert.NotNull(SoftwareCursor.Texture);
        ui.ReleaseMouse();
        Assert.Null(SoftwareCursor.Texture);
    }

    /// <summary>
    /// The frame is the whole part of seconds x fps, wrapped by the count: 0.85 x 10 gives 8, which
    /// wraps to 0, and 12.34 x 10 gives 123, which leaves 3 after division by 8. A count of 0
    /// returns -1, so there is no division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 8, 0)]
    [InlineData(0.35f, 10, 8, 3)]
    [InlineData(0.85f, 10, 8, 0)]
    [InlineData(12.34f, 10, 8, 3)]
    [InlineData(0.5f, 10, 1, 0)]
    [InlineData(0.5f, 10, 0, -1)]
    public void The_flipbook_shows_its_frames_in_turn_and_nothing_without_frames(float seconds, int fps, int count, int expected)
    {
        Assert.Equal(expected, PlayAnim.FrameAt(seconds, fps, count));
    }

    [Fact]
    public void The_randomise_button_twinkles_through_its_frames()
    {
        Open();
        var image = UiDriver.Find<Image>("Twinkle");
        // Collects distinct sprite names, so repeats do not count; the 60 steps must be long
        // enough for all eight frames to appear.
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            seen.Add(image.Sprite!.Name);
        }

        Assert.Equal(8, seen.Count);
    }
}
