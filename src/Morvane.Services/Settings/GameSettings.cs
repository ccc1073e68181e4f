using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Morvane.Services.Storage;

namespace Morvane.Services.Settings;

/// <summary>
/// What the build and the player configure: addresses, the ad identifier, the feedback mail account,
/// the data folder. Layered, lowest first: <c>appsettings.json</c> beside the executable, then
/// <c>settings.json</c> in the data folder, then environment variables named <c>MORVANE_</c> and the key
/// with "__" between sections (<c>MORVANE_SMTP__HOST</c> sets <c>Smtp:Host</c>). Keys ignore letter case.
/// A file that cannot be read is left out whole with one log line, so the layers under it hold.
/// Secrets (passwords, keys) are never logged: <see cref="Describe"/> masks them.
/// </summary>
public sealed class GameSettings
{
    public const string AppSettingsFileName = "appsettings.json";
    public const string UserSettingsFileName = "settings.json";
    public const string EnvironmentPrefix = "MORVANE_";

    /// <summary>The largest settings file read; a larger one is ignored unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly IConfiguration values;

    private GameSettings(IConfiguration values, string dataFolder)
    {
        this.values = values;
        DataFolderPath = dataFolder;
    }

    /// <summary>The keys the game's own code reads.</summary>
    public static class Keys
    {
        public const string DataFolder = "DataFolder";
        public const string ProtectedStoreKey = "Storage:ProtectedKey";
        public const string SmtpHost = "Smtp:Host";
        public const string SmtpPort = "Smtp:Port";
        public const string SmtpUserName = "Smtp:UserName";
        public const string SmtpPassword = "Smtp:Password";
        public const string SmtpFrom = "Smtp:From";
        public const string SmtpTo = "Smtp:To";
        public const string SmtpTrustedCertificate = "Smtp:TrustedCertificate";
        public const string SmtpPinnedThumbprint = "Smtp:PinnedThumbprint";
        public const string WebTimeoutSeconds = "Online:TimeoutSeconds";
        public const string MaxDocumentBytes = "Online:MaxDocumentBytes";
        public const string NewsUrl = "Online:NewsUrl";
        public const string VersionUrl = "Online:VersionUrl";
        public const string SeasonalUrl = "Online:SeasonalUrl";
        public const string PatchNotesUrl = "Online:PatchNotesUrl";
        public const string StorePageUrl = "Online:StorePageUrl";
        public const string RemoteConfigUrl = "Online:RemoteConfigUrl";
        public const string ClientVersion = "Online:ClientVersion";
        public const string AdGameId = "Ads:GameId";
        public const string AdTestMode = "Ads:TestMode";
        public const string PauseOnFocusLoss = "Window:PauseOnFocusLoss";
    }

    /// <summary>The folder the stores and the user settings live in.</summary>
    public string DataFolderPath { get; }

    /// <summary>Loads the settings of this run; <paramref name="dataDirOverride"/> is the desktop's --data-dir.</summary>
    public static GameSettings Load(string? dataDirOverride = null, Action<string>? log = null) =>
        Load(AppContext.BaseDirectory, dataDirOverride, environment: null, log);

    /// <summary>
    /// Loads the settings from the files in <paramref name="baseDirectory"/> and the data folder.
    /// <paramref name="environment"/> stands in for the process's environment (tests); null reads the real one.
    /// </summary>
    public static GameSettings Load(string baseDirectory, string? dataDirOverride, IDictionary? environment, Action<string>? log)
    {
        var shipped = ReadFile(Path.Combine(baseDirectory, AppSettingsFileName), log);

        // The data folder can be chosen by the build or the environment, but not by the file inside it.
        var first = Layers(shipped, null, environment).Build();
        var dataFolder = DataFolder.Resolve(dataDirOverride ?? Value(first, Keys.DataFolder));

        var user = ReadFile(Path.Combine(dataFolder, UserSettingsFileName), log);
        return new GameSettings(Layers(shipped, user, environment).Build(), dataFolder);
    }

    /// <summary>Settings from a list, for tests and tools.</summary>
    public static GameSettings FromValues(IEnumerable<KeyValuePair<string, string>> entries, string dataFolder = "")
    {
        var list = new List<KeyValuePair<string, string?>>();
        foreach (var (k, v) in entries)
        {
            list.Add(new(k, v));
        }
        return new GameSettings(new ConfigurationBuilder().AddInMemoryCollection(list).Build(), dataFolder);
    }

    public string? Get(string key) => Value(values, key);

    public string Get(string key, string defaultValue) => Value(values, key) ?? defaultValue;

