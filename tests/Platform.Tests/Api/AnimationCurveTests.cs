/*
 * Checks AnimationCurve without the engine host: evaluation on, between and outside keys, the
 * factory methods, and editing of the key list. The expected numbers follow from cubic Hermite
 * interpolation, where each key carries a time, a value, an incoming and an outgoing slope.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Api;

public class AnimationCurveTests
{
    /// <summary>
    /// Keyframe arguments are time, value, in-tangent and out-tangent. With these, the first
    /// segment works out to 2s - s², handy for checking values by hand.
    /// </summary>
    private static AnimationCurve ThreeKeys() => new(
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(1f, 1f, 0f, 0f),
        new Keyframe(3f, -1f, 0f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, -1f)]
    [InlineData(-5f, 0f)]  // held before the first key
    [InlineData(10f, -1f)] // held after the last key
    public void Evaluate_hits_keys_and_clamps_outside(float time, float expected)
    {
        Assert.Equal(expected, ThreeKeys().Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0f, 2f)]     // out-tangent of key 0
    [InlineData(1f, 0f)]     // flat in-tangent of key 1
    [InlineData(3f, 0f)]
    public void Slope_at_a_key_follows_its_tangent(float time, float expectedSlope)
    {
        var curve = ThreeKeys();
        const float h = 1e-3f;
        // Slopes are measured from one side only. At 0 the sample lies ahead, since the curve is
        // held flat before its first key; elsewhere it lies behind, which picks the in-tangent. At
        // 0 this gives 2 - 0.001 = 1.999.
        float slope = time >= 3f
            ? (curve.Evaluate(time) - curve.Evaluate(time - h)) / h
            : time <= 0f
                ? (curve.Evaluate(time + h) - curve.Evaluate(time)) / h
                : (curve.Evaluate(time) - curve.Evaluate(time - h)) / h;
        Assert.Equal(expectedSlope, slope, 1);
    }

    [Fact]
    public void Hermite_segment_matches_the_closed_form()
    {
        // Between (0,0, out 2) and (1,1, in 0) at s = 0.5: h00*0 + h10*2 + h01*1 + h11*0 = 0.125*2 + 0.5.
        Assert.Equal(0.75f, ThreeKeys().Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 15f)]
    [InlineData(0.25f, 12.5f)]
    [InlineData(2f, 20f)]
    public void Linear_is_a_straight_line(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 10f, 1f, 20f).Evaluate(time), 4);
    }

    [Fact]
    public void Constant_and_step_keys()
    {
        var constant = AnimationCurve.Constant(0f, 2f, 7f);
        Assert.Equal(7f, constant.Evaluate(1.3f));

        // An infinite out-tangent holds the key's value for the whole segment, so the curve jumps
        // from 1 to 5 exactly at time 1.
        var step = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        // A curve without keys gives 0, and a single key gives its value at any time, even before
        // it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-1f));
    }

    [Fact]
    public void AddKey_keeps_keys_sorted_and_refuses_duplicate_times()
    {
        var curve = new AnimationCurve();
        // AddKey returns the index where the key lands after sorting: time 0 goes in front of time
        // 2, and time 1 between them.
        Assert.Equal(0, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 10f));
        // A taken time gives -1 and leaves the old key in place, which the evaluation to 10 below
        // confirms.
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.time));
        Assert.Equal(10f, curve.Evaluate(1f));

        // Moving the key from time 0 to 5 carries it past the other two, so its new index is 2.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(5f, 50f)));
        Assert.Equal(new[] { 1f, 2f, 5f }, curve.Keys.Select(k => k.time));
        curve.RemoveKey(0);
        Assert.Equal(2, curve.length);
    }
}
