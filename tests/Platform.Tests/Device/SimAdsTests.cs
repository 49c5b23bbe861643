/*
 * Plays simulated ads from load to close and checks the events they raise and what they do to the
 * running game. Scripts fix the outcome for an ad unit, and stepping the host lets load delays and
 * countdowns run. Ad callbacks, focus changes and the tests' own markers go into one shared list,
 * so the order between them can be compared as a single string. While a full-screen ad is up the
 * engine is suspended, which is why its callbacks are expected after the close.
 */
using Roamtown.Platform.Audio;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.Device;

public class SimAdsTests : EngineTest
{
    private readonly List<string> trace = new();

    /// <summary>
    /// The base constructor has already reset the engine, so the scene is loaded here and the probe
    /// gets this test's list in place of its own. xUnit builds a new instance per test case, so the
    /// list starts empty.
    /// </summary>
    public SimAdsTests()
    {
        EmptyScene();
        new GameObject("Lifecycle").AddComponent<LifecycleProbe>().Trace = trace;
    }

    /// <summary>
    /// Gives up after 600 frames, about 10 s at 60 fps.
    /// </summary>
    private void Until(Func<bool> condition) => Assert.True(Host.RunUntil(condition, 600));

    /// <summary>
    /// Errors are written with their code, so a load that fails for another reason does not match.
    /// Subscribe before loading, or early events are lost.
    /// </summary>
    private void Record(MediationAdEvents e)
    {
        e.Loaded += (_, _) => trace.Add("loaded");
        e.LoadFailed += (_, err) => trace.Add("failed:" + err.Code);
        e.Displayed += (_, _) => trace.Add("displayed");
        e.RevenuePaid += (_, i) => trace.Add("revenue");
        e.RewardReceived += (_, _) => trace.Add("reward");
        e.Hidden += (_, _) => trace.Add("hidden");
        e.DisplayFailed += (_, err, _) => trace.Add("display-failed:" + err.Code);
    }

