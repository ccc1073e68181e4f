using Morvane.Engine.Storage;

namespace Morvane.Engine.Services;

/// <summary>
/// The platform a running game talks to. The desktop fills it with real implementations,
/// tests with doubles; scripts never see which.
/// </summary>
public sealed class GameServices
{
    public required IPreferencesStore PlainStore { get; init; }
    public required IPreferencesStore ProtectedStore { get; init; }
    public required IApplicationService Application { get; init; }
    public required INetworkReachability Network { get; init; }
    public required IDeviceInfo Device { get; init; }
    public required IVibration Vibration { get; init; }
    public required IWebText Web { get; init; }
    public required IMailSender Mail { get; init; }
    public required IAdService Ads { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    public required IAlertDialog Alert { get; init; }
    public required IUrlOpener UrlOpener { get; init; }

    /// <summary>The platform's own settings for a settings screen to list; none unless the platform has some.</summary>
    public IPlatformOptions PlatformOptions { get; init; } = NoPlatformOptions.Instance;

    /// <summary>The build's addresses and identifiers; empty unless the platform gives them.</summary>
    public OnlineSettings Online { get; init; } = new();
}
