/*
 * Checks the spawners that keep people and cars near the hero within their caps.
 * CivilianSpawnerTests starts a spawner with a chosen number already alive, then watches its
 * waves, its removal of distant people and its warning. PopulationSpawnerTests covers two managers
 * that switch listed objects on and off, and a pooled spawner that fills points close to the hero.
 * Scenes are built inside the Arena callback, and time is then run past the spawner's next check
 * before counting.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.People;

public class CivilianSpawnerTests : PeopleTest
{
    /// <summary>
    /// Set inside the Arena callback, so it is usable only after Spawner has been called.
    /// </summary>
    private CivilianSpawner spawner = null!;

    /// <summary>
    /// The objects named Old take up room under the cap but are not counted by tests that look for
    /// Walker(Clone). With groundLast the spawner exists before the ground does.
    /// </summary>
    private void Spawner(int alreadyAlive, float range = 20f, Vector3 heroAt = default, bool groundLast = false)
    {
        var template = Marker("Walker");
        Arena(groundLast: groundLast, build: () =>
        {
            PutHero(heroAt);
            spawner = new GameObject("Spawner").AddComponent<CivilianSpawner>();
            spawner.civilianPrefabs = new[] { template };
            spawner.spawnRange = range;
            for (int i = 0; i < alreadyAlive; i++)
            {
                spawner.spawnedCivilians.Add(new GameObject("Old"));
            }
        });
    }

    // Pedestrians alive, whether the ground is built after the spawner (as in the city) → how many the first wave
    // adds (five at most, ten alive at most).
    [Theory]
    [InlineData(0, false, 5)]
    [InlineData(8, false, 2)]
    [InlineData(10, false, 0)]
    [InlineData(0, true, 5)]
    public void A_wave_comes_at_once_and_tops_up_to_ten(int alive, bool groundLast, int added)
    {
        Spawner(alive, groundLast: groundLast);
        Host.Step();

        Assert.False(Logged.Contains(CivilianSpawner.NoSpotWarning));
        // With 8 alive there is room for 10 - 8 = 2; with none alive there is room for ten, but
        // one wave brings five.
        Assert.Equal(added, Count("Walker(Clone)"));
        // The limit is the default range of 20 plus one unit of tolerance.
        Assert.All(SceneManager.ActiveScene.GetRootGameObjects().Where(o => o.Name == "Walker(Clone)"),
            o => Assert.True(Vector3.Distance(o.Transform.Position, Hero.Transform.Position) <= 21f));
    }

    [Fact]
    public void The_next_wave_refills_what_was_lost_after_fifteen_seconds()
    {
        Spawner(0);
        Host.Step();
        foreach (var o in SceneManager.ActiveScene.GetRootGameObjects().Where(o => o.Name == "Walker(Clone)").Take(3))
        {
            EngineObject.Destroy(o);
        }

        // Two of five are left. After 14 s no wave has come; by 16 s one has, and it adds five
        // although there is room for eight, making 7.
        Host.RunSeconds(14f);
        Assert.Equal(2, Count("Walker(Clone)"));
        Host.RunSeconds(2f);
        Assert.Equal(7, Count("Walker(Clone)"));
    }

    // How far a pedestrian is from the hero → whether the next check keeps it.
    [Theory]
    [InlineData(500f, true)]
    [InlineData(500.5f, false)]
    public void Pedestrians_left_far_behind_are_removed(float distance, bool kept)
    {
        // Ten alive already fill the cap, so no wave adds anyone. The hero stands at the origin,
        // so x alone is the distance.
        Spawner(10);
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(distance, 0f, 0f);
        spawner.spawnedCivilians.Add(far);

        Host.RunSeconds(1.2f);

        Assert.Equal(kept, far != null);
    }

    [Fact]
    public void No_ground_near_the_hero_costs_the_pedestrian_with_a_warning()
    {
        // Nine alive leave room for one pedestrian, and a range of 1 around a hero far out at 300
        // gives it no ground to stand on.
        Spawner(9, range: 1f, heroAt: new Vector3(300f, 0f, 300f));
        Host.Step();

        Assert.Equal(0, Count("Walker(Clone)"));
        Assert.True(Logged.Contains(CivilianSpawner.NoSpotWarning));
    }
}

public class PopulationSpawnerTests : PeopleTest
{
    /// <summary>
    /// Plain active objects named by list index; the list manager's test uses them for people too.
    /// </summary>
    private static List<GameObject?> Cars(int n)
    {
        var list = new List<GameObject?>();
        for (int i = 0; i < n; i++)
        {
            list.Add(new GameObject("Car" + i));
        }

        return list;
    }

    [Fact]
    public void The_first_ten_cars_in_list_order_run_and_a_switched_off_one_is_replaced()
    {
        List<GameObject?> cars = null!;
        CarSpawnerManager m = null!;
        Arena(() =>
        {
            cars = Cars(12);
            m = new GameObject("Cars").AddComponent<CarSpawnerManager>();
            m.carList = cars;
        });
        Host.Step();
        // The cars were created switched on, so the last two being off shows that the manager
        // turned them off.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i < 10), cars.Select(c => c!.ActiveSelf));

        // Switched off by anyone else, a car is the first off one of the list and comes straight back.
        cars[3]!.SetActive(false);
        Host.RunSeconds(0.6f);
        Assert.True(cars[3]!.ActiveSelf);
        Assert.False(cars[10]!.ActiveSelf);

        // Under manual control the car is passed over, unlike after the plain switch-off above.
        // The next one off in the list, car 10, takes the tenth place and car 11 stays off.
        m.DeactivateCar(cars[3], manualControl: true);
        Host.RunSeconds(0.6f);
        Assert.False(cars[3]!.ActiveSelf);
        Assert.True(cars[10]!.ActiveSelf);
        Assert.False(cars[11]!.ActiveSelf);

        // Takes effect at once, with no time run, and even though ten other cars are already on.
        m.ReactivateCar(cars[3]);
        Assert.True(cars[3]!.ActiveSelf);
        Assert.Contains(cars[3], m.activeCars);
    }

    [Fact]
    public void The_list_manager_keeps_people_and_cars_to_their_own_caps()
    {
        List<GameObject?> people = null!, cars = null!;
        Arena(() =>
        {
            people = Cars(4);
            cars = Cars(4);
            var m = new GameObject("Lists").AddComponent<SpawnerManager>();
            m.npcList = people;
            // Lists of equal length with different caps, 3 and 1, would show it if one cap were
            // applied to the other list.
            m.maxNPCActive = 3;
            m.carList = cars;
            m.maxCarActive = 1;
        });
        Host.Step();

        Assert.Equal(3, people.Count(p => p!.ActiveSelf));
        Assert.Equal(1, cars.Count(c => c!.ActiveSelf));
    }

    private ProximitySpawner_Pooled pooled = null!;

    /// <summary>
    /// Points lie 5 apart along z, so three of them sit at 0, 5 and 10, all in reach together. The
    /// pool size then limits how many can be filled, and the template's name decides how its copies
    /// are treated.
    /// </summary>
    private Transform[] Pooled(int pointCount, int poolSize, string templateName = "Sedan")
    {
        var template = Marker(templateName);
        var points = new Transform[pointCount];
        Arena(() =>
        {
            for (int i = 0; i < pointCount; i++)
            {
                points[i] = new GameObject("Spot" + i).Transform;
                points[i].Position = new Vector3(0f, 0f, 5f * i);
            }

            pooled = new GameObject("Pooled").AddComponent<ProximitySpawner_Pooled>();
            pooled.spawnPrefabs = new[] { template };
            pooled.spawnPoints = points;
            pooled.poolSizePerPrefab = poolSize;
        });
        Host.Step();
        return points;
    }

    // Hero's distance from the point, after having been at 0 → whether the point holds its object.
    [Theory]
    [InlineData(60f, true)]
    [InlineData(70f, true)]
    [InlineData(80f, false)]
    public void A_point_fills_within_sixty_and_empties_at_eighty(float distance, bool held)
    {
        var point = Pooled(1, 2)[0];
        Host.RunSeconds(0.3f);
        // The point has to be filled before the hero moves, since the cases ask whether it keeps
        // its object. At 70 it is past the filling distance but short of the emptying one, so the
        // object stays.
        Assert.True(pooled.activeSpawns[point]!.ActiveSelf);

        PutHero(new Vector3(distance, 0f, 0f));
        Host.RunSeconds(0.3f);

        Assert.Equal(held, pooled.activeSpawns.ContainsKey(point));
    }

    [Fact]
    public void A_point_just_reached_at_sixty_is_filled()
    {
        Pooled(1, 1);
        PutHero(new Vector3(60f, 0f, 0f));
        Host.RunSeconds(0.3f);

        Assert.Single(pooled.activeSpawns);
    }

    // Object name → whether riding 80 away leaves it in place.
    [Theory]
    [InlineData("sportMOTObike7", true)]
    [InlineData("Sedan", false)]
    public void Ridden_motorbikes_are_never_taken_back(string name, bool stays)
    {
        var point = Pooled(1, 1, name)[0];
        Host.RunSeconds(0.3f);
        var bike = pooled.activeSpawns[point]!;

        // 200 is far beyond the 80 at which a point empties. The cases differ only in the object's
        // name, so the name alone decides.
        PutHero(new Vector3(200f, 0f, 0f));
        Host.RunSeconds(0.3f);

        Assert.Equal(stays, bike.ActiveSelf);
        Assert.Equal(stays, pooled.activeSpawns.ContainsKey(point));
    }

    [Fact]
    public void An_empty_pool_leaves_the_point_waiting_until_a_copy_comes_back()
    {
        var points = Pooled(3, 2);
        Host.RunSeconds(0.3f);
        Assert.Equal(2, pooled.activeSpawns.Count);

        // A wrecked copy is lost to its pool: its point and the third stay empty, trying every 0.25 s.
        EngineObject.Destroy(pooled.activeSpawns[points[0]]!);
        // One second covers about four tries, and still only one point is filled.
        Host.RunSeconds(1f);
        Assert.Single(pooled.activeSpawns);

        // The pool is found by name: Sedan(spare) is accepted as a Sedan although the pool never
        // made it, and the next try places it.
        pooled.ReturnToPool(new GameObject("Sedan(spare)"));
        Host.RunSeconds(0.3f);
        Assert.Equal(2, pooled.activeSpawns.Count);
    }

    [Fact]
    public void An_object_of_no_pool_is_reported_and_left_off()
    {
        // With no points nothing is placed, and the only pool is for Sedan, so Stranger matches
        // none.
        Pooled(0, 1);
        var stray = new GameObject("Stranger");

        pooled.ReturnToPool(stray);

        Assert.False(stray.ActiveSelf);
        Assert.True(Logged.Contains("[ProximitySpawner_Pooled] Returned object 'Stranger' doesn't match any known pool."));
    }
}
