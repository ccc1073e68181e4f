/*
 * Runs one game session in a raylib window from start to exit code. Run opens the window, creates
 * the session and then its renderers, and loops until a frame is marked as the last. Each pass
 * takes input from the devices or a replay, steps the host, lets ApplyRequests carry out frame
 * rate, resolution and cursor wishes, then draws scene and UI. A time demo also times empty frames
 * before the loop, so the scene's median can be set against the bare window's. Everything that
 * touches the window or its GPU resources must happen between InitWindow and CloseWindow.
 */
using System.Diagnostics;
using System.Globalization;
using Morvane.Desktop.Audio;
using Morvane.Desktop.Input;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.UI;
using Morvane.Engine.Audio;
using Raylib_cs;

namespace Morvane.Desktop.Running;

/// <summary>
/// The game in a window: reads the devices, steps the host with the real time that passed (the only
/// clock the game sees), draws the scene and the UI, and carries out what the game asked of the window.
/// </summary>
public static class WindowRunner
{
    /// <summary>
    /// Kept samples of the empty window; MeasureBareFrames draws 20 more ahead of them, 260 in all.
    /// </summary>
    private const int BareFrames = 240;
    /// <summary>
    /// Time-demo frames left out of the figures: frame 60 only sets the allocation baseline and
    /// frame 61 is the first one timed, so a 100-frame run yields 40 samples.
    /// </summary>
    private const int WarmUpFrames = 60;

