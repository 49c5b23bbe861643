/*
 * Runs the real launch scene through to the main menu and checks that the simulated services came
 * up on the way. The evidence is in three places: expected log lines, the JSON records written to
 * the analytics and attribution folders, and a banner docked on screen.
 */
using System.Text.Json;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

public class LaunchServicesTests : ServicesTest
{
    /// <summary>
    /// Parses each line of each file in the folder as its own JSON document, so a malformed line
    /// throws and fails the test even before its fields are looked at.
    /// </summary>
    private IEnumerable<JsonElement> JsonLines(string folder) =>
        Directory.GetFiles(Path.Combine(DataDirectory, folder)).SelectMany(File.ReadAllLines)
            .Select(l => JsonDocument.Parse(l).RootElement);

    [Fact]
    public void From_launch_to_the_menu_the_services_start_simulated_and_write_valid_records()
    {
        // Stored before the launch scene loads, so the value is already there when its code
        // starts.
        Prefs.SetInt("ConsentAd", 1);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(LaunchScene.Name);

        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 60 * 12));
        // Gives the banner time to load and appear after the menu opens; its impression supplies
        // the ad event and the revenue record checked below.
        Host.RunSeconds(3f);

        foreach (var line in new[]
        {
            "Cloud services: simulated local platform, starting",
            "Remote configuration: simulated local service",
            "Using remote configuration values.",
            SecondAds.NetworkName + ": local stand-in",
            MediationAds.NetworkName + ": local stand-in",
            "InitSuccess",
            "Analytics initialized (simulated",
        })
        {
            Assert.True(Logged.Contains(line), "missing log line: " + line);
        }

        Assert.NotNull(Ads_Manager.instance);
        Assert.True(RemoteConfigurationSetting.instance!.AdBanner);
        var events = JsonLines("analytics").ToList();
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "Game_Start");
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "ad_impression");
        Assert.All(events, e => Assert.True(e.GetProperty("simulated").GetBoolean()));
        var revenue = JsonLines("attribution").ToList();
        Assert.NotEmpty(revenue);
        Assert.All(revenue, r =>
        {
            Assert.True(r.GetProperty("simulated").GetBoolean());
            Assert.Equal("USD", r.GetProperty("currency").GetString());
        });
        Assert.Contains(AdSurfaces.VisibleDocked, d => d.Kind == AdSurfaceKind.Banner);
    }
}
