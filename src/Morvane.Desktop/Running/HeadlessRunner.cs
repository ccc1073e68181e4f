/*
 * Plays the game with no window by passing one reused input frame through a loop: fill it from the
 * replay or clear it, record it, filter it, step the host, then draw the UI into a probe. Setup
 * comes first because it supplies the seed, the scene and any replay. The loop ends when the
 * replay runs out, on a quit or stop request, or at a frame or time limit.
 */
using Morvane.Engine.Audio;
using System.Diagnostics;
using Morvane.Desktop.Audio;
using Morvane.Desktop.Input;
using Morvane.Desktop.UI;

namespace Morvane.Desktop.Running;

/// <summary>The game without a window or sound: the same host, stepped at 1/60 s (or a replay's own frame times) as fast as it goes.</summary>
public static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    public static int Run(DesktopOptions o, TextWriter output, TextWriter errors)
    {
        using var setup = RunSetup.Open(o);
        using var stop = new StopRequest();
        using var session = GameSession.Create(o, setup.Seed, setup.Scene, new SilentAudioBackend(), [new ConsoleLogSink(output)], out var error);
        if (session is null)
        {
            errors.WriteLine($"morvane: {error}");
            return 2;
        }
        setup.StartRecording(o, session.StartScene);
        session.LoadStartScene();
        var host = session.Host;
        var app = session.Application;
        var frame = new FrameInput();
        var uiProbe = new RecordingUiDrawList(new FixedGlyphMetrics());
        var stats = o.TimeDemo ? new FrameStats(1 << 20) : null;
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (true)
        {
            var started = clock.Elapsed.TotalSeconds;
            var dt = Step;
            if (setup.Replay is not null)
            {
                // Replaces the fixed step with the recorded frame time; when no frame is left, the
                // loop ends without another step.
                if (!setup.Replay.Next(frame, out dt))
                {
                    break;
                }
            }
            else
            {
                frame.Clear();
            }
            app.UpdateScreen(frame.WindowWidth, frame.WindowHeight, false);
            // Written before the filter changes the frame, since a replayed frame goes through
            // that filter again.
            setup.Recorder?.Write(dt, frame);
            session.Filter(frame);
            frame.ApplyTo(host.Input);
            host.Step(dt);
            session.AfterStep();
            // The UI is asked for its picture as a window would, so a fault there shows without one.
            uiProbe.Clear();
            session.DrawUi(uiProbe);
            frames++;
            stats?.Add(clock.Elapsed.TotalSeconds - started);
            // Tested after the step, so a limit of 0 frames still runs one. The 1e-9 lets a sum of
            // steps that rounding left just short of the limit count as reached.
            if (app.QuitRequested || stop.Requested
                || (o.Frames is { } n && frames >= n)
                || (o.Seconds is { } s && host.Time.unscaledTime + 1e-9 >= s))
            {
                break;
            }
        }
        session.Dispose();
        output.Flush();
        if (stats is not null)
        {
            output.WriteLine(stats.Describe("headless step"));
        }
        return 0;
    }
}
