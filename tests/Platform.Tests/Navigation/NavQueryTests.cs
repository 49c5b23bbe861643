/*
 * Path, sample and raycast queries run here against small baked worlds. A test builds a bake
 * source, hands it to NavWorlds.Use, which bakes it and registers the graph with NavMesh, and only
 * then asks the static NavMesh for an answer. The order matters, because the queries name no graph
 * and depend on what was registered. Path tests also send their corners to
 * NavWorlds.AssertLegsClear, which casts a ray along each leg with the same area mask. The last
 * tests look at the bake itself: thin, low and overhead obstacles, painted heights, and caching.
 */
using System.Numerics;
using Roamtown.Platform.Navigation;

namespace Roamtown.Platform.Tests.Navigation;

public class NavQueryTests : EngineTest
{
    /// <summary>
    /// The same 20 m floor at different resolutions: 0.5 m cells give 40 a side, 1 m cells give 20.
    /// The cluster size changes how the search is split up, so the checks must hold for each
    /// pairing.
    /// </summary>
    public static TheoryData<string, float, int> WallGrids => new()
    {
        { "fine cells, one search window", 0.5f, 16 },
        { "fine cells, small clusters (portal search)", 0.5f, 4 },
        { "coarse cells", 1f, 4 },
    };

    [Theory]
    [MemberData(nameof(WallGrids))]
    public void Path_goes_around_an_obstacle(string because, float cellSize, int clusterSize)
    {
        NavWorlds.Use(NavWorlds.Wall(cellSize, clusterSize));
        var path = new NavMeshPath();

        // Start and goal face each other across the middle of the wall (x 5 to 15), so going round
        // either end is equally long and the test must accept both.
        Assert.True(NavMesh.CalculatePath(new Vector3(10f, 0f, 3f), new Vector3(10f, 0f, 17f), NavMesh.AllAreas, path), because);

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var c = path.Corners;
        Assert.True(c.Length >= 3, $"{because}: a straight line would cross the wall");
        Assert.Equal(new Vector3(10f, 0f, 3f), c[0]);
        Assert.Equal(new Vector3(10f, 0f, 17f), c[^1]);
        // The turning corner must lie beyond a wall end. The agent radius is 0.4 m, so 0.3 leaves
        // 0.1 m of slack.
        Assert.Contains(c, p => p.X < 5f - 0.3f || p.X > 15f + 0.3f);
        // 14 m is the straight distance. Rounding a wall end with 0.4 m clearance takes about 8.15
        // + 1.8 + 8.15 = 18.1 m, so twice the straight line is a loose upper bound.
        Assert.InRange(path.Length, 14f, 2f * 14f);
        NavWorlds.AssertLegsClear(c, NavMesh.AllAreas);
    }

