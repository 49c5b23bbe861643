/*
 * Shows one quest and its state in a row of the quest list. SetData looks the quest up in
 * QuestManager by the row's index, and _Refresh redraws from the stored progress and claim. A row
 * without a quest or a manager keeps what it last showed. Button presses are handed on to the
 * QuestWindow found by Up.
 */
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>One quest row: description, progress, reward and the go or claim button.</summary>
public sealed class QuestItem : UIBehaviour
{
    public Image? BG;

    public GameObject? ClaimedLabel;

    public Text? DescriptionText;

    public Text? ProgressText;

    public ProgressBar? ProgressBar;

    public Image? RewardIcon;

    public Text? RewardCountText;

    public GameObject? GoButton;

    public GameObject? ClaimButton;

    public Color ClaimedColor = new(0.6f, 0.6f, 0.6f, 1f);

    private QuestManager.Quest? quest;

    public override void SetData(UIBehaviourOptions options)
    {
        base.SetData(options);
        // An index outside the quest table gives null, and the refresh below then returns early.
        quest = QuestManager.instance?.At(options.index);
        _Refresh();
    }

    public override void Refresh() => _Refresh();

    public void _Refresh()
    {
        var manager = QuestManager.instance;
        if (quest == null || manager == null)
        {
            return;
        }

        if (DescriptionText != null)
        {
            DescriptionText.Value = quest.description;
        }

        if (RewardIcon != null && RewardCountText != null && quest.rewards != null)
        {
            if (quest.rewards.icon != null)
            {
                RewardIcon.Sprite = quest.rewards.icon;
            }

            RewardCountText.Value = quest.rewards.count.ToString(CultureInfo.InvariantCulture);
        }

        // Read from the manager on each refresh, as the row keeps no copy of the progress.
        int v = manager.GetQuestValue(quest.index);
        int max = quest.maxValue;
        // The count and the bar are updated only when both are assigned. The percentage is cut to
        // a whole number: 1 of 3 gives 33.
        if (ProgressText != null && ProgressBar != null)
        {
            ProgressText.Value = v.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
            // A goal of 0 counts as already full rather than dividing by zero.
            ProgressBar.SetProgress(max > 0 ? (int)((float)v / max * 100f) : 100);
        }

        if (GoButton != null && ClaimButton != null)
        {
            // With a goal of 3, progress 2 shows the go button and progress 3 the claim button.
            GoButton.SetActive(v != max);
            ClaimButton.SetActive(v >= max);
        }

        bool claimed = manager.IsQuestClaimed(quest.index);
        ProgressBar?.GameObject.SetActive(!claimed);
        ClaimedLabel?.SetActive(claimed);
        if (BG != null)
        {
            BG.Color = claimed ? ClaimedColor : Color.White;
        }

        // Has to come after the buttons are set from progress, since a claimed quest is normally
        // still full and would otherwise show its claim button.
        if (claimed)
        {
            GoButton?.SetActive(false);
            ClaimButton?.SetActive(false);
        }
    }

    /// <summary>
    /// Does nothing when no quest window is found.
    /// </summary>
    public void OnClickGoButton() => Up<QuestWindow>()?.GoQuest(this);

    public void OnClickClaimButton() => Up<QuestWindow>()?.ClaimQuest(this);

    public QuestManager.Quest? GetQuest() => quest;
}
