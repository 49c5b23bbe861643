using System.Diagnostics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// Serves agents' path requests (a request made in one frame is served from the next frame on, within the
/// per-frame search budget) and then moves every enabled agent, in the animation stage of the frame.
/// </summary>
internal sealed class NavSystem : EngineSystem
{
    private static NavSystem? instance;
    private readonly List<NavMeshAgent> agents = new();
    private readonly Queue<(NavMeshAgent Agent, int Request)> requests = new();
    private readonly List<NavMeshAgent> avoiding = new();
    private readonly Dictionary<long, int> grid = new();
    private readonly List<int> next = new();

    public static NavSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new NavSystem();
                Engine.AddSystem(instance);
            }

            return instance;
        }
    }

    public int AgentCount => agents.Count;

    public int QueuedRequests => requests.Count;

    /// <summary>Stopwatch ticks spent serving path requests in the last frame.</summary>
    public long LastSearchTicks { get; private set; }

    /// <summary>Stopwatch ticks spent moving agents in the last frame.</summary>
    public long LastMoveTicks { get; private set; }

    /// <summary>Path requests served in the last frame.</summary>
    public int LastServed { get; private set; }

    public void Register(NavMeshAgent agent)
    {
        if (agent.systemSlot < 0)
        {
            agent.systemSlot = agents.Count;
            agents.Add(agent);
        }
    }

    public void Unregister(NavMeshAgent agent)
    {
        int slot = agent.systemSlot;
        if (slot < 0)
        {
            return;
        }

        int last = agents.Count - 1;
        var moved = agents[last];
        agents[slot] = moved;
        moved.systemSlot = slot;
        agents.RemoveAt(last);
        agent.systemSlot = -1;
    }

    public void Enqueue(NavMeshAgent agent, int request) => requests.Enqueue((agent, request));

    protected internal override void OnAnimate(float deltaTime)
    {
        long t0 = Stopwatch.GetTimestamp();
        BuildLayers();
        ServeRequests();
        long t1 = Stopwatch.GetTimestamp();
        LastSearchTicks = t1 - t0;

        // Agents are moved in the order they were enabled (slots shift only on removal): deterministic.
        for (int i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            try
            {
                agent.Step(deltaTime);
            }
            catch (Exception ex)
            {
                Engine.LogHookException(agent, "navigation step", ex);
            }
        }

        Separate();
        LastMoveTicks = Stopwatch.GetTimestamp() - t1;
    }

    /// <summary>
    /// Pushes overlapping avoiding agents apart, each by half the overlap, so a group heading for one spot spreads
    /// round it instead of stacking. Pairs are found through a coarse grid rebuilt each frame.
    /// </summary>
    private void Separate()
    {
        avoiding.Clear();
        float cell = 0f;
        foreach (var a in agents)
        {
            if (a.Avoids)
            {
                avoiding.Add(a);
                cell = MathF.Max(cell, a.Radius * 2f);
            }
        }

        if (avoiding.Count < 2)
        {
            return;
        }

        grid.Clear();
        for (int i = 0; i < avoiding.Count; i++)
        {
            var p = avoiding[i].SimulatedPosition;
            long key = Key((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
            next.Add(grid.TryGetValue(key, out int head) ? head : -1);
            grid[key] = i;
        }

        for (int i = 0; i < avoiding.Count; i++)
        {
            var a = avoiding[i];
            var pa = a.SimulatedPosition;
            int gx = (int)MathF.Floor(pa.X / cell), gz = (int)MathF.Floor(pa.Z / cell);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (!grid.TryGetValue(Key(gx + dx, gz + dz), out int j))
                    {
                        continue;
                    }

                    for (; j >= 0; j = next[j])
                    {
                        if (j <= i)
                        {
                            continue;
                        }

                        var b = avoiding[j];
                        var pb = b.SimulatedPosition;
                        float min = a.Radius + b.Radius;
                        var d = new System.Numerics.Vector3(pb.X - pa.X, 0f, pb.Z - pa.Z);
                        float len2 = d.LengthSquared();
                        if (len2 >= min * min)
                        {
                            continue;
                        }

                        float len = MathF.Sqrt(len2);
                        // Exactly on top of each other: part them along a direction fixed by their order.
                        var dir = len > 1e-4f ? d / len : new System.Numerics.Vector3(MathF.Cos(i), 0f, MathF.Sin(i));
                        var push = dir * ((min - len) * 0.5f);
                        a.Nudge(-push);
                        b.Nudge(push);
                        pa = a.SimulatedPosition;
                    }
                }
            }
        }

        next.Clear();
    }

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>Builds search layers that agents wait for, a slice a frame, across the graphs in use.</summary>
    private static void BuildLayers()
    {
        int budget = NavMesh.LayerBuildWorkPerFrame;
        var graphs = NavMesh.Graphs;
        for (int i = 0; i < graphs.Count && budget > 0; i++)
        {
            if (graphs[i].IsBuildingLayers)
            {
                budget -= graphs[i].BuildLayers(budget);
            }
        }
    }

    /// <summary>Serves waiting requests made before this frame, until the search budget is spent.</summary>
    internal void ServeRequests()
    {
        int frame = Time.FrameCount;
        int budget = NavMesh.PathfindingIterationsPerFrame;
        int spent = 0;
        bool servedOne = false;
        int served = 0;
        int waiting = 0;
        while (requests.Count > waiting)
        {
            var (agent, request) = requests.Peek();
            if (!agent.Wants(request))
            {
                requests.Dequeue();
                continue;
            }

            if (agent.requestFrame >= frame || (servedOne && spent >= budget))
            {
                break;
            }

            requests.Dequeue();
            try
            {
                int work = agent.ServeRequest();
                if (work < 0)
                {
                    // Its layer is still being built: to the back, behind requests that can be served now.
                    requests.Enqueue((agent, request));
                    waiting++;
                    continue;
                }

                spent += work;
            }
            catch (Exception ex)
            {
                Engine.LogHookException(agent, "path search", ex);
            }

            servedOne = true;
            served++;
        }

        LastServed = served;
    }

    protected internal override void OnReset()
    {
        foreach (var a in agents)
        {
            a.systemSlot = -1;
        }

        agents.Clear();
        requests.Clear();
    }
}
