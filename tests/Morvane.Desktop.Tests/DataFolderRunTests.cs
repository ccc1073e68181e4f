using System.Diagnostics;
using System.Text;
using Morvane.Engine.Storage;
using Morvane.Services.Settings;
using Morvane.Services.Storage;

namespace Morvane.Desktop.Tests;

/// <summary>
/// The built game started on data folders that went wrong, and two copies on one folder: no stored
/// file stops a start, nothing readable is lost, and each fault costs one log line.
/// </summary>
public sealed class DataFolderRunTests
{
    private const string Plain = FilePreferencesStore.PlainFileName;
    private const string Protected = FilePreferencesStore.ProtectedFileName;

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>A plain file holding "keep" = 7 and "qual" = 3 around <paramref name="badEntry"/>.</summary>
    private static byte[] AroundBad(byte[] badEntry) =>
        [.. Ascii("{\"values\": {\"keep\": {\"int\": 7}, "), .. badEntry, .. Ascii(", \"qual\": {\"int\": 3}}}")];

    private static byte[] Good => AroundBad(Ascii("\"news\": {\"string\": \"fine\"}"));

    private static byte[] WithByte(byte[] bytes, char marker, byte replacement)
    {
        bytes[Array.IndexOf(bytes, (byte)marker)] = replacement;
        return bytes;
    }

    private static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>What a case does to a fresh folder: the --data-dir to start with, the warning to expect, and the check of what survived.</summary>
    private delegate (string DataDir, string Warning, Action Survived) Damage(string dir);

