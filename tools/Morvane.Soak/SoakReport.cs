/*
 * Turns the finished runs into one Markdown text and decides whether the soak as a whole passed.
 * Write goes through the runs in the order given and appends to a single StringBuilder, with Marks
 * and At choosing which samples to show. Single seeds are judged in SeedRun, and this code only
 * displays those verdicts. Figures are formatted with the invariant culture, so a decimal point
 * stays a point whatever the machine's locale.
 */
using System.Globalization;
using System.Text;

namespace Morvane.Soak;

/// <summary>
/// The soak's report in Markdown: a table of the seeds, their figures over time, the first lines of what
/// went wrong, the rules used, and the verdict last.
/// </summary>
public static class SoakReport
{
    /// <summary>Lines of each kind (errors, soft-locks, warnings) quoted per seed.</summary>
    public const int FirstLines = 3;

    /// <summary>
    /// All is true for an empty list, so without the count a soak that ran nothing would pass.
    /// </summary>
    public static bool Passed(IReadOnlyList<SeedRun> runs) => runs.Count > 0 && runs.All(r => r.Passed);

    /// <summary>The run times of the figures shown: the first minute, then each sixth of the run.</summary>
    public static IReadOnlyList<double> Marks(double runSeconds)
    {
        var marks = new List<double> { MemoryRule.WarmUpFor(runSeconds) };
        for (var k = 1; k <= 6; k++)
        {
            var t = runSeconds * k / 6;
            // Skips a sixth that falls on the warm-up mark, which would give the same column
            // twice. With a warm-up of 60 s, a 3600 s run gets 60, 600, 1200 and on to 3600, seven
            // marks; with one of 20 s, a 120 s run gets 20, 40 and on to 120, six.
            if (t > marks[^1] + 1e-6)
            {
                marks.Add(t);
            }
        }
        return marks;
    }

    /// <summary>The first sample at or after a mark; none when the run ended before it.</summary>
    public static StatsSample? At(IReadOnlyList<StatsSample> samples, double mark)
    {
        foreach (var s in samples)
        {
            // The margin lets a sample at 599.9999999 s count for the 600 s mark. The first match
            // wins, so the samples must be in order of run time.
            if (s.RunSeconds + 1e-6 >= mark)
            {
                return s;
            }
        }
        return null;
    }

    public static string Write(SoakOptions o, IReadOnlyList<SeedRun> runs, TimeSpan wall)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        var modes = string.Join(" and ", o.Modes.Select(m => m.ToString().ToLowerInvariant()));
        b.AppendLine(c, $"# Soak: {o.Seeds} seed(s) x {o.Minutes:0.##} min of game time, {modes}");
        b.AppendLine();
        b.AppendLine(c, $"Game `{o.Game}`, scene {o.Scene}, seeds {o.FirstSeed} to {o.FirstSeed + o.Seeds - 1}, {o.Jobs} at a time, samples every {o.StatsEvery:0.##} s of game time; {wall.TotalSeconds:0} s of real time in all.");
        b.AppendLine();
        b.AppendLine("| Mode | Seed | Exit | Errors | Warnings | Soft-locks | Steps | Furthest point | Ends | Memory | Real s | Verdict |");
        b.AppendLine("|---|---:|---:|---:|---:|---:|---:|---|---|---|---:|---|");
        foreach (var r in runs)
        {
            // The timeout is tested first because its exit code is null. A crash keeps its number,
            // as in "70 crash".
            var exit = r.TimedOut ? "hung" : r.Crashed ? $"{r.ExitCode} crash" : $"{r.ExitCode}";
            var memory = r.Memory.Flat switch { true => "flat", false => "grows", null => "?" };
            if (r.Memory.Flat is not null)
            {
                // The three format sections give 2.5 as "+2.5", -0.3 as "-0.3" and zero without a
                // sign. Plain interpolation would use the current culture, hence string.Create.
                memory += string.Create(c, $" ({r.Memory.SlopeMegabytesPerHour:+0.0;-0.0;0.0} MB/h)");
            }
            b.AppendLine(c, $"| {Name(r.Mode)} | {r.Seed} | {exit} | {r.Log.Errors.Count} | {r.Log.Warnings.Count} | {r.Log.SoftLocks.Count} | {r.Log.Reached.Count} | {Cell(r.Log.Furthest ?? "-")} | {r.Log.Endings} | {memory} | {r.Wall.TotalSeconds:0.0} | {(r.Passed ? "pass" : "FAIL")} |");
        }

        // The marks come from the planned length, not from the runs, so all rows share the same
        // columns; a run that ended before a mark shows a dash there.
        var marks = Marks(o.RunSeconds);
        b.AppendLine();
        b.AppendLine("## Over time");
        b.AppendLine();
        b.AppendLine("Live scene objects / live timed sequences / managed heap in MB after a full collection, at each mark of game time.");
        b.AppendLine();
        b.Append("| Mode | Seed |");
        foreach (var m in marks)
        {
            b.Append(c, $" {Clock(m)} |");
        }
        b.AppendLine(" Allocated MB |");
        b.Append("|---|---:|");
        foreach (var _ in marks)
        {
            b.Append("---:|");
        }
        b.AppendLine("---:|");
        foreach (var r in runs)
        {
            b.Append(c, $"| {Name(r.Mode)} | {r.Seed} |");
            foreach (var m in marks)
            {
                b.Append(At(r.Log.Samples, m) is { } s ? string.Create(c, $" {s.Objects} / {s.Sequences} / {s.HeapMegabytes:0.0} |") : " - |");
            }
            // Taken from the run's last sample, whatever mark that is nearest to.
            b.AppendLine(r.Log.Samples.Count > 0 ? string.Create(c, $" {r.Log.Samples[^1].AllocatedBytes / (1024.0 * 1024.0):0} |") : " - |");
        }

