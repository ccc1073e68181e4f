/*
 * Checks how settings are built up in layers: the JSON file beside the program, then the user's
 * JSON file in the data folder, then environment entries, with later layers overriding earlier
 * ones. The tests write those files into two temp folders, call GameSettings.Load, mostly through
 * the private Load helper, and read the merged result back by key, through the Smtp group or
 * through Describe. The log delegate only collects lines in a list, so a test can count the
 * complaints about a bad file and search them for secrets.
 */
using System.Collections;
using System.Text;
using Morvane.Services.Settings;

namespace Morvane.Services.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so folders and log start
    /// fresh and no test sees another's files.
    /// </summary>
    private readonly TempFolder exeDir = new();
    private readonly TempFolder dataDir = new();
    private readonly List<string> log = new();

    public void Dispose()
    {
        exeDir.Dispose();
        dataDir.Dispose();
    }

    /// <summary>
    /// The empty table used for a null env keeps variables of the machine running the tests out of
    /// the result. A null dataOverride becomes dataDir, so a test that needs GameSettings.Load
    /// itself to receive a null has to call it directly.
    /// </summary>
    private GameSettings Load(IDictionary? env = null, string? dataOverride = null) =>
        GameSettings.Load(exeDir.Path, dataOverride ?? dataDir.Path, env ?? new Hashtable(), log.Add);

    [Fact]
    public void Later_sources_override_earlier_ones()
    {
        // The comment and the trailing comma after Ads belong to the test: strict JSON allows
        // neither, and the reader has to accept both.
        File.WriteAllText(exeDir.File(GameSettings.AppSettingsFileName), """
            {
              // shipped with the build
              "Smtp": { "Host": "mail.example.org", "Port": 587, "UserName": "game" },
              "Online": { "NewsUrl": "https://example.org/news.json", "VersionUrl": "https://example.org/v.txt" },
              "Ads": { "GameId": "1234567", "TestMode": true },
            }
            """);
        File.WriteAllText(dataDir.File(GameSettings.UserSettingsFileName), """{ "Online": { "NewsUrl": "https://mirror.example.org/news.json" }, "Smtp": { "Port": 2525 } }""");
        // The port is set three times, 587 by the build, 2525 by the user and 465 here, and 465
        // must win. A name loses its MORVANE_ prefix and its double underscore separates section
        // from key, so MORVANE_SMTP__PORT reaches Smtp:Port despite the different case.
        // OTHER_SMTP__HOST has another prefix and must leave the host alone.
        var env = new Hashtable { ["MORVANE_SMTP__PORT"] = "465", ["MORVANE_SMTP__PASSWORD"] = "pw", ["OTHER_SMTP__HOST"] = "ignored" };

        var s = Load(env);

        Assert.Equal("https://mirror.example.org/news.json", s.Get(GameSettings.Keys.NewsUrl));
        Assert.Equal("https://example.org/v.txt", s.Get(GameSettings.Keys.VersionUrl));
        Assert.Equal(465, s.Smtp.Port);
        Assert.Equal("mail.example.org", s.Smtp.Host);
        Assert.Equal("pw", s.Smtp.Password);
        Assert.True(s.GetBool(GameSettings.Keys.AdTestMode, false));
        Assert.Equal("1234567", s.Get("ads:gameid"));
        Assert.Null(s.Get("Missing"));
        Assert.Empty(log);
    }

    [Fact]
    public void The_data_folder_comes_from_the_override_then_the_settings()
    {
        // Serializing the path adds the quotes and escapes backslashes, so a Windows path still
        // makes valid JSON.
        File.WriteAllText(exeDir.File(GameSettings.AppSettingsFileName), $$"""{ "DataFolder": {{System.Text.Json.JsonSerializer.Serialize(dataDir.Path)}} }""");
        var fromSettings = GameSettings.Load(exeDir.Path, null, new Hashtable(), log.Add);
        Assert.Equal(dataDir.Path, fromSettings.DataFolderPath);

        using var other = new TempFolder();
        var fromOverride = GameSettings.Load(exeDir.Path, other.Path, new Hashtable(), log.Add);
        Assert.Equal(other.Path, fromOverride.DataFolderPath);
    }

    [Fact]
    public void Secrets_are_masked_in_the_description_and_a_bad_file_is_logged_without_values()
    {
        File.WriteAllText(exeDir.File(GameSettings.AppSettingsFileName), """{ "Smtp": { "Password": "hunter2", "Host": "h" }, "Storage": { "ProtectedKey": "c2VjcmV0LWtleS1ieXRlcy0xMjM0NTY=" } }""");
        // The closing braces are missing, so this file cannot be parsed and the password from the
        // build's file stays in force.
        File.WriteAllText(dataDir.File(GameSettings.UserSettingsFileName), """{ "Smtp": { "Password": "hunter3" """);
        var s = Load();

        var lines = s.Describe().ToList();
        Assert.Contains("Smtp:Password = (set)", lines);
        Assert.Contains("Smtp:Host = h", lines);
        // The stored key must not show in its encoded form either, so the search includes the
        // first characters of its Base64 text.
        Assert.DoesNotContain(lines, l => l.Contains("hunter2", StringComparison.Ordinal) || l.Contains("c2VjcmV0", StringComparison.Ordinal));
        Assert.Single(log);
        Assert.DoesNotContain("hunter3", log[0], StringComparison.Ordinal);
        Assert.Equal("hunter2", s.Smtp.Password);
        Assert.Equal("secret-key-bytes-123456"u8.ToArray(), s.ProtectedStoreKey);
    }

    /// <summary>
    /// Empty text, text that is not Base64, and Base64 text that still gives no usable key all have
    /// to end in null, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("c2hvcnQ=")]
    public void An_unusable_protected_key_setting_leaves_the_install_key_in_charge(string value)
    {
        var s = GameSettings.FromValues([new(GameSettings.Keys.ProtectedStoreKey, value)]);
        Assert.Null(s.ProtectedStoreKey);
    }

    [Fact]
    public void Without_files_the_mail_is_unconfigured_on_the_submission_port()
    {
        var s = Load();
        Assert.False(s.Smtp.IsConfigured);
        Assert.Equal(587, s.Smtp.Port);
        Assert.Equal("", s.Smtp.TrustedCertificatePath);
    }

    [Fact]
    public void Without_a_table_the_process_environment_is_read()
    {
        // The Guid makes the name unique, so it cannot clash with a real variable. The lookup
        // below derives the key from it: prefix off, double underscore to colon, which leaves
        // TESTONLY, the Guid's digits and :PORT.
        var name = "MORVANE_TESTONLY" + Guid.NewGuid().ToString("N") + "__PORT";
        Environment.SetEnvironmentVariable(name, "2525");
        try
        {
            var s = GameSettings.Load(exeDir.Path, dataDir.Path, environment: null, log.Add);
            Assert.Equal(2525, s.GetInt(name["MORVANE_".Length..].Replace("__", ":", StringComparison.Ordinal), 0));
        }
        finally
        {
            // Environment variables belong to the whole process; setting null removes this one
            // even when the assertion fails.
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    public static TheoryData<string, byte[]> UnreadableUserSettings()
    {
        var badUtf8 = Encoding.ASCII.GetBytes("""{ "Online": { "NewsUrl": "https://mirror.example.org/X" } }""");
        // 0xC3 opens a two-byte UTF-8 sequence, but the next byte is the closing quote, so the
        // sequence is broken.
        badUtf8[Array.IndexOf(badUtf8, (byte)'X')] = 0xC3;
        // The document at the front is valid and JSON allows trailing spaces, so the one byte over
        // the cap is the sole reason to reject it.
        var tooBig = new byte[GameSettings.MaxFileBytes + 1];
        Array.Fill(tooBig, (byte)' ');
        Encoding.ASCII.GetBytes("""{ "Online": { "NewsUrl": "https://mirror.example.org/" } }""").CopyTo(tooBig, 0);
        // In a raw string the backslash is literal, so the surrogates reach the file as
        // six-character JSON escapes and the bytes themselves are plain ASCII.
        return new()
        {
            { "lone surrogate in a value", Encoding.ASCII.GetBytes("""{ "Online": { "NewsUrl": "https://mirror.example.org/\ud800" } }""") },
            { "lone surrogate in a name", Encoding.ASCII.GetBytes("""{ "Online": { "NewsUrl": "https://mirror.example.org/", "\udc00": 1 } }""") },
            { "invalid UTF-8", badUtf8 },
            { "over the size cap", tooBig },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableUserSettings))]
    public void A_user_settings_file_that_does_not_decode_is_ignored_whole_left_in_place_and_logged_once(string why, byte[] content)
    {
        File.WriteAllText(exeDir.File(GameSettings.AppSettingsFileName), """{ "Online": { "NewsUrl": "https://example.org/news.json" } }""");
        File.WriteAllBytes(dataDir.File(GameSettings.UserSettingsFileName), content);

        var s = Load();

        // The mirror address is readable in some of these files, yet it must not be used: one bad
        // part discards the whole user layer. Passing why as the message names the failing row.
        Assert.True(s.Get(GameSettings.Keys.NewsUrl) == "https://example.org/news.json", why);
        Assert.Single(log);
        Assert.Equal(content, File.ReadAllBytes(dataDir.File(GameSettings.UserSettingsFileName)));
    }

    [Fact]
    public void A_null_in_the_user_settings_takes_away_what_the_build_set()
    {
        File.WriteAllText(exeDir.File(GameSettings.AppSettingsFileName), """{ "Online": { "NewsUrl": "https://example.org/news.json", "VersionUrl": "https://example.org/v.txt" } }""");
        // An explicit null differs from a missing key: it removes the build's NewsUrl, while
        // VersionUrl, which is not mentioned, falls through from the build's file.
        File.WriteAllText(dataDir.File(GameSettings.UserSettingsFileName), """{ "Online": { "NewsUrl": null } }""");

        var s = Load();

        Assert.Null(s.Get(GameSettings.Keys.NewsUrl));
        Assert.Equal("https://example.org/v.txt", s.Get(GameSettings.Keys.VersionUrl));
    }

    [Fact]
    public void The_mail_certificate_trust_comes_from_the_settings_and_the_password_stays_masked()
    {
        var env = new Hashtable
        {
            ["MORVANE_SMTP__TRUSTEDCERTIFICATE"] = "/etc/morvane/smtp.pem",
            ["MORVANE_SMTP__PINNEDTHUMBPRINT"] = "AB:CD",
            ["MORVANE_SMTP__PASSWORD"] = "ward-7",
        };

        var s = Load(env);

        Assert.Equal(("/etc/morvane/smtp.pem", "AB:CD"), (s.Smtp.TrustedCertificatePath, s.Smtp.PinnedThumbprint));
        Assert.DoesNotContain(s.Describe(), l => l.Contains("ward-7", StringComparison.Ordinal));
        // ToString is checked as well as Describe, because printing the Smtp group is a second way
        // for the password to reach a log.
        Assert.DoesNotContain("ward-7", s.Smtp.ToString(), StringComparison.Ordinal);
    }
}
