/*
 * Checks the underscore-joined text that HeroSaveData uses for a position and for a list of key
 * ids, by exact string, by round trip and by malformed input.
 */
using System.Globalization;
using System.Numerics;
using Quindle;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class HeroSaveDataTests : EngineTest
{
    [Fact]
    public void Location_round_trips_under_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German number format has a decimal comma, so formatting by the current culture would
            // give "-12,75" and fail the exact comparison below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // These fractions are exact in binary, so the parsed vector can be compared without a
            // tolerance.
            var position = new Vector3(-12.75f, 0.5f, 1234.125f);
            string text = HeroSaveData.FormatLocation(position);
            Assert.Equal("-12.75_0.5_1234.125", text);
            Assert.True(HeroSaveData.TryParseLocation(text, out var back));
            Assert.Equal(position, back);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("1_2")]
    [InlineData("1_2_3_4")]
    [InlineData("1_x_3")]
    [InlineData("1,5_2_3")]
    [InlineData("NaN_0_0")]
    [InlineData("1__3")]
    public void Malformed_location_is_refused(string text)
    {
        Assert.False(HeroSaveData.TryParseLocation(text, out _));
    }

    [Fact]
    public void Keys_parse_skips_empty_and_foreign_pieces()
    {
        var ids = new List<int>();
        // Splitting at underscores gives two empty pieces, which are skipped, and "x", which is
        // skipped too but must be named in the log.
        HeroSaveData.ParseKeys("_5__7_x_12", ids);
        Assert.Equal(new[] { 5, 7, 12 }, ids);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("'x'"));
        Assert.Equal("5", HeroSaveData.AppendKey("", 5));
        Assert.Equal("5_7", HeroSaveData.AppendKey("5", 7));
    }
}
