using System.Numerics;
using Roamtown.Platform.Navigation;

namespace Roamtown.Platform.Tests.Navigation;

/// <summary>Small bake sources the navigation tests share.</summary>
internal static class NavWorlds
{
    /// <summary>A 20 x 20 m floor with a wall from x 5 to 15 across z = 10.</summary>
    public static NavBakeSource Wall(float cellSize = 0.5f, int clusterSize = 16)
    {
        var s = new NavBakeSource { Name = "wall", CellSize = cellSize, ClusterSize = clusterSize, AgentRadius = 0.4f };
        s.AddGround(0f, 0f, 20f, 20f, 0f);
        s.AddObstacle(new Vector3(5f, 0f, 9.5f), new Vector3(15f, 3f, 10.5f));
        return s;
    }

    /// <summary>A 40 x 40 m floor: pavement with a road strip from z 18 to 22 and a crossing at x 30 to 34.</summary>
    public static NavBakeSource RoadWithCrossing()
    {
        var s = new NavBakeSource { Name = "road", CellSize = 0.5f, ClusterSize = 8, AgentRadius = 0.3f };
        s.AddGround(0f, 0f, 40f, 40f, 0f, NavAreas.Pavement);
        s.AddGround(0f, 18f, 40f, 22f, 0f, NavAreas.Road);
        s.AddGround(30f, 18f, 34f, 22f, 0f, NavAreas.Crossing);
        return s;
    }

    /// <summary>Two islands 10 m apart that no path joins.</summary>
    public static NavBakeSource Islands()
    {
        var s = new NavBakeSource { Name = "islands", CellSize = 0.5f, ClusterSize = 8 };
        s.AddGround(0f, 0f, 10f, 10f, 0f);
        s.AddGround(20f, 0f, 30f, 10f, 0f);
        return s;
    }

    /// <summary>A square city: blocks of <paramref name="block"/> m with streets of <paramref name="street"/> m between.</summary>
    public static NavBakeSource City(float size, float block, float street, float cellSize = 1f)
    {
        var s = new NavBakeSource { Name = "city", CellSize = cellSize, AgentRadius = 0.4f };
        s.AddGround(0f, 0f, size, size, 0f, NavAreas.Pavement);
        for (float x = street; x + block <= size; x += block + street)
        {
            for (float z = street; z + block <= size; z += block + street)
            {
                s.AddObstacle(new Vector3(x, 0f, z), new Vector3(x + block, 10f, z + block));
            }
        }

        return s;
    }

    /// <summary>
    /// A 60 x 60 m floor crossed by walls every 6 m, each open at alternate ends: the way from the bottom row to the
    /// top winds back and forth, two corners per wall.
    /// </summary>
    public static NavBakeSource Serpentine()
    {
        var s = new NavBakeSource { Name = "serpentine", CellSize = 0.5f, ClusterSize = 16, AgentRadius = 0.4f };
        s.AddGround(0f, 0f, 60f, 60f, 0f);
        for (int i = 1; i < 10; i++)
        {
            float z = 6f * i;
            float x0 = i % 2 == 1 ? 0f : 8f;
            s.AddObstacle(new Vector3(x0, 0f, z - 0.5f), new Vector3(x0 + 52f, 3f, z + 0.5f));
        }

        return s;
    }

    public static NavGraph Use(NavBakeSource source)
    {
        var g = NavBaker.Bake(source);
        NavMesh.AddGraph(g);
        return g;
    }

    /// <summary>Every leg of the path stays on the surface the mask allows.</summary>
    public static void AssertLegsClear(IReadOnlyList<Vector3> corners, int mask)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            bool blocked = NavMesh.Raycast(corners[i - 1], corners[i], out var hit, mask);
            Assert.False(blocked, $"leg {i - 1}->{i} ({corners[i - 1]} -> {corners[i]}) is cut at {hit.Position}");
        }
    }
}
