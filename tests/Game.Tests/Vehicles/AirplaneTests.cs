/*
 * Puts an airplane in a small built scene, boards it with the hero and checks how it flies under
 * simulated keys and engine slider. A test builds the plane, boards it, sets a speed, then lets
 * the host run for a while before reading the plane's state. The target speed comes either through
 * the slider, which also checks that the value reaches the plane, or is written straight into the
 * plane where the test needs it at speed from the first frame. The touch tests do the same with
 * phone controls and cover getting out.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class AirplaneTests : RideTest
{
    /// <summary>
    /// Assigned inside the build callback, so it is unset until a test has built its scene. After a
    /// crash it compares equal to null although the variable is never cleared, because the engine's
    /// equality treats a destroyed object as null.
    /// </summary>
    private AirplaneController plane = null!;

    private void BuildPlane(Vector3? at = null)
    {
        BuildWith(() => plane = Aircraft.Airplane("Plane", at ?? Vector3.Zero, 0f, 0f));
        Host.RunSeconds(0.3f);
    }

    /// <summary>
    /// The target is read straight after the slider is set, with no frame in between, so the change
    /// must reach the plane at once. The plane keeps it rounded to a whole number.
    /// </summary>
    private void Engine(float value)
    {
        Hud.Slider_EnginePower!.Value = value;
        Assert.Equal(Mathf.RoundToInt(value), plane.CacheTopSpeed);
    }

    public static TheoryData<float, bool, bool> TargetCases => new()
    {
        // Engine slider, may steer and tilt, loop heard once at speed.
        { 4f, false, false },
        { 5f, true, false },
        { 10f, true, false },
        { 40f, true, true },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void Below_a_target_of_five_it_neither_turns_nor_tilts_and_its_loop_is_heard_above_ten(float target, bool steers, bool heard)
    {
        BuildPlane();
        Board(plane);
        Assert.Same(plane, Hero.currentAirplaneController);
        Assert.True(On(Hud.Slider_EnginePower!.GameObject));
        Engine(target);
        Keys.Hold(KeyCode.D, KeyCode.W);
        Host.RunSeconds(6f);
        Assert.InRange(plane.Speed, target - 0.1f, target + 0.1f);
        // DeltaAngle folds the heading into -180 to 180, so a slight left turn read as 350 degrees
        // counts as -10 and not as a large turn.
        float yaw = Mathf.DeltaAngle(0f, plane.Transform.EulerAngles.Y);
        Assert.Equal(steers, MathF.Abs(yaw) > 30f);
        Assert.Equal(steers, plane.tiltAroundZ < -25f);
        Assert.Equal(heard, plane.EngineSound_source!.Volume > 0f);
        if (heard)
        {
            Assert.Equal(target / HudControls.EngineSliderMax, plane.EngineSound_source.Pitch, 2);
        }
    }

    [Fact]
    public void Pulling_up_at_speed_takes_off_and_the_keyboard_throttle_moves_the_slider()
    {
        BuildPlane();
        Board(plane);
        Hold(1f, KeyCode.Space);
        Assert.InRange(Hud.Slider_EnginePower!.Value, 48f, 52f);
        Assert.InRange(plane.CacheTopSpeed, 48f, 52f);
        // Without W the plane must stay down even at about 50, so the climb checked next comes
        // from pulling up and not from speed alone.
        Host.RunSeconds(3f);
        Assert.True(plane.Transform.Position.Y < 0.5f, "climbs without pulling up");
        Hold(2f, KeyCode.W);
        Assert.True(plane.Transform.Position.Y > 10f, $"height {plane.Transform.Position.Y}");
        Assert.True(Hero.Health > 0);

        // Half a second of the key takes about 25 off the 50 set before.
        Hold(0.5f, KeyCode.LeftShift);
        Assert.InRange(Hud.Slider_EnginePower.Value, 23f, 27f);
    }

    [Fact]
    public void The_starter_plays_once_on_the_first_frame_at_speed_and_never_again()
    {
        BuildPlane();
        Board(plane);
        Engine(3f);
        Host.RunSeconds(1f);
        Assert.Equal(0f, plane.last_rpm);
        Engine(20f);
        Host.Step();
        Assert.True(plane.EngineStarter_source!.IsPlaying);
        Assert.True(plane.last_rpm > 0f);
        // Stopped by hand so that a sound still running from the first start can't be mistaken for
        // a second one.
        plane.EngineStarter_source.Stop();
        Host.RunSeconds(2f);
        Assert.False(plane.EngineStarter_source.IsPlaying);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(12f, true)]
    public void Extra_gravity_pulls_only_above_ten_metres_a_second(float speed, bool sinks)
    {
        BuildPlane(new Vector3(0f, 50f, 0f));
        plane.minYPos = -100f;
        Board(plane);
        // Speed and target are set alike, so the plane neither speeds up nor slows down across the
        // limit. With ordinary gravity off, a loss of height can only come from the extra pull.
        plane.Speed = speed;
        plane.CacheTopSpeed = speed;
        plane.Rigidbody!.UseGravity = false;
        Host.Step();
        float height = plane.Transform.Position.Y;
        Host.RunSeconds(1f);
        Assert.Equal(sinks, plane.Transform.Position.Y < height - 0.1f);
    }

    public static TheoryData<float, bool, bool> CrashCases => new()
    {
        // Flying speed, touching ground already, explodes (at 20 the fall adds to the impact).
        { 19f, false, false },
        { 25f, false, true },
        { 25f, true, false },
    };

    [Theory]
    [MemberData(nameof(CrashCases))]
    public void A_hard_hit_in_the_air_explodes_it_and_kills_the_hero(float speed, bool grounded, bool explodes)
    {
        BuildWith(() =>
        {
            plane = Aircraft.Airplane("Plane", new Vector3(0f, 30f, 0f), 0f, -100f);
            Wall(20f, "Ground");
        });
        Board(plane);
        plane.Rigidbody!.UseGravity = false;
        // The two cases at 25 differ only in this flag, which shows that the same hit is harmless
        // once the plane counts as grounded.
        plane.IsOnGround = grounded;
        plane.Speed = speed;
        plane.CacheTopSpeed = speed;
        Host.RunSeconds(1.5f);
        Assert.Equal(explodes, plane == null);
        Assert.Equal(explodes, Hero.Health <= 0);
        Assert.Equal(explodes, EngineObject.FindObjectsByType<ExplosionScript>().Length == 1);
    }
}

public sealed class AirplaneTouchTests : RideTest
{
    [Fact]
    public void On_phones_the_interact_button_gets_the_hero_out_of_the_airplane()
    {
        AirplaneController plane = null!;
        BuildWith(() => plane = Aircraft.Airplane("Plane", Vector3.Zero, 0f, 0f), ControllerType.Mobile);
        Host.RunSeconds(0.3f);
        Board(plane);
        Assert.True(On(Hud.Button_Interact));
        // The input check is called directly with no item at hand, so the only thing left for it
        // to act on is the ride the hero sits in.
        Hero.InteractedItem = null;
        Hero.CheckInteractionInputs();
        Host.RunSeconds(0.15f);
        Assert.False(plane.isInUse);
        Assert.Null(Hero.Transform.Parent);
        Assert.False(On(Hud.Slider_EnginePower!.GameObject));
    }
}
