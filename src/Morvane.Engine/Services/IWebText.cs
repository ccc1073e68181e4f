namespace Morvane.Engine.Services;

/// <summary>
/// An HTTP GET of a small text document. The request runs off the game thread; the game polls
/// the returned request from a timed sequence, so no callback ever runs outside the frame.
/// </summary>
public interface IWebText
{
    WebTextRequest Get(string url);
}

/// <summary>A request in flight. Written by the service's thread, read by the game thread.</summary>
public sealed class WebTextRequest
{
    private volatile bool isDone;
    private string? text;
    private string? error;

    public bool IsDone => isDone;

    /// <summary>The document's text once done without error, else null.</summary>
    public string? Text => isDone ? text : null;

    /// <summary>Why the request failed, or null when it succeeded or is not done.</summary>
    public string? Error => isDone ? error : null;

    public void Complete(string body)
    {
        text = body;
        isDone = true;
    }

    public void Fail(string reason)
    {
        error = reason;
        isDone = true;
    }

    public static WebTextRequest Failed(string reason)
    {
        var r = new WebTextRequest();
        r.Fail(reason);
        return r;
    }
}
