namespace Morvane.Engine.Services;

/// <summary>
/// Sends one plain-text e-mail synchronously. The server, account, sender and recipient are the
/// build's settings, never the game's; a failure is reported as false, never thrown.
/// </summary>
public interface IMailSender
{
    bool Send(string subject, string body, int timeoutMilliseconds);
}
