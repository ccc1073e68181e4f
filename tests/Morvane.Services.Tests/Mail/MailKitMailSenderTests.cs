using Morvane.Services.Mail;
using Morvane.Services.Settings;
using Morvane.Services.Tests.Servers;

namespace Morvane.Services.Tests.Mail;

public sealed class MailKitMailSenderTests
{
    private const string Password = "s3cret-pass";

    private readonly List<string> log = new();

    private static SmtpSettings SettingsFor(int port, bool requireTls = false) => new()
    {
        Host = "127.0.0.1",
        Port = port,
        UserName = "game@example.org",
        Password = Password,
        From = "game@example.org",
        To = "reports@example.org",
        RequireTls = requireTls,
    };

    [Fact]
    public void A_message_is_submitted_with_the_account_and_addresses_from_the_settings()
    {
        using var server = new LocalSmtpServer();
        var sender = new MailKitMailSender(SettingsFor(server.Port), log.Add);

        Assert.True(sender.Send("Bug", "''the door sticks'', Device Infromation: Device Name: pc", 10000));

        Assert.Equal(("game@example.org", Password), server.Credentials);
        Assert.Contains("<game@example.org>", server.MailFrom, StringComparison.Ordinal);
        var rcpt = Assert.Single(server.RcptTo);
        Assert.Contains("<reports@example.org>", rcpt, StringComparison.Ordinal);
        Assert.Contains("NOTIFY=FAILURE", rcpt, StringComparison.Ordinal);
        Assert.Contains("Subject: Bug", server.Data, StringComparison.Ordinal);
        Assert.Contains("''the door sticks'', Device Infromation: Device Name: pc", server.Data, StringComparison.Ordinal);
        Assert.Empty(log);
    }

    [Fact]
    public void With_TLS_required_a_server_without_STARTTLS_gets_no_credentials()
    {
        using var server = new LocalSmtpServer();
        var sender = new MailKitMailSender(SettingsFor(server.Port, requireTls: true), log.Add);

        Assert.False(sender.Send("Feedback", "hello there, fine game", 10000));
        Assert.Null(server.Credentials);
        Assert.Null(server.Data);
        Assert.Single(log);
        Assert.DoesNotContain(Password, log[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_silent_server_times_out()
    {
        using var server = new LocalSmtpServer(silent: true);
        var sender = new MailKitMailSender(SettingsFor(server.Port), log.Add);

        Assert.False(sender.Send("Bug", "nothing comes back", 300));
        Assert.Single(log);
    }

    [Theory]
    [InlineData("", "u", Password, "a@b.c", "d@e.f")]
    [InlineData("127.0.0.1", "", Password, "a@b.c", "d@e.f")]
    [InlineData("127.0.0.1", "u", "", "a@b.c", "d@e.f")]
    [InlineData("127.0.0.1", "u", Password, "", "d@e.f")]
    [InlineData("127.0.0.1", "u", Password, "a@b.c", "")]
    public void Unconfigured_it_fails_without_touching_the_network(string host, string user, string password, string from, string to)
    {
        using var server = new LocalSmtpServer();
        var sender = new MailKitMailSender(
            new SmtpSettings { Host = host, Port = server.Port, UserName = user, Password = password, From = from, To = to, RequireTls = false },
            log.Add);

        Assert.False(sender.Send("Bug", "a long enough message", 10000));
        Assert.False(sender.Send("Bug", "a long enough message", 10000));
        Assert.Equal(0, Volatile.Read(ref server.Connections));
        Assert.Single(log);
    }

    [Fact]
    public void The_settings_never_print_the_password()
    {
        var text = SettingsFor(587).ToString();
        Assert.DoesNotContain(Password, text, StringComparison.Ordinal);
        Assert.Contains("password set", text, StringComparison.Ordinal);
    }
}
