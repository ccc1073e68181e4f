using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>No mail server configured: sending fails quietly, as the game expects.</summary>
public sealed class UnconfiguredMailSender : IMailSender
{
    public bool Send(string subject, string body, int timeoutMilliseconds) => false;
}