    [Fact]
    public void Open_floor_gives_a_straight_path()
    {
        NavWorlds.Use(NavWorlds.Wall());
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(2f, 0f, 2f), new Vector3(18f, 0f, 5f), NavMesh.AllAreas, path));

        // Both points lie below z = 9.5, clear of the wall, so just start and end may remain; any
        // extra corner would be a leftover of the grid search.
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Long_city_path_is_complete_and_stays_in_the_streets()
    {
        // Blocks start at 10, 60, 110 and so on up to 260, which leaves streets at 0 to 10, 50 to
        // 60, and so on up to 250 to 260. Both end points are therefore in the middle of a street
        // junction.
        NavWorlds.Use(NavWorlds.City(300f, 40f, 10f));
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(255f, 0f, 255f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        NavWorlds.AssertLegsClear(path.Corners, NavMesh.AllAreas);

        // Between the straight line and the walk around every block.
        Assert.InRange(path.Length, 353f, 520f);
    }

    [Fact]
    public void Area_mask_keeps_the_path_off_excluded_areas()
    {
        NavWorlds.Use(NavWorlds.RoadWithCrossing());
        // Without Road in the mask, the strip from z 18 to 22 cuts the pavement in two and the
        // crossing at x 30 to 34 is the one link.
        var walkers = NavAreas.MaskOf(NavAreas.Pavement, NavAreas.Crossing);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 30f), walkers, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Contains(path.Corners, p => p.X > 29f);
        NavWorlds.AssertLegsClear(path.Corners, walkers);

        // The same path object is used again, so two corners also show that the detour's corners
        // were replaced.
        Assert.True(NavMesh.CalculatePath(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 30f), NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Dear_area_is_avoided_when_its_cost_is_high()
    {
        var source = NavWorlds.RoadWithCrossing();
        // The cost is set on the source before Use, since that is what gets baked. The straight
        // way has 4 m of road in 20 m; the detour by the crossing is about 47 m, so the road's
        // cost has to outweigh some 27 m of extra walking.
        source.SetAreaCost(NavAreas.Road, 20f);
        NavWorlds.Use(source);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 30f), NavMesh.AllAreas, path));

        Assert.Contains(path.Corners, p => p.X > 29f);
    }

    [Fact]
    public void Unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        NavWorlds.Use(NavWorlds.Islands());
        var path = new NavMeshPath();

        // A partial path still returns true; callers must read Status to learn whether the goal
        // was reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(25f, 0f, 5f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The first island ends at x = 10 and the walkable surface stops short of that edge by the
        // agent's clearance. Z must stay near the goal's 5.
        Assert.InRange(path.Corners[^1].X, 9f, 9.6f);
        Assert.InRange(path.Corners[^1].Z, 4f, 6f);
    }

    [Fact]
    public void Path_from_off_the_graph_is_invalid()
    {
        NavWorlds.Use(NavWorlds.Wall());
        var path = new NavMeshPath();

        Assert.False(NavMesh.CalculatePath(new Vector3(100f, 0f, 100f), new Vector3(10f, 0f, 3f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    /// <summary>
    /// A null expected point with found set means that the exact spot is left open and clearance
    /// from the wall is checked instead. From the wall's centre the nearest free point is 0.5 + 0.4
    /// = 0.9 m away, so a reach of 2 succeeds and 0.5 fails.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool, Vector3?> SampleCases => new()
    {
        { "on the floor: the point itself at floor height", new Vector3(3.3f, 0.5f, 2.2f), 1f, NavMesh.AllAreas, true, new Vector3(3.3f, 0f, 2.2f) },
        { "inside the wall: pushed out past the radius", new Vector3(10f, 0f, 10f), 2f, NavMesh.AllAreas, true, null },
        { "too far from any walkable point", new Vector3(10f, 0f, 10f), 0.5f, NavMesh.AllAreas, false, null },
        { "outside the floor, within reach", new Vector3(-1f, 0f, 3f), 2f, NavMesh.AllAreas, true, new Vector3(0.5f, 0f, 3f) },
        { "the mask allows no area of the floor", new Vector3(3f, 0f, 3f), 5f, NavAreas.MaskOf(NavAreas.Road), false, null },
        { "negative distance", new Vector3(3f, 0f, 3f), -1f, NavMesh.AllAreas, false, null },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePosition_finds_the_nearest_walkable_point(string because, Vector3 query, float maxDistance, int mask, bool found, Vector3? expected)
    {
        NavWorlds.Use(NavWorlds.Wall(0.5f));

        bool ok = NavMesh.SamplePosition(query, out var hit, maxDistance, mask);

        Assert.True(found == ok, because);
        Assert.Equal(found, hit.Hit);
        if (!found)
        {
            return;
        }

        Assert.InRange(hit.Distance, 0f, maxDistance);
        // The distance includes height: a query 0.5 m above the floor reports 0.5.
        Assert.Equal(Vector3.Distance(query, hit.Position), hit.Distance, 3);
        if (expected is { } e)
        {
            Assert.True(Vector3.Distance(e, hit.Position) < 0.1f, $"{because}: got {hit.Position}");
        }
        else
        {
            // Out of the wall (z 9.5..10.5) by at least the agent radius.
            Assert.True(hit.Position.Z <= 9.5f - 0.35f || hit.Position.Z >= 10.5f + 0.35f, $"{because}: got {hit.Position}");
        }
    }

    [Fact]
    public void Raycast_stops_at_the_wall_and_passes_in_the_open()
    {
        NavWorlds.Use(NavWorlds.Wall());

        // True means the ray was blocked. The stop lies before the wall face at 9.5, because the
        // agent radius widens the wall.
        Assert.True(NavMesh.Raycast(new Vector3(10f, 0f, 3f), new Vector3(10f, 0f, 17f), out var hit, NavMesh.AllAreas));
        Assert.InRange(hit.Position.Z, 8.5f, 9.5f);
        Assert.Equal(hit.Position.Z - 3f, hit.Distance, 3);

        Assert.False(NavMesh.Raycast(new Vector3(2f, 0f, 3f), new Vector3(2f, 0f, 17f), out hit, NavMesh.AllAreas));
        // An unblocked ray reports its own end point as the hit position.
        Assert.Equal(new Vector3(2f, 0f, 17f), hit.Position);
    }

    [Fact]
    public void Thin_obstacle_between_cell_centres_still_blocks()
    {
        var s = new NavBakeSource { CellSize = 1f, AgentRadius = 0.3f };
        s.AddGround(0f, 0f, 10f, 10f, 0f);
        // With 1 m cells the nearest centres are at z 4.5 and 5.5. Even widened by the 0.3 m
        // radius the obstacle spans just 4.65 to 5.35 and covers neither, so testing centres alone
        // would miss it.
        s.AddObstacle(new Vector3(0f, 0f, 4.95f), new Vector3(8f, 2f, 5.05f));
        NavWorlds.Use(s);

        Assert.True(NavMesh.Raycast(new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 8f), out _, NavMesh.AllAreas));
    }

    [Fact]
    public void Low_and_high_obstacles_do_not_block()
    {
        var s = new NavBakeSource { CellSize = 0.5f, AgentRadius = 0.3f, StepHeight = 0.3f, AgentHeight = 2f };
        s.AddGround(0f, 0f, 10f, 10f, 0f);
        // Its 0.2 m top is under the 0.3 m step height, and the sign's underside at 2.5 m clears
        // the 2 m agent. Both span the whole floor, so the ray can't go round them.
        s.AddObstacle(new Vector3(0f, 0f, 3f), new Vector3(10f, 0.2f, 4f));   // a kerb
        s.AddObstacle(new Vector3(0f, 2.5f, 6f), new Vector3(10f, 3f, 7f));   // a sign overhead
        NavWorlds.Use(s);

        Assert.False(NavMesh.Raycast(new Vector3(5f, 0f, 1f), new Vector3(5f, 0f, 9f), out _, NavMesh.AllAreas));
    }

    [Fact]
    public void Rotated_ground_and_triangles_are_painted_with_their_height()
    {
        var s = new NavBakeSource { CellSize = 0.25f, AgentRadius = 0f };
        // The quarter turn lays the 4 m side along Z, so z = 1.8 is inside and x = 1.8 is outside.
        // The zero radius keeps the edges from shrinking.
        s.AddGround(NavGround.Rectangle(new Vector3(0f, 1f, 0f), 4f, 1f, NavAreas.Park, yaw: 90f));
        s.AddGround(NavGround.Triangle(new Vector3(10f, 0f, 0f), new Vector3(14f, 0f, 0f), new Vector3(10f, 2f, 4f), NavAreas.Walkable));
        var g = NavWorlds.Use(s);

        Assert.Equal(NavAreas.Park, g.AreaAt(new Vector3(0f, 1f, 1.8f)));
        Assert.Equal(-1, g.AreaAt(new Vector3(1.8f, 1f, 0f)));
        Assert.Equal(1f, g.HeightAt(0f, 1.5f), 3);
        // The triangle climbs 2 m over 4 m of Z, so its height at z = 2 is 1.
        Assert.Equal(1f, g.HeightAt(10.6f, 2f), 1);
    }

    [Fact]
    public void Bakes_are_cached_by_content_across_engine_resets()
    {
        var first = NavBaker.Bake(NavWorlds.Wall());
        Engine.Reset();
        var again = NavBaker.Bake(NavWorlds.Wall());
        var other = NavBaker.Bake(NavWorlds.Wall(cellSize: 1f));

        Assert.Same(first, again);
        Assert.NotSame(first, other);
        // Baking alone registers nothing; a graph joins the queries through AddGraph.
        Assert.Empty(NavMesh.Graphs);
    }
}
