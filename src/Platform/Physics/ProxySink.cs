using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Roamtown.Platform.Physics;

/// <summary>
/// Tree queries append into a list through this struct: Jitter2 compiles a query for each sink type it is given, and
/// a list passed as a collection goes through a shared generic stub for every proxy it adds.
/// </summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
