/*
 * Checks how a Gradient turns a time into a colour, with colour keys and alpha keys blended
 * separately and the end keys held outside their span. Each test fills its own gradient through
 * SetKeys or Through and reads it back with Evaluate, so the tests share no state.
 */
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Tests.Editor;

public sealed class GradientTests
{
    /// <summary>
    /// At 0.25 the red is halfway between the keys at 0 and 0.5, hence 0.5, while alpha spans 0 to
    /// 1 and gives 0.25.
    /// </summary>
    public static TheoryData<float, float, float, float> Samples => new()
    {
        // time, red, green, alpha: black→red at 0.5→white at 1; alpha 0→1 across
        { -1f, 0f, 0f, 0f },
        { 0f, 0f, 0f, 0f },
        { 0.25f, 0.5f, 0f, 0.25f },
        { 0.5f, 1f, 0f, 0.5f },
        { 0.75f, 1f, 0.5f, 0.75f },
        { 1f, 1f, 1f, 1f },
        { 7f, 1f, 1f, 1f },
        { float.NaN, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Evaluate_blends_between_keys_and_clamps_time(float time, float r, float g, float a)
    {
        var gradient = new Gradient();
        // The colour keys are passed out of time order, so the samples hold only if the gradient
        // sorts them.
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.White, 1f), new GradientColorKey(Color.Black, 0f), new GradientColorKey(Color.Red, 0.5f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 1f) });
        var c = gradient.Evaluate(time);
        Assert.Equal((r, g, a), (MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.A, 4)));
    }

    [Fact]
    public void Keys_held_flat_outside_their_span_and_no_keys_is_opaque_white()
    {
        var inner = new Gradient();
        inner.SetKeys(new[] { new GradientColorKey(Color.Blue, 0.4f), new GradientColorKey(Color.Green, 0.6f) }, Array.Empty<GradientAlphaKey>());
        Assert.Equal(Color.Blue, inner.Evaluate(0.1f));
        Assert.Equal(Color.Green, inner.Evaluate(0.9f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Gradient.Through(Color.Black, Color.White).Evaluate(0.5f));
    }
}
