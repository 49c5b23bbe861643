/*
 * Drives objects, delayed calls, timed destroys and coroutines through the host's frames and
 * compares what ran with an expected order. Tests build labelled Caller behaviours with Make, and
 * their methods write label and method name to the trace, so one string shows who ran and when. A
 * test schedules work, steps the host by a chosen time and reads the trace, clearing it between
 * phases so that earlier entries stay out of the comparison.
 */
using System.Collections;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

/// <summary>
/// Order and look-ups stay right while many objects come and go (removal leaves holes that are squeezed out
/// later), and work due in one frame runs in request order whatever the due times.
/// </summary>
public class ChurnOrderTests : EngineTest
{
    public ChurnOrderTests() => Trace.Clear();

    public class Caller : Behaviour
    {
        public string Label = "";
        /// <summary>
        /// Runs inside Ping and OnDestroy, after the trace entry, so a test can schedule, cancel or
        /// destroy while the engine is still working through the frame's due work.
        /// </summary>
        public Action? During;

        public void Ping()
        {
            Trace.Add(Label + ".Ping");
            During?.Invoke();
        }

        public void StopSelf()
        {
            Trace.Add(Label + ".StopSelf");
            // Cancels the repeat from within its own call, so a repeating StopSelf leaves exactly
            // one entry in the trace.
            CancelInvoke(nameof(StopSelf));
        }

        public IEnumerator Ticks()
        {
            // Has no end of its own, so ticks disappear from the trace only when the engine stops
            // the routine.
            while (true)
            {
                Trace.Add(Label + ".tick");
                yield return null;
            }
        }

        protected internal override void OnDestroy()
        {
            Trace.Add(Label + ".OnDestroy");
            During?.Invoke();
        }
    }

    private static Caller Make(string label, string tag = "Untagged")
    {
        var go = new GameObject(label) { Tag = tag };
        var c = go.AddComponent<Caller>();
        c.Label = label;
        return c;
    }

