using System.Numerics;
using Quindle;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The race and parking screens: the clock at the top, a pause button, the end panels (won, lost — the lost one also
/// serves as the pause panel) with their retry and city buttons, and the loading screen; the race adds the
/// countdown, the rank line and the leaderboard; the keys along the bottom, or the touch pedals on phones.
/// </summary>
public static class ModeHud
{
    public const string TimerName = "TimerText";
    public const string CountdownName = "CountdownText";
    public const string RankName = "RankText";
    public const string PositionsName = "PositionsText";
    public const string CompleteName = "CompletePanel";
    public const string FailName = "FailPanel";
    public const string PauseName = "Button_Pause";
    public const string RetryName = "Button_Retry";
    public const string CityName = "Button_City";

    public sealed record Screens(Canvas Canvas, Text Timer, GameObject Complete, GameObject Fail, GameObject Loading, Image Fill, Text Percent,
        Button Pause, Button[] Retry, Button[] City);

    /// <summary>The screens common to both modes; <paramref name="won"/> and <paramref name="lost"/> are the panels' titles.</summary>
    public static Screens Build(string title, string won, string lost)
    {
        var canvas = UiKit.Screen("ModeHud", 10);
        var root = canvas.Transform;
        var clock = UiKit.Panel(root, "Clock", UiKit.Top, new Vector2(0f, -30f), new Vector2(320f, 84f));
        var timer = UiKit.FillLabel(clock.Transform, TimerName, "Time: 60", UiTheme.Heading);
        BannerClearance.Keep(root, "Clock");
        var pause = UiKit.Button(root, PauseName, "PAUSE", UiKit.TopRight, new Vector2(-40f, -30f), ButtonStyle.Secondary, new Vector2(220f, 72f));
        if (GamePlayScene.Controls == ControllerType.Mobile)
        {
            DrivingControls.Pedals(root);
        }
        else
        {
            UiKit.Label(root, "Keys", "W / S  drive     A / D  steer     SPACE  brake", UiTheme.Body, UiKit.Bottom, new Vector2(0f, 30f),
                new Vector2(1200f, 56f), color: UiTheme.TextMuted);
        }

        var (complete, retryWon, cityWon) = EndPanel(root, CompleteName, won);
        var (fail, retryLost, cityLost) = EndPanel(root, FailName, lost);
        var (loading, fill, percent) = UiKit.LoadingScreen(root, "LoadingPanel", title, "Loading...");
        var screens = new Screens(canvas, timer, complete, fail, loading, fill, percent, pause, new[] { retryWon, retryLost }, new[] { cityWon, cityLost });
        AdPlacements.CarMode(screens);
        return screens;
    }

    /// <summary>The race's extra texts: the big countdown, the rank line and the leaderboard.</summary>
    public static (Text Countdown, Text Rank, Text Positions) RaceTexts(Screens screens)
    {
        var root = screens.Canvas.Transform;
        var countdown = UiKit.Label(root, CountdownName, "", 200, UiKit.Center, new Vector2(0f, 120f), new Vector2(700f, 260f), color: UiTheme.Accent);
        countdown.GameObject.SetActive(false);
        var rank = UiKit.Label(root, RankName, "", UiTheme.Heading, UiKit.Top, new Vector2(0f, -130f), new Vector2(900f, 60f));
        var board = UiKit.Panel(root, "Leaderboard", UiKit.TopLeft, new Vector2(30f, -30f), new Vector2(560f, 300f));
        var positions = UiKit.Label(board.Transform, PositionsName, "", UiTheme.Body, UiKit.TopLeft, new Vector2(24f, -20f), new Vector2(520f, 270f),
            TextAnchor.UpperLeft);
        positions.RichText = true;
        // The end panels and the loading screen stay in front of the race texts.
        screens.Complete.Transform.SetAsLastSibling();
        screens.Fail.Transform.SetAsLastSibling();
        screens.Loading.Transform.SetAsLastSibling();
        BannerClearance.Keep(root, RankName);
        return (countdown, rank, positions);
    }

    private static (GameObject Panel, Button Retry, Button City) EndPanel(Transform root, string name, string heading)
    {
        var layer = UiKit.Layer(root, name);
        UiKit.Scrim(layer, "Scrim");
        var card = UiKit.Panel(layer, "Card", UiKit.Center, Vector2.Zero, new Vector2(820f, 420f));
        UiKit.Label(card.Transform, "Title", heading, UiTheme.Title, UiKit.Top, new Vector2(0f, -50f), new Vector2(760f, 110f),
            color: UiTheme.Accent);
        var retry = UiKit.Button(card.Transform, RetryName, "RETRY", UiKit.Bottom, new Vector2(-190f, 50f), ButtonStyle.Primary, new Vector2(320f, 90f));
        var city = UiKit.Button(card.Transform, CityName, "BACK TO CITY", UiKit.Bottom, new Vector2(190f, 50f), ButtonStyle.Secondary,
            new Vector2(320f, 90f));
        layer.GameObject.SetActive(false);
        return (layer.GameObject, retry, city);
    }
}
