using System.Diagnostics;
using System.Globalization;

namespace Morvane.Soak;

/// <summary>
/// Runs one seed as a child process of the game: headless, on a fresh data folder of its own, for the
/// soak's length of game time, with the run's figures sampled; reads its log as it comes.
/// </summary>
public static class SeedRunner
{
    /// <summary>The child's command line after the game's own path.</summary>
    public static IReadOnlyList<string> Arguments(SoakOptions o, SoakMode mode, int seed, string dataFolder)
    {
        var args = new List<string>
        {
            "--headless",
            "--scene", o.Scene,
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--seconds", o.RunSeconds.ToString("0.###", CultureInfo.InvariantCulture),
            "--stats-every", o.StatsEvery.ToString("0.###", CultureInfo.InvariantCulture),
            "--data-dir", dataFolder,
        };
        if (mode != SoakMode.Idle)
        {
            args.Add("--autoplay");
            args.Add(mode == SoakMode.Route ? "route" : "monkey");
        }
        return args;
    }

    public static async Task<SeedRun> RunAsync(SoakOptions o, SoakMode mode, int seed, string workFolder, CancellationToken cancel = default)
    {
        var name = $"{mode.ToString().ToLowerInvariant()}-{seed}";
        var dataFolder = Path.Combine(workFolder, name);
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        Directory.CreateDirectory(dataFolder);

        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (o.Game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(o.Game);
        }
        else
        {
            psi.FileName = o.Game;
        }
        foreach (var a in Arguments(o, mode, seed, dataFolder))
        {
            psi.ArgumentList.Add(a);
        }
        // Headless children want no display, and no forced crash a caller's shell may have set.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("MORVANE_CRASH_AFTER_FRAMES");
        foreach (var (variable, value) in o.Environment)
        {
            psi.Environment[variable] = value;
        }

        var log = new ChildLog();
        var errors = new List<string>();
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {psi.FileName}");
        using var keptLog = o.Keep ? new StreamWriter(Path.Combine(workFolder, name + ".log")) : null;
        var reading = Task.Run(async () =>
        {
            while (await p.StandardOutput.ReadLineAsync(cancel) is { } line)
            {
                log.Add(line);
                keptLog?.WriteLine(line);
            }
        }, cancel);
        var readingErrors = Task.Run(async () =>
        {
            while (await p.StandardError.ReadLineAsync(cancel) is { } line)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        }, cancel);

        var timedOut = false;
        using (var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel))
        {
            limit.CancelAfter(o.Timeout);
            try
            {
                await p.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                timedOut = !cancel.IsCancellationRequested;
                p.Kill(entireProcessTree: true);
                await p.WaitForExitAsync(CancellationToken.None);
                cancel.ThrowIfCancellationRequested();
            }
        }
        await Task.WhenAll(reading, readingErrors);
        wall.Stop();

        var crash = CrashReportIn(dataFolder);
        if (crash is not null && !o.Keep)
        {
            // The data folder goes; the report is what a crash leaves to look at, so it stays beside it.
            var kept = Path.Combine(workFolder, name + "-crash-" + Path.GetFileName(crash));
            File.Copy(crash, kept, overwrite: true);
            crash = kept;
        }
        if (!o.Keep)
        {
            TryDelete(dataFolder);
        }
        return new SeedRun(mode, seed, timedOut ? null : p.ExitCode, timedOut, crash, wall.Elapsed, log, errors, o.RunSeconds, o.ExpectEnd);
    }

    /// <summary>The crash report the game wrote in the data folder, if it wrote one.</summary>
    public static string? CrashReportIn(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, "crash-reports");
        return Directory.Exists(folder) ? Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal).FirstOrDefault() : null;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left behind in the temporary folder is no reason to lose the soak's report.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
