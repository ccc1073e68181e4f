/*
 * Parses the options, runs the soak and prints its report, with progress and errors sent to
 * standard error so that they stay out of the report. Ctrl+C cancels the token given to
 * SoakRunner, and then no report is written. The exit code is 0 for a pass, 1 for a failed or
 * stopped soak, 2 for bad options or a missing game.
 */
using System.Diagnostics;
using System.Globalization;
using Morvane.Soak;

var cli = new SoakCommandLine();
var parsed = cli.Root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var e in parsed.Errors)
    {
        Console.Error.WriteLine($"morvane-soak: {e.Message}");
    }
    return 2;
}
if (parsed.Action is not null)
{
    // --help or --version.
    return parsed.Invoke();
}
var (options, reportFile) = cli.Read(parsed);
if (!File.Exists(options.Game))
{
    Console.Error.WriteLine($"morvane-soak: there is no game at '{options.Game}'; build it or name one with --game");
    return 2;
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Left unset, the process would end at once, before the cancellation could reach the runner
    // and kill its children.
    e.Cancel = true;
    stop.Cancel();
};
var wall = Stopwatch.StartNew();
var total = options.Seeds * options.Modes.Count;
var done = 0;
IReadOnlyList<SeedRun> runs;
try
{
    runs = await SoakRunner.RunAsync(options, r =>
    {
        // The runner calls this under a lock, so parallel jobs cannot lose a count.
        done++;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"morvane-soak: {done}/{total} {r.Mode.ToString().ToLowerInvariant()} seed {r.Seed}: {(r.Passed ? "pass" : "FAIL: " + string.Join("; ", r.Failures))} ({r.Wall.TotalSeconds:0.0} s)"));
    }, stop.Token);
}
catch (OperationCanceledException)
{
    Console.Error.WriteLine("morvane-soak: stopped before the end; no report");
    return 1;
}
var report = SoakReport.Write(options, runs, wall.Elapsed);
Console.Out.Write(report);
if (reportFile is not null)
{
    File.WriteAllText(reportFile, report);
}
return SoakReport.Passed(runs) ? 0 : 1;
