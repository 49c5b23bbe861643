using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// Finds paths on one graph: a direct cell search for short trips, else A* over the cluster layer between
/// searches inside the start and goal clusters; the portal chain is refined (straight where the line is clear,
/// a cell search inside the cluster where not) and string-pulled into corners. Main thread only; scratch reused.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavGraph graph;
    private readonly NavGridSearch local;
    private readonly NavMinHeap heap = new();
    private float[] score = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private float[] goalCost = Array.Empty<float>();
    private int[] goalSeen = Array.Empty<int>();
    private int generation;
    private readonly List<(int Node, float Cost)> startEdges = new();
    private readonly List<int> waypoints = new();
    private readonly List<int> cells = new();
    private readonly List<Vector3> points = new();

    public NavPathfinder(NavGraph graph)
    {
        this.graph = graph;
        local = new NavGridSearch(graph);
    }

    /// <summary>Cells and nodes expanded so far.</summary>
    public int Work => local.Expanded + abstractExpanded;

    private int abstractExpanded;

    // Slightly over 1: among the many equal-cost routes of a street grid the search follows the one nearest the
    // goal instead of opening all of them; paths stay within 1% of the cheapest.
    private const float HeuristicWeight = 1.01f;

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from <paramref name="start"/> (in cell <paramref name="startCell"/>)
    /// toward <paramref name="goal"/> (in <paramref name="goalCell"/>); both cells must be passable for the mask.
    /// Partial when the goal cannot be reached: the path then ends at the reachable point found nearest to it.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, int startCell, Vector3 goal, int goalCell, int mask, List<Vector3> corners)
    {
        corners.Clear();
        var layer = graph.GetLayer(mask);
        mask = layer.Mask;
        int w = graph.Width;
        int size = layer.Size;
        bool partial = false;
        if (layer.Components[startCell] != layer.Components[goalCell])
        {
            goalCell = NearestInRegion(layer, goalCell, layer.Components[startCell]);
            goal = graph.CellCenter(goalCell);
            partial = true;
        }

        cells.Clear();
        int sx = startCell % w, sz = startCell / w, gx = goalCell % w, gz = goalCell / w;
        bool found = false;
        if (startCell == goalCell)
        {
            cells.Add(startCell);
            found = true;
        }
        else if (Math.Max(Math.Abs(sx - gx), Math.Abs(sz - gz)) <= size * 2)
        {
            if (local.Run(startCell, goalCell, mask, Math.Min(sx, gx) - size, Math.Min(sz, gz) - size,
                    Math.Max(sx, gx) + size, Math.Max(sz, gz) + size))
            {
                local.AppendPath(goalCell, cells);
                found = true;
            }
        }

        if (!found)
        {
            if (!Hierarchical(layer, startCell, goalCell))
            {
                corners.Clear();
                return NavMeshPathStatus.Invalid;
            }

            Refine(layer);
        }

        Corners(start, goal, mask, corners);
        return partial ? NavMeshPathStatus.Partial : NavMeshPathStatus.Complete;
    }

    // The cell of the region nearest to the given cell (rings outward, nearest centre wins; ties to the lower index).
    private int NearestInRegion(NavClusterLayer layer, int cell, int region)
    {
        int w = graph.Width, d = graph.Depth;
        int cx = cell % w, cz = cell / w;
        int best = -1;
        float bestD = float.PositiveInfinity;
        int maxRing = Math.Max(w, d);
        for (int r = 1; r <= maxRing; r++)
        {
            if (best >= 0 && r - 1 > bestD)
            {
                break;
            }

            for (int z = Math.Max(0, cz - r); z <= Math.Min(d - 1, cz + r); z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (x < 0 || x >= w)
                    {
                        continue;
                    }

                    int c = z * w + x;
                    if (layer.Components[c] != region)
                    {
                        continue;
                    }

                    float dist = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz));
                    if (dist < bestD)
                    {
                        bestD = dist;
                        best = c;
                    }
                }
            }
        }

        return best;
    }

    // Fills waypoints with the start cell, the portal cells and the goal cell; false when no route was found.
    private bool Hierarchical(NavClusterLayer layer, int startCell, int goalCell)
    {
        int w = graph.Width;
        int gx = goalCell % w, gz = goalCell / w;
        Prepare(layer.NodeCount);
        int gen = generation;
        float hScale = graph.CellSize * graph.MinAreaCost * HeuristicWeight;

        int startCluster = layer.ClusterOf(startCell);
        layer.ClusterBounds(startCluster, out int x0, out int z0, out int x1, out int z1);
        local.Run(startCell, -1, layer.Mask, x0, z0, x1, z1);
        startEdges.Clear();
        for (int i = layer.ClusterNodeStart[startCluster]; i < layer.ClusterNodeStart[startCluster + 1]; i++)
        {
            int n = layer.ClusterNodes[i];
            float c = local.CostTo(layer.NodeCell[n]);
            if (float.IsFinite(c))
            {
                startEdges.Add((n, c));
            }
        }

        float best = local.CostTo(goalCell);
        int bestNode = -1;

        int goalCluster = layer.ClusterOf(goalCell);
        layer.ClusterBounds(goalCluster, out x0, out z0, out x1, out z1);
        local.Run(goalCell, -1, layer.Mask, x0, z0, x1, z1);
        for (int i = layer.ClusterNodeStart[goalCluster]; i < layer.ClusterNodeStart[goalCluster + 1]; i++)
        {
            int n = layer.ClusterNodes[i];
            float c = local.CostTo(layer.NodeCell[n]);
            if (float.IsFinite(c))
            {
                goalSeen[n] = gen;
                goalCost[n] = c;
            }
        }

        heap.Clear();
        foreach (var (n, c) in startEdges)
        {
            if (seen[n] != gen || c < score[n])
            {
                seen[n] = gen;
                score[n] = c;
                parent[n] = -1;
                int cell = layer.NodeCell[n];
                heap.Push(n, c + NavGridSearch.Octile(cell % w - gx, cell / w - gz) * hScale);
            }
        }

        int expanded = 0;
        while (heap.Count > 0)
        {
            int n = heap.Pop(out float f);
            if (f >= best)
            {
                break;
            }

            if (closed[n] == gen)
            {
                continue;
            }

            closed[n] = gen;
            expanded++;
            float sc = score[n];
            if (goalSeen[n] == gen && sc + goalCost[n] < best)
            {
                best = sc + goalCost[n];
                bestNode = n;
            }

            for (int e = layer.EdgeStart[n]; e < layer.EdgeStart[n + 1]; e++)
            {
                int m = layer.EdgeTarget[e];
                float cost = sc + layer.EdgeCost[e];
                if (closed[m] == gen || (seen[m] == gen && score[m] <= cost))
                {
                    continue;
                }

                seen[m] = gen;
                score[m] = cost;
                parent[m] = n;
                int mc = layer.NodeCell[m];
                heap.Push(m, cost + NavGridSearch.Octile(mc % w - gx, mc / w - gz) * hScale);
            }
        }

        abstractExpanded += expanded;
        if (!float.IsFinite(best))
        {
            return false;
        }

        waypoints.Clear();
        waypoints.Add(startCell);
        for (int n = bestNode; n >= 0; n = parent[n])
        {
            waypoints.Add(layer.NodeCell[n]);
        }

        waypoints.Reverse(1, waypoints.Count - 1);
        if (waypoints[^1] != goalCell)
        {
            waypoints.Add(goalCell);
        }

        return true;
    }

    private void Refine(NavClusterLayer layer)
    {
        int mask = layer.Mask;
        cells.Clear();
        cells.Add(waypoints[0]);
        for (int i = 1; i < waypoints.Count; i++)
        {
            int a = waypoints[i - 1];
            int b = waypoints[i];
            if (a == b)
            {
                continue;
            }

            if (LineClear(graph.CellCenter(a), graph.CellCenter(b), mask))
            {
                cells.Add(b);
                continue;
            }

            layer.ClusterBounds(layer.ClusterOf(a), out int ax0, out int az0, out int ax1, out int az1);
            layer.ClusterBounds(layer.ClusterOf(b), out int bx0, out int bz0, out int bx1, out int bz1);
            bool ok = local.Run(a, b, mask, Math.Min(ax0, bx0), Math.Min(az0, bz0), Math.Max(ax1, bx1), Math.Max(az1, bz1))
                || local.Run(a, b, mask, 0, 0, graph.Width - 1, graph.Depth - 1);
            if (ok)
            {
                cells.RemoveAt(cells.Count - 1);
                local.AppendPath(b, cells);
            }
            else
            {
                cells.Add(b);
            }
        }
    }

    // Keeps only the cells where the direction turns, then pulls the string: each corner is the farthest point
    // found visible from the previous one.
    private void Corners(Vector3 start, Vector3 end, int mask, List<Vector3> corners)
    {
        points.Clear();
        points.Add(start);
        int w = graph.Width;
        for (int i = 1; i + 1 < cells.Count; i++)
        {
            int p = cells[i - 1], c = cells[i], n = cells[i + 1];
            int d1x = c % w - p % w, d1z = c / w - p / w, d2x = n % w - c % w, d2z = n / w - c / w;
            if (d1x != d2x || d1z != d2z)
            {
                points.Add(graph.CellCenter(c));
            }
        }

        points.Add(end);
        corners.Add(WithHeight(start));

        // From each corner, gallop forward (1, 2, 4, ... points) while the line stays clear, then halve back to the
        // farthest clear point: O(log n) line tests per corner instead of one per point. Every leg kept was tested.
        int anchor = 0;
        int lastIndex = points.Count - 1;
        while (anchor < lastIndex)
        {
            int good = anchor + 1;
            int stride = 1;
            int bad = -1;
            while (good < lastIndex)
            {
                int probe = Math.Min(lastIndex, anchor + stride * 2);
                if (LineClear(points[anchor], points[probe], mask))
                {
                    good = probe;
                    stride *= 2;
                }
                else
                {
                    bad = probe;
                    break;
                }
            }

            while (bad > good + 1)
            {
                int mid = (good + bad) / 2;
                if (LineClear(points[anchor], points[mid], mask))
                {
                    good = mid;
                }
                else
                {
                    bad = mid;
                }
            }

            anchor = good;
            corners.Add(WithHeight(points[anchor]));
        }

        if (corners.Count == 2 && corners[0] == corners[1])
        {
            corners.RemoveAt(1);
        }
    }

    private Vector3 WithHeight(Vector3 p)
    {
        float h = graph.HeightAt(p.X, p.Z);
        return float.IsNaN(h) ? p : new Vector3(p.X, h, p.Z);
    }

    /// <summary>
    /// True when the straight line between the points (over X and Z) crosses only cells the mask allows, without
    /// steps higher than the step height, and no cell costlier than the dearer of its two ends.
    /// </summary>
    public bool LineClear(Vector3 a, Vector3 b, int mask) => Trace(a, b, mask, true, out _) < 0f;

    /// <summary>Walks the cells under the segment; returns the fraction where it leaves the allowed cells, or -1.</summary>
    public float Trace(Vector3 a, Vector3 b, int mask, bool limitCost, out int lastCell)
    {
        var g = graph;
        int w = g.Width;
        float cs = g.CellSize;
        lastCell = -1;
        if (!g.TryCell(a.X, a.Z, out int cx, out int cz))
        {
            return 0f;
        }

        int cell = cz * w + cx;
        if (!g.Passable(cell, mask))
        {
            return 0f;
        }

        lastCell = cell;
        float maxCost = float.PositiveInfinity;
        if (limitCost)
        {
            maxCost = g.AreaCosts[g.Areas[cell]];
            if (g.TryCell(b.X, b.Z, out int bx, out int bz) && g.Passable(bz * w + bx, mask))
            {
                maxCost = MathF.Max(maxCost, g.AreaCosts[g.Areas[bz * w + bx]]);
            }

            maxCost += 1e-4f;
        }

        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        int stepX = dx > 0 ? 1 : -1;
        int stepZ = dz > 0 ? 1 : -1;
        float ox = (a.X - g.Origin.X) / cs;
        float oz = (a.Z - g.Origin.Y) / cs;
        float tDeltaX = dx != 0f ? MathF.Abs(cs / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0f ? MathF.Abs(cs / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0f ? (stepX > 0 ? cx + 1 - ox : ox - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0f ? (stepZ > 0 ? cz + 1 - oz : oz - cz) * tDeltaZ : float.PositiveInfinity;
        float h = g.Heights[cell];
        while (true)
        {
            float t;
            if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                if (t >= 1f)
                {
                    return -1f;
                }

                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                t = tMaxZ;
                if (t >= 1f)
                {
                    return -1f;
                }

                cz += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (cx < 0 || cz < 0 || cx >= w || cz >= g.Depth)
            {
                return t;
            }

            int next = cz * w + cx;
            byte area = g.Areas[next];
            float nh = g.Heights[next];
            if (!NavGraph.Allows(mask, area) || MathF.Abs(nh - h) > g.StepHeight || g.AreaCosts[area] > maxCost)
            {
                return t;
            }

            h = nh;
            lastCell = next;
        }
    }

    private void Prepare(int nodes)
    {
        if (score.Length < nodes)
        {
            int n = Math.Max(nodes, 16);
            score = new float[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
            goalCost = new float[n];
            goalSeen = new int[n];
            generation = 0;
        }

        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            Array.Clear(goalSeen);
            generation = 1;
        }
    }
}
