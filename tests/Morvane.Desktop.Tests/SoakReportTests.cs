/*
 * Checks how the soak judges its runs, without starting a game. Handwritten log lines go through
 * Read into a ChildLog, Seed wraps such a log in a SeedRun, and SoakReport turns the runs into
 * text with a verdict. The memory rule is also tested directly on lists of samples. Stats and
 * Healthy produce the ordinary lines of a good run, so that each case has to spell out only what
 * is different about it.
 */
using Morvane.Soak;

namespace Morvane.Desktop.Tests;

/// <summary>The soak's rules, on small logs: what a child's lines count as, the furthest point, flat memory, a seed's verdict.</summary>
public sealed class SoakReportTests
{
    private const long Mb = 1024 * 1024;

    /// <summary>
    /// Feeds the lines in the given order, which matters: the log derives the order of the steps
    /// reached from it.
    /// </summary>
    private static ChildLog Read(params string[] lines)
    {
        var log = new ChildLog();
        foreach (var l in lines)
        {
            log.Add(l);
        }
        return log;
    }

    /// <summary>
    /// Builds a stats line as the game would log it, with a dot as decimal sign in any culture.
    /// Stats(60, 30) gives "60.000 [stats] run=60.0 objects=900 sequences=5 heap=31457280
    /// allocated=314572800".
    /// </summary>
    private static string Stats(double at, long heapMb, int objects = 900, int sequences = 5) =>
        FormattableString.Invariant($"{at:0.000} [stats] run={at:0.0} objects={objects} sequences={sequences} heap={heapMb * Mb} allocated={heapMb * Mb * 10}");

    [Fact]
    public void A_childs_lines_are_told_apart_by_category_and_soft_locks_apart_from_other_warnings()
    {
        var log = Read(
            "0.000 [event] scene loaded Episode2",
            "morvane: the last run crashed; its report is waiting in /x",
            "3.500 [warning] Kairo : Is already typing!",
            "4.000 [warning] soft-lock: door \"keypad door\" did not open after its use",
            "4.100 [warning] soft-lock: the doctor has stood still for 6 s at (1.0, 2.0) with 5.0 m of his path left",
            "5.000 [error] Script fault in Door.Update: boom",
            "6.000 [log] soft-lock: only a game line that happens to say it",
            "7.000 [event] episode ended: to be continued",
            "",
            "not a log line [error] either");

        Assert.Equal(["5.000 [error] Script fault in Door.Update: boom"], log.Errors);
        Assert.Equal(["3.500 [warning] Kairo : Is already typing!"], log.Warnings);
        // The two come from the warnings at 4.000 and 4.100. The line at 6.000 has the same words
        // under [log] and must not count: the category decides as well as the text.
        Assert.Equal(2, log.SoftLocks.Count);
        Assert.True(log.Ended);
        // Of the ten lines, seven have a time and a category, two are kept as other lines and the
        // blank one is dropped.
        Assert.Equal(7, log.LogLines);
        Assert.Equal(["morvane: the last run crashed; its report is waiting in /x", "not a log line [error] either"], log.OtherLines);
    }

    [Fact]
    public void The_furthest_point_is_the_newest_step_reached_however_often_the_run_comes_back_to_earlier_ones()
    {
        var log = Read(
            "1.000 [event] autoplay reached \"bed\"",
            "9.000 [event] autoplay reached \"keypad door\"",
            "20.000 [event] autoplay reached \"bed\"",          // died, retried
            "30.000 [event] autoplay reached \"keypad door\"",
            "41.000 [event] autoplay reached \"service wing\"",
            "50.000 [event] autoplay reached \"bed\"");          // went to the menu and back in

        Assert.Equal("service wing", log.Furthest);
        // Each step is listed once, in the order of its first appearance, and the furthest is the
        // last of that list. The returns to "bed" therefore change nothing.
        Assert.Equal(["bed", "keypad door", "service wing"], log.Reached);
        Assert.Null(Read("0.000 [event] scene loaded Episode2").Furthest);
    }

    [Theory]
    [InlineData("run=60.0 objects=812 sequences=14 heap=43212800 allocated=1261000000", true)]
    [InlineData("allocated=5 heap=4 sequences=3 objects=2 run=1.5", true)]   // the order does not matter
    [InlineData("run=60.0 objects=812 sequences=14 heap=43212800", false)]   // a figure missing
    [InlineData("run=60.0 objects=-1 sequences=14 heap=43212800 allocated=1", false)]
    [InlineData("run=NaN objects=1 sequences=14 heap=43212800 allocated=1", false)]
    [InlineData("run=60.0 objects=1 sequences=14 heap=4.5MB allocated=1", false)]
    public void A_stats_line_is_a_sample_only_with_every_figure_a_number(string message, bool sample)
    {
        Assert.Equal(sample, ChildLog.ParseStats(message) is not null);
        // The same message through the whole log: a malformed one must add no sample at all,
        // rather than one with a zero in it.
        Assert.Equal(sample ? 1 : 0, Read("1.000 [stats] " + message).Samples.Count);
    }

