using System.Diagnostics;

namespace Roamtown.Platform;

// One frame, in a fixed order every component may rely on (see FrameStage).
public static partial class Engine
{
    private static double fixedAccumulator;
    private static double fixedClock;
    private static bool? pendingFocus;
    private static bool? pendingPause;
    private static readonly long[] StageTicks = new long[Enum.GetValues<FrameStage>().Length];

    /// <summary>Stopwatch ticks each stage took in the last frame.</summary>
    public static ReadOnlySpan<long> LastStageTicks => StageTicks;

    /// <summary>Hosts report window focus here; hooks run at the next frame start, and only on a change.</summary>
    public static void NotifyFocus(bool focused) => pendingFocus = focused;

    /// <summary>Hosts report pause (minimise, full-screen ad) here; hooks run at the next frame start, only on a change.</summary>
    public static void NotifyPause(bool paused) => pendingPause = paused;

    internal static void SetActiveScene(Scene scene) => activeScene = scene;

    /// <summary>
    /// True while the application is suspended behind a full-screen surface (a simulated ad), as a phone app is:
    /// input, focus and pause hooks, pointer events for the overlay, the immediate pass and drawing go on; scaled time,
    /// the main-thread queue (posts wait), start, physics, per-frame, routine and late hooks stand still.
    /// </summary>
    public static bool IsSuspended { get; private set; }

    /// <summary>Suspends or resumes the application; takes effect from the next frame.</summary>
    public static void Suspend(bool suspended) => IsSuspended = suspended;

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public static void RunFrame(float unscaledDeltaTime)
    {
        var outer = MainThread.Enter();
        try
        {
            RunFrameStages(unscaledDeltaTime);
        }
        finally
        {
            MainThread.Exit(outer);
        }
    }

    private static void RunFrameStages(float unscaledDeltaTime)
    {
        long t = Stopwatch.GetTimestamp();

        bool suspended = IsSuspended;
        Time.BeginFrame(unscaledDeltaTime, suspended);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        foreach (var s in Systems)
        {
            s.OnFrameStart();
        }

        DispatchFocusAndPause();
        t = Mark(FrameStage.Input, t);
        if (suspended)
        {
            RunSuspendedFrame(t);
            return;
        }

        MainThread.Drain();
        t = Mark(FrameStage.MainThreadQueue, t);

        RunPendingStarts();
        t = Mark(FrameStage.Start, t);

        foreach (var s in Systems)
        {
            s.OnPointer();
        }

        t = Mark(FrameStage.Pointer, t);

        fixedAccumulator += Time.ScaledFrameDelta;
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-7)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            Time.SetFixedTime(fixedClock);
            fixedClock += Time.FixedDeltaTime;
            Time.InFixedStep = true;
            try
            {
                RunPendingStarts();
                FixedHooks.Run();
                foreach (var s in Systems)
                {
                    s.OnFixedStep(Time.FixedDeltaTime);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Routines.NoteFixedStep();
        }

        t = Mark(FrameStage.Physics, t);

        RunPendingStarts();
        UpdateHooks.Run();
        t = Mark(FrameStage.Update, t);

        Routines.RunFrame();
        DelayedCalls.RunDue();
        t = Mark(FrameStage.Routines, t);

        foreach (var s in Systems)
        {
            s.OnAnimate(Time.DeltaTime);
        }

        t = Mark(FrameStage.Animation, t);

        LateHooks.Run();
        t = Mark(FrameStage.LateUpdate, t);

        foreach (var s in Systems)
        {
            s.OnImmediateGui();
        }

        t = Mark(FrameStage.ImmediateGui, t);

        foreach (var s in Systems)
        {
            s.OnRender();
        }

        t = Mark(FrameStage.Render, t);

        RunPendingDestroys();
        SceneManager.ProcessEndOfFrame();
        foreach (var s in Systems)
        {
            s.OnEndOfFrame();
        }

        Mark(FrameStage.EndOfFrame, t);
    }

    private static void RunSuspendedFrame(long t)
    {
        foreach (var s in Systems)
        {
            s.OnPointer();
        }

        t = Mark(FrameStage.Pointer, t);
        foreach (var s in Systems)
        {
            s.OnImmediateGui();
        }

        t = Mark(FrameStage.ImmediateGui, t);
        foreach (var s in Systems)
        {
            s.OnRender();
        }

        t = Mark(FrameStage.Render, t);
        RunPendingDestroys();
        foreach (var s in Systems)
        {
            s.OnEndOfFrame();
        }

        Mark(FrameStage.EndOfFrame, t);
    }

    private static long Mark(FrameStage stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        StageTicks[(int)stage] = now - since;
        return now;
    }

    private static void DispatchFocusAndPause()
    {
        if (pendingPause is { } paused)
        {
            pendingPause = null;
            if (paused != Application.IsPaused)
            {
                Application.IsPaused = paused;
                BroadcastPause(paused);
            }
        }

        if (pendingFocus is { } focused)
        {
            pendingFocus = null;
            if (focused != Application.IsFocused)
            {
                Application.IsFocused = focused;
                BroadcastFocus(focused);
            }
        }
    }

    // Kept apart so the closures are only allocated when there is something to send.
    private static void BroadcastPause(bool paused) => Broadcast<IApplicationPauseHandler>(h => h.OnApplicationPause(paused));

    private static void BroadcastFocus(bool focused) => Broadcast<IApplicationFocusHandler>(h => h.OnApplicationFocus(focused));

    /// <summary>Calls <paramref name="call"/> on every enabled component of active objects implementing <typeparamref name="T"/>.</summary>
    internal static void Broadcast<T>(Action<T> call) where T : class
    {
        foreach (var handler in FindAll<T>())
        {
            if (handler is Component c && (c.state & ComponentState.Enabled) == 0)
            {
                continue;
            }

            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                if (handler is Component comp)
                {
                    LogHookException(comp, typeof(T).Name, ex);
                }
                else
                {
                    Log.Exception(ex, typeof(T).Name);
                }
            }
        }
    }

    /// <summary>
    /// Orderly quit: quit hooks, then the active and persistent scenes unload (disable and destroy hooks with
    /// <see cref="Scene.IsUnloading"/> set), then preferences are flushed.
    /// </summary>
    public static void Shutdown()
    {
        Broadcast<IApplicationQuitHandler>(h => h.OnApplicationQuit());
        UnloadScene(activeScene);
        UnloadScene(persistentScene);
        Prefs.Save();
    }

    private static void ResetFrameState()
    {
        fixedAccumulator = 0;
        fixedClock = 0;
        pendingFocus = null;
        pendingPause = null;
        IsSuspended = false;
    }
}
