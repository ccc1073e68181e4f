using Morvane.Engine.Core;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Interaction;
using Morvane.Game.Online;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Game.Tests.Menus;
using Morvane.Testing;

namespace Morvane.Game.Tests.Online;

/// <summary>The online screens in the real office and the ward.</summary>
public class OnlineScenesTests
{
    /// <summary>
    /// An object counts as shown when it and its parents are active. A name that is not found gives
    /// false as well, because the pattern does not match null.
    /// </summary>
    private static bool Shown(TestHost t, string name) => t.Named(name) is { activeInHierarchy: true };

    [Fact]
    public void A_fresh_device_sees_the_first_run_screens_in_order_and_the_next_start_opens_on_the_title()
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();
        // Both stores are kept in variables so that the second host below can start from what this
        // one saved.
        var t = GameTestHost.Create(GameScenes.All, plain, prot);
        t.Load(MainMenuScene.Name);

        Assert.True(Shown(t, "HeadphonesScreen"));
        Assert.False(Shown(t, "canvasWarning") || Shown(t, "Terms"));
        Assert.False(Shown(t, "AdsManager"));
        t.RunFor(WarningCanvasOnce.HeadphonesSeconds);
        Assert.False(Shown(t, "HeadphonesScreen"));
        Assert.True(Shown(t, "canvasWarning"));
        Assert.False(t.Ads.IsInitialized); // the menu's advertisements wait for the player to pass the warning
        // The title's shortcuts do not reach through the warning: Return does not open the episode board.
        Assert.False(MenuDriver.Reachable(MenuDriver.Button(t, "Play")));
        UiDriver.PressKey(t, KeyCode.Return);
        t.RunFor(1);
        Assert.True(Shown(t, "canvasWarning"));
        // State still at 0 shows that Return moved nothing in the menu behind the warning, even
        // after a second of frames.
        Assert.Equal(0, (int)t.Named("Menu manager")!.GetComponent<Morvane.Game.Menus.MenuManager>()!.State);

        MenuDriver.Press(t, "I am 13 or older");
        Assert.True(Shown(t, "AdsManager"));
        t.Step(); // the ad script starts in the frame after its object is switched on
        Assert.True(t.Ads.IsInitialized);
        Assert.False(Shown(t, "Terms"));
        MenuDriver.Press(t, "Accept the terms");
        Assert.False(Shown(t, "Terms"));
        // The count and the age answer lie in the protected store, the acceptance in the plain
        // one. The next start needs all of this to open on the title.
        Assert.Equal((1, 1, 1), (prot.GetInt("seenTimes", 0), prot.GetInt("Above", 0), plain.GetInt("termsacs1", 0)));

