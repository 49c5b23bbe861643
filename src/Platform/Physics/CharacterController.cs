using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roamtown.Platform.Physics;

/// <summary>Our character capsule (placeholder until the controller lands).</summary>
public class CharacterController : Collider
{
    /// <summary>Velocity of the last move in m/s.</summary>
    public Vector3 Velocity { get; internal set; }

    internal override bool AlwaysOwnBody => true;

    internal override Jitter2.Dynamics.MotionType OwnMotionType => Jitter2.Dynamics.MotionType.Kinematic;

    internal override bool HasBody => true;

    internal override void CreateShapes(List<PlacedShape> into, Vector3 lossyScale) =>
        into.Add(new PlacedShape(new CapsuleShape(0.5f, 1f), new Vector3(0f, 1f, 0f)));
}
