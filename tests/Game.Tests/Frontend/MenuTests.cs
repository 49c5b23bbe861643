/*
 * Drives the main menu through the same methods and command strings its buttons use. Build creates
 * a MenuManager and a PlayerWallet on one object, with hidden panels and two wired sliders, and
 * runs the first step. Remote switches and stored preferences must be in place before that step.
 * The tests then follow the chain of panels from play to the loading bar, whose route depends on
 * the switches, and check links, volumes and coin doubling.
 */
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Frontend;

public class MenuTests : FrontendTest
{
    private MenuManager menu = null!;
    private PlayerWallet wallet = null!;
    private Slider sound = null!;
    private Slider music = null!;

    /// <summary>
    /// With no names given, RemoteFlags.Source stays null, which stands for having no configuration
    /// at all. With names, those switches answer true and all others false.
    /// </summary>
    private void Build(params string[] flagsOn)
    {
        RegisterStandIn("Selection", 2);
        if (flagsOn.Length > 0)
        {
            RemoteFlags.Source = name => flagsOn.Contains(name);
        }

        Live(_ =>
        {
            var go = new GameObject("Menu");
            menu = go.AddComponent<MenuManager>();
            wallet = go.AddComponent<PlayerWallet>();
            wallet.coinsText = NewText("Amount");
            // Panel creates these hidden, so a panel found showing later was opened by the menu's
            // own code.
            menu.MainMenuPanel = Panel("MainMenuPanel");
            menu.Settingpanel = Panel("Settingpanel");
            menu.ExitPanel = Panel("ExitPanel");
            menu.ModePanel = Panel("ModePanel");
            menu.DayNightPanel = Panel("DayNightPanel");
            menu.WeatherPanel = Panel("WeatherPanel");
            menu.MissionPanel = Panel("MissionPanel");
            menu.TrainPanel = Panel("TrainPanel");
            menu.SeasonPanel = Panel("SeasonPanel");
            menu.ModePanelAdText = Panel("AdText");
            menu.ModePanelAdText1 = Panel("AdText1");
            menu.Loading = Panel("Loading");
            menu.LoadingWithOutAd = Panel("LoadingWithOutAd");
            menu.coins = Panel("Coins");
            menu.coinsAdder = Panel("CoinsAdder");
            menu.FillBar = NewImage("Fill");
            menu.percentageText = NewText("Percent");
            menu.FillBar1 = NewImage("Fill1");
            menu.percentageText1 = NewText("Percent1");
            sound = new GameObject("SoundSlider").AddComponent<Slider>();
            music = new GameObject("MusicSlider").AddComponent<Slider>();
            // Bound by method name, so setting a slider's value in a test runs the menu's handler
            // just as dragging it would.
            sound.OnValueChanged.AddPersistentListener(menu, nameof(MenuManager.ClickVol));
            music.OnValueChanged.AddPersistentListener(menu, nameof(MenuManager.MusicVol));
            menu.SoundSlider = sound;
            menu.MusicSlider = music;
            menu.links = new FrontendLinks("https://store.example/app", "https://store.example/dev", "https://example.org/pp");
        });
    }

    /// <summary>
    /// Lists the visible panels in the order of this array, not the order they were opened. A
    /// result with a single name therefore also proves that the other chain panels are closed.
    /// </summary>
    private string[] Shown() =>
        new[] { menu.MainMenuPanel, menu.DayNightPanel, menu.WeatherPanel, menu.MissionPanel, menu.TrainPanel, menu.SeasonPanel, menu.ModePanel }
            .Where(p => p!.ActiveSelf).Select(p => p!.Name).ToArray();

