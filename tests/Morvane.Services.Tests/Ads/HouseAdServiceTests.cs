/*
 * Pins down the life of an ad in HouseAdService: a placement becomes ready after Initialize and
 * the load time, one ad shows at a time, and its result is delivered by Pump, not by the call that
 * caused it. Pump is called directly or driven by the host's frames after AttachTo. Most tests use
 * a zero load time; one moves a manual clock instead. AdsOnDemand, tested last, creates the
 * service at the first Initialize.
 */
using Morvane.Engine.Services;
using Morvane.Services.Ads;
using Morvane.Testing;

namespace Morvane.Services.Tests.Ads;

public class HouseAdServiceTests
{
    [Fact]
    public void Nothing_is_ready_before_initialisation()
    {
        var ads = new HouseAdService(loadTime: TimeSpan.Zero);
        Assert.False(ads.IsReady(HouseAdService.InterstitialPlacement));
        AdResult? result = null;
        // Even a refused Show answers its callback, but not before the next Pump.
        ads.Show(HouseAdService.InterstitialPlacement, r => result = r);
        Assert.Null(result);
        ads.Pump();
        Assert.Equal(AdResult.Failed, result);
    }

    [Fact]
    public void An_ad_is_drawn_by_the_window_and_its_result_arrives_on_the_next_frame()
    {
        var ads = new HouseAdService(loadTime: TimeSpan.Zero);
        var host = new TestHost();
        // From here the host's frames do the pumping, so this test never calls Pump itself.
        ads.AttachTo(host.Host);
        var drawn = new List<string>();
        // With a subscriber the service waits for Finished to be called; without one it closes the
        // ad by itself, as the next test shows.
        ads.ShowRequested += drawn.Add;
        ads.Initialize("1234567", testMode: true);
        Assert.True(ads.TestMode);
        Assert.True(ads.IsReady(HouseAdService.RewardedPlacement));
        // An unknown placement name stays unready even after initialisation.
        Assert.False(ads.IsReady("banner"));

        var results = new List<AdResult>();
        ads.Show(HouseAdService.RewardedPlacement, results.Add);
        Assert.Equal([HouseAdService.RewardedPlacement], drawn);
        Assert.False(ads.IsReady(HouseAdService.InterstitialPlacement)); // one ad at a time
        host.Step(3);
        Assert.Empty(results);

        ads.Finished(AdResult.Skipped);
        Assert.Empty(results); // the window's call does not run game code
        host.Step();
        Assert.Equal([AdResult.Skipped], results);
        Assert.True(ads.IsReady(HouseAdService.InterstitialPlacement));
    }

    [Fact]
    public void Without_a_window_an_ad_closes_as_watched()
    {
        var ads = new HouseAdService(loadTime: TimeSpan.Zero);
        ads.Initialize("1234567", true);
        AdResult? result = null;
        ads.Show(HouseAdService.InterstitialPlacement, r => result = r);
        ads.Pump();
        Assert.Equal(AdResult.Finished, result);
    }
}

public sealed class HouseAdLoadTests
{
    private sealed class ManualClock : TimeProvider
    {
        /// <summary>
        /// Counted in TimeSpan ticks, which works because TimestampFrequency reports
        /// TicksPerSecond; assigning the ticks of 1.4 s therefore reads as 1.4 s.
        /// </summary>
        public long Ticks;

        public override long GetTimestamp() => Ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    }

    [Fact]
    public void A_placement_is_ready_only_after_the_load_and_a_second_initialisation_does_not_restart_it()
    {
        var clock = new ManualClock();
        var ads = new HouseAdService(loadTime: TimeSpan.FromSeconds(1.5), time: clock);

        Assert.False(ads.IsReady(HouseAdService.InterstitialPlacement));
        ads.Initialize("1234567", testMode: true);
        clock.Ticks = TimeSpan.FromSeconds(1.4).Ticks;
        // If this call restarted the load, the placement would be ready at 1.4 + 1.5 = 2.9 s, and
        // the check at 1.5 s would fail.
        ads.Initialize("1234567", testMode: true);
        Assert.False(ads.IsReady(HouseAdService.RewardedPlacement));
        // Exactly the load time is already enough; the limit is inclusive.
        clock.Ticks = TimeSpan.FromSeconds(1.5).Ticks;
        Assert.True(ads.IsReady(HouseAdService.RewardedPlacement));
        Assert.True(ads.TestMode);
    }

    [Fact]
    public void On_demand_nothing_exists_until_the_game_initialises()
    {
        var made = 0;
        var ads = new AdsOnDemand(() => { made++; return new HouseAdService(loadTime: TimeSpan.Zero); });
        var results = new List<Engine.Services.AdResult>();

        Assert.False(ads.IsReady(HouseAdService.InterstitialPlacement));
        // Before initialisation there is nothing to pump, so the callback gets Failed during Show,
        // and the factory is still not run.
        ads.Show(HouseAdService.InterstitialPlacement, results.Add);
        Assert.Equal((0, null), (made, ads.Service));
        Assert.Equal([Engine.Services.AdResult.Failed], results);

        ads.Initialize("1234567", true);
        ads.Initialize("1234567", true);
        Assert.Equal(1, made);
        Assert.True(ads.IsReady(HouseAdService.InterstitialPlacement));
    }
}
