/*
 * Runs the soak against the real game, in three ways: through SoakRunner in process, through the
 * soak's command line as a separate process, and by starting the game itself. Runs that should
 * pass go through AssertSane, while others are made to crash, hang or fall short so that the
 * report and the exit code can be checked. Tests that write files use a temporary folder of their
 * own and delete it in a finally block. The last test starts nothing and only checks the arguments
 * given to a child.
 */
using Morvane.Soak;

namespace Morvane.Desktop.Tests;

/// <summary>
/// A short soak of the built game (or the published one <see cref="GameProcess.PublishedVariable"/> names):
/// a few seeds of each mode for a couple of minutes of game time, a few seconds of real time. The full
/// one, 20 seeds x 60 minutes, is run by hand (README, "More").
/// </summary>
public sealed class SoakRunTests
{
    private static string Game => GameProcess.Published ?? GameProcess.GameDll;

    /// <summary>
    /// Asks for the overall verdict first, because its message carries the failures and the
    /// offending log lines. The checks after it repeat the parts separately, so a verdict that
    /// overlooked something would still be caught.
    /// </summary>
    private static void AssertSane(SeedRun r)
    {
        var name = $"{r.Mode} seed {r.Seed}";
        Assert.True(r.Passed, $"{name}: {string.Join("; ", r.Failures)}\n{string.Join("\n", r.Log.Errors.Concat(r.Log.SoftLocks))}");
        Assert.Equal(0, r.ExitCode);
        Assert.Empty(r.Log.Errors);
        Assert.Empty(r.Log.SoftLocks);
        // Figures come each sixtieth of the run, so two minutes should give about one every 2 s;
        // ten is a loose lower bound.
        Assert.True(r.Log.Samples.Count >= 10, $"{name}: {r.Log.Samples.Count} samples");
        Assert.All(r.Log.Samples, s =>
        {
            Assert.InRange(s.Objects, 100, 100_000);
            Assert.InRange(s.Sequences, 0, 10_000);
            // The menu's office alone lives in well under a megabyte; a figure of nothing would be a probe that read nothing.
            Assert.InRange(s.HeapBytes, 100_000, 2_000_000_000);
        });
        Assert.True(r.Memory.Flat, $"{name}: {r.Memory.Why}");
    }

