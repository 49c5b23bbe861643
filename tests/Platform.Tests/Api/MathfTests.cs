/*
 * Pins down the numeric behaviour that callers of Mathf rely on, mostly as tables of inputs and
 * expected results. The rows favour the edges: reversed or equal ends, a zero length, NaN, ties
 * and angles on either side of 0. The damping tests instead run a loop frame by frame, feeding
 * each result and the velocity back in, since their promises concern the whole path and not a
 * single call. Nothing is shared between the tests.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Api;

public class MathfTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(12f, 10f, 0f, 0f)]  // min > max: not below min, so above max gives max
    [InlineData(5f, 10f, 0f, 10f)]  // min > max: below min gives min
    [InlineData(-5f, 10f, 0f, 10f)] // below min wins first
    [InlineData(20f, 10f, 0f, 0f)]
    public void Clamp_tests_min_first_then_max_and_never_throws(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The int overload has to follow the same rule; the rows hold only whole numbers, so the
        // casts lose nothing.
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }

    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    public void Lerp_clamps_its_fraction(float a, float b, float t, float expected)
    {
        // The last argument is a number of decimal places. From 10 to 0 at 0.25 gives 10 - 2.5 =
        // 7.5, so reversed ends work too.
        Assert.Equal(expected, Mathf.Lerp(a, b, t), 5);
    }

    [Fact]
    public void LerpUnclamped_and_InverseLerp()
    {
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(0f, 4f, 1f));
        Assert.Equal(1f, Mathf.InverseLerp(0f, 4f, 9f));
        // Equal ends would make the fraction 0/0; the result has to be 0 and not NaN.
        Assert.Equal(0f, Mathf.InverseLerp(3f, 3f, 3f));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(0f, -10f, 4f, -4f)]
    public void MoveTowards_steps_at_most_max_delta(float current, float target, float step, float expected)
    {
        // The step is a size without a direction: 0 towards -10 by 4 gives -4. From 9 a step of 3
        // would reach 12, so the result stops at the target, 10.
        Assert.Equal(expected, Mathf.MoveTowards(current, target, step));
    }

    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(0f, -1e-8f, 0f)]
    public void DeltaAngle_is_the_shortest_way(float current, float target, float expected)
    {
        // From 10 to 350 the plain difference is 340, and one turn less gives -20. With -1e-8,
        // adding a full turn rounds to exactly 360 in float, yet the answer must still be about 0.
        float delta = Mathf.DeltaAngle(current, target);
        Assert.Equal(expected, delta, 3);
        // This check has no tolerance, so it catches a result slightly past half a turn that the
        // rounded comparison above would let through.
        Assert.InRange(delta, -180f, 180f);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_takes_the_shorter_arc(float a, float b, float t, float expected)
    {
        // The result is not wrapped: 350 to 10 is +20, and half of that gives 360, not 0. A
        // fraction of 2 counts as 1.
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);
    }

    [Fact]
    public void MoveTowardsAngle_crosses_zero()
    {
        // From 355 to 20 the short way is +25, so a step of 10 gives 365 and not 5. In the next
        // line only 5 degrees are left, so it lands on the target.
        Assert.Equal(365f, Mathf.MoveTowardsAngle(355f, 20f, 10f), 3);
        Assert.Equal(20f, Mathf.MoveTowardsAngle(15f, 20f, 10f), 3);
    }

    [Theory]
    [InlineData(5.5f, 3f, 2.5f)]
    [InlineData(-0.5f, 3f, 2.5f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Repeat_wraps_into_half_open_range(float t, float length, float expected)
    {
        // Negative input wraps upwards, -0.5 to 2.5, and a whole multiple such as -3 gives 0,
        // never the length itself. A length of 0 gives 0.
        Assert.Equal(expected, Mathf.Repeat(t, length), 5);
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_bounces(float t, float length, float expected)
    {
        // The pattern repeats every two lengths: 5.5 becomes 1.5 within a period of 4, and -1
        // becomes 3, which folds back to 4 - 3 = 1.
        Assert.Equal(expected, Mathf.PingPong(t, length), 5);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(float.NaN, 0)]
    [InlineData(3e9f, int.MaxValue)]
    public void RoundToInt_is_half_to_even_and_saturates(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        // NaN and 3e9 are left out because their expected ints come from the int conversion and
        // not from rounding.
        if (!float.IsNaN(value) && MathF.Abs(value) < 1e9f)
        {
            Assert.Equal((float)expected, Mathf.Round(value));
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.1f, -1f)]
    public void Sign_of_zero_is_one(float value, float expected)
    {
        // MathF.Sign gives 0 for 0, so it cannot simply replace this method.
        Assert.Equal(expected, Mathf.Sign(value));
    }

    [Fact]
    public void Approximately_is_relative()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.True(Mathf.Approximately(0f, 0f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        // The tolerance grows with the values: 0.5 is close enough at a million, while 0.001 is
        // too much at 1.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(10f, -5f, 0.5f, float.PositiveInfinity, 0.02f)]
    [InlineData(0f, 10f, 0.1f, float.PositiveInfinity, 0.3f)]   // frame much longer than the smooth time
    [InlineData(0f, 100f, 0.5f, 20f, 1f / 30f)]
    public void SmoothDamp_converges_without_overshoot(float start, float target, float smoothTime, float maxSpeed, float dt)
    {
        float value = start;
        // SmoothDamp updates this through ref, and it must carry over from frame to frame, or each
        // step would start from rest.
        float velocity = 0f;
        // Lets the same two inequalities serve both directions. From 10 to -5 it is -1, so (-5 -
        // value) * -1 stays at or above 0 until the value passes -5.
        float direction = MathF.Sign(target - start);
        float previous = value;
        for (int i = 0; i < 2000; i++)
        {
            value = Mathf.SmoothDamp(value, target, ref velocity, smoothTime, maxSpeed, dt);
            Assert.True((target - value) * direction >= 0f, $"overshot at step {i}: {value}");
            Assert.True((value - previous) * direction >= 0f, $"moved backwards at step {i}");
            if (!float.IsPositiveInfinity(maxSpeed))
            {
                // At 20 per second and 1/30 second the limit is about 0.667 a frame; the factor
                // only allows for float rounding.
                Assert.True(MathF.Abs(value - previous) <= maxSpeed * dt * 1.0001f, $"too fast at step {i}");
            }

            previous = value;
        }

        Assert.Equal(target, value, 3);
    }

    [Fact]
    public void SmoothDamp_reaches_most_of_the_way_in_about_the_smooth_time()
    {
        float value = 0f;
        float velocity = 0f;
        for (int i = 0; i < 60; i++)
        {
            value = Mathf.SmoothDamp(value, 1f, ref velocity, 1f, 1f / 60f);
        }

        // A critically damped spring with omega = 2/smoothTime covers 1 - 3e^-2 ≈ 0.59 after one smooth time.
        Assert.InRange(value, 0.55f, 0.65f);
    }

    [Fact]
    public void SmoothDamp_ignores_a_zero_frame()
    {
        float velocity = 3f;
        // A frame of length 0 must change neither value nor velocity; a speed worked out as
        // distance over time would be 0/0 here.
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 10f, ref velocity, 0.3f, 0f));
        Assert.Equal(3f, velocity);
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_round()
    {
        float angle = 350f;
        float velocity = 0f;
        angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, 0.02f);
        // The first frame already shows the direction: the short way climbs from 350 towards 370,
        // the long way falls.
        Assert.True(angle > 350f, $"went the long way: {angle}");
        for (int i = 0; i < 500; i++)
        {
            angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, 0.02f);
        }

        // The angle settles near 370, not 10, so it is compared through DeltaAngle.
        Assert.Equal(0f, Mathf.DeltaAngle(angle, 10f), 2);
    }
}
