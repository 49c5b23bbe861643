/*
 * Tests how navigation agents request paths, walk them, stop and recover, by stepping the engine
 * frame by frame. Nearly every test clears the scene, installs a baked graph through NavWorlds,
 * creates agents with the local helper and then advances the host before it asserts. The graph
 * normally comes before the agent; the tests about missing graphs change that order on purpose.
 * Path requests are answered during later frames, so a check made straight after SetDestination
 * sees the pending state, not the path.
 */
using System.Numerics;
using Roamtown.Platform.Navigation;

namespace Roamtown.Platform.Tests.Navigation;

public class NavAgentTests : EngineTest
{
    private NavMeshAgent Agent(Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        // Placed before the component is added, so the agent never sees the origin as its
        // position.
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// A new agent already reports distance 0 and no velocity, so the pending check is what keeps a
    /// fresh request from counting as arrived. Requiring zero velocity rules out an agent that is
    /// merely passing through the stopping range.
    /// </summary>
    private bool Arrived(NavMeshAgent a) =>
        !a.PathPending && a.RemainingDistance <= a.StoppingDistance + 1e-3f && a.Velocity == Vector3.Zero;

    public static TheoryData<string, float, bool> StopCases => new()
    {
        { "to the point, braking", 0f, true },
        { "to the point, no braking", 0f, false },
        { "stopping distance 1.5, braking", 1.5f, true },
        { "stopping distance 1.5, no braking", 1.5f, false },
    };

    /// <summary>
    /// Walks the agent round the wall with each mix of stopping distance and braking, then checks
    /// both where it ends and that it stays there.
    /// </summary>
    [Theory]
    [MemberData(nameof(StopCases))]
    public void Agent_arrives_and_stops_within_stopping_distance(string because, float stopping, bool braking)
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(10f, 0f, 3f));
        agent.StoppingDistance = stopping;
        agent.AutoBraking = braking;
        var goal = new Vector3(10f, 0f, 17f);

        Assert.True(agent.SetDestination(goal), because);
        // Lets the path be computed before polling for arrival begins.
        Host.Step();
        Assert.True(Host.RunUntil(() => Arrived(agent), 60 * 30), because);

