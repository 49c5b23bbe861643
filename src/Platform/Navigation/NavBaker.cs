/*
 * Turns ground shapes and box obstacles into a grid of area bytes and heights wrapped in a
 * NavGraph, and keeps each result in a cache keyed by content hash. A bake settles the grid size,
 * starts with all cells blocked, paints the grounds in list order, erodes walkable edges by the
 * agent radius, and then stamps the obstacles. That order matters, because erosion reads the
 * painted ground while obstacles add the radius themselves. The steps share one BakeGrid, whose
 * arrays they change in place and which then go to the graph. Only the cache is shared between
 * calls, and it is touched only under its lock.
 */
using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// Bakes <see cref="NavBakeSource"/>s into <see cref="NavGraph"/>s. Graphs are cached by the source's content:
/// baking the same content again (also after an engine reset) returns the same immutable graph.
/// </summary>
public static partial class NavBaker
{
    /// <summary>
    /// Upper target for the grid, 16,777,216 cells or 4096 by 4096. A larger request gets coarser
    /// cells instead of failing.
    /// </summary>
    private const int MaxCells = 16 * 1024 * 1024;
    private static readonly Dictionary<ulong, NavGraph> Cache = new();
    private static readonly object Gate = new();

    /// <summary>Number of graphs in the cache.</summary>
    public static int CachedCount
    {
        get { lock (Gate) { return Cache.Count; } }
    }

