/*
 * Follows the HUD's full-screen panels through pause, settings, inventory, revive, game over and
 * loading, and checks the time scale, the pointer lock and the analytics events that go with them.
 * After Build, the tests either replay a comma-separated script through Run or call the HUD
 * directly. Delayed panels are checked shortly before and after their moment by advancing the
 * host's clock. Time.TimeScale and the HUD's isPaused are checked separately, because a panel can
 * stop time without counting as a pause.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class HudPanelTests : HudTest
{
    /// <summary>
    /// Open panels are reported in this order, so an expected list of several names would have to
    /// follow it.
    /// </summary>
    private static readonly string[] Panels =
        { "Panel_Pause", "Panel_Settings", "Panel_Inventory", "Panel_Revive", "Panel_GameOver", "loadingPanel" };

    /// <summary>Steps: a UI click by object path, "esc" / "inv" key presses, or "gameover" (the fail routine, 0.1 s).</summary>
    private void Run(string steps)
    {
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "esc":
                    Keys.Press(KeyCode.Escape);
                    // The press takes effect while frames run, so a check made right after it
                    // would still see the old panels.
                    Host.RunFrames(2);
                    break;
                case "inv":
                    Keys.Press(KeyCode.I);
                    Host.RunFrames(2);
                    break;
                case "gameover":
                    Hud.Show_GameOver();
                    // Runs past the 0.1 s that game over waits before it stops time, so the next
                    // step starts with the panel settled.
                    Host.RunSeconds(0.2f);
                    break;
                case "pausebutton":
                    Hud.Click_ButtonPause();
                    Host.Step();
                    break;
                // Any other word goes to the UI driver as an object name or path, such as
                // Panel_Pause/Card/Button_Continue.
                default:
                    Ui.Click(step);
                    Host.Step();
                    break;
            }
        }
    }

    /// <summary>
    /// Columns are the script, the time scale, isPaused and the open panel. Inventory and game over
    /// stop time with isPaused false. Escape goes back one level at a time: from the settings it
    /// returns to the pause panel with time still at 0, and from there it resumes the game.
    /// </summary>
    public static TheoryData<string, float, bool, string> Flows => new()
    {
        { "esc", 0f, true, "Panel_Pause" },
        { "esc,Panel_Pause/Card/Button_Continue", 1f, false, "" },
        { "esc,esc", 1f, false, "" },
        { "pausebutton,pausebutton", 1f, false, "" },
        { "esc,Button_Settings", 0f, true, "Panel_Settings" },
        { "esc,Button_Settings,esc", 0f, true, "Panel_Pause" },
        { "esc,Button_Settings,Button_CloseSettings", 0f, true, "Panel_Pause" },
        { "inv", 0f, false, "Panel_Inventory" },
        { "inv,inv", 1f, false, "" },
        { "inv,esc", 1f, false, "" },
        { "inv,Button_CloseInventory", 1f, false, "" },
        { "gameover", 0f, false, "Panel_GameOver" },
        { "gameover,esc", 0f, false, "Panel_GameOver" },
        // The inventory cannot open behind the game-over panel, so time stays stopped.
        { "gameover,inv,inv", 0f, false, "Panel_GameOver" },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Panel_flows_set_the_time_scale(string steps, float timeScale, bool paused, string open)
    {
        Build();
        Run(steps);
        Assert.Equal(timeScale, Time.TimeScale);
        Assert.Equal(paused, Hud.isPaused);
        // Splitting an empty string gives one empty name, not an empty list, so "no panel open"
        // needs its own branch. A plus sign would separate several panels.
        var expected = open.Length == 0 ? Array.Empty<string>() : open.Split('+');
        Assert.Equal(expected, Panels.Where(Shown).ToArray());
    }

    [Fact]
    public void Escape_closes_the_inventory_even_while_paused()
    {
        Build();
        Run("esc");
        // Opens the inventory by a direct call on top of the pause panel. The single escape that
        // follows must close it and also bring time back to 1.
        Hud.Show_Inventory();
        Host.Step();
        Run("esc");
        Assert.False(On(Hud.Panel_Inventory));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pause_and_continue_free_and_lock_the_pointer_and_are_logged()
    {
        Build();
        Run("esc");
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        Assert.True(Cursor.visible);
        Run("esc");
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        // Compares the entire list, so an extra event, even one sent while building the HUD, would
        // fail this test.
        Assert.Equal(new[] { "Paused!", "Continue!" }, Analytics.SentNames.ToArray());
    }

    [Fact]
    public void On_touch_screens_escape_does_nothing_and_the_pause_button_shows()
    {
        Build(ControllerType.Mobile);
        Assert.True(On(Hud.Button_Pause));
        // On the touch scheme the key leaves time running; the on-screen button then opens the
        // same panel and stops it.
        Run("esc");
        Assert.Equal(1f, Time.TimeScale);
        Ui.Click("Button_Pause");
        Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown("Panel_Pause"));
    }

    [Fact]
    public void Keyboard_scheme_hides_the_pause_button()
    {
        Build();
        Assert.False(On(Hud.Button_Pause));
    }

    /// <summary>
    /// The rows sit a tenth of a second on either side of the two-second delay, which leaves room
    /// for the length of a frame.
    /// </summary>
    public static TheoryData<float, bool, bool> ReviveTimeline => new()
    {
        // seconds after death, revive panel up, hit buttons hidden
        { 1.9f, false, false },
        { 2.1f, true, true },
    };

    [Theory]
    [MemberData(nameof(ReviveTimeline))]
    public void Revive_panel_comes_two_seconds_after_death_and_hides_the_weapon_controls(float at, bool up, bool hidden)
    {
        Build(ControllerType.Mobile);
        // Puts the weapon controls on first, so that Aim being off at 2.1 s is due to the revive
        // panel.
        Hud.OnButtons();
        Hud.Show_Revive();
        Host.RunSeconds(at);
        Assert.Equal(up, Shown("Panel_Revive"));
        Assert.Equal(hidden, !On(Hud.Aim));
        Assert.Equal(up, Analytics.SentNames.Contains("Show Revive Panel!"));
    }

    [Fact]
    public void Game_over_stops_time_after_a_tenth_of_a_second_and_replaces_the_revive_panel()
    {
        Build();
        Hud.Show_Revive();
        // Waits past the two-second delay so the revive panel is really up before game over has to
        // replace it.
        Host.RunSeconds(2.5f);
        Hud.Show_GameOver();
        // At 0.05 s time still runs; the next 0.1 s brings the total to 0.15 s, past the tenth of
        // a second after which it stops.
        Host.RunSeconds(0.05f);
        Assert.Equal(1f, Time.TimeScale);
        Host.RunSeconds(0.1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown("Panel_GameOver"));
        Assert.False(Shown("Panel_Revive"));
        Assert.Equal("Show Fail Panel!", Analytics.SentNames[^1]);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);

        // Hiding takes effect within the call, with no frame between it and the checks.
        Hud.Hide_GameOver();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(On(Hud.Panel_GameOver));
    }

    [Fact]
    public void Hiding_the_revive_panel_restores_time_canvas_and_buttons()
    {
        Build();
        Hud.Show_Revive();
        Host.RunSeconds(2.5f);
        Hud.GameObject.SetActive(true);
        // Stops time by hand, so the value of 1 below can come from Hide_Revive alone.
        Time.TimeScale = 0f;
        Hud.Hide_Revive();
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(On(Hud.Panel_Revive));
        Assert.True(On(Hud.Aim));
        Assert.True(On(Hud.Button_Pistol));
    }

    public static TheoryData<string, string, string> Loads => new()
    {
        { "Panel_GameOver/Card/Button_Restart", "GamePlay", "Restart!" },
        { "Panel_GameOver/Card/Button_MainMenu", "MainMenu", "MainMenu!" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Game_over_buttons_run_the_loading_bar_then_load_the_scene(string button, string scene, string analyticsEvent)
    {
        // The target scenes are registered before the buttons are used, so the loads at the end
        // have something to switch to.
        SceneManager.Register("GamePlay", 3, _ => new GameObject("CityMarker"));
        SceneManager.Register("MainMenu", 1, _ => new GameObject("MenuMarker"));
        Build();
        Run("gameover");
        Ui.Click(button);
        // Game over left time at 0, and the click must set it back to 1 before any frame runs.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(analyticsEvent, Analytics.SentNames[^1]);
        Assert.Equal("0%", UiDriver.ReadText("percentageText"));
        Host.Step();
        Assert.True(Shown("loadingPanel"));

        Host.RunSeconds(1f);
        // A quarter after one second means the bar needs about four seconds in all. The old scene
        // must stay active meanwhile, and the further 3.2 s bring the total past the end. The text
        // has a space before the percent sign here but none in the initial "0%".
        Assert.Equal("25 %", UiDriver.ReadText("percentageText"));
        Assert.InRange(Hud.FillBar!.FillAmount, 0.24f, 0.27f);
        Assert.Equal("Test", SceneManager.ActiveScene.Name);

        Host.RunSeconds(3.2f);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Loading_text_reads_zero_percent_before_the_first_step()
    {
        SceneManager.Register("GamePlay", 3, _ => { });
        Build();
        // Restarts without stepping, so the label must be written by the call itself and not by
        // the first update of the bar.
        Hud.Click_Restart();
        Assert.Equal("0%", UiDriver.ReadText("percentageText"));
    }

    [Fact]
    public void A_second_restart_press_does_not_start_a_second_load()
    {
        SceneManager.Register("GamePlay", 3, _ => new GameObject("CityMarker"));
        Build();
        Hud.Click_Restart();
        Host.RunSeconds(2f);
        // The second press comes halfway through the four-second load. Had it begun the wait
        // again, the scene would change near 6 s, but it is expected by 4.5 s, and no log entry
        // may speak of a refused load.
        Hud.Click_Restart();
        Host.RunSeconds(2.5f);
        Assert.Equal("GamePlay", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains("refused", StringComparison.OrdinalIgnoreCase));
    }
}