        float left = Vector3.Distance(agent.Transform.Position, goal);
        Assert.InRange(left, 0f, stopping + 0.05f);
        // Compared exactly after 30 more frames, so even a slight drift or jitter at the goal
        // fails.
        var rest = agent.Transform.Position;
        Host.RunFrames(30);
        Assert.Equal(rest, agent.Transform.Position);
        // Reaching the exact point uses the path up, while an agent halted 1.5 short still holds
        // the rest of it.
        Assert.Equal(stopping > 0f, agent.HasPath);
    }

    [Fact]
    public void Agent_walks_at_its_speed_and_faces_its_motion()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(2f, 0f, 2f));
        agent.Speed = 2f;
        // High acceleration and turning speed make the start-up phase short, so the checks below
        // measure steady walking.
        agent.Acceleration = 100f;
        agent.AngularSpeed = 720f;
        agent.SetDestination(new Vector3(18f, 0f, 2f));

        Host.RunFrames(61);

        Assert.Equal(2f, agent.Velocity.Length(), 2);
        // At speed 2, about one second of walking leads from x = 2 to roughly 4; the range leaves
        // room for the pending frame and the speeding up.
        Assert.InRange(agent.Transform.Position.X, 3.8f, 4.1f);
        // A dot product above 0.99 means the agent faces within about 8 degrees of +X.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Path_is_pending_for_at_least_one_frame()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(10f, 0f, 3f));
        var probe = agent.GameObject.AddComponent<PendingProbe>();
        probe.Agent = agent;
        probe.Goal = new Vector3(10f, 0f, 17f);

        Host.RunFrames(3);

        // The request made in the first Update is still pending in the second Update but ready in
        // that frame's LateUpdate, so the path is handed over between the two hooks.
        Assert.Equal("set U1:pending L1:pending U2:pending L2:ready", string.Join(" ", probe.Seen));
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Remaining_distance_is_infinite_while_the_first_path_is_pending()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(10f, 0f, 3f));
        agent.StoppingDistance = 1f;

        // With no request made, the distance is 0 rather than infinite; infinity is kept for a
        // path not yet known.
        Assert.Equal(0f, agent.RemainingDistance);
        agent.SetDestination(new Vector3(10f, 0f, 17f));
        Assert.True(agent.PathPending);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Host.Step();
        Assert.False(agent.PathPending);
        // The straight line from z = 3 to z = 17 is 14 long, so no valid path can be shorter; the
        // upper bound leaves room for the detour.
        Assert.InRange(agent.RemainingDistance, 14f, 28f);
    }

    [Fact]
    public void Agent_off_the_graph_is_tolerated_and_says_so_once()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        // The name is searched for in the log below, which ties the message to this agent.
        var agent = Agent(new Vector3(100f, 0f, 100f), "lost");

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(10f, 0f, 3f)));
        // Repeated so that the single log entry expected below proves the message is not written
        // per call.
        Assert.False(agent.SetDestination(new Vector3(10f, 0f, 3f)));
        // These calls have no path to act on and must simply do nothing.
        agent.IsStopped = false;
        agent.ResetPath();
        Host.RunFrames(5);

        Assert.Equal(new Vector3(100f, 0f, 100f), agent.Transform.Position);
        Assert.Single(Logged.Entries, e => e.Message.Contains("'lost'") && e.Message.Contains("not on the navigation graph"));

        // Moving onto the graph is enough to recover; the agent is not re-enabled or warped.
        agent.Transform.Position = new Vector3(3f, 0f, 3f);
        Host.Step();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 3f)));
    }

    [Fact]
    public void Agent_enabled_before_the_graph_exists_finds_it_later()
    {
        EmptyScene();
        var agent = Agent(new Vector3(3f, 0f, 3f));
        Assert.False(agent.IsOnNavMesh);

        // The graph arrives after the agent was enabled, so the agent has to find it during a
        // frame step.
        NavWorlds.Use(NavWorlds.Wall());
        Host.Step();

        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Switched_off_and_on_the_agent_drops_its_path_and_keeps_its_settings()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(10f, 0f, 3f));
        agent.Speed = 5f;
        agent.StoppingDistance = 1.5f;
        agent.AreaMask = NavAreas.MaskOf(NavAreas.Walkable);
        agent.UpdateRotation = false;
        // Stopped before the request on purpose: a stopped agent still gets its path, as the
        // HasPath check below shows.
        agent.IsStopped = true;
        agent.SetDestination(new Vector3(10f, 0f, 17f));
        Host.RunFrames(2);
        Assert.True(agent.HasPath);

        agent.GameObject.SetActive(false);
        agent.GameObject.SetActive(true);

        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal((5f, 1.5f, NavAreas.MaskOf(NavAreas.Walkable), false, true),
            (agent.Speed, agent.StoppingDistance, agent.AreaMask, agent.UpdateRotation, agent.IsStopped));
        // Lifts the stop, which would otherwise hide a path that survived the switch; standing
        // still for 30 frames now shows there is none.
        agent.IsStopped = false;
        var at = agent.Transform.Position;
        Host.RunFrames(30);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void Disabling_mid_request_cancels_it()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(10f, 0f, 3f));
        agent.SetDestination(new Vector3(10f, 0f, 17f));

        // No frame has run since the request, so it is still waiting when the agent is disabled.
        // The step in between gives a request left in the queue its chance to be answered.
        agent.Enabled = false;
        Host.Step();
        agent.Enabled = true;
        Host.RunFrames(2);

        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        // A cancelled request must not block the next one.
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 17f)));
    }

    [Fact]
    public void Stopped_agent_keeps_its_path_and_resumes()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        Host.RunFrames(20);

        agent.IsStopped = true;
        // Taken at the moment of stopping, so the comparison 20 frames later also rules out
        // coasting.
        var at = agent.Transform.Position;
        Host.RunFrames(20);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Host.RunFrames(10);
        Assert.True(agent.Transform.Position.X > at.X);
    }

    [Fact]
    public void Warp_places_the_agent_and_drops_its_path()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        Host.RunFrames(3);

        // A refused warp changes nothing, so the path has to survive it.
        Assert.False(agent.Warp(new Vector3(200f, 0f, 0f)));
        Assert.True(agent.HasPath);
        // The target lies 1 above the ground; the agent lands on the graph at y = 0, which the
        // exact comparison below relies on.
        Assert.True(agent.Warp(new Vector3(5f, 1f, 15f)));

        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(5f, 0f, 15f), agent.Transform.Position);
        Host.RunFrames(5);
        Assert.Equal(new Vector3(5f, 0f, 15f), agent.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_by_hand_replaces_the_agent_and_keeps_its_destination()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(2f, 0f, 2f));
        var goal = new Vector3(18f, 0f, 2f);
        agent.SetDestination(goal);
        Host.RunFrames(5);

        // Jumps to the far end in z while the path is under way, so the old corners no longer lead
        // from where the agent stands.
        agent.Transform.Position = new Vector3(2f, 0f, 17f);
        // The result is ignored because the distance check below decides whether the agent got
        // there.
        Host.RunUntil(() => Arrived(agent), 60 * 30);

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Update_position_off_moves_only_the_simulated_position()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(2f, 0f, 2f));
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(18f, 0f, 2f));

        Host.RunFrames(30);

        Assert.Equal(new Vector3(2f, 0f, 2f), agent.Transform.Position);
        // The transform stays at x = 2 while the simulation walks on, so the two positions must
        // have parted by more than half a unit.
        Assert.True(agent.NextPosition.X > 2.5f);
    }

    [Fact]
    public void Agent_keeps_to_its_areas()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.RoadWithCrossing());
        var agent = Agent(new Vector3(10f, 0f, 10f));
        agent.AreaMask = NavAreas.MaskOf(NavAreas.Pavement, NavAreas.Crossing);
        agent.Speed = 10f;
        agent.Acceleration = 50f;
        agent.SetDestination(new Vector3(10f, 0f, 30f));
        var graph = NavMesh.Graphs[0];

        bool onRoad = false;
        Host.RunUntil(() =>
        {
            // Sampled in the polling condition because the final position alone would not reveal a
            // step onto the road on the way; the or-assignment keeps one hit for good.
            onRoad |= graph.AreaAt(agent.Transform.Position) == NavAreas.Road;
            return Arrived(agent);
        }, 60 * 30);

        Assert.False(onRoad);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 30f), agent.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Destination_near_no_walkable_point_is_refused()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(2f, 0f, 2f));

        // No walkable point is close enough, so the call itself fails and no request is queued.
        Assert.False(agent.SetDestination(new Vector3(60f, 0f, 60f)));
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void Removing_the_surface_takes_agents_off_the_graph()
    {
        EmptyScene();
        var ground = new GameObject("ground");
        // The graph belongs to a component here, so destroying its object is what takes the graph
        // away.
        ground.AddComponent<NavSurface>().Graph = NavBaker.Bake(NavWorlds.Wall());
        var agent = Agent(new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        Host.RunFrames(3);
        Assert.True(agent.IsOnNavMesh);

        EngineObject.Destroy(ground);
        Host.RunFrames(2);

        Assert.Empty(NavMesh.Graphs);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Many_requests_in_one_frame_are_spread_over_frames_by_the_budget()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.City(200f, 30f, 10f));
        // The smallest budget answers one of the four requests per frame: one agent is ready after
        // the first step, two after the second, all after the fourth.
        NavMesh.PathfindingIterationsPerFrame = 1;
        var agents = Enumerable.Range(0, 4).Select(i => Agent(new Vector3(5f, 0f, 5f + i))).ToArray();
        foreach (var a in agents)
        {
            Assert.True(a.SetDestination(new Vector3(165f, 0f, 165f)));
        }

        Host.Step();
        Assert.Equal(1, agents.Count(a => !a.PathPending));
        Host.Step();
        Assert.Equal(2, agents.Count(a => !a.PathPending));
        Host.RunFrames(2);
        Assert.All(agents, a => Assert.True(a.HasPath));
    }

    [Fact]
    public void Agent_whose_mask_was_not_built_at_bake_waits_for_its_layer_without_holding_up_others()
    {
        EmptyScene();
        // Content no other test bakes, with two areas so "pavement only" is a layer of its own.
        var source = NavWorlds.City(190f, 30f, 10f);
        source.AddGround(0f, 0f, 190f, 4f, 0f, NavAreas.Road);
        NavWorlds.Use(source);
        // Limits the build work so that the walker's layer takes more than the three frames
        // checked below, while the runner needs no such layer.
        NavMesh.LayerBuildWorkPerFrame = 20_000;
        var walker = Agent(new Vector3(5f, 0f, 8f), "walker");
        walker.AreaMask = NavAreas.MaskOf(NavAreas.Pavement);
        var runner = Agent(new Vector3(5f, 0f, 9f), "runner");
        var goal = new Vector3(165f, 0f, 165f);
        Assert.True(walker.SetDestination(goal));
        Assert.True(runner.SetDestination(goal));

        Host.RunFrames(3);
        Assert.True(walker.PathPending);
        Assert.True(runner.HasPath);
        // The wait must end as well: the layer has to be finished within the limit given here.
        Assert.True(Host.RunUntil(() => !walker.PathPending, 600));

        var expected = new NavMeshPath();
        // Asks for the same route directly, from where the walker stands now, as a reference for
        // its end point.
        Assert.True(NavMesh.CalculatePath(walker.Transform.Position, goal, walker.AreaMask, expected));
        var corners = new Vector3[64];
        int n = walker.GetCornersNonAlloc(corners);
        // Compares the last corners only; the legs between are tested for clearance instead.
        Assert.Equal(expected.Corners[^1], corners[n - 1]);
        NavWorlds.AssertLegsClear(corners[..n], walker.AreaMask);
    }

    private Vector3[] RunCrowd()
    {
        // Each run starts from a reset engine, so nothing left by the first can influence the
        // second.
        Engine.Reset();
        EmptyScene();
        NavWorlds.Use(NavWorlds.City(200f, 30f, 10f));
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 12; i++)
        {
            // The starts are 4 apart and the goals 12 apart, and speeds climb from 2 to 3.1, so
            // the agents fan out at different paces.
            var a = Agent(new Vector3(5f, 0f, 5f + i * 4f), "a" + i);
            a.Speed = 2f + i * 0.1f;
            a.SetDestination(new Vector3(165f, 0f, 5f + i * 12f));
            agents.Add(a);
        }

        Host.RunFrames(120);
        return agents.Select(a => a.Transform.Position).ToArray();
    }

    [Fact]
    public void Same_crowd_run_twice_ends_in_the_same_places()
    {
        var first = RunCrowd();
        var second = RunCrowd();

        // Exact equality, with no tolerance: the simulation must be deterministic.
        Assert.Equal(first, second);
        // Guards against an empty success, since two crowds that never moved would also match.
        Assert.All(first.Select((p, i) => Vector3.Distance(p, new Vector3(5f, 0f, 5f + i * 4f))), moved => Assert.True(moved > 3f));
    }

    [Fact]
    public void Agents_stand_still_while_time_is_stopped()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Wall());
        var agent = Agent(new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        Host.RunFrames(10);
        var at = agent.Transform.Position;

        // Frames keep running with a scale of 0, so this tests that movement follows scaled time
        // and not the frame count.
        Time.TimeScale = 0f;
        Host.RunFrames(10);
        Assert.Equal(at, agent.Transform.Position);

        Time.TimeScale = 1f;
        Host.RunFrames(2);
        Assert.True(agent.Transform.Position.X > at.X);
    }

    private sealed class PendingProbe : Behaviour
    {
        public NavMeshAgent Agent = null!;
        public Vector3 Goal;
        public readonly List<string> Seen = new();
        private int frame;

        protected internal override void Update()
        {
            // Counts from 1 in Update, so LateUpdate of the same frame reads the same number.
            frame++;
            if (frame == 1)
            {
                Agent.SetDestination(Goal);
                Seen.Add("set");
            }

            if (frame <= 2)
            {
                Seen.Add($"U{frame}:" + (Agent.PathPending ? "pending" : "ready"));
            }
        }

        protected internal override void LateUpdate()
        {
            if (frame <= 2)
            {
                Seen.Add($"L{frame}:" + (Agent.PathPending ? "pending" : "ready"));
            }
        }
    }
}