    [Fact]
    public void A_stats_sample_keeps_its_figures()
    {
        Assert.Equal(new StatsSample(60.0, 812, 14, 43212800, 1261000000),
            ChildLog.ParseStats("run=60.0 objects=812 sequences=14 heap=43212800 allocated=1261000000"));
    }

    /// <summary>
    /// The expected value is true for flat, false for growing and null when there are too few
    /// samples to judge. The limit is the earlier peak plus 10% plus 1 MB: a peak of 30 MB allows
    /// 33 + 1 = 34, so a last sample of 34 passes and 35 fails. Peaks are compared, not
    /// neighbouring samples, which is why a heap swinging between 12 and 31 is still flat.
    /// </summary>
    public static TheoryData<string, long[], bool?> MemoryCases => new()
    {
        // Heaps in MB at 0, 1, 2, ... 10 minutes of a ten-minute run.
        { "steady", [20, 30, 30, 31, 30, 30, 31, 30, 30, 31, 30], true },
        { "big first minute, then steady", [90, 95, 40, 40, 41, 40, 40, 40, 41, 40, 40], true },
        { "menu and episode in turn", [10, 30, 12, 31, 12, 30, 12, 31, 12, 30, 12], true },
        { "a slow leak", [20, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39], false },
        { "a late jump that stays", [20, 30, 30, 30, 30, 30, 30, 30, 36, 36, 36], false },
        { "just within 10% and 1 MB", [20, 30, 30, 30, 30, 30, 30, 30, 30, 30, 34], true },
        { "just over", [20, 30, 30, 30, 30, 30, 30, 30, 30, 30, 35], false },
        { "too few samples after the warm-up", [20, 30, 30], null },
    };

    [Theory]
    [MemberData(nameof(MemoryCases))]
    public void Memory_is_flat_when_the_later_peak_stays_within_ten_percent_of_the_earlier_one(string what, long[] heapsMb, bool? flat)
    {
        // The position in the array is the minute, so the eleven heaps of a full case lie at 0 to
        // 600 seconds.
        var samples = heapsMb.Select((h, i) => new StatsSample(i * 60, 900, 5, h * Mb, 0)).ToList();

        var verdict = MemoryRule.Judge(samples, runSeconds: 600);

        Assert.True(flat == verdict.Flat, $"{what}: {verdict.Why}");
    }

    [Fact]
    public void The_limit_is_exact_to_the_byte_and_the_warm_up_of_a_short_run_is_a_sixth_of_it()
    {
        StatsSample At(double t, long bytes) => new(t, 1, 0, bytes, 0);
        // The first two samples set a peak of 100 MB and the last one is put right on the limit,
        // then a single byte above it.
        var limit = (long)(100 * Mb * 1.1 + MemoryRule.SlackBytes);
        Assert.True(MemoryRule.Judge([At(60, 100 * Mb), At(120, 100 * Mb), At(180, limit)], 180).Flat);
        Assert.False(MemoryRule.Judge([At(60, 100 * Mb), At(120, 100 * Mb), At(180, limit + 1)], 180).Flat);

        // A two-minute run warms up for 20 s: its samples from 20 s on are judged.
        Assert.Equal(20, MemoryRule.WarmUpFor(120));
        var shortRun = MemoryRule.Judge([At(10, 500 * Mb), At(20, 40 * Mb), At(70, 40 * Mb), At(120, 40 * Mb)], 120);
        Assert.True(shortRun.Flat);
        // Flat alone would not show that the 500 MB at 10 s was left out, since a high early peak
        // only raises the limit. The warm-up sample does: it is the one at exactly 20 s, so the
        // boundary itself is included.
        Assert.Equal(20, shortRun.WarmUp!.Value.RunSeconds);
    }

    /// <summary>
    /// A run with seed 7 that exited cleanly unless told otherwise. The 600 matches the ten minutes
    /// of samples that Healthy writes.
    /// </summary>
    private static SeedRun Seed(SoakMode mode, ChildLog log, int? exit = 0, bool timedOut = false, string? crash = null) =>
        new(mode, 7, exit, timedOut, crash, TimeSpan.FromSeconds(3), log, [], 600);

    /// <summary>
    /// Eleven samples a minute apart, all at 30 MB, so memory is flat and figures are present. The
    /// extra lines are added at the end whatever their time stamps say.
    /// </summary>
    private static ChildLog Healthy(bool ended, params string[] more) =>
        Read([.. Enumerable.Range(0, 11).Select(i => Stats(i * 60, 30)), .. ended ? new[] { "300.000 [event] episode ended: to be continued" } : [], .. more]);

