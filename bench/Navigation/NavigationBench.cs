/*
 * Bakes a synthetic street grid and times path searches and agent movement on it. Run bakes the
 * grid from City, registers the graph and passes through its phases in an order that matters:
 * searches that must meet an unbuilt mask layer come first, then untimed warm-up searches, then
 * timed single searches, and last the crowd in Agents. Phases share the one host and graph, and
 * the random points come from one seeded generator, so adding a draw in one phase shifts the
 * points of those after it. Stopwatch ticks are turned into milliseconds by Ms throughout.
 */
using System.Diagnostics;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;

namespace Roamtown.Bench.Navigation;

/// <summary>
/// A 1 km city grid (80 m blocks, 20 m streets with a road down the middle, 1 m cells): bake time, single 1 km
/// path searches, and 200 agents repathing to random street points — path requests per millisecond and the
/// per-frame cost of moving the agents.
/// </summary>
internal static class NavigationBench
{
    /// <summary>
    /// Ten periods of block plus street (100 m) and one closing street, 10 * 100 + 20, so the grid
    /// has streets along all four edges. Keep that relation when changing any of the three.
    /// </summary>
    private const float Size = 1020f;
    private const float Block = 80f;
    private const float Street = 20f;

    public static void Run()
    {
        Engine.Reset();
        var host = new HeadlessHost();
        SceneManager.Register("NavBench", 0, _ => { });
        SceneManager.LoadImmediately(0);

        var source = City();
        long t = Stopwatch.GetTimestamp();
        var graph = NavBaker.Bake(source);
        double bakeMs = Ms(Stopwatch.GetTimestamp() - t);
        Console.WriteLine($"bake 1 km x 1 km at {graph.CellSize} m: {graph.Width}x{graph.Depth} cells, {bakeMs:F0} ms (cached afterwards)");
        t = Stopwatch.GetTimestamp();
        // The same source object again, so this times the cache lookup and not a bake.
        NavBaker.Bake(source);
        Console.WriteLine($"bake again (cache): {Ms(Stopwatch.GetTimestamp() - t):F3} ms");
        // Must come before the searches below, which have no other graph to run on.
        NavMesh.AddGraph(graph);
        // These two calls have to precede other uses of their masks, since a layer that is already
        // built would leave nothing to measure.
        FirstSearchWithNewMask(host, NavAreas.MaskOf(NavAreas.Pavement, NavAreas.Road), "first");
        FirstSearchWithNewMask(host, NavAreas.MaskOf(NavAreas.Road, NavAreas.Crossing), "second");

        var rng = new Random(7);
        var path = new NavMeshPath();
        // Untimed searches, so that first-call costs do not land in the figures that follow.
        for (int i = 0; i < 20; i++)
        {
            NavMesh.CalculatePath(StreetPoint(rng), StreetPoint(rng), NavMesh.AllAreas, path);
        }

        // Single long searches: corner to corner along one side (1 km) and across (1.4 km), and random ≥ 1 km pairs.
        Measure("1 km path, along the edge", new Vector3(10f, 0f, 10f), new Vector3(1010f, 0f, 10f), path);
        // Both ends are centres of street crossings. The straight line is 990 m, but the blocks
        // force a route along the streets of up to 1.4 km.
        Measure("1 km path, across the grid", new Vector3(10f, 0f, 10f), new Vector3(710f, 0f, 710f), path);
        var walkers = NavAreas.MaskOf(NavAreas.Pavement, NavAreas.Crossing);
        // The points lie on pavement: a road covers 4 to 16 m of its 20 m street, so 18, 118 and
        // 1018 fall in the strip beside it. The layer for this mask was built by the synchronous
        // search in FirstSearchWithNewMask.
        Measure("1 km path, pavements and crossings only", new Vector3(18f, 0f, 18f), new Vector3(1018f, 0f, 118f), path, walkers);
        var times = new List<double>();
        double lengthSum = 0;
        while (times.Count < 200)
        {
            var a = StreetPoint(rng);
            var b = StreetPoint(rng);
            // Compares straight-line distance, so the walked path is at least as long. Rejected
            // pairs are drawn again and do not count towards the 200.
            if (Vector3.Distance(a, b) < 1000f)
            {
                continue;
            }

            t = Stopwatch.GetTimestamp();
            NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
            times.Add(Ms(Stopwatch.GetTimestamp() - t));
            lengthSum += path.Length;
        }

        times.Sort();
        // With 200 sorted times, the median is index 100 and p95 is index 190.
        Console.WriteLine($"200 random paths of ≥ 1 km (mean length {lengthSum / times.Count:F0} m): mean {times.Average():F3} ms, " +
            $"median {times[times.Count / 2]:F3} ms, p95 {times[(int)(times.Count * 0.95)]:F3} ms, max {times[^1]:F3} ms");

        Agents(host, rng);
    }

