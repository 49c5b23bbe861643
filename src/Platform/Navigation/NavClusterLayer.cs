namespace Roamtown.Platform.Navigation;

/// <summary>
/// The coarse search graph of one area mask: the grid is cut into square clusters; where walkable cells meet
/// across a cluster border, portal nodes sit on both sides, linked to each other and, inside each cluster, to
/// every node they can reach (with the true cell-path cost). Also labels connected regions so an unreachable
/// goal is known before searching.
/// </summary>
internal sealed class NavClusterLayer
{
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
        Components = LabelComponents();
        BuildNodes(out NodeCell, out ClusterNodeStart, out ClusterNodes);
        BuildEdges(out EdgeStart, out EdgeTarget, out EdgeCost);
    }

    public int Mask { get; }

    public int Size { get; }

    public int ClustersX { get; }

    public int ClustersZ { get; }

    /// <summary>Connected region id per cell; -1 where the mask does not allow the cell.</summary>
    public readonly int[] Components;

    public readonly int[] NodeCell;

    /// <summary>Nodes of cluster c are ClusterNodes[ClusterNodeStart[c] .. ClusterNodeStart[c + 1]).</summary>
    public readonly int[] ClusterNodeStart;

    public readonly int[] ClusterNodes;

    public readonly int[] EdgeStart;

    public readonly int[] EdgeTarget;

    public readonly float[] EdgeCost;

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

    private int[] LabelComponents()
    {
        var g = graph;
        int w = g.Width;
        int d = g.Depth;
        var labels = new int[w * d];
        Array.Fill(labels, -1);
        var queue = new int[w * d];
        int next = 0;
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] != -1 || !g.Passable(i, Mask))
            {
                continue;
            }

            int head = 0, tail = 0;
            queue[tail++] = i;
            labels[i] = next;
            while (head < tail)
            {
                int c = queue[head++];
                int cx = c % w;
                int cz = c / w;
                float hc = g.Heights[c];
                bool e = cx + 1 < w && Link(c + 1, hc);
                bool wv = cx > 0 && Link(c - 1, hc);
                bool n = cz + 1 < d && Link(c + w, hc);
                bool s = cz > 0 && Link(c - w, hc);
                if (e) { Visit(c + 1); }
                if (wv) { Visit(c - 1); }
                if (n) { Visit(c + w); }
                if (s) { Visit(c - w); }

                // Diagonal moves never cut corners, so they join nothing the orthogonal ones don't.
            }

            next++;

            void Visit(int c)
            {
                if (labels[c] == -1)
                {
                    labels[c] = next;
                    queue[tail++] = c;
                }
            }
        }

        return labels;
    }

    private bool Link(int cell, float fromHeight) =>
        graph.Passable(cell, Mask) && MathF.Abs(graph.Heights[cell] - fromHeight) <= graph.StepHeight;

    private readonly Dictionary<int, int> nodeOfCell = new();
    private readonly List<int> nodeCells = new();
    private readonly List<(int A, int B, float Cost)> edges = new();

    private void BuildNodes(out int[] nodeCell, out int[] clusterStart, out int[] clusterNodes)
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
        }

        nodeCell = nodeCells.ToArray();
        int clusters = ClustersX * ClustersZ;
        clusterStart = new int[clusters + 1];
        foreach (int cell in nodeCell)
        {
            clusterStart[ClusterOf(cell) + 1]++;
        }

        for (int c = 0; c < clusters; c++)
        {
            clusterStart[c + 1] += clusterStart[c];
        }

        clusterNodes = new int[nodeCell.Length];
        var fill = (int[])clusterStart.Clone();
        for (int n = 0; n < nodeCell.Length; n++)
        {
            clusterNodes[fill[ClusterOf(nodeCell[n])]++] = n;
        }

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

    private void BuildEdges(out int[] edgeStart, out int[] edgeTarget, out float[] edgeCost)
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
        }

        int nodes = NodeCell.Length;
        edgeStart = new int[nodes + 1];
        foreach (var e in edges)
        {
            edgeStart[e.A + 1]++;
        }

        for (int n = 0; n < nodes; n++)
        {
            edgeStart[n + 1] += edgeStart[n];
        }

        edgeTarget = new int[edges.Count];
        edgeCost = new float[edges.Count];
        var fill = (int[])edgeStart.Clone();
        foreach (var e in edges)
        {
            int k = fill[e.A]++;
            edgeTarget[k] = e.B;
            edgeCost[k] = e.Cost;
        }

        edges.Clear();
        nodeOfCell.Clear();
        nodeCells.Clear();
    }
}
