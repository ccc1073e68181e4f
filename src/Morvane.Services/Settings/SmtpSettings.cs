namespace Morvane.Services.Settings;

/// <summary>The feedback mail account. <see cref="ToString"/> never shows the password.</summary>
public sealed class SmtpSettings
{
    public const int SubmissionPort = 587;

    public string Host { get; init; } = "";
    public int Port { get; init; } = SubmissionPort;
    public string UserName { get; init; } = "";
    public string Password { get; init; } = "";
    public string From { get; init; } = "";
    public string To { get; init; } = "";

    /// <summary>Upgrade with STARTTLS and refuse a server that cannot. Only a local test server turns this off.</summary>
    public bool RequireTls { get; init; } = true;

    public bool IsConfigured =>
        Host.Length > 0 && Port is > 0 and <= 65535 && UserName.Length > 0 && Password.Length > 0 && From.Length > 0 && To.Length > 0;

    public override string ToString() =>
        $"{UserName}@{Host}:{Port} from {From} to {To}{(RequireTls ? "" : " (no TLS)")}, password {(Password.Length > 0 ? "set" : "not set")}";
}
