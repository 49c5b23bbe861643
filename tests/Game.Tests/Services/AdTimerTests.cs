/*
 * Drives adCheck through whole periods and reads its public state: timer counts down, and isAd
 * marks a run-out that has not yet ended in an ad. BootTimer scripts a filled interstitial, boots
 * the services and lets them settle before Place creates the timer, because the first period is
 * chosen at creation. The first-period test calls Place itself, so that it can change the network
 * or leave the services out beforehand.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

/// <summary>The simple gameplay ad timer: notice, then an interstitial, unless a listed panel is open.</summary>
public class AdTimerTests : ServicesTest
{
    private adCheck timer = null!;
    private GameObject notice = null!;
    private GameObject blocker = null!;

    private void BootTimer(string json)
    {
        SimAds.Script(Inter, AdScript.Fill());
        Boot(json);
        Settle();
        Place();
    }

    /// <summary>
    /// Builds the timer on an inactive object and activates it last, so that its notice and
    /// blocking panel are assigned before it starts.
    /// </summary>
    private void Place()
    {
        notice = new GameObject("Notice");
        notice.SetActive(false);
        blocker = new GameObject("EndPanel");
        blocker.SetActive(false);
        var go = new GameObject("AdTimer");
        go.SetActive(false);
        timer = go.AddComponent<adCheck>();
        timer.panel = notice;
        timer.checkPanel = new[] { blocker };
        go.SetActive(true);
    }

    public static TheoryData<string?, bool, float> Periods() => new()
    {
        // configuration (null: no service object), offline at creation, first period
        { "GamePlayAdTime=30", false, 30f },
        { "GamePlayAdTime=0", false, adCheck.StartFallbackSeconds },
        { "GamePlayAdTime=30", true, adCheck.StartFallbackSeconds },
        { null, false, adCheck.StartFallbackSeconds },
    };

    [Theory]
    [MemberData(nameof(Periods))]
    public void The_first_period_is_the_remote_one_only_online_and_above_zero(string? config, bool offline, float period)
    {
        if (config == null)
        {
            // Creates the timer in a scene with no service objects, where no remote period can be
            // found and the fallback must apply.
            LoadScene(_ => Place());
        }
        else
        {
            Boot(Switches(config));
            // Set after Boot but before Place: the services start online, and the timer alone sees
            // the offline state when it picks its period.
            DeviceNetwork.Set(offline ? NetworkState.Offline : NetworkState.Online);
            Place();
        }

        Assert.InRange(timer.timer, period - 1f, period);
    }

    [Fact]
    public void At_run_out_the_notice_shows_for_the_pause_then_one_interstitial_and_the_count_restarts()
    {
        BootTimer(Switches("AdInter", "GamePlayAdTime=10"));

        // isAd turns true on the run-out frame, while the notice appears one frame later.
        Assert.True(Host.RunUntil(() => timer.isAd, 2000));
        Assert.False(notice.ActiveSelf);
        Host.Step();
        Assert.True(notice.ActiveSelf);
        // The two runs bracket the pause: no ad 0.2 s before its end, one ad 0.2 s after it.
        Host.RunSeconds(adCheck.NoticeSeconds - 0.2f);
        Assert.Null(AdSurfaces.Top);
        Host.RunSeconds(0.4f);

        Assert.Single(AdSurfaces.FullScreen);
        Assert.False(notice.ActiveSelf);
        Assert.False(timer.isAd);
        Assert.InRange(timer.timer, 9f, 10f);
    }

    [Fact]
    public void An_open_listed_panel_at_run_out_means_no_notice_no_ad_and_a_new_count()
    {
        BootTimer(Switches("AdInter", "GamePlayAdTime=10"));
        blocker.SetActive(true);

        // 10.3 s passes the 10 s run-out by 0.3 s, so a restarted count stands near 9.7.
        Host.RunSeconds(10.3f);

        Assert.False(notice.ActiveSelf);
        Assert.False(timer.isAd);
        Assert.InRange(timer.timer, 9f, 10f);
        Host.RunSeconds(3f);
        Assert.Null(AdSurfaces.Top);
    }

    [Fact]
    public void Run_out_offline_waits_even_once_back_online_until_AdCheck()
    {
        BootTimer(Switches("AdInter", "GamePlayAdTime=10"));
        DeviceNetwork.Set(NetworkState.Offline);
        Assert.True(Host.RunUntil(() => timer.isAd, 2000));
        DeviceNetwork.Set(NetworkState.Online);
        // 15 s online is longer than a full period, yet isAd stays true: regaining the network
        // does not resume a pending run-out, which waits for AdCheck.
        Host.RunSeconds(15f);
        Assert.True(timer.isAd);
        Assert.False(notice.ActiveSelf);
        Assert.Null(AdSurfaces.Top);

        // Called twice on purpose: a second call during the pause must not lead to a second
        // interstitial.
        timer.AdCheck();
        timer.AdCheck();
        Host.RunSeconds(3f);

        Assert.Single(AdSurfaces.FullScreen);
        Assert.False(timer.isAd);
    }
}
