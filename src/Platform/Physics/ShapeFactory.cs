using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roamtown.Platform.Physics;

/// <summary>A primitive shape and where it sits in its collider's frame.</summary>
internal readonly record struct PlacedShape(RigidBodyShape Primitive, Vector3 Translation, Quaternion Rotation)
{
    public PlacedShape(RigidBodyShape primitive, Vector3 translation)
        : this(primitive, translation, Quaternion.Identity)
    {
    }
}

/// <summary>Builds the shapes a body carries; an identity placement keeps the bare primitive (cheapest to collide).</summary>
internal static class ShapeFactory
{
    /// <summary>
    /// The shape for <paramref name="placed"/> inside a body whose centre of mass sits at <paramref name="com"/> in
    /// the body frame, when the collider's frame is at (<paramref name="relPos"/>, <paramref name="relRot"/>).
    /// </summary>
    public static RigidBodyShape Build(in PlacedShape placed, Vector3 relPos, Quaternion relRot, Vector3 com, bool alwaysWrap)
    {
        Placement(placed, relPos, relRot, com, out var t, out var r);
        if (!alwaysWrap && t == Vector3.Zero && r.IsIdentity)
        {
            return placed.Primitive;
        }

        return new TransformedShape(placed.Primitive, t.ToJ(), r.ToMatrix());
    }

    public static void Placement(in PlacedShape placed, Vector3 relPos, Quaternion relRot, Vector3 com, out Vector3 translation, out Quaternion rotation)
    {
        translation = relPos + Vector3.Transform(placed.Translation, relRot) - com;
        rotation = relRot * placed.Rotation;
    }

    /// <summary>Moves an already wrapped shape (centre-of-mass or child-pose change); false when it needs a rebuild.</summary>
    public static bool TryMove(RigidBodyShape shape, in PlacedShape placed, Vector3 relPos, Quaternion relRot, Vector3 com)
    {
        if (shape is not TransformedShape ts)
        {
            return false;
        }

        Placement(placed, relPos, relRot, com, out var t, out var r);
        ts.Translation = t.ToJ();
        ts.Transformation = r.ToMatrix();
        return true;
    }
}
