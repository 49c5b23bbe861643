using System.Buffers;

namespace Roamtown.Platform.UI;

/// <summary>
/// A scene event without an argument (button clicks and custom events). Persistent listeners run first, then
/// runtime ones, each in the order added; <see cref="RemoveAllListeners"/> clears only the runtime ones.
/// </summary>
public class SceneEvent : SceneEventBase
{
    private readonly List<Action> runtime = new();

    /// <summary>Number of listeners added by code.</summary>
    public int RuntimeListenerCount => runtime.Count;

    /// <summary>Adds a runtime listener.</summary>
    public void AddListener(Action listener) => runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the first runtime listener equal to <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => runtime.Remove(listener);

    /// <summary>Removes every runtime listener; scene-made ones stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Calls the persistent listeners, then the runtime ones as they were when the call began.</summary>
    public void Invoke()
    {
        InvokePersistent(null, false);
        int n = runtime.Count;
        if (n == 0)
        {
            return;
        }

        var snapshot = ArrayPool<Action>.Shared.Rent(n);
        runtime.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i]();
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
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    private protected override SceneEventBase CreateEmpty() => new SceneEvent();
}
