namespace Morvane.Engine.Services;

/// <summary>
/// What the build tells the game about the world outside: the documents' addresses, the pages it may
/// open, its own version and the advertisement identifier. The scene builders wire these into the
/// scripts' fields, as a designer would; no secret is ever kept here.
/// </summary>
public sealed record OnlineSettings
{
    public string NewsUrl { get; init; } = string.Empty;
    public string VersionUrl { get; init; } = string.Empty;
    public string SeasonalUrl { get; init; } = string.Empty;
    public string PatchNotesUrl { get; init; } = string.Empty;
    public string StorePageUrl { get; init; } = string.Empty;
    public string ClientVersion { get; init; } = string.Empty;
    public string AdGameId { get; init; } = string.Empty;
    public bool AdTestMode { get; init; } = true;
}
