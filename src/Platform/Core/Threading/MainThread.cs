using System.Collections.Concurrent;

namespace Roamtown.Platform;

/// <summary>
/// Work posted from any thread, run on the main thread at the start of the next frame. A synchronisation context
/// over it is installed on the main thread, so <c>await</c> in a hook continues on the main thread.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static readonly MainThreadContext Context = new();
    private static int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>The synchronisation context that posts to this queue.</summary>
    public static SynchronizationContext SyncContext => Context;

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the next frame's queue stage.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Work waiting in the queue.</summary>
    public static int PendingCount => Queue.Count;

    internal static void Install()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        if (SynchronizationContext.Current != Context)
        {
            SynchronizationContext.SetSynchronizationContext(Context);
        }
    }

    /// <summary>Stage 2: runs what was queued before the stage began; new posts wait for the next frame.</summary>
    internal static void Drain()
    {
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "main-thread queue");
            }
        }
    }

    internal static void Clear()
    {
        while (Queue.TryDequeue(out _))
        {
        }
    }

    private sealed class MainThreadContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => Queue.Enqueue(() => d(state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsMainThread)
            {
                d(state);
                return;
            }

            using var done = new ManualResetEventSlim();
            Queue.Enqueue(() =>
            {
                try
                {
                    d(state);
                }
                finally
                {
                    done.Set();
                }
            });
            done.Wait();
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
