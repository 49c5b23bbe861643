/*
 * Tests how agents keep their distance from each other, both when sent to a common goal and when
 * placed on the same spot. The agents share one set-up, and the closest pair, measured on the
 * ground plane, tells whether they spread or stack.
 */
using System.Numerics;
using Roamtown.Platform.Navigation;

namespace Roamtown.Platform.Tests.Navigation;

public class NavAvoidanceTests : EngineTest
{
    private NavMeshAgent Agent(Vector3 at, bool avoid = true)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.Avoidance = avoid;
        // Two agents just touch at a distance of 0.8, twice this radius; the limits of 0.75 and
        // 0.79 below sit slightly under that.
        a.Radius = 0.4f;
        a.StoppingDistance = 1f;
        return a;
    }

    /// <summary>
    /// Compares each pair once and ignores height. With fewer than two agents it returns
    /// float.MaxValue.
    /// </summary>
    private static float ClosestPair(IReadOnlyList<NavMeshAgent> agents)
    {
        float best = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                var d = agents[i].Transform.Position - agents[j].Transform.Position;
                best = MathF.Min(best, new Vector2(d.X, d.Z).Length());
            }
        }

        return best;
    }

    // Six chasers sent to one point from one side: with avoidance they ring it; without they stack.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_group_sent_to_one_spot_spreads_round_it_only_when_avoiding(bool avoid)
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var group = Enumerable.Range(0, 6).Select(i => Agent(new Vector3(3f + i * 0.9f, 0f, 3f), avoid)).ToList();
        var goal = new Vector3(10f, 0f, 16f);
        foreach (var a in group)
        {
            a.SetDestination(goal);
        }

        Host.RunSeconds(12f);

        if (avoid)
        {
            Assert.True(ClosestPair(group) >= 0.75f, $"closest {ClosestPair(group)}");
        }
        else
        {
            Assert.True(ClosestPair(group) < 0.3f, $"closest {ClosestPair(group)}");
        }

        // Holds in both cases, so a wide spread cannot come from agents that never reached the
        // goal.
        Assert.All(group, a => Assert.True(Vector3.Distance(a.Transform.Position, goal) < 3f, $"{avoid} {a.Transform.Position}"));
    }

    [Fact]
    public void Two_agents_dropped_on_one_spot_part_without_leaving_the_graph()
    {
        EmptyScene();
        var graph = NavWorlds.Use(NavWorlds.Wall());
        var a = Agent(new Vector3(10f, 0f, 3f));
        var b = Agent(new Vector3(10f, 0f, 3f));

        // No destination is set, so only the push between the agents can move them.
        Host.RunFrames(30);

        Assert.True(ClosestPair(new[] { a, b }) >= 0.79f);
        // An area of 0 or more is taken to mean the point is still on the graph.
        Assert.All(new[] { a, b }, x => Assert.True(graph.AreaAt(x.Transform.Position) >= 0));
    }
}
