/*
 * Serves canned HTTP answers over raw sockets. The constructor starts listening and launches
 * AcceptLoop, which gives each connection its own Serve task; that task reads one request, looks
 * its path up in Routes, answers and closes. Routes has no lock, so fill it before sending
 * requests. Dispose ends the loop and closes the connections still held.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morvane.Services.Tests.Servers;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers fixed documents by path. The path "/hang"
/// reads the request and never answers, for time-outs.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Connections of "/hang" requests, kept open until Dispose. Serve tasks run in parallel, hence
    /// the lock around each use.
    /// </summary>
    private readonly List<TcpClient> held = new();

    public LocalHttpServer()
    {
        listener.Start();
        // Port 0 lets the system choose a free port, so the number is known only after Start.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public Dictionary<string, (int Status, string Body)> Routes { get; } = new(StringComparer.Ordinal);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var c in held)
            {
                c.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling the token or stopping the listener makes the accept throw, which ends
                // the loop.
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var requestLine = await reader.ReadLineAsync() ?? "";
            // Skips the headers up to the blank line, or to the end of the stream.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
            {
            }
            // "GET /a HTTP/1.1" gives "/a"; an empty request line gives "/". A query stays in the
            // path and must be part of the route's key.
            var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
            if (path == "/hang")
            {
                lock (held)
                {
                    held.Add(client);
                }
                return;
            }
            var (status, body) = Routes.TryGetValue(path, out var r) ? r : (404, "no such document");
            // Content-Length counts bytes, not characters: "é" is one character but two bytes.
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(bytes);
            await stream.FlushAsync();
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }
}
