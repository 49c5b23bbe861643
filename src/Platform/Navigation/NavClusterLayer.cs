namespace Roamtown.Platform.Navigation;

/// <summary>
/// The coarse search graph of one area mask: the grid is cut into square clusters; where walkable cells meet
/// across a cluster border, portal nodes sit on both sides, linked to each other and, inside each cluster, to
/// every node they can reach (with the true cell-path cost). Also labels connected regions so an unreachable
/// goal is known before searching. Built at once, or in slices of bounded work (<see cref="BuildSteps"/>) so a
/// layer nobody built at bake time never stalls a frame.
/// </summary>
internal sealed class NavClusterLayer
{
    // Cells labelled between two checks of the work budget.
    private const int LabelSlice = 4096;

    // Cells marked unlabelled per slice before labelling starts.
    private const int FillSlice = 1 << 16;

    // Work units per cell expanded by the in-cluster searches or scanned along a cluster border, against one per cell labelled.
    private const int ExpandWeight = 20;

    // Runs of open border cells at least this long get portals at both ends as well as the middle.
    private const int WideRun = 64;

    private readonly NavGraph graph;

    public NavClusterLayer(NavGraph graph, int mask)
    {
        this.graph = graph;
        Mask = mask;
        Size = graph.ClusterSize;
        ClustersX = (graph.Width + Size - 1) / Size;
        ClustersZ = (graph.Depth + Size - 1) / Size;
    }

    /// <summary>Builds the whole layer before returning.</summary>
    public static NavClusterLayer BuildNow(NavGraph graph, int mask)
    {
        var layer = new NavClusterLayer(graph, mask);
        var steps = layer.BuildSteps();
        while (steps.MoveNext())
        {
        }

        return layer;
    }

    /// <summary>The build as a sequence of slices; each step yields the work it did (cells and nodes expanded).</summary>
    public IEnumerator<int> BuildSteps()
    {
        var labels = LabelComponents();
        while (labels.MoveNext())
        {
            yield return labels.Current;
        }

        var nodes = BuildNodes();
        while (nodes.MoveNext())
        {
            yield return nodes.Current;
        }

        var edges = BuildEdges();
        while (edges.MoveNext())
        {
            yield return edges.Current;
        }

        IsBuilt = true;
    }

    /// <summary>True once every part of the layer exists.</summary>
    public bool IsBuilt { get; private set; }

    public int Mask { get; }

    public int Size { get; }

    public int ClustersX { get; }

    public int ClustersZ { get; }

    /// <summary>Connected region id per cell; -1 where the mask does not allow the cell.</summary>
    public int[] Components { get; private set; } = Array.Empty<int>();

    public int[] NodeCell { get; private set; } = Array.Empty<int>();

    /// <summary>Nodes of cluster c are ClusterNodes[ClusterNodeStart[c] .. ClusterNodeStart[c + 1]).</summary>
    public int[] ClusterNodeStart { get; private set; } = Array.Empty<int>();

    public int[] ClusterNodes { get; private set; } = Array.Empty<int>();

    public int[] EdgeStart { get; private set; } = Array.Empty<int>();

    public int[] EdgeTarget { get; private set; } = Array.Empty<int>();

    public float[] EdgeCost { get; private set; } = Array.Empty<float>();

    public int NodeCount => NodeCell.Length;

    public int ClusterOf(int cell)
    {
        int w = graph.Width;
        return cell / w / Size * ClustersX + cell % w / Size;
    }

    public void ClusterBounds(int cluster, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = cluster % ClustersX * Size;
        z0 = cluster / ClustersX * Size;
        x1 = Math.Min(graph.Width, x0 + Size) - 1;
        z1 = Math.Min(graph.Depth, z0 + Size) - 1;
    }

    // Region labelling, resumable: the flood fill's cursor, queue and next label live between slices.
    private int[] labels = Array.Empty<int>();
    private int[] queue = Array.Empty<int>();
    private int scan;
    private int head;
    private int tail;
    private int nextLabel;

