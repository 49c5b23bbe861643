/*
 * Checks the city's navigation graph against the layout it is built from. Places computes one
 * point for each kind of ground from the layout's measures, so the points follow when those
 * measures change, and the theory compares the area found there. The walking test asks for a path
 * across town and samples it to see that it keeps off the roads.
 */
using System.Numerics;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform.Navigation;

namespace Roamtown.Game.Tests.Scenes;

public sealed class CityNavigationTests : GamePlayTest
{
    private static readonly Content.CityLayout L = GamePlayScene.Layout;

    public static TheoryData<string, Vector3, int> Places()
    {
        var park = L.BlockCenter(L.Park.I, L.Park.J);
        var blockMin = L.BlockMin(0, 0);
        // The middle of the road, half its width short of a full pitch. With a pitch of 60 and a
        // road 10 wide this gives 55.
        float road = L.Pitch - L.RoadWidth * 0.5f;
        // An expected area of -1 means the graph has no ground there, as inside a building or on
        // the lake.
        return new TheoryData<string, Vector3, int>
        {
            { "road between blocks", new Vector3(blockMin.X + L.BlockSize * 0.5f, 0f, road), NavAreas.Road },
            { "crossing near a corner", new Vector3(blockMin.X + CityNavigation.CrossingInset, 0f, road), NavAreas.Crossing },
            { "pavement of a built block", new Vector3(blockMin.X + 2f, L.KerbHeight, blockMin.Y + 22f), NavAreas.Pavement },
            { "park lawn", park + new Vector3(-10f, 0f, -10f), NavAreas.Park },
            { "promenade", new Vector3(L.Max * 0.5f, 0f, (L.Min + L.ShoreZ) * 0.5f), NavAreas.Pavement },
            { "grass round the town", new Vector3(L.Max + L.Margin * 0.5f, 0f, L.Max * 0.5f), NavAreas.Walkable },
            { "inside a building", new Vector3(blockMin.X + L.PavementWidth + 3f, L.KerbHeight, blockMin.Y + L.PavementWidth + 3f), -1 },
            { "the lake", new Vector3(L.Max * 0.5f, L.WaterSurface, L.LakeSouthZ + 20f), -1 },
        };
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void City_graph_has_the_right_area_at_each_place(string place, Vector3 at, int area)
    {
        LoadCity();
        var graph = CityNavigation.Graph;
        Assert.NotNull(graph);
        Assert.True(area == graph.AreaAt(at), $"{place}: area {graph.AreaAt(at)}, expected {area}");
    }

    [Fact]
    public void Walkers_reach_the_far_corner_on_pavements_and_crossings_only()
    {
        LoadCity();
        var from = L.HeroStart;
        // Block indices start at 0, so Blocks - 1 is the last one each way. The point lies 2 units
        // inside the block's edge, on its pavement.
        var far = L.BlockMin(L.Blocks - 1, L.Blocks - 1) + new Vector2(22f, 2f);
        var to = new Vector3(far.X, L.KerbHeight, far.Y);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, CityNavigation.WalkMask, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var graph = CityNavigation.Graph!;
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            // Samples each leg in steps of a twentieth, because two corners can both be on allowed
            // ground while the straight line between them cuts across a road.
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                int area = graph.AreaAt(Vector3.Lerp(corners[i - 1], corners[i], t));
                // Refuses the road area and also negative areas, so a leg through a building fails
                // too.
                Assert.True(area != NavAreas.Road && area >= 0, $"leg {i} {corners[i - 1]} {corners[i]} at {t} crosses area {area}");
            }
        }

    }
}
