/*
 * Plays the server side of a mail conversation and keeps what the client sent for a test to
 * inspect. The constructor starts AcceptLoop, which counts and stores each connection and, unless
 * Silent is set, runs a Session for it. Session reads one command per line and replies, leaving
 * AUTH to Authenticate, which may read further lines from the same reader. The recorded properties
 * are shared by all sessions, so a later message overwrites MailFrom and Data while RcptTo keeps
 * growing. Dispose stops accepting and closes the stored connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morvane.Services.Tests.Servers;

/// <summary>
/// Enough of an SMTP submission server on 127.0.0.1 to take one message: EHLO, AUTH PLAIN or
/// LOGIN, MAIL, RCPT, DATA, QUIT. No STARTTLS, so a client that insists on TLS must refuse it.
/// With <see cref="Silent"/> it accepts connections and never greets, for time-outs.
/// </summary>
public sealed class LocalSmtpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> clients = new();

    public LocalSmtpServer(bool silent = false)
    {
        Silent = silent;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public bool Silent { get; }

    /// <summary>
    /// A field rather than a property because Interlocked.Increment needs a ref to it. Silent
    /// connections count too.
    /// </summary>
    public int Connections;

    /// <summary>
    /// Lines read by the command loop only: message text and the follow-up lines of AUTH don't
    /// appear here. Session adds under a lock on this list.
    /// </summary>
    public List<string> Commands { get; } = new();

    /// <summary>User name and password as presented by AUTH.</summary>
    public (string User, string Password)? Credentials { get; private set; }

    public string? MailFrom { get; private set; }

    public List<string> RcptTo { get; } = new();

    /// <summary>
    /// Null until a DATA command has been read to its end; lines are joined with CRLF and the
    /// closing dot is left out.
    /// </summary>
    public string? Data { get; private set; }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients)
        {
            foreach (var c in clients)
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
                return;
            }
            Interlocked.Increment(ref Connections);
            lock (clients)
            {
                // Stored before any session starts, and in silent mode too, so that Dispose can
                // close connections nobody is serving.
                clients.Add(client);
            }
            if (!Silent)
            {
                _ = Task.Run(() => Session(client));
            }
        }
    }

    private async Task Session(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.UTF8, leaveOpen: true);
            // The encoding writes no byte order mark, which would otherwise precede the greeting.
            // AutoFlush sends each reply at once; without it the client would wait for text still
            // in the buffer.
            await using var writer = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true) { NewLine = "\r\n", AutoFlush = true };
            await writer.WriteLineAsync("220 localhost test ESMTP");
            while (await reader.ReadLineAsync() is { } line)
            {
                lock (Commands)
                {
                    Commands.Add(line);
                }
                // Upper-casing makes "ehlo" and "EHLO" the same command.
                var verb = line.Split(' ')[0].ToUpperInvariant();
                switch (verb)
                {
                    case "EHLO":
                        // A hyphen after the code announces another line and a space marks the
                        // last one, so "250 HELP" must stay at the end.
                        await writer.WriteAsync("250-localhost\r\n250-AUTH PLAIN LOGIN\r\n250-DSN\r\n250 HELP\r\n");
                        break;
                    case "AUTH":
                        await Authenticate(line, reader, writer);
                        break;
                    case "MAIL":
                        MailFrom = line;
                        await writer.WriteLineAsync("250 2.1.0 ok");
                        break;
                    case "RCPT":
                        RcptTo.Add(line);
                        await writer.WriteLineAsync("250 2.1.5 ok");
                        break;
                    case "DATA":
                        await writer.WriteLineAsync("354 go ahead");
                        var data = new StringBuilder();
                        // A line with only a dot ends the message, and so does a closed
                        // connection.
                        while (await reader.ReadLineAsync() is { } d && d != ".")
                        {
                            // Clients double a dot that starts a line, so "..x" becomes ".x"
                            // again. ReadLineAsync strips the line ends, so CRLF is put back.
                            data.Append(d.StartsWith("..", StringComparison.Ordinal) ? d[1..] : d).Append("\r\n");
                        }
                        // Set before the reply, so the text is there once the client learns that
                        // its message was taken.
                        Data = data.ToString();
                        await writer.WriteLineAsync("250 2.0.0 queued");
                        break;
                    case "QUIT":
                        await writer.WriteLineAsync("221 bye");
                        client.Dispose();
                        return;
                    case "RSET":
                    case "NOOP":
                        await writer.WriteLineAsync("250 ok");
                        break;
                    default:
                        await writer.WriteLineAsync("502 not here");
                        break;
                }
            }
        }
        catch (Exception)
        {
        }
    }

    private async Task Authenticate(string line, StreamReader reader, StreamWriter writer)
    {
        var parts = line.Split(' ');
        var mechanism = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        if (mechanism == "PLAIN")
        {
            string response;
            // The client may send its response on the AUTH line itself; otherwise an empty 334
            // challenge asks for it on the next line.
            if (parts.Length > 2)
            {
                response = parts[2];
            }
            else
            {
                await writer.WriteLineAsync("334 ");
                response = await reader.ReadLineAsync() ?? "";
            }
            // PLAIN carries three fields separated by NUL, the first often empty: "AHUAcA=="
            // decodes to "\0u\0p" and splits into "", "u" and "p". Indexes 1 and 2 are therefore
            // user and password.
            var fields = Encoding.UTF8.GetString(Convert.FromBase64String(response)).Split('\0');
            Credentials = (fields[1], fields[2]);
        }
        else if (mechanism == "LOGIN")
        {
            string user;
            if (parts.Length > 2)
            {
                user = Encoding.UTF8.GetString(Convert.FromBase64String(parts[2]));
            }
            else
            {
                await writer.WriteLineAsync("334 VXNlcm5hbWU6");
                user = Encoding.UTF8.GetString(Convert.FromBase64String(await reader.ReadLineAsync() ?? ""));
            }
            // The password always takes its own round trip, even when the user name came with the
            // AUTH line.
            await writer.WriteLineAsync("334 UGFzc3dvcmQ6");
            var password = Encoding.UTF8.GetString(Convert.FromBase64String(await reader.ReadLineAsync() ?? ""));
            Credentials = (user, password);
        }
        else
        {
            await writer.WriteLineAsync("504 unknown mechanism");
            // Returns early so that the acceptance below isn't sent after the refusal.
            return;
        }
        // Reached by both mechanisms whatever the credentials were; they are recorded, not
        // compared with anything.
        await writer.WriteLineAsync("235 2.7.0 accepted");
    }
}
