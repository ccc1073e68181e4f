/*
 * Replaces network, device, vibration, web text, mail, ads, remote config, alerts and link opening
 * with in-memory doubles. A test sets the answers through public properties, runs the game, then
 * reads the recorded calls. Web and mail requests complete inside the call by default, or wait in
 * a private list until the test releases them; ads and remote config call back before returning.
 * Nothing here takes a lock, so a test and its game should use a double from one thread.
 */
using Morvane.Engine.Services;

namespace Morvane.Testing.Doubles;

public sealed class FakeNetwork : INetworkReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

public sealed class FakeDevice : IDeviceInfo
{
    public string DeviceName { get; set; } = "test-device";
    public string DeviceModel { get; set; } = "Test Model";
    public string OperatingSystem { get; set; } = "TestOS 1.0";
}

public sealed class CountingVibration : IVibration
{
    public int Count { get; private set; }

    public void Vibrate() => Count++;
}

/// <summary>Documents by address; an unknown address fails. Answers at once or after <see cref="Delayed"/> is released.</summary>
public sealed class FakeWebText : IWebText
{
    private readonly List<(WebTextRequest Request, string Url)> held = new();

    /// <summary>
    /// Looked up when a request is answered, not when it is made, so a document added while a
    /// request is held is still found.
    /// </summary>
    public Dictionary<string, string> Documents { get; } = new(StringComparer.Ordinal);

    public List<string> Requested { get; } = new();

    /// <summary>When true, requests stay in flight until <see cref="ReleaseAll"/>.</summary>
    public bool Delayed { get; set; }

    public WebTextRequest Get(string url)
    {
        Requested.Add(url);
        var r = new WebTextRequest();
        // Read once per request: turning Delayed off later leaves those already held waiting for
        // ReleaseAll.
        if (Delayed)
        {
            held.Add((r, url));
        }
        else
        {
            Answer(r, url);
        }
        return r;
    }

    /// <summary>
    /// Answers in the order the requests were made, then empties the list so that none is completed
    /// twice.
    /// </summary>
    public void ReleaseAll()
    {
        foreach (var (r, url) in held)
        {
            Answer(r, url);
        }
        held.Clear();
    }

    private void Answer(WebTextRequest r, string url)
    {
        if (Documents.TryGetValue(url, out var text))
        {
            r.Complete(text);
        }
        else
        {
            r.Fail("not found");
        }
    }
}

/// <summary>
/// Takes mail like a server would. Answers at once, or holds every request in flight while
/// <see cref="Held"/> until <see cref="Answer"/>, as a slow server does.
/// </summary>
public sealed class RecordingMailSender : IMailSender
{
    private readonly List<(MailRequest Request, string Subject, string Body)> pending = new();

    public List<(string Subject, string Body)> Sent { get; } = new();

    /// <summary>Every request the game made, sent or not.</summary>
    public List<(string Subject, string Body, int TimeoutMilliseconds)> Attempts { get; } = new();

    /// <summary>
    /// Read when a request is finished: a mail held while this is true but answered after it turns
    /// false is refused.
    /// </summary>
    public bool Succeeds { get; set; } = true;

    public bool Held { get; set; }

    public MailRequest Send(string subject, string body, int timeoutMilliseconds)
    {
        Attempts.Add((subject, body, timeoutMilliseconds));
        var request = new MailRequest();
        if (Held)
        {
            pending.Add((request, subject, body));
        }
        else
        {
            Finish(request, subject, body);
        }
        return request;
    }

    /// <summary>The server answers every held request, taking or refusing each as <see cref="Succeeds"/> says.</summary>
    public void Answer()
    {
        foreach (var (request, subject, body) in pending)
        {
            Finish(request, subject, body);
        }
        pending.Clear();
    }

    private void Finish(MailRequest request, string subject, string body)
    {
        if (Succeeds)
        {
            // Recorded before the request completes, so whoever sees the success finds the mail
            // here. A refused mail stays in Attempts alone.
            Sent.Add((subject, body));
        }
        request.Complete(Succeeds);
    }
}

public sealed class FakeAds : IAdService
{
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);
    public List<string> Shown { get; } = new();
    public AdResult NextResult { get; set; } = AdResult.Finished;

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
    }

    /// <summary>
    /// Needs both Initialize and the placement in Ready; showing an ad does not remove it from
    /// there.
    /// </summary>
    public bool IsReady(string placementId) => IsInitialized && Ready.Contains(placementId);

    /// <summary>
    /// Does not consult IsReady. The result arrives before Show returns, so a test sets NextResult
    /// beforehand.
    /// </summary>
    public void Show(string placementId, Action<AdResult>? onResult = null)
    {
        Shown.Add(placementId);
        onResult?.Invoke(NextResult);
    }
}

public sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, bool> Values { get; } = new(StringComparer.Ordinal);
    public int Fetches { get; private set; }

    /// <summary>
    /// Leaves Values untouched and completes at once; GetBool sees what the test put there even
    /// before a fetch.
    /// </summary>
    public void Fetch(Action onCompleted)
    {
        Fetches++;
        onCompleted();
    }

    public bool GetBool(string key, bool defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;
}

public sealed class RecordingAlert : IAlertDialog
{
    public List<(string Title, string Message, string Button, Action? OnButton)> Shown { get; } = new();

    /// <summary>
    /// Does not run onButton; a test presses the button by invoking the recorded OnButton, which
    /// may be null.
    /// </summary>
    public void Show(string title, string message, string buttonText, Action? onButton) =>
        Shown.Add((title, message, buttonText, onButton));
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>Every address the game handed over, refused ones included.</summary>
    public List<string> Asked { get; } = new();

    public bool Open(string url)
    {
        // Recorded before the check, so a refused address adds one entry to Asked, none to Opened,
        // and returns false.
        Asked.Add(url);
        if (!WebAddress.TryParse(url, out _))
        {
            return false;
        }
        Opened.Add(url);
        return true;
    }
}
