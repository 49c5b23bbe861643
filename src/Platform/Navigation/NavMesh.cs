using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// The navigation world: the graphs in use and queries over them (nearest walkable point, paths, straight-line
/// checks). Graphs are added by <see cref="NavSurface"/> components or directly; an engine reset removes them all
/// (the baked graphs themselves stay in the baker's cache). Main thread only.
/// </summary>
public static class NavMesh
{
    private static readonly List<NavGraph> Active = new();
    private static readonly List<int> Counts = new();

    /// <summary>Every area.</summary>
    public const int AllAreas = NavAreas.AllAreas;

    /// <summary>Changes whenever a graph is added or removed.</summary>
    public static int Version { get; private set; }

    /// <summary>The graphs in use, in the order they were added.</summary>
    public static IReadOnlyList<NavGraph> Graphs => Active;

    /// <summary>
    /// Cells and portal nodes the agents' path searches may expand per frame (at least one request is served each
    /// frame); later requests wait for the next frame.
    /// </summary>
    public static int PathfindingIterationsPerFrame { get; set; } = 200_000;

    /// <summary>
    /// Work (cells and portal nodes expanded) spent per frame building the search layer of an area mask that agents
    /// wait for because it was not built at bake time (see <see cref="NavBakeSource.PrebuiltMasks"/>).
    /// </summary>
    public static int LayerBuildWorkPerFrame { get; set; } = 200_000;

    /// <summary>How far (metres) a destination may lie from the walkable surface; it is moved to the nearest point.</summary>
    public static float DestinationSnapDistance { get; set; } = 4f;

    /// <summary>How far (metres) an agent may stand from the walkable surface and still be placed on it.</summary>
    public static float AgentSnapDistance { get; set; } = 2f;

    /// <summary>Puts a graph in use (adding it twice needs two removals).</summary>
    public static void AddGraph(NavGraph graph)
    {
        int i = Active.IndexOf(graph);
        if (i >= 0)
        {
            Counts[i]++;
            return;
        }

        Active.Add(graph);
        Counts.Add(1);
        Version++;
    }

    /// <summary>Takes a graph out of use; agents on it leave the graph.</summary>
    public static void RemoveGraph(NavGraph graph)
    {
        int i = Active.IndexOf(graph);
        if (i < 0)
        {
            return;
        }

        if (--Counts[i] == 0)
        {
            Active.RemoveAt(i);
            Counts.RemoveAt(i);
            Version++;
        }
    }

    /// <summary>Removes every graph.</summary>
    public static void RemoveAllGraphs()
    {
        if (Active.Count > 0)
        {
            Active.Clear();
            Counts.Clear();
            Version++;
        }
    }

