/*
 * Tests the jetpack's flying model without the hub or a rider. The constructor builds a pilot from
 * bare objects, wires the transforms into the model by hand and turns off gravity, so speed
 * changes come from the model. Hold then feeds input and steps the host, and the tests compare the
 * model's direction, speed, lean and power with worked values. Input lasts one frame, so it has to
 * be added again before each step.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The jetpack model on a bare rig: the frame's input, its normalising and threshold, coasting, the lean, power on the ground.</summary>
public sealed class JetpackModelTests : EngineTest
{
    private readonly HumanoidAircraftFlyingSystem model;
    private readonly Rigidbody body;
    private readonly Transform arm;

    public JetpackModelTests()
    {
        EmptyScene();
        var root = new GameObject("Pilot");
        root.Transform.Position = new Vector3(0f, 500f, 0f);
        body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var roll = Child(root.Transform, "RollRoot");
        arm = Child(root.Transform, "SpringArm");
        model = root.AddComponent<HumanoidAircraftFlyingSystem>();
        model.humanoidAircraftRigidbody = body;
        model.rootTransform = root.Transform;
        model.rollRootTransform = roll;
        model.meshRootTransform = Child(roll, "MeshRoot");
        model.springArmTransform = arm;
        model.springArmLocalReferenceTransform = Child(arm, "Reference");
        // Carried weight and power use are off so that speeds come out as plain numbers; the
        // ground test turns power back on for itself.
        model.calculateCarryingWeight = false;
        model.calculatePowerConsumption = false;
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>
    /// Adds the input before every step because the model clears flyingDirection once it is used; a
    /// single call would steer for one frame only.
    /// </summary>
    private void Hold(float x, float y, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            model.AddYawInput(x);
            model.AddPitchInput(y);
            Host.Step();
        }
    }

    [Theory]
    // input x, y, travel x, z
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-3f, 0f, -1f, 0f)]
    public void Input_is_normalised_so_a_diagonal_is_not_faster(float x, float y, float tx, float tz)
    {
        // For input (1, 1) the length is 1.414, so each axis becomes 0.7071; (-3, 0) becomes (-1,
        // 0). All rows must reach the same speed of 30.
        Hold(x, y, 180);
        Assert.Equal(tx, model.backupFlyingDirection.X, 3);
        Assert.Equal(tz, model.backupFlyingDirection.Z, 3);
        Assert.Equal(30f, model.currentFlyingSpeed, 3);
        Assert.Equal(30f, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 1);
        Assert.Equal(Vector3.Zero, model.flyingDirection);
    }

    [Fact]
    public void A_tiny_input_counts_as_none_and_the_pilot_coasts_along_the_last_direction()
    {
        Hold(1f, 0f, 180);
        // This input is about 0.007 long. Had it been normalised, X would turn to 0.7071, so X
        // staying at 1 shows it was ignored.
        Hold(0.005f, 0.005f, 30);
        Assert.Equal(1f, model.backupFlyingDirection.X, 3);
        // Thirty frames are half a second, so slowing at 20 a second takes the speed from 30 to
        // 20.
        Assert.Equal(30f - 20f * 0.5f, model.currentFlyingSpeed, 0);
        Assert.True(body.Velocity.X > 15f);
    }

    [Fact]
    public void Letting_go_at_boost_speed_slows_at_twenty_a_second_to_rest()
    {
        model.boosting = true;
        Hold(0f, 1f, 300);
        Assert.Equal(45f, model.currentFlyingSpeed);
        Host.RunSeconds(1f);
        Assert.Equal(25f, model.currentFlyingSpeed, 0);
        Assert.True(body.Velocity.Z > 20f, "coasting forward");
        // The remaining 25 is used up in 1.25 seconds; the rest of the wait shows that the speed
        // stops at zero instead of going negative.
        Host.RunSeconds(2f);
        Assert.Equal(0f, model.currentFlyingSpeed);
        Assert.Equal(0f, body.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(60f, 25f)]
    [InlineData(120f, -25f)]
    [InlineData(180f, -25f)]
    public void With_the_camera_in_front_forward_input_leans_the_pilot_back(float cameraYaw, float lean)
    {
        // The pilot keeps facing yaw 0, so the arm's yaw alone decides the sign of the lean, which
        // flips somewhere between 60 and 120 degrees.
        arm.Rotation = Quat.Euler(0f, cameraYaw, 0f);
        Hold(0f, 1f, 1);
        Assert.Equal(lean, model.targetMeshLocalRotationX, 3);
    }

    [Theory]
    [InlineData(false, -3f)]
    [InlineData(true, 0f)]
    public void Outside_hover_the_input_never_touches_the_vertical_speed(bool hover, float vertical)
    {
        model.hoverMode = hover;
        // The body starts out sinking at 3. With gravity off, that speed survives outside hover,
        // while hover brings it to 0.
        body.Velocity = new Vector3(0f, -3f, 0f);
        Hold(0f, 1f, 30);
        Assert.Equal(vertical, body.Velocity.Y, 2);
    }

    [Fact]
    public void On_the_ground_power_never_drains_and_the_factor_keeps_its_last_value()
    {
        model.calculatePowerConsumption = true;
        model.currentPower = 100f;
        model.speedRemainingPowerRatioAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        model.TakeOff();
        Host.RunSeconds(1f);
        // The factor is read before landing, so the last check compares it with the value from the
        // flight.
        float factor = model.powerFactor;
        Assert.True(factor < 1f);
        model.Land();
        Host.RunSeconds(2f);
        // One second in the air costs 0.25, and the two seconds on the ground cost nothing.
        Assert.Equal(100f - 0.25f, model.currentPower, 2);
        Assert.Equal(factor, model.powerFactor);
    }
}
