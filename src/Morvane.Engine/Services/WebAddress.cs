namespace Morvane.Engine.Services;

/// <summary>The one rule for addresses the game may fetch or open: absolute http or https with a host.</summary>
public static class WebAddress
{
    public static bool TryParse(string? url, out Uri uri)
    {
        if (!string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(parsed.Host))
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }
}
