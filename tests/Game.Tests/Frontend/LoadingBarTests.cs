using System.Collections;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Frontend;

public class LoadingBarTests : FrontendTest
{
    /// <summary>
    /// A coroutine has to be started on a behaviour. This one has no hooks of its own, so only the
    /// routine under test acts.
    /// </summary>
    private sealed class RoutineHost : Behaviour
    {
    }

    /// <summary>
    /// Static, so it outlives a single test; the test that counts with it sets it to zero first.
    /// </summary>
    private static int loads;

    /// <summary>
    /// Halves go to the even neighbour: 0.5 becomes 0, 1.5 becomes 2 and 2.5 becomes 2. Ordinary
    /// rounding up would give 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData("0.004", "0 %")]
    [InlineData("0.005", "0 %")]
    [InlineData("0.015", "2 %")]
    [InlineData("0.025", "2 %")]
    [InlineData("0.999", "100 %")]
    public void Timed_text_rounds_halves_to_even(string fill, string text) =>
        Assert.Equal(text, LoadingBars.TimedText(float.Parse(fill, System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData(0f, "<size=35>0%</size>")]
    [InlineData(0.3f, "<size=35>30%</size>")]
    [InlineData(1f, "<size=35>100%</size>")]
    public void Async_text_is_a_whole_percentage_in_size_markup(float fill, string text) =>
        Assert.Equal(text, LoadingBars.AsyncText(fill));

    [Fact]
    public void Splash_bar_fills_in_its_time_and_shows_the_value_before_each_step()
    {
        RegisterStandIn("Next", 1);
        Image bar = null!;
        Text text = null!;
        LoadScene(_ =>
        {
            bar = NewImage("Fill");
            text = NewText("Percent");
            var splash = new GameObject("Splash").AddComponent<Splash>();
            splash.FillBar = bar;
            splash.percentageText = text;
            splash.scene = 1;
            splash.timeToLoad = 2f;
        });

        var labels = new List<string>();
        int frames = 0;
        // The limit of 400 keeps the loop from running forever if the scene never changes. Labels
        // are taken only while the old scene is active, because the text belongs to it.
        while (SceneManager.ActiveScene.Name != "Next" && frames < 400)
        {
            Host.Step();
            frames++;
            if (SceneManager.ActiveScene.Name != "Next")
            {
                labels.Add(text.Value);
            }
        }

        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        // Two seconds at about a sixtieth of a second per step is 120 steps; up to three more are
        // allowed for the start and the scene change.
        Assert.InRange(frames, 120, 123);
        Assert.Equal("0 %", labels[0]);
        var numbers = labels.Select(l => int.Parse(l.TrimEnd('%', ' '), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Comparing the list with its sorted copy proves that the percentage never goes backwards.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        // The label lags one step behind the fill, so the last one seen may be 99 and need not
        // reach 100.
        Assert.InRange(numbers[^1], 99, 100);
        Assert.True(Logged.Contains("Loaded scene 'Next' (1)"));
    }

    [Fact]
    public void A_frame_longer_than_the_bar_fills_it_in_one_step_and_loads_on_the_next_frame()
    {
        Image bar = null!;
        RoutineHost host = null!;
        loads = 0;
        Live(_ =>
        {
            bar = NewImage("Fill");
            host = new GameObject("Host").AddComponent<RoutineHost>();
        });
        host.StartCoroutine(LoadingBars.Timed(bar, null, 0.2f, () => loads++));

        // 0.3 seconds is longer than the whole 0.2-second bar, yet the fill must stop at exactly 1
        // and the load must wait for the next frame.
        Host.Step(0.3f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(0, loads);

        Host.Step(0.3f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Async_bar_never_activates_before_the_load_reaches_0_9_however_full_the_bar()
    {
        RegisterStandIn("Target", 7);
        Image bar = null!;
        RoutineHost host = null!;
        Live(_ =>
        {
            bar = NewImage("Fill");
            host = new GameObject("Host").AddComponent<RoutineHost>();
        });

        SceneLoadOperation? op = null;
        // StartCoroutine runs the routine up to its first yield, so op is already set when the
        // loop below reads it. A step of 1 fills the bar at once, which leaves only the load
        // progress to hold activation back.
        host.StartCoroutine(LoadingBars.Async(() => op = SceneManager.LoadSceneAsync("Target"), bar, null, 1f));

        while (op!.Progress < 0.9f)
        {
            Assert.Equal(1f, bar.FillAmount);
            Assert.False(op.AllowSceneActivation);
            Assert.NotEqual("Target", SceneManager.ActiveScene.Name);
            Host.Step();
        }

        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Target", 5));
    }

    [Fact]
    public void Loading_screen_with_a_tenth_per_frame_activates_on_the_tenth_frame()
    {
        RegisterStandIn("GamePlay", 3);
        Image bar = null!;
        Text text = null!;
        GameObject screen = null!;
        Live(_ =>
        {
            // The panel starts inactive, so LoadingScene does not begin until the test shows it
            // with its bar and text already wired.
            screen = Panel("Loading");
            bar = NewImage("Bar");
            // The fill has to start at zero for ten steps of 0.1 to end on the tenth frame.
            bar.FillAmount = 0f;
            bar.Transform.SetParent(screen.Transform, false);
            text = NewText("Text");
            var loading = screen.AddComponent<LoadingScene>();
            loading.loadingBar = bar.GameObject;
            loading.loadingText = text;
        });

        // One frame of waiting, then ten steps of 0.1: the scene swaps at the end of the tenth frame.
        screen.SetActive(true);
        var seen = new List<string>();
        int frames = 0;
        while (SceneManager.ActiveScene.Name != "GamePlay" && frames < 30)
        {
            Host.Step();
            frames++;
            if (SceneManager.ActiveScene.Name != "GamePlay")
            {
                seen.Add(text.Value);
            }
        }

        Assert.Equal("GamePlay", SceneManager.ActiveScene.Name);
        Assert.Equal(10, frames);
        Assert.Equal("<size=35>10%</size>", seen[0]);
        // The ninth frame gives the last label, 90%. By the end of the tenth the scene has
        // changed, so 100% is never recorded.
        Assert.Equal("<size=35>90%</size>", seen[^1]);
    }

    [Fact]
    public void A_refused_load_ends_the_bar_without_touching_it()
    {
        Image bar = null!;
        RoutineHost host = null!;
        Live(_ =>
        {
            bar = NewImage("Fill");
            host = new GameObject("Host").AddComponent<RoutineHost>();
        });

        // A quarter is neither empty nor full, so a reset to 0 and a step of 0.1 to 0.35 would
        // both be noticed.
        bar.FillAmount = 0.25f;
        var routine = host.StartCoroutine(LoadingBars.Async(() => null, bar, null, 0.1f));
        Host.Step();

        Assert.False(routine!.IsRunning);
        Assert.Equal(0.25f, bar.FillAmount);
    }
}
