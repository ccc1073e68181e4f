using Morvane.Desktop.Platform;
using Morvane.Engine.Core;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;

namespace Morvane.Desktop;

/// <summary>
/// The composition root: which service implementation a run of the desktop game gets. Everything
/// the game talks to outside itself is chosen here and nowhere else.
/// </summary>
public static class DesktopServices
{
    public static GameServices Create(DesktopOptions options, DesktopApplication application, CameraShake vibration, Func<Log?> log)
    {
        // The stores live in memory until the file-backed ones are wired in; options.DataDir names their folder.
        return new GameServices
        {
            PlainStore = new MemoryPreferencesStore(),
            ProtectedStore = new MemoryPreferencesStore(),
            Application = application,
            Network = new LocalNetwork(options.Offline),
            Device = new LocalDeviceInfo(),
            Vibration = vibration,
            Web = new UnavailableWebText(),
            Mail = new UnconfiguredMailSender(),
            Ads = new NoAdService(),
            RemoteConfig = new DefaultRemoteConfig(),
            Alert = new LoggedAlert(log),
            // A headless run never starts a browser.
            UrlOpener = new SystemUrlOpener(enabled: !options.Headless),
        };
    }
}
