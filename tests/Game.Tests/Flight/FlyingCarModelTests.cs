/*
 * Tests the flying-car model without the hub, on a bare rig built afresh for each test case. The
 * constructor nests a mesh root in a roll root under a body with gravity off, and switches off
 * power use and carried weight so that plain speeds can be compared. Tests feed inputs to the
 * model, let Host step the frames, then read the model's targets and the body's velocity. The car
 * counts as on the ground until TakeOff is called, and the tests that need power or gravity turn
 * it on themselves.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The flying-car model on a bare rig: air and ground speeds, steering when backing, hover levelling, falls, power.</summary>
public sealed class FlyingCarModelTests : EngineTest
{
    private readonly FlyingVehicleFlyingSystem model;
    private readonly Rigidbody body;

    public FlyingCarModelTests()
    {
        EmptyScene();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0f, 500f, 0f);
        body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Physics must not turn the body, so that heading and tilt come from the model alone.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var roll = Child(root.Transform, "RollRoot");
        model = root.AddComponent<FlyingVehicleFlyingSystem>();
        model.flyingVehicleRigidbody = body;
        model.rootTransform = root.Transform;
        model.rollRootTransform = roll;
        model.meshRootTransform = Child(roll, "MeshRoot");
        model.calculatePowerConsumption = false;
        model.calculateCarryingWeight = false;
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>
    /// Letting go costs 25 a second whatever the mode or direction: 60 falls to 35, 40 to 15, and
    /// -30 rises to -5. Only the forward limit differs between air and ground.
    /// </summary>
    [Theory]
    // in the air?, drive, speed after 4 s of drive, speed 1 s after letting go
    [InlineData(true, -1f, -30f, -5f)]
    [InlineData(true, 1f, 60f, 35f)]
    [InlineData(false, 1f, 40f, 15f)]
    [InlineData(false, -1f, -30f, -5f)]
    public void Driving_reaches_its_limit_and_letting_go_slows_at_the_slow_down_rate(bool air, float drive, float limit, float afterRelease)
    {
        if (air)
        {
            model.TakeOff();
        }

        model.AddForwardInput(drive);
        // One AddForwardInput call is enough: the drive lasts until StopMovingForward. The air
        // case runs longer because its forward limit is higher.
        Host.RunSeconds(air ? 7f : 5f);
        Assert.Equal(limit, model.currentSpeed, 1);
        // Along the nose, backwards when reversing.
        Assert.Equal(MathF.Sign(limit), MathF.Sign(body.Velocity.Z));
        Assert.Equal(0f, body.Velocity.X, 2);

        model.StopMovingForward();
        Host.RunSeconds(1f);
        Assert.Equal(afterRelease, model.currentSpeed, 0);
        Host.RunSeconds(2f);
        // Even from 35 the rest is gone in 1.4 s, and the speed must stop at exactly zero instead
        // of swinging past it.
        Assert.Equal(0f, model.currentSpeed);
    }

    /// <summary>
    /// The expected sign is drive times steer: reversing (-1) with left steer (-1) gives a positive
    /// yaw.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, -1f)]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(-1f, 1f, -1f)]
    public void Steering_while_backing_turns_the_other_way(float drive, float steer, float yawSign)
    {
        model.AddForwardInput(drive);
        for (int i = 0; i < 30; i++)
        {
            // Steering, unlike the drive, is sent again on each frame. Thirty frames bring the yaw
            // target close to its limit of 15.
            model.AddYawInput(steer);
            Host.Step();
        }

        Assert.Equal(yawSign, MathF.Sign(model.targetMeshLocalRotationY));
        Assert.InRange(MathF.Abs(model.targetMeshLocalRotationY), 14f, 15.01f);
    }

    [Fact]
    public void Hovering_with_no_input_levels_the_nose_and_the_bank_only_after_the_delay()
    {
        model.TakeOff();
        for (int i = 0; i < 60; i++)
        {
            model.AddPitchInput(-1f);
            model.AddYawInput(-1f);
            Host.Step();
        }

        float pitch = model.targetMeshLocalRotationX;
        Assert.InRange(pitch, -45.01f, -44f);
        Assert.Equal(30f, model.targetMeshLocalRotationZ);
        model.StopPitchInput();
        model.StopTurning();
        // The two waits bracket the delay: after 0.4 s the turn still counts, after 0.6 s it has
        // ended and the bank target is zero.
        Host.RunSeconds(0.4f);
        Assert.True(model.isTurning, "the bank waits for the delay");
        Assert.Equal(30f, model.targetMeshLocalRotationZ);
        // A turn still counts as input until it has ended: the nose waits too.
        Assert.Equal(pitch, model.targetMeshLocalRotationX);
        Host.RunSeconds(0.2f);
        Assert.False(model.isTurning);
        Assert.Equal(0f, model.targetMeshLocalRotationZ);
        // The nose levels far more slowly than the bank, which drops at once, so it gets 12 s and
        // is compared to the whole degree.
        Host.RunSeconds(12f);
        Assert.Equal(0f, model.targetMeshLocalRotationX, 0);
    }

    [Fact]
    public void A_car_in_a_fall_ignores_the_drive_and_reads_the_fall_speed()
    {
        // Gravity without a TakeOff call puts the car in a fall. The drive is added only once it
        // is already dropping.
        body.UseGravity = true;
        Host.RunSeconds(0.5f);
        model.AddForwardInput(1f);
        Host.RunSeconds(0.5f);
        Assert.InRange(model.currentSpeed - body.Velocity.Length(), -0.5f, 0.5f);
        // Rules out a match between two speeds that are both near zero.
        Assert.True(model.currentSpeed > 5f);
        Assert.Equal(0f, body.Velocity.Z, 2);
    }

    /// <summary>
    /// The boost rate needs both flags; boosting while idle still costs 0.25 a second. Over 2 s
    /// that leaves 799.5, against 799.8 when boosting on the move.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.25f)]
    [InlineData(true, false, 0.25f)]
    [InlineData(true, true, 0.1f)]
    public void Power_drains_on_the_ground_even_idle_and_at_the_boost_rate_only_when_boosting_on_the_move(bool boosting, bool driving, float perSecond)
    {
        model.calculatePowerConsumption = true;
        model.currentPower = model.maximumPower = 800f;
        model.boosting = boosting;
        if (driving)
        {
            model.AddForwardInput(1f);
        }

        Host.RunSeconds(2f);
        Assert.Equal(800f - 2f * perSecond, model.currentPower, 1);
    }

    [Fact]
    public void With_the_tank_empty_the_power_factor_is_the_curve_at_its_end()
    {
        model.calculatePowerConsumption = true;
        // At 0.25 a second this is used up in 0.04 s. The power must then stay at zero, where the
        // curve is read at its end and gives 0.4.
        model.currentPower = 0.01f;
        model.speedRemainingPowerRatioAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, model.currentPower);
        Assert.Equal(0.4f, model.powerFactor, 3);
    }

    [Fact]
    public void Taking_off_with_the_nose_a_hair_below_level_keeps_the_car_upright_while_hovering()
    {
        model.meshRootTransform!.LocalRotation = Quat.Euler(-0.5f, 0f, 0f);
        model.TakeOff();
        // The angle must be taken over as -0.5 and not as 359.5, or the car would start hovering
        // with a target a whole turn away.
        Assert.Equal(-0.5f, model.targetMeshLocalRotationX, 2);
        Host.RunSeconds(2f);
        Assert.True(Vector3.Dot(model.meshRootTransform.Up, Vector3.UnitY) > 0.99f, "the car should stay the right way up");
    }
}
