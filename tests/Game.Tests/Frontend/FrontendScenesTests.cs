/*
 * Plays the registered game scenes frame by frame, clicking buttons by object path as a player
 * would. The constructor registers the scenes and fixes the screen size before a test loads
 * anything. A test then loads a scene, runs a few frames so its start hooks finish, clicks, and
 * waits with RunUntil for the next scene to become active. Choices pass from scene to scene
 * through Prefs, which the tests read back along with the log and the analytics events.
 */
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Frontend;

public class FrontendScenesTests : FrontendTest
{
    public FrontendScenesTests()
    {
        GameScenes.RegisterAll();
        if (!SceneManager.Exists(3))
        {
            RegisterStandIn("GamePlay", 3);
        }

        Screen.SetSize(1920, 1080);
    }

    [Theory]
    [InlineData("Launch")]
    [InlineData("MainMenu")]
    [InlineData("Selection")]
    public void Scene_runs_300_frames_with_input_without_errors(string name)
    {
        var input = new ScriptedInput();
        Input.Source = input;
        SceneManager.LoadImmediately(name);

        for (int i = 0; i < 300; i++)
        {
            // Moves the pointer on frames 0, 40 and so on up to 280: eight moves, from (100, 200)
            // to (380, 480).
            if (i % 40 == 0)
            {
                input.MoveMouse(new System.Numerics.Vector2(100 + i, 200 + i));
            }

            Host.Step();
        }

        Assert.DoesNotContain(Logged.Entries, e => e.Level >= LogLevel.Error);
    }

    // The first hour's card names the controls the city will show: a touch player is not told of keys.
    [Theory]
    [InlineData(Quindle.ControllerType.KeyboardMouse, "W A S D")]
    [InlineData(Quindle.ControllerType.Mobile, "stick")]
    public void Getting_around_names_the_controls_of_the_scheme(Quindle.ControllerType scheme, string names)
    {
        // Controls is static, so the old value is kept and put back in the finally block. Without
        // that, a failed assertion here would leave the scheme set for later tests.
        var before = GamePlayScene.Controls;
        GamePlayScene.Controls = scheme;
        try
        {
            SceneManager.LoadImmediately("MainMenu");
            Host.RunFrames(2);
            var line = UiDriver.ReadText("TrainPanel/Header/Subtitle");
            Assert.Contains(names, line);
            // One comparison covers both rows: the keyboard text must mention the key, and the
            // touch text must not.
            Assert.Equal(scheme == Quindle.ControllerType.KeyboardMouse, line.Contains("E to talk", StringComparison.Ordinal));
        }
        finally
        {
            GamePlayScene.Controls = before;
        }
    }

