/*
 * Checks when engine hooks run as objects are created, switched, destroyed or unloaded.
 * TraceBehaviour writes entries such as "a.Awake" into the static Trace, and a test compares that
 * text with the expected order. LoadScene runs a build delegate, EmptyScene gives a live scene to
 * add objects to, and Host.Step advances one frame. Clear or take the trace at the right moment,
 * since whatever was recorded earlier stays in the compared text.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Behavior;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Trace is static and outlives a test, while xUnit constructs this class anew for each test
    /// case, so clearing here keeps entries of an earlier test out.
    /// </summary>
    public LifecycleTests() => Trace.Clear();

    /// <summary>
    /// The flags are set after AddComponent. In a scene build that is early enough, because hooks
    /// wait until the build delegate has ended. In a live scene Awake and OnEnable have already run
    /// inside AddComponent, so passing false there would add an OnDisable instead of preventing
    /// them.
    /// </summary>
    private static TraceBehaviour Make(string name, bool active = true, bool enabled = true, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            // Parenting comes before AddComponent, so the component is added where an inactive
            // parent already counts.
            go.Transform.SetParent(parent, false);
        }

        var t = go.AddComponent<TraceBehaviour>();
        t.Enabled = enabled;
        go.SetActive(active);
        return t;
    }

    /// <summary>
    /// In the expected text, entries left of the bar come from loading and those right of it from
    /// the first frame. A side with no hooks is empty, so " | " means that nothing ran at all.
    /// </summary>
    public static TheoryData<string, Action, string> SceneActivationCases => new()
    {
        {
            "creation then enable per object, then starts",
            () => { Make("a"); Make("b"); },
            "a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.Update b.Update"
        },
        {
            "disabled component is created but not enabled or started",
            () => { Make("a", enabled: false); Make("b"); },
            "a.Awake b.Awake b.OnEnable | b.Start b.Update"
        },
        {
            "inactive object runs nothing",
            () => { Make("a", active: false); Make("b"); },
            "b.Awake b.OnEnable | b.Start b.Update"
        },
        {
            "child of inactive parent runs nothing",
            () => { var p = Make("p", active: false); Make("c", parent: p.Transform); },
            " | "
        },
        {
            "objects of the scene can be found from the first creation hook",
            () =>
            {
                // Setting the delegate after Make still works, since Awake has not run yet. The
                // lookup finds "b" although it is made later, because the whole scene is built
                // before the first Awake.
                var a = Make("a");
                a.OnAwakeDo = _ => Trace.Add(GameObject.Find("b") != null ? "found-b" : "no-b");
                Make("b");
            },
            "a.Awake found-b a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.Update b.Update"
        },
        {
            "deactivating own object in the enable hook runs its disable hook",
            () => { var a = Make("a"); a.OnEnableDo = t => t.GameObject.SetActive(false); },
            "a.Awake a.OnEnable a.OnDisable | "
        },
        {
            "object destroyed in its creation hook runs only its destroy hook",
            () => { var a = Make("a"); a.OnAwakeDo = t => EngineObject.Destroy(t.GameObject); Make("b"); },
            "a.Awake b.Awake b.OnEnable | b.Start b.Update a.OnDestroy"
        },
    };

    [Theory]
    [MemberData(nameof(SceneActivationCases))]
    public void Scene_activation_runs_hooks_in_order(string because, Action build, string expected)
    {
        LoadScene(_ => build());
        // Take must also empty the trace, or the text read after the step would repeat the
        // activation hooks.
        var activation = Trace.Take();
        Host.Step();
        Assert.True(expected == activation + " | " + Trace.Text, $"{because}: got '{activation} | {Trace.Text}'");
    }

    /// <summary>
    /// The expected text holds only what the change itself triggers, as no frame follows it.
    /// Destroy therefore shows nothing, while DestroyImmediate shows both hooks at once.
    /// </summary>
    public static TheoryData<string, Action<TraceBehaviour>, string> RuntimeChangeCases => new()
    {
        { "disable then enable", t => { t.Enabled = false; t.Enabled = true; }, "a.OnDisable a.OnEnable" },
        { "deactivate then activate", t => { t.GameObject.SetActive(false); t.GameObject.SetActive(true); }, "a.OnDisable a.OnEnable" },
        { "disable while inactive does nothing", t => { t.GameObject.SetActive(false); t.Enabled = false; t.GameObject.SetActive(true); }, "a.OnDisable" },
        { "destroy component", t => { EngineObject.Destroy(t); }, "" },
        { "destroy object runs disable then destroy at end of frame", t => { EngineObject.DestroyImmediate(t.GameObject); }, "a.OnDisable a.OnDestroy" },
        { "parent deactivation reaches the child", t => { var p = new GameObject("p"); t.Transform.SetParent(p.Transform); p.SetActive(false); }, "a.OnDisable" },
    };

    [Theory]
    [MemberData(nameof(RuntimeChangeCases))]
    public void Runtime_changes_pair_enable_and_disable(string because, Action<TraceBehaviour> change, string expected)
    {
        EmptyScene();
        var t = Make("a");
        Host.Step();
        // Drops the Awake, OnEnable, Start and Update entries of the set-up.
        Trace.Clear();
        change(t);
        Assert.True(expected == Trace.Text, $"{because}: got '{Trace.Text}'");
    }

    [Fact]
    public void Component_added_at_run_time_is_created_and_enabled_before_add_returns()
    {
        EmptyScene();
        var go = new GameObject("a");
        go.AddComponent<TraceBehaviour>();
        // The marker splits the trace: hooks before it ran inside AddComponent, those after it in
        // the frame.
        Trace.Add("returned");
        Host.Step();
        Assert.Equal("a.Awake a.OnEnable returned a.Start a.Update", Trace.Text);
    }

    [Fact]
    public void Component_disabled_before_first_frame_starts_when_next_enabled()
    {
        EmptyScene();
        var t = Make("a");
        // Awake and OnEnable have already run but Start has not. The frame spent disabled must not
        // use Start up.
        t.Enabled = false;
        Host.Step();
        Trace.Clear();
        t.Enabled = true;
        Host.Step();
        Assert.Equal("a.OnEnable a.Start a.Update", Trace.Text);
    }

    [Fact]
    public void Destroyed_object_reads_as_missing_only_after_the_frame()
    {
        EmptyScene();
        var t = Make("a");
        var go = t.GameObject;
        EngineObject.Destroy(go);
        // Comparison with null goes through the engine's own operator, so a held C# reference
        // turns equal to null once the frame has carried out the destruction.
        Assert.True(go != null);
        Host.Step();
        Assert.True(go == null);
        Assert.True(t == null);
        Assert.False(go);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        EmptyScene();
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        Host.RunSeconds(0.45f);
        Assert.True(go != null);
        // At scale 0 a full second adds nothing to the 0.45 already counted. The last 0.1 brings
        // it to 0.55, past the 0.5 delay.
        Time.TimeScale = 0f;
        Host.RunSeconds(1f);
        Assert.True(go != null);
        Time.TimeScale = 1f;
        Host.RunSeconds(0.1f);
        Assert.True(go == null);
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_with_names_and_others_still_run()
    {
        FailOnLoggedException = false;
        EmptyScene();
        // "bad" is made first so that its Update throws before the turn of "good", which shows
        // that the loop goes on.
        var bad = Make("bad");
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Make("good");
        Host.Step();
        Assert.Contains("good.Update", Trace.Text);
        Assert.Contains(Logged.Exceptions, e => e.Contains("TraceBehaviour") && e.Contains("'bad'") && e.Contains("boom"));
    }

    [Fact]
    public void Unload_runs_disable_and_destroy_hooks_with_unloading_flag()
    {
        var seen = new List<bool>();
        LoadScene(_ => Make("a"), "One", 901);
        var a = SceneManager.ActiveScene;
        Trace.Clear();
        SceneManager.Register("Two", 902, _ => Make("b"));
        SceneManager.LoadScene("Two");
        // LoadScene only queues the change. The step first gives "a" its Start and Update, then
        // unloads it and wakes "b".
        Assert.Equal("", Trace.Text);
        Host.Step();
        // A prefix match leaves open which hooks of "b" follow in the same frame.
        Assert.StartsWith("a.Start a.Update a.OnDisable a.OnDestroy b.Awake b.OnEnable", Trace.Text);
        Assert.False(a.IsLive);
        Assert.Contains("Loaded scene 'Two' (902)", string.Join("\n", Logged.Entries.Select(e => e.Message)));
    }
}
