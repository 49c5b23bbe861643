using System.Buffers;

namespace Roamtown.Platform.UI;

/// <summary>
/// A scene event with an argument (a slider's value, a toggle's state, an index). Persistent listeners either
/// pass the event's argument through or call with their own constant; then runtime listeners run, in the order added.
/// </summary>
public class SceneEvent<T> : SceneEventBase
{
    private readonly List<Action<T>> runtime = new();

    /// <summary>Number of listeners added by code.</summary>
    public int RuntimeListenerCount => runtime.Count;

    /// <summary>Adds a runtime listener.</summary>
    public void AddListener(Action<T> listener) => runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the first runtime listener equal to <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener) => runtime.Remove(listener);

    /// <summary>Removes every runtime listener; scene-made ones stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Adds a scene-made listener calling a one-parameter method by name with the event's argument.</summary>
    public void AddPersistentPassThrough(EngineObject target, string methodName) =>
        persistent.Add(new PersistentCall(Require(target), methodName, false, null, null, true));

    /// <summary>Adds a scene-made listener given as code that receives the event's argument.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : EngineObject =>
        persistent.Add(new PersistentCall(Require(target), null, false, null, call ?? throw new ArgumentNullException(nameof(call)), true));

    /// <summary>Calls the persistent listeners, then the runtime ones as they were when the call began.</summary>
    public void Invoke(T argument)
    {
        InvokePersistent(argument, true);
        int n = runtime.Count;
        if (n == 0)
        {
            return;
        }

        var snapshot = ArrayPool<Action<T>>.Shared.Rent(n);
        runtime.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i](argument);
                }
                catch (Exception ex)
                {
                    LogListenerFault(ex, snapshot[i]);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }

    private protected override SceneEventBase CreateEmpty() => new SceneEvent<T>();
}
