using Morvane.Engine.Services;

namespace Morvane.Services.Web;

/// <summary>
/// Fetches small text documents through one HttpClient on the thread pool and completes the engine's
/// request, which the game polls from its frame. A response with an error status still yields its
/// body (the game reads it like any other); a refused connection, a bad address, a document over the
/// size cap or the time-out completes the request with an error. Nothing is thrown into the game.
/// </summary>
public sealed class HttpWebText : IWebText, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The documents are a few lines of text; anything much larger is not one of them.</summary>
    public const int DefaultMaxDocumentBytes = 64 * 1024;

    private readonly HttpClient client;
    private readonly TimeSpan timeout;
    private readonly Action<string>? log;

    public HttpWebText(TimeSpan? timeout = null, Action<string>? log = null, int maxDocumentBytes = DefaultMaxDocumentBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxDocumentBytes);
        this.timeout = timeout ?? DefaultTimeout;
        this.log = log;
        MaxDocumentBytes = maxDocumentBytes;
        client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = this.timeout, AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
        {
            Timeout = Timeout.InfiniteTimeSpan, // our own token bounds each request, so the error reads as a time-out
            MaxResponseContentBufferSize = maxDocumentBytes,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Morvane/1.0");
    }

    public int MaxDocumentBytes { get; }

    public WebTextRequest Get(string url) => Begin(url, out _);

    /// <summary>As <see cref="Get"/>, also handing back the task that completes the request (tests wait on it).</summary>
    internal WebTextRequest Begin(string url, out Task completion)
    {
        var request = new WebTextRequest();
        if (!WebAddress.TryParse(url, out var uri))
        {
            Fail(request, url, "not an http or https address");
            completion = Task.CompletedTask;
            return request;
        }
        completion = Task.Run(() => FetchAsync(request, uri));
        return request;
    }

    public void Dispose() => client.Dispose();

    private async Task FetchAsync(WebTextRequest request, Uri uri)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > MaxDocumentBytes)
            {
                Fail(request, uri.ToString(), $"the document is over the {MaxDocumentBytes}-byte cap");
                return;
            }
            // Buffering is bounded by the client's cap, so a server that sends on and on is cut off too.
            await response.Content.LoadIntoBufferAsync(MaxDocumentBytes, cancel.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            request.Complete(body);
        }
        catch (OperationCanceledException)
        {
            Fail(request, uri.ToString(), $"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e) when (e.InnerException is null && e.Message.Contains("buffer", StringComparison.OrdinalIgnoreCase))
        {
            Fail(request, uri.ToString(), $"the document is over the {MaxDocumentBytes}-byte cap");
        }
        catch (Exception e)
        {
            Fail(request, uri.ToString(), e.GetBaseException().Message);
        }
    }

    private void Fail(WebTextRequest request, string url, string reason)
    {
        try
        {
            log?.Invoke($"web: GET {url} failed: {reason}");
        }
        catch (Exception)
        {
        }
        request.Fail(reason);
    }
}
