using System.Numerics;

namespace Roamtown.Platform.Splines;

/// <summary>
/// A point of a spline with its handles: <see cref="TangentIn"/> and <see cref="TangentOut"/> are offsets from
/// <see cref="Position"/> in the spline's space (the curve arrives from Position + TangentIn and leaves toward
/// Position + TangentOut); <see cref="Rotation"/> turns +Y into the knot's up vector.
/// </summary>
public struct BezierKnot
{
    public Vector3 Position;
    public Vector3 TangentIn;
    public Vector3 TangentOut;
    public Quaternion Rotation;

    public BezierKnot(Vector3 position)
        : this(position, Vector3.Zero, Vector3.Zero, Quaternion.Identity)
    {
    }

    public BezierKnot(Vector3 position, Vector3 tangentIn, Vector3 tangentOut)
        : this(position, tangentIn, tangentOut, Quaternion.Identity)
    {
    }

    public BezierKnot(Vector3 position, Vector3 tangentIn, Vector3 tangentOut, Quaternion rotation)
    {
        Position = position;
        TangentIn = tangentIn;
        TangentOut = tangentOut;
        Rotation = rotation;
    }

    /// <summary>The knot's up vector (+Y turned by its rotation; +Y for a zero rotation).</summary>
    public readonly Vector3 Up
    {
        get
        {
            var q = Rotation;
            return q.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Transform(Vector3.UnitY, Quaternion.Normalize(q));
        }
    }
}
