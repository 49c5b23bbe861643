/*
 * Builds the launch screen: a dusk city backdrop, a consent notice and a timed splash on one
 * canvas. BuildSplash and BuildConsent each return a hidden layer, and Build gives both to an
 * AdsConsentFirstController, which has charge of showing them. The buttons come back as out
 * parameters because their listeners need the controller, which is created after the layers. Click
 * sounds are wired once the buttons exist, and the launch services are built last.
 */
using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The first scene of the build ("Launch", build index 0): the consent notice, then a 5 s splash.</summary>
public static class LaunchScene
{
    public const string Name = "Launch";
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        _ = scene;
        MenuBackdrop.Build(seed: 7, cameraPosition: new Vector3(-6f, 4f, -14f), lookAt: new Vector3(4f, 6f, 30f), dusk: true);
        var canvas = UiKit.Screen("LaunchCanvas");
        var root = canvas.Transform;
        var links = FrontendLinks.Current;

        var splash = BuildSplash(root);
        var consent = BuildConsent(root, out var accept, out var privacy, out var moreGames);

        var controller = new GameObject("Launch").AddComponent<AdsConsentFirstController>();
        // Selects the controller's path for platforms other than iOS.
        controller.isIOS = false;
        controller.userSplash = splash;
        controller.consentadPanel = consent;
        controller.PrivacyLink = links.PrivacyPolicy;
        controller.MoreGamesLink = links.MoreGames;
        // Listeners are bound by method name; nameof makes the compiler catch a renamed method.
        accept.OnClick.AddPersistentListener(controller, nameof(AdsConsentFirstController.Okbutton));
        privacy.OnClick.AddPersistentListener(controller, nameof(AdsConsentFirstController.PrivacyOpen));
        moreGames.OnClick.AddPersistentListener(controller, nameof(AdsConsentFirstController.MoreGamesOpen));

        // Only the click source is used here; the music source is dropped.
        var (click, _) = FrontendAudio.Sources();
        // Runs after both layers hang under the root, so that their buttons are there to receive
        // the click sound.
        FrontendAudio.WireClicks(root, click);
        LaunchServices.Build();
    }

    private static GameObject BuildSplash(Transform root)
    {
        // The layer starts inactive, so the Splash component below it does not begin its countdown
        // until the layer is shown, and its fields are filled in by then.
        var layer = UiKit.Layer(root, "Splash", active: false);
        var shade = layer.GameObject.AddComponent<Image>();
        // Part transparent, so the city backdrop stays visible behind the logo.
        shade.Color = new Color(0.03f, 0.04f, 0.08f, 0.55f);
        UiKit.Label(layer, "Logo", "ROAMTOWN", UiTheme.Title * 2, UiKit.Center, new Vector2(0f, 110f), new Vector2(1600f, 180f));
        UiKit.Label(layer, "Tagline", "Free-roam city life", UiTheme.Heading, UiKit.Center, new Vector2(0f, -10f), new Vector2(1400f, 70f), color: UiTheme.Accent);
        var (fill, percent) = UiKit.LoadingBar(layer, "SplashBar", UiKit.Bottom, new Vector2(0f, 170f));
        var bar = fill.GameObject.AddComponent<Splash>();
        bar.FillBar = fill;
        bar.percentageText = percent;
        // This is the build index of the main menu and must change along with
        // MainMenuScene.BuildIndex.
        bar.scene = 1;
        // The duration comes from the controller's constant, so bar and controller share one
        // value.
        bar.timeToLoad = AdsConsentFirstController.SplashSeconds;
        UiKit.Label(layer, "Hint", "Getting the city ready…", UiTheme.Caption, UiKit.Bottom, new Vector2(0f, 48f), new Vector2(900f, 40f), color: UiTheme.TextMuted);
        return layer.GameObject;
    }

    private static GameObject BuildConsent(Transform root, out Button accept, out Button privacy, out Button moreGames)
    {
        // Starts hidden like the splash, so neither layer shows before the controller acts.
        var layer = UiKit.Layer(root, "Consent", active: false);
        UiKit.Scrim(layer, "Scrim");
        var panel = UiKit.Panel(layer, "ConsentPanel", UiKit.Center, Vector2.Zero, new Vector2(1080f, 640f)).Transform;
        UiKit.Label(panel, "Title", "Before you play", UiTheme.Heading, UiKit.Top, new Vector2(0f, -50f), new Vector2(960f, 70f));
        var body = UiKit.Label(panel, "Body",
            "Roamtown is free to play and shows ads. To keep it free, we and our ad partners use your device’s advertising " +
            "identifier to show ads and to measure how the game is played. You can read what we collect and why in our privacy policy.",
            UiTheme.Body, UiKit.Top, new Vector2(0f, -140f), new Vector2(920f, 230f), TextAnchor.UpperCenter, UiTheme.TextMuted);
        // The text is far longer than one 920-wide line, so it has to wrap inside its box.
        body.Wrap = true;
        accept = UiKit.Button(panel, "AcceptButton", "Accept and continue", UiKit.Bottom, new Vector2(0f, 150f), ButtonStyle.Primary, new Vector2(560f, 96f));
        // This button and the next are 320 wide and centred at -180 and 180, which leaves a gap of
        // 40 between them.
        privacy = UiKit.Button(panel, "PrivacyButton", "Privacy policy", UiKit.Bottom, new Vector2(-180f, 44f), ButtonStyle.Ghost, new Vector2(320f, 64f), UiTheme.Caption);
        moreGames = UiKit.Button(panel, "MoreGamesButton", "More games", UiKit.Bottom, new Vector2(180f, 44f), ButtonStyle.Ghost, new Vector2(320f, 64f), UiTheme.Caption);
        return layer.GameObject;
    }
}
