/*
 * Puts the developer scene together in code: a backdrop, a header with two labels, and one object
 * each for DemoUi and NetCheck. Build is the entry point; it calls NoInternetTemplate for the
 * offline panel and hands the result to NetCheck as its prefab. The panel is built under the
 * engine's templates, apart from the scene's own objects.
 */
using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;
using Roamtown.Services;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A developer scene ("AdsDemo", reached only with <c>--scene AdsDemo</c>): the immediate-mode ad test panel and the
/// simple connectivity watch with its panel template. No game path leads here, so the player-facing connectivity
/// watch of the launch scene and this one never show their panels together.
/// </summary>
public static class AdsDemoScene
{
    public const string Name = "AdsDemo";
    public const int BuildIndex = 90;
    /// <summary>
    /// Also the name of the template's root canvas, so code that looks the panel up by name depends
    /// on it.
    /// </summary>
    public const string PanelName = "NoInternetCopy";

    public static void Build(Scene scene)
    {
        _ = scene;
        MenuBackdrop.Build(seed: 5, cameraPosition: new Vector3(-8f, 3f, -10f), lookAt: new Vector3(4f, 6f, 30f));
        var canvas = UiKit.Screen("AdsDemoCanvas");
        var header = UiKit.Panel(canvas.Transform, "Header", UiKit.TopLeft, new Vector2(270f, -30f), new Vector2(1480f, 150f)).Transform;
        UiKit.Label(header, "Title", "Ad test panel", UiTheme.Heading, UiKit.TopLeft, new Vector2(30f, -16f), new Vector2(900f, 70f),
            TextAnchor.MiddleLeft);
        UiKit.Label(header, "Hint", "Developer scene: the buttons do nothing; the network watch shows its panel while offline.",
            UiTheme.Caption, UiKit.TopLeft, new Vector2(30f, -90f), new Vector2(1420f, 44f), TextAnchor.MiddleLeft, UiTheme.TextMuted);
        new GameObject("DemoUi").AddComponent<DemoUi>();
        // The component is added before the template is built, since C# evaluates the assignment's
        // target first; code that runs inside AddComponent does not see this prefab yet.
        new GameObject("NetCheck").AddComponent<NetCheck>().noInternetPanelPrefab = NoInternetTemplate();
    }

    private static GameObject NoInternetTemplate()
    {
        // Objects created inside this scope go to the templates; leaving it, also through the
        // return below, ends that redirection, so the whole panel has to be built within the
        // block.
        using (Engine.BuildInto(Engine.Templates))
        {
            var canvas = UiKit.Screen(PanelName, sortOrder: 800);
            // Sits on the returned root, so the button's listener target belongs to the same
            // template as the button.
            var opener = canvas.GameObject.AddComponent<OpenWifiSettings>();
            var card = UiKit.Panel(canvas.Transform, "Card", UiKit.BottomRight, new Vector2(-40f, 40f), new Vector2(760f, 280f)).Transform;
            UiKit.Label(card, "Title", "No internet", UiTheme.Heading, UiKit.Top, new Vector2(0f, -30f), new Vector2(700f, 64f));
            UiKit.Label(card, "Body", "Ads need a network. Play goes on.", UiTheme.Body, UiKit.Top, new Vector2(0f, -100f),
                new Vector2(700f, 56f), color: UiTheme.TextMuted);
            var settings = UiKit.Button(card, "WiFiSettingsButton", "Network settings", UiKit.Bottom, new Vector2(0f, 30f), ButtonStyle.Primary,
                new Vector2(380f, 76f));
            // The listener is given the method by name; nameof makes a rename of that method a
            // compile error here instead of a dead button.
            settings.OnClick.AddPersistentListener(opener, nameof(OpenWifiSettings.OpenWiFiSettings));
            return canvas.GameObject;
        }
    }
}
