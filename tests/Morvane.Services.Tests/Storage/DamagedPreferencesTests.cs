/*
 * Feeds damaged, oversized and unreadable files to the preference stores and checks what is kept,
 * what is moved aside and what is logged. Helpers build the bytes of a plain or authenticated file
 * with one chosen defect; a test writes them to disk, opens a store on the folder, and looks at
 * values, folder and log lines after the store is disposed. Three outcomes are told apart: a
 * single bad value is dropped alone, a bad file is set aside as a numbered .corrupt copy, and a
 * file that cannot be read at all stays where it is while changes live in memory. Read-only
 * opening and the creation of the install key are covered at the end.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Morvane.Services.Storage;

namespace Morvane.Services.Tests.Storage;

/// <summary>What the stores make of files that are damaged, too big, or cannot be read at all.</summary>
public sealed class DamagedPreferencesTests : IDisposable
{
    /// <summary>
    /// Bytes 1 to 32, fixed so that ProtectedFile can compute a MAC the store accepts. Passing a
    /// key also means the store needs no install key file in the folder.
    /// </summary>
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();

    private readonly TempFolder dir = new();
    private readonly List<string> logLines = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Both paths point into this test's own folder, so a test can plant a file before the store
    /// opens it.
    /// </summary>
    private string PlainPath => dir.File(FilePreferencesStore.PlainFileName);

    private string ProtectedPath => dir.File(FilePreferencesStore.ProtectedFileName);

    private FilePreferencesStore OpenPlain() => FilePreferencesStore.OpenPlain(dir.Path, logLines.Add);

    private FilePreferencesStore OpenProtected() => FilePreferencesStore.OpenProtected(dir.Path, Key, logLines.Add)!;

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>A plain file with two good values around one bad entry.</summary>
    private static byte[] AroundBad(byte[] badEntry) =>
        [.. Ascii("{\"values\": {\"keep\": {\"int\": 7}, "), .. badEntry, .. Ascii(", \"also\": {\"string\": \"ok\"}}}")];

    /// <summary>
    /// Replaces the first occurrence of marker, so the marker must not appear earlier in the entry.
    /// If it is absent, IndexOf gives -1 and the indexer throws, which stops a mistyped row from
    /// passing unnoticed.
    /// </summary>
    private static byte[] WithByte(string entry, char marker, byte replacement)
    {
        var bytes = Ascii(entry);
        bytes[Array.IndexOf(bytes, (byte)marker)] = replacement;
        return bytes;
    }

    /// <summary>
    /// Each row spoils one entry in a different way. The doubled backslashes put JSON escapes in
    /// the file, whereas WithByte puts in raw bytes that are not UTF-8: 0xC3 lacks its continuation
    /// byte and 0xFF never occurs in UTF-8. The last row repeats "keep" with 8, and the test
    /// expects the first value, 7, to stand.
    /// </summary>
    public static TheoryData<string, byte[]> BadEntries => new()
    {
        { "wrong type", Ascii("\"qual\": {\"int\": \"one\"}") },
        { "unknown kind", Ascii("\"qual\": {\"bool\": true}") },
        { "int out of range", Ascii("\"qual\": {\"int\": 1e40}") },
        { "two values in one", Ascii("\"qual\": {\"int\": 1, \"float\": 2}") },
        { "no value", Ascii("\"qual\": {}") },
        { "lone surrogate in a key", Ascii("\"qual\\ud800\": {\"int\": 1}") },
        { "lone surrogate in a value", Ascii("\"qual\": {\"string\": \"x\\udc00\"}") },
        { "invalid UTF-8 in a value", WithByte("\"qual\": {\"string\": \"aXb\"}", 'X', 0xC3) },
        { "invalid UTF-8 in a key", WithByte("\"quaX\": {\"int\": 1}", 'X', 0xFF) },
        { "a key twice", Ascii("\"keep\": {\"int\": 8}") },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_value_is_dropped_alone_the_file_is_copied_aside_and_saved_back_clean(string why, byte[] badEntry)
    {
        var original = AroundBad(badEntry);
        File.WriteAllBytes(PlainPath, original);

        using (var s = OpenPlain())
        {
            Assert.Equal((7, "ok"), (s.GetInt("keep"), s.GetString("also")));
            Assert.False(s.HasKey("qual"), why);
            // Two is "keep" and "also"; this also catches a bad entry stored under a mangled name,
            // which HasKey("qual") would miss.
            Assert.Equal(2, s.Count);
            Assert.False(s.KeptInMemory);
            Assert.Equal(PlainPath + ".corrupt-1", s.SetAsidePath);
            Assert.True(s.Flush()); // the readable values go back at once, with no change by the game
        }
        var line = Assert.Single(logLines);
        Assert.Contains("prefs.json: ", line, StringComparison.Ordinal);
        Assert.Contains("kept as prefs.json.corrupt-1", line, StringComparison.Ordinal);
        // The copy has to equal the damaged bytes exactly, so whatever the reader dropped can
        // still be recovered by hand.
        Assert.Equal(original, File.ReadAllBytes(PlainPath + ".corrupt-1"));

        // The next start reads a clean file: nothing logged, nothing else kept aside.
        logLines.Clear();
        using (var again = OpenPlain())
        {
            Assert.Equal((7, "ok", 2), (again.GetInt("keep"), again.GetString("also"), again.Count));
            Assert.Null(again.SetAsidePath);
        }
        Assert.Empty(logLines);
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".corrupt-2", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_line_names_a_few_dropped_keys_escaped_and_counts_the_rest()
    {
        // Six bad entries, k0 to k5, each with an escaped newline in its key. The line names three
        // and counts the other three, hence "and 3 more". The newline has to stay escaped, or a
        // key could split the log entry in two.
        var bad = string.Join(", ", Enumerable.Range(0, 6).Select(i => $"\"k{i}\\n\": {{\"int\": \"x\"}}"));
        File.WriteAllBytes(PlainPath, AroundBad(Ascii(bad)));

        // Nothing is read or set; opening and closing the store is enough to produce the line.
        using (OpenPlain())
        {
        }

        var line = Assert.Single(logLines);
        Assert.Contains("\"k0\\n\"", line, StringComparison.Ordinal);
        Assert.Contains("and 3 more", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>The protected file with <paramref name="payload"/> as its payload, authenticated with the test key.</summary>
    private static string ProtectedFile(string payload, string? mac = null) => JsonSerializer.Serialize(new
    {
        format = 1,
        payload,
        mac = mac ?? Convert.ToBase64String(HMACSHA256.HashData(Key, Encoding.UTF8.GetBytes(payload))),
    });

    [Fact]
    public void A_wrong_type_inside_an_authenticated_file_drops_that_value_alone()
    {
        // The MAC matches, so authentication passes and only the value's type is wrong; the file
        // must not be rejected as a whole.
        File.WriteAllText(ProtectedPath, ProtectedFile("{\"values\": {\"ta\": {\"int\": 1}, \"MouseSense\": {\"float\": \"fast\"}}}"));

        using (var s = OpenProtected())
        {
            Assert.Equal(1, s.GetInt("ta"));
            Assert.False(s.HasKey("MouseSense"));
        }
        Assert.Single(logLines, l => l.Contains("\"MouseSense\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows that edit the serialized text rely on the serializer writing no spaces, as in
    /// "format":1, and leaving braces unescaped. The cut at 40 characters falls inside the payload
    /// string. In the last row the MAC is correct, but the payload is an array instead of an object
    /// with values.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedProtectedFiles => new()
    {
        { "truncated", Ascii(ProtectedFile("{\"values\": {\"ta\": {\"int\": 1}}}")[..40]) },
        { "payload with a lone surrogate", Ascii(ProtectedFile("{\"values\": {}}").Replace("{}", "{}\\ud800", StringComparison.Ordinal)) },
        { "payload with invalid UTF-8", WithByte(ProtectedFile("{\"values\": {\"ta\": {\"string\": \"X\"}}}"), 'X', 0xFE) },
        { "mac with a lone surrogate", Ascii(ProtectedFile("{\"values\": {}}", mac: "AAAA").Replace("AAAA", "\\udfff", StringComparison.Ordinal)) },
        { "mac not base64", Ascii(ProtectedFile("{\"values\": {}}", mac: "not base64!")) },
        { "another format", Ascii(ProtectedFile("{\"values\": {}}").Replace("\"format\":1", "\"format\":2", StringComparison.Ordinal)) },
        { "authenticated but not a document", Ascii(ProtectedFile("[\"values\"]")) },
    };

    [Theory]
    [MemberData(nameof(DamagedProtectedFiles))]
    public void A_damaged_protected_file_is_kept_aside_and_the_values_start_from_defaults(string why, byte[] content)
    {
        File.WriteAllBytes(ProtectedPath, content);

        using (var s = OpenProtected())
        {
            Assert.True(s.Count == 0, why);
            Assert.Equal(ProtectedPath + ".corrupt-1", s.SetAsidePath);
            // A value set after the damage must be saved as usual: disposing writes a new file,
            // and the reopened store below reads 1 from it.
            s.SetInt("ta", 1);
        }
        Assert.Single(logLines);
        Assert.Equal(content, File.ReadAllBytes(ProtectedPath + ".corrupt-1"));
        using var again = OpenProtected();
        Assert.Equal(1, again.GetInt("ta"));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_kept_aside_without_being_parsed()
    {
        // A good document padded past the cap: were it parsed, "qual" would be read.
        var good = Ascii("{\"values\": {\"qual\": {\"int\": 3}}}");
        // Spaces after the document are legal JSON, so the size is the only thing wrong with this
        // file.
        var padded = new byte[FilePreferencesStore.MaxFileBytes + 1];
        Array.Fill(padded, (byte)' ');
        good.CopyTo(padded, 0);
        File.WriteAllBytes(PlainPath, padded);

        using (var s = OpenPlain())
        {
            Assert.False(s.HasKey("qual"));
            Assert.NotNull(s.SetAsidePath);
        }
        Assert.Contains("limit", Assert.Single(logLines), StringComparison.Ordinal);
        // Comparing the length shows that the whole padded file was kept, not just the part up to
        // the limit.
        Assert.Equal(padded.Length, new FileInfo(PlainPath + ".corrupt-1").Length);
    }

    [Fact]
    public void Values_that_would_make_the_file_too_big_are_not_saved_over_the_good_file()
    {
        using (var s = OpenPlain())
        {
            s.SetInt("qual", 1);
        }
        var before = File.ReadAllBytes(PlainPath);

        using (var s = OpenPlain())
        {
            // The string alone has as many characters as the cap has bytes, so with its key and
            // the surrounding JSON the file must exceed it.
            s.SetString("NewsTabString", new string('n', FilePreferencesStore.MaxFileBytes));
            Assert.False(s.Flush());
            Assert.Equal(FilePreferencesStore.MaxFileBytes, s.GetString("NewsTabString").Length); // still there for this run
        }

        Assert.Equal(before, File.ReadAllBytes(PlainPath));
        // The failed Flush and the Dispose after it leave one line between them, so the same
        // trouble is not reported twice.
        Assert.Contains("limit", Assert.Single(logLines), StringComparison.Ordinal);
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// Root reads files whatever their mode, so the mode 000 case would prove nothing when the
    /// tests run as root.
    /// </summary>
    private static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>
    /// The folder case works on every system, so the list is never empty; a theory without rows
    /// would fail.
    /// </summary>
    public static TheoryData<string> UnreadableFiles()
    {
        var cases = new TheoryData<string> { "a folder in its place" };
        if (!OperatingSystem.IsWindows() && !IsRoot)
        {
            cases.Add("mode 000"); // root reads it anyway
        }
        return cases;
    }

    /// <summary>
    /// Puts something at path that exists but cannot be read as a file. The folder holds a file so
    /// that Fingerprint can notice if the contents were touched, not just whether the folder is
    /// still there.
    /// </summary>
    private void MakeUnreadable(string how, string path)
    {
        if (how == "mode 000" && !OperatingSystem.IsWindows())
        {
            File.WriteAllText(path, "{\"values\": {\"qual\": {\"int\": 3}}}");
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
        else
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "the player's");
        }
    }

    /// <summary>
    /// Describes what is at path without opening a mode 000 file, which would fail: for a file it
    /// takes length and mode, for a folder the names and texts inside. Equal strings before and
    /// after mean that nothing was replaced, moved or given other permissions.
    /// </summary>
    private static string Fingerprint(string path) => Directory.Exists(path)
        ? "folder:" + string.Join(",", Directory.GetFileSystemEntries(path).Select(p => Path.GetFileName(p) + "=" + File.ReadAllText(p)))
        : "file:" + new FileInfo(path).Length + ":" + (OperatingSystem.IsWindows() ? "" : File.GetUnixFileMode(path).ToString());

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_stays_where_it_is_and_the_run_keeps_its_changes_in_memory(string how)
    {
        MakeUnreadable(how, PlainPath);
        var before = Fingerprint(PlainPath);

        using (var s = OpenPlain())
        {
            Assert.True(s.KeptInMemory);
            Assert.Null(s.SetAsidePath);
            // Flush reports whether changes are on disk. With no change there is nothing to write
            // and it returns true; after SetInt the value exists only in memory and it returns
            // false.
            Assert.True(s.Flush()); // nothing changed yet: nothing to lose
            s.SetInt("qual", 1);
            Assert.Equal(1, s.GetInt("qual"));
            Assert.False(s.Flush());
        }

        Assert.Equal(before, Fingerprint(PlainPath));
        // The planted item is the only entry, so neither a .corrupt copy nor a temp file was left
        // beside it.
        Assert.Equal([FilePreferencesStore.PlainFileName], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        Assert.Contains("stays as it is", Assert.Single(logLines), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_install_key_that_cannot_be_read_leaves_both_protected_files_as_they_are(string how)
    {
        // Opened without a key, the store makes an install key, giving a real pair of key and
        // protected file to start from.
        using (var s = FilePreferencesStore.OpenProtected(dir.Path, log: logLines.Add)!)
        {
            s.SetInt("ta", 1);
        }
        var keyPath = dir.File(InstallKey.FileName);
        var stored = File.ReadAllBytes(ProtectedPath);
        // The key is moved away, not deleted, and something unreadable takes its name. This must
        // not be treated as a missing key: a new key would no longer match the stored file, and
        // its values would be lost.
        File.Move(keyPath, dir.File("key.saved"));
        MakeUnreadable(how, keyPath);

        // Null instead of an empty store, so the caller cannot save over values that the unread
        // key still authenticates.
        Assert.Null(FilePreferencesStore.OpenProtected(dir.Path, log: logLines.Add));

        Assert.Equal(stored, File.ReadAllBytes(ProtectedPath));
        Assert.DoesNotContain(dir.Names(), n => n.Contains(".corrupt-", StringComparison.Ordinal) || n.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Contains("could not be read", Assert.Single(logLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_only_store_reads_what_it_can_and_changes_nothing_in_the_folder()
    {
        // Three things a writable store would act on: a partly bad plain file, a bad protected
        // file and a leftover temp file. The snapshot of names and contents must be the same at
        // the end.
        var partial = AroundBad(Ascii("\"qual\": {\"int\": \"one\"}"));
        File.WriteAllBytes(PlainPath, partial);
        File.WriteAllText(ProtectedPath, "not even JSON");
        File.WriteAllText(dir.File(FilePreferencesStore.PlainFileName + ".0123456789ab.tmp"), "left by a crash");
        var before = dir.Names().Select(n => n + "=" + Convert.ToBase64String(File.ReadAllBytes(dir.File(n)))).ToArray();

        using (var plain = FilePreferencesStore.OpenPlain(dir.Path, logLines.Add, readOnly: true))
        using (var prot = FilePreferencesStore.OpenProtected(dir.Path, Key, logLines.Add, readOnly: true)!)
        {
            Assert.Equal((7, "ok"), (plain.GetInt("keep"), plain.GetString("also")));
            Assert.Equal(0, prot.Count);
            Assert.True(plain.KeptInMemory && prot.KeptInMemory);
            plain.SetInt("keep", 8);
            prot.SetInt("ta", 1);
            // The or evaluates the second Flush only when the first returns false, so in a passing
            // run both are called and both refuse.
            Assert.False(plain.Flush() || prot.Flush());
        }
        // Without its key the protected store is not opened at all, and no key is made.
        Assert.Null(FilePreferencesStore.OpenProtected(dir.Path, log: logLines.Add, readOnly: true));

        Assert.Equal(before, dir.Names().Select(n => n + "=" + Convert.ToBase64String(File.ReadAllBytes(dir.File(n)))).ToArray());
        Assert.Equal(2, logLines.Count); // the dropped value, the bad protected file
    }

    [Fact]
    public void A_read_only_store_that_cannot_read_its_files_adds_no_line_to_the_folders_own()
    {
        // Folders stand where the plain file and the key file belong, so neither can be read. A
        // read-only store stays silent here, while a writable one logs a line for the same
        // trouble.
        Directory.CreateDirectory(PlainPath);
        Directory.CreateDirectory(dir.File(InstallKey.FileName));

        using (var plain = FilePreferencesStore.OpenPlain(dir.Path, logLines.Add, readOnly: true))
        {
            Assert.Equal(0, plain.Count);
            Assert.True(plain.KeptInMemory);
        }
        Assert.Null(FilePreferencesStore.OpenProtected(dir.Path, log: logLines.Add, readOnly: true));

        Assert.Empty(logLines);
        Assert.True(Directory.Exists(PlainPath) && Directory.Exists(dir.File(InstallKey.FileName)));
    }

    [Fact]
    public void Racing_first_starts_all_end_up_with_the_one_key_on_disk()
    {
        const int Racers = 8;
        var keys = new byte[Racers][];
        // The barrier holds each thread until all eight have arrived, so they look for the missing
        // key at nearly the same moment. Each writes only its own slot of keys, and Join makes the
        // slots visible to the test thread.
        using var start = new Barrier(Racers);
        var threads = Enumerable.Range(0, Racers).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            keys[i] = InstallKey.LoadOrCreate(dir.Path, logLines.Add)!;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var onDisk = File.ReadAllBytes(dir.File(InstallKey.FileName));
        // A racer that returned its own key after losing would later authenticate files with a key
        // that is not on disk, so each result is compared with the file.
        Assert.All(keys, k => Assert.Equal(onDisk, k));
        Assert.Equal([InstallKey.FileName], dir.Names());
        Assert.Empty(logLines);
    }
}
