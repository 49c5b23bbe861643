using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Game.Tests.Frontend;

public class LaunchTests : FrontendTest
{
    private AdsConsentFirstController consent = null!;
    private GameObject splash = null!;
    private GameObject notice = null!;

    private void Launch(bool isIOS = false)
    {
        RegisterStandIn("MainMenu", 1);
        Live(_ =>
        {
            splash = Panel("Splash");
            notice = Panel("Consent");
            consent = new GameObject("Launch").AddComponent<AdsConsentFirstController>();
            consent.userSplash = splash;
            consent.consentadPanel = notice;
            consent.isIOS = isIOS;
            consent.PrivacyLink = "https://example.org/privacy";
        });
    }

    [Fact]
    public void First_launch_holds_at_the_consent_notice_until_accepted()
    {
        Launch();

        Host.RunSeconds(20f);

        Assert.True(notice.ActiveSelf);
        Assert.False(splash.ActiveSelf);
        // The scene is still the one the test built, so twenty seconds of waiting did not lead
        // past the notice.
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "Game_Start" }, Analytics.SentNames);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Accepting_stores_the_consent_on_disk_and_the_menu_follows_five_seconds_later()
    {
        Launch();

        consent.Okbutton();

        // Read from the file rather than through Prefs, so a value held only in memory would not
        // pass.
        Assert.Equal("1", StoredOnDisk("ConsentAd"));
        Assert.True(splash.ActiveSelf);
        Assert.False(notice.ActiveSelf);
        // 4.9 seconds and then 0.2 more put the checks on either side of the five-second delay.
        Host.RunSeconds(4.9f);
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
        Host.RunSeconds(0.2f);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
        Assert.True(Logged.Contains("Loaded scene 'MainMenu' (1)"));
    }

    [Fact]
    public void A_later_launch_goes_straight_to_the_splash()
    {
        Prefs.SetInt("ConsentAd", 1);
        Launch();

        Assert.True(splash.ActiveSelf);
        Assert.False(notice.ActiveSelf);
        Host.RunSeconds(5.05f);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void On_iOS_the_notice_is_never_shown_and_nothing_is_written()
    {
        Launch(isIOS: true);

        Assert.False(notice.ActiveSelf);
        Assert.True(splash.ActiveSelf);
        // HasKey is used because a stored 0 would count as a write too.
        Assert.False(Prefs.HasKey("ConsentAd"));
    }

    [Fact]
    public void A_splash_bar_racing_the_hand_over_loads_the_menu_once_without_warnings()
    {
        Prefs.SetInt("ConsentAd", 1);
        RegisterStandIn("MainMenu", 1);
        Live(_ =>
        {
            var sp = Panel("Splash");
            var bar = new GameObject("Bar").AddComponent<Splash>();
            // As a child of the inactive splash, the bar starts only when the controller shows the
            // splash. Its five seconds then run beside the controller's own five, and both end in
            // loading the menu.
            bar.Transform.SetParent(sp.Transform, false);
            bar.scene = 1;
            bar.timeToLoad = 5f;
            var c = new GameObject("Launch").AddComponent<AdsConsentFirstController>();
            c.userSplash = sp;
            c.consentadPanel = Panel("Consent");
        });

        Host.RunSeconds(5.5f);

        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
        // The scene name alone would not reveal a second load request, so the log must also be
        // free of warnings.
        Assert.DoesNotContain(Logged.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Privacy_button_opens_the_https_address_and_an_empty_more_games_link_opens_nothing()
    {
        Launch();

        consent.PrivacyOpen();
        // Launch sets only the privacy link, so this call has no address and must add nothing to
        // the opened list.
        consent.MoreGamesOpen();

        Assert.Equal(new[] { "https://example.org/privacy" }, Urls.Opened.Select(u => u.ToString()));
    }

    [Fact]
    public void The_bootstrap_loader_loads_the_menu_by_name()
    {
        RegisterStandIn("MainMenu", 1);
        Live(_ => new GameObject("Boot").AddComponent<loadscene>());

        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
    }
}
