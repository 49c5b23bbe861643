/*
 * Checks when the spawner adds enemies, how many, where, and when it removes or hides them.
 * Spawner builds an arena holding a spawner and a chosen number of living enemies; each test then
 * moves or disables the hero and lets time run. New enemies are recognised by the name
 * Thug(Clone), which keeps them apart from the ones placed by hand.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Enemies;

public class EnemySpawnerTests : EnemyTest
{
    private EnemySpawner spawner = null!;

    private void Spawner(int alreadyAlive)
    {
        var template = Marker("Thug");
        Arena(() =>
        {
            spawner = new GameObject("Spawner").AddComponent<EnemySpawner>();
            spawner.enemyPrefabs = new[] { template };
            for (int i = 0; i < alreadyAlive; i++)
            {
                var e = new GameObject("Old");
                // Placed near the hero, so the distance check does not remove them before the
                // wave.
                e.Transform.Position = new Vector3(i, 0f, 2f);
                spawner.spawnedEnemies.Add(e);
            }
        });
    }

    // Enemies alive before the first wave → how many the wave adds (three at most, six alive at most).
    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 1)]
    [InlineData(6, 0)]
    public void The_first_wave_comes_after_fifteen_seconds_and_tops_up_to_six(int alive, int added)
    {
        // With five alive only one place is left below six, so the wave of three is cut to one.
        Spawner(alive);

        Host.RunSeconds(14.5f);
        Assert.Equal(0, Count("Thug(Clone)"));
        Host.RunSeconds(4.5f);

        Assert.Equal(added, Count("Thug(Clone)"));
        Assert.Equal(alive + added, spawner.Alive);
        // Each new enemy must appear within 10.5 units of the hero. With none added the list is
        // empty and this passes by itself.
        Assert.All(SceneManager.ActiveScene.GetRootGameObjects().Where(o => o.Name == "Thug(Clone)"),
            o => Assert.True(Vector3.Distance(o.Transform.Position, Hero.Transform.Position) <= 10.5f));
    }

    // How far an enemy is from the hero → whether the next check removes it.
    [Theory]
    [InlineData(40f, true)]
    [InlineData(40.5f, false)]
    public void Enemies_left_far_behind_are_removed(float distance, bool kept)
    {
        Spawner(0);
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(distance, 0f, 0f);
        spawner.spawnedEnemies.Add(far);

        Host.RunSeconds(1.2f);

        // A distance of exactly 40 is still kept. The removed enemy compares equal to null
        // although the variable keeps its reference.
        Assert.Equal(kept, far != null);
    }

    [Fact]
    public void Enemies_waiting_while_the_player_is_away_come_back_with_the_player()
    {
        Spawner(2);
        Host.RunSeconds(1.2f);

        Hero.GameObject.SetActive(false);
        Host.RunSeconds(1.2f);
        // The enemies stay in the list and are only deactivated, which is what lets them return.
        Assert.All(spawner.spawnedEnemies, e => Assert.False(e!.ActiveSelf));

        Hero.GameObject.SetActive(true);
        Host.RunSeconds(1.2f);
        Assert.All(spawner.spawnedEnemies, e => Assert.True(e!.ActiveSelf));
    }

    [Fact]
    public void Waves_come_only_on_the_turf_a_full_interval_after_the_hero_arrives()
    {
        Spawner(0);
        var turf = new GameObject("Turf");
        turf.Transform.Position = new Vector3(30f, 0f, 0f);
        var watch = turf.AddComponent<EnemyTurf>();
        watch.spawner = spawner;
        watch.radius = 10f;

        // The hero is about 30 units from the turf's centre, outside its radius of 10, so even 20
        // s bring no wave.
        Host.RunSeconds(20f);
        Assert.Equal(0, Count("Thug(Clone)"));

        // Now 2 units from the centre. The 20 s spent outside must not count: nothing by 14 s, all
        // three by 18.5 s.
        PutHero(new Vector3(28f, 0f, 0f));
        Host.RunSeconds(14f);
        Assert.Equal(0, Count("Thug(Clone)"));
        Host.RunSeconds(4.5f);
        Assert.Equal(3, Count("Thug(Clone)"));
    }
}
