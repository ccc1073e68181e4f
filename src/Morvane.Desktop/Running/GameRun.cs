namespace Morvane.Desktop.Running;

/// <summary>
/// One run of the program: the window (or none), the game's session on it, the frame loop, and everything
/// let go of in order at the end however the run ends: the preferences first, then the window.
/// </summary>
public static class GameRun
{
    public static int Run(DesktopOptions o, TextWriter output, TextWriter errors)
    {
        using var setup = RunSetup.Open(o);
        IFrameTarget? target = o.Headless ? new HeadlessTarget(o, output) : WindowTarget.Open(o, output, errors);
        if (target is null)
        {
            return ExitCodes.NoDisplay;
        }
        IFrameClock clock = o.Headless ? new FixedStepClock(FixedStepClock.Default) : new RealTimeClock();
        return Run(setup, target, clock, output, errors);
    }

    /// <summary>Runs the game on <paramref name="target"/>, which this disposes whatever happens.</summary>
    public static int Run(RunSetup setup, IFrameTarget target, IFrameClock clock, TextWriter output, TextWriter errors)
    {
        var o = setup.Options;
        using (target)
        {
            using var stop = new StopRequest();
            var session = GameSession.Create(o, setup.Seed, setup.Scene, target.Audio, [new ConsoleLogSink(output)], out var error);
            using var owned = session;
            if (session is null)
            {
                errors.WriteLine($"morvane: {error}");
                return ExitCodes.BadOptions;
            }
            try
            {
                setup.WarnIfPreferencesDiffer(session, errors);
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
}