    private IEnumerator<int> LabelComponents()
    {
        int cells = graph.Width * graph.Depth;
        // Neither array needs zeroing (the queue is written before it is read, the labels are filled next), and the
        // fill goes in slices: on a large graph one pass over every cell would stall the frame it falls in.
        labels = GC.AllocateUninitializedArray<int>(cells);
        queue = GC.AllocateUninitializedArray<int>(cells);
        for (int from = 0; from < cells; from += FillSlice)
        {
            int n = Math.Min(FillSlice, cells - from);
            labels.AsSpan(from, n).Fill(-1);
            yield return n / 8;
        }

        while (!LabelSome(LabelSlice, out int work))
        {
            yield return work;
        }

        Components = labels;
        labels = Array.Empty<int>();
        queue = Array.Empty<int>();
        yield return 1;
    }

    // Labels until about `budget` cells were looked at; true when every cell has been.
    private bool LabelSome(int budget, out int work)
    {
        var g = graph;
        int w = g.Width;
        int d = g.Depth;
        var lab = labels;
        var q = queue;
        int i = scan, h = head, t = tail, next = nextLabel;
        work = 0;
        while (work < budget)
        {
            if (h < t)
            {
                work++;
                int c = q[h++];
                int cx = c % w;
                int cz = c / w;
                float hc = g.Heights[c];
                if (cx + 1 < w && lab[c + 1] == -1 && Link(c + 1, hc)) { lab[c + 1] = next; q[t++] = c + 1; }
                if (cx > 0 && lab[c - 1] == -1 && Link(c - 1, hc)) { lab[c - 1] = next; q[t++] = c - 1; }
                if (cz + 1 < d && lab[c + w] == -1 && Link(c + w, hc)) { lab[c + w] = next; q[t++] = c + w; }
                if (cz > 0 && lab[c - w] == -1 && Link(c - w, hc)) { lab[c - w] = next; q[t++] = c - w; }

                // Diagonal moves never cut corners, so they join nothing the orthogonal ones don't.
                if (h == t)
                {
                    next++;
                }

                continue;
            }

            if (i >= lab.Length)
            {
                break;
            }

            work++;
            if (lab[i] == -1 && g.Passable(i, Mask))
            {
                h = t = 0;
                q[t++] = i;
                lab[i] = next;
            }

            i++;
        }

        scan = i;
        head = h;
        tail = t;
        nextLabel = next;
        return i >= lab.Length && h >= t;
    }

    private bool Link(int cell, float fromHeight) =>
        graph.Passable(cell, Mask) && MathF.Abs(graph.Heights[cell] - fromHeight) <= graph.StepHeight;

    private readonly Dictionary<int, int> nodeOfCell = new();
    private readonly List<int> nodeCells = new();
    private readonly List<(int A, int B, float Cost)> edges = new();

    private IEnumerator<int> BuildNodes()
    {
        var g = graph;
        int w = g.Width;
        float cs = g.CellSize;

        // Vertical borders (between clusters side by side along X), then horizontal ones.
        for (int cx = 0; cx + 1 < ClustersX; cx++)
        {
            int x0 = (cx + 1) * Size - 1;
            for (int cz = 0; cz < ClustersZ; cz++)
            {
                int zStart = cz * Size;
                int zEnd = Math.Min(g.Depth, zStart + Size);
                ScanBorder(zStart, zEnd, z => z * w + x0, 1);
            }

            yield return g.Depth * ExpandWeight;
        }

        for (int cz = 0; cz + 1 < ClustersZ; cz++)
        {
            int z0 = (cz + 1) * Size - 1;
            for (int cx = 0; cx < ClustersX; cx++)
            {
                int xStart = cx * Size;
                int xEnd = Math.Min(w, xStart + Size);
                ScanBorder(xStart, xEnd, x => z0 * w + x, w);
            }

            yield return w * ExpandWeight;
        }

        var nodeCell = nodeCells.ToArray();
        int clusters = ClustersX * ClustersZ;
        var clusterStart = new int[clusters + 1];
        foreach (int cell in nodeCell)
        {
            clusterStart[ClusterOf(cell) + 1]++;
        }

        for (int c = 0; c < clusters; c++)
        {
            clusterStart[c + 1] += clusterStart[c];
        }

        var clusterNodes = new int[nodeCell.Length];
        var fill = (int[])clusterStart.Clone();
        for (int n = 0; n < nodeCell.Length; n++)
        {
            clusterNodes[fill[ClusterOf(nodeCell[n])]++] = n;
        }

        NodeCell = nodeCell;
        ClusterNodeStart = clusterStart;
        ClusterNodes = clusterNodes;
        yield return nodeCell.Length;

        void ScanBorder(int from, int to, Func<int, int> insideCell, int across)
        {
            int runStart = -1;
            for (int i = from; i <= to; i++)
            {
                bool open = i < to && Crossable(insideCell(i), insideCell(i) + across);
                if (open && runStart < 0)
                {
                    runStart = i;
                }
                else if (!open && runStart >= 0)
                {
                    int runEnd = i - 1;
                    int len = runEnd - runStart + 1;
                    int mid = (runStart + runEnd) / 2;
                    AddPortal(insideCell(mid), across, cs);
                    if (len >= WideRun)
                    {
                        AddPortal(insideCell(runStart), across, cs);
                        AddPortal(insideCell(runEnd), across, cs);
                    }

                    runStart = -1;
                }
            }
        }
    }

