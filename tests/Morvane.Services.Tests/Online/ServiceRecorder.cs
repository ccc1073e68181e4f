using Morvane.Engine.Services;
using Morvane.Services.Mail;
using Morvane.Services.Web;

namespace Morvane.Services.Tests.Online;

/// <summary>
/// The real web and mail services as the game gets them, keeping the task of every request so a
/// test can wait for the network before it steps the next frame (the game itself only polls).
/// </summary>
public sealed class ServiceRecorder(HttpWebText? web = null, MailKitMailSender? mail = null) : IWebText, IMailSender
{
    private readonly List<Task> pending = new();

    public WebTextRequest Get(string url)
    {
        var r = web!.Begin(url, out var task);
        pending.Add(task);
        return r;
    }

    public MailRequest Send(string subject, string body, int timeoutMilliseconds)
    {
        var r = mail!.Begin(subject, body, timeoutMilliseconds, out var task);
        pending.Add(task);
        return r;
    }

    public int Requests => pending.Count;

    /// <summary>Waits until every request made so far has finished on the network.</summary>
    public void Settle()
    {
        Assert.True(Task.WaitAll(pending.ToArray(), TimeSpan.FromSeconds(30)), "a request never finished");
    }
}
