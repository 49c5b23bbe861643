using System.Numerics;
using Quindle;
using Roamtown.Content.Ui;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;
using Roamtown.Services;

namespace Roamtown.Game.Scenes;

/// <summary>
/// Which panel of which scene carries which ad placement, the reward buttons with their codes, and the gameplay ad
/// break's panels.
/// </summary>
public static class AdPlacements
{
    public const int SpinCode = 7;
    public const int ReviveCode = 14;
    public const int DoubleCoinsCode = 15;
    public const int CharacterCode = 17;
    public const int TwoThousandCode = 18;
    public const string DoubleCoinsButton = "Button_DoubleCoins";
    public const string AdNoticeName = "AdNotice";

    /// <summary>The reward dispatcher and catalogue of a scene that offers rewards.</summary>
    public static RewardedLoadingAds Rewards()
    {
        var go = new GameObject("Rewards");
        go.AddComponent<RewardedVideoAdz>();
        return go.AddComponent<RewardedLoadingAds>();
    }

    /// <summary>Binds <paramref name="button"/> to reward code <paramref name="code"/>.</summary>
    public static void RewardButton(Button button, RewardedLoadingAds rewards, int code) =>
        button.OnClick.AddPersistentListener(rewards, nameof(RewardedLoadingAds.setvalue), code);

