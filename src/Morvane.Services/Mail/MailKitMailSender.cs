using MailKit.Security;
using MimeKit;
using Morvane.Engine.Services;
using Morvane.Services.Settings;

namespace Morvane.Services.Mail;

/// <summary>
/// Sends the feedback mail by SMTP submission, off the game thread: STARTTLS with the normal
/// certificate checks (plus the one certificate the settings may trust), then the account from the
/// settings, never the machine's own credentials. Unconfigured, it fails quietly without touching
/// the network. Any failure is logged, without the password, and completes the request as not sent.
/// </summary>
public sealed class MailKitMailSender : IMailSender
{
    private readonly SmtpSettings settings;
    private readonly Action<string>? log;
    private readonly ServerCertificateCheck certificates;
    private int loggedUnconfigured;

    public MailKitMailSender(SmtpSettings settings, Action<string>? log = null)
    {
        this.settings = settings;
        this.log = log;
        certificates = ServerCertificateCheck.For(settings, Log);
    }

    public MailRequest Send(string subject, string body, int timeoutMilliseconds) => Begin(subject, body, timeoutMilliseconds, out _);

    /// <summary>As <see cref="Send"/>, also handing back the task that completes the request (tests wait on it).</summary>
    internal MailRequest Begin(string subject, string body, int timeoutMilliseconds, out Task completion)
    {
        var request = new MailRequest();
        if (!settings.IsConfigured)
        {
            if (Interlocked.Exchange(ref loggedUnconfigured, 1) == 0)
            {
                Log("feedback mail: no mail account is configured; nothing is sent");
            }
            request.Complete(false);
            completion = Task.CompletedTask;
            return request;
        }
        completion = Task.Run(() => request.Complete(SendNow(subject, body, timeoutMilliseconds)));
        return request;
    }

    private bool SendNow(string subject, string body, int timeoutMilliseconds)
    {
        var timeout = Math.Max(1, timeoutMilliseconds);
        try
        {
            var message = new MimeMessage();
            message.From.Add(MailboxAddress.Parse(settings.From));
            message.To.Add(MailboxAddress.Parse(settings.To));
            message.Subject = subject;
            message.Body = new TextPart("plain") { Text = body };

            using var cancel = new CancellationTokenSource(timeout);
            using var client = new FailureNotifyingSmtpClient { Timeout = timeout };
            client.ServerCertificateValidationCallback = certificates.Validate;
            client.Connect(settings.Host, settings.Port, SecureSocketOptions.StartTls, cancel.Token);
            client.Authenticate(settings.UserName, settings.Password, cancel.Token);
            client.Send(message, cancel.Token);
            client.Disconnect(true, cancel.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            Log($"feedback mail not sent to {settings.Host}:{settings.Port} (no answer within {timeout} ms)");
            return false;
        }
        catch (Exception e)
        {
            Log($"feedback mail not sent to {settings.Host}:{settings.Port} ({e.GetType().Name}: {Scrub(e.Message)})");
            return false;
        }
    }

    private string Scrub(string text) =>
        settings.Password.Length > 0 ? text.Replace(settings.Password, "***", StringComparison.Ordinal) : text;

    private void Log(string line)
    {
        try
        {
            log?.Invoke(line);
        }
        catch (Exception)
        {
        }
    }
}
