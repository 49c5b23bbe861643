/*
 * Checks where a configuration fetch gets its values: the configured source, the cache of an
 * earlier answer, or the defaults. A test sets the source, network state and cache file first,
 * then starts a fetch and steps frames until the completion event has stored an origin. Files
 * stand for the source in most tests, and a loopback server does so where the transport and its
 * time-out matter. Values are read back through the same getters the game uses, with defaults that
 * differ from the documents.
 */
using Roamtown.Platform.Device;

namespace Roamtown.Platform.Tests.Device;

public class RemoteConfigTests : EngineTest
{
    /// <summary>
    /// The two documents differ in GamePlayAdTime, so 30 points to the source and 45 to the cache.
    /// </summary>
    private const string Good = """{"AdInter": true, "GamePlayAdTime": 30}""";
    private const string Cache = """{"AdInter": true, "GamePlayAdTime": 45}""";

    private ConfigOrigin? origin;

    private void Fetch()
    {
        // Cleared before the fetch so that Pump waits for the new answer; a second call would
        // otherwise end on the old origin. Handlers from earlier calls stay subscribed, but they
        // store the same value in the same field.
        origin = null;
        RemoteConfig.FetchCompleted += r => origin = r.RequestOrigin;
        RemoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
        Pump(() => origin != null);
    }

    // Frames of zero length while real I/O finishes: the manual clock stands, so no time-out fires by itself.
    private void Pump(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < limit)
        {
            Host.Step(0f);
            Thread.Sleep(1);
        }

