/*
 * Loads the real scenes with chosen remote switches and counts the full-screen ads that appear
 * when a panel opens. Open does the shared setup and leaves the scene with no ad showing; a test
 * then clicks through the UI or activates a panel directly, runs a few frames and looks at
 * AdSurfaces. The last two tests follow the other ad routes in play: a rewarded ad that doubles
 * coins, and a timed interstitial announced by a notice.
 */
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

/// <summary>The real scenes ask for an interstitial as their placed panels open, each by its own remote switch.</summary>
public class ScenePlacementTests : ServicesTest
{
    private UiDriver ui = null!;

    /// <summary>
    /// The order matters: ad units are scripted before Boot starts loading them, and Settle ends
    /// those loads before the real scene replaces the launch scene. The two base switches are on
    /// for every caller, so only the switches passed in vary.
    /// </summary>
    private void Open(string scene, string[] switches)
    {
        SimAds.Script(Inter, AdScript.Fill());
        SimAds.Script(DirectInter, AdScript.Fill());
        Boot(Switches(new[] { "AdInter", "AdmobIntertital" }.Concat(switches).ToArray()));
        Settle();
        GameScenes.RegisterAll();
        Assert.True(SceneManager.LoadImmediately(scene));
        ui = new UiDriver(Host);
        Host.RunFrames(3);
        // The daily rewards window may come up with the scene; closing it lets the test's own
        // clicks start from the bare scene.
        if (UiDriver.IsVisible("DailyRewardsWindow"))
        {
            ui.Click("DailyRewardsWindow/Panel/CloseButton");
            Host.RunFrames(2);
        }

        // With no ad showing here, a later count of one belongs to the panel the test opens.
        Assert.Null(AdSurfaces.Top);
    }

    public static TheoryData<string, string, string> MenuPanels() => new()
    {
        // clicks that open the panel, its remote switch, the panel
        { "PlayButton", "FirstMenuAd", "DayNightPanel" },
        { "PlayButton DayButton", "SecondMenuAd", "WeatherPanel" },
        { "PlayButton DayButton SunnyButton", "thirdMenuAd", "MissionPanel" },
        { "PlayButton DayButton SunnyButton StoryButton", "FourthMenuAd", "TrainPanel" },
        { "PlayButton DayButton SunnyButton StoryButton TutorialButton", "FiveMenuAd", "SeasonPanel" },
        { "ExitButton", "IsExitAds", "ExitPanel" },
    };

    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void Each_menu_panel_asks_for_one_interstitial_by_its_own_switch(string clicks, string remote, string panel)
    {
        foreach (bool on in new[] { false, true })
        {
            // Deeper rows pass through earlier panels whose switches stay off. The WeatherPanel
            // row also opens DayNightPanel, yet only SecondMenuAd is on, so the single ad must
            // come from the last click.
            Open(MainMenuScene.Name, on ? new[] { remote } : Array.Empty<string>());
            foreach (var name in clicks.Split(' '))
            {
                ui.Click(name);
                Host.RunFrames(2);
            }

            Assert.True(UiDriver.Find(panel).ActiveInHierarchy);
            Assert.Equal(on ? 1 : 0, AdSurfaces.FullScreen.Count);
            // Clears the first pass, so the second Open does not inherit its scene or its ads.
            Engine.Reset();
        }
    }

    [Fact]
    public void A_menu_panel_whose_second_network_switch_is_on_shows_that_network()
    {
        // Open fills the units of both networks, so the choice rests on the switch and not on
        // which ad happens to be available.
        Open(MainMenuScene.Name, new[] { "FirstMenuAd", "FirstMenuAdAdmob" });
        ui.Click("PlayButton");
        Host.RunFrames(2);

        Assert.Equal(SecondAds.NetworkName, Assert.Single(AdSurfaces.FullScreen).Network);
    }

