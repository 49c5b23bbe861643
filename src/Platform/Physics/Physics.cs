using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

/// <summary>
/// World settings and queries. Queries see colliders that are switched on, filtered by a layer mask (default all
/// layers) and a trigger option. A ray or sweep that starts inside a collider ignores that collider. Results come
/// from the poses of the last step or of the last transform sync.
/// </summary>
public static class Physics
{
    /// <summary>Layer mask of all layers.</summary>
    public const int AllLayers = ~0;

    /// <summary>Layer mask used by queries by default: all layers except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static readonly int[] IgnoredLayers = new int[32];
    private static readonly QueryState Query = new();

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (default true).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>World gravity in m/s² (default (0, -9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Instance.Gravity;
        set => PhysicsWorld.Instance.Gravity = value;
    }

    /// <summary>Solver substeps per physics step (default 1); more is stiffer and slower.</summary>
    public static int Substeps
    {
        get => PhysicsWorld.Instance.Substeps;
        set => PhysicsWorld.Instance.Substeps = value;
    }

    /// <summary>Makes solid colliders on two layers pass through each other (and triggers ignore the pair).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31.");
        }

        if (ignore)
        {
            IgnoredLayers[layer1] |= 1 << layer2;
            IgnoredLayers[layer2] |= 1 << layer1;
            AnyIgnoredLayers = true;
        }
        else
        {
            IgnoredLayers[layer1] &= ~(1 << layer2);
            IgnoredLayers[layer2] &= ~(1 << layer1);
        }
    }

    /// <summary>True when collisions between the two layers are ignored.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    /// <summary>True once any pair of layers is ignored (lets the pair filter skip its look-ups otherwise).</summary>
    internal static bool AnyIgnoredLayers { get; private set; }

    internal static bool LayersCollide(int layer1, int layer2) => (IgnoredLayers[layer1 & 31] & (1 << (layer2 & 31))) == 0;

    [EngineReset]
    internal static void ResetSettings()
    {
        Array.Clear(IgnoredLayers);
        AnyIgnoredLayers = false;
        QueriesHitTriggers = true;
    }

    // ---- rays ----

    /// <summary>True when a ray hits anything within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/> metres; false when nothing is hit or the direction is zero.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastIgnoring(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, out hit, (end - start).Length(), layerMask, triggers);

    /// <summary>True when anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    internal static bool RaycastIgnoring(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Jitter2.Dynamics.RigidBody? ignoreBody)
    {
        hit = default;
        float len = direction.Length();
        if (!PhysicsWorld.Exists || len < 1e-8f || !(maxDistance > 0f))
        {
            return false;
        }

        var dir = direction / len;
        var tree = PhysicsWorld.Instance.JWorld.DynamicTree;
        Query.Begin(layerMask, triggers, ignoreBody);
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (max <= ShortRay)
        {
            if (!ShortRaycast(tree, origin, dir, max, out proxy, out normal, out lambda))
            {
                return false;
            }
        }
        else if (!tree.RayCast(origin.ToJ(), dir.ToJ(), max, Query.Pre, Query.RayPost, out proxy, out normal, out lambda))
        {
            return false;
        }

        hit.Collider = PhysicsWorld.Instance.OwnerOf((RigidBodyShape)proxy!)!;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = Vec3.Normalized(normal.ToN());
        return true;
    }

    // A short ray (a wheel's suspension, a foot's ground probe) asks the tree for the boxes round its segment and
    // tests those few exactly: for a ray under a couple of metres the tree's ray walk costs more than the tests.
    private const float ShortRay = 2f;

    private static bool ShortRaycast(DynamicTree tree, Vector3 origin, Vector3 dir, float max, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var end = origin + dir * max;
        var box = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        var candidates = Query.Proxies;
        candidates.Clear();
        tree.AppendOverlapping(candidates, box);
        var o = origin.ToJ();
        var d = dir.ToJ();
        proxy = null;
        normal = JVector.Zero;
        lambda = max;
        foreach (var candidate in candidates)
        {
            if (Query.Pre(candidate) && candidate is RigidBodyShape s && s.RayCast(o, d, out var n, out float l) && l > 0f && l < lambda)
            {
                proxy = s;
                normal = n;
                lambda = l;
            }
        }

        candidates.Clear();
        return proxy is not null;
    }

    /// <summary>Every collider a ray hits within <paramref name="maxDistance"/>, nearest first (one hit per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, into a caller's list (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        float len = direction.Length();
        if (!PhysicsWorld.Exists || len < 1e-8f || !(maxDistance > 0f))
        {
            return 0;
        }

        var dir = direction / len;
        var physics = PhysicsWorld.Instance;
        var tree = physics.JWorld.DynamicTree;
        Query.Begin(layerMask, triggers, null);
        var candidates = Query.Proxies;
        candidates.Clear();
        tree.AppendAlongRay(candidates, origin.ToJ(), dir.ToJ());
        foreach (var proxy in candidates)
        {
            if (!Query.Pre(proxy) || proxy is not RigidBodyShape s)
            {
                continue;
            }

            if (!s.RayCast(origin.ToJ(), dir.ToJ(), out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance)
            {
                continue;
            }

            var c = physics.OwnerOf(s)!;
            int existing = results.FindIndex(h => ReferenceEquals(h.Collider, c));
            var hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + dir * lambda, Normal = Vec3.Normalized(normal.ToN()) };
            if (existing < 0)
            {
                results.Add(hit);
            }
            else if (results[existing].Distance > lambda)
            {
                results[existing] = hit;
            }
        }

        candidates.Clear();
        results.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    // ---- sweeps and overlaps ----

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>;
    /// the first collider it touches within <paramref name="maxDistance"/>. Colliders it overlaps at the start are ignored.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCastIgnoring(origin, radius, direction, out hit, maxDistance, layerMask, triggers, null);

    internal static bool SphereCastIgnoring(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Jitter2.Dynamics.RigidBody? ignoreBody)
    {
        hit = default;
        float len = direction.Length();
        if (!PhysicsWorld.Exists || len < 1e-8f || !(maxDistance > 0f))
        {
            return false;
        }

        var dir = direction / len;
        var tree = PhysicsWorld.Instance.JWorld.DynamicTree;
        Query.Begin(layerMask, triggers, ignoreBody);
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        if (!tree.SweepCastSphere(MathF.Max(1e-4f, radius), origin.ToJ(), dir.ToJ(), max, Query.SweepPre, Query.SweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
        {
            return false;
        }

        hit.Collider = PhysicsWorld.Instance.OwnerOf((RigidBodyShape)proxy!)!;
        hit.Distance = lambda;
        hit.Point = pointB.ToN();
        hit.Normal = -Vec3.Normalized(normal.ToN());
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> against the <see cref="ViewBlocker"/>s alone: how far its centre
    /// moves from <paramref name="origin"/> along <paramref name="direction"/> before it touches one, within
    /// <paramref name="maxDistance"/>. Blockers it overlaps at the start are ignored.
    /// </summary>
    public static bool SphereCastViewBlockers(Vector3 origin, float radius, Vector3 direction, out float distance, float maxDistance = float.PositiveInfinity)
    {
        distance = 0f;
        float len = direction.Length();
        if (!PhysicsWorld.Exists || len < 1e-8f || !(maxDistance > 0f))
        {
            return false;
        }

        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        var dir = direction / len;
        if (!PhysicsWorld.Instance.ViewTree.SweepCastSphere(MathF.Max(1e-4f, radius), origin.ToJ(), dir.ToJ(), max, null, Query.SweepPost,
                out _, out _, out _, out _, out float lambda))
        {
            return false;
        }

        distance = lambda;
        return true;
    }

    /// <summary>True when a sphere cast hits anything.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(origin, radius, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider overlapping a sphere, in a stable order (creation order of the colliders), one entry per collider.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/>, into a caller's list (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!PhysicsWorld.Exists)
        {
            return 0;
        }

        var physics = PhysicsWorld.Instance;
        Query.Begin(layerMask, triggers, null);
        var candidates = Query.Proxies;
        candidates.Clear();
        var r = new Vector3(MathF.Max(0f, radius));
        var box = new JBoundingBox((center - r).ToJ(), (center + r).ToJ());
        physics.JWorld.DynamicTree.AppendOverlapping(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(1e-4f, radius));
        var c = center.ToJ();
        foreach (var proxy in candidates)
        {
            if (!Query.Pre(proxy) || proxy is not RigidBodyShape s)
            {
                continue;
            }

            var owner = physics.OwnerOf(s)!;
            if (results.Contains(owner))
            {
                continue;
            }

            if (!s.Distance(sphere, JQuaternion.Identity, c, out _, out _, out _, out _))
            {
                results.Add(owner);
            }
        }

        candidates.Clear();
        results.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return results.Count;
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(center, radius, Query.Scratch, layerMask, triggers) > 0;

    /// <summary>Filter state shared by the queries (single-threaded, so one instance and delegates made once).</summary>
    private sealed class QueryState
    {
        private int mask;
        private bool hitTriggers;
        private Jitter2.Dynamics.RigidBody? ignoreBody;

        public QueryState()
        {
            Pre = AcceptProxy;
            RayPost = static r => r.Lambda > 0f;
            SweepPre = AcceptProxy;
            SweepPost = static r => r.Lambda > 0f;
        }

        public DynamicTree.RayCastFilterPre Pre { get; }

        public DynamicTree.RayCastFilterPost RayPost { get; }

        public DynamicTree.SweepCastFilterPre SweepPre { get; }

        public DynamicTree.SweepCastFilterPost SweepPost { get; }

        public List<IDynamicTreeProxy> Proxies { get; } = new();

        public List<Collider> Scratch { get; } = new();

        public void Begin(int layerMask, QueryTriggerInteraction triggers, Jitter2.Dynamics.RigidBody? ignore)
        {
            mask = layerMask;
            hitTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
            ignoreBody = ignore;
        }

        private bool AcceptProxy(IDynamicTreeProxy proxy)
        {
            if (proxy is not RigidBodyShape s)
            {
                return false;
            }

            var c = PhysicsWorld.Instance.OwnerOf(s);
            if (c is null || (c.IsTrigger && !hitTriggers) || !Layers.InMask(c.Layer, mask))
            {
                return false;
            }

            return ignoreBody is null || !ReferenceEquals(s.RigidBody, ignoreBody);
        }
    }
}
