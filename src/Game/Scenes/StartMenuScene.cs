/*
 * Builds the start menu in code: a backdrop, one screen canvas and three layers for the main
 * column, the controls card and the loading view. One MainMenuCanvas component receives the button
 * clicks, and Build hands it the panels, the Continue and Start buttons and the progress widgets
 * it works on. Only the main layer starts active; the settings and loading layers are created
 * inactive. Click sounds are wired last, once the whole tree exists under the root.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The open world's own start menu ("StartMenu"): new game or continue, the controls, exit, and a paced loading
/// bar with a start button while the city loads behind it.
/// </summary>
public static class StartMenuScene
{
    public const string Name = "StartMenu";
    public const int BuildIndex = 9;

    public static void Build(Scene scene)
    {
        _ = scene;
        MenuBackdrop.Build(seed: 23, cameraPosition: new Vector3(8f, 5f, -12f), lookAt: new Vector3(-4f, 6f, 30f));
        var root = UiKit.Screen("StartMenuCanvas").Transform;
        // Created before any button because each listener needs it as its target. Its panel and
        // widget fields are filled in as the layers below are built.
        var menu = new GameObject("StartMenu").AddComponent<MainMenuCanvas>();

        var main = UiKit.Layer(root, "Panel_MainMenu");
        var column = UiKit.Panel(main, "Column", UiKit.Left, new Vector2(80f, 0f), new Vector2(560f, 800f)).Transform;
        UiKit.Label(column, "Logo", "ROAMTOWN", UiTheme.Title, UiKit.Top, new Vector2(0f, -70f), new Vector2(520f, 90f));
        UiKit.Label(column, "Tagline", "The city is waiting", UiTheme.Body, UiKit.Top, new Vector2(0f, -150f), new Vector2(520f, 44f), color: UiTheme.Accent);
        // Kept in a variable, unlike the buttons below it, because MainMenuCanvas also gets its
        // object through ButtonContinue. At 100 high it is followed by a 130 step (-260 to -390);
        // the later rows step by 110.
        var continueButton = UiKit.Button(column, "ContinueButton", "Continue", UiKit.Top, new Vector2(0f, -260f), ButtonStyle.Primary, new Vector2(440f, 100f), UiTheme.Heading);
        // Listeners are bound by method name, so nameof makes a renamed handler fail at compile
        // time instead of leaving a dead button.
        continueButton.OnClick.AddPersistentListener(menu, nameof(MainMenuCanvas.Click_Continue));
        UiKit.Button(column, "NewGameButton", "New game", UiKit.Top, new Vector2(0f, -390f)).OnClick.AddPersistentListener(menu, nameof(MainMenuCanvas.Click_PlayGame));
        UiKit.Button(column, "SettingsButton", "Controls", UiKit.Top, new Vector2(0f, -500f)).OnClick.AddPersistentListener(menu, nameof(MainMenuCanvas.Click_Settings));
        UiKit.Button(column, "ExitButton", "Exit", UiKit.Top, new Vector2(0f, -610f)).OnClick.AddPersistentListener(menu, nameof(MainMenuCanvas.Click_Exit));
        UiKit.Label(column, "NewGameNote", "A new game starts your coins, weapons, keys and missions over.", UiTheme.Caption, UiKit.Bottom,
            new Vector2(0f, 40f), new Vector2(500f, 80f), color: UiTheme.TextMuted).Wrap = true;
        menu.Panel_MainMenu = main.GameObject;
        menu.ButtonContinue = continueButton.GameObject;

        var settings = UiKit.Layer(root, "Panel_Settings", active: false);
        UiKit.Scrim(settings, "Scrim");
        var card = UiKit.Panel(settings, "Card", UiKit.Center, Vector2.Zero, new Vector2(1000f, 640f)).Transform;
        UiKit.Label(card, "Title", "Controls", UiTheme.Heading, UiKit.Top, new Vector2(0f, -50f), new Vector2(900f, 70f));
        var keys = UiKit.Label(card, "Keys",
            "W A S D  walk     Shift  sprint     Space  jump\nE  interact     F  draw or holster     I  inventory\nMouse  look     Right button  aim     Esc  pause",
            UiTheme.Body, UiKit.Center, new Vector2(0f, 20f), new Vector2(900f, 260f));
        keys.Wrap = true;
        UiKit.Button(card, "CloseSettingsButton", "Done", UiKit.Bottom, new Vector2(0f, 50f), ButtonStyle.Primary)
            .OnClick.AddPersistentListener(menu, nameof(MainMenuCanvas.Click_Close_Settings));
        menu.Panel_Settings = settings.GameObject;

        var loading = UiKit.Layer(root, "Panel_Loading", active: false);
        // The dark tint is an Image on the loading layer itself, so it appears and disappears with
        // the panel; alpha 0.94 lets only a trace of the backdrop through.
        var scrim = loading.GameObject.AddComponent<Image>();
        scrim.Color = new Color(0.03f, 0.04f, 0.07f, 0.94f);
        UiKit.Label(loading, "Title", "Heading into the city", UiTheme.Title, UiKit.Center, new Vector2(0f, 120f), new Vector2(1400f, 100f));
        // The bar's second child is switched off by index just below, so this depends on the child
        // order that UiKit.LoadingBar produces.
        var (fill, _) = UiKit.LoadingBar(loading, "Bar", UiKit.Center, new Vector2(0f, -40f));
        // The percentage sits in its own frame, which goes once the bar is full.
        fill.Transform.Parent!.GetChild(1).GameObject.SetActive(false);
        // Sits only 20 units above the Start button's offset (-110 against -130), so the two share
        // one area and are meant to take turns.
        var frame = UiKit.Element(loading, "ProgressFrame", UiKit.Center, new Vector2(0f, -110f), new Vector2(400f, 60f));
        var text = UiKit.FillLabel(frame, "text_Progress", "%0", UiTheme.Heading);
        var start = UiKit.Button(loading, "StartButton", "Start", UiKit.Center, new Vector2(0f, -130f), ButtonStyle.Primary, new Vector2(440f, 100f), UiTheme.Heading);
        start.OnClick.AddPersistentListener(menu, nameof(MainMenuCanvas.Click_Start));
        // Starts hidden while the progress text holds the spot; MainMenuCanvas reaches the button
        // through ButtonStart.
        start.GameObject.SetActive(false);
        menu.Panel_Loading = loading.GameObject;
        menu.image_Progress = fill;
        menu.text_Progress = text;
        menu.ButtonStart = start.GameObject;

        // Runs after every button has been added, since WireClicks is given the finished root.
        var (click, _) = FrontendAudio.Sources();
        FrontendAudio.WireClicks(root, click);
    }
}
