/*
 * Tests InternetManager, which probes for a connection, raises a panel and stops game time when
 * there is none, and undoes both once a probe succeeds. Most tests change the simulated device
 * network and run past the next probe; the timeout test points the watch at a local HTTP stub
 * instead. There real network progress and engine time must be kept apart, which Pump does by
 * stepping frames of zero length.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;
using Roamtown.Services;
using Reply = Roamtown.Platform.Tests.LoopbackHttpStub.Reply;

namespace Roamtown.Game.Tests.Services;

public class ConnectivityTests : ServicesTest
{
    private InternetManager Watch => InternetManager.instance!;

    private bool PanelUp => Watch.noInternetPanel!.ActiveSelf;

    [Fact]
    public void Going_offline_stops_the_game_behind_the_panel_and_a_scene_load_does_not_restart_it()
    {
        Boot(Switches(), watches: true);
        Assert.True(Logged.Contains("Connectivity watch: probing " + ConnectivityProbe.SimulatedUrl));
        Assert.True(Logged.Contains("Internet Connected ✅"));

        DeviceNetwork.Set(NetworkState.NoInternet);
        // Long enough to take in the next probe, which comes about three seconds after the last
        // one.
        Host.RunSeconds(3.2f);
        Assert.True(PanelUp);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Logged.Contains("No Internet ❌"));
        SceneManager.Register("Next", 901, _ => new GameObject("Marker"));
        // A scene load is tried while stopped, because the zero time scale and the panel both have
        // to survive the change of scene.
        SceneManager.LoadScene("Next");
        Host.RunFrames(3);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PanelUp);

        DeviceNetwork.Set(NetworkState.Online);
        // Asks for a probe at once, so two frames suffice where the regular round would take
        // seconds.
        Watch.RetryConnection();
        Host.RunFrames(2);
        Assert.False(PanelUp);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_settings_button_opens_the_simulated_network_screen_which_switches_the_network()
    {
        DeviceNetwork.Set(NetworkState.Offline);
        Boot(Switches(), watches: true);
        Host.RunFrames(2);
        Assert.True(PanelUp);
        var ui = new UiDriver(Host);

        ui.Click("SettingsButton");
        Assert.True(NetworkSettingsScreen.IsOpen);
        Host.Step();
        Assert.True(MainThreadDispatcher.IsPaused);
        ui.Click("NetworkOnline");
        ui.Click("NetworkBack");
        // No retry is pressed here: the wait covers a regular probe, which takes the panel down by
        // itself.
        Host.RunSeconds(3.5f);

        Assert.False(NetworkSettingsScreen.IsOpen);
        Assert.Equal(NetworkState.Online, DeviceNetwork.State);
        Assert.False(PanelUp);
        Assert.False(MainThreadDispatcher.IsPaused);
    }

    [Fact]
    public void A_settings_screen_that_cannot_open_is_one_error_line()
    {
        Boot(Switches(), watches: true);
        DeviceIntents.FailNextOpen = new InvalidOperationException("no settings app");

        Watch.OpenInternetSettings();

        Assert.True(Logged.Contains("Failed to open settings: no settings app"));
        Assert.False(NetworkSettingsScreen.IsOpen);
    }

    [Fact]
    public void A_probe_against_a_hung_address_times_out_after_five_seconds_of_the_engine_clock()
    {
        // The first request gets a 204 and counts as connected; the second is left without an
        // answer, so it can end by timeout alone.
        using var stub = new LoopbackHttpStub(Reply.Status(204), Reply.Hang());
        Boot(Switches(), m => m.GetComponent<InternetManager>()!.testUrl = stub.Url(), watches: true);
        Pump(() => Watch.isConnected == true);

        Host.RunSeconds(3.1f);
        Pump(() => stub.Requests == 2);
        // 4.8 s stays under the five-second limit and the further 0.3 s makes 5.1, past it. The
        // zero-length step between them lets pending work run without moving the clock.
        Host.Step(4.8f);
        Host.Step(0f);
        Assert.False(PanelUp);
        Host.Step(0.3f);
        Pump(() => PanelUp);

        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Waits for real socket work by stepping frames that add no engine time, so the probe's
    /// timeout does not advance meanwhile. It gives up after ten seconds of wall time and then
    /// fails on the final assert.
    /// </summary>
    private void Pump(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < limit)
        {
            Host.Step(0f);
            Thread.Sleep(1);
        }

        Assert.True(done());
    }
}
