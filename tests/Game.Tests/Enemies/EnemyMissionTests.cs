/*
 * Checks that a kill mission is completed when the dead enemy is removed, not at the moment it
 * dies. The enemy carries both its controller and an ObjectiveChecker whose name and type match
 * the first mission.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Enemies;

public class EnemyMissionTests : MissionTest
{
    [Fact]
    public void A_brawler_killed_by_the_hero_counts_for_a_kill_mission_when_it_is_removed()
    {
        MeleeEnemyController thug = null!;
        Build(() => new List<ObjectiveItem> { Mission(ObjectiveType.Kill, "Thug"), Mission(ObjectiveType.Go, "Next") }, first: () =>
        {
            var go = new GameObject("Thug") { Tag = "Enemy" };
            go.Transform.Position = new Vector3(40f, 0f, 40f);
            thug = go.AddComponent<MeleeEnemyController>();
            thug.Health = 20;
            var probe = go.AddComponent<ObjectiveChecker>();
            probe.Name = "Thug";
            probe.objectiveType = ObjectiveType.Kill;
        });
        Missions.AssignObjective();

        // 25 damage against 20 health kills at once.
        thug.GetDamage(25, Vector3.Zero);
        // The body is still there after 4.5 s, so the mission must be open; by 5.5 s it is gone
        // and the kill counts.
        Host.RunSeconds(4.5f);
        Assert.False(Missions.Objectives[0].isDone);
        Host.RunSeconds(1f);

        Assert.True(Missions.Objectives[0].isDone);
    }
}
