namespace Roamtown.Platform;

/// <summary>
/// Long work the main thread does on purpose (a scene load, a bake). A freeze watchdog must not take the thread for
/// frozen while such work runs, nor in the rest of the frame after it: <see cref="Generation"/> moves at every begin
/// and end, so a watcher that notes it at each frame start sees when work happened since.
/// </summary>
public static class MainThreadWork
{
    private static int depth;
    private static long generation;

    /// <summary>True while a scope begun on the main thread is open.</summary>
    public static bool InProgress => Volatile.Read(ref depth) > 0;

    /// <summary>Moves at every begin and end of a main-thread scope; readable from any thread.</summary>
    public static long Generation => Interlocked.Read(ref generation);

    /// <summary>Marks long work until the scope is disposed; off the main thread it marks nothing.</summary>
    public static IDisposable Begin()
    {
        if (!MainThread.IsMainThread)
        {
            return Scope.None;
        }

        Interlocked.Increment(ref depth);
        Interlocked.Increment(ref generation);
        return new Scope();
    }

    private sealed class Scope : IDisposable
    {
        public static readonly IDisposable None = new NoScope();
        private int ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref ended, 1) != 0)
            {
                return;
            }

            Interlocked.Increment(ref generation);
            Interlocked.Decrement(ref depth);
        }

        private sealed class NoScope : IDisposable
        {
            public void Dispose()
            {
            }
        }
    }

    [EngineReset]
    internal static void ResetState() => Volatile.Write(ref depth, 0);
}
