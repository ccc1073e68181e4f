/*
 * Covers the crash path at two levels. Two tests start the built game with a variable that forces
 * a fault after a given number of frames, then judge it by exit code, error output and the report
 * on disk; others call the log buffer, the report writer and the version helper directly.
 * CrashAfter builds the child's environment, and ReportPath cuts the report's path out of what the
 * child printed. Where several runs or writes share one folder their order is the point, because
 * the notice of a waiting report is used up by the first start that shows it.
 */
using Morvane.Desktop.Crashes;
using Morvane.Desktop.Platform;

namespace Morvane.Desktop.Tests;

/// <summary>A fault that escapes everything: the report, what it holds and hides, and the notice at the next start.</summary>
public sealed class CrashReportTests
{
    /// <summary>
    /// Extra variables go in through the indexer, so a repeated name replaces the earlier value
    /// instead of throwing. The frame count is written in the invariant culture, which keeps it
    /// independent of the machine's locale.
    /// </summary>
    private static Dictionary<string, string> CrashAfter(int frames, params (string Name, string Value)[] more)
    {
        var env = new Dictionary<string, string> { [DesktopOptions.CrashTestVariable] = frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (name, value) in more)
        {
            env[name] = value;
        }
        return env;
    }

    /// <summary>
    /// Assert.Single fails on no match and on two, so a caller also proves that the notice was
    /// printed exactly once.
    /// </summary>
    private static string ReportPath(string errors, string saying)
    {
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => l.Contains(saying, StringComparison.Ordinal));
        // Skips the four characters of " in " and keeps the slash: "a report is in /tmp/x" gives
        // "/tmp/x". This relies on the path being absolute and starting with a slash.
        return line[(line.IndexOf(" in /", StringComparison.Ordinal) + 4)..];
    }

    [Fact]
    public void A_forced_crash_writes_a_report_in_the_data_folder_and_the_next_start_says_once_that_it_is_waiting()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-crash").FullName;
        // The mail password is set to a word the log is sure to hold, so the report must blank it out of a log line.
        var crashed = GameProcess.Run(["--headless", "--scene", "Episode2", "--data-dir", dir], withDisplay: false,
            environment: CrashAfter(90, ("MORVANE_SMTP__PASSWORD", "Episode2")));

        Assert.Equal(ExitCodes.Crashed, crashed.ExitCode);
        var path = ReportPath(crashed.Errors, "morvane: the game crashed; a report is in ");
        Assert.Equal(Path.Combine(dir, CrashReports.FolderName), Path.GetDirectoryName(path));
        var report = File.ReadAllText(path);
        // The build under test may be a published one made from another commit: the version is what must agree.
        Assert.Contains($"Version: {BuildInfo.Version}", report, StringComparison.Ordinal);
        Assert.Contains(nameof(ForcedCrashException), report, StringComparison.Ordinal);
        // The number set in the environment comes back in the report, which shows that the forced
        // fault fired at the frame asked for.
        Assert.Contains("after frame 90", report, StringComparison.Ordinal);
        // The log's last lines, with the secret blanked where the log said it.
        Assert.Contains("[event] scene loaded (secret)", report, StringComparison.Ordinal);
        // The scene's name doubles as the password in this run, so it must be missing from the
        // whole report and not just from the log line above.
        Assert.DoesNotContain("Episode2", report, StringComparison.Ordinal);
        // The stores were written on the way out: the episode's note that its intro was seen is on disk.
        Assert.True(File.Exists(Path.Combine(dir, "protected-prefs.json")));

        // Both runs use the crashed run's folder, one after the other: the first must announce the
        // report, and the second must find nothing left to announce.
        var next = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", dir], withDisplay: false);
        var after = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", dir], withDisplay: false);

        Assert.Equal((0, 0), (next.ExitCode, after.ExitCode));
        Assert.Equal(path, ReportPath(next.Errors, "morvane: the last run crashed; its report is waiting in "));
        // The folder's own name contains "crash", so an error line that merely mentions the data
        // folder would fail this too.
        Assert.DoesNotContain("crash", after.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_reports_to_the_temporary_folder_and_leaves_the_players_files_alone()
    {
        var home = Directory.CreateTempSubdirectory("morvane-crash-home").FullName;
        var temp = Directory.CreateTempSubdirectory("morvane-crash-tmp").FullName;

        // HOME and XDG_DATA_HOME point into an empty folder, so a write to the player's usual
        // places would show up there, while TMPDIR decides where the report should land.
        var r = GameProcess.Run(["--headless"], withDisplay: false,
            environment: CrashAfter(5, ("HOME", home), ("XDG_DATA_HOME", Path.Combine(home, "data")), ("TMPDIR", temp)));

        Assert.Equal(ExitCodes.Crashed, r.ExitCode);
        var path = ReportPath(r.Errors, "morvane: the game crashed; a report is in ");
        // The trailing slash makes the folder's name match in full; a longer name with the same
        // beginning would not pass.
        Assert.StartsWith(Path.Combine(temp, "morvane-" + CrashReports.FolderName) + "/", path, StringComparison.Ordinal);
        Assert.True(File.Exists(path));
        // Folders count as entries as well, so even an empty "data" folder created under the home
        // would fail.
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    /// <summary>
    /// The cases go from under capacity, through exactly full, to overflowing: with room for 3,
    /// writing a to g pushes out a to d and leaves e, f, g.
    /// </summary>
    [Theory]
    [InlineData(2, new string[0], new string[0])]
    [InlineData(3, new[] { "a", "b" }, new[] { "a", "b" })]
    [InlineData(3, new[] { "a", "b", "c" }, new[] { "a", "b", "c" })]
    [InlineData(3, new[] { "a", "b", "c", "d", "e", "f", "g" }, new[] { "e", "f", "g" })]
    public void The_recent_log_keeps_the_newest_lines_oldest_first(int capacity, string[] written, string[] kept)
    {
        var recent = new RecentLog(capacity);
        foreach (var line in written)
        {
            recent.Add(line);
        }

        Assert.Equal(kept, recent.Lines());
    }

    [Fact]
    public void A_report_names_the_build_and_the_fault_and_blanks_every_secret()
    {
        var fault = new InvalidOperationException("login as player with pa55word refused");

        var text = CrashReports.Compose(fault, "1.2.3+abc", ["1.000 [warning] mail: pa55word rejected", "2.000 [game] key 0xBEEF"], ["pa55word", "0xBEEF", ""],
            new DateTime(2026, 12, 24, 1, 2, 3, DateTimeKind.Utc));

        // The line break after the version pins the whole line: Compose writes the string it was
        // given, commit part included.
        Assert.Contains("Version: 1.2.3+abc\n", text, StringComparison.Ordinal);
        Assert.Contains("Time: 2026-12-24 01:02:03 UTC", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: login as player with (secret) refused", text, StringComparison.Ordinal);
        // The count in the heading equals the number of log lines passed in, and blanking a secret
        // leaves the rest of its line, time included, as it was.
        Assert.Contains("The last 2 lines of the log:\n1.000 [warning] mail: (secret) rejected\n2.000 [game] key (secret)\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("pa55word", text, StringComparison.Ordinal);
        // Looks for a piece of the key rather than all of it, so a key blanked only in part would
        // be caught.
        Assert.DoesNotContain("BEEF", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_newest_reports_are_kept_and_each_is_announced_once()
    {
        var folder = Path.Combine(Directory.CreateTempSubdirectory("morvane-crash-reports").FullName, CrashReports.FolderName);
        var reports = new CrashReports(folder);
        // Nothing has been written and the test has not made the folder itself, so asking for a
        // waiting report must give null rather than throw.
        Assert.Null(reports.TakeWaiting());
        var start = new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc);
        var paths = new List<string>();
        for (var i = 0; i < CrashReports.Kept + 3; i++)
        {
            paths.Add(reports.Write(new InvalidOperationException($"crash {i}"), [], [], start.AddMinutes(i)));
        }
        // Two crashes in the same millisecond keep both reports.
        var twin = reports.Write(new InvalidOperationException("twin"), [], [], start.AddMinutes(CrashReports.Kept + 2));

        // Kept + 3 reports plus the twin make Kept + 4, so the oldest four are gone. If Kept were
        // 10, 14 would be written and paths 4 to 12 plus the twin would remain, oldest first, with
        // the twin after the report that shares its time.
        Assert.Equal([.. paths.Skip(4), twin], reports.Reports());
        // Only the newest report is handed out, and taking it settles the older ones too, since
        // the next call returns null.
        Assert.Equal(twin, reports.TakeWaiting());
        Assert.Null(reports.TakeWaiting());
        // An hour after the start is later than the twin's minute, Kept + 2, as long as that stays
        // below 60.
        var later = reports.Write(new InvalidOperationException("later"), [], [], start.AddHours(1));
        Assert.Equal(later, reports.TakeWaiting());
    }

    /// <summary>
    /// The cut is at the plus sign only, so a pre-release part such as "-beta.1" stays visible.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+ad209077c85e", "0.1.0")]
    [InlineData("0.1.0", "0.1.0")]
    [InlineData("2.0.0-beta.1+abc", "2.0.0-beta.1")]
    public void The_version_a_player_sees_leaves_out_the_commit(string full, string shown)
    {
        Assert.Equal(shown, BuildInfo.PlainVersion(full));
    }

    [Fact]
    public void The_version_option_and_the_application_service_tell_the_build_set_once_for_the_whole_build()
    {
        var r = GameProcess.Run(["--version"], withDisplay: false);

        Assert.Equal(0, r.ExitCode);
        // The printed version may carry a commit after a plus sign, so it is trimmed and shortened
        // before the comparison.
        Assert.Equal(BuildInfo.Version, BuildInfo.PlainVersion(r.Output.Trim()));
        // ToString(3) gives major.minor.build without the revision, so the equality below holds
        // only for a version that has no pre-release suffix.
        var expected = typeof(Morvane.Engine.Hosting.GameHost).Assembly.GetName().Version!.ToString(3);
        Assert.Equal(expected, BuildInfo.Version);
        Assert.Equal(expected, new DesktopApplication().Version);
    }
}
