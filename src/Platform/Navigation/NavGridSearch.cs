namespace Roamtown.Platform.Navigation;

/// <summary>
/// Cell-level search inside a rectangular window of the grid: Dijkstra (no goal) or A* (a goal cell). Moves go to
/// the 8 neighbours, never cutting a blocked corner, never up or down more than the step height; a move costs its
/// length times the mean of both cells' area costs. Scratch is reused between searches (main thread only).
/// </summary>
internal sealed class NavGridSearch
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    private readonly NavGraph graph;
    private readonly NavMinHeap heap = new();
    private float[] score = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int generation;
    private int wx0, wz0, ww, wd;

    public NavGridSearch(NavGraph graph) => this.graph = graph;

    /// <summary>Cells expanded by the searches so far (the per-frame budget counts these).</summary>
    public int Expanded { get; set; }

    public int WindowX0 => wx0;

    public int WindowZ0 => wz0;

    public int WindowWidth => ww;

    public int WindowDepth => wd;

    /// <summary>
    /// Searches from <paramref name="start"/> inside the inclusive cell window; stops at <paramref name="goal"/> when
    /// it is not -1, else covers the window. Returns whether the goal was reached (always true without a goal).
    /// </summary>
    public bool Run(int start, int goal, int mask, int x0, int z0, int x1, int z1)
    {
        var g = graph;
        int width = g.Width;
        x0 = Math.Max(0, x0);
        z0 = Math.Max(0, z0);
        x1 = Math.Min(width - 1, x1);
        z1 = Math.Min(g.Depth - 1, z1);
        wx0 = x0;
        wz0 = z0;
        ww = x1 - x0 + 1;
        wd = z1 - z0 + 1;
        Prepare(ww * wd);
        heap.Clear();

        int sx = start % width;
        int sz = start / width;
        if (sx < x0 || sx > x1 || sz < z0 || sz > z1 || !g.Passable(start, mask))
        {
            return goal < 0;
        }

        int gx = goal >= 0 ? goal % width : 0;
        int gz = goal >= 0 ? goal / width : 0;
        float h = g.CellSize * g.MinAreaCost;
        int gen = generation;
        int ls = Local(sx, sz);
        score[ls] = 0f;
        parent[ls] = -1;
        seen[ls] = gen;
        heap.Push(ls, goal >= 0 ? Octile(sx - gx, sz - gz) * h : 0f);
        byte[] areas = g.Areas;
        float[] heights = g.Heights;
        float[] costs = g.AreaCosts;
        float cs = g.CellSize;
        float step = g.StepHeight;
        int expanded = 0;
        int goalLocal = goal >= 0 ? Local(gx, gz) : -1;

        while (heap.Count > 0)
        {
            int l = heap.Pop(out _);
            if (closed[l] == gen)
            {
                continue;
            }

            closed[l] = gen;
            expanded++;
            if (l == goalLocal)
            {
                Expanded += expanded;
                return true;
            }

            int lx = l % ww;
            int lz = l / ww;
            int cx = lx + x0;
            int cz = lz + z0;
            int cell = cz * width + cx;
            float hc = heights[cell];
            float cc = costs[areas[cell]];
            float sc = score[l];

            // Orthogonal passability first: diagonals need both sides open.
            bool e = cx < x1 && Open(cell + 1, mask, hc, areas, heights, step);
            bool w = cx > x0 && Open(cell - 1, mask, hc, areas, heights, step);
            bool n = cz < z1 && Open(cell + width, mask, hc, areas, heights, step);
            bool s = cz > z0 && Open(cell - width, mask, hc, areas, heights, step);
            if (e) { Relax(l + 1, cell + 1, sc + cs * 0.5f * (cc + costs[areas[cell + 1]]), l, gen, goal, gx, gz, h); }
            if (w) { Relax(l - 1, cell - 1, sc + cs * 0.5f * (cc + costs[areas[cell - 1]]), l, gen, goal, gx, gz, h); }
            if (n) { Relax(l + ww, cell + width, sc + cs * 0.5f * (cc + costs[areas[cell + width]]), l, gen, goal, gx, gz, h); }
            if (s) { Relax(l - ww, cell - width, sc + cs * 0.5f * (cc + costs[areas[cell - width]]), l, gen, goal, gx, gz, h); }
            float d = cs * Sqrt2 * 0.5f;
            if (e && n && Open(cell + width + 1, mask, hc, areas, heights, step)) { Relax(l + ww + 1, cell + width + 1, sc + d * (cc + costs[areas[cell + width + 1]]), l, gen, goal, gx, gz, h); }
            if (w && n && Open(cell + width - 1, mask, hc, areas, heights, step)) { Relax(l + ww - 1, cell + width - 1, sc + d * (cc + costs[areas[cell + width - 1]]), l, gen, goal, gx, gz, h); }
            if (e && s && Open(cell - width + 1, mask, hc, areas, heights, step)) { Relax(l - ww + 1, cell - width + 1, sc + d * (cc + costs[areas[cell - width + 1]]), l, gen, goal, gx, gz, h); }
            if (w && s && Open(cell - width - 1, mask, hc, areas, heights, step)) { Relax(l - ww - 1, cell - width - 1, sc + d * (cc + costs[areas[cell - width - 1]]), l, gen, goal, gx, gz, h); }
        }

        Expanded += expanded;
        return goal < 0;
    }

    /// <summary>Cost from the last search's start to <paramref name="cell"/>; infinity when not reached or outside.</summary>
    public float CostTo(int cell)
    {
        int width = graph.Width;
        int cx = cell % width - wx0;
        int cz = cell / width - wz0;
        if (cx < 0 || cz < 0 || cx >= ww || cz >= wd)
        {
            return float.PositiveInfinity;
        }

        int l = cz * ww + cx;
        return closed[l] == generation ? score[l] : float.PositiveInfinity;
    }

    /// <summary>Appends the cells from the start to <paramref name="cell"/> (inclusive) to <paramref name="cells"/>.</summary>
    public void AppendPath(int cell, List<int> cells)
    {
        int width = graph.Width;
        int first = cells.Count;
        int l = (cell / width - wz0) * ww + (cell % width - wx0);
        while (l >= 0)
        {
            cells.Add((l / ww + wz0) * width + l % ww + wx0);
            l = parent[l];
        }

        cells.Reverse(first, cells.Count - first);
    }

    /// <summary>Visits every cell the last Dijkstra reached.</summary>
    public int ReachedCell(int local) => closed[local] == generation ? (local / ww + wz0) * graph.Width + local % ww + wx0 : -1;

    internal static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }

    private static bool Open(int cell, int mask, float fromHeight, byte[] areas, float[] heights, float step) =>
        NavGraph.Allows(mask, areas[cell]) && MathF.Abs(heights[cell] - fromHeight) <= step;

    private void Relax(int l, int cell, float cost, int from, int gen, int goal, int gx, int gz, float h)
    {
        if (seen[l] == gen && score[l] <= cost)
        {
            return;
        }

        seen[l] = gen;
        score[l] = cost;
        parent[l] = from;
        float f = cost;
        if (goal >= 0)
        {
            int width = graph.Width;
            f += Octile(cell % width - gx, cell / width - gz) * h;
        }

        heap.Push(l, f);
    }

    private int Local(int x, int z) => (z - wz0) * ww + (x - wx0);

    private void Prepare(int size)
    {
        if (score.Length < size)
        {
            // At least the largest window of a short trip (two cluster sides round the pair), so windows of
            // every size met in play fit from the first search on instead of growing the scratch one by one.
            int cluster = 4 * graph.ClusterSize + 1;
            size = Math.Max(size, (int)Math.Min((long)graph.Width * graph.Depth, (long)cluster * cluster));
            score = new float[size];
            parent = new int[size];
            seen = new int[size];
            closed = new int[size];
            generation = 0;
        }

        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
    }
}
