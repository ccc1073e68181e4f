using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The places the online screens take in the office, kept empty until those screens come: the first-run
/// screens over everything, the news panel and the version label on the title, the news tab on the
/// television's view, the offline and beta screens over everything.
/// </summary>
internal static class OnlinePlaces
{
    public sealed record Parts(GameObject FirstRunScreens, GameObject NewsAtStart, GameObject NewsTab, GameObject Version, GameObject Offline, GameObject Beta);

    public static Parts Build(MenuWidgets ui, Canvas title, Canvas television)
    {
        var canvas = ui.Kit.Canvas("Online screens", 30);
        var c = canvas.transform;
        // ShowWarning: the first-run screens (headphones, warning, age question, terms); the menu shows it at its start.
        var firstRun = ui.Group(name: "ShowWarning", parent: c);
        foreach (var screen in new[] { "HeadphonesScreen", "canvasWarning", "AgeQuestion", "Terms" })
        {
            ui.Group(name: screen, parent: firstRun.transform, active: false);
        }
        var offline = ui.Group(name: "NoNetwork", parent: c, active: false);
        var beta = ui.Group(name: "betaScreen", parent: c, active: false);

        // On the title, right of the desk: the news panel shown at the menu's start, and the version in the corner.
        var newsAtStart = Place(ui, "NewsPannelStart", title.transform, new Vector2(1f, 0f), new Vector2(-40f, 60f), new Vector2(380f, 300f));
        var version = Place(ui, "GameVersion", title.transform, new Vector2(1f, 1f), new Vector2(-20f, -16f), new Vector2(300f, 28f));
        // The news tab shows on the television.
        var tab = Place(ui, "Tab", television.transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(520f, 420f));
        return new Parts(firstRun, newsAtStart, tab, version, offline, beta);
    }

    private static GameObject Place(MenuWidgets ui, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = ui.Kit.Empty(name, parent);
        go.AddComponent<UIRect>().Place(anchor, offset, size);
        go.SetActive(false);
        return go;
    }
}
