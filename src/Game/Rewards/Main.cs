/*
 * Coordinates the reward windows and owns the countdown that decides whether a daily reward is
 * due. Awake restores the next reward time from Prefs and hides the windows; enabling the hub then
 * checks the countdown and opens the daily window if it has run out. Update recomputes the
 * countdown on each frame, so rewardAvailable follows nextRewardTime and the clock. The windows
 * reach the hub through the static instance, and the daily window writes nextRewardTime after a
 * claim. The remaining button handlers move the calendar or pass goals to QuestManager.
 */
using System.Globalization;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>
/// The rewards hub: its menu, the daily, quest and spin windows one at a time, and the countdown to the next daily
/// reward, which opens the daily window by itself when a reward is due.
/// </summary>
public sealed class Main : Behaviour
{
    public static Main? instance;

    public PlayerWallet? playerWallet;

    public GameObject? MainMenu;

    public DailyRewardsWindow? DailyRewardsWindow;

    public QuestWindow? QuestWindow;

    public SpinWheelController? SpinWheelWindow;

    public Text? rewardTimerText;

    public DateTime nextRewardTime;

    public bool rewardAvailable;

    protected override void Awake()
    {
        instance = this;
        var now = RewardDates.Now;
        // Three cases: a readable time is taken over, an unreadable one counts as due now, and a
        // missing one means a first start, where the reward is due at once and the time is stored.
        if (Prefs.HasKey(DailyRewardsWindow.NextRewardKey))
        {
            if (!RewardDates.TryParse(Prefs.GetString(DailyRewardsWindow.NextRewardKey), out nextRewardTime))
            {
                // Unreadable text must not lock the player out: the reward is due now and the next claim rewrites it.
                Log.Warning("Rewards: the stored next reward time is unreadable; the reward is due now.");
                nextRewardTime = now;
            }
        }
        else
        {
            rewardAvailable = true;
            nextRewardTime = now;
            Prefs.SetString(DailyRewardsWindow.NextRewardKey, RewardDates.Format(now));
        }

        // Uses the same moment as above, so on a first start the calendar and the countdown begin
        // together.
        if (!Prefs.HasKey(DailyRewardsWindow.SignUpKey))
        {
            Prefs.SetString(DailyRewardsWindow.SignUpKey, RewardDates.Format(now));
        }

        // Hiding each window also shows the menu, so the hub starts with the menu alone.
        ShowDailyRewardsWindow(false);
        ShowQuestWindow(false);
        ShowSpinWheelWindow(false);
    }

    protected override void OnEnable() => CheckAndShowDailyReward();

    protected override void Update() => UpdateRewardTimerText();

    private void CheckAndShowDailyReward()
    {
        // Brings rewardAvailable up to date first; after a restored time it has not yet been
        // worked out.
        UpdateRewardTimerText();
        if (rewardAvailable)
        {
            ShowDailyRewardsWindow(true);
        }
    }

