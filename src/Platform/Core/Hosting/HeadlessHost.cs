namespace Roamtown.Platform;

/// <summary>
/// Runs the engine without a window on a manual clock: each <see cref="Step()"/> advances the clock by the frame
/// time and runs one frame. Tests and <c>--headless</c> use it; the same scenes run as in the window.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Clock = new ManualClock();
        Time.Clock = Clock;
        Application.IsHeadless = true;
        MainThread.Install();
    }

    /// <summary>Seconds each <see cref="Step()"/> advances.</summary>
    public float FrameTime { get; set; }

    /// <summary>The clock behind real time; tests may advance it without running frames.</summary>
    public ManualClock Clock { get; }

    /// <summary>Runs one frame of <see cref="FrameTime"/>.</summary>
    public void Step() => Step(FrameTime);

    /// <summary>Advances the clock by <paramref name="dt"/> and runs one frame.</summary>
    public void Step(float dt)
    {
        Clock.Advance(dt);
        Engine.RunFrame(dt);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or the cap is reached.</summary>
    /// <returns>True when the condition held.</returns>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }
}
