/*
 * Tests the hover model on a bare rig that the constructor leaves already flying, with power use
 * and carried weight off. Horizontal input is read relative to the spring arm's yaw and becomes a
 * world direction plus lean targets, while vertical input works on a separate speed. Tests often
 * set a current speed directly, step one frame to see the first change, then run longer to see the
 * limit. Without a vertical request the model holds its height.
 */
using System.Numerics;
using FlyingSystem;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The hover model on a bare rig: horizontal and vertical speed steps, the height hold, the camera-relative lean.</summary>
public sealed class HelicopterModelTests : EngineTest
{
    /// <summary>
    /// One frame at 60 a second; the expected first-frame speeds are worked out from it.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly HelicopterFlyingSystem model;
    private readonly Transform arm;

    public HelicopterModelTests()
    {
        EmptyScene();
        var root = new GameObject("Rotorcraft");
        root.Transform.Position = new Vector3(0f, 500f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var roll = Child(root.Transform, "RollRoot");
        var mesh = Child(roll, "MeshRoot");
        arm = Child(root.Transform, "SpringArm");
        model = root.AddComponent<HelicopterFlyingSystem>();
        model.rootRigidbody = body;
        model.rootTransform = root.Transform;
        model.rollRootTransform = roll;
        model.meshRootTransform = mesh;
        // The arm plays the part of the camera: turning it changes what stick forward means.
        model.springArmTransform = arm;
        model.springArmLocalReferenceTransform = Child(arm, "Reference");
        model.calculatePowerConsumption = false;
        model.calculateCarryingWeight = false;
        // Comes last because the model needs its body and transforms in place before it flies.
        model.TakeOff();
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    private float Height => model.rootTransform!.Position.Y;

    [Fact]
    public void Letting_go_of_the_stick_at_boost_speed_clamps_to_cruise_at_once_then_slows_at_its_rate()
    {
        model.boosting = true;
        model.currentHorizontalFlyingSpeed = 90f;
        model.AddHorizontalInput(new Vector2(0f, 1f));
        Host.Step();
        Assert.Equal(90f, model.currentHorizontalFlyingSpeed, 3);

        // Boosting is still set, yet without the stick the boost speed no longer applies: 90 drops
        // to 60 in one frame, then falls by 20 a second to 40.
        model.StopYawInput();
        Host.Step();
        Assert.Equal(60f, model.currentHorizontalFlyingSpeed, 3);
        Host.RunSeconds(1f);
        Assert.Equal(40f, model.currentHorizontalFlyingSpeed, 0);
    }

    /// <summary>
    /// A climb asked for during a descent starts from zero at once, but a descent asked for during
    /// a climb slows by 25 a second: 20 becomes 19.58 after a frame and -5 after a second. The
    /// limit is 20 either way, and a descent of -30, beyond it, is eased back to -20 instead of
    /// being cut.
    /// </summary>
    [Theory]
    // start speed, up?, speed after one frame, speed after one second
    [InlineData(-20f, true, 0f, 20f)]
    [InlineData(20f, false, 20f - 25f * Dt, -5f)]
    [InlineData(0f, true, 25f * Dt, 20f)]
    [InlineData(-30f, false, -30f + 25f * Dt, -20f)]
    public void Reversing_the_climb_steps_the_vertical_speed_as_it_should(float start, bool up, float firstFrame, float afterOneSecond)
    {
        model.currentVerticalFlyingSpeed = start;
        model.AddVerticalInput(up ? 1f : -1f);
        Host.Step();
        Assert.Equal(firstFrame, model.currentVerticalFlyingSpeed, 3);
        // The frame already stepped is taken off, so the check falls at one full second.
        Host.RunSeconds(1f - Dt);
        Assert.Equal(afterOneSecond, model.currentVerticalFlyingSpeed, 0);
    }

    [Fact]
    public void With_no_vertical_request_it_holds_its_height_and_a_slow_down_brings_the_climb_to_rest()
    {
        Host.RunSeconds(1f);
        Assert.Equal(500f, Height, 2);
        Assert.Equal(Vector3.Zero, model.flyingDirection);

        model.AddVerticalInput(1f);
        Host.RunSeconds(1f);
        Assert.True(Height > 505f, $"climbing, at {Height:F1}");
        model.VerticalSlowDown();
        Host.RunSeconds(1f);
        Assert.Equal(0f, model.currentVerticalFlyingSpeed);
        // The height to hold is the one where the climb came to rest, not the 500 of the start.
        float held = Height;
        Host.RunSeconds(1f);
        Assert.Equal(held, Height, 2);
    }

    /// <summary>
    /// The direction follows the camera: at 135 degrees stick forward gives X = sin 135° = 0.7071
    /// and Z = cos 135° = -0.7071. The lean keeps its size of 25 and only changes sign, positive at
    /// 45 degrees and negative at 135, once the camera looks back towards the nose.
    /// </summary>
    [Theory]
    // camera yaw, stick, lean target (pitch), bank target (roll), expected flying direction
    [InlineData(0f, 0f, 1f, 25f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, -25f, 1f, 0f)]
    [InlineData(180f, 0f, 1f, -25f, 0f, 0f, -1f)]
    [InlineData(180f, 1f, 0f, 0f, 25f, -1f, 0f)]
    [InlineData(45f, 0f, 1f, 25f, 0f, 0.7071f, 0.7071f)]
    [InlineData(135f, 0f, 1f, -25f, 0f, 0.7071f, -0.7071f)]
    public void The_stick_is_read_from_the_camera_and_a_camera_facing_the_nose_reverses_the_lean(float cameraYaw, float x, float y,
        float pitch, float roll, float dirX, float dirZ)
    {
        // Must come before the input, because direction and lean are worked out within that call;
        // no frame is stepped.
        arm.Rotation = Quat.Euler(0f, cameraYaw, 0f);
        model.AddHorizontalInput(new Vector2(x, y));
        Assert.Equal(pitch, model.targetMeshLocalRotationX, 3);
        Assert.Equal(roll, model.targetMeshLocalRotationZ, 3);
        Assert.Equal(dirX, model.flyingDirection.X, 3);
        Assert.Equal(dirZ, model.flyingDirection.Z, 3);
        Assert.Equal(0f, model.flyingDirection.Y);
    }

    [Fact]
    public void A_zero_stick_gives_no_lean_and_no_direction_and_the_craft_only_moves_vertically()
    {
        // A zero vector has no direction to normalise, so it must yield zero and not an invalid
        // number that would spread into the position.
        model.AddHorizontalInput(Vector2.Zero);
        model.AddVerticalInput(-1f);
        Host.RunSeconds(1f);
        Assert.Equal(0f, model.targetMeshLocalRotationX);
        Assert.Equal(0f, model.targetMeshLocalRotationZ);
        Assert.Equal(Vector3.Zero, model.flyingDirection);
        var p = model.rootTransform!.Position;
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        Assert.True(p.Y < 495f, $"it should have descended, at {p.Y:F1}");
    }

    /// <summary>
    /// The heights of 3 and -2 differ on purpose: they must not affect the angle. In the last row
    /// the flat direction is zero, so no angle exists and 0 is returned.
    /// </summary>
    [Theory]
    // flying direction, nose, degrees apart
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, -1f, 0f, 1f, 180f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    public void The_tail_rotor_angle_is_measured_flat_and_is_zero_without_a_direction(float fx, float fz, float nx, float nz, float degrees) =>
        Assert.Equal(degrees, HelicopterFlyingSystem.TailAngle(new Vector3(fx, 3f, fz), new Vector3(nx, -2f, nz)), 2);

    [Fact]
    public void Flying_away_from_the_nose_is_slowed_by_the_tail_rotor_curve()
    {
        model.speedTailRotorAngleRatioAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        model.currentHorizontalFlyingSpeed = 60f;
        model.AddHorizontalInput(new Vector2(1f, 0f));
        Host.Step();
        // Flying along X with the nose along Z is 90 of 180 degrees, so the curve is read at 0.5
        // and gives 0.75. The speed of 60 then becomes 45.
        Assert.Equal(0.75f, model.angleFactor, 2);
        Assert.Equal(60f * 0.75f, model.horizontalFlyingSpeed, 1);
    }
}
