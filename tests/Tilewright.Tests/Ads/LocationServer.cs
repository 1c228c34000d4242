/*
 * Serves HTTP on the loopback address with plain sockets, so tests can make real requests without
 * an outside service. The constructor starts listening and launches AcceptAsync, which hands each
 * connection to its own ServeAsync; that reads the request head, records the path and then answers
 * or holds. Dispose ends all of them through the shared stop token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkfield.Tilewright.Tests.Ads;

/// <summary>
/// A stand-in for the location service on 127.0.0.1: every request gets the chosen status and
/// body, or has its connection held open until the server goes. Counts what it was asked.
/// </summary>
public sealed class LocationServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; the real number is
    /// known only after Start, which the constructor calls before Url can be read.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> paths = [];
    private readonly int status;
    private readonly string body;
    private readonly bool hold;

    public LocationServer(int status, string body, bool hold = false)
    {
        this.status = status;
        this.body = body;
        this.hold = hold;
        listener.Start();
        _ = AcceptAsync();
    }

    /// <summary>A server that answers 200 with <c>{"is_request_in_eea_or_unknown":inEea}</c>.</summary>
    public static LocationServer Answering(bool inEea) =>
        new(200, "{\"is_request_in_eea_or_unknown\":" + (inEea ? "true" : "false") + "}");

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/config";

    /// <summary>The request paths received so far, in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (paths)
            {
                // Copies under the lock, since connections add paths from other threads while a
                // test reads them.
                return [.. paths];
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client = await listener.AcceptTcpClientAsync(stop.Token);
                // Not awaited, so a held connection does not keep the next one from being
                // accepted.
                _ = ServeAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                var head = new StringBuilder();
                byte[] buffer = new byte[4096];
                // The head may arrive in pieces, so the whole text is searched after each read and
                // a blank line split between two reads is still found.
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer, stop.Token);
                    // Zero bytes mean the client closed before finishing its head; such a request
                    // is not counted.
                    if (read == 0)
                    {
                        return;
                    }

                    head.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // From "GET /config HTTP/1.1" this takes "/config".
                string[] requestLine = head.ToString().Split("\r\n")[0].Split(' ');
                lock (paths)
                {
                    paths.Add(requestLine.Length > 1 ? requestLine[1] : "");
                }

                if (hold)
                {
                    // Only the stop token ends this wait, by an exception caught below; the path
                    // is already recorded, so held requests count too.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                byte[] content = Encoding.UTF8.GetBytes(body);
                // Content-Length must be the number of encoded bytes, which can exceed the number
                // of characters.
                string header = $"HTTP/1.1 {status} Status\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
                await stream.WriteAsync(content, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }
    }
}
