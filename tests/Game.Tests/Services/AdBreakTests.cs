/*
 * Checks a timed in-game break built on InapLoop: a countdown text, a short notice before the end,
 * then a panel that stops game time until it is closed. BootBreak starts the services with a
 * chosen configuration and wires a loop to bare panel and text objects, which the tests then read
 * as frames are stepped. Closing goes through InapCross, which restarts the count and may bring up
 * an interstitial.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

public class AdBreakTests : ServicesTest
{
    private InapLoop loop = null!;
    private GameObject panel = null!;
    private GameObject notice = null!;
    private Text seconds = null!;
    private Text countdown = null!;

    private void BootBreak(string json)
    {
        SimAds.Script(Inter, AdScript.Fill());
        Boot(json);
        Settle();
        var go = new GameObject("AdBreak");
        // Kept inactive until the references below are assigned, so the component does not start
        // up with null fields; the SetActive(true) at the end sets it going.
        go.SetActive(false);
        loop = go.AddComponent<InapLoop>();
        panel = new GameObject("Panel_AdBreak");
        panel.SetActive(false);
        notice = new GameObject("Notice");
        notice.SetActive(false);
        seconds = new GameObject("Seconds").AddComponent<Text>();
        countdown = new GameObject("Timer").AddComponent<Text>();
        loop.inappanels = new[] { panel };
        loop.adbreak = notice;
        loop.breaktime = seconds;
        loop.time = countdown;
        go.SetActive(true);
    }

    [Fact]
    public void The_break_counts_down_shows_its_notice_and_opens_one_frame_after_zero()
    {
        BootBreak(Switches());
        Host.FrameTime = 0.01f;

        // With no period configured the timer starts from 70. One 0.01 s frame leaves 69.99, and
        // the text drops the fraction, hence 69 and not 70.
        Host.Step();
        Assert.Equal("Ad in: 69", countdown.Value);
        Assert.Equal(70f, loop.SetTimer);
        Host.RunUntil(() => loop.MissionTimer <= 4.99f, 10_000);
        Assert.True(notice.ActiveSelf);
        Assert.Equal("4", seconds.Value);
        Host.RunUntil(() => loop.MissionTimer < 1f, 10_000);
        Host.Step();
        Assert.Equal("0", seconds.Value);
        // The frame that takes the timer below zero leaves the panel closed; the following frame
        // opens it. The asserts on both sides of the step pin that one-frame gap.
        Host.RunUntil(() => loop.MissionTimer < 0f, 1000);
        Assert.False(panel.ActiveSelf);
        Host.Step();

        Assert.True(panel.ActiveSelf);
        Assert.False(notice.ActiveSelf);
        Assert.True(loop.stop);
        // Time scale is read 0.1 s after the opening, so the stop need not fall on the opening
        // frame itself.
        Host.RunSeconds(0.1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(new[] { "Ostervale GamePlay AD1" }, Analytics.SentNames.Where(n => n.StartsWith("Ostervale", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Closing_the_break_resumes_play_asks_for_an_interstitial_only_with_IsOtherAds_and_counts_again(bool otherAds, bool ad)
    {
        BootBreak(otherAds ? Switches("AdInter", "IsOtherAds", "GamePlayAdTime=20") : Switches("AdInter", "GamePlayAdTime=20"));
        // 21 s outlasts the configured 20 s, so the panel is open before InapCross is called.
        Host.RunSeconds(21f);
        Host.RunSeconds(0.2f);

        loop.InapCross();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panel.ActiveSelf);
        // Exactly 20, because no frame has run since InapCross put the full period back.
        Assert.Equal(20f, loop.MissionTimer);
        Assert.Equal(ad, AdSurfaces.Top != null);
        if (ad)
        {
            CloseTopAd();
        }

        // 21.5 s from a fresh 20 s count reaches the second break, so the event name ends in 2 and
        // the stored count agrees.
        Host.RunSeconds(21.5f);
        Assert.Equal(new[] { "Ostervale GamePlay AD1", "Ostervale GamePlay AD2" },
            Analytics.SentNames.Where(n => n.StartsWith("Ostervale", StringComparison.Ordinal)));
        Assert.Contains("GamePlay InApp Cross", Analytics.SentNames);
        Assert.Equal(2, Prefs.GetInt(InapLoop.BreakCountKey, 0));
    }

    [Fact]
    public void A_hold_stops_the_text_and_the_break_opens_on_the_first_frame_after_the_release()
    {
        BootBreak(Switches("GamePlayAdTime=20"));
        Host.RunSeconds(10f);
        loop.stop = true;
        string held = countdown.Value;

        // 10 s before the hold plus 20 s during it exceed the 20 s period, and a single frame
        // after the release opens the panel. The clock therefore runs on under a hold; the text
        // and the opening are what wait.
        Host.RunSeconds(20f);
        Assert.Equal(held, countdown.Value);
        Assert.False(panel.ActiveSelf);
        loop.stop = false;
        Host.Step();

        Assert.True(panel.ActiveSelf);
    }
}
