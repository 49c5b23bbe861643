namespace Fennick;

/// <summary>The kinds of goal a quest counts.</summary>
public enum QuestGoals
{
    COMPLETE_MISSION = 0,
    DESTROY_ENEMY = 1,
    UPGRADE_HERO = 2,
    COLLECT_DAILY_REWARDS = 3,
}
