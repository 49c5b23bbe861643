/*
 * Checks the timing and lifetime of coroutines, delayed calls and messages sent by name. Runner's
 * methods write their step and the current frame number to the trace, so an entry such as step1@2
 * shows both what ran and in which frame. Tests get a runner from NewRunner, which starts from an
 * empty scene and trace, then advance frames and read the trace or the call count. Several clear
 * the trace after starting a routine, because its first step runs inside StartCoroutine.
 */
using System.Collections;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public class RoutineTests : EngineTest
{
    public class Runner : Behaviour
    {
        public int CallCount;

        public void Ping()
        {
            CallCount++;
            Trace.Add($"ping@{Time.FrameCount}");
        }

        public void Greet(string who) => Trace.Add("hello " + who);

        public IEnumerator Steps(YieldInstruction? wait, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Trace.Add($"step{i}@{Time.FrameCount}");
                // A null wait resumes in the next frame; with count 3 the routine needs a third
                // resume only to leave the loop, which traces nothing.
                yield return wait;
            }
        }

        public IEnumerator Outer()
        {
            Trace.Add("outer-begin");
            // Yielding an enumerator runs it as a nested routine, and this one waits until it has
            // ended.
            yield return Steps(null, 2);
            Trace.Add($"outer-end@{Time.FrameCount}");
        }
    }

    private Runner NewRunner()
    {
        EmptyScene();
        Trace.Clear();
        return new GameObject("r").AddComponent<Runner>();
    }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_then_once_per_frame()
    {
        var r = NewRunner();
        // Moves the frame count to 1 before the routine starts, so step0@1 proves that the first
        // part ran inside StartCoroutine and not in a later frame.
        Host.Step();
        r.StartCoroutine(r.Steps(null, 3));
        Host.RunFrames(3);
        Assert.Equal("step0@1 step1@2 step2@3", Trace.Text);
    }

    [Fact]
    public void Nested_routine_completes_before_the_outer_continues()
    {
        var r = NewRunner();
        Host.Step();
        r.StartCoroutine(r.Outer());
        Host.RunFrames(3);
        // The nested routine ends in frame 3 and the outer one continues in that same frame, with
        // no extra frame lost on the way back.
        Assert.Equal("outer-begin step0@1 step1@2 outer-end@3", Trace.Text);
    }

    [Theory]
    [InlineData(0f, 1)] // a zero wait still takes a frame
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void Scaled_wait_resumes_after_the_time_and_at_least_a_frame(float seconds, int frames)
    {
        var r = NewRunner();
        r.StartCoroutine(r.Steps(new WaitForSeconds(seconds), 2));
        int waited = 0;
        Host.RunUntil(() => Trace.Text.Contains("step1"), 200);
        waited = Time.FrameCount;
        // At 60 frames a second, 0.5 s is 30 frames. One more is accepted, since summed frame
        // times may fall just short of the wait.
        Assert.InRange(waited, frames, frames + 1);
    }

    [Fact]
    public void Scaled_wait_stalls_at_time_scale_zero_but_real_wait_does_not()
    {
        var r = NewRunner();
        Time.TimeScale = 0;
        r.StartCoroutine(r.Steps(new WaitForSeconds(0.1f), 2));
        var real = new GameObject("q").AddComponent<Runner>();
        real.StartCoroutine(real.Steps(new WaitForSecondsRealtime(0.1f), 2));
        Host.RunSeconds(1f);
        // Both routines trace step0 at the start, but only the real-time one gets past its wait
        // while scaled time stands still.
        Assert.Equal(2, Trace.Text.Split(' ').Count(s => s.StartsWith("step0")));
        Assert.Single(Trace.Text.Split(' '), s => s.StartsWith("step1"));
    }

    [Fact]
    public void Routines_stop_on_deactivation_but_not_on_disable_and_are_refused_when_inactive()
    {
        FailOnLoggedException = true;
        var r = NewRunner();
        r.StartCoroutine(r.Steps(null, 100));
        r.Enabled = false;
        Host.RunFrames(2);
        // Step0 ran at the start and two frames add step1 and step2, so disabling the component
        // did not stop the routine.
        Assert.Contains("step2", Trace.Text);
        r.GameObject.SetActive(false);
        Trace.Clear();
        Host.RunFrames(2);
        Assert.Equal("", Trace.Text);
        // Starting on an inactive object returns null and leaves a log line instead of throwing.
        Assert.Null(r.StartCoroutine(r.Steps(null, 1)));
        Assert.True(Logged.Contains("not active"));
    }

    [Fact]
    public void Stop_by_handle_or_all()
    {
        var r = NewRunner();
        var a = r.StartCoroutine(r.Steps(null, 100));
        r.StopCoroutine(a);
        Trace.Clear();
        Host.RunFrames(2);
        Assert.Equal("", Trace.Text);
        r.StartCoroutine(r.Steps(null, 100));
        r.StartCoroutine(r.Steps(null, 100));
        r.StopAllCoroutines();
        Trace.Clear();
        Host.RunFrames(2);
        Assert.Equal("", Trace.Text);
    }

    [Fact]
    public void Delayed_calls_run_once_repeat_cancel_and_survive_inactivity()
    {
        var r = NewRunner();
        r.Invoke(nameof(Runner.Ping), 0.5f);
        // Requests for the same method do not replace each other, so both run and the count
        // reaches 2, even though the object is inactive by then.
        r.Invoke(nameof(Runner.Ping), 0.5f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        r.GameObject.SetActive(false);
        Host.RunSeconds(0.6f);
        Assert.Equal(2, r.CallCount);
        Assert.False(r.IsInvoking());

        r.InvokeRepeating(nameof(Runner.Ping), 1f, 1f);
        // Calls come due at 1, 2 and 3 s, which takes the count from 2 to 5; the extra 0.05 s
        // keeps the third clear of the edge.
        Host.RunSeconds(3.05f);
        Assert.Equal(5, r.CallCount);
        r.CancelInvoke(nameof(Runner.Ping));
        Host.RunSeconds(2f);
        Assert.Equal(5, r.CallCount);

        r.InvokeRepeating(nameof(Runner.Ping), 0.1f, 0.1f);
        // Destroying the object drops its pending repeats, so the count, still readable on the
        // kept reference, stays at 5.
        EngineObject.Destroy(r.GameObject);
        Host.RunSeconds(1f);
        Assert.Equal(5, r.CallCount);
    }

    [Fact]
    public void Messages_call_by_name_without_requiring_a_receiver()
    {
        var r = NewRunner();
        r.GameObject.AddComponent<TraceBehaviour>();
        Trace.Clear();
        r.SendMessage("Greet", "you");
        r.SendMessage("NoSuchMethod");
        r.SendMessage(nameof(Runner.Ping));
        // The unknown name is passed over silently, and the ping shows frame 0 because nothing has
        // stepped the host.
        Assert.Equal("hello you ping@0", Trace.Text);
    }
}
