using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>The result of a graph query: the point found, its distance from the query, and its area.</summary>
public struct NavMeshHit
{
    /// <summary>True when something was found (a walkable point, or for a ray, the edge it stopped at).</summary>
    public bool Hit;

    /// <summary>The point on the walkable surface.</summary>
    public Vector3 Position;

    /// <summary>Surface normal (up: the graph is a height field).</summary>
    public Vector3 Normal;

    /// <summary>Metres from the query point (along the ray for a ray cast).</summary>
    public float Distance;

    /// <summary>Area mask bit of the point's area (0 when nothing was found).</summary>
    public int Mask;
}
