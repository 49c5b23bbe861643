/*
 * Plays the daily reward calendar through the menu: opening the window, claiming tiles and letting
 * days pass. Two kinds of time are involved: Clock.Utc and ComeBackAfter move the date the
 * calendar goes by, while Host.RunSeconds runs frames so that windows can close. Sign-up date and
 * stored claims are set before OpenMenu, so the menu starts from them. Results are read from the
 * screen, the wallet and the saved values.
 */
using Fennick;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Rewards;

public class DailyRewardTests : RewardsTest
{
    [Fact]
    public void First_start_opens_the_window_and_day_one_pays_its_coins_and_restarts_the_countdown()
    {
        OpenMenu();

        Assert.True(UiDriver.IsVisible("DailyRewardsWindow"));
        Assert.Equal("Reward Ready!", UiDriver.ReadText("RewardsHub/HubMenu/RewardTimer"));
        Assert.Equal(1, DailyRewardItem.selectedItem!.GetDay());
        Assert.True(Daily.ClaimButton!.Interactable);

        Ui.Click("DailyRewardsWindow/Panel/ClaimButton");

        // The wallet starts at 1000 and day one pays 100.
        Assert.Equal(1100, Wallet.coins);
        Assert.Equal("x100", UiDriver.ReadText("DailyRewardsWindow/ResultPanel/Card/Count"));
        // The claim starts a countdown of 24 hours, so one second later it reads 23:59:59.
        Clock.Utc += TimeSpan.FromSeconds(1);
        Host.Step();
        Assert.Equal("23:59:59", UiDriver.ReadText("RewardsHub/HubMenu/RewardTimer"));
        // Long enough for the result card to finish and the window to close by itself.
        Host.RunSeconds(3.4f);
        Assert.False(UiDriver.IsVisible("DailyRewardsWindow"));
        Assert.True(UiDriver.IsVisible("RewardsHub/HubMenu"));
        Assert.Equal(1, Prefs.GetInt("reward_claimed_1"));
        Assert.Equal("1100", StoredOnDisk("Coin"));
    }

    // Days since sign-up, days claimed before → the tile selected, and whether the claim button works.
    [Theory]
    [InlineData(0, new int[0], 1, true)]
    [InlineData(2, new int[0], 3, true)]
    [InlineData(2, new[] { 3 }, 2, true)]
    [InlineData(2, new[] { 1, 2, 3 }, 0, false)]
    [InlineData(6, new[] { 1, 2, 3, 4, 5, 6, 7 }, 0, false)]
    public void The_latest_reached_unclaimed_day_is_the_one_to_claim(int daysAgo, int[] claimed, int selected, bool claimable)
    {
        // The day reached is the days since sign-up plus one: two days ago means day 3. If 3 is
        // already claimed, the choice falls back to 2.
        SignedUpDaysAgo(daysAgo);
        foreach (int d in claimed)
        {
            Prefs.SetInt("reward_claimed_" + d, 1);
        }

        OpenMenu();
        // The window may stay shut when nothing is left to claim, so it is switched on and
        // refreshed by hand before the button is read.
        Daily.GameObject.SetActive(true);
        Daily.ApplyValues();

        var tile = DailyRewardItem.selectedItem;
        if (selected > 0)
        {
            Assert.Equal(selected, tile!.GetDay());
        }
        else
        {
            // With nothing to claim, either no tile or an already claimed one may be selected.
            Assert.True(tile == null || claimed.Contains(tile.GetDay()));
        }

        Assert.Equal(claimable, Daily.ClaimButton!.Interactable);
    }

    [Fact]
    public void Missed_days_stay_claimable_one_after_another()
    {
        SignedUpDaysAgo(2);
        OpenMenu();

        // Claims run from the latest day back to the first and pay 200, 150 and 100. The window
        // closes after a claim, so it is reopened from the hub; after the last one it is open with
        // nothing left.
        for (int day = 3; day >= 1; day--)
        {
            Assert.Equal(day, DailyRewardItem.selectedItem!.GetDay());
            Ui.Click("DailyRewardsWindow/Panel/ClaimButton");
            Host.RunSeconds(3.4f);
            Assert.False(UiDriver.IsVisible("DailyRewardsWindow"));
            Ui.Click("RewardsHub/HubMenu/DailyRewardsButton");
        }

        Assert.Equal(1000 + 200 + 150 + 100, Wallet.coins);
        Assert.False(Daily.ClaimButton!.Interactable);
    }

