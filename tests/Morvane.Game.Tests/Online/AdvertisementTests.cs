/*
 * Checks when the menu's and a level's ad scripts start the service, show an advertisement or add
 * time to the countdown. Menu and Level each build a new host around a store that the test
 * supplies, so one store can be carried from a menu into a level. In that store, admanager holds
 * the ad-free choice and MenuAds marks an interstitial as due. The tests make placements available
 * through Ready and read what was displayed from Shown.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Engine.Storage;
using Morvane.Game.Online;
using Morvane.Testing;

namespace Morvane.Game.Tests.Online;

public class AdvertisementTests
{
    private static (TestHost Test, AdManager Ads) Menu(MemoryPreferencesStore prot, params string[] ready)
    {
        var t = GameTestHost.Create(protectedStore: prot);
        // Placements are made ready before the script exists, because an advertisement that is due
        // can be asked for as soon as the script starts.
        foreach (var p in ready)
        {
            t.Ads.Ready.Add(p);
        }
        AdManager? ads = null;
        t.Build(h =>
        {
            ads = new GameObject(h, "AdsManager").AddComponent<AdManager>();
            ads.gameId = "1234567";
        });
        t.Step();
        return (t, ads!);
    }

    /// <summary>A level's ad script with a level manager whose countdown it raises (inactive, so only the ad changes it).</summary>
    private static (TestHost Test, AdManagerGames Ads, GameManagerr Level) Level(MemoryPreferencesStore prot, float countdown)
    {
        var t = GameTestHost.Create(protectedStore: prot);
        AdManagerGames? ads = null;
        GameManagerr? level = null;
        t.Build(h =>
        {
            var holder = new GameObject(h, "Level manager");
            // Switched off before the component is added, so the manager has no active moment in
            // which to count down.
            holder.SetActive(false);
            level = holder.AddComponent<GameManagerr>();
            level.timeLeft2 = countdown;
            ads = new GameObject(h, "Ads").AddComponent<AdManagerGames>();
            ads.gameId = "1234567";
            ads.gamemanager = level;
        });
        t.Step();
        return (t, ads!, level!);
    }

    [Fact]
    public void A_fresh_menu_stores_ads_on_starts_the_service_in_test_mode_and_shows_nothing_unasked()
    {
        var prot = new MemoryPreferencesStore();
        // An interstitial is ready here, so the empty Shown list means that nobody asked, not that
        // there was nothing to show.
        var (t, _) = Menu(prot, AdPlacements.Interstitial);

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0), (prot.GetInt("admanager", -1), prot.GetInt("MenuAds", -1)));
        Assert.True(t.Ads.IsInitialized);
        Assert.Equal(("1234567", true), (t.Ads.GameId, t.Ads.TestMode));
        Assert.Empty(t.Ads.Shown);
        Assert.True(AdManager.CanShowAds2);
    }

    [Fact]
    public void Ad_free_starts_no_service_and_shows_no_advertisement_anywhere()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("admanager", 1);
        // An interstitial is also marked as due, so the ad-free choice has to win over it.
        prot.SetInt("MenuAds", 1);
        var (t, ads) = Menu(prot, AdPlacements.Interstitial, AdPlacements.Rewarded);

        ads.ShowInterstitialAd();
        AdManager.ShowInterstitialAd2();
        ads.FeedBackAd();
        // Runs a second past the delay, so that a late advertisement would have been caught.
        t.RunFor(AdManager.FeedBackAdDelay + 1);

        Assert.False(t.Ads.IsInitialized);
        Assert.Empty(t.Ads.Shown);
        Assert.False(AdManager.CanShowAds2);
        Assert.Equal(1, prot.GetInt("MenuAds", 0)); // still due, for a device that turns ads back on

        // The same store goes into the level, so the ad-free choice made in the menu has to hold
        // there too.
        var (level, rewarded, manager) = Level(prot, countdown: 10f);
        level.Ads.Ready.Add(AdPlacements.Rewarded);
        // In spite of its name, this method asks for the rewarded placement.
        rewarded.ShowInterstitialAds();
        Assert.False(level.Ads.IsInitialized);
        Assert.Empty(level.Ads.Shown);
        Assert.Equal(10f, (float)manager.timeLeft2);
    }

    [Fact]
    public void Ad_free_values_other_than_1_leave_the_advertisements_on()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("admanager", 2);
        var (menu, ads) = Menu(prot, AdPlacements.Interstitial);
        ads.ShowInterstitialAd();
        Assert.Equal([AdPlacements.Interstitial], menu.Ads.Shown);

        var (level, rewarded, manager) = Level(prot, countdown: 4f);
        level.Ads.Ready.Add(AdPlacements.Rewarded);
        rewarded.ShowInterstitialAds();
        Assert.Equal([AdPlacements.Rewarded], level.Ads.Shown);
        // The countdown started at 4 and the advertisement adds 30, which makes 34.
        Assert.Equal(34f, (float)manager.timeLeft2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_due_on_arrival_is_tried_once_and_the_flag_cleared_either_way(bool ready)
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("MenuAds", 1);
        var (t, _) = ready ? Menu(prot, AdPlacements.Interstitial) : Menu(prot);

        Assert.Equal(ready ? [AdPlacements.Interstitial] : [], t.Ads.Shown);
        Assert.Equal(0, prot.GetInt("MenuAds", -1));
        prot.SetInt("MenuAds", 1); // something raising it again right away is cleared by the second write
        t.RunFor(AdManager.MenuAdsClearDelay);
        Assert.Equal(0, prot.GetInt("MenuAds", -1));
        // Two more seconds give a repeated attempt time to appear. The count must stay at 1 if a
        // placement was ready and at 0 if not.
        t.RunFor(2);
        Assert.Equal(ready ? 1 : 0, t.Ads.Shown.Count);
    }

    [Fact]
    public void The_delayed_interstitial_comes_5_1_seconds_of_game_time_after_the_button()
    {
        var (t, ads) = Menu(new MemoryPreferencesStore(), AdPlacements.Interstitial);
        t.Host.Time.timeScale = 0.5f;

        ads.FeedBackAd();
        // Stops 0.05 seconds short of the delay, so the advertisement has to come in the short run
        // that follows.
        t.RunFor(AdManager.FeedBackAdDelay - 0.05);
        Assert.Empty(t.Ads.Shown);
        t.RunFor(0.05);
        Assert.Equal([AdPlacements.Interstitial], t.Ads.Shown);
    }

    [Fact]
    public void The_episode_end_marks_an_interstitial_due()
    {
        var prot = new MemoryPreferencesStore();
        var (_, ads, _) = Level(prot, countdown: 0f);
        // Only the flag in the store is checked. A menu that starts with this store finds it and
        // tries the interstitial.
        ads.DisplayAd();
        Assert.Equal(1, prot.GetInt("MenuAds", 0));
    }

    [Fact]
    public void The_rewarded_advertisement_adds_exactly_30_seconds_only_when_it_shows()
    {
        // 12.25 and 42.25 have exact float values, so the sums can be compared without a
        // tolerance.
        var (t, ads, level) = Level(new MemoryPreferencesStore(), countdown: 12.25f);

        // Nothing is ready on this first call, so it may start the service but must not add time.
        ads.ShowInterstitialAds();
        Assert.Equal(12.25f, (float)level.timeLeft2);
        Assert.False(ads.CanChangTime);
        Assert.Empty(t.Ads.Shown);
        Assert.True(t.Ads.IsInitialized); // initialised right before it asked

        t.Ads.Ready.Add(AdPlacements.Rewarded);
        ads.ShowInterstitialAds();
        Assert.Equal(42.25f, (float)level.timeLeft2);
        Assert.Equal([AdPlacements.Rewarded], t.Ads.Shown);

        // With the placement gone again, a third call must leave the countdown at 42.25, even
        // though an earlier one was rewarded.
        t.Ads.Ready.Clear();
        ads.ShowInterstitialAds();
        Assert.Equal(42.25f, (float)level.timeLeft2);
    }
}
