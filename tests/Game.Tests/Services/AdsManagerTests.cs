/*
 * Exercises Ads_Manager against simulated networks: load retries, the choice between the mediation
 * network and the second one, rewards, banners, revenue reporting and the effect on game time. A
 * test scripts the outcome of coming loads with SimAds, boots with a set of remote switches,
 * usually lets the first loads settle, then calls the manager. Results are read from AdSurfaces,
 * which holds what is on screen, and from the log, analytics and attribution records. Scripting
 * mostly comes before Boot, since the first loads follow from it.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

public class AdsManagerTests : ServicesTest
{
    [Fact]
    public void Interstitial_load_failures_retry_after_2_4_8_16_32_64_64_seconds_of_game_time_and_a_fill_starts_again()
    {
        SimAds.Script(Inter, Enumerable.Repeat(AdScript.Fail(), 7).Append(AdScript.Fill()).Append(AdScript.Fail()).ToArray());
        var failedAt = new List<float>();
        // Subscribed before Boot so that the very first failure is recorded; without it the first
        // gap would be missing.
        MediationAds.InterstitialEvents.LoadFailed += (_, _) => failedAt.Add(Time.Elapsed);
        Boot(Switches("AdInter"));

        // The waits add up to 190 s, with 1 s to spare. The seven failures fall about 0, 2, 6, 14,
        // 30, 62 and 126 s after the first, and the eighth load, which fills, is due 64 s after
        // the last.
        Host.RunSeconds(2f + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        Time.TimeScale = 0f;
        Host.RunSeconds(30f);
        Assert.Equal(7, failedAt.Count);
        Time.TimeScale = 1f;
        // Longer than one full 64 s wait, so the eighth load completes even if part of its wait
        // was still left when the game was paused.
        Host.RunSeconds(65f);

        // Seven failures give six gaps. The second 64 s wait ends in a fill, so it does not show
        // up here; the ready interstitial and the attempt count back at 0 stand for it.
        var gaps = failedAt.Zip(failedAt.Skip(1), (a, b) => (int)MathF.Round(b - a)).ToArray();
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64 }, gaps);
        Assert.Equal(0, Manager.interstitialRetryAttempt);
        Assert.True(MediationAds.IsInterstitialReady(Inter));
    }

    /// <summary>
    /// A ready mediation ad wins without the fallback switch; the second network steps in when
    /// mediation has nothing and that switch is on. AdInter off or no network gives an empty
    /// screen, even with an ad ready.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string> InterstitialCases() => new()
    {
        // online, AdInter, mediation ready, fallback switch, what is on screen
        { true, true, true, false, MediationAds.NetworkName },
        { true, true, false, true, SecondAds.NetworkName },
        { true, true, false, false, "" },
        { true, false, true, true, "" },
        { false, true, true, true, "" },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void ShowInterstitial_picks_the_network_by_readiness_and_switches(bool online, bool adInter, bool ready, bool fallback, string shown)
    {
        SimAds.Script(Inter, ready ? AdScript.Fill() : AdScript.Fail());
        // The second network's own switch is on in all rows, so the fallback switch alone decides
        // whether it may stand in.
        var on = new List<string> { "AdmobIntertital" };
        if (adInter) { on.Add("AdInter"); }
        if (fallback) { on.Add("ConvterMaxAdToAdmobAd"); }
        Boot(Switches(on.ToArray()));
        Settle();
        int loadsBefore = Logged.Entries.Count(e => e.Message.StartsWith("Interstitial failed to load", StringComparison.Ordinal));
        if (!online)
        {
            DeviceNetwork.Set(NetworkState.Offline);
        }

        Manager.ShowInterstitial();
        Host.RunFrames(2);

        Assert.Equal(shown, AdSurfaces.Top?.Network ?? "");
        if (!online)
        {
            // A second later the number of failed loads must be unchanged: an offline call neither
            // shows an ad nor starts a load that would fail.
            Host.RunSeconds(1f);
            int loadsAfter = Logged.Entries.Count(e => e.Message.StartsWith("Interstitial failed to load", StringComparison.Ordinal));
            Assert.Equal(loadsBefore, loadsAfter);
        }
    }

    public static TheoryData<string, bool, bool, bool> RewardedCases() => new()
    {
        // case, granted, notice shown, a new load after
        { "watched", true, false, true },
        { "closed early", false, false, true },
        { "not ready", false, true, true },
        { "offline", false, true, false },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void A_rewarded_ad_grants_once_on_its_reward_and_nothing_otherwise(string situation, bool granted, bool notice, bool reloads)
    {
        SimAds.Script(Rewarded, situation == "not ready" ? AdScript.Fail() : AdScript.Fill());
        Boot(Switches());
        Settle();
        if (situation == "offline")
        {
            DeviceNetwork.Set(NetworkState.Offline);
        }

        int grants = 0, loadsAfter = 0;
        // Attached after the first load has settled, so the counter sees reloads alone. Failed
        // loads count as well, because what matters is that a new load was asked for.
        MediationAds.RewardedEvents.Loaded += (_, _) => loadsAfter++;
        MediationAds.RewardedEvents.LoadFailed += (_, _) => loadsAfter++;
        // A value other than 1 or 0 shows that the earlier time scale is put back; code that
        // simply set 1 after the ad would fail the check below.
        Time.TimeScale = 0.5f;
        Manager.ShowRewardedVideo(() => grants++);
        // Read straight after the call, since the notice hides itself after about a second and
        // would be gone by the later asserts.
        bool noticeShown = Manager.NoAdLoaded!.ActiveSelf;
        if (AdSurfaces.Top != null)
        {
            // 5.5 s is enough to earn the reward and 1 s is not. The grant must come from the
            // reward, not from closing the ad, as both cases close it.
            Host.RunSeconds(situation == "watched" ? 5.5f : 1f);
            CloseTopAd();
        }

        Host.RunSeconds(2f);
        Assert.Equal(granted ? 1 : 0, grants);
        Assert.Equal(notice, noticeShown);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(reloads, loadsAfter > 0);
    }

    /// <summary>
    /// One banner fills and the other fails in both rows, so a showing flag set from the wrong
    /// banner's load would be caught.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Each_banner_follows_its_own_load(bool firstFills, bool secondFills)
    {
        SimAds.Script(Banner1, firstFills ? AdScript.Fill() : AdScript.Fail());
        SimAds.Script(Banner2, secondFills ? AdScript.Fill() : AdScript.Fail());
        Boot(Switches("AdBanner", "AdBanner2"), m => m.isDoubleBannerBanner = true);
        Settle();

        Assert.Equal(firstFills, Manager.isBannerShowing);
        Assert.Equal(secondFills, Manager.isBanner2Showing);
        Assert.Equal(firstFills, MediationAds.IsViewOnScreen(Banner1));
        Assert.Equal(secondFills, MediationAds.IsViewOnScreen(Banner2));
    }

    [Fact]
    public void An_adaptive_banner_spans_the_screen_and_the_second_banner_is_never_made()
    {
        // The double-banner flag and both banner switches are on, so the adaptive setting is what
        // suppresses the second banner.
        Boot(Switches("AdBanner", "AdBanner2"), m =>
        {
            m.isDoubleBannerBanner = true;
            m.remoteSetting!.AdBannerAdaptive = true;
        });
        SimAds.Script(Banner1, AdScript.Fill());
        Settle();

        var banner = Assert.Single(AdSurfaces.Docked);
        Assert.True(banner.Adaptive);
        Assert.Equal(AdAnchor.TopCenter, banner.Anchor);
        Assert.False(Logged.Contains("Initialized Banner2"));
    }

    [Theory]
    [InlineData(1024, false)]
    [InlineData(2048, true)]
    public void Device_memory_decides_whether_the_second_network_serves(int memory, bool serves)
    {
        // The limit lies above 1024 and at or below 2048 MB. Mediation is initialized in both
        // rows, so too little memory holds back the second network, not the manager as a whole.
        DeviceInfo.SimulatedMemoryMB = memory;
        SimAds.Script(DirectInter, AdScript.Fill());
        Boot(Switches("AdInter", "AdmobIntertital"));
        Settle();

        Assert.Equal(serves, Manager.IsInterstitialAdAvailable());
        Assert.Equal(serves ? AdType.Ads : AdType.NoAds, Ads_Manager.adsStatus);
        Assert.True(MediationAds.IsInitialized);
    }

    [Fact]
    public void Every_mediation_impression_reaches_analytics_and_attribution_in_order()
    {
        SimAds.Script(Inter, AdScript.Fill());
        Boot(Switches("AdInter", "AdBanner"));
        Settle();
        Manager.ShowInterstitial();
        CloseTopAd();

        var impressions = Analytics.Sent.Where(e => e.Name == "ad_impression").ToList();
        // One impression comes from the banner and one from the interstitial. The interstitial is
        // picked by parameter 3, the ad format, so these lookups depend on the parameter order
        // asserted below.
        Assert.Equal(2, impressions.Count);
        var inter = impressions.Single(e => (string)e.Parameters[3].Value == "INTER");
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, inter.Parameters.Select(p => p.Name));
        Assert.IsType<double>(inter.Parameters[4].Value);
        Assert.Equal(Inter, inter.Parameters[2].Value);
        Assert.Equal(2, Attribution.Sent.Count);
        Assert.All(Attribution.Sent, r => Assert.Equal(MediationAds.NetworkName, r.Network));
        // The same revenue is also written to disk as one JSON object a line, each of which must
        // carry the simulated mark.
        var lines = File.ReadAllLines(Path.Combine(DataDirectory, "attribution", "ad-revenue.jsonl"));
        Assert.All(lines, l => Assert.True(System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("simulated").GetBoolean()));
    }

    [Fact]
    public void The_no_ad_notice_stays_a_second_after_the_last_call_even_while_the_game_is_paused()
    {
        SimAds.Script(Rewarded, AdScript.Fail(), AdScript.Fail(), AdScript.Fail());
        Boot(Switches());
        Time.TimeScale = 0f;

        Manager.EnableNoAdLoaded();
        Host.RunSeconds(0.5f);
        // The second call restarts the second. At 1.4 s after the first call, 0.9 s after this
        // one, the notice is still up; at 1.1 s after this one it is gone. With time scale 0, that
        // wait has to run on unscaled time.
        Manager.EnableNoAdLoaded();
        Host.RunSeconds(0.9f);
        Assert.True(Manager.NoAdLoaded!.ActiveSelf);
        Host.RunSeconds(0.2f);

        Assert.False(Manager.NoAdLoaded.ActiveSelf);
    }

    [Fact]
    public void A_pause_panel_stays_paused_after_its_interstitial()
    {
        SimAds.Script(Inter, AdScript.Fill());
        Boot(Switches("AdInter"));
        Settle();
        Time.TimeScale = 0f;

        Manager.ShowInterstitial();
        CloseTopAd();

        // Closing the ad returns to the scale found at the call, here 0, rather than starting the
        // game behind an open pause panel.
        Assert.Equal(0f, Time.TimeScale);
    }
}
