using System.Diagnostics;
using System.Globalization;
using Morvane.Desktop.Audio;
using Morvane.Desktop.Input;
using Morvane.Desktop.Platform;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.UI;
using Morvane.Engine.Audio;
using Raylib_cs;

namespace Morvane.Desktop.Running;

/// <summary>
/// The game in a raylib window: the devices are read from it, the scene and the UI drawn to it, and what
/// the game asked of the window (frame rate, resolution, cursor) carried out between frames.
/// </summary>
public sealed class WindowTarget : IFrameTarget
{
    private const int BareFrames = 240;

    private readonly DesktopOptions options;
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly WavFileWriter? recording;
    private IAudioOutput? device;
    private readonly DeviceInput devices = new();
    // Every bare frame of a time demo: those measured before the run and those after it.
    private readonly FrameStats? bare;
    private readonly double bareBefore;
    private SceneRenderer? renderer;
    private UiRenderer? ui;
    private UiLayer? uiLayer;
    private int appliedFps = int.MinValue;
    private int appliedOptions = int.MinValue;
    private bool appliedVSync;
    private (int Width, int Height) gameSize = (1280, 720);
    private RenderTexture2D picture;
    private Shader gamma;
    private int gammaLocation = -1;
    private bool cursorLocked;
    private bool firstFrameReported;
    private int maxDrawCalls;
    private bool closed;

    private WindowTarget(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        this.options = options;
        this.output = output;
        this.errors = errors;
        recording = options.AudioOut is { } file ? new WavFileWriter(file, AudioMixer.SampleRate) : null;
        devices.Attach();
        if (options.TimeDemo)
        {
            bare = new FrameStats(2 * BareFrames);
            bareBefore = MeasureBareFrames(bare);
        }
    }

