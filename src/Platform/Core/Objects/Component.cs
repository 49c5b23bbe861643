namespace Roamtown.Platform;

/// <summary>
/// A part attached to a game object. Engine components (bodies, colliders, renderers) and game behaviours derive
/// from it; the lifecycle hooks here run for every component, the per-frame hooks live on <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    internal ComponentState state;

    /// <summary>The object this component is attached to.</summary>
    internal bool IsAttached => owner is not null;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The owning object's name.</summary>
    public override string Name
    {
        get => owner is null ? base.Name : owner.Name;
        set
        {
            if (owner is null) { base.Name = value; } else { owner.Name = value; }
        }
    }

    /// <summary>The owning object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether this component's enable hook would run now: overridden by behaviours with their flag.</summary>
    internal virtual bool WantsEnabled => true;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>True when the owning object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Calls a method by name on every behaviour of the owning object; no receiver is required.</summary>
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    /// <summary>Creation hook: once, when the object is first active in a live scene (even if this component is disabled).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs each time the component becomes enabled and active in the hierarchy.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once before the first physics-step or per-frame hook, after the first enable.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Pairs with <see cref="OnEnable"/>: the component is switched off, its object deactivated, destroyed or unloaded.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs when the component or its object is destroyed, or its scene unloads, if its creation hook ran.</summary>
    protected internal virtual void OnDestroy()
    {
    }
}