        Assert.True(done(), "the fetch did not complete");
    }

    /// <summary>
    /// The file name is fixed, so a second call in one test overwrites the first document.
    /// </summary>
    private string Document(string text)
    {
        string path = Path.Combine(DataDirectory, "doc.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Rejection is logged for a document that was read and refused. A missing file or no source
    /// falls back in the same way but without that line, and offline the good file is passed over.
    /// </summary>
    public static TheoryData<string, NetworkState, bool, ConfigOrigin, float, bool> FileCases() => new()
    {
        // source, network, cache present, origin, GamePlayAdTime, rejection logged
        { "good", NetworkState.Online, false, ConfigOrigin.Remote, 30f, false },
        { "good", NetworkState.Online, true, ConfigOrigin.Remote, 30f, false },
        { "good", NetworkState.Offline, true, ConfigOrigin.Cached, 45f, false },
        { "good", NetworkState.NoInternet, false, ConfigOrigin.Default, 0f, false },
        { "oversize", NetworkState.Online, true, ConfigOrigin.Cached, 45f, true },
        { "oversize", NetworkState.Online, false, ConfigOrigin.Default, 0f, true },
        { "malformed", NetworkState.Online, true, ConfigOrigin.Cached, 45f, true },
        { "array", NetworkState.Online, false, ConfigOrigin.Default, 0f, true },
        { "missing", NetworkState.Online, true, ConfigOrigin.Cached, 45f, false },
        { "none", NetworkState.Online, false, ConfigOrigin.Default, 0f, false },
    };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void Origin_follows_the_source_the_network_and_the_cache(string source, NetworkState network, bool cached, ConfigOrigin expected,
        float adTime, bool rejected)
    {
        if (cached)
        {
            // Has to be on disk before the fetch, which reads it when the source gives nothing
            // usable.
            File.WriteAllText(RemoteConfig.CachePath, Cache);
        }

        RemoteConfig.Source = source switch
        {
            "good" => Document(Good),
            "oversize" => Document("{\"AdInter\": true, \"Pad\": \"" + new string('x', RemoteConfig.DefaultMaxBytes) + "\"}"),
            "malformed" => Document("{\"AdInter\": tru"),
            "array" => Document("[true, 30]"),
            "missing" => Path.Combine(DataDirectory, "nowhere.json"),
            _ => null,
        };
        DeviceNetwork.Set(network);

        Fetch();

        Assert.Equal(expected, origin);
        Assert.Equal(adTime, RemoteConfig.AppConfig.GetFloat("GamePlayAdTime", 0f));
        // AdInter is true in both the source and the cache, so the false default comes back just
        // when neither was used.
        Assert.Equal(expected != ConfigOrigin.Default, RemoteConfig.AppConfig.GetBool("AdInter", false));
        Assert.Equal(rejected, Logged.Contains("Remote configuration rejected"));
    }

    [Fact]
    public void A_remote_answer_becomes_the_cache_of_the_next_offline_fetch()
    {
        RemoteConfig.Source = Document(Good);
        Fetch();
        DeviceNetwork.Set(NetworkState.Offline);

        // The source file still exists, so the Cached origin shows that the offline fetch took the
        // stored copy of the first answer.
        Fetch();

        Assert.Equal(ConfigOrigin.Cached, origin);
        Assert.Equal(30f, RemoteConfig.AppConfig.GetFloat("GamePlayAdTime", 0f));
    }

    [Fact]
    public void Getters_give_the_default_for_a_missing_key_or_a_wrong_type_and_warn_once()
    {
        RemoteConfig.Source = Document("""{"AdInter": 1, "AdBanner": true, "GamePlayAdTime": "soon", "Whole": 7}""");
        Fetch();
        var c = RemoteConfig.AppConfig;

        Assert.False(c.GetBool("AdInter", false));
        // The same wrong-typed key is read with both defaults, which shows that 1 is not turned
        // into true and that the caller's default is returned.
        Assert.True(c.GetBool("AdInter", true));
        Assert.True(c.GetBool("AdBanner", false));
        Assert.False(c.GetBool("Missing", false));
        Assert.Equal(0f, c.GetFloat("GamePlayAdTime", 0f));
        // A whole number counts as a float; it is the text "soon" that falls back.
        Assert.Equal(7f, c.GetFloat("Whole", 0f));
        c.GetBool("AdInter", false);
        // AdInter is read three times above with the wrong type, yet one entry is logged.
        Assert.Equal(1, Logged.Entries.Count(e => e.Message.Contains("'AdInter' is not true or false")));
    }

    public static TheoryData<string, ConfigOrigin> HttpCases() => new()
    {
        { "200", ConfigOrigin.Remote },
        { "500", ConfigOrigin.Default },
        { "hang", ConfigOrigin.Default },
        { "garbage", ConfigOrigin.Default },
    };

    [Theory]
    [MemberData(nameof(HttpCases))]
    public void A_configured_address_is_fetched_with_a_time_out_on_the_engine_clock(string reply, ConfigOrigin expected)
    {
        using var stub = new LoopbackHttpStub(reply switch
        {
            "200" => LoopbackHttpStub.Reply.Status(200, Good),
            "500" => LoopbackHttpStub.Reply.Status(500),
            "garbage" => LoopbackHttpStub.Reply.Status(200, "<html>"),
            _ => LoopbackHttpStub.Reply.Hang(),
        });
        RemoteConfig.Source = stub.Url("/config.json");
        // Fetch is not used here because it would wait for completion at once, while the hang case
        // must move the clock in between.
        origin = null;
        RemoteConfig.FetchCompleted += r => origin = r.RequestOrigin;
        RemoteConfig.FetchConfigs(new UserAttributes(), new AppAttributes());
        if (reply == "hang")
        {
            Pump(() => stub.Requests == 1);
            // At 9 s, with one more empty frame, nothing may have completed; the next 1.1 s bring
            // the clock to 10.1 s and past the time-out.
            Host.Step(9f);
            Host.Step(0f);
            Assert.Null(origin);
            Host.Step(1.1f);
        }

        Pump(() => origin != null);

        Assert.Equal(expected, origin);
        // A failed or refused answer is not asked for again within the same fetch.
        Assert.Equal(1, stub.Requests);
        Assert.Equal(reply == "hang", Logged.Contains("Timeout"));
    }
}
