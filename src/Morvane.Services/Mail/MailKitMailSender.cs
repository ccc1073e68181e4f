using MailKit.Security;
using MimeKit;
using Morvane.Engine.Services;
using Morvane.Services.Settings;

namespace Morvane.Services.Mail;

/// <summary>
/// Sends the feedback mail by SMTP submission: STARTTLS with the normal certificate checks, then the
/// account from the settings (never the machine's own credentials). Unconfigured, it fails quietly
/// without touching the network. Any failure is logged (without the password) and reported as false.
/// </summary>
public sealed class MailKitMailSender : IMailSender
{
    private readonly SmtpSettings settings;
    private readonly Action<string>? log;
    private bool loggedUnconfigured;

    public MailKitMailSender(SmtpSettings settings, Action<string>? log = null)
    {
        this.settings = settings;
        this.log = log;
    }

    public bool Send(string subject, string body, int timeoutMilliseconds)
    {
        if (!settings.IsConfigured)
        {
            if (!loggedUnconfigured)
            {
                loggedUnconfigured = true;
                Log("feedback mail: no mail account is configured; nothing is sent");
            }
            return false;
        }
        try
        {
            var message = new MimeMessage();
            message.From.Add(MailboxAddress.Parse(settings.From));
            message.To.Add(MailboxAddress.Parse(settings.To));
            message.Subject = subject;
            message.Body = new TextPart("plain") { Text = body };

            using var cancel = new CancellationTokenSource(Math.Max(1, timeoutMilliseconds));
            using var client = new FailureNotifyingSmtpClient { Timeout = Math.Max(1, timeoutMilliseconds) };
            client.Connect(settings.Host, settings.Port, settings.RequireTls ? SecureSocketOptions.StartTls : SecureSocketOptions.None, cancel.Token);
            client.Authenticate(settings.UserName, settings.Password, cancel.Token);
            client.Send(message, cancel.Token);
            client.Disconnect(true, cancel.Token);
            return true;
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
