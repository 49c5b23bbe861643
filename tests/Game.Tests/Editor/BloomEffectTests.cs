/*
 * Checks BloomEffect at three points: the level sizes from Levels, the four numbers from Filter,
 * and the blits and temporary textures of one OnRenderImage call. The first two are plain calls;
 * the last needs a loaded scene.
 */
using System.Numerics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Torvane.External.Shaders;

namespace Roamtown.Game.Tests.Editor;

public sealed class BloomEffectTests : EngineTest
{
    /// <summary>
    /// Halving is whole-number division, so 135 gives 67. The first level under 4 high is kept and
    /// ends the chain: 64x6 stops at 32x3. Zero iterations still give one level, and 40 are cut to
    /// 16.
    /// </summary>
    public static TheoryData<int, int, int, string> Chains => new()
    {
        { 1920, 1080, 4, "960x540 480x270 240x135 120x67" },
        { 64, 6, 4, "32x3" },
        { 1920, 1080, 1, "960x540" },
        { 1920, 1080, 0, "960x540" },
        { 1 << 20, 1 << 20, 16, string.Join(" ", Enumerable.Range(1, 16).Select(i => $"{(1 << 20) >> i}x{(1 << 20) >> i}")) },
        { 1 << 20, 1 << 20, 40, string.Join(" ", Enumerable.Range(1, 16).Select(i => $"{(1 << 20) >> i}x{(1 << 20) >> i}")) },
        { 1 << 15, 1 << 15, 16, "16384x16384 8192x8192 4096x4096 2048x2048 1024x1024 512x512 256x256 128x128 64x64 32x32 16x16 8x8 4x4 2x2" },
        { 64, 16, 8, "32x8 16x4 8x2" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_level_chain_halves_until_the_height_is_below_4_or_the_iterations_run_out(int w, int h, int iterations, string expected)
    {
        Span<(int W, int H)> sizes = stackalloc (int, int)[16];
        int n = BloomEffect.Levels(w, h, iterations, sizes);
        Assert.Equal(expected, string.Join(" ", sizes[..n].ToArray().Select(s => $"{s.W}x{s.H}")));
    }

    /// <summary>
    /// The rows fit knee = threshold * soft and (threshold, threshold - knee, 2 * knee, 0.25 /
    /// knee): 2 and 0.25 give knee 0.5. With knee 0 the last number must stay finite, 25000 being
    /// 0.25 / 0.00001.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(2f, 0.25f, 2f, 1.5f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 1f, 0f, 25000f)]
    public void Filter_holds_the_soft_knee(float threshold, float soft, float x, float y, float z, float w)
    {
        var f = BloomEffect.Filter(threshold, soft);
        // W is rounded more coarsely because a float near 25000 cannot hold three decimals.
        Assert.Equal(new Vector4(x, y, z, w), new Vector4(MathF.Round(f.X, 3), MathF.Round(f.Y, 3), MathF.Round(f.Z, 3), MathF.Round(f.W, 1)));
    }

    [Fact]
    public void A_frame_blits_down_and_up_the_chain_and_gives_every_texture_back()
    {
        LoadScene(_ =>
        {
            var bloom = new Roamtown.Platform.GameObject("Camera").AddComponent<BloomEffect>();
            int before = Graphics.BlitCount;
            bloom.OnRenderImage(new RenderTexture(1920, 1080), null);
            // prefilter + 3 down + 3 up + apply
            Assert.Equal(8, Graphics.BlitCount - before);
            Assert.Equal(0, RenderTexture.TemporariesInUse);
        });
    }
}