    // A mask no one built at bake time: the agent waits over frames while its layer is built in slices. The worst
    // frame is the figure that matters (it used to be one stall of the whole build); then a synchronous search with
    // another new mask, which has to build its layer before it returns.
    private static void FirstSearchWithNewMask(HeadlessHost host, int mask, string label)
    {
        // The mask is set and one frame run before the destination is given, so the wait counted
        // below is for the path and not for the agent's own start.
        var go = new GameObject("first-search");
        go.Transform.Position = new Vector3(10f, 0f, 10f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.AreaMask = mask;
        host.Step();
        agent.SetDestination(new Vector3(1010f, 0f, 1010f));
        var system = Engine.GetSystem<NavSystem>()!;
        long worst = 0;
        int frames = 0, worstFrame = 0;
        // The cap ends the wait if no answer comes; the path status printed below then tells how
        // it stood.
        while (agent.PathPending && frames < 10_000)
        {
            host.Step();
            // Once the path is no longer pending, this step was the one that served it. It is kept
            // out of the worst figure and printed separately from LastSearchTicks, which still
            // holds it.
            if (agent.PathPending && system.LastSearchTicks > worst)
            {
                worst = system.LastSearchTicks;
                worstFrame = frames;
            }

            frames++;
        }

        Console.WriteLine($"{label} agent search with a mask not built at bake: served after {frames} frames, " +
            $"worst frame while its layer was built {Ms(worst):F3} ms (frame {worstFrame}), the serving frame {Ms(system.LastSearchTicks):F3} ms, path {agent.PathStatus}");
        // Removed at once so that this agent takes no part in the later measurements.
        EngineObject.DestroyImmediate(go);

        // The label also decides this branch. Pavement with crossings is a third mask, used by
        // neither agent, and it is new only once, so a second pass would time an ordinary search.
        if (label == "first")
        {
            var path = new NavMeshPath();
            long t = Stopwatch.GetTimestamp();
            NavMesh.CalculatePath(new Vector3(18f, 0f, 18f), new Vector3(1018f, 0f, 118f), NavAreas.MaskOf(NavAreas.Pavement, NavAreas.Crossing), path);
            Console.WriteLine($"first synchronous search with a new mask (builds its layer first): {Ms(Stopwatch.GetTimestamp() - t):F1} ms");
        }
    }

    /// <summary>
    /// Runs 200 agents for 3,600 frames. Search figures cover the whole run, including the opening
    /// burst of requests; movement and allocation are counted from frame 600, when the burst and
    /// the first-call work lie behind.
    /// </summary>
    private static void Agents(HeadlessHost host, Random rng)
    {
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("agent" + i);
            go.Transform.Position = StreetPoint(rng);
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = 1.4f + (float)rng.NextDouble();
            a.StoppingDistance = 0.5f;
            agents.Add(a);
        }

        var system = Engine.GetSystem<NavSystem>()!;
        long searchTicks = 0, moveTicks = 0, worstMove = 0;
        int served = 0, frames = 0, moveFrames = 0;
        long allocatedBefore = 0;
        const int total = 3600;
        // Sized up front: the bench's own list growing would count as the agents' bytes.
        var moves = new List<long>(total);
        for (int f = 0; f < total; f++)
        {
            // Everyone repaths at once at the start, then each agent every ~5 s on average (and on arrival).
            foreach (var a in agents)
            {
                // An agent still waiting is left alone, so its request is not restarted. The
                // random draw comes last and is made only by agents under way, so the sequence of
                // points depends on how the agents progress.
                if (f == 0 || (!a.PathPending && (!a.HasPath || a.RemainingDistance <= a.StoppingDistance || rng.Next(300) == 0)))
                {
                    a.SetDestination(StreetPoint(rng));
                }
            }

            if (f == 600)
            {
                // Read before the step of frame 600, so the bytes span the same 3,000 steps as
                // moveFrames.
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            host.Step();
            frames++;
            searchTicks += system.LastSearchTicks;
            served += system.LastServed;
            if (f >= 600)
            {
                moveTicks += system.LastMoveTicks;
                worstMove = Math.Max(worstMove, system.LastMoveTicks);
                moves.Add(system.LastMoveTicks);
                moveFrames++;
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"200 agents, {total} frames at 60 fps: {served} path requests served, " +
            $"{served / Ms(searchTicks):F1} requests per ms of search");
        moves.Sort();
        // With 3,000 samples p99 is index 2970, leaving 29 slower frames above it.
        Console.WriteLine($"agent movement per frame: mean {Ms(moveTicks) / moveFrames:F3} ms, p99 {Ms(moves[(int)(moves.Count * 0.99)]):F3} ms, worst {Ms(worstMove):F3} ms " +
            $"(goal < 0.5 ms); allocated {allocated / (double)moveFrames:F0} bytes per frame incl. path requests");
    }

    /// <summary>
    /// Repeats one search 50 times into the same path object. The status, length and corners
    /// printed are those of the last search, while the maximum takes in the first one too.
    /// </summary>
    private static void Measure(string label, Vector3 from, Vector3 to, NavMeshPath path, int mask = NavMesh.AllAreas)
    {
        var times = new List<double>();
        bool ok = false;
        for (int i = 0; i < 50; i++)
        {
            long t = Stopwatch.GetTimestamp();
            ok = NavMesh.CalculatePath(from, to, mask, path);
            times.Add(Ms(Stopwatch.GetTimestamp() - t));
        }

        times.Sort();
        Console.WriteLine($"{label}: {(ok ? path.Status.ToString() : "no path")}, {path.Length:F0} m, {path.CornerCount} corners, " +
            $"median {times[times.Count / 2]:F3} ms, max {times[^1]:F3} ms (goal < 2 ms)");
    }

    /// <summary>
    /// Lays pavement over the whole square, then roads, then crossings, then the blocks as
    /// obstacles. The later ground pieces overlap the earlier ones, so keep this order.
    /// </summary>
    private static NavBakeSource City()
    {
        var s = new NavBakeSource { Name = "bench-city", CellSize = 1f, AgentRadius = 0.4f, ClusterSize = 16 };
        s.AddGround(0f, 0f, Size, Size, 0f, NavAreas.Pavement);
        s.SetAreaCost(NavAreas.Road, 3f);
        // Runs for c = 0, 100, ... 1000, giving eleven streets in each direction.
        for (float c = 0f; c < Size; c += Block + Street)
        {
            // Roads down the middle of each street, both ways; crossings in front of every block.
            s.AddGround(c + 4f, 0f, c + 16f, Size, 0f, NavAreas.Road);
            s.AddGround(0f, c + 4f, Size, c + 16f, 0f, NavAreas.Road);
        }

        for (float c = 0f; c < Size; c += Block + Street)
        {
            // The bound keeps crossings inside the grid: d stops at 900, since 1000 + 44 exceeds
            // 1020. For c = 100 and d = 200 the first strip covers x 104 to 116, z 240 to 244, and
            // the second is its mirror image.
            for (float d = 0f; d + 44f <= Size; d += Block + Street)
            {
                s.AddGround(c + 4f, d + 40f, c + 16f, d + 44f, 0f, NavAreas.Crossing);
                s.AddGround(d + 40f, c + 4f, d + 44f, c + 16f, 0f, NavAreas.Crossing);
            }
        }

        // Block corners run from 20 to 920 in steps of 100, so 10 by 10 blocks, each 20 m high,
        // leave the streets free.
        for (float x = Street; x + Block <= Size; x += Block + Street)
        {
            for (float z = Street; z + Block <= Size; z += Block + Street)
            {
                s.AddObstacle(new Vector3(x, 0f, z), new Vector3(x + Block, 20f, z + Block));
            }
        }

        return s;
    }

    /// <summary>
    /// Picks a street, a place across it and a place along it, then flips a coin for the direction.
    /// </summary>
    private static Vector3 StreetPoint(Random rng)
    {
        float along = (float)rng.NextDouble() * Size;
        // Size over the period is 10.2, so the floor gives street 0 to 10, the last one rarely.
        // The offset of 2 to 18 m keeps points 2 m clear of the blocks: draws of 0.35 and 0.5 give
        // street 3 and 300 + 2 + 8 = 310.
        float lane = (float)Math.Floor(rng.NextDouble() * (Size / (Block + Street))) * (Block + Street) + 2f + (float)rng.NextDouble() * 16f;
        return rng.Next(2) == 0 ? new Vector3(along, 0f, lane) : new Vector3(lane, 0f, along);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
