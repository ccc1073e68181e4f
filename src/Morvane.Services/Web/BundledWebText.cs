using Morvane.Engine.Services;

namespace Morvane.Services.Web;

/// <summary>
/// The documents shipped with the game, beside the executable, for a build that names no server: an
/// address <c>bundled:NAME</c> reads the file NAME from the documents folder (a plain name only, so
/// no address reaches outside it); every other address goes to the network. The same size cap holds.
/// The file (a few hundred bytes, never more than the cap) is read when it is asked for, so the game
/// sees it on the frame it asked: read on another thread it came a frame sooner or later as the threads
/// ran, and a replay of the same input could take another turn in the menu (a faster build did).
/// </summary>
public sealed class BundledWebText : IWebText
{
    public const string Scheme = "bundled:";
    public const string FolderName = "Documents";

    private readonly IWebText network;
    private readonly string folder;
    private readonly int maxBytes;
    private readonly Action<string>? log;

    public BundledWebText(IWebText network, string folder, int maxBytes = HttpWebText.DefaultMaxDocumentBytes, Action<string>? log = null)
    {
        this.network = network;
        this.folder = folder;
        this.maxBytes = maxBytes;
        this.log = log;
    }

    /// <summary>The address of a shipped document.</summary>
    public static string Address(string name) => Scheme + name;

    /// <summary>The setting's address when it names one, else the shipped document's.</summary>
    public static string AddressOr(string? configured, string bundledName) =>
        string.IsNullOrWhiteSpace(configured) ? Address(bundledName) : configured;

    public WebTextRequest Get(string url) => Begin(url, out _);

    internal WebTextRequest Begin(string url, out Task completion)
    {
        if (url is null || !url.StartsWith(Scheme, StringComparison.Ordinal))
        {
            completion = Task.CompletedTask;
            return network.Get(url!);
        }
        var name = url[Scheme.Length..];
        var request = new WebTextRequest();
        if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..")
        {
            Fail(request, url, "not a document of the game");
            completion = Task.CompletedTask;
            return request;
        }
        Read(request, url, Path.Combine(folder, name));
        completion = Task.CompletedTask;
        return request;
    }

    private void Read(WebTextRequest request, string url, string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Fail(request, url, "the document is not shipped with this build");
                return;
            }
            if (info.Length > maxBytes)
            {
                Fail(request, url, $"the document is over the {maxBytes}-byte cap");
                return;
            }
            request.Complete(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(request, url, e.GetType().Name);
        }
    }

    private void Fail(WebTextRequest request, string url, string reason)
    {
        try
        {
            log?.Invoke($"web: {url} failed: {reason}");
        }
        catch (Exception)
        {
        }
        request.Fail(reason);
    }
}
