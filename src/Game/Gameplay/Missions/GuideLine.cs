using System.Numerics;
using System.Runtime.InteropServices;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// A line from its object to <see cref="target"/>, rebuilt every frame after all frame updates: fixed steps toward
/// the target, stepping sideways round whatever a line check finds in the way, drawn on the ground and, when
/// <see cref="mapLine"/> is set, once more just above the ground plane for the map.
/// </summary>
public abstract class GuideLine : Behaviour
{
    /// <summary>Height of the map line's points.</summary>
    public const float MapHeight = 0.05f;

    /// <summary>The turns tried, in order, when a step is blocked.</summary>
    public static readonly float[] AvoidanceAngles = { 45f, -45f, 90f, -90f, 135f, -135f };

    public LineRenderer? worldLine;
    public LineRenderer? mapLine;
    public List<Vector3> pathPoints = new();
    public Transform? target;
    public float worldLineWidth = 0.2f;
    public float mapLineWidth = 0.5f;
    public int obstacleLayer = Layers.AllMask;
    public float pathfindingHeight = 1f;
    public float stepDistance = 2f;
    public int maxPathPoints = 50;
    public float avoidanceDistance = 1f;

    private Vector3[] mapPoints = Array.Empty<Vector3>();

    /// <summary>Takes the world line (the subclass says which) and clears both lines.</summary>
    protected void Prepare(bool keepSetLine)
    {
        if (!keepSetLine || worldLine == null)
        {
            worldLine = GetComponent<LineRenderer>();
        }

        Widths(worldLine, worldLineWidth);
        Widths(mapLine, mapLineWidth);
        pathPoints = new List<Vector3>();
    }

    public void SetTarget(Transform? newTarget) => target = newTarget;

    public void ClearTarget()
    {
        target = null;
        ClearPath();
    }

    protected override void LateUpdate()
    {
        if (target == null)
        {
            ClearPath();
            return;
        }

        CalculateSimplePath();
        if (pathPoints.Count > 1)
        {
            DrawPath();
        }
        else
        {
            ClearPath();
        }
    }

    public void CalculateSimplePath()
    {
        pathPoints.Clear();
        if (target == null)
        {
            return;
        }

        var goal = target.Position;
        var current = Transform.Position;
        pathPoints.Add(current);
        int steps = 0;
        float distance = Vector3.Distance(current, goal);
        while (distance > stepDistance && steps < maxPathPoints)
        {
            var dir = Vector3.Distance(current, goal) <= 0.00001f ? Vector3.Zero : (goal - current) / distance;
            var next = current + dir * stepDistance;
            if (!IsPathClear(current, next))
            {
                next = FindAvoidancePoint(current, dir);
                if (next.LengthSquared() < 1e-10f)
                {
                    next = current + dir * (stepDistance * 0.5f);
                    if (!IsPathClear(current, next))
                    {
                        break;
                    }
                }
            }

            pathPoints.Add(next);
            current = next;
            steps++;
            distance = Vector3.Distance(current, goal);
        }

        // Only a path that came close is finished off; one cut by the step limit or a dead end stops short.
        if (distance <= 2f * stepDistance)
        {
            pathPoints.Add(goal);
        }
    }

    public bool IsPathClear(Vector3 from, Vector3 to)
    {
        var lift = new Vector3(0f, pathfindingHeight, 0f);
        // Trigger volumes (zones, pickups, water) are not in the way.
        return !Physics.Linecast(from + lift, to + lift, obstacleLayer, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The first clear sideways step from <paramref name="from"/>, or the zero point when every turn is blocked.</summary>
    public Vector3 FindAvoidancePoint(Vector3 from, Vector3 originalDirection)
    {
        foreach (float angle in AvoidanceAngles)
        {
            var candidate = from + Quat.Rotate(Quat.Euler(0f, angle, 0f), originalDirection) * avoidanceDistance;
            if (IsPathClear(from, candidate))
            {
                return candidate;
            }
        }

        return Vector3.Zero;
    }

    public void DrawPath()
    {
        if (pathPoints.Count < 2)
        {
            ClearPath();
            return;
        }

        var points = CollectionsMarshal.AsSpan(pathPoints);
        if (worldLine != null)
        {
            worldLine.PositionCount = points.Length;
            worldLine.SetPositions(points);
        }

        if (mapLine != null)
        {
            if (mapPoints.Length < points.Length)
            {
                mapPoints = new Vector3[Math.Max(points.Length, maxPathPoints + 2)];
            }

            for (int i = 0; i < points.Length; i++)
            {
                mapPoints[i] = new Vector3(points[i].X, MapHeight, points[i].Z);
            }

            mapLine.PositionCount = points.Length;
            mapLine.SetPositions(mapPoints.AsSpan(0, points.Length));
        }
    }

    public void ClearPath()
    {
        if (worldLine != null)
        {
            worldLine.PositionCount = 0;
        }

        if (mapLine != null)
        {
            mapLine.PositionCount = 0;
        }

        pathPoints.Clear();
    }

    private static void Widths(LineRenderer? line, float width)
    {
        if (line != null)
        {
            line.StartWidth = width;
            line.EndWidth = width;
            line.PositionCount = 0;
        }
    }
}