    private bool Crossable(int a, int b) =>
        graph.Passable(a, Mask) && graph.Passable(b, Mask) && MathF.Abs(graph.Heights[a] - graph.Heights[b]) <= graph.StepHeight;

    private void AddPortal(int a, int across, float cs)
    {
        int b = a + across;
        int na = NodeFor(a);
        int nb = NodeFor(b);
        float cost = cs * 0.5f * (graph.AreaCosts[graph.Areas[a]] + graph.AreaCosts[graph.Areas[b]]);
        edges.Add((na, nb, cost));
        edges.Add((nb, na, cost));
    }

    private int NodeFor(int cell)
    {
        if (!nodeOfCell.TryGetValue(cell, out int n))
        {
            n = nodeCells.Count;
            nodeCells.Add(cell);
            nodeOfCell[cell] = n;
        }

        return n;
    }

    private IEnumerator<int> BuildEdges()
    {
        var search = new NavGridSearch(graph);
        int clusters = ClustersX * ClustersZ;
        for (int c = 0; c < clusters; c++)
        {
            int first = ClusterNodeStart[c];
            int end = ClusterNodeStart[c + 1];
            if (end - first < 2)
            {
                continue;
            }

            int before = search.Expanded;

            ClusterBounds(c, out int x0, out int z0, out int x1, out int z1);
            for (int i = first; i < end; i++)
            {
                int a = ClusterNodes[i];
                search.Run(NodeCell[a], -1, Mask, x0, z0, x1, z1);
                for (int j = i + 1; j < end; j++)
                {
                    int b = ClusterNodes[j];
                    float cost = search.CostTo(NodeCell[b]);
                    if (float.IsFinite(cost))
                    {
                        edges.Add((a, b, cost));
                        edges.Add((b, a, cost));
                    }
                }
            }

            // An expanded cell of these searches costs about twenty times a labelled one.
            yield return Math.Max(1, (search.Expanded - before) * ExpandWeight);
        }

        int nodes = NodeCell.Length;
        var edgeStart = new int[nodes + 1];
        foreach (var e in edges)
        {
            edgeStart[e.A + 1]++;
        }

        for (int n = 0; n < nodes; n++)
        {
            edgeStart[n + 1] += edgeStart[n];
        }

        var edgeTarget = new int[edges.Count];
        var edgeCost = new float[edges.Count];
        var fill = (int[])edgeStart.Clone();
        foreach (var e in edges)
        {
            int k = fill[e.A]++;
            edgeTarget[k] = e.B;
            edgeCost[k] = e.Cost;
        }

        EdgeStart = edgeStart;
        EdgeTarget = edgeTarget;
        EdgeCost = edgeCost;
        edges.Clear();
        nodeOfCell.Clear();
        nodeCells.Clear();
    }
}