    [Fact]
    public void Without_a_configuration_the_whole_chain_runs_and_loads_behind_the_ad_panel()
    {
        Build();
        var seen = new List<string>();

        menu.PanelOns("play");
        seen.AddRange(Shown());
        foreach (var step in new Action[] { menu.DayNightSelect, menu.WeatherSelect, menu.MissionSelect, menu.TrainSelect, menu.SeasonSelect })
        {
            step();
            // Adds whatever is visible after each step, so a panel left open would appear twice
            // and break the comparison below.
            seen.AddRange(Shown());
        }

        Assert.Equal(new[] { "DayNightPanel", "WeatherPanel", "MissionPanel", "TrainPanel", "SeasonPanel", "ModePanel" }, seen);
        Assert.True(menu.ModePanelAdText!.ActiveSelf);
        menu.PanelOns("ModeSelect");
        Assert.True(menu.Loading!.ActiveSelf);
        Assert.False(menu.LoadingWithOutAd!.ActiveSelf);
        // 3.9 seconds and then 0.2 more put the checks on either side of a four-second bar.
        Host.RunSeconds(3.9f);
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
        Host.RunSeconds(0.2f);
        Assert.Equal("Selection", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Two_ads_switch_loads_straight_from_the_weather_choice_without_the_ad_panel()
    {
        Build(MenuManager.ShowOnlyTwoAdsPanal);
        menu.PanelOns("play");
        menu.DayNightSelect();

        menu.WeatherSelect();

        // The weather panel must close and no later panel may open, since this switch cuts the
        // chain short here.
        Assert.Empty(Shown());
        Assert.True(menu.LoadingWithOutAd!.ActiveSelf);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Selection", 300));
    }

    [Fact]
    public void Three_ads_switch_skips_to_the_season_and_hides_the_ad_labels()
    {
        Build(MenuManager.ShowOnlyThreeAdsPanal);
        menu.PanelOns("play");
        menu.DayNightSelect();

        menu.WeatherSelect();
        Assert.Equal(new[] { "SeasonPanel" }, Shown());
        menu.SeasonBack();
        // The way back skips the mission and train panels too, just as the way forward did.
        Assert.Equal(new[] { "WeatherPanel" }, Shown());
        menu.WeatherSelect();
        menu.SeasonSelect();
        // Without a configuration this label is shown on the same panel, so the switch is what
        // keeps it hidden.
        Assert.False(menu.ModePanelAdText!.ActiveSelf);
        Assert.False(menu.ModePanelAdText1!.ActiveSelf);
        menu.BacktoMode();
        Assert.Equal(new[] { "SeasonPanel" }, Shown());
        menu.SeasonSelect();
        menu.PanelOns("ModeSelect");
        Assert.True(menu.LoadingWithOutAd!.ActiveSelf);
    }

    [Theory]
    [InlineData("setting", "Settingpanel")]
    [InlineData("exitpanel", "ExitPanel")]
    [InlineData("NoExit", "MainMenuPanel")]
    [InlineData("mainmenu", "MainMenuPanel")]
    public void Panel_commands_show_one_panel(string command, string shown)
    {
        Build();
        // Opening the settings first gives each command something to close; a panel left open
        // would add a second name to the list.
        menu.PanelOns("setting");

        menu.PanelOns(command);

        var visible = new[] { menu.MainMenuPanel, menu.Settingpanel, menu.ExitPanel }.Where(p => p!.ActiveSelf).Select(p => p!.Name);
        Assert.Equal(new[] { shown }, visible);
    }

    [Fact]
    public void Link_commands_open_their_https_addresses_and_exit_quits()
    {
        Build();

        menu.PanelOns("rate");
        menu.PanelOns("moregames");
        menu.PanelOns("pp");
        // An unknown command must do nothing: it adds no address to the list and does not quit.
        menu.PanelOns("nonsense");
        Assert.False(Application.QuitRequested);
        menu.PanelOns("YesExit");

        Assert.Equal(new[] { "https://store.example/app", "https://store.example/dev", "https://example.org/pp" }, Urls.Opened.Select(u => u.ToString()));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void First_visit_applies_default_volumes_once_and_keeps_the_players_choice_afterwards()
    {
        Build();
        Assert.Equal(1f, Prefs.GetFloat("Sound"));
        Assert.Equal(0.6f, Prefs.GetFloat("Music"));
        Assert.Equal(0.6f, music.Value);

        // Setting the value calls MusicVol through the listener, and that is what stores the new
        // volume.
        music.Value = 0.2f;
        Assert.Equal(0.2f, Prefs.GetFloat("Music"));

        // The next visit of the menu must not reset the player's volume.
        menu.Reenable();
        Assert.Equal(0.2f, Prefs.GetFloat("Music"));
        Assert.Equal(0.2f, music.Value);
    }

    /// <summary>
    /// The multiplier is held between 1 and 3: 5 counts as 3 and gives 4500, while 0 counts as 1
    /// and leaves 1500. Doubling 1,500,000,000 would give 3,000,000,000, which does not fit an int,
    /// so the result stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1500, 2, 3000)]
    [InlineData(1500, 5, 4500)]
    [InlineData(1500, 0, 1500)]
    [InlineData(1_500_000_000, 2, int.MaxValue)]
    public void Coin_doubling_limits_the_multiplier_saturates_and_stores(int balance, int multiplier, int expected)
    {
        // Stored before Build, because the wallet takes up its balance as the scene goes live.
        Prefs.SetInt("Coin", balance);
        Build();

        menu.GetEnoughMoneyRewarded2x(multiplier);

        Assert.Equal(expected, wallet.coins);
        Assert.Equal(PlayerWallet.Format(expected), wallet.coinsText!.Value);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredOnDisk("Coin"));
        // Both objects were built hidden, so this shows that the reward call switched them on.
        Assert.True(menu.coins!.ActiveSelf);
        Assert.True(menu.coinsAdder!.ActiveSelf);
    }
}
