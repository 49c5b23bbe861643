/*
 * Checks the helicopter's rotor, lift, tilt and crash behaviour by running simulated time and
 * reading the controller and its body. Tests that fly it first call BuildHeli, or BuildWith
 * directly for the crash pad, which fills the shared heli field; then they board it, set keys,
 * stick or velocity, and let the host run before asserting. The lift formula is checked on its
 * own, without building a scene. Numbers that belong together sit in theory tables, one row per
 * run.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class HelicopterTests : RideTest
{
    private HelicopterController heli = null!;

    /// <summary>
    /// The builder lambda assigns heli, so nothing may touch the field before this returns. The
    /// extra 0.3 seconds let the new machine settle before a test acts on it. A null position means
    /// the origin.
    /// </summary>
    private void BuildHeli(ControllerType scheme = ControllerType.KeyboardMouse, Vector3? at = null)
    {
        BuildWith(() => heli = Aircraft.Helicopter("Heli", at ?? Vector3.Zero, 0f), scheme);
        Host.RunSeconds(0.3f);
    }

    public static TheoryData<float, float, float, float, float> PropellerCases => new()
    {
        // Propeller value, engine force, main and tail rotor speeds, sound pitch.
        { 0f, 0f, 0f, 0f, 0f },
        { 150f, 15f, 1200f, 600f, 0.375f },
        { 400f, 40f, 3000f, 1600f, 1f },
        { 600f, 60f, 3000f, 2400f, 1.2f },
    };

    /// <summary>
    /// The rows fit fixed ratios with caps: force is a tenth of the value, the main rotor 8 times
    /// it up to 3000, the tail 4 times it, and pitch is the value over 400 up to 1.2. So 400 would
    /// give the main rotor 3200 but yields 3000, and 600 would give a pitch of 1.5 but yields 1.2.
    /// </summary>
    [Theory]
    [MemberData(nameof(PropellerCases))]
    public void The_propeller_value_sets_the_engine_force_rotors_sound_and_ceiling(float value, float force, float main, float tail, float pitch)
    {
        BuildHeli();
        heli.MotorUpdate(value);
        Assert.Equal(force, heli.EngineForce, 3);
        Assert.Equal(main, heli.MainRotorController!.RotarSpeed, 2);
        Assert.Equal(tail, heli.SubRotorController!.RotarSpeed, 2);
        Assert.Equal(pitch, heli.audioSource!.Pitch, 3);
        Assert.Equal(value, heli.EffectiveHeight);
    }

    public static TheoryData<float, float, float> LiftCases => new()
    {
        // Height, ceiling, lift per unit mass at engine force 15.
        { 0f, 150f, 15f },
        { -5f, 150f, 15f },
        { 75f, 150f, 7.5f },
        { 150f, 150f, 0f },
        { 300f, 150f, 0f },
    };

    /// <summary>
    /// Lift falls in a straight line: at 75 under a ceiling of 150 it is 15 × (1 − 75 / 150) = 7.5.
    /// Heights below zero count as zero, and above the ceiling lift stays at nothing instead of
    /// turning negative.
    /// </summary>
    [Theory]
    [MemberData(nameof(LiftCases))]
    public void Lift_fades_with_height_to_nothing_at_the_ceiling(float height, float ceiling, float lift) =>
        Assert.Equal(lift, RotorcraftForces.Lift(1f, 15f, height, ceiling), 3);

    [Fact]
    public void Holding_space_spools_up_through_the_slider_and_it_climbs_toward_its_ceiling()
    {
        BuildHeli();
        Board(heli);
        Assert.Same(heli, Hero.currentHelicopterController);
        Assert.True(On(Hud.slider_Propeller!.GameObject));
        Assert.True(heli.rotorEngine!.Enabled);
        Hold(6.1f, KeyCode.Space);
        Assert.Equal(HudControls.PropellerSliderMax, Hud.slider_Propeller.Value);
        Host.RunSeconds(5f);
        Assert.True(heli.Transform.Position.Y > 30f);
        Host.RunSeconds(35f);
        // Hover where lift meets gravity: engine 30 × (1 − h / 300) = 9.81.
        float hover = HudControls.PropellerSliderMax * (1f - 9.81f / 30f);
        // With a ceiling of 300 the hover height is about 202, and the band is wider below because
        // the climb may still be closing in on it.
        Assert.InRange(heli.Transform.Position.Y, hover - 15f, hover + 5f);
        Assert.True(heli.DistanceToGround > 100f);
        Assert.True(Hero.Health > 0);
    }

    [Fact]
    public void Stick_back_tilts_it_back_without_pushing_it_backward_and_forward_flies_it_ahead()
    {
        BuildHeli(at: new Vector3(0f, 60f, 0f));
        Board(heli);
        // With gravity off and the engine at zero, any speed along Z must come from the stick,
        // which is what the two halves compare.
        heli.HelicopterModel!.UseGravity = false;
        heli.MotorUpdate(0f);
        Keys.Hold(KeyCode.S);
        Host.RunSeconds(2f);
        Assert.True(heli.hTilt.Y < -15f);
        Assert.True(MathF.Abs(heli.HelicopterModel.Velocity.Z) < 0.2f, $"velocity {heli.HelicopterModel.Velocity}");
        Keys.Release(KeyCode.S).Hold(KeyCode.W);
        Host.RunSeconds(2f);
        Assert.True(Vector3.Dot(heli.HelicopterModel.Velocity, Vector3.UnitZ) > 3f);
        Assert.True(heli.hTilt.Y > 10f);
    }

    [Fact]
    public void On_the_ground_the_touch_stick_neither_turns_nor_drives_nor_tilts_it()
    {
        BuildHeli(ControllerType.Mobile);
        Board(heli);
        // By the tenth rule this gives an engine force of 5 per unit mass, less than gravity's
        // 9.81, so the rotor turns but the machine stays down.
        heli.MotorUpdate(50f);
        SimpleJoystick.Instance!.HorizontalValue = 1f;
        SimpleJoystick.Instance.VerticalValue = 1f;
        Host.RunSeconds(4f);
        Assert.True(heli.IsOnGround);
        Assert.Equal(Vector2.Zero, heli.hMove);
        Assert.True(heli.hTilt.Length() < 1f);
        Assert.True(heli.HelicopterModel!.Velocity.Length() < 0.1f);
        Assert.InRange(Mathf.DeltaAngle(0f, heli.Transform.EulerAngles.Y), -0.5f, 0.5f);
    }

    public static TheoryData<float, string, bool> CrashCases => new()
    {
        // Speed into the pad, its tag, explodes.
        { 14f, "Ground", false },
        { 16f, "Ground", true },
        { 16f, "Untagged", true },
        { 25f, "Player", false },
    };

    [Theory]
    [MemberData(nameof(CrashCases))]
    public void A_hit_above_fifteen_explodes_it_and_kills_the_hero(float speed, string tag, bool explodes)
    {
        // The usual ground is left out so the pad, with its top at 20, is what the machine meets.
        // It starts 10 above; even at 14 m/s it covers that in about 0.7 seconds, within the one
        // second run. Gravity and drag are off to keep the chosen speed until impact.
        BuildWith(() =>
        {
            heli = Aircraft.Helicopter("Heli", new Vector3(0f, 30f, 0f), 0f);
            Ground(new Vector3(0f, 20f, 0f), 30f).Tag = tag;
        }, ground: false);
        Board(heli);
        heli.HelicopterModel!.UseGravity = false;
        heli.HelicopterModel.Drag = 0f;
        heli.HelicopterModel.Velocity = new Vector3(0f, -speed, 0f);
        Host.RunSeconds(1f);
        // The engine's equality treats a destroyed object as null although the field still holds a
        // reference, so a plain reference check would not do here.
        Assert.Equal(explodes, heli == null);
        Assert.Equal(explodes, Hero.Health <= 0);
        if (!explodes && tag == "Ground")
        {
            Assert.True(heli!.IsOnGround);
        }
    }
}
