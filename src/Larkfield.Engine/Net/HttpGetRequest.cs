using System.Globalization;
using System.Net;
using System.Text;

namespace Larkfield.Engine.Net;

/// <summary>
/// One HTTP GET, made to be polled from the frame loop: call <see cref="Start"/>, then wait
/// until <see cref="IsDone"/> (a routine's wait-until does it), then read the outcome. The work
/// runs on the thread pool; the results read as empty until <see cref="IsDone"/>, and are
/// complete and stable from then on. The timeout is wall-clock time, not scaled game time.
/// Nothing here throws at the caller once constructed: every failure ends as
/// <see cref="IsNetworkError"/> or <see cref="IsHttpError"/> with an <see cref="Error"/> text.
/// Disposing cancels a request in flight and closes its connection; a request that is dropped
/// without disposing still ends at its timeout, so no socket outlives it.
/// </summary>
public sealed class HttpGetRequest : IDisposable
{
    /// <summary>Largest answer body accepted when the caller names no limit: 1 MiB.</summary>
    public const int DefaultMaxBodyBytes = 1 << 20;

    /// <summary>Time allowed for the whole request when the caller names none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // One client for the process: handlers own sockets and DNS state and are meant to be shared.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        MaxAutomaticRedirections = 5,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenSource? cancel;
    private int started;
    private volatile bool disposed;
    private volatile bool done;
    private bool networkError;
    private bool httpError;
    private string error = string.Empty;
    private int statusCode;
    private string body = string.Empty;

    /// <summary>
    /// Prepares a request for <paramref name="url"/>; nothing is sent before <see cref="Start"/>.
    /// An address that is not absolute http or https fails at <see cref="Start"/>, not here. A
    /// missing or non-positive <paramref name="timeout"/> means <see cref="DefaultTimeout"/>.
    /// </summary>
    public HttpGetRequest(string url, TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        Url = url ?? string.Empty;
        // A timer cannot wait longer than int.MaxValue milliseconds.
        Timeout = timeout is { } t && t > TimeSpan.Zero ? TimeSpan.FromMilliseconds(Math.Min(t.TotalMilliseconds, int.MaxValue)) : DefaultTimeout;
        MaxBodyBytes = Math.Max(0, maxBodyBytes);
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>Time allowed from <see cref="Start"/> to the last byte of the body.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Largest body accepted, counted after decompression; a longer answer is a network error.</summary>
    public int MaxBodyBytes { get; }

    /// <summary>True once <see cref="Start"/> has been called.</summary>
    public bool IsStarted => Volatile.Read(ref started) != 0;

    /// <summary>True when the request has ended, however it ended.</summary>
    public bool IsDone => done;

    /// <summary>No usable answer arrived: bad address, no connection, timeout, cancelled, or a body over the limit.</summary>
    public bool IsNetworkError => done && networkError;

    /// <summary>An answer arrived with a status outside 200-299.</summary>
    public bool IsHttpError => done && httpError;

    /// <summary>Done with neither kind of error.</summary>
    public bool IsSuccess => done && !networkError && !httpError;

    /// <summary>What went wrong, for logs; empty on success.</summary>
    public string Error => done ? error : string.Empty;

    /// <summary>The answer's HTTP status; 0 when no status line arrived.</summary>
    public int StatusCode => done ? statusCode : 0;

    /// <summary>The answer's body as text (decoded by its charset, UTF-8 by default); empty on a network error.</summary>
    public string Body => done ? body : string.Empty;

    /// <summary>Completes (never faults) when <see cref="IsDone"/> becomes true; for code that can await rather than poll.</summary>
    public Task Completion => completion.Task;

    /// <summary>Creates a request and starts it.</summary>
    public static HttpGetRequest Send(string url, TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        var request = new HttpGetRequest(url, timeout, maxBodyBytes);
        request.Start();
        return request;
    }

    /// <summary>Sends the request; later calls do nothing. Throws only when the request was already disposed.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(networkFailure: true, $"Not an http or https address: \"{Url}\"");
            return;
        }
        cancel = new CancellationTokenSource(Timeout);
        _ = RunAsync(uri, cancel.Token);
    }

    /// <summary>Cancels the request if it is still running and releases its connection. Safe to call more than once.</summary>
    public void Dispose()
    {
        disposed = true;
        // Whoever takes the source first owns it: here it is only cancelled (which also stops its
        // timer); the request's own ending disposes it when it gets there first.
        Interlocked.Exchange(ref cancel, null)?.Cancel();
    }

    private async Task RunAsync(Uri uri, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // One request per use: close the connection rather than leave it idle in the pool.
            request.Headers.ConnectionClose = true;
            using HttpResponseMessage response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            statusCode = (int)response.StatusCode;
            string? text = await ReadBodyAsync(response.Content, token).ConfigureAwait(false);
            if (text is null)
            {
                Finish(networkFailure: true, $"The answer is larger than the limit of {MaxBodyBytes} bytes");
                return;
            }
            body = text;
            if (response.IsSuccessStatusCode)
            {
                Finish(networkFailure: false, string.Empty);
            }
            else
            {
                Finish(networkFailure: false, $"HTTP {statusCode} {response.ReasonPhrase}".TrimEnd());
            }
        }
        catch (OperationCanceledException) when (disposed)
        {
            Finish(networkFailure: true, "The request was cancelled");
        }
        catch (OperationCanceledException)
        {
            Finish(networkFailure: true, $"The request timed out after {Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e)
        {
            Finish(networkFailure: true, e.Message);
        }
    }

    // Null when the body goes over the limit; stops reading as soon as it does.
    private async Task<string?> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxBodyBytes)
        {
            return null;
        }

        using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        byte[] buffer = new byte[Math.Min(16 * 1024, MaxBodyBytes + 1)];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + read > MaxBodyBytes)
            {
                return null;
            }

            bytes.Write(buffer, 0, read);
        }
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, EncodingOf(content), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(token).ConfigureAwait(false);
    }

    private static Encoding EncodingOf(HttpContent content)
    {
        string? charset = content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset))
        {
            return Encoding.UTF8;
        }

        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    private void Finish(bool networkFailure, string message)
    {
        networkError = networkFailure;
        httpError = !networkFailure && message.Length > 0;
        error = message;
        if (networkFailure)
        {
            body = string.Empty;
        }

        Interlocked.Exchange(ref cancel, null)?.Dispose();
        done = true;
        completion.TrySetResult();
    }
}
