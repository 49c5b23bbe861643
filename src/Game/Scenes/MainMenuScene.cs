/*
 * Assembles the main menu in code and hands its parts to one MenuManager, which receives the
 * button events and holds the references to the panels. Build creates the manager first, then the
 * main panel, settings, exit dialog and chain of choice screens, each of which stores its root
 * object in a manager field. The coin counter, ad widgets and loading screens follow, and the
 * click sounds come last, when the buttons exist. Order matters: the rewards hub and the corner
 * widgets are placed inside the main panel, so that panel must be there before them.
 */
using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The main menu ("MainMenu", build index 1): the main panel with settings, exit and links, the volume sliders, and
/// the chain of choices that ends in a 4 s loading bar to the selection scene.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        _ = scene;
        MenuBackdrop.Build(seed: 11, cameraPosition: new Vector3(-10f, 3.2f, -8f), lookAt: new Vector3(6f, 7f, 34f));
        var canvas = UiKit.Screen("MenuCanvas");
        var root = canvas.Transform;
        // One object carries both the menu logic and the wallet, so they live and die together.
        var managers = new GameObject("Menu");
        var menu = managers.AddComponent<MenuManager>();
        var wallet = managers.AddComponent<PlayerWallet>();
        var (click, music) = FrontendAudio.Sources();
        menu.ClickSource = click;
        menu.MusicSource = music;

        // Sets menu.MainMenuPanel, which the next line dereferences; swapping the two would fail
        // on null.
        BuildMainPanel(root, menu);
        RewardsHub.Build(menu.MainMenuPanel!.Transform, wallet);
        BuildSettings(root, menu);
        BuildExit(root, menu);
        BuildChain(root, menu);

        // The counter must exist before the coin flight below, which takes its transform as the
        // target.
        var (coins, amount) = UiKit.CoinCounter(root, "Coins");
        wallet.coinsText = amount;
        menu.coins = coins;
        menu.coinsAdder = BuildCoinFlight(root, coins.Transform);
        AdPlacements.MainMenu(root, menu);
        // Runs after the ad widgets are placed, because it looks one of them up by name. Find
        // gives null when there is no such child, and the helper skips it. Moving the counter does
        // not disturb the coin flight, whose target is the same Transform.
        UnderMenuWindows(menu.MainMenuPanel.Transform, coins.Transform, root.Find("DoubleCoinsButton"));

        // Two loading screens are prepared with a bar and percentage each. The fields ending in 1
        // belong to LoadingWithOutAd, so the pairs must not be mixed, or the visible bar would
        // stay still while the hidden one fills.
        var (loading, fill, percent) = UiKit.LoadingScreen(root, "Loading", "Heading downtown", "Ads help keep Roamtown free");
        menu.Loading = loading;
        menu.FillBar = fill;
        menu.percentageText = percent;
        var (quiet, fill1, percent1) = UiKit.LoadingScreen(root, "LoadingWithOutAd", "Heading downtown", "Loading the character lineup");
        menu.LoadingWithOutAd = quiet;
        menu.FillBar1 = fill1;
        menu.percentageText1 = percent1;
        // Created after the loading screens, so as a later sibling it draws over them.
        var adLoading = UiKit.Layer(root, "LoadingAds", active: false);
        UiKit.Label(adLoading, "Text", "Loading ad…", UiTheme.Body, UiKit.Bottom, new Vector2(0f, 60f), new Vector2(600f, 50f), color: UiTheme.TextMuted);
        menu.LoadingAds = adLoading.GameObject;

        // Comes after the panels are built, so that buttons in the hidden ones are under the root
        // as well.
        FrontendAudio.WireClicks(root, click);
    }

    /// <summary>
    /// Builds the left-hand column. Its buttons go through Command, which sends a text to
    /// MenuManager.PanelOns. The compiler does not check these texts, so each must match what
    /// PanelOns expects, including its case.
    /// </summary>
    private static void BuildMainPanel(Transform root, MenuManager menu)
    {
        var layer = UiKit.Layer(root, "MainMenuPanel", active: false);
        var column = UiKit.Panel(layer, "Column", UiKit.Left, new Vector2(80f, 0f), new Vector2(560f, 860f)).Transform;
        UiKit.Label(column, "Logo", "ROAMTOWN", UiTheme.Title, UiKit.Top, new Vector2(0f, -70f), new Vector2(520f, 90f));
        UiKit.Label(column, "Tagline", "Free-roam city life", UiTheme.Body, UiKit.Top, new Vector2(0f, -150f), new Vector2(520f, 44f), color: UiTheme.Accent);
        Command(UiKit.Button(column, "PlayButton", "Play", UiKit.Top, new Vector2(0f, -260f), ButtonStyle.Primary, new Vector2(440f, 104f), UiTheme.Heading), menu, "play");
        Command(UiKit.Button(column, "SettingsButton", "Settings", UiKit.Top, new Vector2(0f, -390f)), menu, "setting");
        Command(UiKit.Button(column, "ExitButton", "Exit", UiKit.Top, new Vector2(0f, -500f)), menu, "exitpanel");
        // Three buttons 140 wide stand at -150, 0 and 150, which leaves gaps of 10.
        var small = new Vector2(140f, 60f);
        Command(UiKit.Button(column, "RateButton", "Rate", UiKit.Bottom, new Vector2(-150f, 50f), ButtonStyle.Ghost, small, UiTheme.Caption), menu, "rate");
        Command(UiKit.Button(column, "MoreGamesButton", "More", UiKit.Bottom, new Vector2(0f, 50f), ButtonStyle.Ghost, small, UiTheme.Caption), menu, "moregames");
        Command(UiKit.Button(column, "PrivacyButton", "Privacy", UiKit.Bottom, new Vector2(150f, 50f), ButtonStyle.Ghost, small, UiTheme.Caption), menu, "pp");
        menu.MainMenuPanel = layer.GameObject;
    }

    /// <summary>
    /// Builds the settings window over a scrim. The sliders report changes straight to the manager,
    /// and the manager also keeps them in fields so that it can reach them itself.
    /// </summary>
    private static void BuildSettings(Transform root, MenuManager menu)
    {
        var layer = UiKit.Layer(root, "Settingpanel", active: false);
        UiKit.Scrim(layer, "Scrim");
        var panel = UiKit.Panel(layer, "SettingsPanel", UiKit.Center, Vector2.Zero, new Vector2(920f, 560f)).Transform;
        UiKit.Label(panel, "Title", "Settings", UiTheme.Heading, UiKit.Top, new Vector2(0f, -50f), new Vector2(800f, 70f));
        var sound = UiKit.Slider(panel, "SoundSlider", "Sound", UiKit.Center, new Vector2(0f, 60f));
        var musicSlider = UiKit.Slider(panel, "MusicSlider", "Music", UiKit.Center, new Vector2(0f, -50f));
        // The slider labelled Sound drives the click volume; music has its own slider and method.
        sound.OnValueChanged.AddPersistentListener(menu, nameof(MenuManager.ClickVol));
        musicSlider.OnValueChanged.AddPersistentListener(menu, nameof(MenuManager.MusicVol));
        menu.SoundSlider = sound;
        menu.MusicSlider = musicSlider;
        Command(UiKit.Button(panel, "SettingsBack", "Done", UiKit.Bottom, new Vector2(0f, 60f), ButtonStyle.Primary), menu, "mainmenu");
        menu.Settingpanel = layer.GameObject;
    }

    /// <summary>
    /// Builds the exit confirmation. Both answers go through PanelOns, so the dialog itself neither
    /// closes nor quits anything.
    /// </summary>
    private static void BuildExit(Transform root, MenuManager menu)
    {
        var layer = UiKit.Layer(root, "ExitPanel", active: false);
        UiKit.Scrim(layer, "Scrim");
        var panel = UiKit.Panel(layer, "ExitDialog", UiKit.Center, Vector2.Zero, new Vector2(820f, 420f)).Transform;
        UiKit.Label(panel, "Title", "Leave Roamtown?", UiTheme.Heading, UiKit.Top, new Vector2(0f, -60f), new Vector2(760f, 70f));
        UiKit.Label(panel, "Body", "The city will be right here when you come back.", UiTheme.Body, UiKit.Top, new Vector2(0f, -150f), new Vector2(740f, 60f), color: UiTheme.TextMuted);
        Command(UiKit.Button(panel, "NoExitButton", "Stay", UiKit.Bottom, new Vector2(-170f, 60f), ButtonStyle.Primary, new Vector2(300f, 88f)), menu, "NoExit");
        Command(UiKit.Button(panel, "YesExitButton", "Quit", UiKit.Bottom, new Vector2(170f, 60f), ButtonStyle.Secondary, new Vector2(300f, 88f)), menu, "YesExit");
        menu.ExitPanel = layer.GameObject;
    }

    /// <summary>
    /// Builds the choice screens in the order day or night, weather, mission, training, season and
    /// mode. Cards come back in the order of the ChoiceCard array, so an index such as
    /// dayNightCards[1] depends on that order. A back button is used only where a back name is
    /// passed; the mission and training screens pass none and discard that result.
    /// </summary>
    private static void BuildChain(Transform root, MenuManager menu)
    {
        var (dayNight, dayNightCards, dayNightBack) = UiKit.ChoiceScreen(root, "DayNightPanel", "When do you arrive?", "Pick the light you like; you can set the clock again before you play.",
            new[] { new ChoiceCard("DayButton", "Day", "Clear views and sunshine. The clock starts at 9:00."), new ChoiceCard("NightButton", "Night", "Street lights and quiet roads. The clock starts at 22:00.") },
            "DayNightBack");
        // The choice is recorded by a listener added ahead of the one that moves on, so it is
        // stored before the next screen opens. False means day and true means night.
        dayNightCards[0].OnClick.AddPersistentListener(menu, m => m.ChooseTimeOfDay(false));
        dayNightCards[1].OnClick.AddPersistentListener(menu, m => m.ChooseTimeOfDay(true));
        Wire(dayNightCards, menu, nameof(MenuManager.DayNightSelect));
        Command(dayNightBack!, menu, "mainmenu");
        menu.DayNightPanel = dayNight;

        var (weather, weatherCards, weatherBack) = UiKit.ChoiceScreen(root, "WeatherPanel", "Weather", "The sky you start with; it changes as the day goes on.",
            new[] { new ChoiceCard("SunnyButton", "Sunny", "Dry streets under a clear sky."), new ChoiceCard("CloudyButton", "Cloudy", "Dry for now."), new ChoiceCard("RainyButton", "Rainy", "Rain from the start.") },
            "WeatherBack");
        // The card's position is the stored weather value: 0 sunny, 1 cloudy, 2 rainy. Reordering
        // the cards would change what each one selects.
        for (int i = 0; i < weatherCards.Length; i++)
        {
            // Each lambda needs its own copy. A for loop has a single i, so capturing it directly
            // would make each card send 3, the value left after the loop.
            int weatherChoice = i;
            weatherCards[i].OnClick.AddPersistentListener(menu, m => m.ChooseWeather(weatherChoice));
        }

        Wire(weatherCards, menu, nameof(MenuManager.WeatherSelect));
        // Going back is done here without the manager: the first listener hides the weather screen
        // and the second shows the day or night one.
        weatherBack!.OnClick.AddPersistentListener(weather, (GameObject g) => g.SetActive(false));
        weatherBack.OnClick.AddPersistentListener(dayNight, (GameObject g) => g.SetActive(true));
        menu.WeatherPanel = weather;

        var (mission, missionCards, _) = UiKit.ChoiceScreen(root, "MissionPanel", "Your story", "The missions wait at the park gate whenever you want them.",
            new[] { new ChoiceCard("StoryButton", "Story", "Meet Maya at the park gate first."), new ChoiceCard("FreeRoamButton", "Free roam", "Look around first; the missions keep.") });
        Wire(missionCards, menu, nameof(MenuManager.MissionSelect));
        menu.MissionPanel = mission;

        // The hint is chosen while the menu is being built, so a later change to
        // GamePlayScene.Controls does not alter this text.
        var (train, trainCards, _) = UiKit.ChoiceScreen(root, "TrainPanel", "Getting around", GettingAround(GamePlayScene.Controls),
            new[] { new ChoiceCard("TutorialButton", "New here", "Maya's first mission shows you around."), new ChoiceCard("SkipButton", "Skip", "I know my way around.") });
        Wire(trainCards, menu, nameof(MenuManager.TrainSelect));
        menu.TrainPanel = train;

        var (season, seasonCards, seasonBack) = UiKit.ChoiceScreen(root, "SeasonPanel", "Season", "Just the mood you arrive in: the city looks the same all year.",
            new[] { new ChoiceCard("SummerButton", "Summer", "Long days in the park."), new ChoiceCard("AutumnButton", "Autumn", "A walk by the lake."), new ChoiceCard("WinterButton", "Winter", "Early nights downtown.") },
            "SeasonBack");
        Wire(seasonCards, menu, nameof(MenuManager.SeasonSelect));
        // Unlike the weather screen, this back step is left to a manager method.
        seasonBack!.OnClick.AddPersistentListener(menu, nameof(MenuManager.SeasonBack));
        menu.SeasonPanel = season;

        var (mode, modeCards, modeBack) = UiKit.ChoiceScreen(root, "ModePanel", "Game mode", "One more step: pick your character next.",
            new[] { new ChoiceCard("CityLifeButton", "City life", "Walk, drive and take on missions for coins.") },
            "ModeBack");
        // This card goes through PanelOns with a command text, where the earlier screens call a
        // manager method of their own.
        Command(modeCards[0], menu, "ModeSelect");
        modeBack!.OnClick.AddPersistentListener(menu, nameof(MenuManager.BacktoMode));
        // One ad label sits on the card and the other on the screen. Both are handed over as
        // objects, so the manager can show or hide them apart from the panel.
        var adText = UiKit.Label(modeCards[0].Transform, "AdText", "AD", UiTheme.Caption, UiKit.TopRight, new Vector2(-24f, -48f), new Vector2(70f, 34f), color: UiTheme.Accent);
        var adText1 = UiKit.Label(mode.Transform, "AdText1", "An ad may play before the next screen.", UiTheme.Caption, UiKit.Bottom, new Vector2(0f, 90f), new Vector2(900f, 40f), color: UiTheme.TextMuted);
        menu.ModePanel = mode;
        menu.ModePanelAdText = adText.GameObject;
        menu.ModePanelAdText1 = adText1.GameObject;
    }

    /// <summary>
    /// Prepares the coins that fly to the counter, with the component on an outer layer and the
    /// coins on an inner one. Both start hidden, so the component's references are set before it
    /// first becomes active.
    /// </summary>
    private static GameObject BuildCoinFlight(Transform root, Transform counter)
    {
        var host = UiKit.Layer(root, "CoinsAdder", active: false);
        var anim = UiKit.Layer(host, "CoinsAnim", active: false);
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees close the full turn. The radii of 140 and 90 make a flat
            // oval: coin 0 lies at (140, 0) and coin 5 at (-140, 0).
            float angle = i * 36f;
            var position = new Vector2(Mathf.CosDeg(angle) * 140f, Mathf.SinDeg(angle) * 90f);
            UiKit.CoinIcon(anim, "Coin" + i, UiKit.Center, position, 56f);
        }

        var adder = host.GameObject.AddComponent<CoinsAdder>();
        adder.coinsAnim = anim.GameObject;
        adder.coinTarget = counter;
        return host.GameObject;
    }

    // The corner widgets go with the main panel, below the reward windows it holds, so a window's backdrop dims them
    // as it dims the panel; the screens that replace the main panel leave them out.
    private static void UnderMenuWindows(Transform mainPanel, params Transform?[] widgets)
    {
        // Each widget moved becomes the first child, so the last one passed ends up lowest and the
        // panel's earlier children draw above them.
        foreach (var widget in widgets)
        {
            if (widget != null)
            {
                // False keeps the local placement rather than the world position, so the anchored
                // layout carries over to the new parent.
                widget.SetParent(mainPanel, false);
                widget.SetAsFirstSibling();
            }
        }
    }

    /// <summary>
    /// Binds a click to PanelOns with a fixed text argument, so many buttons can share one manager
    /// method.
    /// </summary>
    private static void Command(Button button, MenuManager menu, string command) =>
        button.OnClick.AddPersistentListener(menu, nameof(MenuManager.PanelOns), command);

    /// <summary>
    /// Gives a row of cards the same listener without saying which card was clicked. A screen whose
    /// answer must be kept therefore adds a recording listener first, as day or night and weather
    /// do.
    /// </summary>
    private static void Wire(Button[] buttons, MenuManager menu, string method)
    {
        foreach (var b in buttons)
        {
            b.OnClick.AddPersistentListener(menu, method);
        }
    }

    /// <summary>How to move about, in the controls the city will show: keys and mouse, or the on-screen ones.</summary>
    private static string GettingAround(Quindle.ControllerType controls) => controls == Quindle.ControllerType.Mobile
        ? "The stick to walk, a drag on the right to look, the action button to talk."
        : "W A S D to walk, the mouse to look, E to talk, Esc to pause.";
}
