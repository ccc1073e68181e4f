using Morvane.Engine.Audio;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Game.Settings;

namespace Morvane.Game.Scenes;

/// <summary>The menu until the real one stands: a dark room and one way into the episode.</summary>
public static class MainMenuPlaceholder
{
    public const string Name = "MainMenu";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(GameHost h)
    {
        var kit = new SceneKit(h);
        var look = h.Rendering.Settings;
        look.fogMode = FogMode.ExponentialSquared;
        look.fogDensity = 0.12f;
        look.ambientLight = new Vector3(0.04f, 0.04f, 0.05f);

        var room = kit.Empty("Office");
        kit.Room("Office", room.transform, -3f, -3f, 3f, 3f);
        kit.WallX("Office back", room.transform, 3f, -3f, 3f, Content.Palette.Wall());
        kit.WallZ("Office left", room.transform, -3f, -3f, 3f, Content.Palette.Wall());
        kit.WallZ("Office right", room.transform, 3f, -3f, 3f, Content.Palette.Wall());
        kit.Box("Desk", room.transform, new Vector3(0f, 0.4f, 1.8f), new Vector3(1.8f, 0.8f, 0.8f), Content.Palette.Wood());
        kit.Box("Monitor", room.transform, new Vector3(0.3f, 1.05f, 1.9f), new Vector3(0.6f, 0.45f, 0.05f), Content.Palette.Screen(), solid: false);
        // The lamp on the desk lights the room: a pool of light on the desk, the walls in its spill.
        Prefabs.DeskLamp.Build(kit, room.transform, new Vector3(-0.75f, 0.8f, 2.0f), 105f);
        kit.Box("Papers", room.transform, new Vector3(-0.25f, 0.805f, 1.7f), new Vector3(0.32f, 0.01f, 0.24f), Content.Palette.Paper(), solid: false);

        // The menu's music, heard the same wherever the camera looks.
        var music = Hearing.Music(kit.Empty("Menu music", room.transform).AddComponent<AudioSource>());
        music.clip = Content.SoundRecipes.MenuMusic;
        music.loop = true;
        music.loopFade = 1.5f;
        music.volume = 0.4f;

        var camera = kit.Empty("Camera", room.transform, new Vector3(0f, 1.5f, -1.5f));
        camera.transform.rotation = Euler.ToQuaternion(12f, 0f, 0f);
        camera.AddComponent<Camera>().fieldOfView = 60f;

        var canvas = kit.Canvas("Menu", 0);
        kit.Label("Title", canvas.transform, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(900f, 110f), "MORVANE", 88, UIColor.Rgba(0.78f, 0.1f, 0.08f));
        kit.Label("Subtitle", canvas.transform, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(900f, 40f), "Episode 2: The Ward", 26, UIColor.Rgba(0.8f, 0.78f, 0.72f));
        kit.Button("Play", canvas.transform, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(280f, 70f), "Play", () => h.SceneManager.LoadScene(1), KeyCode.Return);
        kit.Button("Quit", canvas.transform, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(280f, 60f), "Quit", () => h.Services.Application.Quit(), KeyCode.Escape);

        // The vibration switch: a kill shakes the view while it is on.
        var settings = kit.Empty("Vibration settings", canvas.transform);
        settings.AddComponent<UIRect>().Stretch();
        var effects = settings.AddComponent<SoundEffects>();
        kit.Label("Vibration label", settings.transform, new Vector2(0.5f, 0.86f), new Vector2(-170f, 0f), new Vector2(200f, 40f), "Vibration", 22, UIColor.Rgba(0.8f, 0.78f, 0.72f));
        kit.Button("Vibration on", settings.transform, new Vector2(0.5f, 0.86f), new Vector2(-10f, 0f), new Vector2(90f, 40f), "On", effects.On);
        kit.Button("Vibration off", settings.transform, new Vector2(0.5f, 0.86f), new Vector2(90f, 0f), new Vector2(90f, 40f), "Off", effects.Off);
        // "(on)" is the switch's state: the switch and the manager show and hide it, and "(off)" takes its place.
        var isOn = kit.Label("Vibration is on", settings.transform, new Vector2(0.5f, 0.86f), new Vector2(210f, 0f), new Vector2(120f, 40f), "(on)", 20, UIColor.Rgba(0.5f, 0.9f, 0.5f));
        var isOff = kit.Label("Vibration is off", settings.transform, new Vector2(0.5f, 0.86f), new Vector2(210f, 0f), new Vector2(120f, 40f), "(off)", 20, UIColor.Rgba(0.75f, 0.45f, 0.4f));
        effects.VibrationMannagerObj = isOn.gameObject;
        var offWhileNotOn = settings.AddComponent<Behaviours.ShowWhileHidden>();
        offWhileNotOn.Watched = isOn.gameObject;
        offWhileNotOn.Target = isOff.gameObject;
        var manager = kit.Empty("Sound effect manager", canvas.transform).AddComponent<SondEffectManager>();
        manager.SoundEffects = isOn.gameObject;

        // The first start's settings: the quality choice and the look sensitivity are stored before
        // the player ever reaches the ward.
        kit.Empty("Menu manager", room.transform).AddComponent<MenuManager>();
        kit.Empty("Sensitivity", canvas.transform).AddComponent<Sensitivity>();
    }
}