    /// <summary>
    /// Returns 0 after a finished run, 2 when the session could not be created and 3 when there is
    /// no window to run in.
    /// </summary>
    public static int Run(DesktopOptions o, TextWriter output, TextWriter errors)
    {
        // Either variable is enough to go on. The test comes before anything is opened, so this
        // return has nothing to release.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            errors.WriteLine("morvane: no display to open a window on (DISPLAY is not set); use --headless to run without one");
            return 3;
        }
        using var setup = RunSetup.Open(o);
        // Hooked before the window opens, so a Ctrl+C during start-up only sets the flag and the
        // loop ends with its first frame.
        using var stop = new StopRequest();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when it creates the window, so multisampling must be chosen
        // before InitWindow. An unset quality counts as 2 here.
        var flags = ConfigFlags.ResizableWindow;
        if ((o.Quality ?? 2) >= QualityProfile.MultisampleLevel)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Morvane");
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("morvane: the window could not be opened (no usable display or OpenGL 3.3); use --headless to run without one");
            return 3;
        }
        // raylib closes the window on Escape by default; with no exit key, Escape is left to the
        // game.
        Raylib.SetExitKey(KeyboardKey.Null);

        // The session needs an audio backend before its host, and so its log, exists. This wrapper
        // goes in first, and Open puts the real device behind it.
        var audio = new DeferredWarningAudio();
        using var session = GameSession.Create(o, setup.Seed, setup.Scene, audio, [new ConsoleLogSink(output)], out var error);
        if (session is null)
        {
            Raylib.CloseWindow();
            errors.WriteLine($"morvane: {error}");
            return 2;
        }
        var host = session.Host;
        var app = session.Application;
        audio.Open(host.Log);
        var renderer = new SceneRenderer(host.Log, app.QualityLevel);
        var ui = new UiRenderer(host.Log);
        setup.StartRecording(o, session.StartScene);
        session.LoadStartScene();

        FrameStats? bare = null;
        if (o.TimeDemo)
        {
            bare = MeasureBareFrames();
        }

        var frame = new FrameInput();
        var sceneStats = o.TimeDemo ? new FrameStats(1 << 20) : null;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var loopStart = last;
        // No frame rate ApplyRequests works out can equal this, so the first pass always sets one.
        var appliedFps = int.MinValue;
        var cursorLocked = false;
        long frames = 0;
        long allocatedAtWarmUp = 0;
        long warmFrames = 0;
        var maxDrawCalls = 0;
        var firstFrameReported = false;
        while (true)
        {
            var now = clock.Elapsed.TotalSeconds;
            // Spans the whole previous pass, including any wait for the frame cap in EndDrawing.
            var dt = (float)(now - last);
            last = now;
            if (setup.Replay is not null)
            {
                // A replay supplies both the input and the time step, replacing the measured dt,
                // so its steps don't depend on this machine's speed. With no frame left, the loop
                // ends without stepping or drawing.
                if (!setup.Replay.Next(frame, out dt))
                {
                    break;
                }
            }
            else
            {
                DeviceInput.Read(frame);
            }
            // The recording keeps what the devices said; the window's own uses of it are repeated on replay.
            setup.Recorder?.Write(dt, frame);
            session.Filter(frame);
            frame.ApplyTo(host.Input);
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            // On replay the game is told the recorded window size, while drawing below uses the
            // real one.
            app.UpdateScreen(setup.Replay is null ? width : frame.WindowWidth, setup.Replay is null ? height : frame.WindowHeight, Raylib.IsWindowFullscreen());

            host.Step(dt);
            session.AfterStep();
            frames++;

            ApplyRequests(o, app, session.CursorLocked, ref appliedFps, ref cursorLocked);
            var closing = Raylib.WindowShouldClose() || stop.Requested;
            // A replay counts game time, so a limit in seconds falls on the same frame however
            // fast it plays.
            var elapsed = setup.Replay is not null ? host.Time.unscaledTime : now - loopStart;
            // Decided before drawing so the last frame can still be captured. The frame is already
            // counted: a limit of 1 ends with the first. The 1e-9 keeps rounding just below the
            // limit from costing an extra frame.
            var isLast = closing || app.QuitRequested || setup.Replay is { AtEnd: true }
                || (o.Frames is { } n && frames >= n)
                || (o.Seconds is { } s && elapsed + 1e-9 >= s);

            Raylib.BeginDrawing();
            renderer.Draw(host.Rendering, app.QualityLevel, width, height, session.Vibration.ViewOffset(host.Rendering.ActiveCamera?.transform, dt));
            ui.BeginFrame(height);
            session.DrawUi(ui);
            ui.EndFrame();
            // Taken before EndDrawing swaps the buffers, while the finished picture is still there
            // to read.
            if (isLast && o.Screenshot is not null)
            {
                SaveScreenshot(o.Screenshot, output, errors);
            }
            Raylib.EndDrawing();

            maxDrawCalls = Math.Max(maxDrawCalls, renderer.DrawCalls + ui.DrawCalls);
            if (!firstFrameReported)
            {
                firstFrameReported = true;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first frame drawn {sinceStart.TotalSeconds:0.000} s after the process started"));
            }
            if (sceneStats is not null)
            {
                if (frames == WarmUpFrames)
                {
                    // Counts this thread's allocations only, and is read at the end of frame 60 so
                    // that just the frames in warmFrames follow it.
                    allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (frames > WarmUpFrames)
                {
                    warmFrames++;
                    // Covers input, step, drawing and present. A time demo has no frame cap, so no
                    // pacing wait is included.
                    sceneStats.Add(clock.Elapsed.TotalSeconds - now);
                }
            }
            if (isLast)
            {
                break;
            }
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;

        if (bare is not null && sceneStats is not null)
        {
            output.WriteLine(bare.Describe("bare window"));
            output.WriteLine(sceneStats.Describe("scene"));
            if (sceneStats.Count > 0)
            {
                // A scene median of 2 ms over a bare one of 0.5 ms prints 4.00x; the floor avoids
                // dividing by zero.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo scene/bare median: {sceneStats.Median / Math.Max(1e-9, bare.Median):0.00}x"));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo draw calls per frame (max): {maxDrawCalls}, static batches: {renderer.StaticBatchCount}, lit: {renderer.IsLit}"));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo allocated per frame: {allocated / (double)Math.Max(1, warmFrames):0.0} bytes ({allocated} over {warmFrames} frames)"));
            }
            else
            {
                output.WriteLine($"timedemo: the run ended within the first {WarmUpFrames} frames; run longer for scene figures");
            }
        }
        // The preferences go to disk before the window does, so a slow disk never looks like a hung window.
        session.Dispose();
        output.Flush();
        // GPU resources go while the context is still there.
        renderer.Dispose();
        ui.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static FrameStats MeasureBareFrames()
    {
        // Lifts the frame cap, or EndDrawing's wait would be measured too; ApplyRequests sets the
        // rate again in the loop.
        Raylib.SetTargetFPS(0);
        var stats = new FrameStats(BareFrames);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < BareFrames + 20; i++)
        {
            var start = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (i >= 20)
            {
                stats.Add(clock.Elapsed.TotalSeconds - start);
            }
        }
        return stats;
    }

    /// <summary>
    /// The two ref values remember what raylib was last told, so it is called only when a wish
    /// changes.
    /// </summary>
    private static void ApplyRequests(DesktopOptions o, Platform.DesktopApplication app, bool wantCursorLocked, ref int appliedFps, ref bool cursorLocked)
    {
        // A time demo runs flat out; otherwise the game's wish, or 60 when it has none.
        var fps = o.TimeDemo ? 0 : app.TargetFrameRate > 0 ? app.TargetFrameRate : 60;
        if (fps != appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            appliedFps = fps;
        }
        if (app.TakePendingResolution() is { } r)
        {
            var wantFull = r.FullScreen && !o.Windowed;
            // Full screen is left before resizing and entered after it, so a switch either way
            // sets the size in windowed mode. The windowed option overrules a request for full
            // screen.
            if (Raylib.IsWindowFullscreen() && !wantFull)
            {
                Raylib.ToggleFullscreen();
            }
            Raylib.SetWindowSize(r.Width, r.Height);
            if (wantFull && !Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
        }
        if (wantCursorLocked != cursorLocked)
        {
            cursorLocked = wantCursorLocked;
            if (cursorLocked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }
    }

    private static void SaveScreenshot(string path, TextWriter output, TextWriter errors)
    {
        // raylib queues draw calls; without this flush, the latest UI drawing could be missing
        // from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // The image is unmanaged memory, so it is released even if creating the directory throws.
        // A failed export is only reported and leaves the exit code alone.
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Raylib.ExportImage(image, full))
            {
                output.WriteLine($"screenshot: {full}");
            }
            else
            {
                errors.WriteLine($"morvane: could not write the screenshot to {full}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Holds the sound device's place until the host exists, so its one warning goes into the game's log.</summary>
    private sealed class DeferredWarningAudio : IAudioBackend, IDisposable
    {
        /// <summary>
        /// Calls made before Open go to the silent backend, and nothing carries over: a voice
        /// number obtained earlier means nothing to the real device.
        /// </summary>
        private IAudioBackend inner = new SilentAudioBackend();

        public void Open(Engine.Core.Log log) => inner = RaylibAudioBackend.Create(log);

        public int Play(AudioClip clip, float volume, bool loop) => inner.Play(clip, volume, loop);

        public void Stop(int voice) => inner.Stop(voice);

        public bool IsPlaying(int voice) => inner.IsPlaying(voice);

        public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);

        public void SetMasterVolume(float volume) => inner.SetMasterVolume(volume);

        public void Update(float realDeltaSeconds) => inner.Update(realDeltaSeconds);

        public void Dispose() => (inner as IDisposable)?.Dispose();
    }
}
