using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Roamtown.Platform.Physics;

/// <summary>
/// Keeps triggers out of the solver and applies the layer collision matrix to solid pairs. Jitter2 asks for every
/// candidate pair every step, so the common case (no trigger on either body, no ignored layers) reads two fields.
/// </summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        bool maybeTriggers = MayHoldTriggers(a) || MayHoldTriggers(b);
        if (!maybeTriggers && !Physics.AnyIgnoredLayers)
        {
            return true;
        }

        var ca = physics.OwnerOf(a);
        var cb = physics.OwnerOf(b);
        if (ca is null || cb is null)
        {
            return true;
        }

        if (ca.IsTrigger || cb.IsTrigger)
        {
            return false;
        }

        return Physics.LayersCollide(ca.Layer, cb.Layer);
    }

    /// <summary>
    /// The tree's own filter, asked once when two boxes first overlap: a pair with a trigger shape never reaches the
    /// solver, so it stays out of the pair list the step walks (a crowd's reach spheres touch most of the city around
    /// them), and so does a pair of static bodies (the city's pieces touching each other, a spinning pickup placed
    /// among them). A collider's shapes are built anew when its trigger flag changes, and only a collider's own body
    /// is static, for good, so the answer holds.
    /// </summary>
    public bool KeepInTree(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !BothStatic(proxyA, proxyB) && World.DefaultDynamicTreeFilter(proxyA, proxyB) && !IsTriggerShape(proxyA) && !IsTriggerShape(proxyB);

    private static bool BothStatic(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && proxyB is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    private bool IsTriggerShape(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && MayHoldTriggers(s) && physics.OwnerOf(s) is { IsTrigger: true };

    private static bool MayHoldTriggers(RigidBodyShape s) => s.RigidBody?.Tag switch
    {
        Collider c => c.IsTrigger,
        Rigidbody rb => rb.triggerCount > 0,
        _ => false,
    };
}
