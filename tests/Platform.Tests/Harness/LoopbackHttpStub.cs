/*
 * Serves canned HTTP replies over real sockets so that client code can be tested against slow,
 * broken or redirecting servers. The constructor starts the listener and leaves an accept loop
 * running in the background; each connection is then served by a task of its own. That task reads
 * one request head, takes a reply from the shared script, answers and closes, so a connection
 * carries one request. The cancellation source ties the tasks together: Dispose cancels it to end
 * pending accepts, reads and hangs.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Roamtown.Platform.Tests;

/// <summary>
/// A scripted HTTP server on the loopback interface (ephemeral port) for tests: each request takes the next reply of
/// the script (the last one repeats). It counts requests and closes everything, hung connections too, when disposed.
/// </summary>
public sealed class LoopbackHttpStub : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<Reply> script = new();
    /// <summary>
    /// Keeps a hold on accepted clients so that Dispose can close the ones still waiting inside a
    /// hang or a read.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> open = new();
    /// <summary>
    /// Stays 200 with an empty body until a scripted reply is taken, so a stub built without
    /// replies answers 200.
    /// </summary>
    private Reply last = Reply.Status(200);
    private int requests;

    public LoopbackHttpStub(params Reply[] replies)
    {
        foreach (var r in replies)
        {
            script.Enqueue(r);
        }

        listener.Start();
        // Port 0 asks the system for a free port, and the real number is known only after Start,
        // so this read must follow it.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>
    /// Serving tasks raise the counter on other threads, hence the volatile read to match the
    /// interlocked increment.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>The address of <paramref name="path"/> on this stub.</summary>
    public string Url(string path = "/probe") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A loopback port that was free a moment ago: connecting to it is refused.</summary>
    public static int RefusedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        // Nothing listens on the port after this, but it is not reserved either: another process
        // could take it before the caller connects.
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                open.Add(client);
                _ = Serve(client);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var seen = new StringBuilder();
            // A head may arrive in several reads, so the text is gathered until the blank line
            // that ends it. A request body is not waited for.
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0)
                {
                    return;
                }

                // A TLS hello sent to this plain-text server gets what any plain server answers.
                if (seen.Length == 0 && buffer[0] == 0x16)
                {
                    // Returns before the counter and the script are touched, so a TLS hello
                    // neither shows in Requests nor uses up a reply.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 400 Bad Request\r\nConnection: close\r\n\r\n"), stop.Token);
                    client.Close();
                    return;
                }

                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }

            Interlocked.Increment(ref requests);
            // Remembers the reply it dequeues. With a script of 500 then 200, three requests in
            // turn get 500, 200 and 200.
            var reply = script.TryDequeue(out var r) ? last = r : last;
            switch (reply.Kind)
            {
                case ReplyKind.Hang:
                    // Keeps the socket open without a byte of answer until the stub is disposed.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                case ReplyKind.Reset:
                    // Lingering for zero seconds makes Close abort the connection with a reset
                    // instead of an orderly shutdown.
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Close();
                    return;
            }

            // Content-Length comes from the byte array, not from text, so a body with multi-byte
            // characters is still announced at its true size.
            string head = reply.Kind == ReplyKind.Redirect
                ? $"HTTP/1.1 302 Found\r\nLocation: {reply.Location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
                : $"HTTP/1.1 {reply.Code} Stub\r\nContent-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            await stream.WriteAsync(reply.Body, stop.Token);
            client.Close();
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    public void Dispose()
    {
        // Cancelling comes first so that the loops end through their token; the exceptions this
        // raises in them are swallowed by their filters.
        stop.Cancel();
        listener.Stop();
        foreach (var c in open)
        {
            c.Dispose();
        }

        stop.Dispose();
    }

    public enum ReplyKind
    {
        Status,
        Redirect,
        Hang,
        Reset,
    }

    /// <summary>
    /// Built through the factories below. Code and Body matter only for the Status kind, which
    /// Bytes uses as well; Hang and Reset carry 0 and an empty array.
    /// </summary>
    public sealed record Reply(ReplyKind Kind, int Code, byte[] Body, string Location)
    {
        public static Reply Status(int code, string body = "") => new(ReplyKind.Status, code, Encoding.UTF8.GetBytes(body), "");

        public static Reply Bytes(int code, byte[] body) => new(ReplyKind.Status, code, body, "");

        public static Reply Redirect(string location) => new(ReplyKind.Redirect, 302, Array.Empty<byte>(), location);

        public static Reply Hang() => new(ReplyKind.Hang, 0, Array.Empty<byte>(), "");

        public static Reply Reset() => new(ReplyKind.Reset, 0, Array.Empty<byte>(), "");

        public override string ToString() => Kind == ReplyKind.Status ? $"{Code}" : Kind.ToString();
    }
}
