namespace Roamtown.Platform.UI;

/// <summary>
/// What every scene event shares: the persistent (scene-made) listeners, which run first in the order added and
/// survive <c>RemoveAllListeners</c>, and copying with redirection when the owning object is instantiated.
/// Runtime listeners (added by code) run after them, in the order added; a copy starts without them.
/// A listener that throws is logged and the rest still run.
/// </summary>
public abstract class SceneEventBase : ICopyAware
{
    private protected readonly List<PersistentCall> persistent = new();

    /// <summary>Number of scene-made listeners.</summary>
    public int PersistentListenerCount => persistent.Count;

    /// <summary>The scene-made listener at <paramref name="index"/>.</summary>
    public PersistentCall GetPersistentCall(int index) => persistent[index];

    /// <summary>Adds a scene-made listener calling a parameterless method by name on <paramref name="target"/>.</summary>
    public void AddPersistentListener(EngineObject target, string methodName) =>
        persistent.Add(new PersistentCall(Require(target), RequireName(methodName), false, null, null, false));

    /// <summary>Adds a scene-made listener calling a one-parameter method by name with a constant argument.</summary>
    public void AddPersistentListener(EngineObject target, string methodName, object? argument) =>
        persistent.Add(new PersistentCall(Require(target), RequireName(methodName), true, argument, null, false));

    /// <summary>Adds a scene-made listener given as code on <paramref name="target"/> (a copy calls it on the copy's target).</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget> call) where TTarget : EngineObject =>
        persistent.Add(new PersistentCall(Require(target), null, false, null, call ?? throw new ArgumentNullException(nameof(call)), false));

    /// <summary>Drops every scene-made listener (scene builders re-wiring an object; game code never needs it).</summary>
    public void ClearPersistentListeners() => persistent.Clear();

    /// <inheritdoc />
    public object CopyFor(ICopyMap map)
    {
        var copy = CreateEmpty();
        foreach (var p in persistent)
        {
            copy.persistent.Add(p.Redirect(map));
        }

        return copy;
    }

    private protected abstract SceneEventBase CreateEmpty();

    private protected void InvokePersistent(object? argument, bool hasArgument)
    {
        int n = persistent.Count;
        for (int i = 0; i < n && i < persistent.Count; i++)
        {
            persistent[i].Invoke(argument, hasArgument);
        }
    }

    private protected static void LogListenerFault(Exception ex, Delegate listener) =>
        Log.Exception(ex, $"Listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}");

    private protected static EngineObject Require(EngineObject target) =>
        target == null ? throw new ArgumentNullException(nameof(target), "A scene listener needs a live target.") : target;

    private static string RequireName(string methodName) =>
        string.IsNullOrEmpty(methodName) ? throw new ArgumentException("A method name is needed.", nameof(methodName)) : methodName;
}
