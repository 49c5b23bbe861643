using System.Runtime.CompilerServices;

namespace Roamtown.Platform;

/// <summary>
/// Base of every engine object (game objects, components, assets). A destroyed object compares equal to null
/// through <c>==</c> and the bool conversion, so game code tests presence with <c>== null</c>, never <c>?.</c> or <c>??</c>.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    internal bool isDestroyed;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>A process-unique id, in creation order.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed (the end-of-frame destroy has run).</summary>
    public bool IsDestroyed => isDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.isDestroyed;
        bool bMissing = b is null || b.isDestroyed;
        if (aMissing || bMissing)
        {
            return aMissing && bMissing;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.isDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a game object or a single component at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Engine.Destroy(obj, delay);

    /// <summary>Destroys at once. Meant for scene builders and tools; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Engine.DestroyNow(obj);

    /// <summary>Deep-copies a game object (or the object owning a component) into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiator.Copy(original, null, null, null, false);

    /// <summary>Copies under <paramref name="parent"/>, keeping the source's local pose when <paramref name="worldPositionStays"/> is false.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Instantiator.Copy(original, parent, null, null, worldPositionStays);

    /// <summary>Copies at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Instantiator.Copy(original, parent, position, rotation, true);

    /// <summary>Marks a root object (or a component's object) to survive scene changes with its children.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => Engine.MakePersistent(obj);

    /// <summary>First component of type <typeparamref name="T"/> on an active object of any live scene (disabled components count).</summary>
    public static T? FindFirstObjectByType<T>() where T : class => Engine.FindFirst<T>();

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of live scenes.</summary>
    public static T[] FindObjectsByType<T>() where T : class => Engine.FindAll<T>();
}
