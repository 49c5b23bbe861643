/*
 * Covers the path from the remote configuration document to RemoteConfigurationSetting, the holder
 * of the switches, and what starting the services does around it. The tests supply a document or a
 * set of switches, build the services, then check the holder's values and the order of the log
 * lines. The fetch finishes some frames after the start, so the holder has its default values
 * until then.
 */
using System.Text.Json;
using Roamtown.Frontend;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

public class RemoteConfigurationTests : ServicesTest
{
    [Fact]
    public void The_shipped_document_names_exactly_the_holders_keys()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(LaunchServices.DefaultDocument));
        var shipped = doc.RootElement.EnumerateObject().Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal);

        // Both lists are sorted the same way, so file order is irrelevant, but a key missing on
        // either side fails the test.
        Assert.Equal(RemoteConfigurationSetting.Keys.OrderBy(n => n, StringComparer.Ordinal), shipped);
        Assert.Equal(39, RemoteConfigurationSetting.Keys.Count());
        Assert.DoesNotContain(nameof(RemoteConfigurationSetting.AdBannerAdaptive), RemoteConfigurationSetting.Keys);
    }

    [Fact]
    public void The_fetch_fills_the_switches_after_start_keeps_the_scene_value_and_starts_the_second_network_first()
    {
        string doc = Path.Combine(DataDirectory, "remote-config.json");
        // AdBannerAdaptive is in the document on purpose, with the opposite of the value set on
        // the holder below. It is not a remote key, so the holder keeps true and the fetch logs it
        // as unknown.
        File.WriteAllText(doc, """{"AdInter": true, "AdmobIntertital": true, "AdBannerAdaptive": false, "ShowOnlyTwoAdsPanal": true, "GamePlayAdTime": 42.5}""");
        RemoteConfig.Source = doc;
        RemoteConfigurationSetting holder = null!;
        LoadScene(_ =>
        {
            holder = LaunchServices.Build().GetComponent<RemoteConfigurationSetting>()!;
            holder.AdBannerAdaptive = true;
        });

        // Still false although the document says true: the values arrive in a later frame.
        Assert.False(holder.AdInter);
        Assert.True(Host.RunUntil(() => holder.AdInter, 60));

        Assert.True(holder.AdBannerAdaptive);
        Assert.Equal(42.5f, holder.GamePlayAdTime);
        Assert.True(holder.adsManager!.isAdmobInter);
        Assert.True(RemoteFlags.IsOn("ShowOnlyTwoAdsPanal"));
        var lines = Logged.Entries.Select(e => e.Message).ToList();
        int second = lines.FindIndex(l => l.StartsWith(SecondAds.NetworkName, StringComparison.Ordinal));
        int mediation = lines.FindIndex(l => l.StartsWith("Starting the mediation network", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line. The first condition rules that out for the second
        // network, and the comparison then fails if the mediation line is missing.
        Assert.True(second >= 0 && second < mediation);
        Assert.Contains("Using remote configuration values.", lines);
        Assert.Contains(lines, l => l.Contains("unknown key 'AdBannerAdaptive'"));
    }

    [Fact]
    public void A_failed_cloud_start_is_logged_and_the_fetch_still_runs_with_defaults_offline()
    {
        // Both faults are set before Boot. AdInter is on in the supplied switches, so its staying
        // false shows that the defaults were used, not the document.
        CloudServices.FailStart = true;
        DeviceNetwork.Set(NetworkState.Offline);
        Boot(Switches("AdInter"));

        Assert.True(Logged.Contains("Cloud services failed to start: simulated cloud start failure"));
        Assert.True(Logged.Contains("Using default configuration values."));
        Assert.False(Holder.AdInter);
        Assert.Same(Holder, RemoteConfigurationSetting.instance);
    }

    [Fact]
    public void The_analytics_start_switches_collection_on_and_writes_the_held_events()
    {
        // Events go to one file per UTC day: a run across midnight would split them.
        WallClock.Current = new FixedWallClock(new DateTime(2026, 5, 4, 12, 0, 0), TimeSpan.Zero);
        // Logged before the services exist, so the event has to be held and written once
        // collection starts.
        Analytics.LogEvent("Game_Start");
        Boot(Switches());

        Assert.True(Analytics.IsCollecting);
        Assert.Contains("Game_Start", File.ReadAllText(Directory.GetFiles(Path.Combine(DataDirectory, "analytics")).Single()));
    }
}
