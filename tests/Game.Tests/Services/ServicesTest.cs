using System.Runtime.CompilerServices;
using Roamtown.Frontend;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Tests;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Services;

/// <summary>Engine test with the launch scene's service object, a configuration document and scripted ad units.</summary>
public abstract class ServicesTest : EngineTest
{
    static ServicesTest() => RuntimeHelpers.RunClassConstructor(typeof(Ads_Manager).TypeHandle);

    protected Ads_Manager Manager = null!;
    protected RemoteConfigurationSetting Holder = null!;
    protected readonly List<string> Calls = new();

    protected ServicesTest()
    {
        RemoteFlags.Source = null;
    }

    public override void Dispose()
    {
        RemoteFlags.Source = null;
        base.Dispose();
    }

    /// <summary>Unit ids as the launch scene sets them.</summary>
    protected const string Inter = "6e2d8b1a0c9f4e77";
    protected const string Rewarded = "b9c0f5a3d7e2164c";
    protected const string Banner1 = "5c1e9a07d2f4b3a8";
    protected const string Banner2 = "9d6b0e4f7a2c1835";
    protected const string DirectInter = "direct-inter-1";

    /// <summary>
    /// Writes <paramref name="json"/> as the configuration document and starts the service object; the connectivity
    /// watch and the freeze watchdog stay off unless <paramref name="watches"/> (their own tests drive them).
    /// </summary>
    protected void Boot(string json, Action<Ads_Manager>? arrange = null, Action<Scene>? more = null, bool watches = false)
    {
        string doc = Path.Combine(DataDirectory, "remote-config.json");
        File.WriteAllText(doc, json);
        RemoteConfig.Source = doc;
        LoadScene(scene =>
        {
            var ads = LaunchServices.Build();
            Manager = ads.GetComponent<Ads_Manager>()!;
            Holder = ads.GetComponent<RemoteConfigurationSetting>()!;
            ads.GetComponent<InternetManager>()!.Enabled = watches;
            ads.GetComponent<MainThreadDispatcher>()!.Enabled = watches;
            arrange?.Invoke(Manager);
            more?.Invoke(scene);
        });
        Assert.True(Host.RunUntil(() => MediationAds.IsInitialized && SecondAds.IsStarted, 300));
        Host.RunFrames(2);
    }

    /// <summary>A document with the given switches on (and <c>GamePlayAdTime</c> when given).</summary>
    protected static string Switches(params string[] on) =>
        "{" + string.Join(",", on.Select(k => k.StartsWith("GamePlayAdTime=", StringComparison.Ordinal)
            ? "\"GamePlayAdTime\":" + k[15..]
            : $"\"{k}\":true")) + "}";

    /// <summary>Runs frames until every pending simulated load has ended.</summary>
    protected void Settle(float seconds = 2f) => Host.RunSeconds(seconds);

    /// <summary>Closes the full-screen ad on top once its close button works.</summary>
    protected void CloseTopAd()
    {
        Assert.True(Host.RunUntil(AdSurfaces.Close, 600), "the ad could not be closed");
        Host.RunFrames(2);
    }
}