    /// <summary>
    /// The last value is how the single failure must start, or null for a run that passes.
    /// Everything else in a failing case is healthy, so one cause must give one failure: a crash
    /// with exit code 70 is not also reported as a bad exit, and a hang without an exit code is
    /// only a hang.
    /// </summary>
    public static TheoryData<string, SeedRun, string?> SeedCases => new()
    {
        { "a route played to its end", Seed(SoakMode.Route, Healthy(true)), null },
        { "a monkey that never got there", Seed(SoakMode.Monkey, Healthy(false)), null },
        { "a route that never got there", Seed(SoakMode.Route, Healthy(false)), "the route did not reach the to-be-continued screen" },
        { "a route too short to get there", Seed(SoakMode.Route, Healthy(false)) with { ExpectEnd = false }, null },
        { "an error", Seed(SoakMode.Monkey, Healthy(false, "5.000 [error] boom")), "1 error(s)" },
        { "a soft-lock", Seed(SoakMode.Route, Healthy(true, "5.000 [warning] soft-lock: panel")), "1 soft-lock(s)" },
        { "a plain warning", Seed(SoakMode.Route, Healthy(true, "5.000 [warning] slow disk")), null },
        { "a crash", Seed(SoakMode.Route, Healthy(true), exit: 70, crash: "/w/route-7-crash-1.txt"), "crashed; report /w/route-7-crash-1.txt" },
        { "a bad exit", Seed(SoakMode.Route, Healthy(true), exit: 2), "exit code 2" },
        { "a hang", Seed(SoakMode.Route, Healthy(true), exit: null, timedOut: true), "did not finish in time (ended)" },
        { "no figures", Seed(SoakMode.Idle, Read("0.000 [event] scene loaded Episode2")), "no [stats] figures" },
        { "a leak", Seed(SoakMode.Idle, Read([.. Enumerable.Range(0, 11).Select(i => Stats(i * 60, 30 + i * 2))])), "memory grows" },
    };

    [Theory]
    [MemberData(nameof(SeedCases))]
    public void A_seed_fails_for_each_thing_that_went_wrong_and_only_for_those(string what, SeedRun run, string? failure)
    {
        if (failure is null)
        {
            Assert.True(run.Passed, $"{what}: {string.Join("; ", run.Failures)}");
        }
        else
        {
            // Only the start is compared, because a failure may go on with details. The Single
            // check then rules out a second failure caused by the same fault.
            Assert.Contains(run.Failures, f => f.StartsWith(failure, StringComparison.Ordinal));
            Assert.Single(run.Failures);
        }
    }

    [Fact]
    public void The_report_ends_with_the_verdict_and_names_the_failed_seeds_and_their_first_lines()
    {
        var o = new SoakOptions { Game = "/g/Morvane", Seeds = 2, Minutes = 10, Modes = [SoakMode.Route] };
        var good = Seed(SoakMode.Route, Healthy(true, "9.000 [event] autoplay reached \"keypad door\""));
        // Breaks two rules at once, by a soft-lock and by never reaching the end, yet it has to
        // count as one failed seed in the verdict.
        var bad = Seed(SoakMode.Route, Healthy(false, "4.000 [warning] soft-lock: door \"keypad door\" did not open")) with { Seed = 8 };

        var report = SoakReport.Write(o, [good, bad], TimeSpan.FromSeconds(12));
        // The verdict must be the very last line, so that it can be read without going through the
        // report.
        var last = report.TrimEnd().Split('\n')[^1];

        Assert.StartsWith("**Verdict: FAIL.** 1 of 2 seed runs failed: route 8.", last, StringComparison.Ordinal);
        Assert.Contains("| route | 7 | 0 | 0 | 0 | 0 | 1 | keypad door | 1 | flat", report, StringComparison.Ordinal);
        Assert.Contains("  - `4.000 [warning] soft-lock: door \"keypad door\" did not open`", report, StringComparison.Ordinal);
        // The marks are the first minute and then each sixth of the ten-minute run: 100 s is 1:40,
        // 200 s is 3:20, and so on to 10:00.
        Assert.Contains("| 1:00 | 1:40 | 3:20 | 5:00 | 6:40 | 8:20 | 10:00 |", report, StringComparison.Ordinal);
        // A cell holds objects, sequences and the heap in MB.
        Assert.Contains("| 900 / 5 / 30.0 |", report, StringComparison.Ordinal);
        // A run that ended early shows no figures for the marks it never reached.
        var cut = Seed(SoakMode.Idle, Read(Stats(60, 30), Stats(120, 30), Stats(180, 31), Stats(240, 30))) with { Seed = 9 };
        // The mark at 3:20 shows 30.0, the heap of the sample at 240 s, and not the 31 MB from 180
        // s: a mark is not filled from a sample before it. From 5:00 on there is no later sample,
        // hence the dashes.
        Assert.Contains("| idle | 9 | 900 / 5 / 30.0 | 900 / 5 / 30.0 | 900 / 5 / 30.0 | - | - | - | - |", SoakReport.Write(o, [cut], TimeSpan.Zero), StringComparison.Ordinal);
        Assert.False(SoakReport.Passed([good, bad]));
        Assert.True(SoakReport.Passed([good]));
        // A soak without a single run has shown nothing, so it does not pass.
        Assert.False(SoakReport.Passed([]));
    }
}
