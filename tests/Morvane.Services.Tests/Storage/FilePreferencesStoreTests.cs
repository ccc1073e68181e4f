/*
 * Exercises the plain and the protected preference store on real files in a temp folder: round
 * trips, saving on the writer thread, corruption, tampering, failed saves and the install key. A
 * typical test sets values in one store, disposes it so that they are saved, then opens a second
 * store on the same folder to see what a restart would find. Flush asks for the save at once and
 * returns whether it worked. The BeforeReplace hook runs on the saving thread before the new file
 * takes the place of the old one, which is where the tests observe or break a save.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Morvane.Services.Storage;

namespace Morvane.Services.Tests.Storage;

public sealed class FilePreferencesStoreTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly List<string> logLines = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Feeds the theories that must hold for both kinds of store: false opens the plain one, true
    /// the protected one.
    /// </summary>
    public static TheoryData<bool> BothStores => new() { false, true };

    /// <summary>
    /// The protected store gets no key here, so it uses the install key in the folder, and a second
    /// Open succeeds only if that key was kept.
    /// </summary>
    private FilePreferencesStore Open(bool protectedStore) =>
        protectedStore ? FilePreferencesStore.OpenProtected(dir.Path, log: logLines.Add)! : FilePreferencesStore.OpenPlain(dir.Path, logLines.Add);

    /// <summary>
    /// The values are chosen to be easy to lose: a zero, two keys that differ only in case, NaN,
    /// quotes and non-ASCII text, and an empty string. AssertSample expects exactly these, so
    /// change the two together.
    /// </summary>
    private static void WriteSample(FilePreferencesStore s)
    {
        s.SetInt("qual", 3);
        s.SetInt("SeenTimes", 0);
        s.SetInt("seenTimes", 2);
        s.SetFloat("MouseSense2", 0.2f);
        s.SetFloat("odd", float.NaN);
        s.SetString("NewsTabString", "Ward B \"closed\" \u2500 ünïcode");
        s.SetString("empty", "");
    }

    private static void AssertSample(FilePreferencesStore s)
    {
        Assert.Equal(3, s.GetInt("qual"));
        Assert.True(s.HasKey("SeenTimes"));
        // The default of 7 shows that the stored zero is returned and not mistaken for a missing
        // value.
        Assert.Equal(0, s.GetInt("SeenTimes", 7));
        Assert.Equal(2, s.GetInt("seenTimes"));
        Assert.Equal(0.2f, s.GetFloat("MouseSense2"));
        Assert.True(float.IsNaN(s.GetFloat("odd")));
        Assert.Equal("Ward B \"closed\" \u2500 ünïcode", s.GetString("NewsTabString"));
        Assert.True(s.HasKey("empty"));
        // Kinds survive: an int does not come back as a float or a string.
        Assert.Equal(0f, s.GetFloat("qual"));
        Assert.Equal("", s.GetString("qual"));
        // Asking for the wrong kind gives that kind's default, with no conversion and no
        // exception.
        Assert.Equal(0, s.GetInt("MouseSense2"));
    }

    [Theory]
    [MemberData(nameof(BothStores))]
    public void Values_survive_a_restart(bool protectedStore)
    {
        using (var s = Open(protectedStore))
        {
            Assert.Equal(0, s.Count);
            WriteSample(s);
            AssertSample(s); // seen at once, before any save
        }
        using (var again = Open(protectedStore))
        {
            AssertSample(again);
        }
        Assert.Empty(logLines);
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Flush_puts_the_latest_values_on_disk_while_the_store_stays_open()
    {
        using var s = Open(false);
        for (var i = 0; i < 1000; i++)
        {
            // The changes may be saved in any number of writes; what counts is that after Flush
            // the file holds the last one, 999.
            s.SetInt("counter", i);
        }
        Assert.True(s.Flush());
        var json = JsonNode.Parse(File.ReadAllText(s.FilePath))!;
        Assert.Equal(999, json["values"]!["counter"]!["int"]!.GetValue<int>());
    }

    [Fact]
    public void The_file_is_written_by_the_writer_thread_not_by_the_caller()
    {
        using var s = Open(false);
        var writers = new List<int>();
        // The hook records which thread does the saving. Flush waits for the save, so the list is
        // complete when it is read, and the check for entries keeps the test from passing when
        // nothing was written.
        s.BeforeReplace = () => writers.Add(Environment.CurrentManagedThreadId);
        s.SetInt("qual", 1);
        s.SetInt("qual", 3);
        Assert.True(s.Flush());
        Assert.NotEmpty(writers);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, writers);
    }

    [Fact]
    public void Saves_never_share_a_temp_file_so_two_writers_on_one_file_both_succeed()
    {
        // The game locks its folder against a second copy; this is what keeps a writer safe without it.
        using var a = Open(false);
        using var b = Open(false);
        var results = new bool[2][];
        // Each thread drives its own store with its own key, but both save to the same path. Every
        // one of the 80 flushes must succeed; whose values end up in the file is not checked. The
        // folder listing at the end shows that no temp or .corrupt file stayed behind.
        var threads = new[] { a, b }.Select((s, n) => new Thread(() =>
        {
            results[n] = new bool[40];
            for (var i = 0; i < 40; i++)
            {
                s.SetInt("writer" + n, i);
                results[n][i] = s.Flush();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(results, r => Assert.All(r, Assert.True));
        Assert.Empty(logLines);
        Assert.Equal([FilePreferencesStore.PlainFileName], dir.Names());
    }

    [Fact]
    public void A_write_of_an_unchanged_value_writes_nothing()
    {
        using (var s = Open(false))
        {
            s.SetInt("qual", 1);
        }
        var before = File.GetLastWriteTimeUtc(dir.File(FilePreferencesStore.PlainFileName));
        // Moving the time back an hour makes a rewrite visible even where file times are too
        // coarse to tell two quick saves apart.
        File.SetLastWriteTimeUtc(dir.File(FilePreferencesStore.PlainFileName), before.AddHours(-1));
        using (var s = Open(false))
        {
            s.SetInt("qual", 1);
            Assert.True(s.Flush());
        }
        Assert.Equal(before.AddHours(-1), File.GetLastWriteTimeUtc(dir.File(FilePreferencesStore.PlainFileName)));
    }

    /// <summary>
    /// Here the document as a whole is unusable, so no single value can be rescued and the entire
    /// file is set aside.
    /// </summary>
    public static TheoryData<string, string> CorruptContents => new()
    {
        { "not JSON", "{\"values\": {\"qual\": {\"int\": 1" },
        { "no values", "[1, 2, 3]" },
        { "values not an object", "{\"values\": 3}" },
        { "empty file", "" },
        { "nested too deep", new string('[', 200) },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void A_corrupt_file_is_kept_aside_logged_once_and_the_game_starts_from_defaults(string why, string content)
    {
        var path = dir.File(FilePreferencesStore.PlainFileName);
        File.WriteAllText(path, content);

        using (var s = Open(false))
        {
            Assert.Equal(0, s.GetInt("qual"));
            Assert.False(s.HasKey("qual"));
            Assert.Equal(path + ".corrupt-1", s.SetAsidePath);
            // Setting a value after the damage makes Dispose write a new file, which the next open
            // must read without trouble.
            s.SetInt("qual", 3);
        }
        Assert.Single(logLines);
        Assert.Contains("kept as prefs.json.corrupt-1", logLines[0], StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt-1"));

        // The new file is good, and a second bad file does not overwrite the first one kept aside.
        using (var s = Open(false))
        {
            Assert.Equal(3, s.GetInt("qual"));
        }
        // A second bad file must take the next free number, .corrupt-2, because reusing the first
        // would destroy the earlier copy.
        File.WriteAllText(path, "garbage " + why);
        using (var s = Open(false))
        {
            Assert.Equal(path + ".corrupt-2", s.SetAsidePath);
        }
        Assert.Equal(content, File.ReadAllText(path + ".corrupt-1"));
    }

    [Fact]
    public void A_hand_edited_protected_value_fails_authentication()
    {
        using (var s = Open(true))
        {
            s.SetInt("admanager", 0);
            s.SetInt("ToogleS", 1);
        }
        var path = dir.File(FilePreferencesStore.ProtectedFileName);
        var original = File.ReadAllText(path);
        // The names can be read in the file: the payload is authenticated, not encrypted.
        Assert.Contains("admanager", original, StringComparison.Ordinal);

        // The cheat: grant the ad-free state by editing the payload, keeping the JSON well formed.
        var doc = JsonNode.Parse(original)!;
        // The payload is a JSON document held as a string inside another, so it is parsed a second
        // time, changed and put back as text. The mac member keeps its old value and no longer
        // matches.
        var payload = JsonNode.Parse(doc["payload"]!.GetValue<string>())!;
        payload["values"]!["admanager"]!["int"] = 1;
        doc["payload"] = payload.ToJsonString();
        File.WriteAllText(path, doc.ToJsonString());

        using (var s = Open(true))
        {
            Assert.Equal(0, s.GetInt("admanager"));
            // The edit touched only admanager, but ToogleS goes too: a failed MAC rejects the
            // whole file, since nothing in it can be told from a forgery.
            Assert.False(s.HasKey("ToogleS"));
            Assert.NotNull(s.SetAsidePath);
        }
        Assert.Single(logLines);
        Assert.Contains("MAC", logLines[0], StringComparison.Ordinal);
        Assert.Equal(doc.ToJsonString(), File.ReadAllText(path + ".corrupt-1"));
    }

    [Fact]
    public void A_protected_file_from_another_install_is_rejected()
    {
        // Two keys that differ in one byte stand for two installs, so the second store sees a MAC
        // it cannot reproduce.
        using (var mine = FilePreferencesStore.OpenProtected(dir.Path, key: new byte[32])!)
        {
            mine.SetInt("ta", 1);
        }
        var other = new byte[32];
        other[0] = 1;
        using var theirs = FilePreferencesStore.OpenProtected(dir.Path, key: other, log: logLines.Add)!;
        Assert.False(theirs.HasKey("ta"));
        Assert.Single(logLines);
    }

    [Fact]
    public void A_crash_between_write_and_replace_loses_nothing_stored_before()
    {
        using (var s = Open(false))
        {
            s.SetInt("qual", 1);
            s.SetString("game version", "1.4");
        }

        using (var crashing = Open(false))
        {
            // Throwing in the hook stops the save when the new contents are written but the old
            // file is still in place.
            crashing.BeforeReplace = () => throw new IOException("power cut");
            crashing.SetInt("qual", 3);
            Assert.False(crashing.Flush());
            Assert.Equal(3, crashing.GetInt("qual")); // still right in memory for this run
            // The failed save removes its own temp file while the store is still open, without
            // waiting for the next start.
            Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
        }
        Assert.Single(logLines, l => l.Contains("power cut", StringComparison.Ordinal));

        using (var after = Open(false))
        {
            // The old value, 1, is expected, not 3: the interrupted save must leave the previous
            // file whole, with nothing to set aside.
            Assert.Equal(1, after.GetInt("qual"));
            Assert.Equal("1.4", after.GetString("game version"));
            Assert.Null(after.SetAsidePath);
        }
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_failed_is_retried_by_the_next_flush()
    {
        using var s = Open(false);
        // The hook reads this variable on each save, so clearing it below lets the next one
        // through.
        var fail = true;
        s.BeforeReplace = () =>
        {
            if (fail)
            {
                throw new IOException("disk full");
            }
        };
        s.SetInt("qual", 3);
        Assert.False(s.Flush());
        fail = false;
        // No value was set since the failure, so this works only if the store remembers that its
        // changes are still unsaved.
        Assert.True(s.Flush());
        Assert.Contains("\"qual\"", File.ReadAllText(s.FilePath), StringComparison.Ordinal);
        Assert.Equal(2, logLines.Count); // the failure once, then that it saved again
    }

    [Theory]
    [MemberData(nameof(BothStores))]
    public void A_leftover_temp_file_with_garbage_is_ignored_and_removed(bool protectedStore)
    {
        using (var s = Open(protectedStore))
        {
            s.SetInt("lowdps", 1);
        }
        var name = protectedStore ? FilePreferencesStore.ProtectedFileName : FilePreferencesStore.PlainFileName;
        // The name an older build used, and the unique names of saves cut short by a crash.
        File.WriteAllBytes(dir.File(name + ".tmp"), [0xff, 0x00, 0x7b]);
        File.WriteAllBytes(dir.File(name + ".3f2a9c0d11aa.tmp"), [0x7b]);
        // Belongs to another file name, so cleaning up must leave it alone.
        File.WriteAllText(dir.File("other.json.3f2a9c0d11aa.tmp"), "not ours");

        using (var s = Open(protectedStore))
        {
            Assert.Equal(1, s.GetInt("lowdps"));
        }
        Assert.DoesNotContain(dir.Names(), n => n.StartsWith(name, StringComparison.Ordinal) && n.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.True(File.Exists(dir.File("other.json.3f2a9c0d11aa.tmp")));
        Assert.Empty(logLines);
    }

    [Fact]
    public void The_install_key_is_made_once_user_only_and_reused()
    {
        using (var s = Open(true))
        {
            s.SetInt("ta", 1);
        }
        var keyPath = dir.File(InstallKey.FileName);
        var key = File.ReadAllBytes(keyPath);
        Assert.Equal(InstallKey.Length, key.Length);
        // Guards against a key file of the right length that was never filled.
        Assert.Contains(key, b => b != 0);
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the key; Windows has no such mode bits, hence the
            // condition.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
        }

        using (var s = Open(true))
        {
            Assert.Equal(1, s.GetInt("ta"));
        }
        Assert.Equal(key, File.ReadAllBytes(keyPath));
        // A direct call must return the stored bytes, not make a new key, while a different folder
        // gets a different one.
        Assert.Equal(key, InstallKey.LoadOrCreate(dir.Path));

        using var elsewhere = new TempFolder();
        Assert.NotEqual(key, InstallKey.LoadOrCreate(elsewhere.Path));
    }

    [Fact]
    public void A_damaged_key_file_is_replaced_and_the_protected_values_start_over()
    {
        using (var s = Open(true))
        {
            s.SetInt("ta", 1);
        }
        // Three bytes are not InstallKey.Length, so the file cannot hold a key. A new key is made,
        // the protected file no longer matches it, and both old files end up as .corrupt copies.
        File.WriteAllBytes(dir.File(InstallKey.FileName), [1, 2, 3]);

        using (var s = Open(true))
        {
            Assert.False(s.HasKey("ta"));
        }
        Assert.Equal(InstallKey.Length, File.ReadAllBytes(dir.File(InstallKey.FileName)).Length);
        Assert.Contains(dir.Names(), n => n.StartsWith(InstallKey.FileName + ".corrupt-", StringComparison.Ordinal));
        Assert.Contains(dir.Names(), n => n.StartsWith(FilePreferencesStore.ProtectedFileName + ".corrupt-", StringComparison.Ordinal));
    }

    /// <summary>
    /// The key in the name is the secret one, not the names of the values. Since it is passed in,
    /// no install key file may appear, and its Base64 text must not occur in the protected file.
    /// </summary>
    [Fact]
    public void The_protected_file_names_no_key_in_the_clear()
    {
        var key = new byte[32];
        key[5] = 9;
        using (var s = FilePreferencesStore.OpenProtected(dir.Path, key)!)
        {
            s.SetInt("ta", 1);
        }
        Assert.False(File.Exists(dir.File(InstallKey.FileName)));
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File(FilePreferencesStore.ProtectedFileName)));
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
        // An HMAC-SHA256 result is 32 bytes long, whatever the size of the payload.
        Assert.Equal(32, Convert.FromBase64String(doc.RootElement.GetProperty("mac").GetString()!).Length);
        Assert.DoesNotContain(Convert.ToBase64String(key), doc.RootElement.GetRawText(), StringComparison.Ordinal);
    }

    [Fact]
    public void Too_short_a_key_is_refused()
    {
        // Eight bytes are refused in the constructor, before anything could be authenticated with
        // so short a key.
        Assert.Throws<ArgumentException>(() => new AuthenticatedPreferencesCodec(new byte[8]));
    }
}
