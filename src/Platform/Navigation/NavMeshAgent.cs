using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// Moves its object along paths on the navigation graph. <see cref="SetDestination"/> queues a path search that
/// is served from the next frame on (<see cref="PathPending"/> is true until then); the agent then follows the
/// path's corners in the animation stage of each frame, accelerating up to <see cref="Speed"/>, braking to stop
/// within <see cref="StoppingDistance"/>, turning toward its motion at <see cref="AngularSpeed"/>.
/// <para>
/// An agent that is not on the graph (placed away from it, or its graph removed) is tolerated:
/// <see cref="IsOnNavMesh"/> is false, <see cref="SetDestination"/> returns false and logs one line per enable, and
/// it tries to place itself again when its object moves or graphs change.
/// </para>
/// <para>
/// Switched off (disabled, object deactivated) an agent drops its path, pending request and velocity; it keeps
/// its settings (speed, acceleration, angular speed, stopping distance, area mask, auto-braking, update flags,
/// base offset) and <see cref="IsStopped"/>. Switched on again it places itself on the graph at its object's
/// position and stands still until it is given a new destination.
/// </para>
/// </summary>
public class NavMeshAgent : Behaviour
{
    [SceneField] private float speed = 3.5f;
    [SceneField] private float acceleration = 8f;
    [SceneField] private float angularSpeed = 120f;
    [SceneField] private float stoppingDistance;
    [SceneField] private float baseOffset;
    [SceneField] private bool autoBraking = true;
    [SceneField] private bool updatePosition = true;
    [SceneField] private bool updateRotation = true;
    [SceneField] private int areaMask = NavAreas.AllAreas;
    [SceneField] private float radius = 0.4f;
    [SceneField] private bool avoidance = true;
    [SceneField] private bool autoRepath = true;

    internal int systemSlot = -1;
    internal int requestFrame;
    private int requestId;
    private bool pending;
    private Vector3 pendingTarget;
    private bool isStopped;
    private NavGraph? graph;
    private int graphVersion = -1;
    private bool onMesh;
    private bool loggedOffMesh;
    private Vector3 position;
    private Vector3 lastWritten;
    private bool hasWritten;
    private static readonly List<Vector3> Found = new();
    private NavCornerBuffer? path;
    private int cornerCount;
    private int nextCorner;
    private bool hasPath;
    private NavMeshPathStatus pathStatus = NavMeshPathStatus.Invalid;
    private Vector3 destination;
    private float currentSpeed;
    private Vector3 velocity;