    /// <summary>Opens the window; null (with the reason written to <paramref name="errors"/>) when there is nothing to open it on.</summary>
    public static WindowTarget? Open(DesktopOptions o, TextWriter output, TextWriter errors)
    {
        if (NoDisplay() is { } why)
        {
            errors.WriteLine($"morvane: {why}");
            return null;
        }
        // Mesa's driver is loaded on another thread while the window library connects to the display.
        GraphicsDriverPreload.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device needs no window: it opens on another thread meanwhile (and quietens raylib's
        // log while it does), and the game gets it when it attaches.
        RaylibAudioOutput.Prepare();
        // So does the search of raylib's file for the mouse button hook.
        MouseButtonEvents.Prepare();
        var flags = ConfigFlags.ResizableWindow;
        if ((o.Quality ?? 2) >= QualityProfile.MultisampleLevel)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Morvane");
        if (!Raylib.IsWindowReady())
        {
            RaylibAudioOutput.LetGoOfPrepared();
            errors.WriteLine("morvane: the window could not be opened (no usable display or OpenGL 3.3); use --headless to run without one");
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return new WindowTarget(o, output, errors);
        }
        catch
        {
            RaylibAudioOutput.LetGoOfPrepared();
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>Why no window can be opened here, before trying; null when a display is named.</summary>
    public static string? NoDisplay() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display to open a window on (DISPLAY is not set); use --headless to run without one"
            : null;

    /// <summary>Silence until the game gets the sound device in <see cref="Attach"/>.</summary>
    public IAudioOutput Audio { get; } = new SilentAudioOutput();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Attach(GameSession session)
    {
        var host = session.Host;
        // The device is the game's once the host exists, so its one warning goes into the game's log.
        device = RaylibAudioOutput.Open(host.Log, recording);
        StartupTrace.Mark("sound device open");
        host.Audio.Output = device;
        var driver = GraphicsDevice.Renderer();
        var software = GraphicsDevice.IsSoftware(driver);
        if (software)
        {
            // Said beside the game's log, as the start-up lines are: a replay of this run has no window to say it.
            output.WriteLine($"renderer: {driver} works out pixels on the CPU; the scene is drawn smaller and scaled up to the window");
        }
        renderer = new SceneRenderer(host.Log, software);
        StartupTrace.Mark("scene renderer made");
        ui = new UiRenderer(host.Log);
        uiLayer = new UiLayer(ui);
    }

    public void ReadDevices(FrameInput frame) => devices.Read(frame);

    public (int Width, int Height, bool FullScreen) Surface(FrameInput frame) =>
        (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFullscreen());

    public void Apply(GameSession session)
    {
        var app = session.Application;
        // A time demo runs flat out; otherwise the game's wish, or 60 when it has none.
        var player = session.Player.Options;
        // A time demo runs flat out; otherwise the player's cap, else the game's wish, else 60.
        var fps = options.TimeDemo ? 0 : player.FrameCap > 0 ? player.FrameCap : app.TargetFrameRate > 0 ? app.TargetFrameRate : 60;
        if (fps != appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            appliedFps = fps;
        }
        // The game asks for its size when the menu opens; the player's choice of full screen and size wins.
        var asked = app.TakePendingResolution();
        if (asked is { } r)
        {
            gameSize = (r.Width, r.Height);
        }
        if (asked is not null || player.Version != appliedOptions)
        {
            appliedOptions = player.Version;
            var wantFull = player.FullScreen && !options.Windowed;
            var size = player.Resolution ?? gameSize;
            if (Raylib.IsWindowFullscreen() && !wantFull)
            {
                Raylib.ToggleFullscreen();
            }
            if (!Raylib.IsWindowFullscreen() && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != size)
            {
                Raylib.SetWindowSize(size.Width, size.Height);
            }
            if (wantFull && !Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
            if (player.VSync != appliedVSync)
            {
                appliedVSync = player.VSync;
                if (appliedVSync)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }
        }
        var wantLocked = session.CursorLocked;
        if (wantLocked != cursorLocked)
        {
            cursorLocked = wantLocked;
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

    public void Draw(GameSession session, in FrameView view)
    {
        var scene = renderer ?? throw new InvalidOperationException("the window target draws only once attached to a session");
        var text = ui!;
        var host = session.Host;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var brightness = session.Player.Options.Brightness;
        // Brightness is a gamma on the finished picture: drawn to a texture first, then to the screen through it.
        var graded = MathF.Abs(brightness - 1f) > 0.001f && EnsurePicture(width, height);
        // The UI is gathered first: when it stands still it may be drawn into its own picture, before the frame starts.
        var layer = uiLayer!;
        session.DrawUi(layer.Begin());
        var uiPlan = layer.Prepare(text, width, height, host.Rendering.ActiveCamera is not null && scene.DrawsSmaller(view.QualityLevel));
        Raylib.BeginDrawing();
        if (graded)
        {
            Raylib.BeginTextureMode(picture);
        }
        var shake = session.Vibration.ViewOffset(host.Rendering.ActiveCamera?.transform, view.RealDelta);
        var uiLaid = scene.Draw(host.Rendering, view.QualityLevel, width, height, shake, graded ? picture : null, layer.PictureFor(uiPlan));
        if (text.AtlasPending)
        {
            // The first frame: the scene is drawn on the rasteriser's threads while the font goes up and the
            // UI's own drawing gets ready.
            GpuFlush.Now();
            StartupTrace.Mark("first frame: scene sent");
        }
        layer.Draw(uiPlan, text, height, uiLaid);
        if (!firstFrameReported)
        {
            StartupTrace.Mark("first frame: UI sent");
        }
        if (graded)
        {
            Raylib.EndTextureMode();
            Raylib.SetShaderValue(gamma, gammaLocation, 1f / brightness, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(gamma);
            Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Color.White);
            Raylib.EndShaderMode();
        }
        if (view.IsLast && options.Screenshot is not null)
        {
            SaveScreenshot(options.Screenshot);
        }
        Raylib.EndDrawing();
        scene.AfterFrame();
        maxDrawCalls = Math.Max(maxDrawCalls, scene.DrawCalls + text.DrawCalls);
        if (!firstFrameReported)
        {
            firstFrameReported = true;
            StartupTrace.Mark("first frame drawn");
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first frame drawn {sinceStart.TotalSeconds:0.000} s after the process started"));
        }
    }

    public void ReportTimeDemo(TextWriter report, FrameStats frames, double allocatedPerFrame)
    {
        if (bare is not null)
        {
            // Measured again now and taken together with the first ones: the scene ran between the two, and the
            // machine can change under a run (on a software rasteriser the bare frames after seconds of every
            // core busy mostly come out slower than those at the start), so the start alone could set the
            // scene against a machine it did not run on.
            var after = MeasureBareFrames(bare);
            report.WriteLine(bare.Describe("bare window"));
            report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"timedemo bare window before the run: median {bareBefore * 1000:0.000} ms, after it: median {after * 1000:0.000} ms"));
        }
        report.WriteLine(frames.Describe("scene"));
        if (frames.Count == 0)
        {
            return;
        }
        if (bare is not null)
        {
            report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo scene/bare median: {frames.Median / Math.Max(1e-9, bare.Median):0.00}x"));
        }
        report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo draw calls per frame (max): {maxDrawCalls}, static batches: {renderer?.StaticBatchCount ?? 0}, lit: {renderer?.IsLit ?? false}"));
        report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo scene pictures: {renderer?.KeptFrames ?? 0} frames kept the last frame's, {renderer?.RegionFrames ?? 0} drew only what moving parts covered (the run's warm-up included)"));
        report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo UI: {uiLayer?.FramesPlanned(UiLayerPlan.Direct)} frames drawn straight, {uiLayer?.FramesPlanned(UiLayerPlan.Refresh)} into its own picture, {uiLayer?.FramesPlanned(UiLayerPlan.Reuse)} with that picture again"));
        report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo allocated per frame: {allocatedPerFrame:0.0} bytes"));
    }

    /// <summary>GPU resources go while the context is still there; then the sound device and the window.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        try
        {
            renderer?.Dispose();
            uiLayer?.Dispose();
            ui?.Dispose();
            if (picture.Id != 0)
            {
                Raylib.UnloadRenderTexture(picture);
            }
            if (gamma.Id != 0)
            {
                Raylib.UnloadShader(gamma);
            }
        }
        finally
        {
            if (device is null)
            {
                RaylibAudioOutput.LetGoOfPrepared();
            }
            (device as IDisposable)?.Dispose();
            recording?.Dispose();
            devices.Detach();
            Raylib.CloseWindow();
        }
    }

    private const string GammaShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float inverseGamma;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(pow(c.rgb, vec3(inverseGamma)), 1.0);
        }
        """;

    /// <summary>The texture the picture is drawn to before the gamma, the window's size; false when it cannot be made.</summary>
    private bool EnsurePicture(int width, int height)
    {
        if (gamma.Id == 0)
        {
            gamma = Raylib.LoadShaderFromMemory(null, GammaShader);
            gammaLocation = Raylib.GetShaderLocation(gamma, "inverseGamma");
        }
        if (picture.Id != 0 && (picture.Texture.Width != width || picture.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }
        if (picture.Id == 0)
        {
            picture = Raylib.LoadRenderTexture(width, height);
        }
        return picture.Id != 0 && gamma.Id != 0 && gammaLocation >= 0;
    }

    /// <summary>Draws bare frames (a clear and the present), adds their times to <paramref name="all"/> and gives their median.</summary>
    private static double MeasureBareFrames(FrameStats all)
    {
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
                var took = clock.Elapsed.TotalSeconds - start;
                stats.Add(took);
                all.Add(took);
            }
        }
        return stats.Median;
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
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
}