    [Fact]
    public void Survivors_of_many_destroys_keep_root_creation_and_tag_order()
    {
        EmptyScene();
        var all = Enumerable.Range(0, 300).Select(i => Make("o" + i, i % 3 == 0 ? "Player" : "Untagged")).ToList();
        // Destroys the even indices and everything below 100, which leaves the odd ones from 101
        // to 299: 100 survivors with gaps between them.
        foreach (var c in all.Where((_, i) => i % 2 == 0 || i < 100))
        {
            EngineObject.Destroy(c.GameObject);
        }

        Host.Step();
        var survivors = all.Where((_, i) => i % 2 == 1 && i >= 100).Select(c => c.GameObject).ToList();
        var late = Make("late", "Player").GameObject;
        survivors.Add(late);

        Assert.Equal(survivors, Engine.ActiveScene.GetRootGameObjects());
        Assert.Equal(survivors.Where(g => g.CompareTag("Player")), GameObject.FindGameObjectsWithTag("Player"));
        // The first survivor is o101, and 101 % 3 is 2, so it carries the default tag and must be
        // the first match.
        Assert.Same(survivors[0], GameObject.FindWithTag("Untagged"));
        Assert.Same(survivors[0].GetComponent<Caller>(), EngineObject.FindFirstObjectByType<Caller>());
        Assert.Equal(survivors.Count, EngineObject.FindObjectsByType<Caller>().Length);
        Assert.Equal(10, survivors[10].Transform.GetSiblingIndex());

        // Moving index 10 to the front shifts the ten objects before it up by one, while later
        // ones keep their place, so the late object stays last.
        survivors[10].Transform.SetAsFirstSibling();
        Assert.Same(survivors[10], Engine.ActiveScene.GetRootGameObjects()[0]);
        Assert.Equal(1, survivors[0].Transform.GetSiblingIndex());
        Assert.Equal(survivors.Count - 1, late.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Delayed_calls_due_in_one_frame_run_in_scheduling_order_and_new_ones_wait_a_frame()
    {
        EmptyScene();
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // The due times run against the request order, and the single 0.33 s step covers all
        // three, so sorting by due time would put b first.
        a.Invoke(nameof(Caller.Ping), 0.3f);
        b.Invoke(nameof(Caller.Ping), 0.1f);
        c.Invoke(nameof(Caller.Ping), 0.2f);
        // a's call cancels c's (due in the same frame) and schedules one due at once, which waits for the next frame.
        a.During = () =>
        {
            c.CancelInvoke();
            b.Invoke(nameof(Caller.Ping), 0f);
        };
        Host.Step(0.33f);
        // The b.Ping here is the call requested at 0.1 s; the zero-delay one added by a's hook is
        // still pending, as the next line checks.
        Assert.Equal("a.Ping b.Ping", Trace.Text);
        Assert.True(b.IsInvoking(nameof(Caller.Ping)));
        Assert.False(c.IsInvoking());
        Trace.Clear();
        Host.Step();
        Assert.Equal("b.Ping", Trace.Text);
        Assert.False(b.IsInvoking());
    }

    [Fact]
    public void Cancelling_touches_only_the_named_calls_of_that_behaviour()
    {
        EmptyScene();
        var a = Make("a");
        var b = Make("b");
        a.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        a.InvokeRepeating(nameof(Caller.StopSelf), 0.1f, 0.1f);
        b.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
        Host.RunSeconds(0.35f);
        // In 0.35 s a 0.1 s repeat comes due three times, at about 0.1, 0.2 and 0.3. StopSelf
        // shows once because it cancelled itself, and that left the Ping repeat of the same
        // behaviour alone.
        Assert.Equal(1, Trace.Text.Split(' ').Count(s => s == "a.StopSelf"));
        Assert.False(a.IsInvoking(nameof(Caller.StopSelf)));
        Assert.True(a.IsInvoking(nameof(Caller.Ping)));
        Assert.Equal(3, Trace.Text.Split(' ').Count(s => s == "b.Ping"));

        a.CancelInvoke(nameof(Caller.Ping));
        Trace.Clear();
        Host.RunSeconds(0.2f);
        Assert.DoesNotContain("a.Ping", Trace.Text.Split(' '));
        Assert.Contains("b.Ping", Trace.Text.Split(' '));
    }

    [Fact]
    public void Destroys_due_in_one_frame_run_in_request_order_and_hooks_may_destroy_more()
    {
        EmptyScene();
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        EngineObject.Destroy(a.GameObject, 0.3f);
        EngineObject.Destroy(b.GameObject, 0.1f);
        b.During = () => EngineObject.Destroy(c.GameObject);
        // The default step is too short to reach either due time; the 0.33 s step below passes
        // both at once.
        Host.Step();
        Trace.Clear();
        Host.Step(0.33f);
        Assert.Equal("a.OnDestroy b.OnDestroy c.OnDestroy", Trace.Text);
        // The variables still hold their references; a destroyed behaviour compares equal to null.
        Assert.True(a == null && b == null && c == null);
    }

    [Fact]
    public void Stopping_routines_reaches_only_the_owner_or_the_object()
    {
        EmptyScene();
        var a = Make("a");
        var a2 = a.GameObject.AddComponent<Caller>();
        a2.Label = "a2";
        var b = Make("b");
        foreach (var c in new[] { a, a2, b })
        {
            c.StartCoroutine(c.Ticks());
        }

        // Stops a's routine only: a2 sits on the same object but owns its own routine, so it keeps
        // ticking.
        a.StopAllCoroutines();
        Trace.Clear();
        Host.Step();
        Assert.Equal("a2.tick b.tick", Trace.Text);

        a.StartCoroutine(a.Ticks());
        // Deactivation ends the routines of both components on the object, and reactivation does
        // not bring them back, so b alone still ticks.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Trace.Clear();
        Host.Step();
        Assert.Equal("b.tick", Trace.Text);
    }
}
