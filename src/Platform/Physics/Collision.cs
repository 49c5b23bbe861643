using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>
/// What a collision callback receives about the other side. The instance is reused by the engine: read it inside
/// the callback and copy what you keep.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] contacts = new ContactPoint[8];

    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's body, or null for a static collider or a character capsule.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The other collider's own object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>
    /// Velocity of the other side relative to this one, in m/s, taken before the solver resolved the contact
    /// (so its length is the impact speed). Zero on exit.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (zero on exit).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points, valid during the callback.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    /// <summary>Contact <paramref name="index"/> (0 .. <see cref="ContactCount"/> - 1).</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = other.attached;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount == contacts.Length)
        {
            Array.Resize(ref contacts, contacts.Length * 2);
        }

        contacts[ContactCount++] = point;
    }
}
