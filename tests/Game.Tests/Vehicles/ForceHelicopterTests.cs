/*
 * Checks the helicopter flown by engine force: its tags and idle state, the engine's limits, lift
 * against height, and the stick on the ground and in the air. Build places it on a field at a
 * chosen height and lets it settle for a moment. Tests then hold scripted keys or write the force
 * directly, and read the result from the controller and its rigid body.
 */
using System.Numerics;
using NewHelicopter;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class ForceHelicopterTests : EngineTest
{
    private readonly ScriptedInput keys = new();
    private HelicopterController11 heli = null!;

    /// <summary>
    /// The scripted keys must be the input source before Build runs the first steps.
    /// </summary>
    public ForceHelicopterTests() => Input.Source = keys;

    private void Build(Vector3? at = null)
    {
        LoadScene(_ =>
        {
            // C is the negative key and Space the positive one, so C lowers the engine force and
            // Space raises it.
            Input.RegisterAxis("Jump", new[] { KeyCode.C }, new[] { KeyCode.Space });
            ModeSceneKit.Ground("Field", new Vector2(200f, 200f), Color.White);
            heli = HelicopterScene.Helicopter(at ?? Vector3.Zero);
        });
        Host.RunSeconds(0.2f);
    }

    [Fact]
    public void Enabled_it_is_the_player_and_disabled_it_idles_as_heli()
    {
        Build();
        Assert.Equal("Player", heli.GameObject.Tag);
        // Disabling acts at once: the tag, idle force, rotor speeds and sound pitch are checked
        // without a step between.
        heli.Enabled = false;
        Assert.Equal("Heli", heli.GameObject.Tag);
        Assert.Equal(5f, heli.EngineForce);
        Assert.Equal(400f, heli.MainRotorController!.RotarSpeed);
        Assert.Equal(200f, heli.SubRotorController!.RotarSpeed);
        Assert.Equal(0.125f, heli.HelicopterSound!.Pitch, 4);
    }

    /// <summary>
    /// From 0, reaching 100.2 takes 501 steps of 0.2, the last one taken from 100. From 4.5 a step
    /// down would land on 3.5, below 4, so it is not taken and the force stays put.
    /// </summary>
    public static TheoryData<KeyCode, float, float> EngineCases => new()
    {
        // Key held for 20 s, engine force before, after: +0.2 a step to 100.2 at most, −1 a step to no less than 4.
        { KeyCode.Space, 0f, 100.2f },
        { KeyCode.C, 60f, 4f },
        { KeyCode.C, 4.5f, 4.5f },
    };

    [Theory]
    [MemberData(nameof(EngineCases))]
    public void The_jump_axis_raises_and_lowers_the_engine_within_its_limits(KeyCode key, float before, float after)
    {
        Build();
        heli.EngineForce = before;
        keys.Hold(key);
        Host.RunSeconds(20f);
        Assert.Equal(after, heli.EngineForce, 2);
    }

    [Fact]
    public void On_the_ground_the_stick_is_ignored_but_the_engine_still_changes()
    {
        Build();
        Assert.True(heli.IsOnGround);
        keys.Hold(KeyCode.D, KeyCode.W, KeyCode.Space);
        Host.RunSeconds(1f);
        Assert.Equal(Vector2.Zero, heli.hMove);
        Assert.True(heli.EngineForce > 9f);
        Assert.True(heli.Transform.Position.Y < 0.05f);
    }

    /// <summary>
    /// The first case shows that exactly 30 gives no climb. The last two use the same force, so
    /// only the height decides: at 80 m enough lift is left, at 100 m it is not.
    /// </summary>
    public static TheoryData<float, float, bool> LiftCases => new()
    {
        // Engine force, start height, climbs (lift needs more than 30 and fades out at 100 m).
        { 30f, 10f, false },
        { 60f, 10f, true },
        { 100f, 100f, false },
        { 100f, 80f, true },
    };

    [Theory]
    [MemberData(nameof(LiftCases))]
    public void Lift_needs_an_engine_above_thirty_and_fades_to_nothing_at_one_hundred_metres(float engine, float height, bool climbs)
    {
        Build(new Vector3(0f, height, 0f));
        heli.HelicopterModel!.Drag = 0f;
        heli.EngineForce = engine;
        // The helicopter has been falling since Build, so its speed is cleared. With drag off as
        // well, the sign of the vertical speed shows whether lift beats gravity.
        heli.HelicopterModel.Velocity = Vector3.Zero;
        Host.RunSeconds(0.5f);
        Assert.Equal(climbs, heli.HelicopterModel.Velocity.Y > 0f);
        Assert.True(heli.DistanceToGround > 0f);
    }

    [Fact]
    public void Pulling_back_in_the_air_only_tilts_it_back()
    {
        Build(new Vector3(0f, 40f, 0f));
        heli.HelicopterModel!.UseGravity = false;
        // The stick is ignored on the ground, so the flag is cleared by hand; gravity is off to
        // keep the craft aloft without engine force.
        heli.IsOnGround = false;
        keys.Hold(KeyCode.S);
        Host.RunSeconds(2f);
        Assert.True(heli.hMove.Y < -0.9f);
        Assert.True(heli.hTilt.Y < -10f);
        // Tilting back must not push it backwards: the speed along z stays under 0.3 either way.
        Assert.True(MathF.Abs(heli.HelicopterModel.Velocity.Z) < 0.3f, $"velocity {heli.HelicopterModel.Velocity}");
    }
}
