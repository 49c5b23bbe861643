using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// Things that block the orbit camera's view without being solid: tree crowns and lamp heads, as ellipsoids. The
/// camera stops in front of them as it does at walls, so it never sits inside foliage. A scene gathers them from
/// its marker objects (the position is the centre, the local scale the radii).
/// </summary>
public sealed class CameraObstacles : Behaviour
{
    public static CameraObstacles? Instance;

    private readonly List<(Vector3 Centre, Vector3 Radii)> shapes = new();

    public int Count => shapes.Count;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Adds every object named <paramref name="marker"/> under <paramref name="root"/>.</summary>
    public void Gather(Transform root, string marker)
    {
        if (root.GameObject.Name == marker)
        {
            Add(root.Position, root.LocalScale);
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            Gather(root.GetChild(i), marker);
        }
    }

    public void Add(Vector3 centre, Vector3 radii)
    {
        if (radii.X > 0f && radii.Y > 0f && radii.Z > 0f)
        {
            shapes.Add((centre, radii));
        }
    }

    /// <summary>
    /// How far a sphere of <paramref name="radius"/> moves from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> before touching an obstacle, at most <paramref name="reach"/>. An obstacle the
    /// origin already lies in does not stop it.
    /// </summary>
    public float Clip(Vector3 origin, Vector3 direction, float reach, float radius)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            var (centre, radii) = shapes[i];
            var scale = radii + new Vector3(radius);
            // In the ellipsoid's unit space the test is a ray against the unit sphere.
            var o = (origin - centre) / scale;
            var d = direction / scale;
            float a = Vector3.Dot(d, d);
            float b = Vector3.Dot(o, d);
            float c = Vector3.Dot(o, o) - 1f;
            if (c <= 0f || b >= 0f)
            {
                continue;
            }

            float disc = b * b - a * c;
            if (disc < 0f)
            {
                continue;
            }

            float t = (-b - MathF.Sqrt(disc)) / a;
            if (t < reach)
            {
                reach = MathF.Max(0f, t);
            }
        }

        return reach;
    }

    [EngineReset]
    internal static void ResetStatic() => Instance = null;
}