        // Warnings bring in seeds that passed, while the test on Passed brings in those that
        // failed without such a line, for instance by hanging or by growing memory.
        var troubled = runs.Where(r => r.Log.Errors.Count + r.Log.SoftLocks.Count + r.Log.Warnings.Count > 0 || !r.Passed).ToList();
        if (troubled.Count > 0)
        {
            b.AppendLine();
            b.AppendLine("## What the seeds said");
            foreach (var r in troubled)
            {
                b.AppendLine();
                b.AppendLine(c, $"### {Name(r.Mode)} seed {r.Seed}");
                b.AppendLine();
                foreach (var f in r.Failures)
                {
                    b.AppendLine(c, $"- {f}");
                }
                Quote(b, "errors", r.Log.Errors);
                Quote(b, "soft-locks", r.Log.SoftLocks);
                Quote(b, "warnings", r.Log.Warnings);
                // Standard error is quoted but not judged: Failures does not look at it, and
                // output there does not by itself put a seed in this section.
                Quote(b, "standard error", r.ErrorOutput);
                if (r.Log.Reached.Count > 0)
                {
                    b.AppendLine(c, $"- steps reached: {string.Join(", ", r.Log.Reached)}");
                }
            }
        }

        b.AppendLine();
        b.AppendLine("## Rules");
        b.AppendLine();
        // This text repeats in words the checks made in SeedRun.Failures, with exit code 70
        // written out, so a change to those checks needs a change here too.
        b.AppendLine(c, $"- A seed fails on an exit code other than 0, a crash (exit code 70 or a report in its data folder), a run that does not end in time, any `[error]` line, any `[warning] soft-lock:` line (the game's or the autoplayer's), no `[stats]` figures, or memory that is not flat; {(o.ExpectEnd ? "a route seed also fails unless the episode reached its to-be-continued screen" : "this soak did not ask the route to reach the to-be-continued screen")}. Other warnings are counted and quoted, not failed.");
        b.AppendLine(c, $"- The furthest point is the newest step the autoplayer reached (`autoplay reached \"...\"`); coming back to a step after a death or a trip to the menu does not make it less far. Steps counts the different steps reached; Ends counts the times the to-be-continued screen came (with a length of its own the autoplayer plays the episode again from the menu).");
        // The growth limit and the number of samples are read from MemoryRule, but the 1 MB and
        // the warm-up are plain words that will not follow a change there.
        b.AppendLine(c, $"- Memory is flat when, after the warm-up (the first minute, at most a sixth of the run), the highest heap of the later half of the run is no more than {MemoryRule.AllowedGrowth:P0} and 1 MB above the highest of the earlier half; it needs {MemoryRule.SamplesNeeded} samples after the warm-up. The slope (least squares, MB per hour of game time) is told beside it, not judged.");

        var failed = runs.Count(r => !r.Passed);
        b.AppendLine();
        // In the passing text both sums come to 0, since one error or soft-lock fails its seed.
        b.AppendLine(Passed(runs)
            ? string.Create(c, $"**Verdict: pass.** {runs.Count} of {runs.Count} seed runs passed: {runs.Sum(r => r.Log.Errors.Count)} errors, {runs.Sum(r => r.Log.SoftLocks.Count)} soft-locks.")
            : string.Create(c, $"**Verdict: FAIL.** {failed} of {runs.Count} seed runs failed: {string.Join(", ", runs.Where(r => !r.Passed).Select(r => $"{Name(r.Mode)} {r.Seed}"))}."));
        return b.ToString();
    }

    private static void Quote(StringBuilder b, string what, IReadOnlyList<string> lines)
    {
        if (lines.Count == 0)
        {
            return;
        }
        // The count is of all the lines, though at most FirstLines are quoted: five errors read "5
        // errors" with three below.
        b.AppendLine(CultureInfo.InvariantCulture, $"- {lines.Count} {what}, the first:");
        foreach (var l in lines.Take(FirstLines))
        {
            // A backtick in the line would close the code span early, so it is shown as an
            // apostrophe and may differ there from the log.
            b.AppendLine(CultureInfo.InvariantCulture, $"  - `{l.Replace('`', '\'')}`");
        }
    }

    private static string Name(SoakMode m) => m.ToString().ToLowerInvariant();

    /// <summary>
    /// A bare pipe would start a new cell and shift the rest of the row.
    /// </summary>
    private static string Cell(string s) => s.Replace("|", "\\|", StringComparison.Ordinal);

    /// <summary>"1:00", "10:00", "0:20": minutes and seconds of game time.</summary>
    public static string Clock(double seconds)
    {
        // Rounding comes before the split, so 59.7 gives "1:00" and not "0:60". Minutes are not
        // carried into hours: 3600 gives "60:00".
        var whole = (int)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
