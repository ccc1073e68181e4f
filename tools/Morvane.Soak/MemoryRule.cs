namespace Morvane.Soak;

/// <summary>What the memory rule made of one run's samples.</summary>
/// <param name="Flat">True flat, false growing, null when there were too few samples to tell.</param>
/// <param name="WarmUp">The sample the rule starts from: the first at or after the warm-up.</param>
/// <param name="EarlyPeak">The highest heap in the earlier half of the run after the warm-up, in bytes.</param>
/// <param name="LatePeak">The highest heap in the later half, in bytes.</param>
/// <param name="SlopeMegabytesPerHour">The least-squares slope of the heap after the warm-up; told, not judged.</param>
public sealed record MemoryVerdict(bool? Flat, StatsSample? WarmUp, long EarlyPeak, long LatePeak, double SlopeMegabytesPerHour, string Why);

/// <summary>
/// Whether a run's managed memory stays flat once the game has settled. The first minute (at most a sixth
/// of the run) is the warm-up: the first scene, caches, pools. After it the samples are cut in two halves
/// by time; memory is flat when the later half's highest heap is no more than 10% (and 1 MB) above the
/// earlier half's. A leak grows into the later half; a run that goes between the menu and the episode
/// rises and falls in both halves alike, so peaks, not single samples, are compared.
/// </summary>
public static class MemoryRule
{
    public const double WarmUpSeconds = 60;
    public const double AllowedGrowth = 0.10;
    public const long SlackBytes = 1024 * 1024;

    /// <summary>Samples the rule needs after the warm-up: at least one in each half and one more.</summary>
    public const int SamplesNeeded = 3;

    /// <summary>The warm-up of a run of <paramref name="runSeconds"/>: the first minute, or a sixth of a short run.</summary>
    public static double WarmUpFor(double runSeconds) => Math.Min(WarmUpSeconds, runSeconds / 6);

    public static MemoryVerdict Judge(IReadOnlyList<StatsSample> samples, double runSeconds)
    {
        var warmUp = WarmUpFor(runSeconds);
        var after = samples.Where(s => s.RunSeconds + 1e-6 >= warmUp).OrderBy(s => s.RunSeconds).ToList();
        if (after.Count < SamplesNeeded)
        {
            return new MemoryVerdict(null, after.Count > 0 ? after[0] : null, 0, 0, 0,
                $"{after.Count} sample(s) after the {warmUp:0.#} s warm-up; {SamplesNeeded} are needed");
        }
        var mid = (after[0].RunSeconds + after[^1].RunSeconds) / 2;
        var early = after.Where(s => s.RunSeconds < mid).ToList();
        var late = after.Where(s => s.RunSeconds >= mid).ToList();
        if (early.Count == 0)
        {
            // All samples at one time: nothing to compare over.
            return new MemoryVerdict(null, after[0], 0, 0, 0, "the samples after the warm-up were all taken at one time");
        }
        var earlyPeak = early.Max(s => s.HeapBytes);
        var latePeak = late.Max(s => s.HeapBytes);
        var limit = earlyPeak * (1 + AllowedGrowth) + SlackBytes;
        var flat = latePeak <= limit;
        var slope = Slope(after) * 3600 / (1024.0 * 1024.0);
        var why = flat
            ? $"later peak {Mb(latePeak)} MB within {AllowedGrowth:P0} + 1 MB of the earlier {Mb(earlyPeak)} MB"
            : $"later peak {Mb(latePeak)} MB is over {AllowedGrowth:P0} + 1 MB above the earlier {Mb(earlyPeak)} MB";
        return new MemoryVerdict(flat, after[0], earlyPeak, latePeak, slope, why);
    }

    /// <summary>Bytes per second, least squares over the samples' run times.</summary>
    private static double Slope(List<StatsSample> s)
    {
        var mx = s.Average(p => p.RunSeconds);
        var my = s.Average(p => (double)p.HeapBytes);
        double num = 0, den = 0;
        foreach (var p in s)
        {
            num += (p.RunSeconds - mx) * (p.HeapBytes - my);
            den += (p.RunSeconds - mx) * (p.RunSeconds - mx);
        }
        return den > 0 ? num / den : 0;
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
