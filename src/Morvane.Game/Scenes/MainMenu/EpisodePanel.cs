/*
 * Builds the menu's episode view and hands its pieces to the episode manager. A click on one of
 * the three files tells that manager which episode was picked, opens the shared file screen and
 * then informs the menu manager. Play on that screen calls a start script that holds the episode
 * manager, and the manager in turn holds the loading screen with its bar and percentage. Build has
 * to finish before a click arrives, because the click handlers read a local that is filled further
 * down. The main screen starts hidden and the groups on it start inactive.
 */
using Morvane.Engine.UI;
using Morvane.Game.Level;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The episode board: three files pinned to the cork, one screen per chosen file with its play
/// button, and the loading screen whose bar follows the episode's load.
/// </summary>
internal static class EpisodePanel
{
    /// <summary>The scene each episode's play button loads: the hospital is the only one that stands.</summary>
    public const int Episode2Scene = 1;

    /// <summary>
    /// Handles to what Build made. The scene passes Board, Fade, Fade2 and EpisodeScreen on to the
    /// menu manager and registers Screen for the episodes view, so these must be the same objects
    /// that the handlers in Build switch on and off.
    /// </summary>
    public sealed record Parts(
        Canvas Screen,
        episodeManager Episodes,
        GameObject Board,
        GameObject Fade,
        GameObject Fade2,
        GameObject EpisodeScreen,
        Button[] Files,
        Button PlayEpisode2,
        Button BoardBack,
        Button ScreenBack,
        GameObject LoadingScreen,
        Image Bar,
        Text Percent);

    /// <summary>
    /// The order inside matters: the episode manager comes first because the file buttons take its
    /// methods as handlers, and its fields are filled near the end, once the objects they point to
    /// exist.
    /// </summary>
    public static Parts Build(MenuWidgets ui, MenuManager menu)
    {
        var kit = ui.Kit;
        var screen = ui.Screen(name: "Episode screen", order: 10, shown: false);
        var s = screen.transform;
        var episodes = kit.Empty("Episode manager", s).AddComponent<episodeManager>();

        // Two dark bands frame the board while it is looked at.
        var fade = ui.Group(name: "fadeCanvas", parent: s, active: false);
        // Anchor y runs from 0 at the top to 1 at the bottom, so a negative y offset lifts an
        // element from the bottom edge. Both bands ignore the pointer, so they cannot take a click
        // meant for something they overlap.
        kit.Panel("Fade top", fade.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2400f, 70f), UIColor.Rgba(0f, 0f, 0f, 0.6f)).raycastTarget = false;
        var fade2 = ui.Group(name: "fadeCanvas2", parent: s, active: false);
        kit.Panel("Fade bottom", fade2.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(2400f, 210f), UIColor.Rgba(0f, 0f, 0f, 0.6f)).raycastTarget = false;

