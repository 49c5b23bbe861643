/*
 * Exercises the HTTP client against servers on the loopback address and checks how each ending is
 * sorted into a result kind and status. The socket work is real, but completion is waited for by
 * stepping the engine with zero-length frames, so the engine clock stands still unless a test
 * moves it. That lets the 5 s time-out be tested at its edge without waiting 5 s.
 */
using Roamtown.Platform.Device;
using Reply = Roamtown.Platform.Tests.LoopbackHttpStub.Reply;

namespace Roamtown.Platform.Tests.Device;

public class DeviceHttpTests : EngineTest
{
    /// <summary>
    /// A caller that sets hangs must also pass the stub, whose request count is read here.
    /// </summary>
    private HttpResult Get(string url, LoopbackHttpStub? stub = null, bool hangs = false)
    {
        var task = DeviceHttp.GetAsync(url, 5);
        if (hangs)
        {
            // The clock moves once the stub has the request, so the time-out is measured on a
            // request that is really under way.
            Pump(() => stub!.Requests == 1);
            Host.Step(4.9f);
            // An extra frame of no length gives a time-out that came too early the chance to show
            // before the check; the next step brings the clock to 5.1 s.
            Host.Step(0f);
            Assert.False(task.IsCompleted, "timed out before 5 s of the engine clock");
            Host.Step(0.2f);
        }

        Pump(() => task.IsCompleted);
        // Does not block, because Pump has already seen the task complete.
        return task.Result;
    }

    private void Pump(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(10);
        // The 10 s limit is wall time and keeps a lost request from hanging the test run.
        while (!done() && DateTime.UtcNow < limit)
        {
            Host.Step(0f);
            Thread.Sleep(1);
        }

        Assert.True(done(), "the request did not end");
    }

    /// <summary>
    /// Status is 0 where no HTTP answer arrived, and an error status from the server is kept next
    /// to its kind.
    /// </summary>
    public static TheoryData<string, HttpResultKind, int> StubCases() => new()
    {
        { "200", HttpResultKind.Success, 200 },
        { "204", HttpResultKind.Success, 204 },
        { "redirect", HttpResultKind.Success, 200 },
        { "404", HttpResultKind.ProtocolError, 404 },
        { "500", HttpResultKind.ProtocolError, 500 },
        { "hang", HttpResultKind.Timeout, 0 },
        { "reset", HttpResultKind.DataError, 0 },
    };

    [Theory]
    [MemberData(nameof(StubCases))]
    public void Results_against_a_loopback_stub(string reply, HttpResultKind kind, int status)
    {
        using var stub = reply switch
        {
            "redirect" => new LoopbackHttpStub(Reply.Redirect("/moved"), Reply.Status(200)),
            "hang" => new LoopbackHttpStub(Reply.Hang()),
            "reset" => new LoopbackHttpStub(Reply.Reset()),
            _ => new LoopbackHttpStub(Reply.Status(int.Parse(reply))),
        };

        var result = Get(stub.Url(), stub, hangs: reply == "hang");

        Assert.Equal(kind, result.Kind);
        Assert.Equal(status, result.Status);
        // The framework's client retries a GET on a reset connection by itself.
        if (reply != "reset")
        {
            // A followed redirect costs two requests, the first one and the one for /moved.
            Assert.Equal(reply == "redirect" ? 2 : 1, stub.Requests);
        }
    }

    [Fact]
    public void A_refused_port_is_a_connection_error_and_tls_against_plain_text_a_tls_error()
    {
        using var stub = new LoopbackHttpStub(Reply.Status(200));

        Assert.Equal(HttpResultKind.ConnectionError, Get($"http://127.0.0.1:{LoopbackHttpStub.RefusedPort()}/probe").Kind);
        // The stub speaks plain HTTP, so the port accepts the connection and the TLS handshake
        // fails.
        Assert.Equal(HttpResultKind.TlsError, Get($"https://127.0.0.1:{stub.Port}/probe").Kind);
    }

    [Theory]
    [InlineData(NetworkState.Offline)]
    [InlineData(NetworkState.NoInternet)]
    public void Without_internet_nothing_is_sent(NetworkState state)
    {
        using var stub = new LoopbackHttpStub(Reply.Status(200));
        DeviceNetwork.Set(state);

        var result = Get(stub.Url());

        Assert.Equal(HttpResultKind.ConnectionError, result.Kind);
        // The zero count shows the network state is checked before sending; the stub would have
        // answered 200.
        Assert.Equal(0, stub.Requests);
    }

    [Fact]
    public void The_default_probe_responder_answers_on_loopback()
    {
        using var responder = new LoopbackProbeResponder();

        Assert.True(DeviceHttp.IsLoopback(responder.Url));
        Assert.Equal(HttpResultKind.Success, Get(responder.Url).Kind);
    }
}
