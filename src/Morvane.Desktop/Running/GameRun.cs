using Morvane.Desktop.Crashes;
using Morvane.Desktop.Rendering;
using System.Runtime.CompilerServices;
using Morvane.Engine.Audio;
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
        if (!o.Headless || o.AudioOut is not null)
        {
            SoundsAhead.Start();
        }
        ScriptsAhead.Start();
        using var setup = RunSetup.Open(o);
        StartupTrace.Mark("run set up");
        if (o.Headless)
        {
            return Run(setup, new HeadlessTarget(o, output), new FixedStepClock(FixedStepClock.Default), output, errors, recent);
        }
        if (WindowTarget.NoDisplay() is { } why)
        {
            errors.WriteLine($"morvane: {why}");
            return ExitCodes.NoDisplay;
        }
        // The data folder is this run's before any window shows: a second copy of the game is refused here,
        // with nothing on the screen and nothing of the first copy's touched.
        var claim = DataFolderClaim.Take(o);
        StartupTrace.Mark("data folder claimed");
        // Opening the window (the display, the OpenGL context) is most of the wait before the first frame;
        // the game's stores, services and host are made meanwhile on another thread. The game starts
        // silent; the window gives it its sound device when it attaches, before the first frame.
        SceneRenderer.PreparePatterns();
        UI.UiRenderer.PrepareFont();
        var early = Task.Run(() => PrepareFirstScene(setup, CreateSession(setup, null, output, recent, claim), errors));
        WindowTarget? target;
        try
        {
            StartupTrace.Mark("window opening");
            target = WindowTarget.Open(o, output, errors);
            StartupTrace.Mark("window open");
        }
        catch
        {
            LetGo(early);
            throw;
        }
        if (target is null)
        {
            LetGo(early);
            return ExitCodes.NoDisplay;
        }
        return Run(setup, target, new RealTimeClock(), output, errors, early.GetAwaiter());
    }

    /// <summary>A session made for a window that did not open: its stores are let go of unchanged.</summary>
    private static void LetGo(Task<Started> early)
    {
        try
        {
            early.GetAwaiter().GetResult().Session?.Dispose();
        }
        catch (Exception)
        {
            // Whatever it ran into, there is no window to show it in, and the run ends anyway.
        }
    }

    /// <summary>Runs the game on <paramref name="target"/>, which this disposes whatever happens.</summary>
    public static int Run(RunSetup setup, IFrameTarget target, IFrameClock clock, TextWriter output, TextWriter errors, RecentLog? recent = null)
    {
        Task<Started> created;
        try
        {
            created = Task.FromResult(CreateSession(setup, target.Audio, output, recent));
        }
        catch (Exception e)
        {
            // Met where the session is awaited, as a session made on another thread would be.
            created = Task.FromException<Started>(e);
        }
        return Run(setup, target, clock, output, errors, created.GetAwaiter());
    }

    private readonly record struct Started(GameSession? Session, string? Error, bool SceneBuilt = false);

    /// <summary>While the window opens: what comes before the first scene, and the first scene itself.</summary>
    private static Started PrepareFirstScene(RunSetup setup, Started started, TextWriter errors)
    {
        if (started.Session is not { } session)
        {
            return started;
        }
        try
        {
            StartupTrace.Mark("session made");
            BeforeFirstScene(setup, session, errors);
            StartupTrace.Mark("start scene loading");
            session.Host.BuildFirstScene();
            StartupTrace.Mark("first scene built");
        }
        catch
        {
            session.Dispose();
            throw;
        }
        return started with { SceneBuilt = true };
    }

    /// <summary>The checks and the recording, which see the preferences as the run found them; then the start scene is asked for.</summary>
    private static void BeforeFirstScene(RunSetup setup, GameSession session, TextWriter errors)
    {
        setup.WarnIfPreferencesDiffer(session, errors);
        TellOfWaitingCrashReport(setup.Options, session, errors);
        setup.StartRecording(session);
        session.LoadStartScene();
    }

    private static Started CreateSession(RunSetup setup, IAudioOutput? audio, TextWriter output, RecentLog? recent, DataFolderClaim? claim = null)
    {
        try
        {
            ILogSink[] sinks = recent is null ? [new ConsoleLogSink(output)] : [new ConsoleLogSink(output), recent];
            var session = GameSession.Create(setup.Options, setup.Seed, setup.Scene, audio, sinks, out var error, claim);
            return new Started(session, error);
        }
        finally
        {
            // Held by the session's services if they were made; otherwise the folder is let go.
            claim?.Dispose();
        }
    }

    private static int Run(RunSetup setup, IFrameTarget target, IFrameClock clock, TextWriter output, TextWriter errors, TaskAwaiter<Started> creating)
    {
        var o = setup.Options;
        using (target)
        {
            using var stop = new StopRequest();
            var (session, error, sceneBuilt) = creating.GetResult();
            StartupTrace.Mark("session ready");
            using var owned = session;
            if (session is null)
            {
                errors.WriteLine($"morvane: {error}");
                return ExitCodes.BadOptions;
            }
            try
            {
                if (!sceneBuilt)
                {
                    BeforeFirstScene(setup, session, errors);
                }
                target.Attach(session);
                StartupTrace.Mark("target attached");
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
