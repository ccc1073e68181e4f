using Morvane.Engine.Services;

namespace Morvane.Services.Web;

/// <summary>
/// The documents shipped with the game, beside the executable, for a build that names no server: an
/// address <c>bundled:NAME</c> reads the file NAME from the documents folder (a plain name only, so
/// no address reaches outside it); every other address goes to the network. The file is read off
/// the game thread like a download, and the same size cap holds.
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
        completion = Task.Run(() => Read(request, url, Path.Combine(folder, name)));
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
