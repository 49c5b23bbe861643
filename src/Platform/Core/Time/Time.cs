namespace Roamtown.Platform;

/// <summary>
/// Frame and game time. Scaled time stops at a time scale of 0 (with fixed steps, scaled waits and delayed calls);
/// a frame's scaled step is capped at <see cref="MaximumDeltaTime"/>. Inside a physics-step hook <see cref="DeltaTime"/>
/// reads the fixed step.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;
    private static IClock clock = new RealClock();
    private static double realOrigin;

    /// <summary>Seconds of the physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The cap on one frame's scaled step.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics-step hooks).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started (not reset by scene loads).</summary>
    public static float Elapsed => (float)ScaledClock;

    /// <summary>Unscaled seconds since the engine started, as of this frame.</summary>
    public static float UnscaledElapsed { get; private set; }

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public static float FixedElapsed { get; private set; }

    /// <summary>Frames begun since the engine started.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while physics-step hooks and the world step run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>The global time scale; 0 pauses. Negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>A live monotonic clock in seconds since engine start: unscaled, uncapped, safe from any thread.</summary>
    public static float RealtimeSinceStartup => (float)(clock.Seconds - realOrigin);

    /// <summary>The clock behind <see cref="RealtimeSinceStartup"/>; the headless host sets a manual one.</summary>
    public static IClock Clock
    {
        get => clock;
        set
        {
            clock = value;
            realOrigin = value.Seconds;
        }
    }

    internal static float ScaledFrameDelta { get; private set; }

    internal static double ScaledClock { get; private set; }

    internal static double UnscaledClock { get; private set; }

    internal static void BeginFrame(float unscaledDelta, bool suspended = false)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        UnscaledClock += UnscaledDeltaTime;
        UnscaledElapsed = (float)UnscaledClock;
        ScaledFrameDelta = suspended ? 0f : Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * timeScale;
        ScaledClock += ScaledFrameDelta;
    }

    internal static void SetFixedTime(double fixedClock) => FixedElapsed = (float)fixedClock;

    internal static void ResetState()
    {
        timeScale = 1f;
        UnscaledDeltaTime = 0f;
        UnscaledElapsed = 0f;
        UnscaledClock = 0;
        ScaledFrameDelta = 0f;
        ScaledClock = 0;
        FixedElapsed = 0f;
        FrameCount = 0;
        InFixedStep = false;
        realOrigin = clock.Seconds;
    }
}
