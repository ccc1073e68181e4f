using Morvane.Desktop.Options;
using Morvane.Desktop.Platform;
using Morvane.Engine.Hosting;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;
using Morvane.Services.Ads;
using Morvane.Services.Mail;
using Morvane.Services.Platform;
using Morvane.Services.Settings;
using Morvane.Services.Storage;
using Morvane.Services.Web;

namespace Morvane.Desktop;

/// <summary>
/// The composition root: which service implementation a run of the desktop game gets. Everything
/// the game talks to outside itself is chosen here and nowhere else, and what holds files, sockets
/// or timers is closed here at quit.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly FilePreferencesStore? plainFile;
    private readonly FilePreferencesStore? protectedFile;
    private readonly FilePreferencesStore? optionsFile;
    private readonly DataFolderLock? folderLock;
    private readonly HttpWebText web;
    private readonly SystemReachability network;
    private bool disposed;

    private DesktopServices(GameServices services, GameSettings settings, PlatformLog log, AdsOnDemand ads, JsonRemoteConfig remoteConfig,
        FilePreferencesStore? plainFile, FilePreferencesStore? protectedFile, DataFolderLock? folderLock, HttpWebText web, SystemReachability network, WindowAlert? alert,
        FilePreferencesStore? optionsFile, PlayerSettings player)
    {
        this.optionsFile = optionsFile;
        Player = player;
        this.folderLock = folderLock;
        WindowAlert = alert;
        Services = services;
        Settings = settings;
        Log = log;
        Ads = ads;
        RemoteConfig = remoteConfig;
        this.plainFile = plainFile;
        this.protectedFile = protectedFile;
        this.web = web;
        this.network = network;
    }

    public GameServices Services { get; }

    /// <summary>The desktop's own settings (options.json): look, sound, display, captions, bindings.</summary>
    public PlayerSettings Player { get; }

    public GameSettings Settings { get; }

    public PlatformLog Log { get; }

    /// <summary>The advertisements; the service inside exists only once the game has initialised it.</summary>
    public AdsOnDemand Ads { get; }

    public JsonRemoteConfig RemoteConfig { get; }

    /// <summary>The alert drawn in the window; null in a headless run, where an alert is only logged.</summary>
    public WindowAlert? WindowAlert { get; }

    /// <summary>Whether the plain store saves to its file in <see cref="GameSettings.DataFolderPath"/> (false: this run's changes stay in memory).</summary>
    public bool StoresOnDisk => plainFile is { KeptInMemory: false };

    /// <summary>
    /// The services of a run, with the settings read from beside the executable, the data folder and the environment.
    /// Throws <see cref="DataFolderInUseException"/> when another copy of the game holds the data folder.
    /// </summary>
    public static DesktopServices Create(DesktopOptions options, DesktopApplication application, CameraShake vibration, Func<IReadOnlyList<(int Width, int Height)>>? resolutions = null) =>
        Create(options, application, vibration, DataFolderClaim.Take(options), resolutions);

    /// <summary>
    /// The services of a run on the data folder <paramref name="claim"/> holds; they keep its lock from here on,
    /// and let it go when they are disposed (or at once, should making them fail).
    /// </summary>
    public static DesktopServices Create(DesktopOptions options, DesktopApplication application, CameraShake vibration, DataFolderClaim claim,
        Func<IReadOnlyList<(int Width, int Height)>>? resolutions = null)
    {
        try
        {
            return Compose(options, application, vibration, claim, resolutions);
        }
        finally
        {
            // Taken over by the services made; let go if they were not.
            claim.Dispose();
        }
    }

    private static DesktopServices Compose(DesktopOptions options, DesktopApplication application, CameraShake vibration, DataFolderClaim claim,
        Func<IReadOnlyList<(int Width, int Height)>>? resolutions)
    {
        var settings = claim.Settings;
        var log = claim.Log;
        application.PauseOnFocusLoss = settings.GetBool(GameSettings.Keys.PauseOnFocusLoss, true);
        FilePreferencesStore? plain = null;
        FilePreferencesStore? protectedStore = null;
        FilePreferencesStore? optionsStore = null;
        var folder = settings.DataFolderPath;
        switch (claim.Outcome)
        {
            case null:
                // A run that keeps no files: everything in memory.
                break;
            case DataFolderLockOutcome.Unavailable:
                // As with a full disk: the game plays with what the folder holds, and this run's changes stay in memory.
                log.Write(Directory.Exists(folder)
                    ? $"preferences: the data folder {folder} cannot be used ({claim.Problem}); what it holds is read, and this run's settings and progress are kept in memory only"
                    : $"preferences: the data folder {folder} cannot be used ({claim.Problem}); settings and progress are kept in memory for this run only");
                plain = FilePreferencesStore.OpenPlain(folder, log.Write, readOnly: true);
                protectedStore = FilePreferencesStore.OpenProtected(folder, settings.ProtectedStoreKey, log.Write, readOnly: true);
                optionsStore = new FilePreferencesStore(Path.Combine(folder, PlayerOptions.FileName), new PlainPreferencesCodec(), log.Write, readOnly: true);
                break;
            default:
                plain = FilePreferencesStore.OpenPlain(folder, log.Write);
                protectedStore = FilePreferencesStore.OpenProtected(folder, settings.ProtectedStoreKey, log.Write);
                optionsStore = new FilePreferencesStore(Path.Combine(folder, PlayerOptions.FileName), new PlainPreferencesCodec(), log.Write);
                break;
        }
        var timeout = TimeSpan.FromSeconds(Math.Clamp(settings.GetInt(GameSettings.Keys.WebTimeoutSeconds, 10), 1, 120));
        var maxBytes = Math.Clamp(settings.GetInt(GameSettings.Keys.MaxDocumentBytes, HttpWebText.DefaultMaxDocumentBytes), 1024, 1 << 20);
        var web = new HttpWebText(timeout, log.Write, maxBytes);
        // Addresses the build leaves empty read the documents shipped beside the executable.
        var documents = new BundledWebText(web, Path.Combine(AppContext.BaseDirectory, BundledWebText.FolderName), maxBytes, log.Write);
        var network = new SystemReachability(forcedOffline: options.Offline);
        var ads = new AdsOnDemand(() => new HouseAdService());
        var remoteConfig = new JsonRemoteConfig(documents, BundledWebText.AddressOr(settings.Get(GameSettings.Keys.RemoteConfigUrl), "remote-config.json"), log: log.Write);
        var online = new OnlineSettings
        {
            NewsUrl = BundledWebText.AddressOr(settings.Get(GameSettings.Keys.NewsUrl), "news.json"),
            VersionUrl = BundledWebText.AddressOr(settings.Get(GameSettings.Keys.VersionUrl), "version.txt"),
            SeasonalUrl = BundledWebText.AddressOr(settings.Get(GameSettings.Keys.SeasonalUrl), "seasonal.txt"),
            PatchNotesUrl = settings.Get(GameSettings.Keys.PatchNotesUrl, ""),
            StorePageUrl = settings.Get(GameSettings.Keys.StorePageUrl, ""),
            // The build's own version; a setting may stand in for it (to try the update notice).
            ClientVersion = settings.Get(GameSettings.Keys.ClientVersion, application.Version),
            AdGameId = settings.Get(GameSettings.Keys.AdGameId, ""),
            AdTestMode = settings.GetBool(GameSettings.Keys.AdTestMode, true),
        };
        IUrlOpener opener = options.Headless ? new HeadlessUrlOpener(log.Info) : new ProcessUrlOpener(log.Write);
        // A replay must press an alert's button when the recorded run did, so it keeps the window's alert.
        var windowAlert = !options.Headless || options.Replay is not null ? new WindowAlert(log.Info) : null;
        var plainPrefs = (IPreferencesStore?)plain ?? new MemoryPreferencesStore();
        var protectedPrefs = (IPreferencesStore?)protectedStore ?? new MemoryPreferencesStore();
        var player = new PlayerSettings((IPreferencesStore?)optionsStore ?? new MemoryPreferencesStore(), protectedPrefs, log.Write, resolutions);
        var services = new GameServices
        {
            PlainStore = plainPrefs,
            ProtectedStore = protectedPrefs,
            PlatformOptions = player.Menu,
            Application = application,
            Network = network,
            Device = new SystemDeviceInfo(),
            Vibration = vibration,
            Web = documents,
            Mail = new MailKitMailSender(settings.Smtp, log.Write),
            Ads = ads,
            RemoteConfig = remoteConfig,
            Alert = (IAlertDialog?)windowAlert ?? new LoggedAlert(log.Info),
            UrlOpener = opener,
            Online = online,
        };
        return new DesktopServices(services, settings, log, ads, remoteConfig, plain, protectedStore, claim.TakeLock(), web, network, windowAlert, optionsStore, player);
    }

    /// <summary>Hooks the services that deliver on the game thread into the host's frame.</summary>
    public void AttachTo(GameHost host)
    {
        Log.Attach(host.Log);
        host.BeforeUpdate += Log.Drain;
        Ads.AttachTo(host);
        RemoteConfig.AttachTo(host);
        WindowAlert?.AttachTo(host);
        Log.Drain();
    }

    /// <summary>
    /// A digest of everything both stores hold now: a recording keeps the one its run started with, so a
    /// replay can tell when it starts from other settings or progress.
    /// </summary>
    public byte[] PreferencesDigest()
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        Append(hash, "plain", Entries(Services.PlainStore));
        Append(hash, "protected", Entries(Services.ProtectedStore));
        return hash.GetHashAndReset();
    }

    private static KeyValuePair<string, PreferenceValue>[] Entries(IPreferencesStore store) => store switch
    {
        FilePreferencesStore file => file.Snapshot(),
        MemoryPreferencesStore memory => memory.Snapshot(),
        _ => [],
    };

    private static void Append(System.Security.Cryptography.IncrementalHash hash, string store, KeyValuePair<string, PreferenceValue>[] entries)
    {
        Array.Sort(entries, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var text = new System.Text.StringBuilder(store).Append('\n');
        foreach (var (key, value) in entries)
        {
            text.Append(key).Append('\0').Append((int)value.Kind).Append('\0').Append(value.ToString()).Append('\n');
        }
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>Whether <see cref="Dispose"/> has run: the stores are written and closed.</summary>
    public bool IsDisposed => disposed;

    /// <summary>Writes the stores out and lets go of files, sockets and timers; safe to call twice.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        plainFile?.Dispose();
        protectedFile?.Dispose();
        optionsFile?.Dispose();
        // Only once both stores are on disk may another copy of the game take the folder.
        folderLock?.Dispose();
        web.Dispose();
        network.Dispose();
        Log.Drain();
    }
}
