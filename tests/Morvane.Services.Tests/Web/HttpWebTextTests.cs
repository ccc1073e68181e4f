/*
 * Runs the HTTP text source against a local test server, with routes set per test and special
 * paths that hang or send without end. Fetch makes a fresh client for each call, waits for the
 * request to finish and returns it, and the tests then look at its text, its error and the shared
 * log. Failures are expected as an error on the request, not as an exception.
 */
using System.Net;
using System.Net.Sockets;
using Morvane.Services.Tests.Servers;
using Morvane.Services.Web;

namespace Morvane.Services.Tests.Web;

public sealed class HttpWebTextTests : IDisposable
{
    private readonly TestHttpServer server = new();
    private readonly List<string> log = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The outer wait of 20 seconds is longer than the default client timeout of 10, so the
    /// client's own timeout is reported first. The outer one only stops a request that never
    /// completes.
    /// </summary>
    private async Task<Engine.Services.WebTextRequest> Fetch(string url, TimeSpan? timeout = null, int maxBytes = HttpWebText.DefaultMaxDocumentBytes)
    {
        using var web = new HttpWebText(timeout ?? TimeSpan.FromSeconds(10), log.Add, maxBytes);
        var request = web.Begin(url, out var completion);
        await completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public async Task A_document_arrives_whole_without_trimming()
    {
        server.Routes["/version.txt"] = (200, "1.4\n");
        // The box-drawing character takes three bytes in UTF-8, so decoding with the wrong
        // character set would show.
        server.Routes["/news.json"] = (200, "{\"News\":\"Ward \u2500 B\"}");

        var version = await Fetch(server.Url("/version.txt"));
        Assert.Equal("1.4\n", version.Text);
        Assert.Null(version.Error);
        Assert.Equal("{\"News\":\"Ward \u2500 B\"}", (await Fetch(server.Url("/news.json"))).Text);
        Assert.Empty(log);
    }

    /// <summary>
    /// A 503 counts as an answer: the body becomes the text and no error is set.
    /// </summary>
    [Fact]
    public async Task An_error_status_still_yields_its_body()
    {
        server.Routes["/gone"] = (503, "down for repairs");
        var r = await Fetch(server.Url("/gone"));
        Assert.Equal("down for repairs", r.Text);
        Assert.Null(r.Error);
    }

    [Fact]
    public async Task A_refused_connection_fails_the_request_and_logs_once()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing listens there
        // and the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var r = await Fetch($"http://127.0.0.1:{port}/news.json");
        Assert.Null(r.Text);
        Assert.NotNull(r.Error);
        Assert.Single(log);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out()
    {
        var r = await Fetch(server.Url("/hang"), TimeSpan.FromMilliseconds(400));
        Assert.Null(r.Text);
        Assert.Contains("timed out", r.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1024, 1024, true)]   // exactly at the cap
    [InlineData(1024, 1025, false)]  // one byte over
    public async Task A_document_over_the_size_cap_fails(int cap, int size, bool arrives)
    {
        // Each 'x' is one byte in UTF-8, so size is also the body's length in bytes.
        server.Routes["/doc"] = (200, new string('x', size));

        var r = await Fetch(server.Url("/doc"), maxBytes: cap);

        Assert.Equal(arrives, r.Text is not null);
        if (!arrives)
        {
            Assert.Contains("cap", r.Error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// With no length announced, the cap can only be applied while the body is being read.
    /// </summary>
    [Fact]
    public async Task A_body_without_a_length_is_cut_off_at_the_cap()
    {
        var r = await Fetch(server.Url("/endless"), maxBytes: 8192);
        Assert.Null(r.Text);
        Assert.Contains("cap", r.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_and_https_are_fetched(string url)
    {
        using var web = new HttpWebText();
        // Nothing is awaited here: a refused address must already be done, with its error, when
        // Get returns.
        var r = web.Get(url);
        Assert.True(r.IsDone);
        Assert.NotNull(r.Error);
    }
}
