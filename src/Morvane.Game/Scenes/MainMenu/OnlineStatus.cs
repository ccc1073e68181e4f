using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Online;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// The menu's small ties to the outside: the version label and the update check in the corner, the
/// season at the window, the offline notice, the beta screen, and the holder of the menu's
/// advertisements (kept switched off by the first-run screens until they are passed).
/// </summary>
internal static class OnlineStatus
{
    public sealed record Parts(GameObject AdsHolder, AdManager Ads, CheckForUpdate Update, GameObject Offline);

    public sealed class Links
    {
        public required GameObject VersionPlace;
        public required GameObject OfflinePlace;
        public required GameObject BetaPlace;
        public required GameObject FestiveWindow;
        public required GameObject NightWindow;
        public required GameObject Terms;
        public required Transform Root;
    }

    public static Parts Build(MenuWidgets ui, OnlineSettings online, Links links)
    {
        var root = links.Root;

        // The corner: the stored version label and, online, the client's version the update check writes.
        var version = links.VersionPlace;
        version.SetActive(true);
        version.GetComponent<UIRect>()!.Place(new Vector2(1f, 1f), new Vector2(-20f, -30f), new Vector2(360f, 56f));
        var label = ui.Line(name: "displayVersion", parent: version.transform, anchor: new Vector2(1f, 0f), offset: Vector2.Zero, size: new Vector2(360f, 26f), text: "", fontSize: 18, alignment: TextAnchor.MiddleRight);
        var clientLine = ui.Line(name: "ClientVersionObject", parent: version.transform, anchor: new Vector2(1f, 1f), offset: Vector2.Zero, size: new Vector2(360f, 26f), text: "", fontSize: 18, alignment: TextAnchor.MiddleRight);
        var versionLabel = ui.Kit.Empty("Game version", root).AddComponent<GameVersionManager>();
        versionLabel.displayVersion = label;
        var update = ui.Kit.Empty("Update check", root).AddComponent<CheckForUpdate>();
        update.URL = online.VersionUrl;
        update.CurVersion = online.ClientVersion;
        update.StorePageURL = online.StorePageUrl;
        update.CheckVersiosn = version;
        update.ClientVersionObject = clientLine.gameObject;
        update.ClientVersionText = clientLine;

        var season = ui.Kit.Empty("Season", root).AddComponent<ChristMasManager>();
        season.URL = online.SeasonalUrl;
        season.Candy = links.FestiveWindow;
        season.Deafult = links.NightWindow;

        // Offline: a notice over the title; the terms cannot be read without the connection, so they close.
        var offline = links.OfflinePlace;
        var notice = ui.CardAt(name: "No network card", parent: offline.transform, anchor: new Vector2(0.5f, 1f), offset: new Vector2(0f, -70f), size: new Vector2(640f, 74f)).transform;
        ui.Line(name: "No network text", parent: notice, anchor: new Vector2(0.5f, 0.5f), offset: Vector2.Zero, size: new Vector2(620f, 60f),
            text: "No internet connection. The news, the update check and the feedback form wait for it.", fontSize: 20, color: MenuWidgets.Warning);
        var network = ui.Kit.Empty("Network", root).AddComponent<NetworkManager>();
        network.NoNetwork = offline;
        network.Terms = links.Terms;
        var badge = ui.Line(name: "Offline badge", parent: version.transform, anchor: new Vector2(1f, 0f), offset: new Vector2(-40f, -16f), size: new Vector2(80f, 24f), text: "offline", fontSize: 16, color: MenuWidgets.Warning, alignment: TextAnchor.MiddleRight);
        badge.gameObject.SetActive(false);
        ui.Kit.Empty("Offline badge switch", root).AddComponent<NoNetworkScript>().noNetworkCanvas = badge.gameObject;

        // The closed beta: a screen over everything until the remote flag opens the beta.
        var beta = links.BetaPlace;
        ui.Kit.FullScreen("Beta veil", beta.transform, UIColor.Rgba(0.01f, 0.01f, 0.015f, 0.96f)).raycastTarget = true;
        ui.Heading(name: "Beta heading", parent: beta.transform, anchor: new Vector2(0.5f, 0.5f), offset: new Vector2(0f, -30f), size: new Vector2(900f, 60f), text: "The beta is closed", fontSize: 44);
        ui.Line(name: "Beta text", parent: beta.transform, anchor: new Vector2(0.5f, 0.5f), offset: new Vector2(0f, 30f), size: new Vector2(900f, 40f), text: "This test build opens when the beta does. Check again soon.", fontSize: 22);
        ui.Kit.Empty("Beta", root).AddComponent<BetaManager>().betaScreen = beta;

        var holder = ui.Kit.Empty("AdsManager", root);
        var ads = holder.AddComponent<AdManager>();
        ads.gameId = online.AdGameId;
        ads.testMode = online.AdTestMode;
        // Off until the first-run screens let it run: on a later start they switch it on at once.
        holder.SetActive(false);
        return new Parts(holder, ads, update, offline);
    }
}
