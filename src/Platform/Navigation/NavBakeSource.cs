using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// What the baker turns into a <see cref="NavGraph"/>: ground pieces with area ids, static obstacles and the agent
/// size the graph keeps clear of them. Plain data; build it in code or read it from the scene with
/// <c>NavBaker.FromScene</c>.
/// </summary>
public sealed class NavBakeSource
{
    private readonly float[] areaCosts = CreateCosts();

    /// <summary>A name for logs and debugging (the cache keys on the content, not on this).</summary>
    public string Name { get; set; } = "";

    /// <summary>Edge of a grid cell in metres (clamped to at least 0.05).</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>The graph keeps agent centres at least this far (metres) from obstacles and the ground's edge.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Obstacles starting higher than this above the ground (metres) do not block it.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Obstacles whose top is at most this high above the ground (metres) do not block it.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Cells per side of a search cluster (4 to 64).</summary>
    public int ClusterSize { get; set; } = 16;

    /// <summary>Optional bake bounds (X and Z used); by default the union of the ground pieces.</summary>
    public (Vector3 Min, Vector3 Max)? Bounds { get; set; }

    public List<NavGround> Grounds { get; } = new();

    public List<NavObstacle> Obstacles { get; } = new();

    /// <summary>Area masks whose search layers are built at bake time rather than on first use.</summary>
    public List<int> PrebuiltMasks { get; } = new() { NavAreas.AllAreas };

    /// <summary>Per-area travel cost multipliers (1 by default; values below 0.01 count as 0.01).</summary>
    public float GetAreaCost(int area) => area >= 0 && area <= NavAreas.MaxArea ? areaCosts[area] : 1f;

    /// <summary>Sets the cost multiplier of an area: paths prefer cheap areas (a pavement over a road).</summary>
    public void SetAreaCost(int area, float cost)
    {
        if (area >= 0 && area <= NavAreas.MaxArea)
        {
            areaCosts[area] = float.IsFinite(cost) ? MathF.Max(0.01f, cost) : 1f;
        }
    }

    internal float[] AreaCosts => areaCosts;

    /// <summary>Adds an axis-aligned flat rectangle of ground.</summary>
    public NavBakeSource AddGround(float minX, float minZ, float maxX, float maxZ, float y, int area = NavAreas.Walkable)
    {
        Grounds.Add(NavGround.Area2D(minX, minZ, maxX, maxZ, y, area));
        return this;
    }

    /// <summary>Adds a ground piece.</summary>
    public NavBakeSource AddGround(NavGround ground)
    {
        Grounds.Add(ground);
        return this;
    }

    /// <summary>Adds an axis-aligned box obstacle.</summary>
    public NavBakeSource AddObstacle(Vector3 min, Vector3 max)
    {
        Obstacles.Add(NavObstacle.Aabb(min, max));
        return this;
    }

    /// <summary>Adds a box obstacle.</summary>
    public NavBakeSource AddObstacle(NavObstacle obstacle)
    {
        Obstacles.Add(obstacle);
        return this;
    }

    /// <summary>A 64-bit digest of everything that shapes the graph; the baker's cache key.</summary>
    public ulong ContentHash()
    {
        var h = new Fnv();
        h.Add(CellSize);
        h.Add(AgentRadius);
        h.Add(AgentHeight);
        h.Add(StepHeight);
        h.Add(ClusterSize);
        if (Bounds is { } b)
        {
            h.Add(b.Min);
            h.Add(b.Max);
        }

        foreach (float c in areaCosts)
        {
            h.Add(c);
        }

        h.Add(Grounds.Count);
        foreach (var g in Grounds)
        {
            h.Add(g.IsTriangle ? 1 : 0);
            h.Add(g.A);
            h.Add(g.B);
            h.Add(g.C);
            h.Add(g.Yaw);
            h.Add(g.Area);
        }

        h.Add(Obstacles.Count);
        foreach (var o in Obstacles)
        {
            h.Add(o.Center);
            h.Add(o.HalfExtents);
            h.Add(o.Rotation.X);
            h.Add(o.Rotation.Y);
            h.Add(o.Rotation.Z);
            h.Add(o.Rotation.W);
        }

        return h.Value;
    }

    private static float[] CreateCosts()
    {
        var costs = new float[NavAreas.MaxArea + 1];
        Array.Fill(costs, 1f);
        return costs;
    }

    private struct Fnv
    {
        private ulong value;

        public Fnv() => value = 14695981039346656037UL;

        public readonly ulong Value => value;

        public void Add(int v)
        {
            for (int i = 0; i < 4; i++)
            {
                value ^= (byte)(v >> (i * 8));
                value *= 1099511628211UL;
            }
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }
    }
}
