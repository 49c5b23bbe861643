/*
 * Fills the window's list with one entry per quest and handles the go, claim and close actions.
 * Refresh rebuilds the list from QuestManager, on Init and again after a claim. A claim goes to
 * the manager first, then the popup coroutine starts, then the rows are rebuilt from the manager's
 * quests. The static instance holds the window that woke last until it is destroyed or the engine
 * resets.
 */
using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>The quest window: the pooled list of quest rows and the claim popup.</summary>
public sealed class QuestWindow : Behaviour
{
    private const float PopupSeconds = 3.3f;

    public static QuestWindow? instance;

    public QuestItem? QuestItemPrefab;

    public DataList? DataList;

    public GameObject? RewardClaimingPanel;

    public Image? RewardClaimingIcon;

    public Text? RewardClaimingCount;

    protected override void Awake() => instance = this;

    public void Init() => Refresh();

    public void Refresh()
    {
        if (DataList == null)
        {
            return;
        }

        DataList.Clear();
        var options = new DataListOptions { prefab = QuestItemPrefab };
        var manager = QuestManager.instance;
        if (manager != null)
        {
            foreach (var quest in manager.quests)
            {
                options.list.Add(new UIBehaviourOptions { index = quest.index });
            }
        }

        // Reached without a manager too: the options are then empty, so the list ends up with no
        // rows instead of keeping old ones.
        DataList.SetData(options);
    }

    public void GoQuest(QuestItem item)
    {
        var quest = item.GetQuest();
        if (quest == null)
        {
            return;
        }

        Log.Info(quest.goal.ToString());
        Log.Info("You can add your own logic here!");
    }

    public void ClaimQuest(QuestItem item)
    {
        var quest = item.GetQuest();
        if (quest == null)
        {
            return;
        }

        // The quest was taken from the row beforehand, so the popup's reward does not depend on
        // what Refresh later does to the pooled rows.
        QuestManager.instance?.ClaimQuest(quest.index, true);
        StartCoroutine(Popup(quest.rewards));
        Refresh();
    }

    public void Close() => Fennick.Main.instance?.ShowQuestWindow(false);

    private IEnumerator Popup(QuestManager.RewardItem? reward)
    {
        if (RewardClaimingPanel != null && reward != null)
        {
            RewardClaimingPanel.SetActive(true);
            if (RewardClaimingIcon != null && reward.icon != null)
            {
                RewardClaimingIcon.Sprite = reward.icon;
            }

            if (RewardClaimingCount != null)
            {
                RewardClaimingCount.Value = "x" + reward.count.ToString(CultureInfo.InvariantCulture);
            }

            RewardClaimingPanel.GetComponent<Animator>()?.Play("clip");
        }

        // With a null reward nothing was shown, yet the wait, the hide and the log line still run.
        yield return new WaitForSeconds(PopupSeconds);
        RewardClaimingPanel?.SetActive(false);
        Log.Info("Reward claimed. You can do your own logic here!");
    }

    protected override void OnDestroy()
    {
        // A newer window may have taken the slot in its Awake; only the current holder clears it,
        // so destroying an older one leaves the newer one reachable.
        if (instance == this)
        {
            instance = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => instance = null;
}
