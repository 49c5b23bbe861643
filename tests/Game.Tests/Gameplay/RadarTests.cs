/*
 * Checks the radar blips, the view cone, and the map with its key, zoom and camera over a scene
 * with just a player and a main camera. The constructor puts a scripted keyboard in place before a
 * scene loads. Build creates the HUD, player and camera, runs the extra callback within the same
 * load and steps once; later moves need a further step before icons and cameras follow. Blip
 * positions are local offsets in which the player's own place is (-50, -50) and up is the hero's
 * heading.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The HUD's radar and map as the gameplay scene builds them, over a player and a main camera.</summary>
public sealed class RadarTests : EngineTest
{
    private readonly ScriptedInput keys = new();
    private MapAndRadarManager manager = null!;
    private Transform player = null!;
    private Camera main = null!;

    public RadarTests()
    {
        Input.Source = keys;
    }

    private RadarSystem Radar => RadarSystem.Instance!;

    /// <summary>
    /// The callback runs last, when manager, player and main are already set, and before the first
    /// step, so the targets and settings it makes are there from the first frame on.
    /// </summary>
    private void Build(Action? extra = null)
    {
        LoadScene(_ =>
        {
            var canvas = Canvas.Create("HUD");
            manager = HudRadar.Build(canvas.Transform, keyboard: true);
            var hero = new GameObject("Player") { Tag = Tags.Player };
            player = hero.Transform;
            var camGo = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            camGo.Transform.Position = new Vector3(0f, 2f, -5f);
            main = camGo.AddComponent<Camera>();
            extra?.Invoke();
        });
        Host.Step();
    }

    /// <summary>
    /// The RadarItem gets the object into TargetList without a call to AddTarget, so Icon can look
    /// it up by object once Build has stepped.
    /// </summary>
    private GameObject Target(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<RadarItem>().TargetType = HudRadar.Car;
        return go;
    }

    private Transform Icon(GameObject target) => Radar.TargetList[target].TargetPoint!;

    [Fact]
    public void Blips_sit_where_the_radar_camera_sees_their_targets_and_follow_them()
    {
        GameObject below = null!, north = null!;
        Build(() =>
        {
            below = Target("Below", Vector3.Zero);
            north = Target("North", new Vector3(0f, 0f, 10f));
        });
        Host.Step();

        // Centre of the 200 px square maps to (-50, -50): half of (100 - 200).
        Assert.True(Icon(below).GameObject.ActiveSelf);
        Assert.Equal(-50f, Icon(below).LocalPosition.X, 2);
        Assert.Equal(-50f, Icon(below).LocalPosition.Y, 2);
        // Ahead of the player is up on the radar: 10 m at 60 m height with a 60 degree view.
        float up = 10f / (MathF.Tan(30f * Mathf.Deg2Rad) * HudRadar.RadarHeight) * 100f * 0.5f;
        // The value of up is 10 / 34.64 * 50, about 14.4 px, so the northern blip stands near y
        // -35.6 while its x stays at the centre.
        Assert.Equal(-50f, Icon(north).LocalPosition.X, 2);
        Assert.Equal(-50f + up, Icon(north).LocalPosition.Y, 2);
        Assert.Equal(1.5f, Icon(north).LocalScale.X);
        Assert.Same(HudRadar.Car.Sprite, Icon(north).GetComponent<Image>()!.Sprite);

        north.Transform.Position = new Vector3(10f, 0f, 0f);
        Host.Step();
        Assert.Equal(-50f + up, Icon(north).LocalPosition.X, 2);
        Assert.Equal(-50f, Icon(north).LocalPosition.Y, 2);
    }

    /// <summary>
    /// With the hero facing east (yaw 90) a target to the north lies on his left, so its blip moves
    /// to about x -64.4, y -50. Facing south, he has it straight below the centre.
    /// </summary>
    [Theory]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void The_radar_turns_with_the_hero(float yaw, float sideways, float forward)
    {
        GameObject north = null!;
        Build(() => north = Target("North", new Vector3(0f, 0f, 10f)));
        player.Rotation = Quat.Euler(0f, yaw, 0f);
        Host.Step();
        Host.Step();

        var p = Icon(north).LocalPosition;
        float up = 10f / (MathF.Tan(30f * Mathf.Deg2Rad) * HudRadar.RadarHeight) * 50f;
        Assert.Equal(-50f + sideways * up, p.X, 2);
        Assert.Equal(-50f + forward * up, p.Y, 2);
        // DeltaAngle wraps the difference, so a camera heading of 270 matches a yaw of -90.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(Radar.RadarCamera!.Transform.EulerAngles.Y, yaw)) < 0.01f);
    }

    [Fact]
    public void The_view_cone_turns_by_the_camera_heading_less_the_hero_heading()
    {
        Build();
        player.Rotation = Quat.Euler(0f, 30f, 0f);
        main.Transform.Rotation = Quat.Euler(0f, 75f, 0f);
        Host.Step();
        var cone = Radar.PlayerView!;
        // A 45 degree turn about the backward axis.
        Assert.True(Quat.Angle(cone.LocalRotation, Quat.AngleAxis(45f, new Vector3(0f, 0f, -1f))) < 0.1f);
    }

    /// <summary>
    /// The limit lies between 0.45 and 0.47 of the radar height, that is between 27 m and 28.2 m at
    /// 60 m. At ground level the camera sees out to 60 * tan 30, about 34.6 m, so a blip goes
    /// before its target leaves the view.
    /// </summary>
    [Theory]
    [InlineData(0.40f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.47f, false)]
    [InlineData(2f, false)]
    public void Objects_beyond_the_range_hide_their_blip(float fractionOfHeight, bool shown)
    {
        GameObject far = null!;
        Build(() => far = Target("Far", new Vector3(fractionOfHeight * HudRadar.RadarHeight, 3f, 0f)));
        Host.Step();
        Assert.Equal(shown, Icon(far).GameObject.ActiveSelf);
    }

    [Fact]
    public void One_object_registered_twice_has_one_icon_and_destroyed_ones_are_pruned()
    {
        GameObject a = null!, b = null!;
        Build(() =>
        {
            a = Target("A", new Vector3(3f, 0f, 0f));
            b = Target("B", new Vector3(-3f, 0f, 0f));
        });
        var root = Radar.Root!;
        int before = root.ChildCount;
        // The object is the key: another type, its own RadarItem again and a null object each
        // leave the list and the number of icons as they were.
        Radar.AddTarget(a, HudRadar.Flag);
        Radar.AddTarget(a.GetComponent<RadarItem>()!);
        Radar.AddTarget(null, HudRadar.Flag);
        Assert.Equal(before, root.ChildCount);
        Assert.Equal(2, Radar.TargetList.Count);

        var iconA = Icon(a);
        EngineObject.Destroy(a);
        // A destroyed target is dropped by the running radar within the 1.2 s allowed here,
        // whereas RemoveTarget below takes effect at once, without a step.
        Host.RunSeconds(1.2f);
        Assert.Single(Radar.TargetList);
        Assert.False(iconA.GameObject.ActiveSelf);

        var iconB = Icon(b);
        Radar.RemoveTarget(b);
        Assert.Empty(Radar.TargetList);
        Assert.False(iconB.GameObject.ActiveSelf);
        // The object b still exists with its RadarItem, so these frames show that the item does
        // not register itself again.
        Host.RunFrames(5);
        Assert.False(iconB.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_map_key_opens_and_closes_the_map_in_place_of_the_radar()
    {
        Build();
        Assert.True(manager.Panel_Radar!.ActiveSelf);
        Assert.True(manager.ButtonMap!.ActiveSelf);
        Assert.False(manager.Panel_Map!.ActiveSelf);
        // Starts from a locked, hidden cursor, so the checks after the key press show that opening
        // the map is what frees it.
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;

        keys.Press(KeyCode.M);
        Host.Step();
        Assert.True(manager.Panel_Map.ActiveSelf);
        Assert.True(manager.TopDownCameraForMap!.ActiveSelf);
        Assert.False(manager.Panel_Radar.ActiveSelf);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        Assert.True(Cursor.visible);

        Host.Step();
        keys.Press(KeyCode.M);
        Host.Step();
        Assert.False(manager.Panel_Map.ActiveSelf);
        Assert.False(manager.TopDownCameraForMap.ActiveSelf);
        Assert.True(manager.Panel_Radar.ActiveSelf);

        // The button does the same.
        var ui = new UiDriver(Host);
        ui.Click(HudRadar.MapButtonName);
        Assert.True(manager.Panel_Map.ActiveSelf);
        ui.Click(HudRadar.MapPanelName + "/Card/Close");
        Assert.False(manager.Panel_Map.ActiveSelf);
    }

    [Fact]
    public void The_radar_and_map_button_stay_hidden_when_the_scene_says_so()
    {
        Build(() =>
        {
            manager.ShowRadarOnUI = false;
            manager.ShowMapButtonOnUI = false;
        });
        Assert.False(manager.Panel_Radar!.ActiveSelf);
        Assert.False(manager.ButtonMap!.ActiveSelf);
        // Closing the map is what otherwise brings the radar back, so an open and a close show
        // that ShowRadarOnUI still holds then.
        manager.Click_Show_Map();
        manager.Click_Show_Map();
        Assert.False(manager.Panel_Radar.ActiveSelf);
    }

    /// <summary>
    /// A click changes the orthographic size by 5, and a smaller size is closer in. From 27 a
    /// further step would give 22, and from 73 it would give 78; both are outside the limits, so
    /// the size stays.
    /// </summary>
    [Theory]
    [InlineData(32f, true, 27f, 27f)]
    [InlineData(68f, false, 73f, 73f)]
    [InlineData(50f, true, 45f, 40f)]
    public void Map_zoom_moves_in_steps_of_five_within_its_limits(float start, bool zoomIn, float once, float twice)
    {
        Build();
        var map = manager.TopDownCameraForMap!.GetComponent<Minimap>()!;
        var cam = map.topDownCamera!;
        cam.OrthographicSize = start;
        Action zoom = zoomIn ? map.Click_ZoomIn : map.Click_ZoomOut;
        zoom();
        Assert.Equal(once, cam.OrthographicSize, 3);
        zoom();
        Assert.Equal(twice, cam.OrthographicSize, 3);
    }

    [Fact]
    public void The_map_camera_follows_the_player_and_turns_with_it_at_its_own_height()
    {
        Build();
        // The map camera is inactive while the map is closed, so the map is opened first. The
        // camera takes x, z and heading from the player but keeps its height of 150, whatever the
        // player's y.
        manager.Click_Show_Map();
        player.Position = new Vector3(40f, 3f, -25f);
        player.Rotation = Quat.Euler(0f, 120f, 0f);
        Host.Step();
        var cam = manager.TopDownCameraForMap!.Transform;
        Assert.Equal(new Vector3(40f, 150f, -25f), cam.Position);
        Assert.True(Quat.Angle(cam.Rotation, Quat.Euler(90f, 120f, 0f)) < 0.1f);
    }

    /// <summary>
    /// Actor and ActorCamera keep their last value when no candidate is left. With main off, the
    /// radar camera does not count, so the old one stays until the rig camera exists and a step has
    /// run.
    /// </summary>
    [Fact]
    public void Without_an_active_player_the_last_one_stays_and_texture_cameras_are_never_the_live_one()
    {
        Build();
        Assert.Same(player, manager.Actor);
        Assert.Same(main.Transform, manager.ActorCamera);

        player.GameObject.SetActive(false);
        Host.Step();
        Assert.Same(player, manager.Actor);

        // A vehicle rig's camera takes over when the main one is off; the radar camera (drawn into a texture) never does.
        main.Enabled = false;
        Host.Step();
        Assert.Same(main.Transform, manager.ActorCamera);
        var rig = new GameObject("RigCamera").AddComponent<Camera>();
        Host.Step();
        Assert.Same(rig.Transform, manager.ActorCamera);
    }
}
