/*
 * Drives AircraftFlyingSystem on a minimal rig and compares its speed, power, weight and rotation
 * with numbers worked out by hand. The constructor builds the rig anew for each test case, because
 * xunit creates a fresh instance every time. Tests set fields or call the input methods, then
 * advance the Host, since most results appear only after frames have run. Time works out at 60
 * frames a second, so 240 steps are four seconds.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The aircraft flight model on a bare rig: thresholds, speed, power and weight curves, input limits, the bank turn.</summary>
public sealed class AircraftModelTests : EngineTest
{
    private readonly AircraftFlyingSystem model;

    /// <summary>
    /// The three transforms are nested, root then roll then mesh, and the body has no gravity, so
    /// nothing but the model moves the plane.
    /// </summary>
    public AircraftModelTests()
    {
        EmptyScene();
        var root = new GameObject("Plane");
        root.Transform.Position = new Vector3(0f, 500f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var roll = new GameObject("RollRoot");
        roll.Transform.SetParent(root.Transform, false);
        var mesh = new GameObject("MeshRoot");
        mesh.Transform.SetParent(roll.Transform, false);
        model = root.AddComponent<AircraftFlyingSystem>();
        model.aircraftRigidbody = body;
        model.rootTransform = root.Transform;
        model.rollRootTransform = roll.Transform;
        model.meshRootTransform = mesh.Transform;
        // Both curves fall from full speed at 0. Despite its name this one is read at the share of
        // power used up: an empty tank gives the value at 1, which is 0.25.
        model.speedRemainingPowerRatioAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.25f);
        model.speedCarryingWeightRatioAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
    }

    /// <summary>
    /// A ground speed of 79.6 is enough, yet flight begins at the cruising speed of 80 and not at
    /// the speed passed in.
    /// </summary>
    [Theory]
    [InlineData(79.5f, false, 0f)]
    [InlineData(79.6f, true, 80f)]
    [InlineData(-100f, false, 0f)]
    public void Take_off_needs_more_than_the_take_off_speed_and_starts_at_cruise(float groundSpeed, bool leaves, float speed)
    {
        Assert.Equal(leaves, model.TakeOff(groundSpeed));
        Assert.Equal(leaves, model.inAir);
        Assert.Equal(speed, model.currentFlyingSpeed);
    }

    [Fact]
    public void A_refused_take_off_in_the_air_still_reports_flying_and_land_ends_it()
    {
        model.TakeOff(90f);
        model.currentFlyingSpeed = 95f;
        // 10 is far too slow for a take-off, but the result tells whether the plane is flying. The
        // speed must stay at 95 and not be reset to 80.
        Assert.True(model.TakeOff(10f));
        Assert.Equal(95f, model.currentFlyingSpeed);
        model.Land();
        Assert.False(model.inAir);
    }

    [Fact]
    public void Boost_reaches_the_limit_and_after_release_the_speed_falls_back_to_cruise()
    {
        model.calculatePowerConsumption = false;
        model.calculateCarryingWeight = false;
        model.TakeOff(80f);
        model.boosting = true;
        Host.RunSeconds(3f);
        Assert.Equal(110f, model.currentFlyingSpeed, 3);
        model.boosting = false;
        Host.RunSeconds(1f);
        // The speed falls by 15 a second, from 110 to 95 after one. The margin of 0.3 is just over
        // one frame's step of 0.25.
        Assert.InRange(model.currentFlyingSpeed, 110f - 15f - 0.3f, 110f - 15f + 0.3f);
        Host.RunSeconds(2f);
        // It may overshoot below cruise by one frame's step, then rises back.
        Assert.InRange(model.currentFlyingSpeed, 80f - 15f / 60f - 1e-3f, 80f);
        Host.RunFrames(2);
        Assert.Equal(80f, model.currentFlyingSpeed, 3);
        Assert.Equal(model.flyingSpeed, model.aircraftRigidbody!.Velocity.Length(), 2);
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.1f)]
    public void Power_drains_at_the_cruising_rate_unless_boosting_and_never_leaves_its_range(bool boosting, float perSecond)
    {
        model.TakeOff(80f);
        model.boosting = boosting;
        Host.RunSeconds(2f);
        // Two seconds cost 0.5 when cruising, leaving 999.5, but only 0.2 when boosting, leaving
        // 999.8.
        Assert.Equal(1000f - 2f * perSecond, model.currentPower, 2);

        // Even the slower rate would take 0.05 in half a second, far more than is left, so the
        // power has to stop at exactly zero.
        model.currentPower = 0.001f;
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, model.currentPower);
        Assert.Equal(0f, model.powerPercentage);
        // Empty: the factor is the curve's value at 1, and it stays there.
        Assert.Equal(0.25f, model.powerFactor, 4);
        Host.RunSeconds(0.5f);
        Assert.Equal(0.25f, model.powerFactor, 4);
    }

    /// <summary>
    /// The curve is read at carried weight over the maximum of 2000: 1000 gives 0.5, so a factor of
    /// 0.75 and a speed of 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1000f, 0.75f)]
    [InlineData(2000f, 0.5f)]
    public void The_weight_curve_sets_the_speed_factor(float carried, float factor)
    {
        model.calculatePowerConsumption = false;
        model.currentCarryingWeight = carried;
        model.TakeOff(80f);
        Host.RunFrames(2);
        Assert.Equal(factor, model.weightFactor, 3);
        Assert.Equal(80f * factor, model.flyingSpeed, 1);
    }

    [Theory]
    [InlineData(1e6f, 2000f)]
    [InlineData(-1e6f, 0f)]
    [InlineData(99.5f, 100f)]
    public void Added_weight_stays_within_nothing_and_the_maximum(float added, float expected)
    {
        model.AddWeight(added);
        Assert.Equal(expected, model.currentCarryingWeight);
        // The percentage is a fraction from 0 to 1: a weight of 100 gives 0.05.
        Assert.Equal(expected / 2000f, model.weightPercentage, 5);
    }

    [Fact]
    public void Yaw_input_is_limited_to_five_degrees_but_pitch_and_roll_are_not()
    {
        model.TakeOff(80f);
        // Four seconds of full input give 20 degrees a second of pitch and 75 of roll, so 80 and
        // 300 degrees, both with the opposite sign to the input.
        for (int i = 0; i < 240; i++)
        {
            model.AddYawInput(1f);
            model.AddPitchInput(1f);
            model.AddRollInput(-1f);
            Host.Step();
        }

        Assert.Equal(5f, model.targetMeshLocalRotationY);
        // Every held frame adds its step (the first at the frame time before stepping began).
        Assert.InRange(model.targetMeshLocalRotationX, -20f * 4f - 0.5f, -20f * 4f + 0.5f);
        Assert.InRange(model.targetMeshLocalRotationZ, 75f * 4f - 1.5f, 75f * 4f + 0.5f);
        model.StopYawInput();
        Assert.Equal(0f, model.targetMeshLocalRotationY);
    }

    /// <summary>
    /// The turn is 25 degrees a second at a half roll and in proportion below it, so a roll of -90
    /// gives 12.5. Beyond a half roll it shrinks again, reaching none at -360, and -400 gives about
    /// 5.6 the other way. Yaw adds to it on the same scale.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 25f / 2f)]
    [InlineData(-180f, 0f, 25f)]
    [InlineData(-360f, 0f, 0f)]
    [InlineData(-400f, 0f, -25f * 40f / 180f)]
    [InlineData(90f, 0f, -25f / 2f)]
    [InlineData(0f, 5f, 25f * 5f / 180f)]
    public void The_bank_turns_the_root_at_most_at_the_turning_speed(float roll, float yaw, float degreesPerSecond)
    {
        model.TakeOff(80f);
        model.targetMeshLocalRotationZ = roll;
        model.targetMeshLocalRotationY = yaw;
        Host.RunSeconds(1f);
        // Euler angles may read a small left turn as nearly 360. DeltaAngle turns that into a
        // signed angle, so 347.5 compares as -12.5.
        float turned = Mathf.DeltaAngle(0f, model.rootTransform!.EulerAngles.Y);
        Assert.InRange(turned, degreesPerSecond - 0.5f, degreesPerSecond + 0.5f);
        Assert.InRange(MathF.Abs(model.totalTurningDegree), 0f, 180f);
    }

    [Fact]
    public void A_loop_through_straight_up_and_straight_down_keeps_the_nose_moving_smoothly()
    {
        model.calculatePowerConsumption = false;
        model.calculateCarryingWeight = false;
        model.meshPitchTurningSmoothingFactor = 60f;
        model.TakeOff(80f);
        var mesh = model.meshRootTransform!;
        var last = mesh.Forward;
        float worst = 0f;
        // Nose up at 90 degrees a second for four seconds: through +90, upside down, -90 and back to level.
        for (int i = 0; i < 240; i++)
        {
            // At 20 degrees a second per unit of input, 4.5 gives 90 degrees a second, or 1.5 a
            // frame. The limit of 3 below therefore allows twice the even step.
            model.AddPitchInput(4.5f);
            Host.Step();
            var now = mesh.Forward;
            Assert.False(float.IsNaN(now.X) || float.IsNaN(now.Y) || float.IsNaN(now.Z));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, so it is clamped first.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(now, last), -1f, 1f)) * 180f / MathF.PI);
            last = now;
            // The read-back of the yaw and roll may swap near the vertical; the heading of the loop must not.
            Assert.InRange(MathF.Abs(now.X), 0f, 0.02f);
        }

        Assert.InRange(worst, 0f, 3f);
        // A dot product of 0.95 lets the nose end up to about 18 degrees from level, which leaves
        // room for the smoothing to lag behind.
        Assert.True(Vector3.Dot(mesh.Forward, Vector3.UnitZ) > 0.95f, $"the loop should end level, nose {mesh.Forward}");
    }
}
