using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roamtown.Platform.Physics;

/// <summary>A box by centre and full size in the object's local space (scaled by its world scale).</summary>
public class BoxCollider : Collider
{
    [SceneField]
    private Vector3 center;

    [SceneField]
    private Vector3 size = Vector3.One;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full extents in local space; a zero axis is kept at a millimetre so the shape stays valid.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<PlacedShape> into, Vector3 lossyScale)
    {
        var s = Vector3.Max(Vector3.Abs(size * lossyScale), new Vector3(1e-3f));
        into.Add(new PlacedShape(new BoxShape(s.ToJ()), center * lossyScale));
    }
}
