namespace Roamtown.Platform;

/// <summary>
/// A named background thread owned by a component: it does not keep the process alive, waits on its own stop signal
/// instead of sleeping, and is stopped by <see cref="Stop"/> or by the engine reset (which stops every live one and
/// waits for it to end).
/// </summary>
public sealed class BackgroundThread
{
    private static readonly TimeSpan EndTimeout = TimeSpan.FromSeconds(10);
    private static readonly List<BackgroundThread> Live = new();
    private readonly ManualResetEventSlim stop = new();
    private readonly Thread thread;

    private BackgroundThread(string name, Action<BackgroundThread> body)
    {
        Name = name;
        thread = new Thread(() =>
        {
            try
            {
                body(this);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "background thread " + name);
            }
        })
        {
            Name = name,
            IsBackground = true,
        };
    }

    /// <summary>The thread's name.</summary>
    public string Name { get; }

    /// <summary>True once a stop was asked for.</summary>
    public bool StopRequested => stop.IsSet;

    /// <summary>True while the thread runs.</summary>
    public bool IsAlive => thread.IsAlive;

    /// <summary>Starts <paramref name="body"/> on a new background thread named <paramref name="name"/>.</summary>
    public static BackgroundThread Start(string name, Action<BackgroundThread> body)
    {
        var t = new BackgroundThread(name, body);
        lock (Live)
        {
            Live.Add(t);
        }

        t.thread.Start();
        return t;
    }

    /// <summary>Waits <paramref name="milliseconds"/> or until a stop is asked for; false when stopped.</summary>
    public bool Wait(int milliseconds) => !stop.Wait(milliseconds);

    /// <summary>Asks the thread to end; it ends at its next <see cref="Wait"/>.</summary>
    public void Stop()
    {
        stop.Set();
        lock (Live)
        {
            Live.Remove(this);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the thread to end.</summary>
    public bool Join(TimeSpan timeout) => thread.Join(timeout);

    [EngineReset]
    internal static void StopAll()
    {
        BackgroundThread[] all;
        lock (Live)
        {
            all = Live.ToArray();
        }

        foreach (var t in all)
        {
            t.Stop();
        }

        // One still running after the reset would act on the next session's state (the next test's, in a test run).
        foreach (var t in all)
        {
            if (t.thread != Thread.CurrentThread && !t.thread.Join(EndTimeout))
            {
                Log.Warning($"Background thread '{t.Name}' did not end within {EndTimeout.TotalSeconds:0} s of the engine reset.");
            }
        }
    }
}
