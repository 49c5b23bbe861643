/*
 * Writes its lifecycle calls to the shared trace so that tests can compare hook order as text.
 * Awake, OnEnable, Start and Update also run an optional action, which lets a test change the
 * scene from inside a hook.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests;

/// <summary>Records every lifecycle hook as "name.Hook" in <see cref="Trace"/>.</summary>
public class TraceBehaviour : Behaviour
{
    public string Label = "";

    /// <summary>Optional actions run inside a hook, to test changes made from hooks.</summary>
    public Action<TraceBehaviour>? OnAwakeDo;
    public Action<TraceBehaviour>? OnEnableDo;
    public Action<TraceBehaviour>? OnStartDo;
    public Action<TraceBehaviour>? OnUpdateDo;

    /// <summary>
    /// Worked out at each hook, so changing Label affects later entries only.
    /// </summary>
    private string L => Label.Length > 0 ? Label : GameObject.Name;

    protected internal override void Awake()
    {
        Trace.Add(L + ".Awake");
        // Runs after the entry is added, so anything the action triggers appears behind this hook
        // in the trace.
        OnAwakeDo?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Trace.Add(L + ".OnEnable");
        OnEnableDo?.Invoke(this);
    }

    protected internal override void Start()
    {
        Trace.Add(L + ".Start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void Update()
    {
        Trace.Add(L + ".Update");
        OnUpdateDo?.Invoke(this);
    }



    protected internal override void OnDisable() => Trace.Add(L + ".OnDisable");

    protected internal override void OnDestroy() => Trace.Add(L + ".OnDestroy");
}
