using Quindle;
using Roamtown.Platform.Device;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

/// <summary>The city's interstitial requests (ride keys) go through the ad manager only while "other ads" are on.</summary>
public class RideAdTests : ServicesTest
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_ride_keys_interstitial_shows_only_with_other_ads_on(bool otherAds, bool shown)
    {
        SimAds.Script(Inter, AdScript.Fill());
        var on = new List<string> { "AdmobIntertital", "AdInter" };
        if (otherAds)
        {
            on.Add("IsOtherAds");
        }

        Boot(Switches(on.ToArray()));
        Settle();
        AdHooks.Interstitial("a ride key");
        Host.RunFrames(2);
        Assert.Equal(shown, AdSurfaces.Top != null);
        Assert.False(Logged.Contains("the interstitial asked for by a ride key is skipped"));
    }
}