    /// <summary>
    /// The nearest walkable point to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/> metres
    /// (straight-line distance, height included) on an area the mask allows. False, with an empty hit, when none.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        bool found = false;
        foreach (var g in Active)
        {
            if (Sample(g, sourcePosition, maxDistance, areaMask, out var h, out _) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Computes a path at once (no frame delay). The source must be within <see cref="AgentSnapDistance"/> of the
    /// surface and the target within <see cref="DestinationSnapDistance"/>. True when a path was found, complete or
    /// partial (see <see cref="NavMeshPath.Status"/>); false (status Invalid, no corners) otherwise.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if (!Snap(sourcePosition, AgentSnapDistance, areaMask, out var graph, out var start, out int startCell)
            || !Sample(graph!, targetPosition, DestinationSnapDistance, areaMask, out var goal, out int goalCell))
        {
            return false;
        }

        path.Status = graph!.Pathfinder.FindPath(start, startCell, goal.Position, goalCell, areaMask, path.CornerList);
        return path.CornerList.Count > 0;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over the
    /// surface. True when it is stopped by an edge (the hit holds where); false when the target is reached (the hit
    /// holds the target on the surface). A source off the graph is stopped at once.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        if (!Snap(sourcePosition, AgentSnapDistance, areaMask, out var graph, out var start, out _))
        {
            hit.Position = sourcePosition;
            hit.Hit = true;
            return true;
        }

        float t = graph!.Pathfinder.Trace(start, targetPosition, areaMask, false, out int lastCell);
        bool blocked = t >= 0f;
        Vector3 flat = new(targetPosition.X, start.Y, targetPosition.Z);
        Vector3 p = blocked ? Vector3.Lerp(start, flat, t) : flat;
        float h = graph.HeightAt(p.X, p.Z);
        if (float.IsNaN(h) && lastCell >= 0)
        {
            h = graph.Heights[lastCell];
        }

        hit.Position = new Vector3(p.X, float.IsNaN(h) ? start.Y : h, p.Z);
        hit.Distance = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(p.X, p.Z));
        hit.Normal = Vector3.UnitY;
        hit.Hit = blocked;
        hit.Mask = lastCell >= 0 ? 1 << graph.Areas[lastCell] : 0;
        return blocked;
    }

    internal static bool Snap(Vector3 point, float maxDistance, int mask, out NavGraph? graph, out Vector3 snapped, out int cell)
    {
        graph = null;
        snapped = point;
        cell = -1;
        float best = float.PositiveInfinity;
        foreach (var g in Active)
        {
            if (Sample(g, point, maxDistance, mask, out var h, out int c) && h.Distance < best)
            {
                best = h.Distance;
                graph = g;
                snapped = h.Position;
                cell = c;
            }
        }

        return graph is not null;
    }

    internal static bool IsActive(NavGraph graph) => Active.Contains(graph);

    internal static bool Sample(NavGraph g, Vector3 p, float maxDistance, int mask, out NavMeshHit hit, out int cell)
    {
        hit = default;
        cell = -1;
        if (!(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || g.WalkableCellCount == 0)
        {
            return false;
        }

        float cs = g.CellSize;
        int w = g.Width;
        int d = g.Depth;
        float fx = (p.X - g.Origin.X) / cs;
        float fz = (p.Z - g.Origin.Y) / cs;
        int px = (int)Math.Clamp(MathF.Floor(fx), 0, w - 1);
        int pz = (int)Math.Clamp(MathF.Floor(fz), 0, d - 1);
        int maxRing = (int)MathF.Min(MathF.Ceiling(MathF.Min(maxDistance, 1e6f) / cs) + 1, Math.Max(w, d));
        float best = maxDistance;
        bool found = false;
        float eps = cs * 1e-3f;
        for (int r = 0; r <= maxRing; r++)
        {
            if ((r - 1) * cs > best)
            {
                break;
            }

            int z0 = pz - r, z1 = pz + r, x0 = px - r, x1 = px + r;
            for (int z = Math.Max(0, z0); z <= Math.Min(d - 1, z1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int xStep = edgeRow ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += Math.Max(1, xStep))
                {
                    if (x < 0 || x >= w)
                    {
                        continue;
                    }

                    int c = z * w + x;
                    if (!g.Passable(c, mask))
                    {
                        continue;
                    }

                    float minX = g.Origin.X + x * cs, minZ = g.Origin.Y + z * cs;
                    float qx = Inside(p.X, minX, cs, eps);
                    float qz = Inside(p.Z, minZ, cs, eps);
                    float qy = g.SmoothHeight(qx, qz, x, z);
                    var q = new Vector3(qx, qy, qz);
                    float dist = Vector3.Distance(p, q);
                    if (dist <= best)
                    {
                        if (found && dist == best && c > cell)
                        {
                            continue;
                        }

                        best = dist;
                        found = true;
                        cell = c;
                        hit.Position = q;
                    }
                }
            }
        }

        if (!found)
        {
            return false;
        }

        hit.Hit = true;
        hit.Distance = best;
        hit.Normal = Vector3.UnitY;
        hit.Mask = 1 << g.Areas[cell];
        return true;
    }

    // A coordinate already in the cell stays as it is; one outside moves just inside, clear of float rounding.
    private static float Inside(float v, float min, float size, float eps) =>
        v < min ? min + eps : v >= min + size ? min + size - eps : v;

    [EngineReset]
    private static void ResetState()
    {
        RemoveAllGraphs();
        PathfindingIterationsPerFrame = 200_000;
        LayerBuildWorkPerFrame = 200_000;
        DestinationSnapDistance = 4f;
        AgentSnapDistance = 2f;
    }
}
