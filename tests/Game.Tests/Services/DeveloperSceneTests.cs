/*
 * Loads the developer scene, then checks two independent things in it. NetCheck looks at the
 * device network at a fixed interval of game time and shows a panel copy that survives scene
 * loads, so the tests count copies across both the active and the persistent scene. The button
 * panel is drawn afresh with each frame, so it is examined through the recorded draw commands, and
 * a frame must be stepped before they reflect a change.
 */
using System.Numerics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

/// <summary>The developer ad scene: the immediate-mode test panel and the simple network watch with its panel copy.</summary>
public class DeveloperSceneTests : EngineTest
{
    private readonly UiDriver ui;

    public DeveloperSceneTests() => ui = new UiDriver(Host);

    /// <summary>
    /// Looked up again at each use, because a scene load replaces the component and a stored
    /// reference would point to the old one.
    /// </summary>
    private static NetCheck Watch => EngineObject.FindFirstObjectByType<NetCheck>()!;

    private void Load()
    {
        GameScenes.RegisterAll();
        Assert.True(SceneManager.LoadImmediately(AdsDemoScene.Name));
        Host.Step();
    }

    /// <summary>
    /// Recognises a copy by its OpenWifiSettings component and searches the roots of both scenes,
    /// since a copy that outlives a load no longer belongs to the active scene.
    /// </summary>
    private static int LiveCopies() =>
        SceneManager.ActiveScene.GetRootGameObjects().Concat(Engine.PersistentScene.GetRootGameObjects()).Count(g => g.GetComponent<OpenWifiSettings>() != null);

    private static List<string> DrawnTexts() => Enumerable.Range(0, Gui.Commands.Count)
        .Select(i => Gui.Commands[i]).Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!).ToList();

    /// <summary>
    /// NoInternet means a network without access, and this watch does not react to it. Unlike
    /// InternetManager it also leaves the time scale at 1.
    /// </summary>
    [Theory]
    [InlineData(NetworkState.Offline, true)]
    [InlineData(NetworkState.NoInternet, false)]
    public void The_watch_puts_up_its_panel_only_when_the_device_reports_no_network_and_leaves_time_alone(NetworkState state, bool shown)
    {
        Load();
        DeviceNetwork.Set(state);

        // The extra 0.1 s carries the run past the check at the end of the interval.
        Host.RunSeconds(NetCheck.IntervalSeconds + 0.1f);

        Assert.Equal(shown, Watch.currentPanel != null && Watch.currentPanel.ActiveInHierarchy);
        Assert.Equal(shown, Logged.Contains(" No Internet - Panel Shown"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_panel_copy_outlives_a_scene_load_is_taken_over_and_goes_once_the_network_is_back()
    {
        Load();
        DeviceNetwork.Set(NetworkState.Offline);
        Host.RunSeconds(NetCheck.IntervalSeconds + 0.1f);
        Assert.Equal(1, LiveCopies());

        // The new scene brings a new watch while the old copy is still alive. After two more
        // intervals there must still be one copy: the watch takes over the existing one instead of
        // adding another, and can then remove it.
        Load();
        Host.RunSeconds(2 * NetCheck.IntervalSeconds + 0.1f);
        Assert.Equal(1, LiveCopies());
        DeviceNetwork.Set(NetworkState.Online);
        Host.RunSeconds(NetCheck.IntervalSeconds + 0.1f);

        Assert.Equal(0, LiveCopies());
        Assert.True(Logged.Contains(" Internet Back - Panel Hidden"));
    }

    [Fact]
    public void A_stopped_game_holds_the_watch_back_until_it_runs_again()
    {
        Load();
        Time.TimeScale = 0f;
        DeviceNetwork.Set(NetworkState.Offline);
        // Two intervals of frames pass without a check, because the interval is counted in game
        // time, which stands still at scale 0.
        Host.RunSeconds(2 * NetCheck.IntervalSeconds);
        Assert.Null(Watch.currentPanel);

        Time.TimeScale = 1f;
        Host.RunSeconds(NetCheck.IntervalSeconds + 0.1f);

        Assert.NotNull(Watch.currentPanel);
    }

    [Fact]
    public void The_copys_button_opens_the_network_settings_and_a_failure_is_one_log_line()
    {
        Load();
        DeviceNetwork.Set(NetworkState.Offline);
        Host.RunSeconds(NetCheck.IntervalSeconds + 0.1f);

        ui.Click("WiFiSettingsButton");
        Host.Step();
        Assert.True(NetworkSettingsScreen.IsOpen);
        NetworkSettingsScreen.Close();
        Host.Step();
        // The same button is pressed again, now with the next opening set to throw; the exception
        // must end as a log line and leave the screen closed.
        DeviceIntents.FailNextOpen = new InvalidOperationException("no settings screen");
        ui.Click("WiFiSettingsButton");
        Host.Step();

        Assert.False(NetworkSettingsScreen.IsOpen);
        Assert.True(Logged.Contains("Failed to open WiFi settings: no settings screen"));
    }

    [Fact]
    public void The_test_panel_lays_out_its_buttons_from_the_inset_scrolls_in_a_short_window_and_its_buttons_do_nothing()
    {
        Load();
        Host.Step();
        // A long caption wraps onto two lines, each drawn on its own.
        Assert.Contains(string.Join(" ", DemoUi.Captions), string.Join(" ", DrawnTexts()), StringComparison.Ordinal);
        // The first panel drawn is the first button. Its centre is the inset plus half its size,
        // which places its top left corner exactly at the inset.
        var first = Enumerable.Range(0, Gui.Commands.Count).Select(i => Gui.Commands[i]).First(c => c.Kind == UiDrawKind.Panel);
        Assert.Equal(new Vector2(DemoUi.Inset + DemoUi.ButtonWidth / 2f, DemoUi.Inset + DemoUi.ButtonHeight / 2f), first.Center);
        Assert.Equal(new Vector2(DemoUi.ButtonWidth, DemoUi.ButtonHeight), first.Size);

        // At 560 high the list no longer fits, so the lower caption is missing until the list is
        // scrolled and the upper one then leaves the view.
        Screen.SetSize(1280, 560);
        try
        {
            Host.Step();
            Assert.DoesNotContain("ShowAdmob Interstitial", DrawnTexts());
            ui.Input.MoveMouse(new Vector2(300f, 400f)).Scroll(-10f);
            Host.Step();
            Host.Step();
            var shown = DrawnTexts();
            Assert.Contains("ShowAdmob Interstitial", shown);
            Assert.DoesNotContain("Show Banner", shown);

            // Clicks 40 above the bottom edge, where a button lies after scrolling; the press must
            // not put an ad on screen.
            ui.ClickAt(new Vector2(DemoUi.Inset + 100f, 560f - 40f));
            Host.RunFrames(3);
            Assert.Empty(AdSurfaces.FullScreen);
        }
        finally
        {
            // The screen size is shared state, so it is put back even when an assert fails, or
            // later tests would run with the short window.
            Screen.SetSize(1280, 720);
        }

        Assert.Empty(Logged.Exceptions);
    }
}
