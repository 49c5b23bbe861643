/*
 * Works out which day of the reward calendar the player is on, fills the tiles and pays out the
 * selected one. Sign-up time, claims and the next reward time live in Prefs, so state is read back
 * from there rather than held here. ApplyValues is the central refresh: it runs when the hub opens
 * the window and again after a claim. A claim stores its flag, pays the hub's wallet, moves the
 * hub's countdown and starts a coroutine that shows the result and then closes the window.
 */
using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>
/// The daily-reward window: one tile a day since the player's first start, the latest reached and unclaimed one
/// selected, a claim that pays its coins into the hub's wallet and restarts the 24 h countdown.
/// </summary>
public sealed class DailyRewardsWindow : Behaviour
{
    public const string SignUpKey = "sign_up_time";
    public const string NextRewardKey = "next_reward_time";
    public const string ClaimedKeyPrefix = "reward_claimed_";
    private const float ResultSeconds = 3.3f;

    public GameObject? ResultPanel;

    public Image? ResultIcon;

    public Text? ResultCount;

    public Button? ClaimButton;

    public RewardData[] rewards = Array.Empty<RewardData>();

    public DailyRewardItem[] rewardItemComponents = Array.Empty<DailyRewardItem>();

    protected override void Awake() => HideResult();

    public void Init() => ApplyValues();

    public void ApplyValues()
    {
        int days = GetDaysSinceSignUp();
        // Rewards and tiles are paired by position; the surplus of the longer array is left
        // untouched.
        for (int i = 0; i < rewards.Length && i < rewardItemComponents.Length; i++)
        {
            var tile = rewardItemComponents[i];
            if (tile != null)
            {
                tile.SetData(rewards[i], days, IsDailyRewardClaimed(rewards[i].day));
            }
        }

        // Has to follow the loop, because SetData may have moved the selection the button depends
        // on.
        RefreshClaimButton();
    }

    public void RefreshClaimButton()
    {
        if (ClaimButton == null)
        {
            return;
        }

        var tile = DailyRewardItem.selectedItem;
        ClaimButton.Interactable = tile != null && IsDailyRewardReadyToCollect(tile.GetDay()) && !IsDailyRewardClaimed(tile.GetDay());
    }

    /// <summary>Whole days since the first start, plus one: the first day is day 1.</summary>
    public int GetDaysSinceSignUp()
    {
        var now = RewardDates.Now;
        string stored = Prefs.GetString(SignUpKey, "");
        DateTime signUp;
        // The first call without a stored date writes one, so merely asking for the day starts the
        // calendar.
        if (string.IsNullOrEmpty(stored))
        {
            signUp = now;
            Prefs.SetString(SignUpKey, RewardDates.Format(now));
        }
        else if (!RewardDates.TryParse(stored, out signUp))
        {
            // An unreadable date counts as day 1 on each call, and the stored text is left as it
            // is.
            signUp = now;
        }

        // The cast drops the part day: 30 hours after sign-up is 1.25 days, which becomes 1, plus
        // 1 gives day 2.
        return (int)(now - signUp).TotalDays + 1;
    }

    public bool IsDailyRewardReadyToCollect(int day) => GetDaysSinceSignUp() >= day;

    /// <summary>
    /// A missing key reads as 0, so a day is unclaimed until ClaimDailyReward stores 1.
    /// </summary>
    public bool IsDailyRewardClaimed(int day) => Prefs.GetInt(ClaimedKeyPrefix + day.ToString(CultureInfo.InvariantCulture), 0) == 1;

    public void ClaimDailyReward(int day)
    {
        Prefs.SetInt(ClaimedKeyPrefix + day.ToString(CultureInfo.InvariantCulture), 1);
        if (QuestManager.instance != null)
        {
            QuestManager.instance.OnAchieveQuestGoal(QuestGoals.COLLECT_DAILY_REWARDS);
        }
        else
        {
            Log.Warning("QuestManager.instance is NULL. Did you add QuestManager to the scene?");
        }
    }

    public void OnClickClaimButton()
    {
        var tile = DailyRewardItem.selectedItem;
        // The selection can still point at a tile already claimed, so this check keeps a second
        // press from paying twice.
        if (tile == null || IsDailyRewardClaimed(tile.GetDay()))
        {
            return;
        }

        int day = tile.GetDay();
        // The claim flag is stored before the coins are added, and the daily-reward quest goal is
        // counted in the same call.
        ClaimDailyReward(day);
        var hub = Main.instance;
        // The amount is found by position, so entry 0 must be day 1, entry 1 day 2 and so on; a
        // day outside the table pays nothing.
        if (hub != null && hub.playerWallet != null && day >= 1 && day <= rewards.Length)
        {
            hub.playerWallet.Add(rewards[day - 1].count);
        }

        ShowResult(day - 1);
        if (hub != null)
        {
            // The wait runs from the moment of the claim, not from midnight or from the previous
            // due time.
            hub.nextRewardTime = RewardDates.Now.AddHours(24);
            Prefs.SetString(NextRewardKey, RewardDates.Format(hub.nextRewardTime));
            Prefs.Save();
            hub.rewardAvailable = false;
            hub.UpdateRewardTimerText();
        }

        // Redraws the claimed tile with its tick and lets another open day take the selection.
        ApplyValues();
    }

    public void ShowResult(int resultIndex)
    {
        SoundController.instance?.PlaySoundEffect("collection", false, 1f);
        StartCoroutine(Result(resultIndex));
    }

    private IEnumerator Result(int index)
    {
        if (ResultPanel != null)
        {
            ResultPanel.SetActive(true);
            // An index outside the table still shows the panel, with whatever icon and count it
            // last had.
            if (index >= 0 && index < rewards.Length)
            {
                if (ResultIcon != null && rewards[index].icon != null)
                {
                    ResultIcon.Sprite = rewards[index].icon;
                }

                if (ResultCount != null)
                {
                    ResultCount.Value = "x" + rewards[index].count.ToString(CultureInfo.InvariantCulture);
                }
            }

            ResultPanel.GetComponent<Animator>()?.Play("clip");
        }

        yield return new WaitForSeconds(ResultSeconds);
        HideResult();
        // Closing goes through the hub, which hides this window and brings its menu back.
        Close();
    }

    public void HideResult() => ResultPanel?.SetActive(false);

    public void OnClickCloseButton() => Close();

    public void Close() => Main.instance?.ShowDailyRewardsWindow(false);

    /// <summary>Hides the window without bringing the hub's menu back.</summary>
    public void offpanel() => GameObject.SetActive(false);
}
