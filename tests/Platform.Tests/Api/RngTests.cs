/*
 * Checks that Rng is repeatable from its seed and that its samples stay within their limits. The
 * sampling tests use fixed seeds and thousands of draws, so a failure can be repeated exactly.
 * Only the last test touches the shared Rng.Default; the others build their own generators.
 */
using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Api;

public class RngTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void Same_seed_same_sequence(int seed)
    {
        var a = new Rng(seed);
        var b = new Rng(seed);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
        }

        // By now a has given out 100 values; reseeding must wipe that progress and match a new
        // generator.
        a.Reseed(seed);
        var fresh = new Rng(seed);
        Assert.Equal(fresh.Range(0, 1000), a.Range(0, 1000));
        // For int.MaxValue the sum wraps to int.MinValue in unchecked arithmetic, which is still a
        // different seed.
        Assert.NotEqual(new Rng(seed).NextUInt(), new Rng(seed + 1).NextUInt());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_excludes_max_and_covers_small_spans(int min, int maxExclusive)
    {
        var rng = new Rng(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = rng.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }

        // The span is taken in long because int.MaxValue - int.MinValue does not fit an int. With
        // at most 10 possible values, 5000 draws must have hit each one.
        if ((long)maxExclusive - min <= 10)
        {
            Assert.Equal((int)((long)maxExclusive - min), seen.Count);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(9, 2)]
    public void Int_range_with_empty_span_gives_min(int min, int maxExclusive)
    {
        // Reversed ends count as empty: 9 and 2 give 9, the first argument and not the smaller
        // one.
        Assert.Equal(min, new Rng(1).Range(min, maxExclusive));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 7.5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(5f, 2f)]
    [InlineData(4f, 4f)]
    public void Float_range_is_inclusive(float min, float max)
    {
        var rng = new Rng(7);
        // The float version accepts reversed ends, so 5 and 2 are sorted here before the check.
        float lo = MathF.Min(min, max);
        float hi = MathF.Max(min, max);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(rng.Range(min, max), lo, hi);
            Assert.InRange(rng.Value, 0f, 1f);
        }
    }

    [Fact]
    public void Geometric_samples_stay_in_shape()
    {
        var rng = new Rng(3);
        var sum = Vector3.Zero;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(rng.InsideUnitSphere().LengthSquared() <= 1f);
            Assert.True(rng.InsideUnitCircle().LengthSquared() <= 1f);
            var on = rng.OnUnitSphere();
            Assert.Equal(1f, on.Length(), 3);
            // Collects the directions; a sampler leaning to one side would pull their mean away
            // from zero.
            sum += on;
            Assert.Equal(1f, rng.Rotation().Length(), 3);
        }

        // Uniform directions average out near the centre.
        Assert.True((sum / 2000f).Length() < 0.1f);
    }

    [Fact]
    public void Default_is_reseeded_by_Reset()
    {
        Rng.Reset(99);
        uint first = Rng.Default.NextUInt();
        // An extra draw moves the state on, so the match below proves that Reset really rewinds
        // it.
        Rng.Default.NextUInt();
        Rng.Reset(99);
        Assert.Equal(first, Rng.Default.NextUInt());
        // Without an argument it must return to DefaultSeed, not to the 99 used last.
        Rng.Reset();
        Assert.Equal(new Rng(Rng.DefaultSeed).NextUInt(), Rng.Default.NextUInt());
    }
}
