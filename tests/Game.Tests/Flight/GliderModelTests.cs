/*
 * Tests the glider model on a bare rig of nested root, roll root and mesh root, with gravity off
 * so that vertical speed comes from the model. TakeOff is given the launch speed, which is also
 * the speed the glider returns to after a dive. Several tests set the target angles directly and
 * then let Host run while the mesh turns towards them. A positive pitch target means nose down.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The glider flight model on a bare rig: pitch limits, dives and recovery, updrafts, the yaw-only turn.</summary>
public sealed class GliderModelTests : EngineTest
{
    private readonly GliderFlyingSystem model;

    public GliderModelTests()
    {
        EmptyScene();
        var root = new GameObject("Glider");
        // High enough for dives and for glides of half a minute.
        root.Transform.Position = new Vector3(0f, 3000f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var roll = new GameObject("RollRoot");
        roll.Transform.SetParent(root.Transform, false);
        var mesh = new GameObject("MeshRoot");
        mesh.Transform.SetParent(roll.Transform, false);
        model = root.AddComponent<GliderFlyingSystem>();
        model.gliderRigidbody = body;
        model.rootTransform = root.Transform;
        model.rollRootTransform = roll.Transform;
        model.meshRootTransform = mesh.Transform;
        model.calculateCarryingWeight = false;
    }

    [Theory]
    [InlineData(1f, 89.995f)]
    [InlineData(-1f, -89.995f)]
    public void Pitch_targets_stop_short_of_straight_up_and_down(float input, float limit)
    {
        for (int i = 0; i < 300; i++)
        {
            model.AddPitchInput(input);
            Host.Step();
        }

        // Exact equality shows that the target is clamped at the limit and does not merely come
        // near it.
        Assert.Equal(limit, model.targetMeshLocalRotationX);
    }

    [Fact]
    public void Entering_an_updraft_lifts_the_nose_and_the_glider_rises_without_diving_or_sinking()
    {
        model.TakeOff(20f);
        model.targetMeshLocalRotationX = -80f;
        model.AddAirflowForce(50f, 80f, 15f);
        // The lift raises the nose from -80 but stops at the same limit as pitch input.
        Assert.Equal(-89.995f, model.targetMeshLocalRotationX);

        model.targetMeshLocalRotationX = 60f; // nose well down: still no dive inside the zone
        Host.RunSeconds(1.5f);
        Assert.False(model.diving);
        Assert.Equal(20f, model.currentFlyingSpeed);
        Assert.Equal(50f, model.airflowSpeed);
        // Subtracting the model's own flying velocity leaves only the updraft. Exactly 50 means no
        // sink is mixed in.
        Assert.Equal(50f, model.gliderRigidbody!.Velocity.Y - model.flyingVelocity.Y, 2);

        model.EndAirflowForce();
        model.targetMeshLocalRotationX = 0f;
        Host.RunSeconds(1f);
        // The updraft fades by 15 a second, so 35 is left. The 0.3 margin covers one frame's step
        // of 0.25.
        Assert.InRange(model.airflowSpeed, 50f - 15f - 0.3f, 50f - 15f + 0.3f);
    }

    [Fact]
    public void A_dive_gains_speed_and_after_pulling_out_it_bleeds_back_to_the_launch_speed()
    {
        model.TakeOff(20f);
        model.targetMeshLocalRotationX = 60f;
        Host.RunSeconds(1f); // the nose comes down
        Assert.True(model.diving);
        float before = model.currentFlyingSpeed;
        Host.RunSeconds(1f);
        // The gain over a second is gravity along the slope: 9.8 times sin 60° is about 8.49.
        Assert.InRange(model.currentFlyingSpeed - before, 9.8f * MathF.Sin(60f * MathF.PI / 180f) - 0.2f, 9.8f * MathF.Sin(60f * MathF.PI / 180f) + 0.2f);

        model.targetMeshLocalRotationX = 0f;
        // The first second is left out of the measurement because the nose is still coming up.
        // After that the speed drops by 2 a second.
        Host.RunSeconds(1f);
        float level = model.currentFlyingSpeed;
        Host.RunSeconds(1f);
        Assert.InRange(level - model.currentFlyingSpeed, 2f - 0.05f, 2f + 0.05f);
        Host.RunSeconds(30f);
        // The bleed may end up to one frame's step below the launch speed: 2 / 60 is about 0.033.
        Assert.InRange(model.currentFlyingSpeed, 20f - 2f / 60f - 1e-3f, 20f);
    }

    [Fact]
    public void Level_it_sinks_slowly_and_the_sink_never_turns_into_climb()
    {
        model.TakeOff(10f);
        Host.RunSeconds(10f);
        float sink = model.gliderRigidbody!.Velocity.Y - model.flyingVelocity.Y;
        Assert.InRange(sink, -0.3f, -0.01f);
        // Checked again after 30 s in all, to show that the sink neither grows without bound nor
        // changes sign.
        Host.RunSeconds(20f);
        Assert.InRange(model.gliderRigidbody.Velocity.Y - model.flyingVelocity.Y, -0.3f, -0.01f);
    }

    [Fact]
    public void Yaw_alone_turns_the_glider_at_a_fraction_of_its_turning_speed()
    {
        model.TakeOff(10f);
        model.targetMeshLocalRotationY = 15f;
        Host.RunSeconds(2f);
        float turned = Mathf.DeltaAngle(0f, model.rootTransform!.EulerAngles.Y);
        // The heading turns 3.75 degrees a second with no bank, so 7.5 after 2 s. DeltaAngle keeps
        // the result signed across 0 and 360.
        Assert.InRange(turned, 2f * 3.75f - 0.1f, 2f * 3.75f + 0.1f);
        for (int i = 0; i < 120; i++)
        {
            model.AddYawInput(1f);
            model.AddRollInput(1f);
            Host.Step();
        }

        Assert.Equal(15f, model.targetMeshLocalRotationY);
        // Positive roll input gives a negative bank, and both targets stop exactly at their
        // limits.
        Assert.Equal(-30f, model.targetMeshLocalRotationZ);
    }
}