    [Fact]
    public void First_launch_is_clicked_through_to_the_city()
    {
        var ui = new UiDriver(Host);
        SceneManager.LoadImmediately("Launch");
        Host.RunFrames(5);

        Assert.True(UiDriver.IsVisible("AcceptButton"));
        ui.Click("AcceptButton");
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 400));

        Host.RunFrames(3);
        Assert.Equal("$1000", UiDriver.ReadText("Coins/Amount"));
        Assert.True(UiDriver.IsVisible("DailyRewardsWindow"));
        ui.Click("DailyRewardsWindow/Panel/CloseButton");
        ui.Click("PlayButton");
        // The shipped switches put an interstitial on the first panel of the chain; the player closes it.
        if (Roamtown.Platform.Device.AdSurfaces.Top != null)
        {
            // Close is itself the condition, so closing is tried again until it reports success or
            // the limit runs out.
            Assert.True(Host.RunUntil(Roamtown.Platform.Device.AdSurfaces.Close, 600));
            Host.RunFrames(2);
        }

        ui.Click("DayButton");
        ui.Click("SunnyButton");
        ui.Click("StoryButton");
        ui.Click("SkipButton");
        ui.Click("SummerButton");
        ui.Click("CityLifeButton");
        Assert.True(UiDriver.IsVisible("Loading"));
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Selection", 400));

        // The showcase runs for a moment; then buy the second character and pick night.
        Host.RunSeconds(1.5f);
        ui.Click("Thumb1");
        Assert.Equal("$500", UiDriver.ReadText("InfoPanel/Price"));
        ui.Click("BuyButton");
        // The balance was $1000 and the price is $500, so $500 is left. The label matches the
        // price only by coincidence; it is the coin counter that is read here.
        Assert.Equal("$500", UiDriver.ReadText("Coins/Amount"));
        Assert.Equal(1, Prefs.GetInt("Doll1"));
        ui.Click("SelectButton");
        ui.Click("NightButton");
        ui.Click("PlayButton");
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 400));

        Assert.Equal(1, Prefs.GetInt("IsNight"));
        Assert.Equal(79200f, Prefs.GetFloat("SavedTime"));
        Assert.Equal(1, Prefs.GetInt("SelectedPlayer"));
        Assert.Equal(500, Prefs.GetInt("Coin"));
        // The number in brackets is the index each scene was registered under. The line is also
        // passed as the assertion message, so a failure names the scene that was not loaded.
        foreach (var line in new[] { "Loaded scene 'Launch' (0)", "Loaded scene 'MainMenu' (1)", "Loaded scene 'Selection' (2)", "Loaded scene 'GamePlay' (3)" })
        {
            Assert.True(Logged.Contains(line), line);
        }

        Assert.Contains("Game_Start", Analytics.SentNames);
        Assert.Contains("Player Selected1", Analytics.SentNames);
        Assert.Contains("Weather Selected Night", Analytics.SentNames);
        Host.RunFrames(3);
        // The name on the card comes from catalogue entry 1, which shows that the character picked
        // on the selection screen has reached the city.
        Assert.Equal(CharacterCatalogue.Get(1).Name, UiDriver.ReadText("ProfileCard/Text_Name/Name"));
    }

    [Theory]
    [InlineData("NightButton", "RainyButton", true, true)]
    [InlineData("DayButton", "SunnyButton", false, false)]
    public void The_time_and_weather_picked_on_the_way_in_are_the_citys(string time, string weather, bool night, bool rain)
    {
        var ui = new UiDriver(Host);
        SceneManager.LoadImmediately("MainMenu");
        Host.RunFrames(3);
        // The rewards window is closed only when it is showing, so the test does not depend on
        // whether a reward is due.
        if (UiDriver.IsVisible("DailyRewardsWindow"))
        {
            ui.Click("DailyRewardsWindow/Panel/CloseButton");
        }

        ui.Click("PlayButton");
        ui.Click(time);
        ui.Click(weather);
        ui.Click("StoryButton");
        ui.Click("SkipButton");
        ui.Click("SummerButton");
        ui.Click("CityLifeButton");
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Selection", 400));
        Host.RunSeconds(1.5f);
        // Nothing is bought here: the character the screen opens on can be selected at once. Day
        // or night is not touched on this screen either, so the city can only have it from the
        // menu.
        ui.Click("SelectButton");
        ui.Click("PlayButton");
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 400));
        Host.RunFrames(3);

        Assert.Equal(night, Quindle.DayNightManager.Instance!.isDark);
        // Indexing the first result also requires a WeatherManager in the city; with none, the
        // test fails here.
        var rainFx = EngineObject.FindObjectsByType<Quindle.WeatherManager>()[0].rainParticleSystem!;
        Assert.Equal(rain, rainFx.IsPlaying);
    }

    [Fact]
    public void The_selection_screen_leads_back_to_the_menu()
    {
        var ui = new UiDriver(Host);
        SceneManager.LoadImmediately("Selection");
        Host.RunSeconds(1.5f);

        ui.Click("MenuBackButton");

        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 100));
    }

    [Theory]
    [InlineData("DailyRewardsWindow", null)]
    [InlineData("SpinWheelWindow", "SpinWheelButton")]
    [InlineData("QuestWindow", "QuestButton")]
    [InlineData("Settingpanel", "SettingsButton")]
    [InlineData("ExitPanel", "ExitButton")]
    public void A_menu_window_dims_the_coin_counter_and_the_double_coins_button(string window, string? opener)
    {
        var ui = new UiDriver(Host);
        SceneManager.LoadImmediately("MainMenu");
        Host.RunFrames(3);
        // A null opener marks the window that opens by itself with the menu. For the other
        // windows, that one has to be closed first so the menu button can be clicked.
        if (opener != null)
        {
            ui.Click("DailyRewardsWindow/Panel/CloseButton");
            ui.Click(opener);
        }

        Assert.True(UiDriver.IsVisible(window));
        var order = UiDrawOrder.Now();
        int scrim = order.First(window, "Scrim");
        // Checked on its own, because a negative position means the backdrop was not found, and
        // the comparison below would then report a wrong drawing order instead.
        Assert.True(scrim >= 0, "the window has a dimming backdrop");
        int lastCorner = order.Last("Coins", "DoubleCoinsButton");
        // Lower positions are drawn earlier, so even the later of the two widgets must come before
        // the backdrop. With widgets at 4 and 7, a backdrop at 9 passes and one at 6 fails.
        Assert.True(lastCorner < scrim, $"a corner widget is drawn at {lastCorner}, over the backdrop at {scrim}");
    }
}
