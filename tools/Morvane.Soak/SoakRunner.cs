namespace Morvane.Soak;

/// <summary>Every seed of every mode, <see cref="SoakOptions.Jobs"/> children at a time; the runs come back in mode and seed order.</summary>
public static class SoakRunner
{
    public static async Task<IReadOnlyList<SeedRun>> RunAsync(SoakOptions o, Action<SeedRun>? finished = null, CancellationToken cancel = default)
    {
        var work = o.WorkFolder ?? Path.Combine(Path.GetTempPath(), $"morvane-soak-{Environment.ProcessId}-{DateTime.UtcNow:yyyyMMddHHmmss}");
        Directory.CreateDirectory(work);
        var jobs = new List<(SoakMode Mode, int Seed)>();
        foreach (var mode in o.Modes)
        {
            for (var i = 0; i < o.Seeds; i++)
            {
                jobs.Add((mode, o.FirstSeed + i));
            }
        }
        var runs = new SeedRun[jobs.Count];
        await Parallel.ForAsync(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, o.Jobs), CancellationToken = cancel }, async (i, token) =>
        {
            var run = await SeedRunner.RunAsync(o, jobs[i].Mode, jobs[i].Seed, work, token);
            runs[i] = run;
            if (finished is not null)
            {
                lock (runs)
                {
                    finished(run);
                }
            }
        });
        // A folder of its own making goes when nothing was left in it; one it was given stays.
        if (o.WorkFolder is null && !o.Keep && !Directory.EnumerateFileSystemEntries(work).Any())
        {
            Directory.Delete(work);
        }
        return runs;
    }
}