    public void UpdateRewardTimerText()
    {
        var span = nextRewardTime - RewardDates.Now;
        // The flag is derived from the clock here, so setting it elsewhere lasts only until the
        // next call; to change it for good, change nextRewardTime.
        if (span <= TimeSpan.Zero)
        {
            rewardAvailable = true;
            SetTimer("Reward Ready!");
            return;
        }

        rewardAvailable = false;
        // Whole hours, so a clock set back by more than a day does not read as a short wait.
        SetTimer(string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds));
    }

    private void SetTimer(string text)
    {
        // This runs every frame but the text changes about once a second, so an unchanged text is
        // not assigned again.
        if (rewardTimerText != null && rewardTimerText.Value != text)
        {
            rewardTimerText.Value = text;
        }
    }

    public void ShowMainMenu(bool show) => MainMenu?.SetActive(show);

    /// <summary>
    /// Showing fills the window from the stored state; hiding brings the menu back. Showing does
    /// not hide the menu, which Open does itself.
    /// </summary>
    public void ShowDailyRewardsWindow(bool show)
    {
        if (DailyRewardsWindow == null)
        {
            return;
        }

        DailyRewardsWindow.GameObject.SetActive(show);
        if (show)
        {
            DailyRewardsWindow.ApplyValues();
        }
        else
        {
            ShowMainMenu(true);
        }
    }

    public void ShowQuestWindow(bool show)
    {
        if (QuestWindow == null)
        {
            return;
        }

        QuestWindow.GameObject.SetActive(show);
        if (show)
        {
            QuestWindow.Refresh();
        }
        else
        {
            ShowMainMenu(true);
        }
    }

    public void ShowSpinWheelWindow(bool show)
    {
        if (SpinWheelWindow == null)
        {
            return;
        }

        SpinWheelWindow.GameObject.SetActive(show);
        if (show)
        {
            SpinWheelWindow.Init();
        }
        else
        {
            ShowMainMenu(true);
        }
    }

    public void OnClickDailyRewardsButton() => Open(daily: true, quest: false, spin: false);

    public void OnClickQuestButton() => Open(daily: false, quest: true, spin: false);

    public void OnClickSpinwheelButton() => Open(daily: false, quest: false, spin: true);

    /// <summary>
    /// Closes the windows not asked for, then opens the chosen one, so at most one of the three is
    /// up afterwards.
    /// </summary>
    private void Open(bool daily, bool quest, bool spin)
    {
        // Hiding a window brings the menu back, so the menu is hidden last.
        if (!daily)
        {
            ShowDailyRewardsWindow(false);
        }

        if (!quest)
        {
            ShowQuestWindow(false);
        }

        if (!spin)
        {
            ShowSpinWheelWindow(false);
        }

        if (daily)
        {
            ShowDailyRewardsWindow(true);
        }

        if (quest)
        {
            ShowQuestWindow(true);
        }

        if (spin)
        {
            ShowSpinWheelWindow(true);
        }

        ShowMainMenu(false);
    }

    /// <summary>
    /// Relies on the flag Update keeps current; an early press only writes a log line.
    /// </summary>
    public void OnClickCollectDailyRewards()
    {
        if (rewardAvailable)
        {
            ShowDailyRewardsWindow(true);
        }
        else
        {
            Log.Info("Reward not ready yet!");
        }
    }

    /// <summary>Forgets the daily-reward calendar and claims (and nothing else of the saved game).</summary>
    public void OnClickResetDailyRewardsButton()
    {
        Prefs.DeleteKey(DailyRewardsWindow.SignUpKey);
        Prefs.DeleteKey(DailyRewardsWindow.NextRewardKey);
        if (DailyRewardsWindow != null)
        {
            // Claim keys are built from each entry's day number, the same way the daily window
            // builds them, so the two must change together.
            foreach (var entry in DailyRewardsWindow.rewards)
            {
                Prefs.DeleteKey(DailyRewardsWindow.ClaimedKeyPrefix + entry.day.ToString(CultureInfo.InvariantCulture));
            }

            // With the sign-up key gone, this refresh stores the present time as the new one,
            // which makes today day 1 again.
            DailyRewardsWindow.ApplyValues();
        }
    }

    public void OnClickNextButton()
    {
        if (DailyRewardsWindow == null)
        {
            return;
        }

        int d = DailyRewardsWindow.GetDaysSinceSignUp();
        // Moves the calendar on by one day by putting sign-up further back. On day 3, d is 3, so
        // sign-up becomes 72 hours ago, and 3 whole days plus 1 gives day 4. The countdown is not
        // touched.
        Prefs.SetString(DailyRewardsWindow.SignUpKey, RewardDates.Format(RewardDates.Now.AddHours(-24.0 * d)));
        Prefs.Save();
        DailyRewardsWindow.ApplyValues();
    }

    /// <summary>
    /// Like the other quest buttons below, this does nothing when no quest manager is present.
    /// </summary>
    public void OnClickFinishMission() => QuestManager.instance?.OnAchieveQuestGoal(QuestGoals.COMPLETE_MISSION);

    public void OnClickKillEnemy() => QuestManager.instance?.OnAchieveQuestGoal(QuestGoals.DESTROY_ENEMY);

    public void OnClickUpgradeHero() => QuestManager.instance?.OnAchieveQuestGoal(QuestGoals.UPGRADE_HERO);

    public void OnClickResetQuest() => QuestManager.instance?.ResetAllDailyQuests();

    protected override void OnDestroy()
    {
        // Only the current hub clears the field, so destroying an older one does not unset its
        // successor.
        if (instance == this)
        {
            instance = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => instance = null;
}
