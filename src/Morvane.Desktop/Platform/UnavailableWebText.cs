using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>No web documents in this build yet: every request fails at once, which the game takes quietly.</summary>
public sealed class UnavailableWebText : IWebText
{
    public WebTextRequest Get(string url) => WebTextRequest.Failed("web documents are not available in this build");
}
