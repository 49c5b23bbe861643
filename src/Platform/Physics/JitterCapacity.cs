using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Roamtown.Platform.Physics;

/// <summary>
/// Jitter2 sizes some of its collections lazily, on first use inside a step: each body's contact set and list of
/// connected bodies on its first contact (in a city, every building first touched while driving around), and each
/// shard of the world's contact dictionary on the first contact that hashes into it. We size them when the body or
/// the world is made instead, so steady-state stepping allocates nothing. The fields are Jitter2 2.13's own; should
/// one be missing in another version, sizing is skipped and stepping still works.
/// </summary>
internal static class JitterCapacity
{
    private const int BodyContacts = 3;
    private const int BodyConnections = 4;
    private const int ContactsPerShard = 32;
    private static bool unavailable;

    public static void ForBody(RigidBody body)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            Contacts(body).EnsureCapacity(BodyContacts);
            var connections = Connections(body);
            connections.Capacity = Math.Max(connections.Capacity, BodyConnections);
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    /// <summary>Once per world, so reflection is cheap enough (the dictionary type is internal to Jitter2).</summary>
    public static void ForWorld(World world)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic;
        var arbiters = typeof(World).GetField("arbiters", Flags)?.GetValue(world);
        if (arbiters?.GetType().GetField("dictionaries", Flags)?.GetValue(arbiters) is not Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            return;
        }

        foreach (var shard in shards)
        {
            shard.EnsureCapacity(ContactsPerShard);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
