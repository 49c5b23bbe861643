using Jitter2.Collision;
using Jitter2.Collision.Shapes;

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

    private static bool MayHoldTriggers(RigidBodyShape s) => s.RigidBody?.Tag switch
    {
        Collider c => c.IsTrigger,
        Rigidbody rb => rb.triggerCount > 0,
        _ => false,
    };
}