    [Theory]
    [InlineData("FailPanel", "IsFailAds")]
    [InlineData("CompletePanel", "IsCompleteAds")]
    public void A_car_modes_end_panels_ask_for_an_interstitial(string panel, string remote)
    {
        Open(ParkingZoneScene.Name, new[] { remote });
        // The opposite panel goes first with its own switch off. It must bring no ad, which shows
        // that the two panels do not share a switch.
        var other = UiDriver.Find(panel == ModeHud.FailName ? ModeHud.CompleteName : ModeHud.FailName);
        other.SetActive(true);
        Host.RunFrames(2);
        Assert.Empty(AdSurfaces.FullScreen);
        other.SetActive(false);

        UiDriver.Find(panel).SetActive(true);
        Host.RunFrames(2);

        Assert.Single(AdSurfaces.FullScreen);
    }

    [Fact]
    public void The_car_modes_pause_button_opens_the_fail_panel_with_its_interstitial()
    {
        Open(ParkingZoneScene.Name, new[] { "IsFailAds" });
        Host.RunSeconds(1f);

        ui.Click(ModeHud.PauseName);
        Host.RunFrames(2);

        Assert.True(UiDriver.Find(ModeHud.FailName).ActiveInHierarchy);
        Assert.Single(AdSurfaces.FullScreen);
    }

    [Fact]
    public void A_finished_missions_panel_asks_for_an_interstitial()
    {
        Open(GamePlayScene.Name, new[] { "IsCompleteAds" });

        // Activating the panel directly stands in for finishing a mission, since the request hangs
        // on the panel opening.
        Quindle.ObjectiveManager.instance!.Panel_ObjectiveDone!.SetActive(true);
        Host.RunFrames(2);

        Assert.Single(AdSurfaces.FullScreen);
    }

    [Fact]
    public void The_huds_coin_doubling_doubles_what_the_hero_has_now_after_the_rewarded_ad()
    {
        // Must come before Open, which boots the services and waits for the loads.
        SimAds.Script(Rewarded, AdScript.Fill());
        Open(GamePlayScene.Name, Array.Empty<string>());
        Quindle.HeroController.instance!.UpdateCoin(150);
        Host.RunFrames(2);

        ui.Click(AdPlacements.DoubleCoinsButton);
        Host.RunFrames(2);
        Assert.Equal(AdSurfaceKind.Rewarded, AdSurfaces.Top?.Kind);
        // The balance stays at 150 while the ad plays; 300 is expected only after it has run and
        // been closed.
        Assert.Equal(150, Prefs.GetInt("Coin", 0));
        Host.RunSeconds(5.5f);
        CloseTopAd();

        Assert.Equal(300, Prefs.GetInt("Coin", 0));
        Assert.Equal("300", Quindle.GameCanvas_Controller.instance!.Text_Coin!.Value);
    }

    [Fact]
    public void The_flying_hubs_ad_timer_waits_behind_the_start_screen_then_shows_its_notice_and_one_ad()
    {
        Open(FlyingHubScene.Name, new[] { "GamePlayAdTime=10" });

        // Longer than the configured 10 seconds, so a timer running behind the start screen would
        // already have shown its notice.
        Host.RunSeconds(10.5f);
        Assert.True(UiDriver.IsVisible(Roamtown.Flight.Manager.StartingCanvasName));
        Assert.False(UiDriver.IsVisible(AdPlacements.AdNoticeName));
        ui.ClickAt(new System.Numerics.Vector2(640f, 360f));
        Host.RunFrames(2);
        Assert.Null(UiDriver.TryFind(Roamtown.Flight.Manager.StartingCanvasName));

        // The wait covers a whole new interval, because the time spent behind the start screen
        // does not count.
        Assert.True(Host.RunUntil(() => UiDriver.IsVisible(AdPlacements.AdNoticeName), 60 * 11));
        Assert.Empty(AdSurfaces.FullScreen);
        // The notice comes first and the ad follows NoticeSeconds later; 0.2 is slack for frame
        // steps.
        Host.RunSeconds(adCheck.NoticeSeconds + 0.2f);
        Assert.Single(AdSurfaces.FullScreen);
    }
}
