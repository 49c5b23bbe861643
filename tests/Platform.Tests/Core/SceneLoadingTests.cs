/*
 * Checks how scenes are requested, built, activated and unloaded, and what happens when a load is
 * refused or fails. The constructor registers two scenes, Menu, whose object traces its own
 * destruction, and Play, whose builder traces its run. Tests usually load Menu at once, request
 * another scene, advance frames, and then check the active scene, the trace and the log.
 * LoadImmediately acts within the call, LoadScene at the end of the frame, and LoadSceneAsync over
 * several frames.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public class SceneLoadingTests : EngineTest
{
    public class UnloadProbe : Behaviour
    {
        /// <summary>
        /// Reads the scene's flag during destruction, so the trace shows whether the object went
        /// because its scene was being unloaded.
        /// </summary>
        protected internal override void OnDestroy() => Trace.Add($"destroy unloading={GameObject.Scene.IsUnloading}");
    }

    public SceneLoadingTests()
    {
        Trace.Clear();
        SceneManager.Register("Menu", 1, _ => new GameObject("menu").AddComponent<UnloadProbe>());
        SceneManager.Register("Play", 3, _ => { Trace.Add("build play"); new GameObject("play"); });
    }

    [Fact]
    public void Load_by_name_or_index_replaces_the_scene_at_the_end_of_the_frame()
    {
        SceneManager.LoadImmediately(1);
        Trace.Clear();
        SceneManager.LoadScene("Play");
        // The request is only queued, so the old scene stays active until the frame ends.
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Host.Step();
        // The new scene is built before the old one is destroyed, which is what lets a failing
        // build leave the current scene in place.
        Assert.Equal("build play destroy unloading=True", Trace.Text);
        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
        Assert.True(Logged.Contains("Loaded scene 'Play' (3)"));
    }

    [Fact]
    public void Async_load_reports_progress_holds_at_point_nine_and_activates_when_allowed()
    {
        SceneManager.LoadImmediately(1);
        var op = SceneManager.LoadSceneAsync(3)!;
        // Holds the load short of activation: progress climbs to 0.9 and stays there, however many
        // frames pass, until this is set to true.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Host.Step();
            progress.Add(op.Progress);
        }

        // Comparing the list with its sorted self proves that progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1]);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("play"));

        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(GameObject.Find("play"));
    }

    [Fact]
    public void Second_request_while_one_is_pending_is_refused_with_a_log_line()
    {
        SceneManager.LoadImmediately(1);
        SceneManager.LoadSceneAsync(3);
        // The async form reports refusal by returning null, while LoadScene returns nothing and
        // only logs; the first request still completes.
        Assert.Null(SceneManager.LoadSceneAsync(1));
        SceneManager.LoadScene(1);
        Host.RunFrames(5);
        Assert.Equal("Play", SceneManager.ActiveScene.Name);
        Assert.True(Logged.Contains("refused"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        SceneManager.LoadImmediately(1);
        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(42);
        Host.Step();
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.True(Logged.Contains("'Nowhere'"));
    }

    [Theory]
    [InlineData("immediately")]
    [InlineData("at the end of the frame")]
    [InlineData("asynchronously")]
    public void Scene_whose_build_throws_is_a_failed_load_and_the_current_scene_stays(string how)
    {
        // The builder's exception is expected to be logged here, so a logged exception must not
        // fail the test.
        FailOnLoggedException = false;
        SceneManager.Register("Broken", 5, _ =>
        {
            // Created before the throw, so the test can check that a partly built scene leaves
            // nothing behind to be found.
            new GameObject("half built");
            throw new InvalidOperationException("builder bug");
        });
        SceneManager.LoadImmediately(1);
        SceneLoadOperation? op = null;
        switch (how)
        {
            case "immediately":
                // This path reports failure through its return value during the call; the other
                // two fail within the frames run below, and the async one also through its
                // operation.
                Assert.False(SceneManager.LoadImmediately("Broken"));
                break;
            case "at the end of the frame":
                SceneManager.LoadScene("Broken");
                break;
            default:
                op = SceneManager.LoadSceneAsync("Broken");
                break;
        }

        Host.RunFrames(5);

        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("half built"));
        Assert.False(Logged.Contains("Loaded scene 'Broken'"));
        Assert.True(Logged.Contains("Scene 'Broken' (5) failed to load"));
        Assert.Single(Logged.Exceptions, e => e.Contains("builder bug"));
        // A failed load must clear the pending state, or the later request for Play would be
        // refused.
        Assert.False(SceneManager.IsLoadPending);
        if (op != null)
        {
            Assert.True(op.IsDone);
            Assert.True(op.Failed);
        }

        // A later good load still works.
        SceneManager.LoadScene("Play");
        Host.Step();
        Assert.Equal("Play", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Staged_objects_run_no_hooks_and_are_not_found_until_activation()
    {
        // Starts as true so that the check fails if the builder never runs.
        bool foundDuringBuild = true;
        SceneManager.Register("Staged", 5, _ =>
        {
            new GameObject("staged").AddComponent<TraceBehaviour>();
            foundDuringBuild = GameObject.Find("staged") != null;
            Trace.Add("built");
        });
        SceneManager.LoadImmediately(5);
        Assert.False(foundDuringBuild);
        // Awake and OnEnable come after the builder's own entry, so hooks wait until the whole
        // scene has been built.
        Assert.Equal("built staged.Awake staged.OnEnable", Trace.Text);
    }

    [Fact]
    public void Quit_unloads_with_hooks_and_flushes_preferences()
    {
        SceneManager.LoadImmediately(1);
        Prefs.SetInt("Coin", 5);
        Trace.Clear();
        // Shutdown unloads the active scene, so destroy hooks run with the unloading flag set, and
        // it writes the changed preference to disk without a separate save call.
        Engine.Shutdown();
        Assert.Equal("destroy unloading=True", Trace.Text);
        Assert.Contains("\"Coin\"", File.ReadAllText(Path.Combine(DataDirectory, "prefs.json")));
    }
}
