using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>A collider a character capsule touched while moving. Reused by the engine: read it inside the callback.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit()
    {
        Controller = null!;
        Collider = null!;
    }

    public CharacterController Controller { get; internal set; }

    public Collider Collider { get; internal set; }

    public Rigidbody? Rigidbody => Collider.attached;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>World point of the touch.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the touch, pointing out of the collider.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Direction of the move that touched.</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>Length of the move that touched, in metres.</summary>
    public float MoveLength { get; internal set; }
}
