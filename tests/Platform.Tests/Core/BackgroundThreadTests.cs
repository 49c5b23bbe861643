using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public class BackgroundThreadTests : EngineTest
{
    // A watcher still running after the reset would act on the next test's state.
    [Fact]
    public void The_engine_reset_returns_only_once_every_live_thread_has_ended()
    {
        int ended = 0;
        var threads = Enumerable.Range(0, 3).Select(i => BackgroundThread.Start("watcher " + i, t =>
        {
            while (t.Wait(1))
            {
            }

            Interlocked.Increment(ref ended);
        })).ToArray();

        Engine.Reset();

        Assert.Equal(3, Volatile.Read(ref ended));
        Assert.All(threads, t => Assert.False(t.IsAlive, t.Name + " still runs"));
    }
}
