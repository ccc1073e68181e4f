using Morvane.Desktop.Demo;
using Morvane.Desktop.Platform;
using Morvane.Desktop.UI;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;

namespace Morvane.Desktop.Running;

/// <summary>One game as a run of the desktop program holds it: the host, its services and scene list, and the UI layer.</summary>
public sealed class GameSession
{
    public const string MainMenu = "MainMenu";

    private GameSession(GameHost host, DesktopApplication application, CameraShake vibration, UiLayer ui, string startScene)
    {
        Host = host;
        Application = application;
        Vibration = vibration;
        Ui = ui;
        StartScene = startScene;
    }

    public GameHost Host { get; }
    public DesktopApplication Application { get; }
    public CameraShake Vibration { get; }
    public UiLayer Ui { get; }
    public string StartScene { get; }

    /// <summary>The game's scenes; the demo room stands in while the game has none of its own.</summary>
    public static List<SceneDefinition> Scenes(UiLayer ui) => [DemoScene.Definition(ui)];

    /// <summary>Builds the host; null (with a reason) when the start scene is unknown.</summary>
    public static GameSession? Create(DesktopOptions options, int seed, string? sceneOverride, IAudioBackend? audio, IEnumerable<ILogSink> sinks, out string? error)
    {
        error = null;
        var ui = new UiLayer();
        var scenes = Scenes(ui);
        var wanted = sceneOverride ?? options.Scene;
        string start;
        if (wanted is not null)
        {
            if (scenes.FindIndex(s => s.Name == wanted) < 0)
            {
                error = $"there is no scene '{wanted}'; scenes: {string.Join(", ", scenes.Select(s => s.Name))}";
                return null;
            }
            start = wanted;
        }
        else
        {
            start = scenes.Exists(s => s.Name == MainMenu) ? MainMenu : DemoScene.Name;
        }
        var application = new DesktopApplication();
        if (options.Quality is { } q)
        {
            application.QualityLevel = q;
        }
        var vibration = new CameraShake();
        GameHost? host = null;
        var services = DesktopServices.Create(options, application, vibration, () => host?.Log);
        host = new GameHost(new HostOptions
        {
            Services = services,
            Scenes = scenes,
            Seed = seed,
            Audio = audio,
            LogSinks = sinks.ToList(),
        });
        return new GameSession(host, application, vibration, ui, start);
    }

    public void LoadStartScene() => Host.SceneManager.LoadScene(StartScene);
}
