/*
 * Runs MailKitMailSender against a real SMTP server on the loopback address and checks both sides:
 * what the server received and what the sender logged. SettingsFor builds a working configuration
 * that tests vary in one respect, and Send starts a mail, waits for its completion and returns
 * whether it was sent. Failing cases look at the server's recorded credentials to tell how far the
 * session got: none when the certificate is rejected, one when the refusal or silence comes after
 * login. Failures must also keep the password out of the log.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Morvane.Services.Mail;
using Morvane.Services.Settings;
using Morvane.Services.Tests.Servers;
using SmtpServer.Protocol;

namespace Morvane.Services.Tests.Mail;

public sealed class MailKitMailSenderTests : IDisposable
{
    private const string Password = "s3cret-pass";

    /// <summary>
    /// Shared by the tests: the server presents it and, by default, the sender is told to trust it.
    /// </summary>
    private static readonly X509Certificate2 Certificate = TestSmtpServer.CreateCertificate();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the log
    /// start empty every time.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A null trusted path writes the shared certificate to a file and trusts that; an empty string
    /// configures no trusted file, and anything else is used as the path. An empty pin means no
    /// pinning.
    /// </summary>
    private SmtpSettings SettingsFor(int port, string? trusted = null, string pinned = "") => new()
    {
        Host = "127.0.0.1",
        Port = port,
        UserName = "game@example.org",
        Password = Password,
        From = "game@example.org",
        To = "reports@example.org",
        TrustedCertificatePath = trusted ?? TestSmtpServer.WritePem(Certificate, folder.File("server.pem")),
        PinnedThumbprint = pinned,
    };

    private bool Send(SmtpSettings settings, string subject, string body, int timeoutMs = 10000)
    {
        var sender = new MailKitMailSender(settings, log.Add);
        var request = sender.Begin(subject, body, timeoutMs, out var completion);
        // The 30 s wait is longer than the default 10 s time-out, so it runs out only if the
        // sender fails to end the request itself.
        Assert.True(completion.Wait(TimeSpan.FromSeconds(30)), "the send never finished");
        Assert.True(request.IsDone);
        return request.Sent;
    }

    private void AssertNoLineHoldsThePassword() =>
        Assert.DoesNotContain(log, l => l.Contains(Password, StringComparison.Ordinal));

    [Fact]
    public void Over_STARTTLS_with_the_trusted_certificate_the_message_arrives_exactly_as_built()
    {
        using var server = new TestSmtpServer(Certificate);
        const string body = "''the door sticks'', Device Infromation: Device Name: pc, Operating System: Linux, Device Model: Desktop (X64) Client Version: 1.4 Latest Version: 1.4";

        Assert.True(Send(SettingsFor(server.Port), "Bug", body));

        // The server takes logins only after the upgrade, so a login at all means TLS was on.
        Assert.Equal([("game@example.org", Password)], server.Credentials);
        var message = Assert.Single(server.Messages);
        Assert.Equal("Bug", message.Subject);
        Assert.Equal(body, message.TextBody);
        Assert.Equal("game@example.org", Assert.Single(message.From.Mailboxes).Address);
        Assert.Equal("reports@example.org", Assert.Single(message.To.Mailboxes).Address);
        // A successful send writes nothing to the log.
        Assert.Empty(log);
    }

    [Fact]
    public void A_pinned_thumbprint_is_trusted_and_nothing_else_is()
    {
        using var server = new TestSmtpServer(Certificate);
        var thumb = Certificate.GetCertHashString(HashAlgorithmName.SHA256);
        // Rewrites the upper-case hex as lower-case pairs with colons, so "AB12" becomes "ab:12".
        // The pin must match whichever of these styles the user pasted.
        var withColons = string.Join(':', Enumerable.Range(0, thumb.Length / 2).Select(i => thumb.Substring(i * 2, 2))).ToLowerInvariant();

        Assert.True(Send(SettingsFor(server.Port, trusted: "", pinned: withColons), "Feedback", "pinned and fine"));
        // Has the 64 digits of a SHA-256 thumbprint, so it is turned down for its value and not
        // for its length.
        Assert.False(Send(SettingsFor(server.Port, trusted: "", pinned: new string('0', 64)), "Feedback", "wrong pin"));

        // Two sends but one message and one login: the send with the wrong pin ended before
        // authentication.
        Assert.Single(server.Messages);
        Assert.Single(server.Credentials);
        AssertNoLineHoldsThePassword();
    }

    /// <summary>
    /// Each string selects a case inside the test and also serves as its failure message.
    /// </summary>
    public static TheoryData<string> CertificatesThatDoNotValidate() => new()
    {
        "nothing trusted",
        "another certificate trusted",
        "trusted, but for another name",
        "trusted file unreadable",
    };

    [Theory]
    [MemberData(nameof(CertificatesThatDoNotValidate))]
    public void A_certificate_that_does_not_validate_gets_no_credentials_and_no_message(string why)
    {
        // This certificate is issued for mail.example.org while the client connects to 127.0.0.1.
        // Its own file is trusted below, so the name alone causes the rejection.
        var serverCertificate = why == "trusted, but for another name" ? TestSmtpServer.CreateCertificate("mail.example.org") : Certificate;
        using var server = new TestSmtpServer(serverCertificate);
        // The file missing.pem is never written, which makes the trusted path unreadable.
        var trusted = why switch
        {
            "nothing trusted" => "",
            "another certificate trusted" => TestSmtpServer.WritePem(TestSmtpServer.CreateCertificate(), folder.File("other.pem")),
            "trusted file unreadable" => folder.File("missing.pem"),
            _ => TestSmtpServer.WritePem(serverCertificate, folder.File("named.pem")),
        };

        Assert.False(Send(SettingsFor(server.Port, trusted), "Bug", "should never arrive"), why);

        Assert.Empty(server.Credentials);
        Assert.Empty(server.Messages);
        Assert.NotEmpty(log);
        AssertNoLineHoldsThePassword();
    }

    [Fact]
    public void A_refused_message_is_reported_as_not_sent()
    {
        // The server refuses the message after a successful login, which is why one credential is
        // still recorded.
        using var server = new TestSmtpServer(Certificate) { Answer = SmtpResponse.TransactionFailed };

        Assert.False(Send(SettingsFor(server.Port), "Bug", "the server says no"));

        Assert.Single(server.Credentials);
        Assert.Single(log);
        AssertNoLineHoldsThePassword();
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // The stall also comes after login. The 1.5 s time-out ends the request long before the 30
        // s wait in Send.
        using var server = new TestSmtpServer(Certificate) { Stall = true };

        Assert.False(Send(SettingsFor(server.Port), "Bug", "nothing comes back", timeoutMs: 1500));

        // Without the time-out the send would hang until the test's own limit fails it.
        Assert.Single(server.Credentials);
        Assert.Empty(server.Messages);
        Assert.Single(log);
        AssertNoLineHoldsThePassword();
    }

    /// <summary>
    /// Each row blanks one of the five required settings and leaves the others filled.
    /// </summary>
    [Theory]
    [InlineData("", "u", Password, "a@b.c", "d@e.f")]
    [InlineData("127.0.0.1", "", Password, "a@b.c", "d@e.f")]
    [InlineData("127.0.0.1", "u", "", "a@b.c", "d@e.f")]
    [InlineData("127.0.0.1", "u", Password, "", "d@e.f")]
    [InlineData("127.0.0.1", "u", Password, "a@b.c", "")]
    public void Unconfigured_it_fails_at_once_without_touching_the_network_and_says_so_once(string host, string user, string password, string from, string to)
    {
        // A real server listens on the configured port, so an attempted login would show up in its
        // credentials.
        using var server = new TestSmtpServer(Certificate);
        var sender = new MailKitMailSender(new SmtpSettings { Host = host, Port = server.Port, UserName = user, Password = password, From = from, To = to }, log.Add);

        // Both calls go through the same sender and must be done on return; the single log line
        // shows that the notice is not repeated.
        var first = sender.Send("Bug", "a long enough message", 10000);
        var second = sender.Send("Bug", "a long enough message", 10000);

        Assert.True(first.IsDone && second.IsDone);
        Assert.False(first.Sent || second.Sent);
        Assert.Empty(server.Credentials);
        Assert.Single(log);
    }

    [Fact]
    public void The_settings_never_print_the_password()
    {
        var text = SettingsFor(587).ToString();
        Assert.DoesNotContain(Password, text, StringComparison.Ordinal);
        // The text tells that a password exists without giving it.
        Assert.Contains("password set", text, StringComparison.Ordinal);
    }
}