    public int GetInt(string key, int defaultValue) =>
        int.TryParse(Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public bool GetBool(string key, bool defaultValue) => bool.TryParse(Get(key), out var v) ? v : defaultValue;

    public SmtpSettings Smtp => new()
    {
        Host = Get(Keys.SmtpHost, ""),
        Port = GetInt(Keys.SmtpPort, SmtpSettings.SubmissionPort),
        UserName = Get(Keys.SmtpUserName, ""),
        Password = Get(Keys.SmtpPassword, ""),
        From = Get(Keys.SmtpFrom, ""),
        To = Get(Keys.SmtpTo, ""),
        TrustedCertificatePath = Get(Keys.SmtpTrustedCertificate, ""),
        PinnedThumbprint = Get(Keys.SmtpPinnedThumbprint, ""),
    };

    /// <summary>The protected store's key when the settings give one (base64, 16 bytes or more); else null, and the install makes its own.</summary>
    public byte[]? ProtectedStoreKey
    {
        get
        {
            var text = Get(Keys.ProtectedStoreKey);
            if (string.IsNullOrWhiteSpace(text))
            {
                return null;
            }
            try
            {
                var key = Convert.FromBase64String(text);
                return key.Length >= AuthenticatedPreferencesCodec.MinimumKeyBytes ? key : null;
            }
            catch (FormatException)
            {
                return null;
            }
        }
    }

    public static bool IsSecret(string key) =>
        key.EndsWith("Password", StringComparison.OrdinalIgnoreCase)
        || key.EndsWith("Key", StringComparison.OrdinalIgnoreCase)
        || key.EndsWith("Secret", StringComparison.OrdinalIgnoreCase)
        || key.EndsWith("Token", StringComparison.OrdinalIgnoreCase);

    /// <summary>The values of every secret that is set, so a report written in a hurry can blank them out.</summary>
    public IEnumerable<string> SecretValues()
    {
        foreach (var (key, value) in values.AsEnumerable())
        {
            if (IsSecret(key) && !string.IsNullOrEmpty(value))
            {
                yield return value;
            }
        }
    }

    /// <summary>"key = value" lines for a start-up log, secrets shown as "(set)".</summary>
    public IEnumerable<string> Describe()
    {
        var set = new List<(string Key, string Value)>();
        foreach (var (key, value) in values.AsEnumerable())
        {
            if (!string.IsNullOrEmpty(value))
            {
                set.Add((key, value));
            }
        }
        set.Sort((a, b) => StringComparer.OrdinalIgnoreCase.Compare(a.Key, b.Key));
        foreach (var (key, v) in set)
        {
            yield return IsSecret(key) ? $"{key} = (set)" : $"{key} = {v}";
        }
    }

    // An empty value (a JSON null among them) reads as not set, so a later layer can take a setting away.
    private static string? Value(IConfiguration c, string key) => c[key] is { Length: > 0 } v ? v : null;

    private static ConfigurationBuilder Layers(byte[]? shipped, byte[]? user, IDictionary? environment)
    {
        var builder = new ConfigurationBuilder();
        if (shipped is not null)
        {
            builder.AddJsonStream(new MemoryStream(shipped, writable: false));
        }
        if (user is not null)
        {
            builder.AddJsonStream(new MemoryStream(user, writable: false));
        }
        if (environment is null)
        {
            builder.AddEnvironmentVariables(EnvironmentPrefix);
        }
        else
        {
            builder.AddInMemoryCollection(FromEnvironment(environment));
        }
        return builder;
    }

    // The same reading of names as the environment provider's, over a given table.
    private static List<KeyValuePair<string, string?>> FromEnvironment(IDictionary environment)
    {
        var list = new List<KeyValuePair<string, string?>>();
        foreach (DictionaryEntry e in environment)
        {
            if (e.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && name.Length > EnvironmentPrefix.Length)
            {
                list.Add(new(name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal), e.Value as string ?? ""));
            }
        }
        return list;
    }

    /// <summary>
    /// A settings file's bytes once they have been read as settings on their own, or null: a file that is
    /// missing, too large or does not parse adds nothing. The game only reads these files, so a damaged one
    /// stays where it is for the player to fix; the line names the file and the kind of fault, never a value.
    /// </summary>
    private static byte[]? ReadFile(string path, Action<string>? log)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                log?.Invoke($"settings: {path} ignored ({length} bytes, over the {MaxFileBytes}-byte limit)");
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            // Text that is not UTF-8 would otherwise come through with replacement characters in its values.
            StrictUtf8.GetCharCount(bytes);
            new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes, writable: false)).Build();
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"settings: {path} ignored ({e.GetType().Name})");
            return null;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or InvalidDataException or System.Text.Json.JsonException or ArgumentException or System.Text.DecoderFallbackException)
        {
            log?.Invoke($"settings: {path} ignored (not a readable settings document: {e.GetType().Name})");
            return null;
        }
    }
}
