/*
 * Exercises the quest window of the rewards hub on the real main menu. Each test opens the menu
 * first, since the hub exists only with that scene, then changes progress through the daily
 * rewards or the quest manager. OpenQuests shows the window and runs one step, after which Row
 * reads the list for the checks.
 */
using Fennick;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Rewards;

public class QuestTests : RewardsTest
{
    /// <summary>
    /// Looks the row up again at each call, so a check made after a click or refresh sees what the
    /// list holds then, not a row kept from before.
    /// </summary>
    private QuestItem Row(int index) => (QuestItem)Hub.QuestWindow!.DataList!.GetItem(index)!;

    private void OpenQuests()
    {
        Hub.OnClickQuestButton();
        Host.Step();
    }

    // Daily claims made → the "Claim 3 daily rewards" row: its text, which button shows.
    [Theory]
    [InlineData(0, "0/3", true, false)]
    [InlineData(2, "2/3", true, false)]
    [InlineData(3, "3/3", false, true)]
    [InlineData(4, "3/3", false, true)]
    public void Daily_claims_count_towards_the_quest_up_to_its_goal(int claims, string progress, bool go, bool claim)
    {
        OpenMenu();
        for (int i = 0; i < claims; i++)
        {
            // Reward days count from 1, so loop index 0 claims day 1. With 4 claims the text still
            // has to read "3/3".
            Daily.ClaimDailyReward(i + 1);
        }

        OpenQuests();

        var row = Row(1);
        Assert.Equal(progress, row.ProgressText!.Value);
        Assert.Equal(go, row.GoButton!.ActiveSelf);
        Assert.Equal(claim, row.ClaimButton!.ActiveSelf);
    }

    [Fact]
    public void Claiming_a_quest_marks_it_shows_the_popup_and_pays_nothing()
    {
        OpenMenu();
        Daily.ClaimDailyReward(1);
        OpenQuests();
        // Read after the daily claim, which may itself pay, so the last check covers the quest
        // claim alone.
        int coins = Wallet.coins;

        Ui.Click(Row(0).ClaimButton!);

        Assert.True(Prefs.GetInt("quest_claimed_0") == 1);
        Assert.True(Row(0).ClaimedLabel!.ActiveSelf);
        Assert.False(Row(0).ClaimButton!.ActiveSelf);
        Assert.Equal("x50", UiDriver.ReadText("QuestWindow/RewardClaimingPanel/Card/Count"));
        Host.RunSeconds(3.4f);
        Assert.False(UiDriver.IsVisible("QuestWindow/RewardClaimingPanel"));
        Assert.True(UiDriver.IsVisible("QuestWindow"));
        Assert.Equal(coins, Wallet.coins);
    }

    [Fact]
    public void Reopening_reuses_the_rows_and_a_reset_clears_every_quest()
    {
        OpenMenu();
        Daily.ClaimDailyReward(1);
        OpenQuests();
        var first = Row(0);
        Hub.QuestWindow!.ClaimQuest(first);

        QuestManager.instance!.ResetAllDailyQuests();
        Hub.QuestWindow.Refresh();

        // A refresh that built new rows would fail here, or on the child count of three below.
        Assert.Same(first, Row(0));
        Assert.Equal(3, Hub.QuestWindow.DataList!.Transform.ChildCount);
        Assert.All(QuestManager.instance.quests, q => Assert.Equal(0, QuestManager.instance.GetQuestValue(q.index)));
        Assert.Equal("0/1", Row(0).ProgressText!.Value);
        Assert.False(Row(0).ClaimedLabel!.ActiveSelf);
    }

    [Fact]
    public void A_quest_with_no_goal_count_reads_as_done_instead_of_failing()
    {
        OpenMenu();
        // A goal of 0 leaves no ratio to divide by. It is set before the window opens so the row
        // is filled from it, and the bar must then aim at 1, which is full.
        QuestManager.instance!.quests[0].maxValue = 0;

        OpenQuests();

        Assert.Equal(1f, Row(0).ProgressBar!.Target);
        Assert.True(Row(0).ClaimButton!.ActiveSelf);
    }
}
