using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Roamtown.Platform.Physics;

/// <summary>
/// An ellipsoid that hides what is behind it without being solid (a tree's crown, a lamp's head): nothing collides
/// with it, no collider query finds it, and only <see cref="Physics.SphereCastViewBlockers"/> does, for a camera
/// that keeps its view clear. Its centre is the transform's position, its axes the transform's and its radii the
/// transform's world scale; it follows moves of its transform.
/// </summary>
public sealed class ViewBlocker : Behaviour
{
    internal TransformedShape? shape;
    internal DynamicTree? tree;

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddViewBlocker(this);

    protected internal override void OnDisable() => PhysicsWorld.Instance.RemoveViewBlocker(this);
}
