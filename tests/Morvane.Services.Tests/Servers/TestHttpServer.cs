/*
 * Runs a web application inside the test process and answers each request through Handle. The
 * constructor returns only once the server is listening, so Port and Url can be used straight
 * away. Routes is read without a lock, so fill it before sending requests. The stopping token
 * links Dispose to requests that would otherwise never end.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Morvane.Services.Tests.Servers;

/// <summary>
/// Kestrel on 127.0.0.1 serving fixed documents by path. "/hang" takes the request and never answers;
/// "/endless" answers 200 and sends text without a length until the client gives up.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly WebApplication app;
    private readonly CancellationTokenSource stopping = new();

    public TestHttpServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        // Limits how long StopAsync waits for requests still running.
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(2));
        app = builder.Build();
        // Run with a delegate only registers the final handler; StartAsync below opens the port.
        app.Run(Handle);
        app.StartAsync().GetAwaiter().GetResult();
        // Port 0 was requested, so the real number can be read from Urls only after the start.
        Port = new Uri(app.Urls.First()).Port;
    }

    public int Port { get; }

    public Dictionary<string, (int Status, string Body)> Routes { get; } = new(StringComparer.Ordinal);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        // Must come before StopAsync: it releases "/hang" and "/endless" requests, which would
        // otherwise hold up the shutdown until its time limit.
        stopping.Cancel();
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        stopping.Dispose();
    }

    private async Task Handle(HttpContext context)
    {
        // Cancelled by whichever comes first, the client disconnecting or Dispose.
        using var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
        // Path leaves out the query, so "/a?x=1" looks up "/a".
        var path = context.Request.Path.Value ?? "/";
        try
        {
            switch (path)
            {
                case "/hang":
                    await Task.Delay(Timeout.Infinite, both.Token);
                    return;
                case "/endless":
                    context.Response.ContentType = "text/plain";
                    var chunk = Encoding.UTF8.GetBytes(new string('n', 4096));
                    while (true)
                    {
                        await context.Response.Body.WriteAsync(chunk, both.Token);
                        // Pushes each 4096-byte chunk out at once, so the client keeps receiving
                        // data.
                        await context.Response.Body.FlushAsync(both.Token);
                    }
            }
            // An unknown path gets a 404 with a short text. Matching is case-sensitive, so "/A"
            // doesn't find "/a".
            var (status, body) = Routes.TryGetValue(path, out var r) ? r : (404, "no such document");
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            // Status and headers must be set before the first body write, which sends them.
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes, both.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
