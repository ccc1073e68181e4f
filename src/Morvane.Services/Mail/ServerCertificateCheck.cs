using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Morvane.Services.Settings;

namespace Morvane.Services.Mail;

/// <summary>
/// The mail server's certificate check: what the system trusts passes; besides that only a chain to
/// the certificate the settings name, or the one pinned certificate. A wrong name, a missing
/// certificate or anything else fails: there is no way to accept every certificate.
/// </summary>
internal sealed class ServerCertificateCheck
{
    private readonly X509Certificate2? trusted;
    private readonly string? pinned;

    private ServerCertificateCheck(X509Certificate2? trusted, string? pinned)
    {
        this.trusted = trusted;
        this.pinned = pinned;
    }

    /// <summary>The check for these settings; a trusted-certificate file that cannot be read is reported and trusts nothing.</summary>
    public static ServerCertificateCheck For(SmtpSettings settings, Action<string> log)
    {
        X509Certificate2? trusted = null;
        if (settings.TrustedCertificatePath.Length > 0)
        {
            try
            {
                trusted = Load(settings.TrustedCertificatePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
            {
                log($"feedback mail: the trusted certificate {settings.TrustedCertificatePath} could not be read ({e.GetType().Name}); only the system's authorities are trusted");
            }
        }
        var pin = settings.PinnedThumbprint.Replace(":", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        return new ServerCertificateCheck(trusted, pin.Length > 0 ? pin : null);
    }

    public bool Validate(object sender, System.Security.Cryptography.X509Certificates.X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }
        if (certificate is null || (errors & (SslPolicyErrors.RemoteCertificateNotAvailable | SslPolicyErrors.RemoteCertificateNameMismatch)) != 0)
        {
            return false;
        }
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        if (pinned is not null && string.Equals(leaf.GetCertHashString(HashAlgorithmName.SHA256), pinned, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (trusted is null)
        {
            return false;
        }
        using var own = new X509Chain();
        own.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        own.ChainPolicy.CustomTrustStore.Add(trusted);
        // A certificate of one's own has no revocation list to ask.
        own.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        if (chain is not null)
        {
            foreach (var element in chain.ChainElements)
            {
                own.ChainPolicy.ExtraStore.Add(element.Certificate);
            }
        }
        return own.Build(leaf);
    }

    private static X509Certificate2 Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var text = System.Text.Encoding.ASCII.GetString(bytes);
        return text.Contains("-----BEGIN CERTIFICATE-----", StringComparison.Ordinal)
            ? X509Certificate2.CreateFromPem(text)
            : X509CertificateLoader.LoadCertificate(bytes);
    }
}
