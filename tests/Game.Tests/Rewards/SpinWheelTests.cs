/*
 * Drives the spin wheel from the hub: where it stops, what it pays, and what may start it.
 * OpenWheel loads the menu, opens the window and then seeds the wheel's random source, which has
 * to happen before TurnWheel draws a result. TurnWheel fixes the segment, end angle and duration
 * at once, so tests read those first and then run the host until the wheel stops.
 */
using Fennick;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Rewards;

public class SpinWheelTests : RewardsTest
{
    private SpinWheelController Wheel => Hub.SpinWheelWindow!;

    private void OpenWheel(int seed)
    {
        OpenMenu();
        Hub.OnClickSpinwheelButton();
        Host.Step();
        // Set once the window is open and before any spin, so a given seed leads to the same
        // segment on every run.
        Wheel.Random = new System.Random(seed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_spin_rests_on_its_segment_and_pays_it(int seed)
    {
        OpenWheel(seed);
        int before = Wallet.coins;

        Wheel.TurnWheel();
        int k = Wheel.RewardIndex;
        float end = Wheel.EndAngle;

        // Segments are 45 degrees wide and the wheel turns towards negative angles. For k = 2 and
        // 12 full turns the end is -4320 - 90 = -4410, and adding 2 * 45 leaves a whole number of
        // turns.
        Assert.Equal(0f, (end + k * 45f) % 360f);
        // The spin makes between 10 and 14 full turns plus the segment's offset. For k = 2 that is
        // from -5130 to -3690.
        Assert.InRange(end, -(14 * 360f) - k * 45f, -(10 * 360f) - k * 45f);
        Assert.InRange(Wheel.SpinSeconds, 5f, 9f);
        // Allows 600 frames, ten seconds at 60 a second, which is more than the longest spin of 9
        // seconds.
        Assert.True(Host.RunUntil(() => !Wheel.IsSpinning, (int)(10f * 60f)));
        // Brings the negative end angle into 0 to 360 to match the transform: -4410 % 360 is -90,
        // plus 360 is 270. The last remainder turns 360 back into 0 when k is 0.
        Assert.Equal(((end % 360f) + 360f) % 360f, Wheel.Wheel!.LocalEulerAngles.Z, 2);
        Assert.Equal("x" + SpinWheelPanel.Coins[k], Wheel.ResultCount!.Value);
        Assert.Equal(before + SpinWheelPanel.Coins[k], Wallet.coins);
        Host.RunSeconds(3.4f);
        Assert.False(Wheel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_spin_asked_for_while_turning_changes_nothing()
    {
        OpenWheel(3);
        Wheel.TurnWheel();
        float end = Wheel.EndAngle;
        Host.RunSeconds(1f);

        // The spin granted by an ad goes through another entry point, and it too must leave the
        // running spin's target alone.
        Wheel.SpinFromRewarded();

        Assert.Equal(end, Wheel.EndAngle);
    }

    // Every start after the first is a read-back angle; rounding must never leave the wheel turning for ever.
    [Theory]
    [InlineData(12.345f, 5)]
    [InlineData(359.99f, 6)]
    [InlineData(181.7f, 8)]
    public void The_wheel_settles_from_any_start_angle(float start, int seed)
    {
        OpenWheel(seed);
        Wheel.Wheel!.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, start);
        // The curve covers 93% of the way in the first 70% of the time, so the wheel creeps
        // through the last 7%, where rounding matters most.
        Wheel.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 0.93f), new Keyframe(1f, 1f));

        Wheel.TurnWheel();

        // Grants 0.2 seconds, or 12 frames, beyond the planned duration, so a wheel that never
        // quite reaches its end fails.
        Assert.True(Host.RunUntil(() => !Wheel.IsSpinning, (int)((Wheel.SpinSeconds + 0.2f) * 60f)));
    }

    [Fact]
    public void The_needle_flicks_once_per_new_peg_and_ticks_only_while_spinning()
    {
        OpenWheel(9);
        var needle = Wheel.GetComponentInChildren<Needle>(true)!;
        var pegs = Wheel.Wheel!.GameObject.GetComponentsInChildren<CircleCollider2D>(true);

        needle.OnTriggerEnter2D(pegs[0]);
        Assert.Null(SoundController.instance!.GetAudioSource("spin_tuk"));
        // The same peg touched twice running counts once, so Flicks stays at 1.
        needle.OnTriggerEnter2D(pegs[0]);
        Assert.Equal(1, needle.Flicks);

        Wheel.TurnWheel();
        Host.RunSeconds(2f);

        Assert.True(needle.Flicks > 3, $"flicks {needle.Flicks}");
        Assert.NotNull(SoundController.instance.GetAudioSource("spin_tuk"));
    }

    [Fact]
    public void The_hub_is_clicked_through_a_claim_and_a_spin_and_both_pay_into_the_saved_coins()
    {
        OpenMenu();
        Ui.Click("DailyRewardsWindow/Panel/ClaimButton");
        // Gives the claim popup time to close before the hub button is clicked.
        Host.RunSeconds(3.4f);
        Ui.Click("RewardsHub/HubMenu/SpinWheelButton");
        Wheel.Random = new System.Random(5);

        Ui.Input.Press(KeyCode.Space);
        Host.Step();
        Assert.True(Wheel.IsSpinning);
        int k = Wheel.RewardIndex;
        Assert.True(Host.RunUntil(() => !Wheel.IsSpinning, 60 * 10));
        Host.RunSeconds(3.4f);

        int coins = 1000 + 100 + SpinWheelPanel.Coins[k];
        // Compares with the text on disk, so coins that changed only in memory would not pass.
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredOnDisk("Coin"));
        Assert.Equal("1", StoredOnDisk("reward_claimed_1"));
        Assert.True(UiDriver.IsVisible("RewardsHub/HubMenu"));
    }

    [Fact]
    public void The_ad_button_asks_for_the_spin_reward_and_its_reward_spins_the_wheel()
    {
        OpenWheel(4);

        Ui.Click("SpinWheelWindow/Panel/" + SpinWheelPanel.SpinAdButton);

        Assert.Equal(AdPlacements.SpinCode, Prefs.GetInt(Roamtown.Services.RewardedLoadingAds.RewardKey));
        // The click only records which reward was asked for; the wheel stands still until the
        // reward is granted.
        Assert.False(Wheel.IsSpinning);
        Roamtown.Services.RewardedVideoAdz.ins!.GiveWheelReward();
        Assert.True(Wheel.IsSpinning);
    }
}
