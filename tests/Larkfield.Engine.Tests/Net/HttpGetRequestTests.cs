/*
 * Checks how a GET request ends, against a scripted local server or an address that cannot work. A
 * request is started by Start or Send, and its outcome is read from its properties once Completion
 * finishes. Failures show up as IsHttpError when a status arrived and as IsNetworkError for
 * timeouts, cancellation, oversized bodies and bad addresses. Waits are tied to server events, so
 * results do not depend on timing.
 */
using System.Net;
using System.Net.Sockets;
using Larkfield.Engine.Net;

namespace Larkfield.Engine.Tests.Net;

public class HttpGetRequestTests
{
    // Only a guard against a hung test; no test depends on how fast anything is.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task An_answer_is_polled_until_done_then_reads_its_status_and_body()
    {
        // The ü takes two bytes in UTF-8, so the body survives only if length and decoding both
        // work in bytes.
        const string json = "{\"is_request_in_eea_or_unknown\":true,\"city\":\"Zürich\"}";
        await using var server = new FakeHttpServer(
            FakeHttpServer.Answer(200, "OK", json, "Content-Type: application/json; charset=utf-8\r\n"), waitForRelease: true);
        using var request = new HttpGetRequest(server.Url + "/config?x=1");
        Assert.False(request.IsStarted);

        request.Start();
        // Once the server has the head and is holding its answer, the request is surely started
        // and not done, so the checks below cannot race.
        string head = await server.RequestHead.Task.WaitAsync(Patience);

        Assert.StartsWith("GET /config?x=1 HTTP/1.1\r\n", head);
        Assert.True(request.IsStarted);
        Assert.False(request.IsDone);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Body);

        server.Release();
        await request.Completion.WaitAsync(Patience);

        Assert.True(request.IsDone);
        Assert.True(request.IsSuccess);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal("", request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(json, request.Body);
    }

    [Fact]
    public async Task An_error_status_is_an_http_error_that_keeps_the_body()
    {
        await using var server = new FakeHttpServer(FakeHttpServer.Answer(404, "Not Found", "no such page"));
        using var request = HttpGetRequest.Send(server.Url + "/missing");

        await request.Completion.WaitAsync(Patience);

        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsSuccess);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        // The body of an error answer stays readable, unlike the one cut off by the size limit.
        Assert.Equal("no such page", request.Body);
    }

    [Fact]
    public async Task A_refused_connection_is_a_network_error()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Binding and then releasing a port gives a number on which nobody is listening, so the
        // connection is refused.
        probe.Stop();
        using var request = HttpGetRequest.Send($"http://127.0.0.1:{port}/");

        await request.Completion.WaitAsync(Patience);

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Body);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public async Task A_silent_server_times_out_and_the_connection_closes_without_a_dispose()
    {
        await using var server = new FakeHttpServer(response: null);
        // There is deliberately no using here: the timeout alone must close the connection, which
        // the wait on ClientClosed confirms.
        var request = HttpGetRequest.Send(server.Url, TimeSpan.FromMilliseconds(300));

        await request.Completion.WaitAsync(Patience);
        await server.ClientClosed.Task.WaitAsync(Patience);

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("The request timed out after 0.3 s", request.Error);
    }

    [Fact]
    public async Task Disposing_a_request_in_flight_cancels_it_and_closes_the_connection()
    {
        await using var server = new FakeHttpServer(response: null);
        var request = HttpGetRequest.Send(server.Url, TimeSpan.FromMinutes(5));
        // Waiting for the head makes sure the request is in flight; disposing earlier would test a
        // different case.
        await server.RequestHead.Task.WaitAsync(Patience);

        request.Dispose();
        await server.ClientClosed.Task.WaitAsync(Patience);
        // Completion must finish normally after a dispose, so code awaiting it is not left
        // hanging.
        await request.Completion.WaitAsync(Patience);

        Assert.True(request.IsNetworkError);
        Assert.Equal("The request was cancelled", request.Error);
        Assert.Throws<ObjectDisposedException>(request.Start);
    }

    // A declared length over the limit is refused before reading; an undeclared one stops at the limit.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_limit_is_a_network_error(bool declared)
    {
        string body = new string('x', 5000);
        // Without a Content-Length the body ends where the connection closes, so the client learns
        // of the 5000 bytes only by reading past 4096.
        string answer = declared
            ? FakeHttpServer.Answer(200, "OK", body)
            : "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + body;
        await using var server = new FakeHttpServer(answer);
        using var request = HttpGetRequest.Send(server.Url, maxBodyBytes: 4096);

        await request.Completion.WaitAsync(Patience);

        Assert.True(request.IsNetworkError);
        Assert.Contains("larger than the limit of 4096 bytes", request.Error);
        Assert.Equal("", request.Body);
    }

    [Fact]
    public async Task A_body_exactly_at_the_limit_is_accepted()
    {
        // Exactly 4096 bytes with no declared length: the limit is inclusive, and reaching it is
        // not yet an error.
        string body = new string('y', 4096);
        await using var server = new FakeHttpServer("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + body);
        using var request = HttpGetRequest.Send(server.Url, maxBodyBytes: 4096);

        await request.Completion.WaitAsync(Patience);

        Assert.True(request.IsSuccess, request.Error);
        Assert.Equal(body, request.Body);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    public void An_unusable_address_fails_at_once_without_throwing(string url)
    {
        using var request = HttpGetRequest.Send(url);

        // Nothing is awaited first, so the failure must be in place when Send returns.
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Contains("Not an http or https address", request.Error);
    }
}
