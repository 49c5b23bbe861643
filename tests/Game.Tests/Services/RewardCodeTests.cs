/*
 * Checks the reward codes from request to payout: a number given to setvalue is stored, picks an
 * ad kind, and grants its reward at once or only after the ad has paid out. BootRewards scripts
 * the ad units, starts the services and creates the rewards object; each test then sends a code
 * and reads the outcome from the ad surfaces, the log and the analytics names. The revive test
 * boots by itself, as it also needs a hero and a second network's ad unit.
 */
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

public class RewardCodeTests : ServicesTest
{
    private RewardedLoadingAds rewards = null!;

    /// <summary>
    /// Both units are scripted before Boot, and Settle lets their loads end, so a code finds an ad
    /// ready. The rewards field is set in the scene callback and is null until this has run.
    /// </summary>
    private void BootRewards()
    {
        SimAds.Script(Inter, AdScript.Fill());
        SimAds.Script(Rewarded, AdScript.Fill());
        Boot(Switches("AdInter"), more: _ => rewards = AdPlacements.Rewards());
        Settle();
    }

    /// <summary>
    /// An empty ad means nothing may be on screen, and an empty grant line means the log is not
    /// checked for one. Code 20's grant therefore shows only in its analytics event.
    /// </summary>
    public static TheoryData<int, string, string, string> Codes() => new()
    {
        // code, ad on screen, log line of the grant, analytics event
        { 14, "Interstitial", "Reward Game1", "GiveReviveReward! Ad" },
        { 16, "Interstitial", "Reward Game1", "" },
        { 17, "Interstitial", "Reward Game1", "CharacterReward! Ad" },
        { 20, "Interstitial", "", "GiveWeaponReward! Ad" },
        { 7, "Rewarded", "Reward: Spin Wheel", "" },
        { 18, "Rewarded", "Reward Game1", "" },
        { 15, "Rewarded", "", "" },
        { 3, "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_code_shows_its_ad_kind_and_grants_at_the_right_moment(int code, string ad, string grantLine, string analytics)
    {
        BootRewards();

        rewards.setvalue(code);

        Assert.Equal(code, Prefs.GetInt(RewardedLoadingAds.RewardKey, -1));
        Assert.True(Logged.Contains("rewardcall") && Logged.Contains("adcallllReward"));
        Assert.Equal(ad, AdSurfaces.Top?.Kind.ToString() ?? "");
        bool rewarded = ad == "Rewarded";
        if (grantLine.Length > 0)
        {
            // An interstitial code grants at once; a rewarded one only on the reward.
            Assert.Equal(!rewarded, Logged.Contains(grantLine));
        }

        if (ad.Length > 0)
        {
            // Long enough to earn the reward: the early-close test below waits 2 seconds and gets
            // none.
            Host.RunSeconds(5.5f);
            CloseTopAd();
        }

        if (grantLine.Length > 0)
        {
            Assert.True(Logged.Contains(grantLine));
        }

        Assert.Equal(analytics.Length > 0, Analytics.SentNames.Contains(analytics));
    }

    [Fact]
    public void Offline_a_code_shows_nothing_and_grants_nothing()
    {
        BootRewards();
        // The network drops only after the loads have ended, so this covers an ad that is already
        // waiting.
        DeviceNetwork.Set(NetworkState.Offline);

        rewards.setvalue(14);
        Host.RunFrames(2);

        Assert.Null(AdSurfaces.Top);
        Assert.False(Logged.Contains("Reward Game1"));
        Assert.DoesNotContain("GiveReviveReward! Ad", Analytics.SentNames);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing()
    {
        BootRewards();

        rewards.setvalue(18);
        Host.RunSeconds(2f);
        CloseTopAd();
        // The extra second gives a late grant time to reach the log.
        Host.RunSeconds(1f);

        Assert.False(Logged.Contains("Reward Game1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_revive_shows_one_ad_even_when_the_second_network_could_stack_another(bool secondNetwork)
    {
        SimAds.Script(Inter, AdScript.Fill());
        SimAds.Script(DirectInter, AdScript.Fill());
        var on = new List<string> { "AdInter", "AdmobIntertital", "IsOtherAds" };
        if (secondNetwork)
        {
            on.Add("ConvterMaxAdToAdmobAd");
        }

        Quindle.HeroController hero = null!;
        Boot(Switches(on.ToArray()), more: _ =>
        {
            rewards = AdPlacements.Rewards();
            hero = new GameObject("Player").AddComponent<Quindle.HeroController>();
        });
        Settle();
        // Emptied just before the code is sent, so the full health asserted below can only come
        // from the revive.
        hero.Health = 0;

        rewards.setvalue(AdPlacements.ReviveCode);
        Host.RunFrames(2);

        Assert.Single(AdSurfaces.FullScreen);
        Assert.Equal((int)hero.TotalHealth, hero.Health);
        Assert.Contains("Revived!", Analytics.SentNames);
    }
}