        var next = GameTestHost.Create(GameScenes.All, plain, prot);
        next.Load(MainMenuScene.Name);
        Assert.False(Shown(next, "HeadphonesScreen") || Shown(next, "canvasWarning") || Shown(next, "Terms"));
        Assert.True(MenuDriver.Reachable(MenuDriver.Button(next, "Play")));
        Assert.True(Shown(next, "AdsManager"));
    }

    [Fact]
    public void On_an_ad_free_device_the_menu_never_starts_the_advertisement_service()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("admanager", 1);
        prot.SetInt("MenuAds", 1);
        var t = GameTestHost.Create(GameScenes.All, protectedStore: prot);
        // An interstitial is ready, so an empty Shown list at the end cannot come from a lack of
        // advertisements.
        t.Ads.Ready.Add(AdPlacements.Interstitial);
        t.Load(MainMenuScene.Name);
        MenuDriver.PassFirstRun(t);

        // The same steps show an interstitial when ads are on. The 6 seconds afterwards leave room
        // for a late start of the service.
        MenuDriver.Press(t, "Modifiers");
        UiDriver.PressKey(t, KeyCode.Escape);
        t.RunFor(6);

        Assert.False(t.Ads.IsInitialized);
        Assert.Empty(t.Ads.Shown);
    }

    [Fact]
    public void With_ads_on_leaving_the_modifiers_shows_the_interstitial()
    {
        var t = GameTestHost.Create(GameScenes.All);
        t.Ads.Ready.Add(AdPlacements.Interstitial);
        t.Load(MainMenuScene.Name);
        MenuDriver.PassFirstRun(t);
        // Nothing was shown on the way through the first run, so the one entry checked below
        // belongs to leaving the modifiers with Escape.
        Assert.Empty(t.Ads.Shown);

        MenuDriver.Press(t, "Modifiers");
        UiDriver.PressKey(t, KeyCode.Escape);

        Assert.Equal([AdPlacements.Interstitial], t.Ads.Shown);
    }

    [Fact]
    public void Offline_the_office_says_so_the_news_and_version_panels_go_and_nothing_is_fetched()
    {
        var t = GameTestHost.Create(GameScenes.All);
        // The connection is cut before the load, so the office starts offline and does not lose a
        // connection it had.
        t.Network.Reachability = NetworkReachability.NotReachable;
        t.Load(MainMenuScene.Name);
        MenuDriver.PassFirstRun(t);
        t.RunFor(7);

        Assert.True(Shown(t, "NoNetwork"));
        Assert.False(Shown(t, "newsButton") || Shown(t, "Tab") || Shown(t, "GameVersion"));
        Assert.Single(t.Web.Requested); // the version sequence still runs; the news and the season do not ask
        Assert.Empty(t.Alert.Shown);
    }

    [Fact]
    public void The_news_from_the_build_address_reaches_the_television_and_the_card()
    {
        // The host is built directly here in order to pass the news and version addresses and the
        // client version.
        var t = new TestHost(GameScenes.All, classWideState: [typeof(GameManagerr).Assembly],
            online: new OnlineSettings { NewsUrl = "https://news.example/news.json", VersionUrl = "https://news.example/v.txt", ClientVersion = "1.0.0" });
        t.RemoteConfig.Values["BetaOnline"] = true;
        t.Web.Documents["https://news.example/news.json"] = """{ "News": "The ward is open.", "CustomButton": "false" }""";
        // The served version equals ClientVersion, so there is no difference to report and the
        // alert list must stay empty.
        t.Web.Documents["https://news.example/v.txt"] = "1.0.0";
        t.Load(MainMenuScene.Name);
        MenuDriver.PassFirstRun(t);
        t.Step();

        // One download fills two texts, so both are compared with the News value of the document.
        Assert.Equal("The ward is open.", t.Named("outPutText")!.GetComponent<Text>()!.text);
        Assert.Equal("The ward is open.", t.Named("outPutText2")!.GetComponent<Text>()!.text);
        Assert.True(Shown(t, "Unread news"));
        Assert.Empty(t.Alert.Shown);
        // The separator is the character U+2500, a drawn line and not a hyphen, and the comparison
        // is exact.
        Assert.Equal("Client Version \u2500 1.0.0", t.Named("ClientVersionObject")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void In_the_ward_the_television_buys_30_seconds_and_a_lost_connection_stops_the_level()
    {
        var t = GameTestHost.Create(GameScenes.All);
        t.Ads.Ready.Add(AdPlacements.Rewarded);
        t.Load(Episode2Scene.Name);
        // Past the story screen, which holds the hospital off until the player continues.
        Journeys.StoryPage.Pass(t);
        // Objects without the component give null and are skipped. Single then fails unless the
        // ward holds exactly one detector.
        var detector = t.Host.Objects.All.Select(o => o.GetComponent<DetectObjects>()).Single(d => d is not null)!;
        var level = t.Named("Game manager")!.GetComponent<GameManagerr>()!;
        // The reward must go to the level whose clock is read below, so both references have to be
        // the same object.
        Assert.Same(level, detector.addss!.gamemanager);

        var before = (float)level.timeLeft2;
        // Despite its name, this call shows the rewarded placement. No frame runs between the two
        // readings of the clock, so the countdown cannot eat into the 30 seconds.
        detector.addss.ShowInterstitialAds();
        Assert.Equal(before + 30f, (float)level.timeLeft2);
        Assert.Equal([AdPlacements.Rewarded], t.Ads.Shown);

        t.Network.Reachability = NetworkReachability.NotReachable;
        // One frame is enough to notice the change. The check must go on working at time scale 0,
        // or the level could not resume when the connection returns.
        t.Step();
        Assert.Equal(0f, t.Time.timeScale);
        Assert.True(Shown(t, "Block"));
        t.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        t.Step();
        Assert.Equal(1f, t.Time.timeScale);
        Assert.False(Shown(t, "Block"));
    }

    [Fact]
    public void A_news_download_that_hangs_keeps_the_office_running_and_the_stuck_check_takes_the_news_and_version_away()
    {
        var t = new TestHost(GameScenes.All, classWideState: [typeof(GameManagerr).Assembly],
            online: new OnlineSettings { NewsUrl = "https://news.example/news.json", VersionUrl = "https://news.example/v.txt", ClientVersion = "1.0.0" });
        t.RemoteConfig.Values["BetaOnline"] = true;
        // Delayed holds the answers back until ReleaseAll, which plays a download that neither
        // succeeds nor fails.
        t.Web.Delayed = true;
        t.Web.Documents["https://news.example/news.json"] = """{ "News": "Late news." }""";
        t.Load(MainMenuScene.Name);
        MenuDriver.PassFirstRun(t); // 7.5 s of frames while the documents hang

        Assert.False(Shown(t, "GameVersion") || Shown(t, "NewsPannelStart") || Shown(t, "Tab"));
        Assert.True(MenuDriver.Reachable(MenuDriver.Button(t, "Play")));

        // The late answer still reaches the card's text, but it must not bring back the panels
        // that the stuck check took away.
        t.Web.ReleaseAll();
        t.Step(2);
        Assert.Equal("Late news.", t.Named("outPutText2")!.GetComponent<Text>()!.text);
        Assert.False(Shown(t, "GameVersion") || Shown(t, "NewsPannelStart"));
    }
}
