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

    /// <summary>
    /// For a self-hosted server with a certificate of its own: a PEM or DER file holding that
    /// certificate (or the authority that issued it), trusted besides the system's authorities.
    /// The server's name must still match.
    /// </summary>
    public string TrustedCertificatePath { get; init; } = "";

    /// <summary>The SHA-256 fingerprint (hex, colons allowed) of the one server certificate to accept besides the trusted ones.</summary>
    public string PinnedThumbprint { get; init; } = "";

    public bool IsConfigured =>
        Host.Length > 0 && Port is > 0 and <= 65535 && UserName.Length > 0 && Password.Length > 0 && From.Length > 0 && To.Length > 0;

    public override string ToString() =>
        $"{UserName}@{Host}:{Port} from {From} to {To}, password {(Password.Length > 0 ? "set" : "not set")}"
        + (TrustedCertificatePath.Length > 0 ? $", trusting {TrustedCertificatePath}" : "")
        + (PinnedThumbprint.Length > 0 ? ", pinned certificate" : "");
}
