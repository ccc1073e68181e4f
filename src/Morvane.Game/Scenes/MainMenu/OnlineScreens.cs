/*
 * Joins the online screens to the places that OnlinePlaces made for them. Build runs the part
 * builders in the order their results are needed: the status part yields the ad manager and its
 * holder, the news part yields the tab and button, and the feedback form and first-run screens
 * take those. It ends by tying a hold on the title's buttons to the full-screen places and by
 * settling which of them is drawn on top.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.MainMenu;

/// <summary>
/// Puts the online screens into the places the office keeps for them and wires what runs between them:
/// the first-run screens hold the advertisements back, the news card and the version label share the
/// stuck-loading check, and the menu's own buttons reach the advertisements.
/// </summary>
internal static class OnlineScreens
{
    public sealed class Links
    {
        public required OnlinePlaces.Parts Places;
        public required MenuManager Menu;
        public required Animator CameraAnimator;
        public required Office.Parts Office;
        public required Transform TitleScreen;
        public required Selectable[] TitleButtons;
        public required Transform TelevisionScreen;
        public required GameObject OtherSettings;
        public required GameObject Feedback;
        public required Transform Root;
    }

    public static void Build(MenuWidgets ui, Links links, OnlineSettings online)
    {
        var places = links.Places;
        var root = ui.Kit.Empty("Online", links.Root).transform;
        var status = OnlineStatus.Build(ui, online, new OnlineStatus.Links
        {
            VersionPlace = places.Version,
            OfflinePlace = places.Offline,
            BetaPlace = places.Beta,
            FestiveWindow = links.Office.FestiveWindow,
            NightWindow = links.Office.NightWindow,
            Terms = FindChild(places.FirstRunScreens.transform, "Terms"),
            Root = root,
        });
        // The menu and the feedback form share this one ad manager. Its holder starts inactive and
        // goes to the first-run screens, so setting the reference here starts no advertisement.
        links.Menu.managerAd = status.Ads;

        var news = NewsScreens.Build(ui, new NewsScreens.Links
        {
            Menu = links.Menu,
            StartPlace = places.NewsAtStart,
            TabPlace = places.NewsTab,
            TitleScreen = links.TitleScreen,
            TelevisionScreen = links.TelevisionScreen,
            OtherSettings = links.OtherSettings,
            VersionPlace = places.Version,
            Address = online.NewsUrl,
            Root = root,
        });
        FeedbackForm.Build(ui, links.Menu, links.Feedback, links.OtherSettings, status.Ads, news.Tab, root);
        var firstRun = FirstRunScreens.Build(ui, places.FirstRunScreens, links.Menu, links.CameraAnimator, status.AdsHolder, root);
        var hold = ui.Kit.Empty("Title held under the first-run screens", root).AddComponent<Behaviours.HoldWhileShown>();
        var t = places.FirstRunScreens.transform;
        // Built after the news and first-run parts because it needs NewsButton and TermsScreen.
        // The names must match those OnlinePlaces gives its groups.
        hold.Watched = [FindChild(t, "HeadphonesScreen"), FindChild(t, "canvasWarning"), firstRun.TermsScreen, places.Beta];
        hold.Held = [.. links.TitleButtons, news.NewsButton];

        // Drawn last, over the version label and the offline notice: the first-run screens, then the beta screen.
        BringToFront(places.FirstRunScreens.transform);
        BringToFront(places.Beta.transform);
    }

    private static void BringToFront(Transform t)
    {
        // Reattaching makes the transform its parent's last child, so it is drawn over its
        // siblings. The later call wins, which puts beta above the first-run screens.
        var parent = t.parent;
        t.SetParent(null, worldPositionStays: false);
        t.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, inactive ones included. A renamed
    /// place throws while the menu is being built.
    /// </summary>
    internal static GameObject FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            if (child.name == name)
            {
                return child;
            }
        }
        throw new InvalidOperationException($"the office has no place named {name}");
    }
}