    /// <summary>
    /// The second column is how many seconds the ad is watched before closing: 2.5 is past the
    /// interstitial's close delay and 5.5 is past the rewarded countdown, while the app-open ad can
    /// be closed almost at once. The strings show focus returning before displayed, revenue and
    /// hidden are reported, with the reward just before hidden.
    /// </summary>
    public static TheoryData<AdFormat, double, string> Formats() => new()
    {
        { AdFormat.Interstitial, 2.5, "loaded show focus:False close focus:True displayed revenue hidden" },
        { AdFormat.Rewarded, 5.5, "loaded show focus:False close focus:True displayed revenue reward hidden" },
        { AdFormat.AppOpen, 0.1, "loaded show focus:False close focus:True displayed revenue hidden" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_full_screen_ad_suspends_the_app_and_reports_back_in_order(AdFormat format, double watch, string expected)
    {
        const string unit = "unit-1";
        var events = format switch
        {
            AdFormat.Interstitial => MediationAds.InterstitialEvents,
            AdFormat.Rewarded => MediationAds.RewardedEvents,
            _ => MediationAds.AppOpenEvents,
        };
        Record(events);
        // The script fills the request after 0.5 s, hence the wait for "loaded" before showing.
        SimAds.Script(unit, AdScript.Fill(0.5));
        Action load = format switch
        {
            AdFormat.Interstitial => () => MediationAds.LoadInterstitial(unit),
            AdFormat.Rewarded => () => MediationAds.LoadRewardedAd(unit),
            _ => () => MediationAds.LoadAppOpenAd(unit),
        };
        load();
        Until(() => trace.Contains("loaded"));

        trace.Add("show");
        if (format == AdFormat.Interstitial) { MediationAds.ShowInterstitial(unit); }
        else if (format == AdFormat.Rewarded) { MediationAds.ShowRewardedAd(unit); }
        else { MediationAds.ShowAppOpenAd(unit); }
        // Taken after the show call, so the check below proves that scaled time stood still for
        // the whole watch.
        float scaledBefore = Time.Elapsed;
        Host.RunSeconds((float)watch);

        Assert.True(Engine.IsSuspended);
        Assert.True(AudioListener.Pause);
        Assert.True(UiOverlay.IsCapturing);
        Assert.Equal(scaledBefore, Time.Elapsed, 2);
        // Format and surface kind are different enums, so they are compared by name.
        Assert.Equal(format.ToString(), AdSurfaces.Top!.Kind.ToString());
        trace.Add("close");
        Assert.True(AdSurfaces.Close());
        // Gives the held-back callbacks frames to run in now that the engine is going again.
        Host.RunFrames(2);

        Assert.Equal(expected, string.Join(" ", trace));
        Assert.False(Engine.IsSuspended);
        Assert.False(AudioListener.Pause);
        Assert.False(UiOverlay.IsCapturing);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_countdown_pays_nothing_and_an_interstitial_waits_for_its_close_delay()
    {
        Record(MediationAds.RewardedEvents);
        SimAds.Script("r", AdScript.Fill());
        SimAds.Script("i", AdScript.Fill());
        MediationAds.LoadRewardedAd("r");
        MediationAds.LoadInterstitial("i");
        Host.RunFrames(2);

        MediationAds.ShowRewardedAd("r");
        // Four seconds is enough to be allowed to close but short of the countdown, so the ad ends
        // with "hidden" and no "reward".
        Host.RunSeconds(4f);
        Assert.True(AdSurfaces.Close());
        Host.RunFrames(2);
        MediationAds.ShowInterstitial("i");
        Host.RunSeconds(1f);
        // Refused after 1 s; with the 1.1 s below the ad has been up for 2.1 s and may close.
        Assert.False(AdSurfaces.Close());
        Host.RunSeconds(1.1f);
        Assert.True(AdSurfaces.Close());

        Assert.DoesNotContain("reward", trace);
        Assert.Contains("hidden", trace);
    }

    [Fact]
    public void The_close_button_on_the_overlay_closes_the_ad_while_the_game_gets_no_input()
    {
        // A game that holds the pointer for mouse look cannot free it during the ad: its frame hooks are held.
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        SimAds.Script("i", AdScript.Fill());
        MediationAds.LoadInterstitial("i");
        Host.RunFrames(2);
        MediationAds.ShowInterstitial("i");
        // Longer than the interstitial's close delay, so the close button works when it is
        // clicked.
        Host.RunSeconds(2.5f);
        var ui = new UiDriver(Host);

        Assert.True(UiDriver.IsVisible("AdFullScreen"));
        Assert.Contains(AdSurfaces.Tag, UiDriver.VisibleTexts());
        // The applied state is what the ad imposes, while the properties set above keep what the
        // game asked for.
        Assert.Equal((CursorLockMode.None, true), (Cursor.AppliedLockState, Cursor.AppliedVisible));
        // A late hook of the game's in the frame the ad opened locks it again: the ad's hold is over that.
        Cursor.lockState = CursorLockMode.Locked;
        Host.Step();
        Assert.Equal((CursorLockMode.None, true), (Cursor.AppliedLockState, Cursor.AppliedVisible));
        ui.Click("AdCloseButton");
        Host.Step();

        Assert.Null(AdSurfaces.Top);
        Assert.False(UiDriver.IsVisible("AdFullScreen"));
        // With the ad gone, the game's own request takes effect again without being set a second
        // time.
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.AppliedLockState, Cursor.AppliedVisible));
    }

    [Fact]
    public void Offline_every_load_of_both_networks_fails_with_no_network()
    {
        Record(MediationAds.InterstitialEvents);
        Record(MediationAds.RewardedEvents);
        Record(MediationAds.BannerEvents);
        string? second = null;
        DeviceNetwork.Set(NetworkState.NoInternet);

        MediationAds.LoadInterstitial("i");
        MediationAds.LoadRewardedAd("r");
        MediationAds.CreateBanner("b", AdAnchor.TopCenter);
        // The second network reports through its load callback instead of the shared events, so
        // its error is kept apart from the trace.
        SecondInterstitialAd.Load("s", new AdRequest(), (ad, error) => second = error);
        Host.RunFrames(2);

        // One failure each from the interstitial, the rewarded ad and the banner, in the order
        // they were requested.
        Assert.Equal(new[] { "failed:NoNetwork", "failed:NoNetwork", "failed:NoNetwork" }, trace);
        Assert.Equal("NoNetwork", second);
        Assert.Empty(AdSurfaces.VisibleDocked);
    }

    [Fact]
    public void A_banner_shows_once_loaded_and_shown_and_pays_once_per_show()
    {
        Record(MediationAds.BannerEvents);
        SimAds.Script("b", AdScript.Fill(1.0));
        MediationAds.CreateBanner("b", AdAnchor.TopCenter);
        // Shown before it has loaded: the request is remembered, and the banner appears when the
        // load finishes. At 0.5 s it is still absent, at 1.1 s the 1.0 s load is over.
        MediationAds.ShowBanner("b");
        Host.RunSeconds(0.5f);
        Assert.Empty(AdSurfaces.VisibleDocked);
        Host.RunSeconds(0.6f);

        Assert.Single(AdSurfaces.VisibleDocked);
        // A banner reports no "displayed" here, and its one show pays once.
        Assert.Equal("loaded revenue", string.Join(" ", trace));
        MediationAds.HideBanner("b");
        Host.Step();
        Assert.Empty(AdSurfaces.VisibleDocked);
    }

    [Fact]
    public void The_seeded_draw_repeats_for_the_same_seed()
    {
        // Sets the profile and subscribes anew on each call, since the engine is reset between the
        // two runs. Each run has its own list, so the results cannot mix.
        string Run()
        {
            SimAds.Profile = new SimAdProfile { Seed = 7, Fill = 0.5 };
            var outcomes = new List<string>();
            MediationAds.InterstitialEvents.Loaded += (_, _) => outcomes.Add("fill");
            MediationAds.InterstitialEvents.LoadFailed += (_, _) => outcomes.Add("nofill");
            for (int i = 0; i < 8; i++)
            {
                MediationAds.LoadInterstitial("u" + i);
            }

            Host.RunSeconds(2f);
            return string.Join(",", outcomes);
        }

        string first = Run();
        // Puts the simulation back to its start, so the second run draws from the beginning of the
        // seed's sequence.
        Engine.Reset();
        EmptyScene();
        Assert.Equal(first, Run());
        // Both outcomes must occur among the eight loads; otherwise a draw that ignored the seed
        // and gave one constant result would pass.
        Assert.Contains("fill", first);
        Assert.Contains("nofill", first);
    }

    private sealed class LifecycleProbe : Behaviour, IApplicationFocusHandler
    {
        /// <summary>
        /// Replaced by the test's list right after the component is added, so focus changes land
        /// among the ad events.
        /// </summary>
        public List<string> Trace = new();

        public void OnApplicationFocus(bool hasFocus) => Trace.Add("focus:" + hasFocus);
    }
}