        var board = ui.Group(name: "loadEpisodeCanvas", parent: s, active: false);
        var b = board.transform;
        var bottom = new Vector2(0.5f, 1f);
        ui.Heading(name: "Board heading", parent: b, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 14f), size: new Vector2(800f, 44f), text: "Choose an episode", fontSize: 34);
        // Declared before the file buttons because their handlers capture the variable, not its
        // value. It stays null until the group is made below, hence the null-forgiving mark where
        // it is used.
        GameObject? episodeScreen = null;
        var files = new Button[3];
        var choose = new Action[] { episodes.Ep1, episodes.Epi2, episodes.Epi3 };
        var names = new[] { "Episode 1", "Episode 2: The Ward", "Episode 3" };
        // The files are 300 wide and 330 apart, which leaves 30 between neighbours: their x
        // offsets are -330, 0 and 330. The choose and names arrays must keep the same order and
        // length as files.
        for (var i = 0; i < 3; i++)
        {
            // The handlers of a for loop share one i, which stands at 3 once the loop ends, so
            // reading choose[i] at click time would be out of range. The copy keeps this round's
            // own method.
            var pick = choose[i];
            // The shortcut is counted up from Alpha1, so the number keys 1, 2 and 3 pick the files
            // from left to right.
            files[i] = ui.Button(name: "File " + (i + 1), parent: b, anchor: bottom, offset: new Vector2(-330f + i * 330f, -120f), size: new Vector2(300f, 60f), label: names[i], onClick: () =>
            {
                pick();
                episodeScreen!.SetActive(true);
                menu.LoadEpisodeCanvas();
            }, KeyCode.Alpha1 + i);
        }
        var boardBack = ui.Button(name: "Board back", parent: b, anchor: bottom, offset: new Vector2(0f, -40f), size: new Vector2(300f, 50f), label: "Back", onClick: () =>
        {
            episodes.Back();
            menu.BackEpisode();
            board.SetActive(false);
        });

        // The chosen file, beside the board: its name, and the play button of that episode alone.
        episodeScreen = ui.Group(name: "LoadEpisodeScreeen", parent: s, active: false);
        var e = episodeScreen.transform;
        var card = ui.CardAt(name: "Episode card", parent: e, anchor: new Vector2(1f, 0.5f), offset: new Vector2(-30f, -45f), size: new Vector2(470f, 420f)).transform;
        // Empty at first; the episode manager gets it as ShotEpisodeText, one caption shared by
        // the three files.
        var caption = ui.Heading(name: "ShotEpisodeText", parent: card, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 24f), size: new Vector2(430f, 50f), text: string.Empty, fontSize: 40, color: MenuWidgets.Blood);
        // The three episode panels stretch over the same card and start inactive, so two of them
        // switched on together would overlap. Their names say button, but they are groups, and
        // just the second holds a Play button.
        var closed1 = ClosedFile(ui, card, "epi1Button", "The first file is still sealed.");
        var open2 = kit.Empty("epi2Button", card);
        open2.AddComponent<UIRect>().Stretch();
        ui.Line(name: "Episode 2 story", parent: open2.transform, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 90f), size: new Vector2(420f, 150f),
            text: "You wake in a hospital bed. A doctor walks the wards at night. Find the keys, hide when he comes: lying in bed makes him give up.", fontSize: 22, color: MenuWidgets.Ink);
        // Play darkens the office, and a moment later the ward loads behind the loading screen.
        var start = StartFade(ui, episodes);
        var play = ui.Button(name: "Play episode 2", parent: open2.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -96f), size: new Vector2(300f, 60f), label: "Play", onClick: start.StartGame, KeyCode.Return);
        open2.SetActive(false);
        var closed3 = ClosedFile(ui, card, "epi3Button", "The third file is still sealed.");
        // Goes back one step, from the chosen file to the board, so it hides the file's screen and
        // leaves the board itself alone.
        var screenBack = ui.Button(name: "Episode back", parent: card, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -28f), size: new Vector2(300f, 50f), label: "Other episodes", onClick: () =>
        {
            episodeScreen!.SetActive(false);
            menu.LevelSelection();
        });

        episodes.ShotEpisodeText = caption;
        episodes.epi1Button = closed1;
        episodes.epi2Button = open2;
        episodes.epi3Button = closed3;

        var (loading, bar, percent) = LoadingScreen(ui);
        episodes.loadingScreen = loading;
        episodes.slider = bar;
        episodes.text = percent;

        return new Parts(screen, episodes, board, fade, fade2, episodeScreen, files, play, boardBack, screenBack, loading, bar, percent);
    }

    /// <summary>
    /// The start's fade: a black veil over the menu, under the loading screen, that darkens once Play
    /// is pressed and stops the pointer from reaching anything behind it; the start button's script
    /// rides on its always-on canvas, so the load still begins whatever the menu does meanwhile.
    /// </summary>
    private static StartGameScript StartFade(MenuWidgets ui, episodeManager episodes)
    {
        var kit = ui.Kit;
        // Order 39 lies above the menu screen's 10 and just below the loading canvas's 40, so the
        // veil covers the office but not the loading bar.
        var canvas = kit.Canvas("Start fade canvas", 39);
        var veil = kit.FullScreen("Start fade", canvas.transform, UIColor.Rgba(0f, 0f, 0f, 0f));
        veil.gameObject.AddComponent<Behaviours.FadeToBlack>().Veil = veil;
        veil.gameObject.SetActive(false);
        var start = canvas.gameObject.AddComponent<StartGameScript>();
        start.episodeManagerLoad = episodes;
        start.Fade = veil.gameObject;
        return start;
    }

    /// <summary>
    /// Makes the panel of an episode that cannot be played: a note and no button, switched off like
    /// the playable one so that the episode manager can hold the three in the same way.
    /// </summary>
    private static GameObject ClosedFile(MenuWidgets ui, Transform card, string name, string note)
    {
        var go = ui.Kit.Empty(name, card);
        go.AddComponent<UIRect>().Stretch();
        ui.Line(name: name + " note", parent: go.transform, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 110f), size: new Vector2(420f, 80f), text: note + " It comes with a later visit.", fontSize: 22, color: MenuWidgets.Muted);
        go.SetActive(false);
        return go;
    }

    /// <summary>Over everything while the episode loads: a dark screen, the bar and its percentage.</summary>
    private static (GameObject Screen, Image Bar, Text Percent) LoadingScreen(MenuWidgets ui)
    {
        var kit = ui.Kit;
        var canvas = kit.Canvas("Loading canvas", 40);
        var screen = ui.Group(name: "loadingScreen", parent: canvas.transform, active: false);
        var s = screen.transform;
        kit.FullScreen("Loading veil", s, UIColor.Rgba(0.01f, 0.01f, 0.012f, 0.84f));
        ui.Heading(name: "Loading heading", parent: s, anchor: new Vector2(0.5f, 0.5f), offset: new Vector2(0f, -90f), size: new Vector2(800f, 60f), text: "Episode 2: The Ward", fontSize: 44, color: MenuWidgets.Blood);
        ui.Line(name: "Loading hint", parent: s, anchor: new Vector2(0.5f, 0.5f), offset: new Vector2(0f, -30f), size: new Vector2(800f, 34f), text: "Lie in a bed when you hear him coming.", fontSize: 22);
        var track = kit.Panel("Loading bar track", s, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(640f, 24f), UIColor.Rgba(0.16f, 0.14f, 0.13f));
        track.raycastTarget = false;
        // The bar is as large as its track and is revealed through fillAmount, from 0 to 1,
        // instead of being resized: 0.25 shows 160 of its 640 units. The percentage starts at 0%
        // to agree with it.
        var bar = kit.Panel("Loading bar", track.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 24f), UIColor.Rgba(0.66f, 0.12f, 0.09f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        var percent = ui.Line(name: "Loading percent", parent: s, anchor: new Vector2(0.5f, 0.5f), offset: new Vector2(0f, 84f), size: new Vector2(200f, 34f), text: "0%", fontSize: 26, color: MenuWidgets.Ink);
        return (screen, bar, percent);
    }
}
