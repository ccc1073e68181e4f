/*
 * Assembles the menu scene when its definition is built: the office, the music, the camera with
 * its motion, then the panels of each view, and last the online screens. The panels return records
 * of their parts, and Build copies those parts into the menu manager, the frame-rate monitor and
 * the view switcher, which do the work once the scene runs. The camera's motion object is shared
 * by the animator and the view switcher, so both follow the same view. Parts must exist before
 * they are wired, which fixes much of the order in Build.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Menus;
using Morvane.Game.Scenes.Behaviours;
using Morvane.Game.Settings;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The main menu: the office, the camera that moves between its views, and each view's screen. This
/// file creates the areas and wires what runs between them: the menu manager, the frame-rate monitor,
/// the episode loader and the modifiers.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>
    /// Holds a reference to Build and does not run it; the scene's objects come into being when
    /// Build is called with a host.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Where the camera stands for each view, in the order of <see cref="MenuView"/>.</summary>
    public static readonly MenuCameraMotion.Pose[] Poses =
    [
        new(Position: new Vector3(0f, 1.55f, -1.7f), LookAt: new Vector3(0f, 1.05f, 2.4f)),
        new(Position: new Vector3(0.3f, 1.45f, 0.75f), LookAt: new Vector3(0.62f, 0.5f, 1.6f)),
        new(Position: new Vector3(-1.6f, 1.62f, 1.3f), LookAt: Office.BoardCentre + new Vector3(0.45f, -0.12f, 0f)),
        new(Position: new Vector3(0.5f, 1.6f, -1.1f), LookAt: new Vector3(1.6f, 1.3f, -3f)),
        new(Position: new Vector3(-1.0f, 1.3f, 0.3f), LookAt: Office.TelevisionCentre + new Vector3(0f, 0f, 0.6f)),
        new(Position: new Vector3(1.6f, 1.6f, -4.3f), LookAt: new Vector3(1.6f, 1.5f, -7f)),
    ];

    public static void Build(GameHost h)
    {
        var kit = new SceneKit(h);
        var look = h.Rendering.Settings;
        look.fogMode = FogMode.ExponentialSquared;
        look.fogDensity = 0.11f;
        look.fogColor = new Vector3(0.015f, 0.015f, 0.02f);
        look.ambientLight = new Vector3(0.05f, 0.045f, 0.045f);

        var root = kit.Empty("Menu");
        var office = Office.Build(kit, root.transform);

        // The menu's music, heard the same wherever the camera looks.
        var music = Hearing.Music(kit.Empty("Menu music", root.transform).AddComponent<AudioSource>());
        music.clip = SoundRecipes.MenuMusic;
        music.loop = true;
        music.loopFade = 1.5f;
        music.volume = 0.4f;

        var cameraObject = kit.Empty("Camera", root.transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // With squared exponential fog of density 0.11, a surface keeps exp(-(0.11 * d)^2) of its
        // own colour: about 0.74 at 5 metres and next to nothing at 30. The far plane therefore
        // cuts where the fog has already closed; thinner fog would need a farther plane.
        camera.farClipPlane = 30f;
        var cameraAnimator = cameraObject.AddComponent<Animator>();
        var motion = new MenuCameraMotion(cameraObject.transform, Poses);
        cameraAnimator.controller = motion;
        // Puts the camera at the title pose at once, so the scene does not open from the object's
        // default position.
        motion.Place(MenuView.Title);

        var menuObject = kit.Empty("Menu manager", root.transform);
        var menu = menuObject.AddComponent<MenuManager>();
        // Created after the menu, so the menu has switched it off before it would first run.
        var monitor = kit.Empty("Frame-rate monitor", root.transform).AddComponent<GameFps>();
        var backSound = menuObject.AddComponent<AudioSource>();
        backSound.clip = SoundRecipes.UiClick;
        // Keeps the click silent when the scene starts; the menu manager gets this source as
        // BackSound.
        backSound.playOnAwake = false;
        backSound.volume = 0.5f;

        var ui = new MenuWidgets(kit);
        // The title and settings panels get their links as lambdas over modifiers, episodes and
        // moreSettings, so those three must be built first. The online places come last because
        // they need the title's and the television's screens.
        var modifiers = ModifierPanel.Build(ui, menu, root.transform);
        var episodes = EpisodePanel.Build(ui, menu);
        var moreSettings = MoreSettingsPanel.Build(ui, menu);
        var title = TitlePanel.Build(ui, new TitlePanel.Links { Menu = menu, EpisodeBoard = () => episodes.Board, Modifiers = () => modifiers.Modifier });
        var settings = SettingsPanel.Build(ui, new SettingsPanel.Links { Menu = menu, OtherSettings = () => moreSettings.OtherSettings });
        var exit = ExitPanel.Build(ui, menu);
        var online = OnlinePlaces.Build(ui, title: title.Screen, television: moreSettings.Screen);

        // The fades of the episode board come with the button that opens it.
        title.Play.onClick.AddListener(() =>
        {
            episodes.Fade.SetActive(true);
            episodes.Fade2.SetActive(true);
        });

        var views = kit.Empty("Views", root.transform).AddComponent<ViewPanels>();
        views.Motion = motion;
        views.MenuCamera = camera;
        // Screens is indexed by the view's enum value, as Poses is, so a new view needs an entry
        // in both. Poses has six entries and five screens are set here, which leaves one camera
        // position without a screen of its own.
        views.Screens[(int)MenuView.Title] = title.Screen;
        views.Screens[(int)MenuView.Settings] = settings.Screen;
        views.Screens[(int)MenuView.Episodes] = episodes.Screen;
        views.Screens[(int)MenuView.Exit] = exit.Screen;
        views.Screens[(int)MenuView.MoreSettings] = moreSettings.Screen;

        // The menu manager does not search the scene for these; a field left out here keeps its
        // default. Names and contents can differ: Fioka takes the office drawer.
        menu.Camera = cameraAnimator;
        menu.Fioka = office.Drawer;
        menu.Door = office.Door;
        menu.CameraMenu = camera;
        menu.MainCamera = cameraObject;
        menu.ShowWarning = online.FirstRunScreens;
        menu.SelectLevel = title.SelectLevel;
        menu.Settingss = settings.Heading;
        menu.settingsInside = settings.Inside;
        menu.fadeCanvas = episodes.Fade;
        menu.fadeCanvas2 = episodes.Fade2;
        menu.Modifier = modifiers.Modifier;
        menu.Feedback = moreSettings.Feedback;
        menu.OtherSettings = moreSettings.OtherSettings;
        menu.loadEpisodeCanvas = episodes.Board;
        menu.LoadEpisodeScreeen = episodes.EpisodeScreen;
        menu.VeryLow = settings.VeryLow;
        menu.SoundEffect = settings.SoundEffect;
        menu.Pos1 = settings.Pos1;
        menu.Pos2 = settings.Pos2;
        menu.BackSound = backSound;
        // Both fields point at the one monitor, and the monitor gets the menu back through menum,
        // so the two must be replaced together.
        menu.fpsss = monitor;
        menu.gameFps = monitor;
        monitor.menum = menu;
        monitor.VeryLow = settings.VeryLow;

        menu.PatchNotesURL = h.Services.Online.PatchNotesUrl;
        // Runs after the wiring above, so the menu handed over here already holds its panels,
        // camera and patch notes address.
        OnlineScreens.Build(ui, new OnlineScreens.Links
        {
            Places = online,
            Menu = menu,
            CameraAnimator = cameraAnimator,
            Office = office,
            TitleScreen = title.Screen.transform,
            TitleButtons = [title.Play, title.Settings, title.Modifiers, title.Quit],
            TelevisionScreen = moreSettings.Screen.transform,
            OtherSettings = moreSettings.OtherSettings,
            Feedback = moreSettings.Feedback,
            Root = root.transform,
        }, h.Services.Online);
    }
}
