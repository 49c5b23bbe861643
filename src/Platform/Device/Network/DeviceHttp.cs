/*
 * Fetches a document over HTTP and reports every handled outcome as an HttpResult. GetAsync first
 * settles what needs no socket: the simulated probe address, addresses that are not http(s), and a
 * simulated network without internet. Otherwise it lists the request in Pending with a deadline
 * and sends it, and ReadBodyAsync collects the body under a size cap. CancelOverdue, run once a
 * frame by DeviceServicesSystem, cancels entries past their deadline, which surfaces in GetAsync
 * as a Timeout result. Time-outs therefore depend on frames being run.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;

namespace Roamtown.Platform.Device;

/// <summary>
/// HTTP GET into memory, through the framework's client. Time-outs run on the engine's real-time clock (the manual
/// clock in tests), not on timers. The simulated network applies first: offline or without internet, a request fails
/// at once with <see cref="HttpResultKind.ConnectionError"/> and nothing is sent.
/// </summary>
public static class DeviceHttp
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        UseProxy = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(1),
    })
    {
        // The client's own timer is off so that the deadlines in Pending are the only time limit.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Guards Pending: requests may finish on pool threads while the frame tick walks the list.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly List<(CancellationTokenSource Cts, double Deadline)> Pending = new();
    private static bool ticking;

    /// <summary>Requests in flight.</summary>
    public static int InFlight
    {
        get { lock (Gate) { return Pending.Count; } }
    }

    /// <summary>GETs <paramref name="url"/>; never throws.</summary>
    public static async Task<HttpResult> GetAsync(string url, double timeoutSeconds, int maxBytes = 1 << 20)
    {
        // Must precede the scheme check below, which would turn the sim address away as not
        // http(s).
        if (url == ConnectivityProbe.SimulatedUrl)
        {
            return DeviceNetwork.HasInternet
                ? new HttpResult(HttpResultKind.Success, 204, Array.Empty<byte>(), "")
                : new HttpResult(HttpResultKind.ConnectionError, 0, null, "network is " + DeviceNetwork.Describe(DeviceNetwork.State));
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, null, "not an http(s) address");
        }

        if (!DeviceNetwork.HasInternet)
        {
            return new HttpResult(HttpResultKind.ConnectionError, 0, null, "network is " + DeviceNetwork.Describe(DeviceNetwork.State));
        }

        EnsureTicking();
        var cts = new CancellationTokenSource();
        // With a clock at 42.0 and a time-out of 10, the deadline is 52.0; the first frame at or
        // past that cancels the request.
        var entry = (cts, Time.RealtimeSinceStartup + timeoutSeconds);
        lock (Gate)
        {
            Pending.Add(entry);
        }

        try
        {
            // Returning at the headers lets the size cap act before the body is buffered. The same
            // token goes to the body read, so one deadline covers both phases.
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // Redirects the handler did not follow end here too, as a ProtocolError with their 3xx
            // status.
            if (status < 200 || status > 299)
            {
                return new HttpResult(HttpResultKind.ProtocolError, status, null, response.ReasonPhrase ?? "");
            }

            byte[]? body = await ReadBodyAsync(response, maxBytes, cts.Token).ConfigureAwait(false);
            return body is null
                ? new HttpResult(HttpResultKind.DataError, status, null, $"body over {maxBytes} bytes")
                : new HttpResult(HttpResultKind.Success, status, body, "");
        }
        catch (OperationCanceledException)
        {
            return new HttpResult(HttpResultKind.Timeout, 0, null, $"no answer within {timeoutSeconds} s");
        }
        catch (HttpRequestException ex)
        {
            return new HttpResult(Classify(ex), 0, null, ex.Message);
        }
        catch (IOException ex)
        {
            return new HttpResult(HttpResultKind.DataError, 0, null, ex.Message);
        }
        finally
        {
            // Removal under the lock comes before Dispose, so CancelOverdue cannot find a disposed
            // source in the list.
            lock (Gate)
            {
                Pending.Remove(entry);
            }

            cts.Dispose();
        }
    }

    private static async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        // A missing length compares as false, so such a response goes on to the counted read
        // below.
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            return null;
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never exceeds the cap: with 65536, a body of
            // exactly that size passes and one more byte gives null.
            if (buffer.Length + n > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Errors without a specific case count as connection failures only when a socket exception
    /// lies beneath them.
    /// </summary>
    private static HttpResultKind Classify(HttpRequestException ex) => ex.HttpRequestError switch
    {
        HttpRequestError.SecureConnectionError => HttpResultKind.TlsError,
        HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.ProxyTunnelError => HttpResultKind.ConnectionError,
        HttpRequestError.ResponseEnded or HttpRequestError.InvalidResponse => HttpResultKind.DataError,
        _ => ex.InnerException is SocketException ? HttpResultKind.ConnectionError : HttpResultKind.DataError,
    };

    private static void EnsureTicking()
    {
        if (!ticking)
        {
            ticking = true;
            DeviceServicesSystem.Instance.AddTicker(CancelOverdue);
        }
    }

    private static void CancelOverdue(double now)
    {
        lock (Gate)
        {
            foreach (var (cts, deadline) in Pending)
            {
                if (now >= deadline && !cts.IsCancellationRequested)
                {
                    cts.Cancel();
                }
            }
        }
    }

    /// <summary>True for an address of the loopback interface.</summary>
    public static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip)));
}
