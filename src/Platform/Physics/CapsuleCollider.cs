using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roamtown.Platform.Physics;

/// <summary>
/// A capsule by centre, radius and total height (caps included) along a local axis (0 = X, 1 = Y, 2 = Z).
/// A height below twice the radius gives a sphere.
/// </summary>
public class CapsuleCollider : Collider
{
    [SceneField]
    private Vector3 center;

    [SceneField]
    private float radius = 0.5f;

    [SceneField]
    private float height = 2f;

    [SceneField]
    private int direction = 1;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height in metres, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<PlacedShape> into, Vector3 lossyScale)
    {
        var a = Vector3.Abs(lossyScale);
        float axisScale = direction == 0 ? a.X : direction == 2 ? a.Z : a.Y;
        float radial = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(1e-3f, radius * radial);
        float length = MathF.Max(0f, height * axisScale - 2f * r);
        var rotation = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(new PlacedShape(new CapsuleShape(r, length), center * lossyScale, rotation));
    }
}
