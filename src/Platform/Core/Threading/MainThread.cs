using System.Collections.Concurrent;

namespace Roamtown.Platform;

/// <summary>
/// Work posted from any thread, run on the main thread at the start of the next frame. A synchronisation context
/// over it is installed on the main thread while a frame runs, so <c>await</c> in a hook continues on the main thread.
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

    /// <summary>Marks the calling thread as the one that runs frames.</summary>
    internal static void Install() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Puts this queue's context on the main thread for the length of a frame and returns the one it replaced. Between
    /// frames the thread keeps its own context: a caller's awaits (a test runner's) must not land in a queue that only
    /// frames drain.
    /// </summary>
    internal static SynchronizationContext? Enter()
    {
        Install();
        var outer = SynchronizationContext.Current;
        if (outer != Context)
        {
            SynchronizationContext.SetSynchronizationContext(Context);
        }

        return outer;
    }

    /// <summary>Gives the main thread back the context <see cref="Enter"/> replaced.</summary>
    internal static void Exit(SynchronizationContext? outer)
    {
        if (outer != Context)
        {
            SynchronizationContext.SetSynchronizationContext(outer);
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
