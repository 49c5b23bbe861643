using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>A query hit: where, the surface normal there, how far along the query, and which collider.</summary>
public struct RaycastHit
{
    /// <summary>World position of the hit.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at the hit, pointing out of the hit collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance in metres from the query's origin along its direction.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The hit collider's body, or null.</summary>
    public readonly Rigidbody? Rigidbody => Collider is null ? null : Collider.attached;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;
}
