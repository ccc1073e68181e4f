/*
 * Lays out the title view on its own screen, shown from the start: name, subtitle, four buttons
 * and a line of key hints. Settings and Quit call the menu manager directly, while Play and
 * Modifiers first activate the board they lead to and then tell the manager. Build returns the
 * buttons and their group, so other menu code can hold or hide them.
 */
using Morvane.Engine.UI;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>The title view: the game's name over the desk and the ways on from here.</summary>
internal static class TitlePanel
{
    public sealed record Parts(Canvas Screen, GameObject SelectLevel, Button Play, Button Settings, Button Modifiers, Button Quit);

    /// <summary>What the title's buttons open besides telling the menu.</summary>
    public sealed class Links
    {
        public required MenuManager Menu;
        /// <summary>
        /// Both boards are fetched through functions at click time, so they need not exist when the
        /// title is built.
        /// </summary>
        public required Func<GameObject> EpisodeBoard;
        public required Func<GameObject> Modifiers;
    }

    public static Parts Build(MenuWidgets ui, Links links)
    {
        var screen = ui.Screen(name: "Title screen", order: 10, shown: true);
        var selectLevel = ui.Group(name: "SelectLevel", parent: screen.transform);
        var t = selectLevel.transform;
        var left = new Vector2(0f, 0f);
        ui.Heading(name: "Title", parent: t, anchor: left, offset: new Vector2(70f, 70f), size: new Vector2(600f, 100f), text: "MORVANE", fontSize: 92, color: MenuWidgets.Blood).alignment = TextAnchor.MiddleLeft;
        ui.Line(name: "Subtitle", parent: t, anchor: left, offset: new Vector2(76f, 170f), size: new Vector2(560f, 36f), text: "Episode 2: The Ward", fontSize: 26, color: MenuWidgets.Ink, alignment: TextAnchor.MiddleLeft);

        var menu = links.Menu;
        // The buttons share this size and stand 70 apart, from 260 to 470; at 58 tall that leaves
        // a gap of 12.
        var size = new Vector2(300f, 58f);
        var play = ui.Button(name: "Play", parent: t, anchor: left, offset: new Vector2(76f, 260f), size: size, label: "Play", onClick: () =>
        {
            // The board is made active first, so LevelSelection already finds it active.
            links.EpisodeBoard().SetActive(true);
            menu.LevelSelection();
        }, KeyCode.Return);
        var settings = ui.Button(name: "Settings", parent: t, anchor: left, offset: new Vector2(76f, 330f), size: size, label: "Settings", onClick: menu.Settings, KeyCode.S);
        var modifiers = ui.Button(name: "Modifiers", parent: t, anchor: left, offset: new Vector2(76f, 400f), size: size, label: "Modifiers", onClick: () =>
        {
            // Same order as Play: activate the board, then tell the menu.
            links.Modifiers().SetActive(true);
            menu.Extra();
        }, KeyCode.M);
        var quit = ui.Button(name: "Quit", parent: t, anchor: left, offset: new Vector2(76f, 470f), size: size, label: "Quit", onClick: menu.Exitgame, KeyCode.Q);
        // Anchored to the bottom left, so the negative offset lifts it 40 from the lower edge.
        ui.Line(name: "Keys", parent: t, anchor: new Vector2(0f, 1f), offset: new Vector2(76f, -40f), size: new Vector2(700f, 30f),
            text: "Return: play    S: settings    M: modifiers    Esc: back / quit", fontSize: 18, alignment: TextAnchor.MiddleLeft);
        return new Parts(screen, selectLevel, play, settings, modifiers, quit);
    }
}
