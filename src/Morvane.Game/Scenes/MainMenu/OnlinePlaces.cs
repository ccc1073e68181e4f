using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The places the online screens take in the office, kept empty until those screens come: the first-run
/// screens over the title, the news on the television, the version label, the offline and beta screens.
/// </summary>
internal static class OnlinePlaces
{
    public sealed record Parts(GameObject FirstRunScreens, GameObject News, GameObject Version, GameObject Offline, GameObject Beta);

    public static Parts Build(MenuWidgets ui)
    {
        var canvas = ui.Kit.Canvas("Online screens", 30);
        var c = canvas.transform;
        // ShowWarning: the first-run screens (headphones, warning, age question, terms); the menu shows it at its start.
        var firstRun = ui.Group(name: "ShowWarning", parent: c);
        foreach (var screen in new[] { "HeadphonesScreen", "canvasWarning", "AgeQuestion", "Terms" })
        {
            ui.Group(name: screen, parent: firstRun.transform, active: false);
        }
        var news = ui.Group(name: "NewsPannelStart", parent: c, active: false);
        var version = Place(ui, "GameVersion", c, new Vector2(1f, 1f), new Vector2(-20f, -16f), new Vector2(300f, 28f));
        var offline = ui.Group(name: "NoNetwork", parent: c, active: false);
        var beta = ui.Group(name: "betaScreen", parent: c, active: false);
        return new Parts(firstRun, news, version, offline, beta);
    }

    private static GameObject Place(MenuWidgets ui, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = ui.Kit.Empty(name, parent);
        go.AddComponent<UIRect>().Place(anchor, offset, size);
        go.SetActive(false);
        return go;
    }
}
