/*
 * Checks the vector helpers in Vec3 and Vec2 against hand-worked results: normalising,
 * interpolation, stepping, angles, projections and smoothed motion. Rounded vector results go
 * through Near, while exact equality is kept for cases where the helper should hand back an input
 * or a plain constant. Theory data supplies the inputs for normalising and angles, and the
 * SmoothDamp test instead simulates thousands of steps and checks each one.
 */
using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Api;

public class Vec3Tests
{
    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers the three axes together. A
    /// NaN in the actual value fails too, since NaN &lt;= tolerance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows bracket the length below which a vector counts as zero: (0, 5e-6, 5e-6) is about
    /// 7.1e-6 long and gives zero, while 2e-5 still gives a unit vector.
    /// </summary>
    public static TheoryData<Vector3, Vector3> NormalizeCases => new()
    {
        { new Vector3(3f, 0f, 4f), new Vector3(0.6f, 0f, 0.8f) },
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(1e-6f, 0f, 0f), Vector3.Zero },
        { new Vector3(0f, 5e-6f, 5e-6f), Vector3.Zero },
        { new Vector3(0f, 2e-5f, 0f), new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(NormalizeCases))]
    public void Normalized_gives_zero_for_tiny_vectors(Vector3 input, Vector3 expected)
    {
        var result = Vec3.Normalized(input);
        // Dividing a zero vector by its length would give NaN, so this check names that failure
        // before the comparison does.
        Assert.False(float.IsNaN(result.X) || float.IsNaN(result.Y) || float.IsNaN(result.Z));
        Near(expected, result);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(3f, 10f)]
    public void Lerp_clamps(float t, float expectedX)
    {
        Near(new Vector3(expectedX, 0f, 0f), Vec3.Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), t));
        // The unclamped form must run past both ends: t = -0.5 gives x = -5 and t = 3 gives x =
        // 30, where the clamped form stops at 0 and 10.
        Near(new Vector3(10f * t, 0f, 0f), Vec3.LerpUnclamped(Vector3.Zero, new Vector3(10f, 0f, 0f), t));
    }

    [Fact]
    public void MoveTowards_and_ClampMagnitude()
    {
        Near(new Vector3(0f, 0f, 2f), Vec3.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f));
        // Only 1 unit is left and the step is 2, so the exact target must come back, with no
        // rounding and no overshoot.
        Assert.Equal(new Vector3(0f, 0f, 10f), Vec3.MoveTowards(new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 10f), 2f));
        Near(new Vector3(3f, 0f, 4f), Vec3.ClampMagnitude(new Vector3(6f, 0f, 8f), 5f));
        Assert.Equal(new Vector3(1f, 1f, 0f), Vec3.ClampMagnitude(new Vector3(1f, 1f, 0f), 5f));
    }

    /// <summary>
    /// An opposite pair has no natural turning direction, and the expected sign there is plus. A
    /// zero vector has no direction and must give 0 rather than NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> AngleCases => new()
    {
        // from, to, unsigned, signed about up (left-handed: forward → right is a clockwise turn seen from above)
        { Vec3.Forward, Vec3.Right, 90f, 90f },
        { Vec3.Forward, Vec3.Left, 90f, -90f },
        { Vec3.Forward, Vec3.Back, 180f, 180f },
        { Vec3.Forward, new Vector3(1f, 0f, 1f), 45f, 45f },
        { Vec3.Forward, Vector3.Zero, 0f, 0f },
        { new Vector3(2f, 0f, 0f), new Vector3(5f, 0f, 0f), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_and_SignedAngle(Vector3 from, Vector3 to, float unsignedAngle, float signedAngle)
    {
        Assert.Equal(unsignedAngle, Vec3.Angle(from, to), 2);
        Assert.Equal(signedAngle, Vec3.SignedAngle(from, to, Vec3.Up), 2);
    }

    [Fact]
    public void Projections()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The axis has length 2, so the projection must divide by its squared length: 8 / 4 = 2,
        // and 2 times (0, 2, 0) is (0, 4, 0).
        Near(new Vector3(0f, 4f, 0f), Vec3.Project(v, new Vector3(0f, 2f, 0f)));
        Near(new Vector3(3f, 0f, 5f), Vec3.ProjectOnPlane(v, Vec3.Up));
        // With a zero axis there is nothing to project on: Project gives zero and ProjectOnPlane
        // returns its input unchanged.
        Assert.Equal(Vector3.Zero, Vec3.Project(v, Vector3.Zero));
        Assert.Equal(v, Vec3.ProjectOnPlane(v, Vector3.Zero));
        Assert.Equal(new Vector3(2f, 6f, -4f), Vec3.Scale(new Vector3(1f, 2f, 4f), new Vector3(2f, 3f, -1f)));
        Assert.Equal(5f, Vec3.Distance(Vector3.Zero, new Vector3(0f, 3f, 4f)), 5);
    }

    [Theory]
    [InlineData(0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(0.1f, float.PositiveInfinity, 0.25f)]
    [InlineData(1f, 2f, 0.02f)]
    public void SmoothDamp_converges_without_passing_the_target(float smoothTime, float maxSpeed, float dt)
    {
        var target = new Vector3(4f, -2f, 8f);
        var current = Vector3.Zero;
        var velocity = Vector3.Zero;
        var toTarget = target - current;
        for (int i = 0; i < 3000; i++)
        {
            var next = Vec3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);
            // The dot product turns negative once the point passes the plane through the target,
            // square to the starting direction. The small allowance is for rounding.
            Assert.True(Vector3.Dot(target - next, toTarget) >= -1e-4f, $"overshot at step {i}");
            if (!float.IsPositiveInfinity(maxSpeed))
            {
                // A step may cover at most maxSpeed * dt, here 2 * 0.02 = 0.04 units, plus 0.1%
                // for rounding.
                Assert.True(Vector3.Distance(current, next) <= maxSpeed * dt * 1.001f, $"too fast at step {i}");
            }

            current = next;
        }

        Near(target, current, 1e-3f);
    }

    [Fact]
    public void Vec2_helpers()
    {
        Assert.Equal(Vector2.Zero, Vec2.Normalized(new Vector2(1e-6f, 0f)));
        Assert.Equal(90f, Vec2.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, Vec2.SignedAngle(Vector2.UnitY, Vector2.UnitX), 3);
        Assert.Equal(new Vector2(10f, 0f), Vec2.Lerp(Vector2.Zero, new Vector2(10f, 0f), 5f));
        Assert.Equal(new Vector2(0f, 1f), Vec2.MoveTowards(Vector2.Zero, new Vector2(0f, 5f), 1f));
    }
}
