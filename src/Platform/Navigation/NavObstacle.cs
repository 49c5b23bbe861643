using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>
/// A static obstacle for the baker: a box (centre, half extents, rotation). It blocks the ground cells under it
/// when it reaches above the step height and below the agent height over that ground.
/// </summary>
public readonly struct NavObstacle
{
    public NavObstacle(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        Rotation = rotation;
    }

    public Vector3 Center { get; }

    public Vector3 HalfExtents { get; }

    public Quaternion Rotation { get; }

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static NavObstacle Aabb(Vector3 min, Vector3 max) =>
        new((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity);
}
