using Morvane.Engine.Services;
using Morvane.Services.Ads;
using Morvane.Testing;

namespace Morvane.Services.Tests.Ads;

public class HouseAdServiceTests
{
    [Fact]
    public void Nothing_is_ready_before_initialisation()
    {
        var ads = new HouseAdService();
        Assert.False(ads.IsReady(HouseAdService.InterstitialPlacement));
        AdResult? result = null;
        ads.Show(HouseAdService.InterstitialPlacement, r => result = r);
        Assert.Null(result);
        ads.Pump();
        Assert.Equal(AdResult.Failed, result);
    }

    [Fact]
    public void An_ad_is_drawn_by_the_window_and_its_result_arrives_on_the_next_frame()
    {
        var ads = new HouseAdService();
        var host = new TestHost();
        ads.AttachTo(host.Host);
        var drawn = new List<string>();
        ads.ShowRequested += drawn.Add;
        ads.Initialize("1234567", testMode: true);
        Assert.True(ads.TestMode);
        Assert.True(ads.IsReady(HouseAdService.RewardedPlacement));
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
        var ads = new HouseAdService();
        ads.Initialize("1234567", true);
        AdResult? result = null;
        ads.Show(HouseAdService.InterstitialPlacement, r => result = r);
        ads.Pump();
        Assert.Equal(AdResult.Finished, result);
    }
}
