/*
 * Checks the engine's clock, main-thread posting, focus and pause notices, address filter, quality
 * levels and quit request through their public entry points. Frames advance when a test steps the
 * headless host with a chosen length, so the time results come from simulated frames and not from
 * the speed of the machine. A small behaviour in the scene counts what the engine calls on it, and
 * the tests compare those counts and notes with worked-out numbers. The await test is the
 * exception: it depends on a real pool thread, so it also watches the wall clock.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public class TimeAndServicesTests : EngineTest
{
    public class FixedCounter : Behaviour, IApplicationFocusHandler, IApplicationPauseHandler
    {
        public int Steps;
        /// <summary>
        /// Holds the delta read inside the latest fixed step; it stays 0 if no step has run.
        /// </summary>
        public float SeenDelta;
        public List<string> Events = new();

        protected internal override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }

        public void OnApplicationFocus(bool hasFocus) => Events.Add("focus " + hasFocus);

        public void OnApplicationPause(bool paused) => Events.Add("pause " + paused);
    }

    /// <summary>
    /// Expected steps are frames × frame time × scale × 50 steps a second: 60 frames of 1/60 s at
    /// scale 0.5 give 0.5 s and 25 steps. In the capped case one third of a second holds 16 whole
    /// steps of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0.5f, 1f / 60f, 60, 25)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    [InlineData(1f, 1f / 30f, 30, 50)]
    [InlineData(1f, 1f, 1, 16)] // a long frame is capped at a third of a second
    public void Fixed_steps_follow_scaled_time(float scale, float frameTime, int frames, int expectedSteps)
    {
        EmptyScene();
        var c = new GameObject("c").AddComponent<FixedCounter>();
        Time.TimeScale = scale;
        // One frame runs before the count is taken, so steps belonging to the object's first frame
        // stay out of the difference.
        Host.Step(1f / 60f);
        int before = c.Steps;
        for (int i = 0; i < frames; i++)
        {
            Host.Step(frameTime);
        }

        // One step either way is allowed, because a remainder carried between frames and float
        // rounding can move a step over the edge.
        Assert.InRange(c.Steps - before, expectedSteps - 1, expectedSteps + 1);
        if (expectedSteps > 0)
        {
            Assert.Equal(Time.FixedDeltaTime, c.SeenDelta);
        }
    }

    [Fact]
    public void Scaled_time_stops_at_zero_real_time_keeps_going()
    {
        EmptyScene();
        Host.RunFrames(60);
        float scaled = Time.Elapsed;
        float real = Time.RealtimeSinceStartup;
        Time.TimeScale = 0;
        Host.RunFrames(60);
        // Exact equality is right here: at scale 0 nothing at all may be added to scaled time.
        Assert.Equal(scaled, Time.Elapsed);
        Assert.Equal(0f, Time.DeltaTime);
        // Sixty frames at 60 fps make about 1 s of real time; 0.9 leaves room for rounding.
        Assert.True(Time.RealtimeSinceStartup > real + 0.9f);
        Time.TimeScale = -3;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Await_in_a_hook_continues_on_the_main_thread_next_frame()
    {
        EmptyScene();
        int mainThread = Environment.CurrentManagedThreadId;
        int continuedOn = -1;
        int continuedFrame = -1;
        // Completed from a pool thread once the hook is waiting: a task already done when awaited (a fast pool
        // thread) would go on at once, in the same frame, which is not what this is about.
        var done = new TaskCompletionSource();
        async void Work()
        {
            await done.Task;
            continuedOn = Environment.CurrentManagedThreadId;
            continuedFrame = Time.FrameCount;
        }

        Host.Step();
        // The work starts inside a frame on the main thread, so the await has the engine's context
        // to return to.
        MainThread.Post(Work);
        Host.Step();
        Task.Run(done.SetResult);
        // The pool thread may be slow to run under load: allow it real seconds, not a frame count.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (continuedOn == -1 && DateTime.UtcNow < deadline)
        {
            Host.Step();
            System.Threading.Thread.Yield();
        }

        Assert.NotEqual(-1, continuedOn);
        Assert.Equal(mainThread, continuedOn);
        // Two frames have run before the task is completed, so a continuation in frame 2 or
        // earlier would mean it did not wait.
        Assert.True(continuedFrame > 2);
    }

    [Fact]
    public void Focus_and_pause_hooks_run_only_on_a_change()
    {
        EmptyScene();
        var c = new GameObject("c").AddComponent<FixedCounter>();
        // Leaves no entry in the expected list, as the engine already counts as focused at the
        // start.
        Engine.NotifyFocus(true);
        Host.Step();
        Engine.NotifyPause(true);
        Engine.NotifyFocus(false);
        Host.Step();
        Engine.NotifyFocus(false);
        Host.Step();
        // Focus is notified before pause here, yet the list expects "pause False" first: delivery
        // within a step follows the engine's order, not the order of the notifications.
        Engine.NotifyFocus(true);
        Engine.NotifyPause(false);
        Host.Step();
        Assert.Equal(new[] { "pause True", "focus False", "pause False", "focus True" }, c.Events);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Open_url_accepts_https_only(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, Urls.Opened.Count);
    }

    [Fact]
    public void Quality_level_changes_are_clamped_and_announced()
    {
        int seen = -1;
        QualitySettings.Changed += l => seen = l;
        // 99 lies past the last index, so the level becomes Names.Length - 1, and the event must
        // carry that clamped value rather than 99.
        QualitySettings.SetLevel(99);
        Assert.Equal(QualitySettings.Names.Length - 1, QualitySettings.Level);
        Assert.Equal(QualitySettings.Level, seen);
        Application.Quit();
        Assert.True(Application.QuitRequested);
    }
}
