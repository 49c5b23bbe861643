
namespace Roamtown.Platform;

/// <summary>
/// A named node of a scene with a tag, a layer, an active flag, a transform and components.
/// A new object joins the scene being built, or else the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);

    /// <summary>Moves whenever a component is added or removed, so readers can keep what they worked out from the list.</summary>
    internal int componentsVersion;

    /// <summary>Grows whenever any object gains or loses a component (readers that cache per object check theirs).</summary>
    internal static int AnyComponentsVersion;
    internal Scene? scene;
    internal bool activeSelf = true;

    /// <summary>The state the engine has applied: hooks ran as for an active object of a live scene.</summary>
    internal bool hooksActive;

    internal bool pendingDestroy;

    // Places in the scene's root and creation lists and in the tag index, so removal needs no search.
    internal int rootSlot = -1;
    internal int creationSlot = -1;
    internal int tagSlot = -1;
    private string tag = Tags.Untagged;
    private int layer;

    public GameObject(string name = "GameObject")
        : this(name, Engine.CreationScene)
    {
    }

    public GameObject(string name, params Type[] componentTypes)
        : this(name, Engine.CreationScene)
    {
        foreach (var t in componentTypes)
        {
            AddComponent(t);
        }
    }

    internal GameObject(string name, Scene scene, Transform? transform = null)
    {
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene.AddRoot(this);
        if (scene.IsLive)
        {
            Engine.Tags.Add(this);
            Engine.RefreshSubtree(this);
        }
    }

    /// <summary>Creates an object whose transform is of a derived kind (a UI rect transform).</summary>
    public static GameObject Create<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, Engine.CreationScene, new TTransform());

    /// <summary>The object's transform (its place in the hierarchy).</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene => scene ?? throw new InvalidOperationException("Object has no scene.");

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.parentTransform)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The tag; changeable at run time (tag look-up is indexed).</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= Tags.Untagged;
            if (tag == value)
            {
                return;
            }

            Engine.Tags.Move(this, tag, value);
            tag = value;
        }
    }

    /// <summary>The layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
    }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; hooks of the affected subtree run at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        Engine.RefreshSubtree(this);
    }

    /// <summary>Adds a component; on an active object of a live scene its creation and enable hooks run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a component of a run-time type (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component c)
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        }

        c.Attach(this);
        components.Add(c);
        componentsVersion++;
        AnyComponentsVersion++;
        if (hooksActive)
        {
            Engine.ActivateComponent(c);
        }

        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.isDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First match on this object or its descendants, depth first; inactive descendants only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in go.Transform.children)
        {
            if (!includeInactive && !child.GameObject.activeSelf)
            {
                continue;
            }

            var found = FindInChildren<T>(child.GameObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInChildren(this, includeInactive, list);
        }

        return list.ToArray();
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> list) where T : class
    {
        foreach (var c in go.components)
        {
            if (c is T t && !c.isDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in go.Transform.children)
        {
            if (includeInactive || child.GameObject.activeSelf)
            {
                CollectInChildren(child.GameObject, includeInactive, list);
            }
        }
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.parentTransform)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="methodName"/> on every behaviour of this object that has it; no receiver is required.</summary>
    public void SendMessage(string methodName, object? argument = null) => Messages.Send(this, methodName, argument);

    /// <summary>The first active object with this name in a live scene (a path "a/b" walks from a root).</summary>
    public static GameObject? Find(string name) => Engine.FindByName(name);

    /// <summary>The first active object with this tag in a live scene.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Tags.First(tag);

    /// <summary>Every active object with this tag in live scenes.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Tags.All(tag);

}