    /// <summary>An "AD" badge beside an ad-gated button, shown only while the remote switch asks for it.</summary>
    public static void AdBadge(Transform button)
    {
        var rt = UiKit.Element(button, "AdText", UiKit.TopRight, new Vector2(10f, 14f), new Vector2(64f, 34f));
        rt.Pivot = new Vector2(1f, 1f);
        var badge = rt.GameObject.AddComponent<Image>();
        badge.Color = UiTheme.Coin;
        badge.CornerRadius = 10f;
        badge.RaycastTarget = false;
        UiKit.FillLabel(rt, "Label", "AD", UiTheme.Caption, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.02f));
        rt.GameObject.AddComponent<AdText>();
    }

    /// <summary>
    /// The menu: an interstitial as each of the first five panels of the choice chain opens (day or night, weather,
    /// story, getting around, season: the shortened chains keep their first two or three) and on the exit question.
    /// </summary>
    public static void MainMenu(Transform root, MenuManager menu)
    {
        root.GameObject.AddComponent<ShowBannerAds>();
        Interstitial(menu.DayNightPanel)?.IsMainMenuOneAds = true;
        Interstitial(menu.WeatherPanel)?.IsMainMenuTwoAds = true;
        Interstitial(menu.MissionPanel)?.IsMainMenuThreeAds = true;
        Interstitial(menu.TrainPanel)?.IsMainMenuFourthAds = true;
        Interstitial(menu.SeasonPanel)?.IsMainMenuFiveAds = true;
        Interstitial(menu.ExitPanel)?.IsExitAds = true;
        var rewards = Rewards();
        var twice = UiKit.Button(root, "DoubleCoinsButton", "Double coins", UiKit.TopRight, new Vector2(-40f, -130f),
            ButtonStyle.Secondary, new Vector2(300f, 72f), UiTheme.Caption);
        ((RectTransform)twice.Transform).Pivot = new Vector2(1f, 1f);
        RewardButton(twice, rewards, DoubleCoinsCode);
        AdBadge(twice.Transform);
        foreach (var spin in root.GameObject.GetComponentsInChildren<Button>(true).Where(b => b.Name == SpinWheelPanel.SpinAdButton))
        {
            RewardButton(spin, rewards, SpinCode);
        }
    }

    public static void Selection(Transform root, Button watch, Transform info)
    {
        root.GameObject.AddComponent<ShowBannerAds>();
        var rewards = Rewards();
        watch.Interactable = true;
        RewardButton(watch, rewards, CharacterCode);
        AdBadge(watch.Transform);
        var plus = UiKit.Button(info, "Coins2000Button", "+2000 coins", UiKit.Top, new Vector2(0f, 70f), ButtonStyle.Secondary,
            new Vector2(320f, 72f), UiTheme.Caption);
        RewardButton(plus, rewards, TwoThousandCode);
        AdBadge(plus.Transform);
    }

    /// <summary>
    /// The city: banners, the revive reward, the pause and game-over interstitials (the pause with a medium
    /// rectangle), an interstitial on each finished mission, the coin doubling beside the coin counter and the ad break.
    /// </summary>
    public static void GamePlay(GameCanvas_Controller hud, ObjectiveManager? missions)
    {
        var root = hud.Transform;
        root.GameObject.AddComponent<ShowBannerAds>();
        var rewards = Rewards();
        if (FindButton(hud.Panel_Revive, "Button_Revive") is { } revive)
        {
            RewardButton(revive, rewards, ReviveCode);
            AdBadge(revive.Transform);
        }

        if (hud.Panel_Pause != null)
        {
            hud.Panel_Pause.AddComponent<ShowInterstitialAdsScipt>().IsPauesAds = true;
            hud.Panel_Pause.AddComponent<ShowMediumBannerAds>();
        }

        Interstitial(hud.Panel_GameOver)?.IsLevelFailAds = true;
        Interstitial(missions?.Panel_ObjectiveDone)?.IsLevelCompleteAds = true;
        DoubleCoins(root, rewards);
        AdBreak(root);
    }

    /// <summary>A car mode: interstitials on its end panels (the lost one also opens as its pause panel).</summary>
    public static void CarMode(ModeHud.Screens screens)
    {
        Interstitial(screens.Fail)?.IsLevelFailAds = true;
        Interstitial(screens.Complete)?.IsLevelCompleteAds = true;
    }

    /// <summary>
    /// The flying hub, free flight without a time limit: the simple ad timer, held back while the start screen is up.
    /// Built after the hub's screens, whose start screen it finds among <paramref name="scene"/>'s roots.
    /// </summary>
    public static void FlyingHub(Scene scene)
    {
        var start = scene.GetRootGameObjects().FirstOrDefault(g => g.Name == Roamtown.Flight.Manager.StartingCanvasName);
        var canvas = UiKit.Screen("AdTimerCanvas", 15);
        var notice = UiKit.Panel(canvas.Transform, AdNoticeName, UiKit.Top, new Vector2(0f, -40f), new Vector2(620f, 84f));
        notice.RaycastTarget = false;
        UiKit.FillLabel(notice.Transform, "Label", "Short ad coming up", UiTheme.Body);
        notice.GameObject.SetActive(false);
        BannerClearance.Keep(canvas.Transform, AdNoticeName);
        var timer = new GameObject("AdTimer").AddComponent<adCheck>();
        timer.panel = notice.GameObject;
        timer.checkPanel = start != null ? new[] { start } : Array.Empty<GameObject>();
    }

    // The doubling reward's control, under the coin counter it doubles. The city has no wallet of its own, so one is
    // added for the reward to double (the hero's pickups keep "Coin" current).
    private static void DoubleCoins(Transform root, RewardedLoadingAds rewards)
    {
        var wallet = new GameObject("Wallet").AddComponent<PlayerWallet>();
        wallet.coins = 0;
        var twice = UiKit.Button(root, DoubleCoinsButton, "2x COINS", UiKit.TopRight, new Vector2(-152f, -132f), ButtonStyle.Primary,
            new Vector2(250f, 64f), UiTheme.Caption);
        RewardButton(twice, rewards, DoubleCoinsCode);
        AdBadge(twice.Transform);
    }

    private static ShowInterstitialAdsScipt? Interstitial(GameObject? panel) =>
        panel != null ? panel.AddComponent<ShowInterstitialAdsScipt>() : null;

    private static void AdBreak(Transform root)
    {
        var loop = new GameObject("AdBreak").AddComponent<InapLoop>();
        var timer = HudWidgets.Label(root, "AdTimer", "", HudWidgets.Caption, HudWidgets.Top, new Vector2(0f, -150f), new Vector2(300f, 40f),
            color: HudWidgets.Muted);
        loop.time = timer;
        var notice = HudWidgets.Element(root, "AdBreakNotice", HudWidgets.Top, new Vector2(0f, -200f), new Vector2(420f, 72f));
        HudWidgets.Panel(notice);
        HudWidgets.Label(notice, "Caption", "Ad break in", HudWidgets.Body, HudWidgets.Left, new Vector2(30f, 0f), new Vector2(260f, 60f),
            TextAnchor.MiddleLeft);
        loop.breaktime = HudWidgets.Label(notice, "Seconds", "5", HudWidgets.Heading, HudWidgets.Right(), new Vector2(-36f, 0f),
            new Vector2(90f, 60f), TextAnchor.MiddleRight, HudWidgets.Coin);
        notice.GameObject.SetActive(false);
        loop.adbreak = notice.GameObject;
        var (panel, card) = HudWidgets.Modal(root, "Panel_AdBreak", "AD BREAK", new Vector2(820f, 460f));
        var body = HudWidgets.Label(card, "Body", "Time for a short break. Roamtown stays free thanks to ads.", HudWidgets.Body,
            HudWidgets.Center, new Vector2(0f, 30f), new Vector2(680f, 100f), TextAnchor.MiddleCenter, HudWidgets.Muted);
        body.Wrap = true;
        var go = HudWidgets.TextButton(card, "Button_AdBreakContinue", "CONTINUE", new Vector2(0f, -120f), primary: true);
        go.OnClick.AddPersistentListener(loop, nameof(InapLoop.InapCross));
        loop.inappanels = new[] { panel };
    }

    private static Button? FindButton(GameObject? panel, string name)
    {
        if (panel == null)
        {
            return null;
        }

        foreach (var b in panel.GetComponentsInChildren<Button>(true))
        {
            if (b.GameObject.Name == name)
            {
                return b;
            }
        }

        return null;
    }
}
