using System.Globalization;
using Morvane.Engine.Hosting;

namespace Morvane.Desktop.Running;

/// <summary>
/// The run's figures every so many seconds of run time (<c>--stats-every</c>), as a <c>[stats]</c> line
/// of the game's log: the run time, the live scene objects, the live timed sequences, the managed heap
/// after a full collection (what is still held, not garbage waiting) and the bytes allocated so far.
/// A long unattended run reads them to tell a leak from a level that is merely big. Between samples a
/// frame costs one comparison.
/// </summary>
public sealed class RunStats
{
    public const string Category = "stats";

    private readonly GameHost host;
    private readonly double every;
    private double next;

    public RunStats(GameHost host, double everySeconds)
    {
        if (!(everySeconds > 0) || !double.IsFinite(everySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(everySeconds), everySeconds, "the time between samples must be a positive number of seconds");
        }
        this.host = host;
        every = everySeconds;
        next = everySeconds;
    }

    /// <summary>After each frame, with the run time so far: a line when a sample is due.</summary>
    public void AfterFrame(double runTime)
    {
        if (runTime + 1e-9 < next)
        {
            return;
        }
        while (next <= runTime + 1e-9)
        {
            next += every;
        }
        host.Log.Write(Category, Line(runTime, host.Objects.Count, host.Sequences.RunningCount, GC.GetTotalMemory(forceFullCollection: true), GC.GetTotalAllocatedBytes()));
    }

    /// <summary>"run=60.0 objects=812 sequences=14 heap=43212800 allocated=1261000000": bytes, seconds of run time.</summary>
    public static string Line(double runTime, int objects, int sequences, long heapBytes, long allocatedBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"run={runTime:0.0} objects={objects} sequences={sequences} heap={heapBytes} allocated={allocatedBytes}");
}
