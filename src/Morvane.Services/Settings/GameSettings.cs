using System.Collections;
using System.Globalization;
using System.Text.Json;
using Morvane.Services.Storage;

namespace Morvane.Services.Settings;

/// <summary>
/// What the build and the player configure: addresses, the ad identifier, the feedback mail account,
/// the data folder. Read, lowest first, from <c>appsettings.json</c> beside the executable, then
/// <c>settings.json</c> in the data folder, then environment variables named <c>MORVANE_</c> and the key
/// with "__" between sections (<c>MORVANE_SMTP__HOST</c> sets <c>Smtp:Host</c>). Keys ignore letter case.
/// Secrets (passwords, keys) are never logged: <see cref="Describe"/> masks them.
/// </summary>
public sealed class GameSettings
{
    public const string AppSettingsFileName = "appsettings.json";
    public const string UserSettingsFileName = "settings.json";
    public const string EnvironmentPrefix = "MORVANE_";

    private readonly Dictionary<string, string> values;

    private GameSettings(Dictionary<string, string> values, string dataFolder)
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
        public const string SmtpRequireTls = "Smtp:RequireTls";
        public const string WebTimeoutSeconds = "Online:TimeoutSeconds";
        public const string NewsUrl = "Online:NewsUrl";
        public const string VersionUrl = "Online:VersionUrl";
        public const string SeasonalUrl = "Online:SeasonalUrl";
        public const string PatchNotesUrl = "Online:PatchNotesUrl";
        public const string StorePageUrl = "Online:StorePageUrl";
        public const string RemoteConfigUrl = "Online:RemoteConfigUrl";
        public const string ClientVersion = "Online:ClientVersion";
        public const string AdGameId = "Ads:GameId";
        public const string AdTestMode = "Ads:TestMode";
    }

    /// <summary>The folder the stores and the user settings live in.</summary>
    public string DataFolderPath { get; }

    /// <summary>Loads the settings of this run; <paramref name="dataDirOverride"/> is the desktop's --data-dir.</summary>
    public static GameSettings Load(string? dataDirOverride = null, Action<string>? log = null) =>
        Load(AppContext.BaseDirectory, dataDirOverride, Environment.GetEnvironmentVariables(), log);

    public static GameSettings Load(string baseDirectory, string? dataDirOverride, IDictionary environment, Action<string>? log)
    {
        var merged = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        MergeFile(merged, Path.Combine(baseDirectory, AppSettingsFileName), log);
        var fromEnvironment = ReadEnvironment(environment);
        Overlay(merged, fromEnvironment);

        // The data folder can be chosen by the build or the environment, but not by the file inside it.
        var dataFolder = DataFolder.Resolve(dataDirOverride ?? Value(merged, Keys.DataFolder));

        MergeFile(merged, Path.Combine(dataFolder, UserSettingsFileName), log);
        Overlay(merged, fromEnvironment);
        return new GameSettings(merged, dataFolder);
    }

    /// <summary>Settings from a list, for tests and tools.</summary>
    public static GameSettings FromValues(IEnumerable<KeyValuePair<string, string>> entries, string dataFolder = "")
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in entries)
        {
            d[k] = v;
        }
        return new GameSettings(d, dataFolder);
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
        RequireTls = GetBool(Keys.SmtpRequireTls, true),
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

    /// <summary>"key = value" lines for a start-up log, secrets shown as "(set)".</summary>
    public IEnumerable<string> Describe()
    {
        foreach (var key in values.Keys.Order(StringComparer.OrdinalIgnoreCase))
        {
            var v = values[key];
            yield return IsSecret(key) ? $"{key} = {(v.Length > 0 ? "(set)" : "(empty)")}" : $"{key} = {v}";
        }
    }

    private static string? Value(Dictionary<string, string> d, string key) =>
        d.TryGetValue(key, out var v) && v.Length > 0 ? v : null;

    private static void Overlay(Dictionary<string, string> target, Dictionary<string, string> source)
    {
        foreach (var (k, v) in source)
        {
            target[k] = v;
        }
    }

    private static Dictionary<string, string> ReadEnvironment(IDictionary environment)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry e in environment)
        {
            if (e.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && name.Length > EnvironmentPrefix.Length)
            {
                d[name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal)] = e.Value as string ?? "";
            }
        }
        return d;
    }

    /// <summary>The largest settings file read; a larger one is ignored unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Adds a settings file's values. A file that cannot be read or parsed is ignored as a whole and
    /// logged once; the game only ever reads these files, so it stays where it is for the player to fix.
    /// </summary>
    private static void MergeFile(Dictionary<string, string> target, string path, Action<string>? log)
    {
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                log?.Invoke($"settings: {path} ignored ({length} bytes, over the {MaxFileBytes}-byte limit)");
                return;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }
            // Flattened apart first: a file that fails halfway adds nothing.
            var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
            Flatten(values, "", doc.RootElement);
            foreach (var (k, v) in values)
            {
                if (v is null)
                {
                    target.Remove(k); // A null takes away what an earlier file set.
                }
                else
                {
                    target[k] = v;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // InvalidOperationException: a name or text that does not decode (a lone surrogate, a byte that is not UTF-8).
            // The message names the file and the kind of fault, never a value.
            log?.Invoke($"settings: {path} ignored ({(e is InvalidOperationException ? "text that does not decode" : e.GetType().Name)})");
        }
    }

    private static void Flatten(Dictionary<string, string?> target, string prefix, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    Flatten(target, prefix.Length == 0 ? p.Name : prefix + ":" + p.Name, p.Value);
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    Flatten(target, prefix + ":" + i.ToString(CultureInfo.InvariantCulture), item);
                    i++;
                }
                break;
            case JsonValueKind.String:
                target[prefix] = e.GetString()!;
                break;
            case JsonValueKind.Null:
                target[prefix] = null;
                break;
            default:
                target[prefix] = e.ValueKind switch
                {
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => e.GetRawText(),
                };
                break;
        }
    }
}
