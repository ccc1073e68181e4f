using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Game.Online;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The news: a card by the title that greets the player with the latest news, and the full news shown on
/// the office television in the more-settings view, each with the optional link button. The link buttons
/// are age-gated, so a player under 13 gets the news without the way out of the game.
/// </summary>
internal static class NewsScreens
{
    public sealed record Parts(NewsTabScript News, SeenManagerNews Seen, GameObject Tab, Button NewsButton);

    public sealed class Links
    {
        public required MenuManager Menu;
        public required GameObject StartPlace;
        public required GameObject TabPlace;
        public required Transform TitleScreen;
        public required Transform TelevisionScreen;
        public required GameObject OtherSettings;
        public required GameObject VersionPlace;
        public required string Address;
        public required Transform Root;
    }

    public static Parts Build(MenuWidgets ui, Links links)
    {
        var (startPlace, titleScreen, televisionScreen, root) = (links.StartPlace, links.TitleScreen, links.TelevisionScreen, links.Root);
        var news = ui.Kit.Empty("News tab", root).AddComponent<NewsTabScript>();
        news.jsonURL = links.Address;

        // The greeting card, right of the title's buttons.
        startPlace.SetActive(true);
        var startRect = startPlace.GetComponent<UIRect>()!;
        startRect.Place(new Vector2(1f, 0f), new Vector2(-60f, 260f), new Vector2(420f, 300f));
        ui.Kit.Panel("News card", startPlace.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 300f), MenuWidgets.Card);
        ui.Heading(name: "News heading", parent: startPlace.transform, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 16f), size: new Vector2(380f, 40f), text: "News", fontSize: 30, color: MenuWidgets.Blood);
        news.outPutText = ui.Line(name: "outPutText", parent: startPlace.transform, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 66f), size: new Vector2(380f, 176f), text: "", fontSize: 20, color: MenuWidgets.Ink);
        news.NewsPannelStart = startPlace;

        // The television's screen: the whole news, with its loading and offline states.
        var tab = links.TabPlace;
        tab.SetActive(true);
        var tabRect = tab.GetComponent<UIRect>()!;
        // Left of the more-settings card, which stands from x 480 on: the two share the television view.
        tabRect.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(420f, 330f));
        ui.Kit.Panel("Television picture", tab.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 330f), UIColor.Rgba(0.05f, 0.08f, 0.12f, 0.9f));
        var newsTab = ui.Group(name: "NewsTab", parent: tab.transform);
        var loading = ui.Group(name: "Loading", parent: newsTab.transform);
        ui.Line(name: "Loading text", parent: loading.transform, anchor: new Vector2(0.5f, 0.5f), offset: Vector2.Zero, size: new Vector2(380f, 40f), text: "Tuning in\u2026", fontSize: 24);
        var loaded = ui.Group(name: "NewsLoaded", parent: newsTab.transform, active: false);
        ui.Heading(name: "Television heading", parent: loaded.transform, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 16f), size: new Vector2(380f, 40f), text: "MORVANE NEWS", fontSize: 28, color: UIColor.Rgba(0.6f, 0.8f, 1f));
        news.outPutText2 = ui.Line(name: "outPutText2", parent: loaded.transform, anchor: new Vector2(0.5f, 0f), offset: new Vector2(0f, 62f), size: new Vector2(380f, 220f), text: "", fontSize: 21, color: MenuWidgets.Ink);
        var offline = ui.Group(name: "LoadingOffline", parent: tab.transform, active: false);
        ui.Line(name: "Offline text", parent: offline.transform, anchor: new Vector2(0.5f, 0.5f), offset: Vector2.Zero, size: new Vector2(380f, 40f), text: "No signal", fontSize: 24);
        news.Tab = tab;
        news.NewsTab = newsTab;
        news.Loading = loading;
        news.NewsLoaded = loaded;
        news.LoadingOffline = offline;

        // Layouts without and with the link button, and the buttons themselves.
        news.NoButtonPannel = ui.Line(name: "NoButtonPannel", parent: startPlace.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -24f), size: new Vector2(380f, 28f), text: "\u2014 the Morvane team", fontSize: 18).gameObject;
        news.NoButtonPannel2 = ui.Line(name: "NoButtonPannel2", parent: startPlace.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(-110f, -30f), size: new Vector2(160f, 28f), text: "More:", fontSize: 18).gameObject;
        news.NoButtonPannel_2 = ui.Line(name: "NoButtonPannel_2", parent: loaded.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -22f), size: new Vector2(380f, 28f), text: "\u2014 the Morvane team", fontSize: 18).gameObject;
        news.NoButtonPannel_2_2 = ui.Line(name: "NoButtonPannel_2_2", parent: loaded.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(-120f, -30f), size: new Vector2(140f, 28f), text: "More:", fontSize: 18).gameObject;
        news.NoButtonPannel2.SetActive(false);
        news.NoButtonPannel_2_2.SetActive(false);

        var startLinks = ui.Group(name: "Start links", parent: startPlace.transform);
        var button = ui.Button(name: "CustomButtonNews_Object", parent: startLinks.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(60f, -30f), size: new Vector2(220f, 44f), label: "", onClick: news.OpenURL);
        var tvLinks = ui.Group(name: "Television links", parent: loaded.transform);
        var button2 = ui.Button(name: "CustomButtonNews_Object2", parent: tvLinks.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(60f, -30f), size: new Vector2(220f, 44f), label: "", onClick: news.OpenURL);
        button.gameObject.SetActive(false);
        button2.gameObject.SetActive(false);
        news.CustomButtonNews_Object = button.gameObject;
        news.CustomButtonNews_Object2 = button2.gameObject;
        news.CustomButtonText_Text = Caption(button);
        news.CustomButtonText_Text2 = Caption(button2);
        // One age gate for each place's link: under 13, or not answered, no link leaves the game.
        foreach (var links2 in new[] { startLinks, tvLinks })
        {
            ui.Kit.Empty("Age manager " + links2.name, root).AddComponent<AgeManager>().Objects = links2;
        }

        // The news button on the title, with its unread marker: it takes the camera to the television.
        var seen = ui.Kit.Empty("Seen news", root).AddComponent<SeenManagerNews>();
        var newsButton = ui.Button(name: "newsButton", parent: titleScreen, anchor: new Vector2(0f, 0f), offset: new Vector2(76f, 540f), size: new Vector2(300f, 44f), label: "News on the television", onClick: () =>
        {
            links.OtherSettings.SetActive(true);
            links.Menu.MoreSettings();
            seen.SeenAlr();
        }, KeyCode.N);
        news.newsButton = newsButton.gameObject;
        var marker = ui.Kit.Panel("Unread news", newsButton.transform, new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(14f, 14f), MenuWidgets.Blood);
        marker.raycastTarget = false;
        seen.NewsTextSs = news.outPutText2;
        seen.NewsTab = marker.gameObject;

        // Made after the news script, so it finds the loading indicator as the news left it.
        var stuck = ui.Kit.Empty("Slow connection", root).AddComponent<SlowInternetConnectionDetection>();
        stuck.LoadingNewsPannel = loading;
        stuck.News = tab;
        stuck.NewsPannel = startPlace;
        stuck.GameVersion = links.VersionPlace;

        return new Parts(news, seen, tab, newsButton);
    }

    private static Text Caption(Button button)
    {
        var t = button.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        return t ?? throw new InvalidOperationException("a button without its caption");
    }
}
