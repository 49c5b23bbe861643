/*
 * Pins down how AdvancedTPSCamera follows its target: settling, turning, zooming, stopping in
 * front of walls and crowns, aiming and shaking. Each test calls Build, which puts a target at the
 * origin with a camera on it and runs one step, then feeds ScriptedInput and runs more frames. A
 * frame is 1/60 s, so the expected angles and distances follow from pixel and frame counts. With
 * nothing in the way the camera ends 8 m behind the target and 1.5 m above it. Aim tests also
 * place a hero in the scene.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class CameraTests : EngineTest
{
    private readonly ScriptedInput input = new();
    private AdvancedTPSCamera cam = null!;
    private Transform target = null!;

    public CameraTests()
    {
        Input.Source = input;
    }

    /// <summary>
    /// Whatever extra adds is created along with the scene, so walls, crowns and the hero are
    /// present from the first frame. Tests change camera fields after this returns.
    /// </summary>
    private void Build(Action? extra = null)
    {
        LoadScene(_ =>
        {
            target = new GameObject("CameraRoot").Transform;
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam = go.AddComponent<AdvancedTPSCamera>();
            cam.viewTarget = target;
            extra?.Invoke();
        });
        Host.Step();
    }

    /// <summary>
    /// Makes a hero with the given weapon in hand. Nothing passes it to the camera: being in the
    /// scene is enough for the aim mode to take it into account. The bat object is active only when
    /// the bat is the weapon held.
    /// </summary>
    private static HeroController Hero(WeaponType held, bool grounded = true)
    {
        var go = new GameObject("Hero");
        var hero = go.AddComponent<HeroController>();
        var legs = go.AddComponent<ThirdPersonController>();
        // No ground in this scene: the locomotion stays off and its flag says where the hero is.
        legs.Enabled = false;
        legs.Grounded = grounded;
        hero.WeaponsonHands = held != WeaponType.None;
        hero.currentWeaponType = held;
        hero.Weapon_BaseballBat = new GameObject("Bat");
        hero.Weapon_BaseballBat.SetActive(held == WeaponType.BaseballBat);
        return hero;
    }

    [Fact]
    public void Settles_behind_and_above_the_target_at_the_wanted_distance()
    {
        Build();
        Host.RunFrames(120);
        var p = cam.Transform.Position;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(1.5f, p.Y, 2);
        Assert.Equal(-8f, p.Z, 2);
        Assert.Equal(0.2008f, cam.TimeSignature(150f), 3);
        Assert.Equal(0.152f, cam.TimeSignature(100f / 0.75f), 3);
    }

    [Fact]
    public void Without_a_view_target_the_camera_stays_where_it_is()
    {
        Build();
        cam.viewTarget = null;
        cam.Transform.Position = new Vector3(3f, 4f, 5f);
        // Pointer movement is waiting as well, so the exact match shows that neither following nor
        // turning moves a camera without a target.
        input.MoveMouseBy(new Vector2(200f, 0f));
        Host.RunFrames(10);
        Assert.Equal(new Vector3(3f, 4f, 5f), cam.Transform.Position);
    }

    /// <summary>
    /// One pixel is worth 150 / 60 x 0.1 = 0.25 degrees, so 10 px over 6 frames gives 15. At 400 px
    /// the first frame alone would turn 100 degrees, so the limit of 60 holds from the start.
    /// </summary>
    public static TheoryData<float, int, float> PitchCases => new()
    {
        // pointer movement per frame (pixels, screen y grows downward), frames, expected pitch
        { -400f, 30, -60f },
        { 400f, 30, 60f },
        { 10f, 6, 15f },
    };

    [Theory]
    [MemberData(nameof(PitchCases))]
    public void Pitch_never_leaves_its_limits(float dy, int frames, float expected)
    {
        Build();
        for (int i = 0; i < frames; i++)
        {
            input.MoveMouseBy(new Vector2(0f, dy));
            Host.Step();
        }

        // Mouse Y is pointer up positive; v falls with it. 150 deg/s x dt x 0.1 per pixel.
        Assert.Equal(expected, cam.v, 2);
    }

    [Fact]
    public void Yaw_beyond_a_full_turn_wraps_by_one_turn()
    {
        Build();
        cam.h = 359f;
        // 250 x (1/60) x 0.1 x 60 px = 25 degrees this frame.
        input.MoveMouseBy(new Vector2(60f, 0f));
        Host.Step();
        // 359 + 25 = 384, which is past a full turn, so 24 remains.
        Assert.Equal(24f, cam.h, 2);
    }

    [Fact]
    public void Look_sensitivity_scales_the_turn_and_is_read_every_frame()
    {
        Build();
        // Written after the camera has started, so a value read once at startup would miss it. The
        // 25 degrees that 60 px normally give become 50.
        Prefs.SetFloat(AdvancedTPSCamera.SensitivityKey, 2f);
        input.MoveMouseBy(new Vector2(60f, 0f));
        Host.Step();
        Assert.Equal(50f, cam.h, 2);
    }

    [Fact]
    public void A_wall_between_target_and_camera_puts_the_camera_in_front_of_it()
    {
        Build(() =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, -3.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        });
        Host.RunFrames(90);
        // Wall face at z = -3; the camera keeps 0.3 m off it along the normal.
        Assert.Equal(-2.7f, cam.Transform.Position.Z, 2);
    }

    /// <summary>
    /// In the first row the crown's centre lies on the line of sight, 4.07 m out. Less the radius
    /// of 1 and a gap of 0.3 that leaves 2.77 m along the slanted line, or z = -2.72. In the second
    /// row the crown is 3 m to the side and its radius of 1 does not reach the line.
    /// </summary>
    public static TheoryData<Vector3, float, float> Crowns => new()
    {
        // crown centre, radius, camera z once settled (the camera wants z = -8, 1.5 m up)
        { new Vector3(0f, 0.75f, -4f), 1f, -2.72f },
        { new Vector3(3f, 0.75f, -4f), 1f, -8f },
        // A crown the target stands in does not pull the camera onto the target.
        { new Vector3(0f, 0.5f, 0f), 1f, -8f },
    };

    [Theory]
    [MemberData(nameof(Crowns))]
    public void A_crown_on_the_line_of_sight_stops_the_camera_in_front_of_it(Vector3 centre, float radius, float z)
    {
        Build(() => Crown(centre, new Vector3(radius)));
        Host.RunFrames(120);
        Assert.Equal(z, cam.Transform.Position.Z, 1);
        // Being stopped by a crown must not push the camera down below the target's height.
        Assert.True(cam.Transform.Position.Y > 0f);
    }

    /// <summary>
    /// The local scale holds the crown's radii, not its diameters, and may differ per axis. The
    /// distances expected by the tests rest on that.
    /// </summary>
    private static Transform Crown(Vector3 centre, Vector3 radii)
    {
        var go = new GameObject("ViewBlock");
        go.Transform.Position = centre;
        go.Transform.LocalScale = radii;
        go.AddComponent<ViewBlocker>();
        return go.Transform;
    }

    [Fact]
    public void Swinging_the_view_toward_a_crown_keeps_the_camera_outside_it()
    {
        // A crown astride the orbit, 8 m out and at the camera's height: the turning view runs into it.
        var centre = new Vector3(-5.6f, 1.5f, -5.6f);
        var radii = new Vector3(2f, 1.7f, 2f);
        Build(() => Crown(centre, radii));
        Host.RunFrames(90);
        // The crown stands 45 degrees round the orbit, so before the turn starts it must not
        // disturb the camera.
        Assert.Equal(-8f, cam.Transform.Position.Z, 1);

        float nearest = float.MaxValue;
        // 150 frames at 5 degrees make 750 degrees, so the view sweeps past the crown more than
        // once.
        for (int i = 0; i < 150; i++)
        {
            // 250 x (1/60) x 0.1 x 12 px = 5 degrees of yaw a frame, turning the camera round through the crown.
            input.MoveMouseBy(new Vector2(-12f, 0f));
            Host.Step();
            // Dividing by the radii turns the crown into a unit sphere: a length of 1 is its
            // surface and less than 1 is inside. The smallest value over the whole turn is kept,
            // so one bad frame is enough to fail.
            var inside = (cam.Transform.Position - centre) / radii;
            nearest = MathF.Min(nearest, inside.Length());
        }

        Assert.True(nearest > 1f, $"the camera went into the crown ({nearest:0.00} of its radius from the centre)");
        // Without this upper bound the test would also pass if the camera never came near the
        // crown.
        Assert.True(nearest < 1.3f, "the camera should stop just in front of the crown");
    }

    [Fact]
    public void A_wall_at_the_targets_back_keeps_the_camera_behind_the_target_and_it_eases_back_out()
    {
        GameObject wall = null!;
        Build(() =>
        {
            wall = new GameObject("Wall");
            // The wall is 1 m thick, so its near face is at z = -0.1. Keeping the usual 0.3 m off
            // it would put the camera at z = 0.2, in front of the target, which is why the range
            // below ends at 0.01.
            wall.Transform.Position = new Vector3(0f, 1f, -0.6f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        });
        Host.RunFrames(90);
        Assert.InRange(cam.Transform.Position.Z, -0.2f, 0.01f);

        wall.SetActive(false);
        Host.Step();
        Assert.True(cam.Transform.Position.Z > -6f, "the view eases out rather than jumping");
        Host.RunFrames(120);
        Assert.Equal(-8f, cam.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_wall_on_a_layer_outside_the_mask_does_not_push_the_camera()
    {
        Build(() =>
        {
            var wall = new GameObject("Glass") { Layer = 9 };
            wall.Transform.Position = new Vector3(0f, 1f, -3.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        });
        // Only bit 0 is set, so the wall on layer 9 is not in the mask and the camera settles as
        // if it were not there.
        cam.collisionLayers = 1 << 0;
        Host.RunFrames(90);
        Assert.Equal(-8f, cam.Transform.Position.Z, 2);
    }

    /// <summary>
    /// A notch is worth 1 m from the starting 8 m: 3 notches give 5. Six would give 2 and are held
    /// at the near limit of 4; -6 would give 14 and is held at the far limit of 12.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f)]
    [InlineData(6f, 4f)]
    [InlineData(-6f, 12f)]
    public void Wheel_zoom_is_clamped_to_the_limits(float notches, float expected)
    {
        Build();
        input.Scroll(notches);
        Host.Step();
        Assert.Equal(expected, cam.distance, 3);
    }

    [Fact]
    public void A_seat_distance_beyond_the_limit_is_kept_until_the_player_zooms()
    {
        Build();
        // Set directly, the distance may exceed the zoom limit of 12. The limit is applied only
        // when the player scrolls: half a notch outward makes 24.5, which then drops to 12.
        cam.distance = 24f;
        Host.RunFrames(30);
        Assert.Equal(24f, cam.distance);
        input.Scroll(-0.5f);
        Host.Step();
        Assert.Equal(12f, cam.distance);
    }

    [Fact]
    public void Zoom_buttons_move_the_distance_at_their_speed()
    {
        Input.RegisterButton("ZoomIn", KeyCode.Equals);
        Build();
        input.Hold(KeyCode.Equals);
        Host.RunFrames(12);
        // 15 m/s for 12 frames, or 0.2 s, takes 3 m off the starting 8.
        Assert.Equal(8f - 15f * 12f / 60f, cam.distance, 3);
    }

    /// <summary>
    /// Weapon held, whether the hero is on the ground, whether aiming starts. The pistol appears
    /// twice to show that the ground alone decides once a firearm is in hand.
    /// </summary>
    public static TheoryData<WeaponType, bool, bool> AimCases => new()
    {
        { WeaponType.None, true, false },
        { WeaponType.BaseballBat, true, false },
        { WeaponType.Pistol, false, false },
        { WeaponType.Pistol, true, true },
        { WeaponType.Uzi, true, true },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void Aim_button_needs_a_firearm_in_hand_on_the_ground(WeaponType held, bool grounded, bool aims)
    {
        Build(() => Hero(held, grounded));
        cam.toggleAimMode();
        Assert.Equal(aims, cam.aimingMode);
        // Aiming shifts the target 0.4 to the side; a refused aim must leave it centred.
        Assert.Equal(aims ? 0.4f : 0f, target.LocalPosition.X);
    }

    [Fact]
    public void Aim_mode_sits_close_ignores_zoom_and_exit_restores_the_distance_with_the_lower_height()
    {
        Build(() => Hero(WeaponType.Pistol));
        cam.distance = 10f;
        cam.toggleAimMode();
        // Scrolling must have no effect while aiming, neither on the distance now nor on the 10 m
        // restored later.
        input.Scroll(3f);
        Host.RunFrames(60);
        Assert.Equal(1.5f, cam.distance);
        Assert.Equal(0.2f, cam.height);
        Assert.Equal(1.5f, cam.smoothDistance, 2);

        // The distance from before aiming comes back, but the height does not: it becomes 0.65
        // instead of the 1.5 that the camera starts with.
        cam.toggleAimMode();
        Assert.False(cam.aimingMode);
        Assert.Equal(10f, cam.distance);
        Assert.Equal(0.65f, cam.height);
        Assert.Equal(0f, target.LocalPosition.X);
    }

    [Fact]
    public void Aim_raises_the_shooting_layer_and_leaving_lowers_it()
    {
        Build(() =>
        {
            var hero = Hero(WeaponType.Uzi);
            var controller = new AnimatorController("Hero").AddTrigger("ShootingModeOn").AddTrigger("ShootingModeOff");
            // The order matters, because the weight is read by index below: the base layer is 0,
            // "Upper" is 1 and "Shooting" is 2. "Shooting" starts at weight 0, so a 1 can only
            // come from the aim mode.
            controller.AddLayer("Upper");
            controller.AddLayer("Shooting", 0f);
            var animator = hero.GameObject.AddComponent<Animator>();
            animator.Controller = controller;
            hero.Animator = animator;
        });
        var anim = HeroController.instance!.Animator!;
        cam.toggleAimMode();
        Assert.Equal(1f, anim.GetLayerWeight(2));
        // Leaves the aim mode outright, where toggleAimMode would switch it either way. The layer
        // weight and the target's shift must both be undone.
        cam.DisableAimMode();
        Assert.Equal(0f, anim.GetLayerWeight(2));
        Assert.False(cam.aimingMode);
        Assert.Equal(0f, target.LocalPosition.X);
    }

    [Fact]
    public void Right_button_aims_while_held_and_release_recentres_the_view()
    {
        Build(() => Hero(WeaponType.Pistol));
        // Button 1 is the right one. Holding it starts the aim within one frame and letting go
        // ends it, with no call to toggleAimMode from the test.
        input.HoldMouse(1);
        Host.Step();
        Assert.True(cam.aimingMode);
        input.ReleaseMouse(1);
        Host.Step();
        Assert.False(cam.aimingMode);
        Assert.Equal(0f, target.LocalPosition.X);
        Assert.Equal(8f, cam.distance);
    }

    [Fact]
    public void Right_click_with_the_bat_leaves_the_zoom_alone()
    {
        Build(() => Hero(WeaponType.BaseballBat));
        cam.distance = 11f;
        input.HoldMouse(1);
        Host.Step();
        // The bat never started an aim, so letting go must not run the exit steps: those would
        // replace the 11 m and lower the height to 0.65.
        input.ReleaseMouse(1);
        Host.Step();
        Assert.False(cam.aimingMode);
        Assert.Equal(11f, cam.distance);
        Assert.Equal(1.5f, cam.height);
    }

    [Fact]
    public void An_explosion_shake_fades_out_in_about_a_second()
    {
        Build();
        Host.RunFrames(60);
        cam.fCamShakeImpulse = 0.55f;
        int frames = 0;
        // The cap of 200 frames ends the loop if the shake never fades; the range check then fails
        // instead of the test hanging.
        while (cam.fCamShakeImpulse > 0f && frames < 200)
        {
            Host.Step();
            frames++;
        }

        Assert.InRange(frames, 54, 62);
        // One more frame lets the last of the shake leave the position. After that, two frames in
        // a row must match exactly.
        Host.Step();
        var rest = cam.Transform.Position;
        Host.Step();
        Assert.Equal(rest, cam.Transform.Position);
    }
}
