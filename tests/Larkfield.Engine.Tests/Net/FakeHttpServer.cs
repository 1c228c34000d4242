/*
 * Serves a single scripted HTTP exchange over a loopback socket. The constructor starts listening
 * and launches ServeAsync, which accepts one client, publishes its request head, optionally waits
 * for Release, sends the response if there is one, and then reads until the client closes. Tests
 * await RequestHead and ClientClosed to follow these stages without sleeping.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkfield.Engine.Tests.Net;

// A one-connection HTTP server on 127.0.0.1 that answers with exactly the bytes a test gives it,
// or holds the connection open, so every way a request can end is reproducible.
internal sealed class FakeHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Continuations run asynchronously so that setting the result does not run the waiting code
    /// inside the caller.
    /// </summary>
    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task serving;

    public FakeHttpServer(string? response, bool waitForRelease = false)
    {
        listener.Start();
        serving = ServeAsync(response, waitForRelease);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public TaskCompletionSource<string> RequestHead { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Completes when the client closes its end of the connection.
    public TaskCompletionSource ClientClosed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => release.TrySetResult();

    /// <summary>
    /// The length counts UTF-8 bytes, not characters. Extra headers must each end with their own
    /// line break.
    /// </summary>
    public static string Answer(int status, string reason, string body, string headers = "") =>
        $"HTTP/1.1 {status} {reason}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n{headers}Connection: close\r\n\r\n{body}";

    public async ValueTask DisposeAsync()
    {
        // Frees a held response; stopping the listener then ends an accept that no client
        // answered.
        release.TrySetResult();
        listener.Stop();
        try
        {
            await serving.WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or TimeoutException or IOException)
        {
        }
    }

    private async Task ServeAsync(string? response, bool waitForRelease)
    {
        using TcpClient client = await listener.AcceptTcpClientAsync();
        NetworkStream stream = client.GetStream();
        var head = new StringBuilder();
        byte[] buffer = new byte[4096];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }

            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        RequestHead.TrySetResult(head.ToString());
        if (waitForRelease)
        {
            await release.Task;
        }

        if (response is not null)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(response);
            await stream.WriteAsync(bytes);
            // Closing only the sending side marks the end of the body while reads can still notice
            // the client closing.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        try
        {
            while (await stream.ReadAsync(buffer) > 0)
            {
            }
        }
        catch (IOException)
        {
        }
        ClientClosed.TrySetResult();
    }
}
