/*
 * Puts one bad number into the preferences, loads the city and checks that the game carries on
 * with usable values. All cases share one set of checks, so each also proves that the camera,
 * hero, volume, coins and day are sound. A second test covers the upper limit of the coin count.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Tests.Robustness;

/// <summary>A preference file edited by hand or by a broken build: numbers the game would choke on are refused where read.</summary>
public sealed class StoredNumbersTests : GamePlayTest
{
    public static TheoryData<string> Cases => new()
    {
        "NaN look sensitivity",
        "infinite sound volume",
        "NaN checkpoint",
        "absurd checkpoint",
        "negative coins",
        "day zero",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_stored_number_is_refused_with_a_log_line_and_the_game_plays_on(string attack)
    {
        switch (attack)
        {
            case "NaN look sensitivity":
                Prefs.SetFloat(AdvancedTPSCamera.SensitivityKey, float.NaN);
                break;
            case "infinite sound volume":
                Prefs.SetFloat(GameManager.SoundKey, float.PositiveInfinity);
                break;
            case "NaN checkpoint":
            case "absurd checkpoint":
                // 1e30 is a finite number, so a test for NaN and infinity alone would let it
                // through; the position has to be checked for range too.
                float x = attack == "NaN checkpoint" ? float.NaN : 1e30f;
                Prefs.SetFloat(HeroController.CheckpointXKey, x);
                Prefs.SetFloat(HeroController.CheckpointYKey, 0f);
                Prefs.SetFloat(HeroController.CheckpointZKey, 0f);
                break;
            case "negative coins":
                Prefs.SetInt(HeroController.CoinKey, -5);
                break;
            default:
                Prefs.SetInt(DayNightManager.DayKey, 0);
                break;
        }

        // Loaded only after the bad value is stored, so the game meets it while starting up.
        LoadCity();
        var start = HeroTransform.Position;
        // Respawning is what makes the hero use the stored checkpoint. If a bad one were accepted,
        // the distance check below would fail.
        Hero.RespawnAtCheckpoint();
        Host.RunSeconds(1f);

        Assert.Contains(Logged.Entries, e => e.Level == LogLevel.Warning
            && (e.Message.StartsWith("Prefs: \"", StringComparison.Ordinal) || e.Message.StartsWith("Checkpoint:", StringComparison.Ordinal)));
        var look = Camera.Main!.Transform.Rotation;
        // One sum covers four components, since a NaN or an infinity in any of them makes the
        // total not finite.
        Assert.True(float.IsFinite(look.X + look.Y + look.Z + look.W), $"camera rotation {look}");
        Assert.True(Vector3.Distance(start, HeroTransform.Position) < 5f, $"hero moved from {start} to {HeroTransform.Position}");
        Assert.Equal(0f, GameManager.Instance!.ClickSource!.Volume);
        Assert.True(Hero.Coin >= 0);
        Assert.True(DayNightManager.Instance!.day >= 1);
    }

    [Fact]
    public void Coins_saturate_instead_of_wrapping()
    {
        // Adding 10 to a count 5 below the maximum would wrap to -2147483644. Both the live count
        // and the stored one must stop at int.MaxValue.
        Prefs.SetInt(HeroController.CoinKey, int.MaxValue - 5);
        LoadCity();
        Hero.UpdateCoin(10);
        Assert.Equal(int.MaxValue, Hero.Coin);
        Assert.Equal(int.MaxValue, Prefs.GetInt(HeroController.CoinKey));
    }
}
