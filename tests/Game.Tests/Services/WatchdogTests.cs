using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

public class WatchdogTests : ServicesTest
{
    private void BootWatchdog()
    {
        MainThreadDispatcher.CheckMilliseconds = 5;
        Boot(Switches(), watches: true);
    }

    // The monitor thread checks every few milliseconds of real time; the main thread is "stalled" by not running frames
    // while the manual clock moves on. Two more finished checks mean one began after the clock moved, however long a
    // loaded machine keeps the monitor thread waiting.
    private void Stall(double seconds)
    {
        Host.Clock.Advance(seconds);
        long after = MainThreadDispatcher.ChecksDone + 2;
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.ChecksDone >= after, TimeSpan.FromSeconds(60)), "the monitor made no check");
    }

    // With the monitor stopped there is no check to wait for. One under way at the stop may still end; a live monitor
    // would make many in the window.
    private void StallWithoutMonitor(double seconds)
    {
        Host.Clock.Advance(seconds);
        long before = MainThreadDispatcher.ChecksDone;
        Assert.False(SpinWait.SpinUntil(() => MainThreadDispatcher.ChecksDone > before + 1, TimeSpan.FromMilliseconds(200)), "the monitor still checks");
    }

    [Theory]
    [InlineData(6.0, true)]
    [InlineData(4.0, false)]
    public void A_stall_past_five_seconds_relaunches_once_the_main_thread_is_back(double seconds, bool relaunch)
    {
        BootWatchdog();

        Stall(seconds);
        Assert.Equal(0, AppProcess.RecordedRelaunches);
        Host.Step();

        Assert.Equal(relaunch, AppProcess.RecordedRelaunches > 0);
        Assert.Equal(relaunch, Logged.Contains("Detected main thread freeze! Enqueueing recovery action..."));
        Assert.Equal(relaunch, Logged.Contains("Restarting app due to main thread freeze..."));
    }

    [Fact]
    public void Time_away_from_the_app_never_counts_as_a_stall()
    {
        BootWatchdog();
        Engine.NotifyFocus(false);
        Host.Step();
        Assert.True(MainThreadDispatcher.IsPaused);

        Stall(600);
        Engine.NotifyFocus(true);
        Host.Step();
        Stall(0.5);
        Host.Step();

        Assert.Equal(0, AppProcess.RecordedRelaunches);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_next_still_runs_and_the_monitor_ends_with_its_component()
    {
        BootWatchdog();
        bool ran = false;
        MainThreadDispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
        MainThreadDispatcher.Enqueue(() => ran = true);

        Host.Step();

        Assert.True(ran);
        Assert.True(Logged.Contains("Error executing main thread action: System.InvalidOperationException: boom"));
        EngineObject.Destroy(Manager.GameObject);
        Host.Step();
        StallWithoutMonitor(10);
        Host.Step();
        Assert.Equal(0, AppProcess.RecordedRelaunches);
    }

    [Theory]
    [InlineData("a slow scene load")]
    [InlineData("other long work")]
    public void Deliberate_long_work_on_the_main_thread_is_no_freeze_but_a_stall_after_it_still_is(string work)
    {
        BootWatchdog();
        if (work == "a slow scene load")
        {
            SceneManager.Register("SlowScene", 77, _ => Stall(10));
            SceneManager.LoadScene("SlowScene");
            Host.Step();
            Assert.Equal("SlowScene", SceneManager.ActiveScene.Name);
        }
        else
        {
            using (MainThreadWork.Begin())
            {
                Stall(10);
            }
        }

        // The rest of the frame after the work, before the main thread stamps again.
        Stall(0);
        Host.Step();
        Assert.Equal(0, AppProcess.RecordedRelaunches);
        Assert.False(Logged.Contains("Detected main thread freeze! Enqueueing recovery action..."));

        Stall(6);
        Host.Step();
        Assert.True(AppProcess.RecordedRelaunches > 0);
    }
}
