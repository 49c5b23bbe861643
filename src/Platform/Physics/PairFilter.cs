using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Roamtown.Platform.Physics;

/// <summary>Keeps triggers out of the solver and applies the layer collision matrix to solid pairs.</summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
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
}