    /// <summary>How close other avoiding agents may come, metres (negative counts as 0).</summary>
    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0f, value);
    }

    /// <summary>Whether this agent keeps its <see cref="Radius"/> from other avoiding agents.</summary>
    public bool Avoidance
    {
        get => avoidance;
        set => avoidance = value;
    }

    /// <summary>
    /// Whether the agent asks for a new path when it finishes a complete path away from its destination (pushed
    /// aside by other agents on the way).
    /// </summary>
    public bool AutoRepath
    {
        get => autoRepath;
        set => autoRepath = value;
    }

    internal bool Avoids => avoidance && radius > 0f && onMesh && updatePosition;

    internal Vector3 SimulatedPosition => position;

    /// <summary>Moves the agent aside by <paramref name="delta"/> (horizontal) when the spot is open to it.</summary>
    internal void Nudge(Vector3 delta)
    {
        var p = position + delta;
        if (graph is null || !graph.TryCell(p.X, p.Z, out int cx, out int cz) || !graph.Passable(cz * graph.Width + cx, areaMask))
        {
            return;
        }

        float h = graph.HeightAt(p.X, p.Z);
        if (!float.IsNaN(h))
        {
            p.Y = h;
        }

        position = p;
        Write();
    }

    /// <summary>Top speed, metres per second (negative counts as 0).</summary>
    public float Speed
    {
        get => speed;
        set => speed = Sanitize(value);
    }

    /// <summary>Speed gained or lost per second, metres per second squared (negative counts as 0).</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Sanitize(value);
    }

    /// <summary>Turning rate toward the direction of motion, degrees per second; 0 does not turn.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = Sanitize(value);
    }

    /// <summary>The agent stops once the remaining distance is at most this (metres).</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = Sanitize(value);
    }

    /// <summary>Height of the object's pivot above the walkable surface, metres.</summary>
    public float BaseOffset
    {
        get => baseOffset;
        set => baseOffset = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Slow down on the final approach so it stops at the stopping distance (else it halts at full speed).</summary>
    public bool AutoBraking
    {
        get => autoBraking;
        set => autoBraking = value;
    }

    /// <summary>Write the simulated position to the transform (else only <see cref="NextPosition"/> moves).</summary>
    public bool UpdatePosition
    {
        get => updatePosition;
        set
        {
            if (value && !updatePosition)
            {
                hasWritten = false;
            }

            updatePosition = value;
        }
    }

    /// <summary>Turn the transform toward the direction of motion.</summary>
    public bool UpdateRotation
    {
        get => updateRotation;
        set => updateRotation = value;
    }

    /// <summary>Areas the agent may walk on (bit per area id, see <see cref="NavAreas"/>).</summary>
    public int AreaMask
    {
        get => areaMask;
        set => areaMask = value;
    }

    /// <summary>While true the agent keeps its path but does not move (velocity zero). Survives disable and enable.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value)
            {
                currentSpeed = 0f;
                velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>True while placed on an active graph.</summary>
    public bool IsOnNavMesh => onMesh && IsActiveAndEnabled;

    /// <summary>True from <see cref="SetDestination"/> until its path search has been served (at least one frame).</summary>
    public bool PathPending => pending;

    /// <summary>True while the agent has a path to follow (cleared when it reaches the path's end).</summary>
    public bool HasPath => hasPath;

    /// <summary>Status of the current path (Invalid without one).</summary>
    public NavMeshPathStatus PathStatus => hasPath ? pathStatus : NavMeshPathStatus.Invalid;

    /// <summary>
    /// Metres left along the path; 0 without a path, infinity while the first path is pending (so an arrival test
    /// right after <see cref="SetDestination"/> does not pass).
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (hasPath)
            {
                return nextCorner < cornerCount ? Vector3.Distance(position, path!.Points[nextCorner]) + path.After[nextCorner] : 0f;
            }

            return pending ? float.PositiveInfinity : 0f;
        }
    }

    /// <summary>World velocity along the path this frame, metres per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The destination on the surface (the requested point moved onto the graph); the agent's position without one.</summary>
    public Vector3 Destination
    {
        get => hasPath || pending ? destination : position;
        set => SetDestination(value);
    }

    /// <summary>The agent's simulated position on the surface (without the base offset).</summary>
    public Vector3 NextPosition => position;

    /// <summary>The corner the agent is heading for (its position without a path).</summary>
    public Vector3 SteeringTarget => hasPath && nextCorner < cornerCount ? path!.Points[nextCorner] : position;

    /// <summary>Number of corners of the current path (0 without one).</summary>
    public int CornerCount => hasPath ? cornerCount : 0;

    /// <summary>Copies the current path's corners; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        if (!hasPath)
        {
            return 0;
        }

        int n = Math.Min(results.Length, cornerCount);
        Array.Copy(path!.Points, results, n);
        return n;
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/> (moved to the nearest walkable point within
    /// <see cref="NavMesh.DestinationSnapDistance"/>). The search is served from the next frame on; meanwhile an
    /// existing path is still followed. False when the agent is off the graph or switched off, or no walkable point
    /// is near the target.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !EnsureOnMesh())
        {
            LogOffMesh("SetDestination");
            return false;
        }

        if (!NavMesh.Sample(graph!, target, NavMesh.DestinationSnapDistance, areaMask, out var hit, out _))
        {
            return false;
        }

        pending = true;
        pendingTarget = hit.Position;
        destination = hit.Position;
        requestFrame = Time.FrameCount;
        requestId++;
        NavSystem.Instance.Enqueue(this, requestId);
        return true;
    }

    /// <summary>Computes a path from the agent's position at once, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path) =>
        IsOnNavMesh ? NavMesh.CalculatePath(position, target, areaMask, path) : ClearAndFail(path);

    /// <summary>Drops the path and any pending request; the agent stands still.</summary>
    public void ResetPath()
    {
        DropPath();
    }

    /// <summary>
    /// Places the agent at the walkable point nearest <paramref name="newPosition"/> (within
    /// <see cref="NavMesh.AgentSnapDistance"/>), dropping its path. False, leaving it where it was, when there is none.
    /// </summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!NavMesh.Snap(newPosition, NavMesh.AgentSnapDistance, areaMask, out var g, out var snapped, out _))
        {
            return false;
        }

        DropPath();
        graph = g;
        graphVersion = NavMesh.Version;
        onMesh = true;
        position = snapped;
        if (IsActiveAndEnabled)
        {
            Write();
        }

        return true;
    }

    protected internal override void OnEnable()
    {
        NavSystem.Instance.Register(this);
        loggedOffMesh = false;
        hasWritten = false;
        PlaceAt(Transform.Position - new Vector3(0f, baseOffset, 0f));
    }

    protected internal override void OnDisable()
    {
        DropPath();
        NavSystem.Instance.Unregister(this);
    }

    internal bool Wants(int request) => pending && request == requestId && systemSlot >= 0;

    /// <summary>Runs the waiting search; returns the work it took.</summary>
    /// <summary>Searches the requested path; -1 when the search layer of the agent's mask is still being built (the request waits).</summary>
    internal int ServeRequest()
    {
        if (onMesh && graph is not null && NavMesh.IsActive(graph) && !graph.TryGetLayer(areaMask, out _))
        {
            return -1;
        }

        pending = false;
        if (!onMesh || graph is null || !NavMesh.IsActive(graph))
        {
            return 0;
        }

        var finder = graph.Pathfinder;
        int before = finder.Work;
        if (!StartCell(out int startCell) || !NavMesh.Sample(graph, pendingTarget, graph.CellSize * 2f, areaMask, out var goal, out int goalCell))
        {
            ClearPath();
            return finder.Work - before;
        }

        var status = finder.FindPath(position, startCell, goal.Position, goalCell, areaMask, Found);
        int count = Found.Count;
        ClearPath();
        if (count == 0)
        {
            return finder.Work - before;
        }

        pathStatus = status;
        path = NavCornerBuffer.Rent(count);
        cornerCount = count;
        var points = path.Points;
        var after = path.After;
        Found.CopyTo(points);
        after[count - 1] = 0f;
        for (int i = count - 2; i >= 0; i--)
        {
            after[i] = after[i + 1] + Vector3.Distance(points[i], points[i + 1]);
        }

        nextCorner = count > 1 ? 1 : 0;
        hasPath = true;
        return finder.Work - before;
    }

    internal void Step(float dt)
    {
        if (onMesh && graphVersion != NavMesh.Version)
        {
            graphVersion = NavMesh.Version;
            if (graph is null || !NavMesh.IsActive(graph))
            {
                onMesh = false;
                graph = null;
                graphVersion = -1;
                DropPath();
            }
        }

        if (updatePosition && hasWritten && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-6f)
        {
            // Moved by someone else: take the new place; keep heading for the destination by asking again.
            bool wasHeading = hasPath || pending;
            Vector3 target = destination;
            DropPath();
            PlaceAt(Transform.Position - new Vector3(0f, baseOffset, 0f));
            if (wasHeading && onMesh)
            {
                SetDestination(target);
            }
        }

        if (!onMesh)
        {
            TryPlaceQuietly();
            return;
        }

        if (hasPath && !isStopped && dt > 0f)
        {
            Advance(dt);
        }
        else if (!hasPath || isStopped)
        {
            currentSpeed = 0f;
            velocity = Vector3.Zero;
        }

        Write();
        Turn(dt);
    }

    private void Advance(float dt)
    {
        float remaining = RemainingDistance;
        float brake = remaining - stoppingDistance;
        float target = speed;
        if (brake <= 1e-4f && stoppingDistance > 0f)
        {
            target = 0f;
            if (!autoBraking)
            {
                currentSpeed = 0f;
            }
        }

        currentSpeed = Mathf.MoveTowards(currentSpeed, target, acceleration * dt);
        if (autoBraking)
        {
            float limit = MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * MathF.Max(0f, stoppingDistance > 0f ? brake : remaining));
            currentSpeed = MathF.Min(currentSpeed, MathF.Max(limit, stoppingDistance > 0f ? 0f : 0.05f));
        }

        float move = currentSpeed * dt;
        Vector3 direction = Vector3.Zero;
        var corners = path!.Points;
        if (Avoids)
        {
            // Pushed round a turn by others, an agent counts a turning point within its radius as passed, so a
            // group never jams on the one exact corner they all need.
            while (nextCorner < cornerCount - 1 && FlatDistanceSquared(position, corners[nextCorner]) < radius * radius)
            {
                nextCorner++;
            }
        }

        while (nextCorner < cornerCount)
        {
            Vector3 to = corners[nextCorner] - position;
            float len = to.Length();
            if (len > 1e-6f)
            {
                direction = to / len;
            }

            if (move < len)
            {
                position += direction * move;
                break;
            }

            position = corners[nextCorner];
            move -= len;
            nextCorner++;
        }

        float h = graph!.HeightAt(position.X, position.Z);
        if (!float.IsNaN(h))
        {
            position.Y = h;
        }

        if (nextCorner >= cornerCount)
        {
            // A partial path ends as near as the graph allows; asking again would only find the same end.
            bool shortOfGoal = pathStatus == NavMeshPathStatus.Complete
                && Vector3.DistanceSquared(position, destination) > MathF.Max(stoppingDistance, 0.5f) * MathF.Max(stoppingDistance, 0.5f);
            var goal = destination;
            ClearPath();
            currentSpeed = 0f;
            velocity = Vector3.Zero;
            if (autoRepath && shortOfGoal && !isStopped)
            {
                SetDestination(goal);
            }

            return;
        }

        velocity = direction * currentSpeed;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    private void Turn(float dt)
    {
        if (!updateRotation || angularSpeed <= 0f || dt <= 0f)
        {
            return;
        }

        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return;
        }

        var want = Quat.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, want, angularSpeed * dt);
    }

    private void Write()
    {
        if (!updatePosition)
        {
            return;
        }

        // An idle agent leaves its transform alone, so renderers and physics see no change.
        var target = position + new Vector3(0f, baseOffset, 0f);
        if (hasWritten && target == lastWritten)
        {
            return;
        }

        Transform.Position = target;
        lastWritten = Transform.Position;
        hasWritten = true;
    }

    private void PlaceAt(Vector3 point)
    {
        graphVersion = NavMesh.Version;
        if (NavMesh.Snap(point, NavMesh.AgentSnapDistance, areaMask, out var g, out var snapped, out _))
        {
            graph = g;
            onMesh = true;
            position = snapped;
            Write();
        }
        else
        {
            graph = null;
            onMesh = false;
            position = point;
            lastWritten = Transform.Position;
            hasWritten = true;
        }
    }

    // Off the graph: try again only when the object moved or graphs changed, so idle off-graph agents cost nothing.
    private void TryPlaceQuietly()
    {
        var p = Transform.Position;
        if (hasWritten && Vector3.DistanceSquared(p, lastWritten) <= 1e-6f && graphVersion == NavMesh.Version)
        {
            return;
        }

        PlaceAt(p - new Vector3(0f, baseOffset, 0f));
    }

    private bool EnsureOnMesh()
    {
        if (!onMesh || graph is null || !NavMesh.IsActive(graph))
        {
            PlaceAt(Transform.Position - new Vector3(0f, baseOffset, 0f));
        }

        return onMesh;
    }

    private bool StartCell(out int cell)
    {
        cell = -1;
        var g = graph!;
        if (g.TryCell(position.X, position.Z, out int cx, out int cz) && g.Passable(cz * g.Width + cx, areaMask))
        {
            cell = cz * g.Width + cx;
            return true;
        }

        if (NavMesh.Sample(g, position, NavMesh.AgentSnapDistance, areaMask, out var hit, out cell))
        {
            position = hit.Position;
            return true;
        }

        return false;
    }

    private void LogOffMesh(string call)
    {
        if (loggedOffMesh)
        {
            return;
        }

        loggedOffMesh = true;
        string name = GameObject is null ? "?" : GameObject.Name;
        Log.Warning($"NavMeshAgent on '{name}' is not on the navigation graph; {call} ignored.");
    }

    private void DropPath()
    {
        pending = false;
        requestId++;
        ClearPath();
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    private void ClearPath()
    {
        hasPath = false;
        if (path is not null)
        {
            NavCornerBuffer.Return(path);
            path = null;
        }

        cornerCount = 0;
        nextCorner = 0;
        pathStatus = NavMeshPathStatus.Invalid;
    }

    private static bool ClearAndFail(NavMeshPath path)
    {
        path.ClearCorners();
        return false;
    }

    private static float Sanitize(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