    /// <summary>The graph for <paramref name="source"/>, from the cache or freshly baked.</summary>
    public static NavGraph Bake(NavBakeSource source)
    {
        ulong key = source.ContentHash();
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var cached))
            {
                return cached;
            }
        }

        // The bake runs outside the lock, so a long one does not hold up callers whose graph is
        // already cached. The price is that two threads may bake the same content at once.
        NavGraph graph;
        using (MainThreadWork.Begin())
        {
            graph = BakeUncached(source, key);
        }

        lock (Gate)
        {
            // Another thread may have stored this content meanwhile. Its graph wins and the local
            // one is dropped, so callers share one instance.
            if (Cache.TryGetValue(key, out var raced))
            {
                return raced;
            }

            Cache[key] = graph;
        }

        return graph;
    }

    /// <summary>Forgets every cached graph (graphs in use stay valid).</summary>
    public static void ClearCache()
    {
        lock (Gate) { Cache.Clear(); }
    }

    private static NavGraph BakeUncached(NavBakeSource source, ulong hash)
    {
        // Non-finite settings are replaced before MathF.Max because it passes NaN through. The
        // lower limit then keeps the cell size above zero for the divisions below.
        float cs = MathF.Max(0.05f, float.IsFinite(source.CellSize) ? source.CellSize : 0.5f);
        float radius = MathF.Max(0f, float.IsFinite(source.AgentRadius) ? source.AgentRadius : 0f);
        float height = MathF.Max(0.1f, float.IsFinite(source.AgentHeight) ? source.AgentHeight : 2f);
        float step = MathF.Max(0f, float.IsFinite(source.StepHeight) ? source.StepHeight : 0f);
        int cluster = Math.Clamp(source.ClusterSize, 4, 64);

        GetBounds(source, out float minX, out float minZ, out float maxX, out float maxZ);
        // Counted as long, since width times depth can overflow an int before the limit is
        // checked.
        long cells = (long)Math.Max(1, MathF.Ceiling((maxX - minX) / cs)) * Math.Max(1, (long)MathF.Ceiling((maxZ - minZ) / cs));
        if (cells > MaxCells)
        {
            // Cell count falls with the square of the cell size, hence the root; the extra 1% is
            // slack for rounding both dimensions up. For example, 1000 m by 1000 m at 0.05 m is
            // 400 million cells; the size becomes about 0.2466 m, giving 4056 by 4056, or about
            // 16.5 million.
            float coarser = cs * MathF.Sqrt(cells / (float)MaxCells) * 1.01f;
            Log.Error($"Navigation bake '{source.Name}': {cells} cells at {cs} m is too many; using {coarser:0.###} m cells.");
            cs = coarser;
        }

        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cs));
        var origin = new Vector2(minX, minZ);
        var areas = new byte[width * depth];
        var heights = new float[width * depth];
        // Cells no ground covers must read as blocked. A new array holds zeros, which are not
        // assumed to mean that.
        Array.Fill(areas, NavGraph.Blocked);

        var grid = new BakeGrid(width, depth, cs, origin, areas, heights);
        foreach (var ground in source.Grounds)
        {
            PaintGround(grid, ground, source.Name);
        }

        // Has to come before the obstacles: they already block out to the radius, so eroding
        // afterwards would widen them a second time.
        ErodeEdges(grid, radius, step);
        foreach (var obstacle in source.Obstacles)
        {
            StampObstacle(grid, obstacle, radius, height, step);
        }

        // The costs are cloned because the graph is cached and shared, and a later edit of the
        // source's array must not reach it.
        var graph = new NavGraph(source.Name, hash, width, depth, cs, origin, areas, heights,
            (float[])source.AreaCosts.Clone(), radius, height, step, cluster);
        foreach (int mask in source.PrebuiltMasks)
        {
            graph.GetLayer(mask);
        }

        return graph;
    }

    /// <summary>
    /// Explicit bounds win and may have their corners swapped on either axis. Otherwise the result
    /// is the plan rectangle around the ground corners, skipping corners with a non-finite X or Z.
    /// </summary>
    private static void GetBounds(NavBakeSource source, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        if (source.Bounds is { } b)
        {
            minX = MathF.Min(b.Min.X, b.Max.X);
            minZ = MathF.Min(b.Min.Z, b.Max.Z);
            maxX = MathF.Max(b.Min.X, b.Max.X);
            maxZ = MathF.Max(b.Min.Z, b.Max.Z);
            return;
        }

        minX = minZ = float.PositiveInfinity;
        maxX = maxZ = float.NegativeInfinity;
        foreach (var g in source.Grounds)
        {
            foreach (var p in Corners(g))
            {
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Z))
                {
                    continue;
                }

                minX = MathF.Min(minX, p.X);
                minZ = MathF.Min(minZ, p.Z);
                maxX = MathF.Max(maxX, p.X);
                maxZ = MathF.Max(maxZ, p.Z);
            }
        }

        // Still inverted means no usable corner was found. A unit square avoids an infinite extent
        // and yields a small grid with nothing painted by finite ground.
        if (minX > maxX)
        {
            minX = minZ = 0f;
            maxX = maxZ = 1f;
        }
    }

    /// <summary>
    /// A triangle uses A, B and C as its vertices. A rectangle uses A as its centre and B.X and B.Z
    /// as full side lengths, turned by Yaw about the vertical axis; B.Y plays no part.
    /// </summary>
    private static Vector3[] Corners(NavGround g)
    {
        if (g.IsTriangle)
        {
            return new[] { g.A, g.B, g.C };
        }

        var rot = Quat.Euler(0f, g.Yaw, 0f);
        float hx = g.B.X * 0.5f, hz = g.B.Z * 0.5f;
        return new[]
        {
            g.A + Vector3.Transform(new Vector3(-hx, 0f, -hz), rot),
            g.A + Vector3.Transform(new Vector3(hx, 0f, -hz), rot),
            g.A + Vector3.Transform(new Vector3(hx, 0f, hz), rot),
            g.A + Vector3.Transform(new Vector3(-hx, 0f, hz), rot),
        };
    }

    /// <summary>
    /// Paints the cells whose centre lies inside the shape. Later grounds overwrite earlier ones,
    /// height included, so the order of the list decides overlaps.
    /// </summary>
    private static void PaintGround(BakeGrid grid, NavGround ground, string name)
    {
        int area = ground.Area;
        if (area < 0 || area > NavAreas.MaxArea)
        {
            Log.Warning($"Navigation bake '{name}': area {area} is outside 0..31; painted as walkable.");
            area = NavAreas.Walkable;
        }

        // Not-walkable ground is painted as blocked, so it cuts a hole in ground painted before
        // it.
        byte value = area == NavAreas.NotWalkable ? NavGraph.Blocked : (byte)area;
        var corners = Corners(ground);
        grid.CellRange(corners, 0f, out int x0, out int z0, out int x1, out int z1);
        if (ground.IsTriangle)
        {
            Vector2 a = new(ground.A.X, ground.A.Z), b = new(ground.B.X, ground.B.Z), c = new(ground.C.X, ground.C.Z);
            // Twice the signed area of the triangle seen from above. Near zero it is a line or
            // stands upright, covers no cell centres worth painting, and would make the divisions
            // below blow up.
            float det = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            if (MathF.Abs(det) < 1e-9f)
            {
                return;
            }

            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = grid.Center(x, z);
                    // Barycentric weights: each is a corner's share of the point, and all are
                    // non-negative inside. Dividing by the signed area makes both windings work.
                    // With a (0,0), b (4,0), c (0,4) and p (1,1), det is 16 and the weights are
                    // 0.5, 0.25 and 0.25; corner heights 0, 2 and 4 then give 1.5.
                    float l1 = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / det;
                    float l2 = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / det;
                    float l3 = 1f - l1 - l2;
                    // Slightly below zero, so rounding does not leave a centre on the shared edge
                    // of two triangles unpainted by both.
                    const float eps = -1e-5f;
                    if (l1 >= eps && l2 >= eps && l3 >= eps)
                    {
                        grid.Paint(x, z, value, l1 * ground.A.Y + l2 * ground.B.Y + l3 * ground.C.Y);
                    }
                }
            }

            return;
        }

        // The conjugate undoes the yaw, bringing each cell centre into the rectangle's own axes
        // where the test is a plain comparison.
        var inverse = Quaternion.Conjugate(Quat.Euler(0f, ground.Yaw, 0f));
        float hx = MathF.Abs(ground.B.X) * 0.5f, hz = MathF.Abs(ground.B.Z) * 0.5f;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = grid.Center(x, z);
                var local = Vector3.Transform(new Vector3(p.X - ground.A.X, 0f, p.Y - ground.A.Z), inverse);
                if (MathF.Abs(local.X) <= hx && MathF.Abs(local.Z) <= hz)
                {
                    grid.Paint(x, z, value, ground.A.Y);
                }
            }
        }
    }

    // Where the ground ends (a hole, the bounds, a ledge higher than a step), agent centres keep the radius away.
    private static void ErodeEdges(BakeGrid grid, float radius, float step)
    {
        if (radius <= 0f)
        {
            return;
        }

        int w = grid.Width, d = grid.Depth;
        float cs = grid.CellSize;
        var areas = grid.Areas;
        // Marks are collected apart and applied after the scan. Blocking cells straight away would
        // turn them into new walls and let the erosion creep on across the grid.
        var eroded = new bool[areas.Length];
        // Distance is measured from a cell's square, not its centre, so one extra cell is
        // searched. Radius 0.5 with 0.25 m cells gives a reach of 3.
        int reach = (int)MathF.Ceiling(radius / cs) + 1;

        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                if (areas[c] == NavGraph.Blocked)
                {
                    if (HasWalkableNeighbour(grid, x, z))
                    {
                        Stamp(x, z);
                    }

                    continue;
                }

                float h = grid.Heights[c];
                if (Ledge(x + 1, z) || Ledge(x - 1, z) || Ledge(x, z + 1) || Ledge(x, z - 1))
                {
                    // A ledge is a wall on this level: the neighbour across it stands in for the wall.
                    StampLedges(x, z, h);
                }

                // No blocked cells exist beyond the grid, so its border is measured directly. With
                // 0.5 m cells and radius 0.5, column 0 has its centre at 0.25 and is eroded, while
                // column 1 at 0.75 stays.
                float edge = MathF.Min(MathF.Min((x + 0.5f) * cs, (w - x - 0.5f) * cs), MathF.Min((z + 0.5f) * cs, (d - z - 0.5f) * cs));
                if (edge < radius - 1e-5f)
                {
                    eroded[c] = true;
                }

                bool Ledge(int nx, int nz) =>
                    nx >= 0 && nz >= 0 && nx < w && nz < d && areas[nz * w + nx] != NavGraph.Blocked
                    && MathF.Abs(grid.Heights[nz * w + nx] - h) > step;
            }
        }

        for (int i = 0; i < areas.Length; i++)
        {
            if (eroded[i])
            {
                areas[i] = NavGraph.Blocked;
            }
        }

        // Each side of a ledge is eroded on its own level. With a step of 0.4, a cell at height 0
        // beside one at 1 stamps around the higher cell but marks only cells within 0.4 of height
        // 0; the upper side is handled when the scan reaches it.
        void StampLedges(int x, int z, float h)
        {
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                if (nx >= 0 && nz >= 0 && nx < w && nz < d && areas[nz * w + nx] != NavGraph.Blocked
                    && MathF.Abs(grid.Heights[nz * w + nx] - h) > step)
                {
                    StampHeight(nx, nz, h);
                }
            }
        }

        // Erodes cells whose centre lies within the radius of cell (bx, bz)'s square.
        void Stamp(int bx, int bz) => StampHeight(bx, bz, float.NaN);

        void StampHeight(int bx, int bz, float onlyHeight)
        {
            for (int z = Math.Max(0, bz - reach); z <= Math.Min(d - 1, bz + reach); z++)
            {
                for (int x = Math.Max(0, bx - reach); x <= Math.Min(w - 1, bx + reach); x++)
                {
                    int c = z * w + x;
                    if (areas[c] == NavGraph.Blocked || eroded[c])
                    {
                        continue;
                    }

                    // NaN means no height filter, as used for blocked cells, which wall off every
                    // level.
                    if (!float.IsNaN(onlyHeight) && MathF.Abs(grid.Heights[c] - onlyHeight) > step)
                    {
                        continue;
                    }

                    // Gap from the cell centre to the near side of the stamped square. At 0.25 m
                    // cells, 2 cells away is 0.375 and 3 away is 0.625, so radius 0.5 erodes the
                    // first only.
                    float dx = MathF.Max(0f, MathF.Abs(x - bx) - 0.5f) * cs;
                    float dz = MathF.Max(0f, MathF.Abs(z - bz) - 0.5f) * cs;
                    if (dx * dx + dz * dz < radius * radius - 1e-6f)
                    {
                        eroded[c] = true;
                    }
                }
            }
        }
    }

    private static bool HasWalkableNeighbour(BakeGrid grid, int x, int z)
    {
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if ((dx != 0 || dz != 0) && nx >= 0 && nz >= 0 && nx < grid.Width && nz < grid.Depth
                    && grid.Areas[nz * grid.Width + nx] != NavGraph.Blocked)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Blocks the walkable cells an agent could not stand in because of this box, combining a
    /// vertical test per cell with a plan distance test. Ground heights are left alone, so a box
    /// never becomes a surface to walk on.
    /// </summary>
    private static void StampObstacle(BakeGrid grid, NavObstacle o, float radius, float agentHeight, float step)
    {
        var rot = Quat.Normalized(o.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // The absolute value lets an upside-down box count as upright too, since its outline from
        // above is still a rectangle.
        bool yawOnly = MathF.Abs(up.Y) > 0.9999f;
        var corners = new Vector3[8];
        int k = 0;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    corners[k++] = o.Center + Vector3.Transform(o.HalfExtents * new Vector3(sx, sy, sz), rot);
                }
            }
        }

        float bottom = float.PositiveInfinity, top = float.NegativeInfinity;
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (var c in corners)
        {
            bottom = MathF.Min(bottom, c.Y);
            top = MathF.Max(top, c.Y);
            min = Vector2.Min(min, new Vector2(c.X, c.Z));
            max = Vector2.Max(max, new Vector2(c.X, c.Z));
        }

        // A box without a finite vertical span blocks nothing. Non-finite X or Z ends the same
        // way, through an empty CellRange.
        if (!float.IsFinite(bottom) || !float.IsFinite(top))
        {
            return;
        }

        grid.CellRange(corners, MathF.Max(radius, grid.CellSize), out int x0, out int z0, out int x1, out int z1);

        // A yaw-only box is an exact oriented rectangle; any other tilt uses its upright bounding box.
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot), fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var axisX = Vec2Normalized(new Vector2(right.X, right.Z));
        var axisZ = Vec2Normalized(new Vector2(fwd.X, fwd.Z));
        Vector2 half = new(o.HalfExtents.X, o.HalfExtents.Z);
        Vector2 center = new(o.Center.X, o.Center.Z);
        if (!yawOnly)
        {
            axisX = Vector2.UnitX;
            axisZ = Vector2.UnitY;
            half = (max - min) * 0.5f;
            center = (max + min) * 0.5f;
        }

        // Clearance of at least half a cell, so an obstacle thinner than a cell between two centres still blocks.
        float clearance = MathF.Max(radius, grid.CellSize * 0.4999f);
        // With radius 0 and 0.5 m cells the clearance is 0.24995. A wall 0.02 thick midway between
        // two centres is 0.24 from each, so both cells are blocked.
        float r2 = clearance * clearance;
        int w = grid.Width;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int c = z * w + x;
                if (grid.Areas[c] == NavGraph.Blocked)
                {
                    continue;
                }

                float h = grid.Heights[c];
                // The cell stays open if the box is low enough to step over or high enough to pass
                // under. On ground at 0 with step 0.4 and height 2, a top at 0.3 or a bottom at
                // 2.1 leaves it open, while a box from 0.2 to 1 goes on to the distance test.
                if (top <= h + step || bottom >= h + agentHeight)
                {
                    continue;
                }

                var rel = grid.Center(x, z) - center;
                // How far the centre lies beyond the box's sides, zero when within them. Combining
                // both as a distance rounds the blocked outline at the corners.
                float ex = MathF.Max(0f, MathF.Abs(Vector2.Dot(rel, axisX)) - half.X);
                float ez = MathF.Max(0f, MathF.Abs(Vector2.Dot(rel, axisZ)) - half.Y);
                float dist2 = ex * ex + ez * ez;
                if ((ex == 0f && ez == 0f) || dist2 < r2)
                {
                    grid.Areas[c] = NavGraph.Blocked;
                }
            }
        }
    }

    /// <summary>
    /// An axis pointing straight up has no length in plan, so a fixed direction is returned instead
    /// of dividing by almost zero.
    /// </summary>
    private static Vector2 Vec2Normalized(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector2.UnitX;
    }

    /// <summary>
    /// Cells are stored row by row along X, at index z * width + x. The arrays are held, not
    /// copied, so writes here show up in the caller's arrays.
    /// </summary>
    private sealed class BakeGrid(int width, int depth, float cellSize, Vector2 origin, byte[] areas, float[] heights)
    {
        public int Width => width;

        public int Depth => depth;

        public float CellSize => cellSize;

        public byte[] Areas => areas;

        public float[] Heights => heights;

        /// <summary>
        /// The origin's Y holds world Z. With origin (10, 20) and 0.5 m cells, cell (3, 1) has its
        /// centre at (11.75, 20.75).
        /// </summary>
        public Vector2 Center(int x, int z) => new(origin.X + (x + 0.5f) * cellSize, origin.Y + (z + 0.5f) * cellSize);

        public void Paint(int x, int z, byte area, float height)
        {
            int c = z * width + x;
            areas[c] = area;
            heights[c] = area == NavGraph.Blocked ? 0f : height;
        }

        /// <summary>
        /// Gives the inclusive cell range around the points, widened by the margin and clipped to
        /// the grid. With origin 0 and 0.5 m cells, X from 1.2 to 2.6 with margin 0.5 gives columns
        /// 1 to 6. Points wholly off the grid leave an end below its start, so the callers' loops
        /// do not run.
        /// </summary>
        public void CellRange(Vector3[] points, float margin, out int x0, out int z0, out int x1, out int z1)
        {
            float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
            foreach (var p in points)
            {
                minX = MathF.Min(minX, p.X);
                minZ = MathF.Min(minZ, p.Z);
                maxX = MathF.Max(maxX, p.X);
                maxZ = MathF.Max(maxZ, p.Z);
            }

            x0 = Math.Max(0, (int)MathF.Floor((minX - margin - origin.X) / cellSize));
            z0 = Math.Max(0, (int)MathF.Floor((minZ - margin - origin.Y) / cellSize));
            x1 = Math.Min(width - 1, (int)MathF.Floor((maxX + margin - origin.X) / cellSize));
            z1 = Math.Min(depth - 1, (int)MathF.Floor((maxZ + margin - origin.Y) / cellSize));
            if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minZ) || !float.IsFinite(maxZ))
            {
                // The casts above give no meaningful index for non-finite values, so the range is
                // made empty.
                x0 = z0 = 0;
                x1 = z1 = -1;
            }
        }
    }
}
