/*
 * Holds the list of quests and keeps their progress and claims in Prefs, under keys made from each
 * quest's index. Game events arrive through OnAchieveQuestGoal, which advances the matching
 * quests, and quest rows read the result back through the getters. Nothing is cached, so a change
 * is seen at the next read.
 */
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Fennick;

/// <summary>The quest table and each quest's stored progress and claim.</summary>
public sealed class QuestManager : Behaviour
{
    public const string ValueKeyPrefix = "quest_value_";
    public const string ClaimedKeyPrefix = "quest_claimed_";

    public static QuestManager? instance;

    public Quest[] quests = Array.Empty<Quest>();

    public enum Type
    {
        COIN = 0,
        GEM = 1,
        BLUE_STONE = 2,
        KEY = 3,
    }

    public sealed class RewardItem
    {
        public Type type;

        public Sprite? icon;

        public int count;
    }

    public sealed class Quest
    {
        /// <summary>The quest's key number; equal to its position in the table.</summary>
        public int index;

        public QuestGoals goal;

        public int maxValue = 1;

        public string description = "";

        public RewardItem? rewards;
    }

    protected override void Awake() => instance = this;

    public void OnAchieveQuestGoal(QuestGoals goal)
    {
        foreach (var quest in quests)
        {
            // One event advances every quest with this goal, not just the first.
            if (quest.goal == goal)
            {
                // The clamp stops progress at the goal: with maxValue 3, a stored 2 becomes 3 and
                // a stored 3 stays 3.
                SetQuestValue(quest.index, Mathf.Clamp(GetQuestValue(quest.index) + 1, 0, quest.maxValue));
            }
        }
    }

    public int GetQuestValue(int index) => Prefs.GetInt(ValueKey(index), 0);

    /// <summary>
    /// Stores the value as given; the limit is applied by OnAchieveQuestGoal.
    /// </summary>
    public void SetQuestValue(int index, int value) => Prefs.SetInt(ValueKey(index), value);

    /// <summary>
    /// A quest with no stored claim reads as unclaimed.
    /// </summary>
    public bool IsQuestClaimed(int index) => Prefs.GetInt(ClaimedKey(index), 0) == 1;

    public void ClaimQuest(int index, bool isTrue) => Prefs.SetInt(ClaimedKey(index), isTrue ? 1 : 0);

    public void ResetAllDailyQuests()
    {
        foreach (var quest in quests)
        {
            // Progress and claim are separate keys, so both are reset for the quest to be earned
            // again.
            SetQuestValue(quest.index, 0);
            ClaimQuest(quest.index, false);
        }
    }

    /// <summary>The quest at <paramref name="index"/> of the table, or none.</summary>
    public Quest? At(int index) => index >= 0 && index < quests.Length ? quests[index] : null;

    private static string ValueKey(int index) => ValueKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    private static string ClaimedKey(int index) => ClaimedKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        // A manager that has been replaced must not clear the reference to the newer one.
        if (instance == this)
        {
            instance = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => instance = null;
}