    [Fact]
    public void The_next_day_brings_the_next_tile_and_the_window_opens_by_itself()
    {
        OpenMenu();
        Ui.Click("DailyRewardsWindow/Panel/ClaimButton");
        Host.RunSeconds(3.4f);

        // 24 - 6 leaves 18 hours, so the window stays shut.
        ComeBackAfter(TimeSpan.FromHours(6));
        Assert.False(UiDriver.IsVisible("DailyRewardsWindow"));
        Assert.Equal("18:00:00", UiDriver.ReadText("RewardsHub/HubMenu/RewardTimer"));

        // The spans add up: 6 + 19 is 25 hours, one past the countdown.
        ComeBackAfter(TimeSpan.FromHours(19));
        Assert.True(UiDriver.IsVisible("DailyRewardsWindow"));
        Assert.Equal(2, DailyRewardItem.selectedItem!.GetDay());
    }

    [Fact]
    public void A_clock_set_back_reaches_no_tile_and_the_countdown_shows_whole_hours()
    {
        OpenMenu();
        Ui.Click("DailyRewardsWindow/Panel/ClaimButton");
        Host.RunSeconds(3.4f);

        ComeBackAfter(TimeSpan.FromDays(-2));

        // Two days back adds 48 hours to the 24 of the countdown, and the hours are not turned
        // into days.
        Assert.Equal("72:00:00", UiDriver.ReadText("RewardsHub/HubMenu/RewardTimer"));
        Daily.GameObject.SetActive(true);
        Daily.ApplyValues();
        Assert.True(Daily.GetDaysSinceSignUp() <= 0);
        Assert.False(Daily.ClaimButton!.Interactable);
    }

    // Stored times from another culture or garbage never lock the player out or throw.
    [Theory]
    [InlineData("03/10/2026 09:30:00", true)]
    [InlineData("not a date", false)]
    [InlineData("", false)]
    public void Stored_times_in_other_forms_are_read_or_fall_back_to_now(string text, bool readable)
    {
        Prefs.SetString(DailyRewardsWindow.NextRewardKey, text);
        Prefs.SetString(DailyRewardsWindow.SignUpKey, text);
        // Makes an exception that is only logged fail the test as well.
        FailOnLoggedException = true;

        OpenMenu();

        Assert.True(UiDriver.IsVisible("DailyRewardsWindow"));
        Assert.Equal(1, Daily.GetDaysSinceSignUp());
        Assert.Equal(readable, RewardDates.TryParse(text, out _));
    }

    [Fact]
    public void Next_button_twice_on_day_one_makes_day_three_reachable()
    {
        OpenMenu();

        Hub.OnClickNextButton();
        Hub.OnClickNextButton();

        // One press moves the calendar on by a day, so day 1 becomes day 3, and the latest day is
        // selected although 1 and 2 are unclaimed.
        Assert.Equal(3, Daily.GetDaysSinceSignUp());
        Assert.Equal(3, DailyRewardItem.selectedItem!.GetDay());
    }

    [Fact]
    public void Resetting_the_calendar_keeps_the_rest_of_the_saved_game()
    {
        OpenMenu();
        Ui.Click("DailyRewardsWindow/Panel/ClaimButton");
        // An unrelated saved value; it and the coins stored by the claim must outlive the reset,
        // which clears the claimed mark.
        Prefs.SetInt("Doll2", 1);

        Hub.OnClickResetDailyRewardsButton();

        Assert.Equal(0, Prefs.GetInt("reward_claimed_1"));
        Assert.Equal(1, Prefs.GetInt("Doll2"));
        Assert.True(Prefs.HasKey("Coin"));
    }
}
