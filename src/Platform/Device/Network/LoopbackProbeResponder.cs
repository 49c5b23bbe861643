using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Roamtown.Platform.Device;

/// <summary>
/// The default target of the connectivity probe: a tiny HTTP responder on the loopback interface that answers every
/// GET with 204, so a machine without internet plays normally. Going offline in the simulated network still fails the
/// probe, because the network gate of <see cref="DeviceHttp"/> applies first.
/// </summary>
public sealed class LoopbackProbeResponder : IDisposable
{
    private static readonly byte[] Answer = Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();

    public LoopbackProbeResponder()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/probe";
        _ = AcceptLoop();
    }

    /// <summary>The probe address.</summary>
    public string Url { get; }

    private async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
                _ = Serve(client);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[2048];
                var seen = new StringBuilder();
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && seen.Length < 8192)
                {
                    int n = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                    if (n == 0)
                    {
                        return;
                    }

                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }

                await stream.WriteAsync(Answer, stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
