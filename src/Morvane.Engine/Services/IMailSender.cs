namespace Morvane.Engine.Services;

/// <summary>
/// Sends one plain-text e-mail. The server, account, sender and recipient are the build's settings,
/// never the game's. The send runs off the game thread; the game polls the returned request from a
/// timed sequence, so the frame never waits on the server. A failure completes the request as not
/// sent, it is never thrown.
/// </summary>
public interface IMailSender
{
    MailRequest Send(string subject, string body, int timeoutMilliseconds);
}

/// <summary>A mail in flight. Written by the service's thread, read by the game thread.</summary>
public sealed class MailRequest
{
    private volatile bool isDone;
    private volatile bool sent;

    public bool IsDone => isDone;

    /// <summary>True once the server has taken the message; false while pending or after a failure.</summary>
    public bool Sent => isDone && sent;

    public void Complete(bool wasSent)
    {
        sent = wasSent;
        isDone = true;
    }

    public static MailRequest Done(bool wasSent)
    {
        var r = new MailRequest();
        r.Complete(wasSent);
        return r;
    }
}
