using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roamtown.Platform.Physics;

/// <summary>A sphere by centre and radius in local space; the radius scales by the largest world-scale axis.</summary>
public class SphereCollider : Collider
{
    [SceneField]
    private Vector3 center;

    [SceneField]
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in metres before scale (kept at least a millimetre).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<PlacedShape> into, Vector3 lossyScale)
    {
        float r = MathF.Max(1e-3f, radius * MaxAbs(lossyScale));
        into.Add(new PlacedShape(new SphereShape(r), center * lossyScale));
    }
}
