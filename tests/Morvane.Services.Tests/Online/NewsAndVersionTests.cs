/*
 * Runs the menu's online scripts (news tab, stuck-connection check, update check, season switch
 * and version label) against a local HTTP server through the real HttpWebText client. Each test
 * publishes a document under a route, builds the script's objects, steps a frame so that the
 * request goes out, lets the network settle and steps again so that the script acts on the answer.
 * The ServiceRecorder around the client makes that wait possible and counts requests. Much of what
 * is pinned down is exact text comparison: case, spaces and line breaks count in flags and
 * versions.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Morvane.Engine.Core;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Online;
using Morvane.Services.Tests.Servers;
using Morvane.Services.Web;
using Morvane.Testing;

namespace Morvane.Services.Tests.Online;

/// <summary>The menu's news, version and seasonal scripts against Kestrel on 127.0.0.1.</summary>
[Collection(GameScenesCollection.Name)]
public sealed class NewsAndVersionTests : IDisposable
{
    private readonly TestHttpServer server = new();
    private readonly List<string> webLog = new();
    private readonly HttpWebText http;
    private readonly ServiceRecorder web;

    public NewsAndVersionTests()
    {
        // Small limits keep the failure cases quick: a silent server is given up after 2 s, and a
        // document over 4096 bytes is refused.
        http = new HttpWebText(TimeSpan.FromSeconds(2), webLog.Add, maxDocumentBytes: 4096);
        web = new ServiceRecorder(http);
    }

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Resets the game's class-wide values, such as the versions that CheckForUpdate keeps, so one
    /// test's result does not reach the next.
    /// </summary>
    private TestHost Host() =>
        new(classWideState: [typeof(GameManagerr).Assembly], web: web);

    /// <summary>
    /// Handles to the built scene. The news appears in two places, so most parts come in pairs: the
    /// start panel's, and a second one ending in 2 for the tab.
    /// </summary>
    private sealed class Television
    {
        public required NewsTabScript News;
        public required SeenManagerNews Seen;
        public required Text Start, Tab, Caption, Caption2;
        public required GameObject StartPanel, Button, Button2, Plain, Plain2, WithButton, WithButton2, Loading, Loaded, Marker, NewsGroup, Version;
    }

    /// <summary>
    /// Only builds the objects; the request goes out once the caller steps, which leaves room to
    /// change the scene first.
    /// </summary>
    private static Television BuildTelevision(TestHost t, string url)
    {
        Television? tv = null;
        t.Build(h =>
        {
            // Parts start active unless told otherwise, so a part found hidden later was hidden by
            // a script.
            GameObject Part(string name, bool active = true) { var g = new GameObject(h, name); g.SetActive(active); return g; }
            Text TextOn(string name) => new GameObject(h, name).AddComponent<Text>();
            var news = new GameObject(h, "News tab").AddComponent<NewsTabScript>();
            news.jsonURL = url;
            news.outPutText = TextOn("outPutText");
            news.outPutText2 = TextOn("outPutText2");
            news.CustomButtonText_Text = TextOn("caption");
            news.CustomButtonText_Text2 = TextOn("caption2");
            news.CustomButtonNews_Object = Part("button");
            news.CustomButtonNews_Object2 = Part("button2");
            news.NoButtonPannel = Part("plain");
            news.NoButtonPannel_2 = Part("plain2");
            news.NoButtonPannel2 = Part("withButton");
            news.NoButtonPannel_2_2 = Part("withButton2");
            news.NewsPannelStart = Part("NewsPannelStart");
            news.newsButton = Part("newsButton");
            news.Tab = Part("Tab");
            news.NewsTab = Part("NewsTab");
            // Starts hidden, so an active spinner means that the news script turned it on and has
            // not turned it off.
            news.Loading = Part("Loading", active: false);
            news.NewsLoaded = Part("NewsLoaded");
            news.LoadingOffline = Part("LoadingOffline");
            var seen = new GameObject(h, "Seen").AddComponent<SeenManagerNews>();
            // The unread marker watches the same text that the news script fills in for the tab.
            seen.NewsTextSs = news.outPutText2;
            seen.NewsTab = Part("marker");
            var stuck = new GameObject(h, "Slow connection").AddComponent<SlowInternetConnectionDetection>();
            // The check is handed the news script's own spinner and panels, so it can see that
            // loading is stuck and hide them.
            stuck.LoadingNewsPannel = news.Loading;
            stuck.News = news.Tab;
            stuck.NewsPannel = news.NewsPannelStart;
            stuck.GameVersion = Part("GameVersion");
            tv = new Television
            {
                News = news, Seen = seen, Start = news.outPutText, Tab = news.outPutText2, Caption = news.CustomButtonText_Text, Caption2 = news.CustomButtonText_Text2,
                StartPanel = news.NewsPannelStart, Button = news.CustomButtonNews_Object, Button2 = news.CustomButtonNews_Object2,
                Plain = news.NoButtonPannel, Plain2 = news.NoButtonPannel_2, WithButton = news.NoButtonPannel2, WithButton2 = news.NoButtonPannel_2_2,
                Loading = news.Loading, Loaded = news.NewsLoaded, Marker = seen.NewsTab, NewsGroup = news.Tab, Version = stuck.GameVersion,
            };
        });
        return tv!;
    }

    private Television ShowNews(TestHost t, string body, int status = 200)
    {
        // The route must exist before the first step, because that step sends the request.
        server.Routes["/news.json"] = (status, body);
        var tv = BuildTelevision(t, server.Url("/news.json"));
        t.Step();
        web.Settle();
        // One step is enough to fill the texts; the second gives the components that read those
        // texts, such as the marker, a frame to react.
        t.Step(2);
        return tv;
    }

    /// <summary>
    /// All values are strings, the button flag included: the document holds "true" in quotes and
    /// not a JSON boolean.
    /// </summary>
    private static string News(string news, string button = "false", string address = "", string caption = "") =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["News"] = news, ["CustomButton"] = button, ["CustomButtonContent"] = address, ["CustomButtonText"] = caption });

    [Fact]
    public void News_with_a_button_fills_both_places_and_its_button_opens_the_address()
    {
        var t = Host();
        var tv = ShowNews(t, News("The ward reopens tonight.", "true", "https://example.org/ward", "Read more"));

        Assert.Equal(("The ward reopens tonight.", "The ward reopens tonight."), (tv.Start.text, tv.Tab.text));
        Assert.Equal(("Read more", "Read more"), (tv.Caption.text, tv.Caption2.text));
        // With "true" the panels that have a button stay and the plain ones give way, in both
        // places.
        Assert.True(tv.Button.activeSelf && tv.Button2.activeSelf && tv.WithButton.activeSelf && tv.WithButton2.activeSelf);
        Assert.False(tv.Plain.activeSelf || tv.Plain2.activeSelf);
        Assert.True(tv.Loaded.activeSelf && tv.StartPanel.activeSelf);
        Assert.False(tv.Loading.activeSelf);

        tv.News.OpenURL();
        // The host records opened addresses, so no browser starts.
        Assert.Equal(["https://example.org/ward"], t.UrlOpener.Opened);
    }

    [Theory]
    [InlineData("false", false)]
    [InlineData("TRUE", true)]   // neither "true" nor "false": the scene's state stays
    [InlineData("yes", true)]
    public void The_button_panels_follow_true_and_false_only(string flag, bool sceneStateKept)
    {
        var t = Host();
        var tv = ShowNews(t, News("Plain news.", flag));

        // "false" hides the button parts. The other two flags match neither branch, so the parts
        // stay active as built, and the plain panels stay active too.
        Assert.Equal(sceneStateKept, tv.Button.activeSelf);
        Assert.Equal(sceneStateKept, tv.WithButton2.activeSelf);
        Assert.True(tv.Plain.activeSelf && tv.Plain2.activeSelf);
    }

    [Fact]
    public void No_news_hides_the_start_panel_but_the_tab_still_reads_it()
    {
        var t = Host();
        var tv = ShowNews(t, News(NewsTabScript.NoNews));

        // The NoNews text is a marker value in the document: it closes the start panel, yet it is
        // still written to the tab and still counts as unread.
        Assert.False(tv.StartPanel.activeSelf);
        Assert.Equal(NewsTabScript.NoNews, tv.Tab.text);
        Assert.True(tv.Marker.activeSelf);
    }

    /// <summary>
    /// The limit is exclusive: 120 characters keep the scene's alignment and 121 switch to flush
    /// left.
    /// </summary>
    [Theory]
    [InlineData(120, TextAnchor.UpperCenter)]
    [InlineData(121, TextAnchor.MiddleLeft)]
    public void Only_news_longer_than_120_characters_is_set_flush_left(int length, TextAnchor expected)
    {
        var t = Host();
        var text = new string('w', length);
        server.Routes["/news.json"] = (200, News(text));
        var tv = BuildTelevision(t, server.Url("/news.json"));
        // Set between building and the first step, which is why ShowNews is not used here. The
        // value differs from MiddleLeft, so the 120 row shows that the alignment was left alone.
        tv.Start.alignment = TextAnchor.UpperCenter;
        tv.Tab.alignment = TextAnchor.UpperCenter;
        t.Step();
        web.Settle();
        t.Step();

        Assert.Equal(text, tv.Start.text);
        Assert.Equal((expected, expected), (tv.Start.alignment, tv.Tab.alignment));
    }

    /// <summary>
    /// The cases fail for different reasons: no JSON at all, JSON whose root is not an object, an
    /// error body that is not JSON, and 5000 characters against the cap of 4096 bytes.
    /// </summary>
    public static TheoryData<string, int, string> Unreadable() => new()
    {
        { "not JSON", 200, "<html>maintenance</html>" },
        { "an array", 200, "[\"News\"]" },
        { "an error page", 500, "internal error" },
        { "over the cap", 200, News(new string('x', 5000)) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_body_that_is_not_news_leaves_the_spinner_and_the_stuck_check_takes_the_panels_away(string why, int status, string body)
    {
        var t = Host();
        var tv = ShowNews(t, body, status);

        Assert.True(tv.Start.text.Length == 0, why);
        Assert.True(tv.Loading.activeSelf);
        // ShowNews has already used three frames, about 0.05 s, so this stops some 0.05 s short of
        // the limit, and the next 0.1 s crosses it.
        t.RunFor(SlowInternetConnectionDetection.StuckSeconds - 0.1);
        Assert.True(tv.Version.activeSelf);
        t.RunFor(0.1);
        Assert.False(tv.Version.activeSelf || tv.NewsGroup.activeSelf || tv.StartPanel.activeSelf);
    }

    [Fact]
    public void An_error_status_with_a_news_body_is_still_read()
    {
        var t = Host();
        // The status code does not decide; a body that parses as news is used even with a 404.
        var tv = ShowNews(t, News("Served with a 404, read all the same."), status: 404);
        Assert.Equal("Served with a 404, read all the same.", tv.Tab.text);
    }

    [Fact]
    public void A_stuck_server_leaves_the_news_loading_and_the_check_hides_the_panels_for_good()
    {
        var t = Host();
        var tv = BuildTelevision(t, server.Url("/hang"));
        t.Step();

        t.RunFor(SlowInternetConnectionDetection.StuckSeconds);
        // The spinner is still on after StuckSeconds, and that is the condition on which the check
        // hides the panels.
        Assert.True(tv.Loading.activeSelf);
        Assert.False(tv.Version.activeSelf || tv.NewsGroup.activeSelf || tv.StartPanel.activeSelf);

        // The news arriving late fills the texts, but what the check hid stays hidden.
        web.Settle(); // the 2 s time-out ends the request
        // The timed-out request brought no document, so the test writes the late text itself. Text
        // turning up after the check has acted must not bring the panels back.
        tv.Start.text = "late news";
        t.Step();
        Assert.False(tv.Version.activeSelf || tv.StartPanel.activeSelf);
        Assert.True(webLog.Count == 1 && webLog[0].Contains("timed out", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_connection_leaves_the_texts_empty()
    {
        var t = Host();
        // Nothing listens on this port, so the connection is refused at once instead of running
        // into the time-out.
        var tv = BuildTelevision(t, $"http://127.0.0.1:{ClosedPort()}/news.json");
        t.Step();
        web.Settle();
        t.Step();

        Assert.Equal("", tv.Start.text);
        Assert.True(tv.Loading.activeSelf);
        // The failure leaves one log line, while the player just sees the spinner go on.
        Assert.Single(webLog);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    public void A_news_link_that_is_not_http_or_https_opens_nothing(string address)
    {
        var t = Host();
        // The document is valid and its button is enabled, so the address scheme is the only thing
        // that can stop the link.
        var tv = ShowNews(t, News("Click me", "true", address, "Open"));

        tv.News.OpenURL();

        Assert.Empty(t.UrlOpener.Opened);
    }

    [Fact]
    public void The_unread_marker_compares_with_the_text_stored_before_this_menu_started()
    {
        var t = Host();
        // Stored before the scene is built, as if left by an earlier session; it differs from the
        // published news, so the marker shows.
        t.ProtectedStore.SetString("NewsTabString", "old news");
        var tv = ShowNews(t, News("new news"));
        Assert.True(tv.Marker.activeSelf);

        // Marks the news as read: the marker goes away and the shown text becomes the stored one.
        tv.Seen.SeenAlr();
        t.Step();
        Assert.False(tv.Marker.activeSelf);
        Assert.Equal("new news", t.ProtectedStore.GetString("NewsTabString", ""));

        var again = Host();
        // Plays the next start of the menu: a new host whose store holds what SeenAlr saved. Equal
        // texts mean no marker.
        again.ProtectedStore.SetString("NewsTabString", "new news");
        var seen = ShowNews(again, News("new news"));
        Assert.False(seen.Marker.activeSelf);
    }

    /// <summary>
    /// Builds the update check and runs it to its result. The panel starts active, so finding it
    /// hidden later means that the script hid it.
    /// </summary>
    private (CheckForUpdate Check, GameObject Panel, Text Line) BuildVersionCheck(TestHost t, string url, string client)
    {
        CheckForUpdate? check = null;
        GameObject? panel = null;
        Text? line = null;
        t.Build(h =>
        {
            check = new GameObject(h, "Update check").AddComponent<CheckForUpdate>();
            check.URL = url;
            check.CurVersion = client;
            check.StorePageURL = "https://example.org/store/com.Tarkle.Morvane";
            panel = new GameObject(h, "CheckVersiosn");
            check.CheckVersiosn = panel;
            check.ClientVersionObject = new GameObject(h, "ClientVersionObject");
            line = new GameObject(h, "ClientVersionText").AddComponent<Text>();
            check.ClientVersionText = line;
        });
        t.Step();
        // Gives the script time to send its request before Settle waits for it; the 1.4 s
        // afterwards bring the scene to about 1.5 s, when the outcome is checked.
        t.RunFor(0.1);
        web.Settle();
        t.RunFor(1.4);
        return (check!, panel!, line!);
    }

    [Theory]
    [InlineData("1.4", "1.4", false)]
    [InlineData("1.4\n", "1.4", true)]  // no trimming: a trailing line break is another version
    [InlineData("1.5", "1.4", true)]
    [InlineData("v1.4", "V1.4", true)]  // case counts
    public void An_outdated_client_is_told_to_update_and_offered_the_store_page(string published, string client, bool alert)
    {
        var t = Host();
        server.Routes["/version.txt"] = (200, published);

        var (_, panel, line) = BuildVersionCheck(t, server.Url("/version.txt"), client);

        Assert.True(panel.activeSelf);
        // The separator is the box-drawing character U+2500 and not a hyphen, so the label must
        // use exactly that character.
        Assert.Equal("Client Version \u2500 " + client, line.text);
        // Both versions are kept class-wide and unaltered, trailing line break included; the
        // feedback form puts them into its mail.
        Assert.Equal((client, published), (CheckForUpdate.ClientVersion, CheckForUpdate.latestVerStatic));
        if (!alert)
        {
            Assert.Empty(t.Alert.Shown);
            return;
        }
        var shown = Assert.Single(t.Alert.Shown);
        Assert.Equal(("Update Available!", "Download the latest version of Morvane", "Download Now"), (shown.Title, shown.Message, shown.Button));
        // Presses the alert's button by calling its action, which must open the configured store
        // page.
        shown.OnButton!();
        Assert.Equal(["https://example.org/store/com.Tarkle.Morvane"], t.UrlOpener.Opened);
    }

    [Fact]
    public void A_connection_failure_while_online_reads_as_an_empty_version_and_alerts()
    {
        var t = Host();
        BuildVersionCheck(t, $"http://127.0.0.1:{ClosedPort()}/version.txt", "1.4");
        Assert.Single(t.Alert.Shown);
        // The failed request yields an empty string, which differs from "1.4" and therefore counts
        // as an update.
        Assert.Equal("", CheckForUpdate.latestVerStatic);
    }

    [Fact]
    public void Offline_the_version_panels_hide_and_no_alert_comes_but_the_versions_are_still_kept()
    {
        var t = Host();
        t.Network.Reachability = NetworkReachability.NotReachable;
        // The published 2.0 would raise the alert if the device were online, so the absence of an
        // alert is due to the reachability alone.
        server.Routes["/version.txt"] = (200, "2.0");

        var (_, panel, line) = BuildVersionCheck(t, server.Url("/version.txt"), "1.4");

        Assert.False(panel.activeSelf);
        Assert.Empty(t.Alert.Shown);
        Assert.Equal("Client Version \u2500 1.4", line.text);
        Assert.Equal("1.4", CheckForUpdate.ClientVersion);
    }

    /// <summary>
    /// The document must be exactly "1": a leading space or a trailing line break already gives the
    /// everyday look.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1", false)]
    [InlineData("1\n", false)]
    [InlineData("0", false)]
    public void Snow_shows_at_the_window_only_for_exactly_1(string document, bool festive)
    {
        var t = Host();
        server.Routes["/season.txt"] = (200, document);
        GameObject? candy = null, plain = null;
        t.Build(h =>
        {
            var season = new GameObject(h, "Season").AddComponent<ChristMasManager>();
            season.URL = server.Url("/season.txt");
            // Both looks start active, so the script has to hide the one that does not apply.
            season.Candy = candy = new GameObject(h, "Candy");
            season.Deafult = plain = new GameObject(h, "Deafult");
        });
        t.Step();
        t.RunFor(0.1);
        web.Settle();
        t.Step();

        Assert.Equal((festive, !festive), (candy!.activeSelf, plain!.activeSelf));
    }

    [Fact]
    public void Without_a_connection_the_season_is_not_asked_and_the_office_keeps_its_everyday_look()
    {
        var t = Host();
        t.Network.Reachability = NetworkReachability.NotReachable;
        GameObject? candy = null, plain = null;
        t.Build(h =>
        {
            var season = new GameObject(h, "Season").AddComponent<ChristMasManager>();
            season.URL = server.Url("/season.txt");
            season.Candy = candy = new GameObject(h, "Candy");
            season.Deafult = plain = new GameObject(h, "Deafult");
            // Starts hidden, so finding it active afterwards proves that the script switched the
            // everyday look on.
            plain.SetActive(false);
        });
        t.Step();
        t.RunFor(1);

        Assert.Equal((false, true), (candy!.activeSelf, plain!.activeSelf));
        // The script must not even try: zero requests, not a failed one.
        Assert.Equal(0, web.Requests);
    }

    [Theory]
    [InlineData(null, "Game Version v ")]
    [InlineData("1.2", "Game Version v 1.2")]
    public void The_version_label_reads_the_stored_version_and_keeps_it(string? stored, string label)
    {
        var t = Host();
        // With null the key stays absent, which stands for a first start; the label then ends
        // after "v " with nothing behind it.
        if (stored is not null)
        {
            t.PlainStore.SetString("game version", stored);
        }
        Text? text = null;
        t.Build(h =>
        {
            var version = new GameObject(h, "Version").AddComponent<GameVersionManager>();
            version.displayVersion = text = new GameObject(h, "displayVersion").AddComponent<Text>();
        });
        t.Step(2);

        Assert.Equal(label, text!.text);
        // The fallback "unset" tells an absent key from an empty value: after a first start the
        // script has written an empty string back.
        Assert.Equal(stored ?? "", t.PlainStore.GetString("game version", "unset"));
    }

    /// <summary>
    /// Port 0 makes the system pick a free port; stopping the listener then leaves a number on
    /// which connections are refused.
    /// </summary>
    private static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
