/*
 * Gives tests a log of the physics callbacks that reach one object. Each handler builds a
 * "Kind:otherName" string and passes it to Add, which stores it and then notifies OnEvent, while
 * Count looks entries up by kind or by full name. Enter details go into separate lists before the
 * event is added, so an OnEvent listener can already read them.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

/// <summary>Records every physics callback it receives as "Kind:otherName" plus the collision details.</summary>
public class EventRecorder : Behaviour, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public readonly List<string> Events = new();
    public readonly List<float> EnterSpeeds = new();
    /// <summary>
    /// Filled only for enters that have a contact, so its indexes can fall behind those of
    /// EnterSpeeds.
    /// </summary>
    public readonly List<Vector3> EnterNormals = new();
    public readonly List<Vector3> EnterPoints = new();
    /// <summary>
    /// While false, stay callbacks are dropped entirely and do not reach OnEvent either.
    /// </summary>
    public bool RecordStay;
    public Action<string>? OnEvent;

    /// <summary>
    /// The added colon makes "CollisionEnter" match that kind with any name, while
    /// "CollisionEnter:Box" does not match "CollisionEnter:Box2".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e == prefix || e.StartsWith(prefix + ":", StringComparison.Ordinal));

    private void Add(string e)
    {
        Events.Add(e);
        OnEvent?.Invoke(e);
    }

    public void OnCollisionEnter(Collision collision)
    {
        EnterSpeeds.Add(collision.RelativeVelocity.Length());
        if (collision.ContactCount > 0)
        {
            EnterNormals.Add(collision.GetContact(0).Normal);
            EnterPoints.Add(collision.GetContact(0).Point);
        }

        Add("CollisionEnter:" + collision.GameObject.Name);
    }

    public void OnCollisionStay(Collision collision)
    {
        if (RecordStay)
        {
            Add("CollisionStay:" + collision.GameObject.Name);
        }
    }

    public void OnCollisionExit(Collision collision) => Add("CollisionExit:" + collision.GameObject.Name);

    public void OnTriggerEnter(Collider other) => Add("TriggerEnter:" + other.GameObject.Name);

    public void OnTriggerStay(Collider other)
    {
        if (RecordStay)
        {
            Add("TriggerStay:" + other.GameObject.Name);
        }
    }

    public void OnTriggerExit(Collider other) => Add("TriggerExit:" + other.GameObject.Name);
}
