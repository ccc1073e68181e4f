using Morvane.Desktop.Input;
using Morvane.Desktop.Platform;
using Morvane.Desktop.UI;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Game.Scenes;

namespace Morvane.Desktop.Running;

/// <summary>
/// One game as a run of the desktop program holds it: the host, its services and scene list, and
/// what the window puts between the devices and the game (the mouse capture, the advertisement).
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string MainMenu = "MainMenu";

    private GameSession(GameHost host, DesktopServices services, DesktopApplication application, CameraShake vibration, string startScene, AdOverlay? ads)
    {
        Alert = services.WindowAlert is { } alert ? new AlertOverlay(alert) : null;
        Host = host;
        Platform = services;
        Application = application;
        Vibration = vibration;
        StartScene = startScene;
        Ads = ads;
        Captions = new CaptionOverlay(services.Player);
        relabel = services.Player.Relabel;
    }

    // Made once: a method group handed on every frame would be a new delegate every frame.
    private readonly Func<string, string> relabel;

    /// <summary>The desktop's own settings at work: bindings, levels, field of view, comfort.</summary>
    public Options.PlayerSettings Player => Platform.Player;

    /// <summary>Captions and the brightness test image, over the game's screens.</summary>
    public CaptionOverlay Captions { get; }

    public GameHost Host { get; }
    public DesktopServices Platform { get; }
    public DesktopApplication Application { get; }
    public CameraShake Vibration { get; }
    public string StartScene { get; }
    public CursorCapture Cursor { get; } = new();

    /// <summary>The in-window advertisement; null in a headless run that plays no recording (an advertisement there ends at once).</summary>
    public AdOverlay? Ads { get; }

    /// <summary>The game's alert dialog, drawn over everything; null in a headless run.</summary>
    public AlertOverlay? Alert { get; }

    /// <summary>The game's scenes: the menu first, then the episode.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes => GameScenes.All;

    /// <summary>
    /// Builds the host; null (with a reason) when the start scene is unknown. <paramref name="claim"/> is the
    /// data folder as the run already holds it; without one the folder is claimed here.
    /// </summary>
    public static GameSession? Create(DesktopOptions options, int seed, string? sceneOverride, IAudioOutput? audio, IEnumerable<ILogSink> sinks, out string? error,
        DataFolderClaim? claim = null)
    {
        error = null;
        var scenes = Scenes;
        var start = sceneOverride ?? options.Scene ?? MainMenu;
        if (!HasScene(scenes, start))
        {
            claim?.Dispose();
            error = $"there is no scene '{start}'; scenes: {string.Join(", ", scenes.Select(s => s.Name))}";
            return null;
        }
        var application = new DesktopApplication { QualityOverride = options.Quality };
        var vibration = new CameraShake();
        Func<IReadOnlyList<(int Width, int Height)>>? resolutions = options.Headless ? null : Options.MonitorSizes.Offered;
        var services = claim is null
            ? DesktopServices.Create(options, application, vibration, resolutions)
            : DesktopServices.Create(options, application, vibration, claim, resolutions);
        var host = new GameHost(new HostOptions
        {
            Services = services.Services,
            Scenes = scenes,
            Seed = seed,
            Audio = audio,
            ClassWideStateAssemblies = [typeof(Morvane.Game.Core.GameManagerr).Assembly],
            LogSinks = sinks.ToList(),
        });
        services.AttachTo(host);
        // A replay must close an advertisement when the recorded run did, so it keeps the overlay's rules.
        // So must the scripted player, whose recording is replayed with it.
        var ads = !options.Headless || options.Replay is not null || options.Autoplay is not null ? new AdOverlay(services.Ads) : null;
        return new GameSession(host, services, application, vibration, start, ads) { startAt = options.StartAt };
    }

    public void LoadStartScene() => Host.SceneManager.LoadScene(StartScene);

    private string? startAt;

    /// <summary>After each frame: the lights as shown, and a designer start (<c>--start-at</c>) carried out once the player is up.</summary>
    public void AfterStep()
    {
        // The lights as the picture shows them, from what the frame just set.
        Host.Rendering.AdvanceLights(Host.Time.unscaledDeltaTime);
        if (startAt is null)
        {
            return;
        }
        try
        {
            if (StartPoints.Apply(Host, startAt))
            {
                startAt = null;
            }
        }
        catch (ArgumentException e)
        {
            Host.Log.Warning(e.Message);
            startAt = null;
        }
    }

    /// <summary>Whether the window should hold the mouse now.</summary>
    public bool CursorLocked => Cursor.Locked(GameWantsCursor);

    private bool GameWantsCursor => Application.CursorLocked && Ads is not { Showing: true } && Alert is not { Showing: true };

    /// <summary>What the window takes out of the frame's input before the game sees it.</summary>
    public void Filter(FrameInput frame)
    {
        // The frame comes through the player's bindings already (the frame loop puts it through them as
        // the devices are read); the levels, field of view and comfort go to the engine for this frame.
        Player.Apply(Host, Application.IsFocused);
        Vibration.Scale = Player.ShakeScale;
        Captions.Advance(Host.Time.unscaledDeltaTime);
        // The alert sits on top: it takes the input first.
        Alert?.Filter(frame);
        Ads?.Filter(frame);
        Cursor.Filter(frame, GameWantsCursor);
    }

    /// <summary>The frame's UI: the game's canvases, then the advertisement, then an alert over them.</summary>
    public void DrawUi(IUiDrawList list)
    {
        UiModelDrawing.Draw(Host, list, relabel);
        Captions.Draw(list, Host.Audio.Captions, UiCanvas.Width(Application.ScreenWidth, Application.ScreenHeight));
        Ads?.Draw(list);
        Alert?.Draw(list);
    }

    /// <summary>Saves the preferences and closes the services.</summary>
    public void Dispose() => Platform.Dispose();

    /// <summary>Whether the game has a scene of that name.</summary>
    public static bool HasScene(string name) => HasScene(Scenes, name);

    /// <summary>The names of the game's scenes, in their order.</summary>
    public static IEnumerable<string> SceneNames => Scenes.Select(s => s.Name);

    private static bool HasScene(IReadOnlyList<SceneDefinition> scenes, string name)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == name)
            {
                return true;
            }
        }
        return false;
    }
}
