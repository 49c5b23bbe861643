using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Roamtown.Platform.Physics;

/// <summary>
/// Jitter2 creates each body's contact set and list of connected bodies empty and sizes them on the body's first
/// contact, so in a city every building first touched while driving around allocates in the middle of a step. We size
/// them when the body is made instead.
/// The field is Jitter2 2.13's own; should it be missing in another version, sizing is skipped and stepping still works.
/// </summary>
internal static class JitterBodySets
{
    private const int InitialContacts = 3;
    private const int InitialConnections = 4;
    private static bool unavailable;

    public static void Presize(RigidBody body)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            Contacts(body).EnsureCapacity(InitialContacts);
            var connections = Connections(body);
            connections.Capacity = Math.Max(connections.Capacity, InitialConnections);
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
