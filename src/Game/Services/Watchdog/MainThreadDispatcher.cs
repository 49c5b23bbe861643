using System.Diagnostics;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>
/// The freeze watchdog: the main thread stamps the real-time clock every frame; the "ANRMonitorThread" checks once a
/// second and, when the stamp is more than <see cref="FreezeSeconds"/> old, queues a restart that the main thread runs
/// as soon as it comes back: the game relaunches itself (preferences flushed first) and the old process ends.
/// Deliberate long work on the main thread (a scene load, a bake) is no freeze, nor is the rest of the frame after it.
/// </summary>
public class MainThreadDispatcher : Behaviour, IApplicationPauseHandler, IApplicationFocusHandler
{
    public const double FreezeSeconds = 5.0;
    public const int DefaultCheckMilliseconds = 1000;

    private static readonly Queue<Action> mainThreadActions = new();
    private static long lastUpdateBits;
    private static long workSeenAtStamp;
    private static volatile bool isPaused;
    private static long checksDone;

    private BackgroundThread? monitor;

    /// <summary>Milliseconds between two checks of the monitor thread.</summary>
    public static int CheckMilliseconds { get; set; } = DefaultCheckMilliseconds;

    /// <summary>The real-time clock the watchdog reads; the engine's unless set (the executable sets the machine's).</summary>
    public static IClock? Clock { get; set; }

    public static double lastUpdate
    {
        get => BitConverter.Int64BitsToDouble(Interlocked.Read(ref lastUpdateBits));
        private set => Interlocked.Exchange(ref lastUpdateBits, BitConverter.DoubleToInt64Bits(value));
    }

    public static bool IsPaused => isPaused;

    /// <summary>Checks the monitor threads have finished so far, so a caller can wait for one rather than for the clock.</summary>
    public static long ChecksDone => Interlocked.Read(ref checksDone);

    /// <summary>Actions waiting for the main thread.</summary>
    public static int Pending
    {
        get { lock (mainThreadActions) { return mainThreadActions.Count; } }
    }

    private static double Now => (Clock ?? Time.Clock).Seconds;

    protected override void Awake() => lastUpdate = Now;

    protected override void Start()
    {
        // Each dispatcher owns its thread: a later one watches again after an earlier one was destroyed.
        monitor = BackgroundThread.Start("ANRMonitorThread", Monitor);
    }

    protected override void Update()
    {
        if (isPaused)
        {
            return;
        }

        lastUpdate = Now;
        Interlocked.Exchange(ref workSeenAtStamp, MainThreadWork.Generation);
        lock (mainThreadActions)
        {
            while (mainThreadActions.Count > 0)
            {
                var action = mainThreadActions.Dequeue();
                try
                {
                    action?.Invoke();
                }
                catch (Exception ex)
                {
                    Log.Error("Error executing main thread action: " + ex);
                }
            }
        }
    }

    public void OnApplicationPause(bool paused) => SetPaused(paused);

    public void OnApplicationFocus(bool hasFocus) => SetPaused(!hasFocus);

    private static void SetPaused(bool paused)
    {
        if (!paused)
        {
            lastUpdate = Now;
        }

        isPaused = paused;
    }

    protected override void OnDestroy()
    {
        monitor?.Stop();
        monitor = null;
    }

    /// <summary>Queues <paramref name="action"/> for the main thread.</summary>
    public static void Enqueue(Action action)
    {
        lock (mainThreadActions)
        {
            mainThreadActions.Enqueue(action);
        }
    }

    private static void Monitor(BackgroundThread thread)
    {
        while (thread.Wait(CheckMilliseconds))
        {
            Check();
            Interlocked.Increment(ref checksDone);
        }
    }

    private static void Check()
    {
        if (isPaused || Debugger.IsAttached || BusyOnPurpose)
        {
            return;
        }

        bool frozen;
        try
        {
            frozen = Now - lastUpdate > FreezeSeconds;
        }
        catch (Exception)
        {
            frozen = true;
        }

        if (frozen)
        {
            Log.Error("Detected main thread freeze! Enqueueing recovery action...");
            Enqueue(RestartApp);
        }
    }

    // Long work is running, or ended since the main thread's last stamp.
    private static bool BusyOnPurpose =>
        MainThreadWork.InProgress || MainThreadWork.Generation != Interlocked.Read(ref workSeenAtStamp);

    public static void RestartApp()
    {
        Log.Error("Restarting app due to main thread freeze...");
        try
        {
            AppProcess.RelaunchSelf();
            Log.Info("App restart triggered successfully.");
        }
        catch (Exception ex)
        {
            Log.Error("RestartApp() failed: " + ex);
        }
    }

    [EngineReset]
    private static void ResetStatics()
    {
        lock (mainThreadActions)
        {
            mainThreadActions.Clear();
        }

        isPaused = false;
        lastUpdate = 0;
        Interlocked.Exchange(ref workSeenAtStamp, MainThreadWork.Generation);
        Clock = null;
        CheckMilliseconds = DefaultCheckMilliseconds;
    }
}