    [Fact]
    public async Task A_short_soak_of_the_route_and_the_monkey_passes_with_its_figures_and_a_fresh_data_folder_each()
    {
        var work = Directory.CreateTempSubdirectory("morvane-soak-test-").FullName;
        try
        {
            // Two minutes of game time is not the whole route: the end screen is the full soak's to ask for.
            var o = new SoakOptions
            {
                Game = Game, Seeds = 3, Minutes = 2, Modes = [SoakMode.Route, SoakMode.Monkey], Jobs = 3, WorkFolder = work,
                Timeout = TimeSpan.FromMinutes(2), ExpectEnd = false,
            };

            var runs = await SoakRunner.RunAsync(o);

            // Results are expected by mode in the order asked for, then by seed counting from 1,
            // although three jobs run at a time and may finish in another order.
            Assert.Equal([(SoakMode.Route, 1), (SoakMode.Route, 2), (SoakMode.Route, 3), (SoakMode.Monkey, 1), (SoakMode.Monkey, 2), (SoakMode.Monkey, 3)],
                runs.Select(r => (r.Mode, r.Seed)));
            Assert.All(runs, AssertSane);
            // Each played: past the story screen and into the ward at least.
            Assert.All(runs, r => Assert.True(r.Log.Reached.Count >= 2, $"{r.Mode} seed {r.Seed} reached {string.Join(", ", r.Log.Reached)}"));
            var report = SoakReport.Write(o, runs, TimeSpan.Zero);
            Assert.StartsWith("**Verdict: pass.** 6 of 6 seed runs passed", report.TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
            // The data folders go with the soak.
            Assert.Empty(Directory.EnumerateFileSystemEntries(work));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [Fact]
    public async Task A_crashed_child_and_a_hung_one_fail_the_soak_and_the_crash_report_is_kept()
    {
        var work = Directory.CreateTempSubdirectory("morvane-soak-test-").FullName;
        try
        {
            var crashing = new SoakOptions
            {
                Game = Game, Seeds = 1, Minutes = 1, Modes = [SoakMode.Idle], WorkFolder = work,
                Environment = new Dictionary<string, string> { [Morvane.Desktop.DesktopOptions.CrashTestVariable] = "30" },
            };
            var crash = (await SoakRunner.RunAsync(crashing)).Single();
            Assert.Equal(SeedRun.CrashedExitCode, crash.ExitCode);
            Assert.True(crash.Crashed);
            Assert.NotNull(crash.CrashReport);
            Assert.True(File.Exists(crash.CrashReport), crash.CrashReport);
            // The report must lie under the work folder and still exist after the run, even though
            // a passing soak leaves that folder empty.
            Assert.StartsWith(work, crash.CrashReport, StringComparison.Ordinal);
            Assert.Contains(crash.Failures, f => f.StartsWith("crashed; report ", StringComparison.Ordinal));

            // An hour of game time takes longer than a tenth of a second of real time.
            var hanging = new SoakOptions { Game = Game, Seeds = 1, Minutes = 600, Modes = [SoakMode.Idle], WorkFolder = work, Timeout = TimeSpan.FromSeconds(0.1) };
            // With 600 minutes of game time against a limit of 0.1 s the child cannot finish. It
            // is given up on, so there is no exit code to report.
            var hung = (await SoakRunner.RunAsync(hanging)).Single();
            Assert.True(hung.TimedOut);
            Assert.Null(hung.ExitCode);

            // Both runs are idle with seed 1, so their rows differ first in the exit column: "70
            // crash" for one, "hung" for the other.
            var report = SoakReport.Write(crashing, [crash, hung], TimeSpan.Zero);
            Assert.StartsWith("**Verdict: FAIL.** 2 of 2 seed runs failed", report.TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
            Assert.Contains("| idle | 1 | 70 crash |", report, StringComparison.Ordinal);
            Assert.Contains("| idle | 1 | hung |", report, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Starts the soak's own assembly with dotnet and returns its exit code and both outputs.
    /// Arguments go in one by one, so a path with spaces needs no quoting.
    /// </summary>
    private static (int Exit, string Output, string Errors) RunSoak(params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(SoakRunner).Assembly.Location);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // full pipe would block the child and the wait would run into its limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // The soak starts games of its own, so the whole tree is killed; otherwise they would
            // outlive the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the soak did not finish within 2 minutes");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void The_soak_command_writes_its_report_and_says_in_its_exit_code_whether_every_seed_passed()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("morvane-soak-test-").FullName, "soak.md");
        try
        {
            var passed = RunSoak("--game", Game, "--mode", "idle", "--seeds", "2", "--minutes", "1", "--jobs", "2", "--out", file);
            Assert.True(passed.Exit == 0, passed.Output + passed.Errors);
            // Standard output must hold the report and nothing else, identical to the file. The
            // progress lines go to standard error for that reason.
            Assert.Equal(passed.Output, File.ReadAllText(file));
            Assert.StartsWith("**Verdict: pass.** 2 of 2", passed.Output.TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
            Assert.Contains("morvane-soak: 2/2 idle seed", passed.Errors, StringComparison.Ordinal);

            // A route seed of a minute cannot reach the end screen: the seed fails, and so does the soak.
            var failed = RunSoak("--game", Game, "--mode", "route", "--seeds", "1", "--minutes", "1");
            Assert.Equal(1, failed.Exit);
            Assert.StartsWith("**Verdict: FAIL.**", failed.Output.TrimEnd().Split('\n')[^1], StringComparison.Ordinal);

            // Exit code 2 is for options that are refused, an unknown mode or zero seeds, as
            // distinct from 1 for a soak that ran and failed.
            Assert.Equal(2, RunSoak("--mode", "sometimes").Exit);
            Assert.Equal(2, RunSoak("--seeds", "0").Exit);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Fact]
    public void With_a_length_of_its_own_the_route_plays_the_episode_again_from_the_menu()
    {
        var folder = Directory.CreateTempSubdirectory("morvane-soak-test-").FullName;
        try
        {
            // The 480 seconds have to cover more than one pass through the episode, or there would
            // be no second ending to find.
            var run = GameProcess.Run(["--headless", "--scene", "Episode2", "--autoplay", "route", "--seed", "2", "--seconds", "480", "--data-dir", folder], withDisplay: false);

            Assert.Equal(0, run.ExitCode);
            var log = new ChildLog();
            foreach (var line in run.LogLines)
            {
                log.Add(line);
            }
            Assert.Empty(log.SoftLocks);
            // Two ends: the run went on past the first lap.
            Assert.True(log.Endings >= 2, $"{log.Endings} endings in 8 minutes:\n{string.Join("\n", run.LogLines.TakeLast(10))}");
            // Two endings alone would not tell how the run went on; this line shows that autoplay
            // itself began the second lap.
            Assert.Contains(run.LogLines, l => l.EndsWith("[event] autoplay plays again: lap 2", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_child_runs_headless_on_its_own_folder_for_the_soaks_game_time_with_figures_each_sixtieth()
    {
        var o = new SoakOptions { Game = Game, Minutes = 60, Scene = "Episode2" };
        // Sixty minutes become 3600 seconds, and a sixtieth of that is a mark every 60 seconds.
        // The seed is also part of the data folder passed in.
        Assert.Equal(
            ["--headless", "--scene", "Episode2", "--seed", "4", "--seconds", "3600", "--stats-every", "60", "--data-dir", "/w/route-4", "--autoplay", "route"],
            SeedRunner.Arguments(o, SoakMode.Route, 4, "/w/route-4"));
        // Index 8 is the value after --stats-every: two minutes are 120 seconds, and a sixtieth of
        // that is 2.
        Assert.Equal("2", SeedRunner.Arguments(o with { Minutes = 2 }, SoakMode.Idle, 1, "/w")[8]);
        // An idle child has nobody playing, so the option is left out altogether.
        Assert.DoesNotContain("--autoplay", SeedRunner.Arguments(o, SoakMode.Idle, 1, "/w"));
    }
}
