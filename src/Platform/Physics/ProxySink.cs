using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

/// <summary>
/// Tree queries append into a list through this struct: Jitter2 compiles a query for each sink type it is given, and
/// a list passed as a collection goes through a shared generic stub for every proxy it adds.
/// </summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}

/// <summary>The tree's queries appending into a list, through <see cref="ProxySink"/>.</summary>
internal static class ProxyQueries
{
    /// <summary>Appends every proxy whose box overlaps <paramref name="box"/>.</summary>
    public static void AppendOverlapping(this DynamicTree tree, List<IDynamicTreeProxy> into, in JBoundingBox box)
    {
        var sink = new ProxySink(into);
        tree.Query(ref sink, box);
    }

    /// <summary>Appends every proxy whose box the ray from <paramref name="origin"/> along <paramref name="direction"/> crosses.</summary>
    public static void AppendAlongRay(this DynamicTree tree, List<IDynamicTreeProxy> into, JVector origin, JVector direction)
    {
        var sink = new ProxySink(into);
        tree.Query(ref sink, origin, direction);
    }
}
