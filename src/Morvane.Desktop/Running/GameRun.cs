using Morvane.Desktop.Crashes;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Running;

/// <summary>
/// One run of the program: the window (or none), the game's session on it, the frame loop, and everything
/// let go of in order at the end however the run ends: the preferences first, then the window.
/// </summary>
public static class GameRun
{
    /// <summary>Runs the game as the command line asked; <paramref name="recent"/>, if given, keeps the last log lines for a crash report.</summary>
    public static int Run(DesktopOptions o, TextWriter output, TextWriter errors, RecentLog? recent = null)
    {
        using var setup = RunSetup.Open(o);
        IFrameTarget? target = o.Headless ? new HeadlessTarget() : WindowTarget.Open(o, output, errors);
        if (target is null)
        {
            return ExitCodes.NoDisplay;
        }
        IFrameClock clock = o.Headless ? new FixedStepClock(FixedStepClock.Default) : new RealTimeClock();
        return Run(setup, target, clock, output, errors, recent);
    }

    /// <summary>Runs the game on <paramref name="target"/>, which this disposes whatever happens.</summary>
    public static int Run(RunSetup setup, IFrameTarget target, IFrameClock clock, TextWriter output, TextWriter errors, RecentLog? recent = null)
    {
        var o = setup.Options;
        using (target)
        {
            using var stop = new StopRequest();
            GameSession? session;
            string? error;
            try
            {
                ILogSink[] sinks = recent is null ? [new ConsoleLogSink(output)] : [new ConsoleLogSink(output), recent];
                session = GameSession.Create(o, setup.Seed, setup.Scene, target.Audio, sinks, out error);
            }
            catch (Exception e) when (o.DataDir is { } dir && DataFolder.Refusal(e) is { } why)
            {
                errors.WriteLine($"morvane: --data-dir '{dir}' cannot be used: {why}");
                return ExitCodes.BadOptions;
            }
            using var owned = session;
            if (session is null)
            {
                errors.WriteLine($"morvane: {error}");
                return ExitCodes.BadOptions;
            }
            try
            {
                setup.WarnIfPreferencesDiffer(session, errors);
                TellOfWaitingCrashReport(o, session, errors);
                target.Attach(session);
                setup.StartRecording(session);
                session.LoadStartScene();
                FrameLoop.Run(session, setup, clock, target, o, stop, output);
            }
            finally
            {
                // The preferences go to disk before the window goes, so a slow disk never looks like a hung window.
                session.Dispose();
                output.Flush();
            }
        }
        return ExitCodes.Done;
    }

    /// <summary>One line when the last run crashed and left a report the player has not been told of.</summary>
    private static void TellOfWaitingCrashReport(DesktopOptions o, GameSession session, TextWriter errors)
    {
        if (session.Platform.StoresOnDisk
            && CrashReports.For(o, session.Platform.Settings.DataFolderPath).TakeWaiting() is { } report)
        {
            errors.WriteLine($"morvane: the last run crashed; its report is waiting in {report}");
        }
    }
}
