/*
 * Checks the creature flight model's steering, diving, stamina and lift against values worked out
 * by hand, on a rig of bare objects in an empty scene. The constructor builds that rig afresh for
 * each test, wires it into the model and runs one frame before a test touches it. A test then
 * takes off, sets the model's fields or the visual's rotation directly, and steps Host to see what
 * the model makes of them. Steering depends on where the camera stands, so CameraAt comes before
 * AddYawInput.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The creature flight model on a bare rig: camera steering, turns across north, dives, stamina and lift.</summary>
public sealed class CreatureModelTests : EngineTest
{
    private readonly CreatureFlyingSystem model;
    private readonly Transform camera;
    private readonly Transform mesh;

    public CreatureModelTests()
    {
        EmptyScene();
        var root = new GameObject("Bird");
        root.Transform.Position = new Vector3(0f, 300f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // Without gravity the body's velocity is what the model gives it, which the lift test
        // relies on when it compares the two exactly.
        body.UseGravity = false;
        mesh = new GameObject("MeshRoot").Transform;
        mesh.SetParent(root.Transform, false);
        camera = new GameObject("Camera").Transform;
        model = root.AddComponent<CreatureFlyingSystem>();
        model.creatureRigidbody = body;
        model.rootTransform = root.Transform;
        model.meshRootTransform = mesh;
        model.cameraTransform = camera;
        // Fresh gives a factor of 1 and fully tired 0.5, the value the stamina test expects at
        // zero stamina. The weight curve below is flat at 1, so load plays no part.
        model.speedTirednessRatioAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        model.speedCarryingWeightRatioAnimationCurve = AnimationCurve.Constant(0f, 1f, 1f);
        Host.RunFrames(1);
    }

    // Puts the camera behind the creature (at its look-at height), turned by yaw degrees about it.
    private void CameraAt(float yaw)
    {
        // Only the camera's position is set, never its rotation: the wanted heading is the line
        // from camera to creature. At yaw 90 the camera stands 10 m to the -X side, which asks for
        // a heading of +X.
        var target = model.rootTransform!.Position + new Vector3(0f, model.cameraLookAtMeshOffsetY, 0f);
        camera.Position = target - Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f)) * 10f;
    }

    [Fact]
    public void A_tiny_yaw_request_changes_nothing_and_a_small_turn_keeps_alignment()
    {
        model.TakeOff();
        var heading = model.flyingDirection;
        CameraAt(5f);
        // The camera is already 5 degrees off, so the heading stays put only because an input this
        // small is ignored.
        model.AddYawInput(0.02f);
        Assert.Equal(heading, model.flyingDirection);

        model.AddYawInput(-1f);
        Assert.NotEqual(heading, model.flyingDirection);
        Assert.True(model.alignedToTargetDirection, "a 5 degree turn is below the 10 degree threshold");
        Assert.Equal(5f, model.deltaRotationY, 2);

        CameraAt(40f);
        model.AddYawInput(-1f);
        Assert.False(model.alignedToTargetDirection);
        // Positive although the input was -1: the side to turn to comes from the camera's place,
        // here at +40 degrees, and not from the sign of the input.
        Assert.Equal(1f, model.turningDirection);
    }

    /// <summary>
    /// From 10 to 350 the short way is -20, and a tenth of it gives 10 - 2 = 8. From 355 to 5 it is
    /// +10, and half of it reaches 360, which must come back as 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0.1f, 8f)]
    [InlineData(350f, 10f, 0.1f, 352f)]
    [InlineData(355f, 5f, 0.5f, 0f)]
    [InlineData(100f, 200f, 0.25f, 125f)]
    [InlineData(200f, 100f, 0.5f, 150f)]
    public void RotationLerp_goes_across_north_the_short_way(float angle, float target, float alpha, float expected)
    {
        Assert.Equal(expected, model.RotationLerp(angle, target, alpha), 3);
    }

    [Fact]
    public void The_first_frame_of_a_left_turn_from_10_to_350_moves_by_20_times_the_blend()
    {
        mesh.LocalRotation = Quat.Euler(0f, 10f, 0f);
        model.TakeOff();
        model.targetMeshLocalRotation = Quat.Euler(0f, 350f, 0f);
        Host.Step();
        // A plain blend would head upward through 340 degrees instead of down through 20. The
        // blend itself is the turning speed times one step of a sixtieth of a second.
        Assert.Equal(10f - 20f * model.rotationYComponent, model.currentMeshLocalRotationY, 3);
        Assert.Equal(model.meshHorizontalTurningSpeed / 60f, model.rotationYComponent, 4);
    }

    /// <summary>
    /// The rows sit close to both ends: diving starts at about 30 degrees and stops just short of
    /// 90. The 335 row is a nose raised by 25 degrees, which must not pass for a steep dive.
    /// </summary>
    [Theory]
    [InlineData(29.99f, false)]
    [InlineData(30.1f, true)]
    [InlineData(60f, true)]
    [InlineData(89.995f, false)]
    [InlineData(335f, false)]
    public void The_creature_dives_only_between_the_start_angle_and_straight_down(float pitch, bool dives)
    {
        model.TakeOff();
        model.slowingDown = true; // holds the visual still so the pitch stays as set
        mesh.LocalRotation = Quat.Euler(pitch, 0f, 0f);
        model.slowingDown = false;
        // With no vertical turning speed and the target set to the present rotation, the step
        // cannot change the pitch under test.
        model.meshVerticalTurningSpeed = 0f;
        model.targetMeshLocalRotation = mesh.LocalRotation;
        Host.Step();
        Assert.Equal(dives, model.diving);
    }

    [Fact]
    public void A_dive_speeds_up_to_the_dive_limit_and_slowing_down_never_goes_below_zero()
    {
        model.TakeOff();
        model.meshVerticalTurningSpeed = 0f;
        mesh.LocalRotation = Quat.Euler(80f, 0f, 0f);
        model.targetMeshLocalRotation = mesh.LocalRotation;
        // Long enough to reach the limit and stay there, so the check shows a cap and not a speed
        // passing through 500.
        Host.RunSeconds(40f);
        Assert.True(model.diving);
        Assert.Equal(500f, model.currentFlyingSpeed, 2);
        Assert.True(model.creatureRigidbody!.Velocity.Y < 0f);

        model.SlowDown();
        Host.RunSeconds(60f);
        // Compared without tolerance: braking has to stop at exactly zero, since a speed below it
        // would send the creature backwards.
        Assert.Equal(0f, model.currentFlyingSpeed);
    }

    [Fact]
    public void Stamina_stays_within_its_range_drains_in_flight_and_refills_on_the_ground()
    {
        model.TakeOff();
        model.currentStamina = 0.05f;
        Host.RunSeconds(1f);
        Assert.Equal(0f, model.currentStamina);
        Assert.Equal(0.5f, model.staminaFactor, 3);

        model.Land();
        Host.RunSeconds(2f);
        // Two seconds on the ground bring back 8, so stamina refills at 4 a second. From 199 one
        // more second would make 203, which is why the next check meets the cap of 200.
        Assert.InRange(model.currentStamina, 8f - 0.1f, 8f + 0.1f);
        model.currentStamina = 199f;
        Host.RunSeconds(1f);
        Assert.Equal(200f, model.currentStamina);
        Assert.Equal(0f, model.flyingSpeed);
    }

    [Fact]
    public void An_updraft_lifts_to_its_intensity_and_after_leaving_the_lift_fades_at_its_rate()
    {
        model.TakeOff();
        model.AddAirflowForce(50f, 80f, 15f);
        model.stopFlying = true;
        Host.RunSeconds(1f);
        Assert.Equal(50f, model.airflowSpeed);
        // Taking away the model's own flying velocity leaves just the lift that the updraft adds.
        Assert.Equal(50f, model.creatureRigidbody!.Velocity.Y - model.flyingVelocity.Y, 2);

        model.EndAirflowForce();
        model.stopFlying = false;
        Host.RunSeconds(2f);
        // Two seconds at a fade of 15 a second take off 30. The margin of 0.3 is a little over one
        // frame's share, 15 / 60 = 0.25.
        Assert.InRange(model.airflowSpeed, 50f - 30f - 0.3f, 50f - 30f + 0.3f);
        Host.RunSeconds(2f);
        // Applied each frame while above 0.01; the last step may leave it slightly negative.
        Assert.InRange(model.airflowSpeed, -15f / 60f, 0.01f);
        Host.RunSeconds(1f);
        // A small negative remainder in airflowSpeed must no longer reach the body, or the
        // creature would sink slowly for good.
        Assert.Equal(model.flyingVelocity, model.creatureRigidbody.Velocity);
    }

    [Fact]
    public void Landing_zeroes_the_velocity_levels_the_visual_and_holds_the_glide()
    {
        mesh.LocalRotation = Quat.Euler(20f, 75f, 15f);
        model.TakeOff();
        Host.RunSeconds(0.5f);
        model.Land();
        // No frame runs after Land, so the call itself must do all of this. Only pitch and roll
        // are checked for level; the yaw is left open.
        Assert.False(model.inAir);
        Assert.True(model.stopFlying);
        Assert.Equal(Vector3.Zero, model.creatureRigidbody!.Velocity);
        var e = mesh.LocalEulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
    }
}
