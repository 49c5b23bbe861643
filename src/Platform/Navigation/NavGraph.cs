using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// A baked walkable graph: a grid of cells over the ground (one walkable height per cell, an area id, kept clear
/// of obstacles by the agent radius), with search layers of clusters and portals built per area mask so long paths
/// stay cheap. Immutable once baked (layers not built at bake time are built on first use, on the main thread, in slices over frames for agents); shared by every scene that uses
/// it and kept across engine resets by the baker's cache. Add it to the world with <see cref="NavMesh.AddGraph"/>
/// or a <see cref="NavSurface"/>.
/// </summary>
public sealed class NavGraph
{
    internal const byte Blocked = 255;

    internal readonly byte[] Areas;
    internal readonly float[] Heights;
    internal readonly float[] AreaCosts;
    private readonly Dictionary<int, NavClusterLayer> layers = new();
    private readonly List<(NavClusterLayer Layer, IEnumerator<int> Steps)> building = new();
    private NavPathfinder? pathfinder;

    internal NavGraph(string name, ulong hash, int width, int depth, float cellSize, Vector2 origin, byte[] areas,
        float[] heights, float[] areaCosts, float agentRadius, float agentHeight, float stepHeight, int clusterSize)
    {
        Name = name;
        ContentHash = hash;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        Areas = areas;
        Heights = heights;
        AreaCosts = areaCosts;
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        StepHeight = stepHeight;
        ClusterSize = clusterSize;
        float minCost = float.MaxValue;
        for (int i = 0; i < areas.Length; i++)
        {
            byte a = areas[i];
            if (a != Blocked)
            {
                WalkableCellCount++;
                PresentAreas |= 1 << a;
                minCost = MathF.Min(minCost, areaCosts[a]);
            }
        }

        MinAreaCost = minCost == float.MaxValue ? 1f : minCost;
    }

    /// <summary>The bake source's name.</summary>
    public string Name { get; }

    /// <summary>The digest of the source it was baked from.</summary>
    public ulong ContentHash { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Cell edge in metres.</summary>
    public float CellSize { get; }

    /// <summary>World (X, Z) of the grid's minimum corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Clearance kept from obstacles, metres.</summary>
    public float AgentRadius { get; }

    /// <summary>Agent height the obstacles were tested against, metres.</summary>
    public float AgentHeight { get; }

    /// <summary>Height differences up to this (metres) count as one surface.</summary>
    public float StepHeight { get; }

    /// <summary>Cells per cluster side.</summary>
    public int ClusterSize { get; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCellCount { get; }

    /// <summary>Mask of the area ids that occur in the graph.</summary>
    public int PresentAreas { get; }

    internal float MinAreaCost { get; }

    /// <summary>The area id of the cell under (x, z), or -1 when it is not walkable or outside.</summary>
    public int AreaAt(Vector3 point)
    {
        if (!TryCell(point.X, point.Z, out int cx, out int cz))
        {
            return -1;
        }

        byte a = Areas[cz * Width + cx];
        return a == Blocked ? -1 : a;
    }

    /// <summary>The walkable surface height under (x, z), smoothed between neighbouring cells; NaN off the graph.</summary>
    public float HeightAt(float x, float z)
    {
        if (!TryCell(x, z, out int cx, out int cz) || Areas[cz * Width + cx] == Blocked)
        {
            return float.NaN;
        }

        return SmoothHeight(x, z, cx, cz);
    }

    internal bool TryCell(float x, float z, out int cx, out int cz)
    {
        float fx = (x - Origin.X) / CellSize;
        float fz = (z - Origin.Y) / CellSize;
        cx = (int)MathF.Floor(fx);
        cz = (int)MathF.Floor(fz);
        return fx >= 0f && fz >= 0f && cx < Width && cz < Depth;
    }

    internal Vector3 CellCenter(int cell)
    {
        int cx = cell % Width;
        int cz = cell / Width;
        return new Vector3(Origin.X + (cx + 0.5f) * CellSize, Heights[cell], Origin.Y + (cz + 0.5f) * CellSize);
    }

    internal static bool Allows(int mask, byte area) => area != Blocked && (mask & (1 << area)) != 0;

    internal bool Passable(int cell, int mask) => Allows(mask, Areas[cell]);

    internal float SmoothHeight(float x, float z, int cx, int cz)
    {
        int cell = cz * Width + cx;
        float h = Heights[cell];
        float fx = (x - Origin.X) / CellSize - 0.5f;
        float fz = (z - Origin.Y) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int z0 = (int)MathF.Floor(fz);
        float tx = fx - x0;
        float tz = fz - z0;
        float h00 = Corner(x0, z0, h);
        float h10 = Corner(x0 + 1, z0, h);
        float h01 = Corner(x0, z0 + 1, h);
        float h11 = Corner(x0 + 1, z0 + 1, h);
        float a = h00 + (h10 - h00) * tx;
        float b = h01 + (h11 - h01) * tx;
        return a + (b - a) * tz;
    }

    // A neighbour that is blocked or a step away would drag the surface up a wall: use the own cell's height.
    private float Corner(int x, int z, float own)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth)
        {
            return own;
        }

        int c = z * Width + x;
        float h = Heights[c];
        return Areas[c] == Blocked || MathF.Abs(h - own) > StepHeight ? own : h;
    }

    /// <summary>The search layer of a mask, built before returning if it is not yet (finishing a build in slices).</summary>
    internal NavClusterLayer GetLayer(int mask)
    {
        int key = mask & PresentAreas;
        if (layers.TryGetValue(key, out var layer))
        {
            return layer;
        }

        int at = IndexOfBuild(key);
        if (at >= 0)
        {
            var (started, steps) = building[at];
            building.RemoveAt(at);
            while (steps.MoveNext())
            {
            }

            layer = started;
        }
        else
        {
            layer = NavClusterLayer.BuildNow(this, key);
        }

        layers[key] = layer;
        return layer;
    }

    /// <summary>
    /// The built layer of a mask; otherwise false, and the layer is queued to be built in slices over the coming
    /// frames (<see cref="BuildLayers"/>), so the caller can wait instead of stalling the frame.
    /// </summary>
    internal bool TryGetLayer(int mask, out NavClusterLayer layer)
    {
        int key = mask & PresentAreas;
        if (layers.TryGetValue(key, out layer!))
        {
            return true;
        }

        if (IndexOfBuild(key) < 0)
        {
            var fresh = new NavClusterLayer(this, key);
            building.Add((fresh, fresh.BuildSteps()));
        }

        return false;
    }

    private int IndexOfBuild(int key)
    {
        for (int i = 0; i < building.Count; i++)
        {
            if (building[i].Layer.Mask == key)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>True while layers wait to be built in slices.</summary>
    internal bool IsBuildingLayers => building.Count > 0;

    /// <summary>Builds queued layers, first queued first, until about <paramref name="budget"/> work was done; returns the work done.</summary>
    internal int BuildLayers(int budget)
    {
        int spent = 0;
        while (building.Count > 0 && spent < budget)
        {
            var (layer, steps) = building[0];
            if (steps.MoveNext())
            {
                spent += steps.Current;
                continue;
            }

            building.RemoveAt(0);
            layers[layer.Mask] = layer;
        }

        return spent;
    }

    internal NavPathfinder Pathfinder => pathfinder ??= new NavPathfinder(this);
}