    private static readonly Dictionary<string, Damage> Cases = new()
    {
        ["truncated"] = dir => KeptAside(dir, Plain, Good[..25]),
        ["empty"] = dir => KeptAside(dir, Plain, []),
        ["garbage"] = dir => KeptAside(dir, Plain, new Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300)),
        ["lone surrogate in a key"] = dir => Dropped(dir, AroundBad(Ascii("\"news\\ud800\": {\"string\": \"x\"}"))),
        ["lone surrogate in a value"] = dir => Dropped(dir, AroundBad(Ascii("\"news\": {\"string\": \"x\\udc00\"}"))),
        ["one invalid UTF-8 byte"] = dir => Dropped(dir, WithByte(AroundBad(Ascii("\"news\": {\"string\": \"aXb\"}")), 'X', 0xC3)),
        ["wrong type for one key"] = dir => Dropped(dir, AroundBad(Ascii("\"news\": {\"int\": \"seven\"}"))),
        ["over the size cap"] = dir =>
        {
            var padded = new byte[FilePreferencesStore.MaxFileBytes + 10];
            Array.Fill(padded, (byte)' ');
            Good.CopyTo(padded, 0);
            return KeptAside(dir, Plain, padded);
        },
        ["protected file from another install"] = dir =>
        {
            File.WriteAllBytes(Path.Combine(dir, InstallKey.FileName), Enumerable.Repeat((byte)1, InstallKey.Length).ToArray());
            var theirs = new AuthenticatedPreferencesCodec(Enumerable.Repeat((byte)2, InstallKey.Length).ToArray());
            return KeptAside(dir, Protected, theirs.Encode([new("SkipInt", PreferenceValue.Of(1)), new("admanager", PreferenceValue.Of(1))]));
        },
        ["a folder in the file's place"] = dir => LeftInPlace(dir, path =>
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "note.txt"), "mine");
        }),
        ["mode 000"] = dir => LeftInPlace(dir, path =>
        {
            File.WriteAllBytes(path, Good);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.None);
            }
        }),
        ["data folder that cannot be made"] = dir =>
        {
            var parent = Path.Combine(dir, "parent");
            File.WriteAllText(parent, "a file, not a folder");
            return (Path.Combine(parent, "Morvane"), "the data folder", () => Assert.Equal("a file, not a folder", File.ReadAllText(parent)));
        },
        ["data folder that cannot be written"] = dir =>
        {
            // A folder where the lock file goes stands for a read-only mount, which root would write anyway.
            Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));
            File.WriteAllBytes(Path.Combine(dir, Plain), Good);
            return (dir, "the data folder", () =>
            {
                Assert.Equal(Good, File.ReadAllBytes(Path.Combine(dir, Plain)));
                Assert.Equal([DataFolderLock.FileName, Plain], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            });
        },
        ["lone surrogate in settings.json"] = dir =>
        {
            var settings = Ascii("{ \"Online\": { \"NewsUrl\": \"https://example.org/\\ud800\" } }");
            File.WriteAllBytes(Path.Combine(dir, GameSettings.UserSettingsFileName), settings);
            return (dir, GameSettings.UserSettingsFileName, () => Assert.Equal(settings, File.ReadAllBytes(Path.Combine(dir, GameSettings.UserSettingsFileName))));
        },
    };

    /// <summary>Bad as a whole: the file is moved aside byte for byte, and the game writes a fresh one.</summary>
    private static (string, string, Action) KeptAside(string dir, string name, byte[] content)
    {
        File.WriteAllBytes(Path.Combine(dir, name), content);
        return (dir, name + " could not be read", () => Assert.Equal(content, File.ReadAllBytes(Path.Combine(dir, name + ".corrupt-1"))));
    }

    /// <summary>One bad value: the rest stays in the file, and the file as it was is copied aside.</summary>
    private static (string, string, Action) Dropped(string dir, byte[] content)
    {
        var path = Path.Combine(dir, Plain);
        File.WriteAllBytes(path, content);
        return (dir, Plain + ": ", () =>
        {
            Assert.Equal(content, File.ReadAllBytes(path + ".corrupt-1"));
            var now = new PlainPreferencesCodec().Decode(File.ReadAllBytes(path));
            Assert.Empty(now.Dropped);
            Assert.Equal([("keep", 7), ("qual", 3)], now.Entries.Where(e => e.Key is "keep" or "qual").Select(e => (e.Key, e.Value.Int)).Order());
        });
    }

    /// <summary>A passing fault: whatever stands at the file's name is left exactly as it was.</summary>
    private static (string, string, Action) LeftInPlace(string dir, Action<string> make)
    {
        var path = Path.Combine(dir, Plain);
        make(path);
        var before = Fingerprint(path);
        return (dir, Plain + " could not be read", () => Assert.Equal(before, Fingerprint(path)));
    }

    private static string Fingerprint(string path)
    {
        if (Directory.Exists(path))
        {
            return "folder " + string.Join(",", Directory.GetFileSystemEntries(path).Select(p => Path.GetFileName(p) + "=" + File.ReadAllText(p)));
        }
        var mode = OperatingSystem.IsWindows() ? "" : File.GetUnixFileMode(path).ToString();
        return $"file {new FileInfo(path).Length} {mode}";
    }

    public static TheoryData<string> DamagedFolders()
    {
        var names = new TheoryData<string>();
        foreach (var name in Cases.Keys)
        {
            if (name != "mode 000" || !(IsRoot || OperatingSystem.IsWindows())) // root reads a mode 000 file anyway
            {
                names.Add(name);
            }
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(DamagedFolders))]
    public void A_damaged_data_folder_starts_the_game_loses_nothing_readable_and_logs_one_line(string damage)
    {
        var dir = Directory.CreateTempSubdirectory("morvane-damaged").FullName;
        var (dataDir, warning, survived) = Cases[damage](dir);

        var r = GameProcess.Run(["--headless", "--scene", "Episode2", "--frames", "30", "--data-dir", dataDir], withDisplay: false);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Equal("", r.Errors);
        Assert.Contains(r.LogLines, l => l.Contains("scene loaded Episode2", StringComparison.Ordinal));
        var line = Assert.Single(r.LogLines, l => l.Contains("[warning]", StringComparison.Ordinal));
        Assert.Contains(warning, line, StringComparison.Ordinal);
        survived();
        if (Directory.Exists(dataDir))
        {
            Assert.DoesNotContain(Directory.GetFiles(dataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A second copy started for a window on a held folder: refused as a headless one is, and before its
    /// window was asked for (its start-up trace stops short of it), so no window flashes up and goes.
    /// </summary>
    private static void RefusedBeforeItsWindowOpens(string dir)
    {
        var xvfb = GameProcess.FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            GameRunTests.SkipWithoutDisplay(true, "xvfb-run is not installed");
        }
        var traced = new Dictionary<string, string> { ["MORVANE_STARTUP_TRACE"] = "1" };
        var windowed = GameProcess.Run(["--windowed", "--frames", "30", "--data-dir", dir], wrapper: xvfb, environment: traced);

        Assert.True(windowed.ExitCode == ExitCodes.DataFolderInUse, $"exit {windowed.ExitCode}\n{windowed.Output}\n{windowed.Errors}");
        var lines = windowed.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var trace = lines.Where(l => l.StartsWith("startup-trace:", StringComparison.Ordinal)).ToList();
        // The trace ran (the run was set up), and stopped before the window.
        Assert.Contains(trace, l => l.EndsWith(" run set up", StringComparison.Ordinal));
        Assert.DoesNotContain(trace, l => l.Contains("window", StringComparison.Ordinal));
        var refusal = Assert.Single(lines, l => !l.StartsWith("startup-trace:", StringComparison.Ordinal));
        Assert.StartsWith("morvane: another copy of the game is already using the data folder", refusal, StringComparison.Ordinal);
        Assert.Empty(windowed.LogLines);
    }

    [SkippableFact]
    public async Task A_second_copy_on_the_same_data_folder_headless_or_for_a_window_is_refused_and_neither_loses_a_confirmed_value()
    {
        if (OperatingSystem.IsWindows())
        {
            Console.WriteLine("ending the first copy with Ctrl+C needs a POSIX signal: the two-copy test is skipped");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("morvane-two-copies").FullName;
        // Values confirmed by an earlier run: the menu's vibration switch, and one the player set by hand.
        File.WriteAllBytes(Path.Combine(dir, Plain), Ascii("{\"values\": {\"keep\": {\"int\": 7}}}"));
        var earlier = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", dir], withDisplay: false);
        Assert.Equal(0, earlier.ExitCode);
        var plainBefore = File.ReadAllBytes(Path.Combine(dir, Plain));

        // The first copy plays the episode until it is told to stop.
        using var first = GameProcess.Start(["--headless", "--scene", "Episode2", "--seconds", "100000", "--data-dir", dir]);
        var firstOutput = new StringBuilder();
        using var started = new ManualResetEventSlim();
        first.OutputDataReceived += (_, e) =>
        {
            lock (firstOutput)
            {
                firstOutput.AppendLine(e.Data);
            }
            if (e.Data?.Contains("scene loaded Episode2", StringComparison.Ordinal) == true)
            {
                started.Set();
            }
        };
        first.BeginOutputReadLine();
        var firstErrors = first.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the first copy never loaded the episode");

            var second = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", dir], withDisplay: false);

            Assert.Equal(ExitCodes.DataFolderInUse, second.ExitCode);
            var refusal = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("morvane: another copy of the game is already using the data folder", refusal, StringComparison.Ordinal);
            Assert.Empty(second.LogLines);
            Assert.Equal(plainBefore, File.ReadAllBytes(Path.Combine(dir, Plain)));

            RefusedBeforeItsWindowOpens(dir);
            Assert.Equal(plainBefore, File.ReadAllBytes(Path.Combine(dir, Plain)));
        }
        finally
        {
            // Ctrl+C: the first copy saves and exits as a player's would.
            using var interrupt = Process.Start("kill", ["-INT", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            interrupt.WaitForExit();
            if (!first.WaitForExit(60_000))
            {
                first.Kill(entireProcessTree: true);
            }
        }
        await first.WaitForExitAsync();
        var errors = await firstErrors;
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{firstOutput}\n{errors}");
        Assert.DoesNotContain("[warning]", firstOutput.ToString(), StringComparison.Ordinal);

        var plain = new PlainPreferencesCodec().Decode(File.ReadAllBytes(Path.Combine(dir, Plain)));
        Assert.Contains(plain.Entries, e => e is { Key: "keep", Value.Int: 7 });
        Assert.Contains(plain.Entries, e => e is { Key: "Audomanager", Value.Int: 1 });
        // The first copy's own progress reached the disk: the episode's skip unlock.
        using var protectedStore = FilePreferencesStore.OpenProtected(dir)!;
        Assert.Equal(1, protectedStore.GetInt("SkipInt"));
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.Contains(".corrupt-", StringComparison.Ordinal));
    }
}
