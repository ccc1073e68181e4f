using Morvane.Desktop.Crashes;
using Morvane.Desktop.Input;

namespace Morvane.Desktop.Running;

/// <summary>
/// The one frame loop of every run, window or headless: input (from the devices or a recording), the
/// window's own uses of it, a step of the host, then the target draws. The clock says how long each frame
/// stands for; a replay brings its own frame times instead.
/// </summary>
public static class FrameLoop
{
    /// <summary>Frames a time demo lets pass before it measures (shaders, first loads, caches).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Runs until the window closes, the game quits, the recording ends or the options' limit is reached; returns the frames run.</summary>
    public static long Run(GameSession session, RunSetup setup, IFrameClock clock, IFrameTarget target, DesktopOptions o, StopRequest? stop = null, TextWriter? report = null)
    {
        var host = session.Host;
        var app = session.Application;
        var replay = setup.Replay;
        var frame = new FrameInput();
        var autoplayer = replay is null && o.Autoplay is { } mode ? new Autoplay.Autoplayer(session, mode, setup.Seed) { PlaysAgain = o.Seconds is not null } : null;
        var stats = o.TimeDemo ? new FrameStats(1 << 20) : null;
        var runStats = o.StatsEvery is { } every ? new RunStats(host, every) : null;
        var standstill = new StandstillWatch(host);
        long frames = 0;
        long allocatedAtWarmUp = 0;
        var runTime = 0.0;
        while (true)
        {
            var started = clock.Now;
            var dt = clock.NextFrame();
            if (replay is not null)
            {
                if (!replay.Next(frame, out dt))
                {
                    break;
                }
            }
            else
            {
                target.ReadDevices(frame);
                if (autoplayer is not null)
                {
                    // The scripted player presses the game's own keys: the devices' are dropped, the window's size kept.
                    autoplayer.Fill(frame, dt);
                }
                else
                {
                    // The player's bindings turn the devices' keys into the game's before the recording keeps
                    // them, so a replay is the same run whatever bindings it finds.
                    session.Player.Filter(frame);
                }
            }
            // The recording keeps what the devices said; the window's own uses of it are repeated on replay.
            setup.Recorder?.Write(dt, frame);
            session.Filter(frame);
            frame.ApplyTo(host.Input);
            var (width, height, fullScreen) = target.Surface(frame);
            app.UpdateScreen(replay is null ? width : frame.WindowWidth, replay is null ? height : frame.WindowHeight, fullScreen);
            app.IsFocused = replay is not null || frame.Focused;

            host.Step(dt);
            session.AfterStep();
            frames++;
            runTime += dt;
            standstill.AfterFrame();
            runStats?.AfterFrame(runTime);
            if (frames == o.CrashAfterFrames)
            {
                throw new ForcedCrashException(frames);
            }

            target.Apply(session);
            // A scripted player that is done ends the run. A run of so many seconds plays the episode again
            // instead, and after a soft-lock goes on where the player left the game, so the game is watched
            // for all of it; --frames stays a plain cap.
            var isLast = target.CloseRequested || stop is { Requested: true } || app.QuitRequested || replay is { AtEnd: true }
                || (autoplayer is { Finished: true } && o.Seconds is null)
                || (o.Frames is { } n && frames >= n)
                || (o.Seconds is { } s && runTime + 1e-9 >= s);
            target.Draw(session, new FrameView(dt, app.QualityLevel, isLast));

            if (stats is not null)
            {
                if (frames == WarmUpFrames)
                {
                    allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (frames > WarmUpFrames)
                {
                    stats.Add(clock.Now - started);
                }
            }
            if (frames == 1)
            {
                StartupTrace.Mark("first frame stepped");
            }
            if (isLast)
            {
                break;
            }
        }
        if (StartupTrace.On)
        {
            StartupTrace.Mark(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{frames} frames run, {runTime:0.000} s of frame time"));
        }
        if (stats is not null && report is not null)
        {
            if (frames <= WarmUpFrames)
            {
                report.WriteLine($"timedemo: the run ended within the first {WarmUpFrames} frames; run longer for figures");
            }
            else
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;
                target.ReportTimeDemo(report, stats, allocated / (double)Math.Max(1, stats.Count));
            }
        }
        return frames;
    }
}
