/*
 * Holds what one child process left behind and decides whether its seed passed. Failures gathers
 * the reasons afresh from the log, exit code and crash report on each read, and Passed is just
 * that list being empty. SoakReport takes its verdicts from here, so a new ground for failing
 * belongs in Failures.
 */
namespace Morvane.Soak;

/// <summary>One child's run and what came of it.</summary>
public sealed record SeedRun(SoakMode Mode, int Seed, int? ExitCode, bool TimedOut, string? CrashReport, TimeSpan Wall, ChildLog Log, IReadOnlyList<string> ErrorOutput, double RunSeconds, bool ExpectEnd = true)
{
    /// <summary>What the game's exit codes mean: 70 is a crash with a report written.</summary>
    public const int CrashedExitCode = 70;

    /// <summary>
    /// Judged once, at construction, so the log must be complete by then; a copy made with "with"
    /// keeps the old verdict.
    /// </summary>
    public MemoryVerdict Memory { get; } = MemoryRule.Judge(Log.Samples, RunSeconds);

    public bool Crashed => CrashReport is not null || ExitCode == CrashedExitCode;

    /// <summary>Why the seed failed, one reason a line; empty when it passed.</summary>
    public IReadOnlyList<string> Failures
    {
        get
        {
            var why = new List<string>();
            if (TimedOut)
            {
                why.Add("did not finish in time (ended)");
            }
            // A crash leaves out the exit code reason, so code 70 is told once. After a timeout
            // ExitCode is null and adds nothing.
            if (Crashed)
            {
                why.Add(CrashReport is null ? "crashed" : $"crashed; report {CrashReport}");
            }
            else if (ExitCode is { } code && code != 0)
            {
                why.Add($"exit code {code}");
            }
            if (Log.Errors.Count > 0)
            {
                why.Add($"{Log.Errors.Count} error(s)");
            }
            if (Log.SoftLocks.Count > 0)
            {
                why.Add($"{Log.SoftLocks.Count} soft-lock(s)");
            }
            if (Mode == SoakMode.Route && ExpectEnd && !Log.Ended)
            {
                why.Add("the route did not reach the to-be-continued screen");
            }
            if (Log.Samples.Count == 0)
            {
                why.Add("no [stats] figures");
            }
            else if (Memory.Flat is null)
            {
                why.Add($"memory not judged: {Memory.Why}");
            }
            else if (Memory.Flat == false)
            {
                why.Add($"memory grows: {Memory.Why}");
            }
            return why;
        }
    }

    public bool Passed => Failures.Count == 0;
}
