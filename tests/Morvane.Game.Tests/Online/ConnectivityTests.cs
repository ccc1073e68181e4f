/*
 * Checks how the game reacts to the network: the offline notices and the terms in the menu, the
 * stopped clock in a level, and the beta screen that depends on a remote flag. Each test builds
 * bare objects, attaches the script under test, changes the host's reachability or remote values
 * and steps a frame before reading the result.
 */
using System.Numerics;
using Morvane.Game.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;
using Morvane.Game.Online;
using Morvane.Testing;

namespace Morvane.Game.Tests.Online;

public class ConnectivityTests
{
    [Fact]
    public void The_offline_canvas_and_the_menu_notice_follow_the_connection_and_the_terms_stay_closed()
    {
        var t = GameTestHost.Create();
        GameObject? canvas = null, notice = null, terms = null;
        t.Build(h =>
        {
            canvas = new GameObject(h, "noNetworkCanvas");
            notice = new GameObject(h, "NoNetwork");
            terms = new GameObject(h, "Terms");
            new GameObject(h, "Offline").AddComponent<NoNetworkScript>().noNetworkCanvas = canvas;
            var menu = new GameObject(h, "Network").AddComponent<NetworkManager>();
            menu.NoNetwork = notice;
            menu.Terms = terms;
        });
        t.Step();
        // New objects start active, so the scripts must have switched both off in the first frame.
        Assert.False(canvas!.activeSelf || notice!.activeSelf);
        Assert.True(terms!.activeSelf);

        t.Network.Reachability = NetworkReachability.NotReachable;
        t.Step();
        Assert.True(canvas.activeSelf && notice.activeSelf);
        // Losing the connection closes the terms, and the last check shows that its return does
        // not open them again.
        Assert.False(terms.activeSelf);

        t.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        t.Step();
        Assert.False(canvas.activeSelf || notice.activeSelf || terms.activeSelf);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.3f)]
    public void A_level_stops_in_the_frame_the_connection_goes_and_runs_again_at_its_speed_when_it_returns(int slowMotion, float speed)
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ToogleS", slowMotion);
        var t = GameTestHost.Create(protectedStore: prot);
        GameObject? notice = null, block = null;
        t.Build(h =>
        {
            notice = new GameObject(h, "NoNetwork");
            block = new GameObject(h, "Block");
            var level = new GameObject(h, "Network").AddComponent<NetworkManager2>();
            level.NoNetwork = notice;
            level.Block = block;
        });
        t.Step();
        Assert.False(notice!.activeSelf || block!.activeSelf);
        // Online, the level's own speed stands: a pause (or a kill's slow motion) is not undone every frame.
        t.Host.Time.timeScale = 0.5f;
        t.Step(3);
        Assert.Equal(0.5f, t.Time.timeScale);

        t.Network.Reachability = NetworkReachability.NotReachable;
        t.Step();
        Assert.Equal(0f, t.Time.timeScale);
        Assert.True(notice.activeSelf && block!.activeSelf);
        // Thirty frames later the game time must be exactly the same, which a merely slowed clock
        // would not give.
        var gameTime = t.Time.time;
        t.Step(30);
        Assert.Equal(gameTime, t.Time.time);

        t.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        t.Step();
        // The speed comes from the stored ToogleS value, 1 for 0 and 0.3 for 1. It is not the 0.5
        // that was set before the connection went.
        Assert.Equal(speed, t.Time.timeScale);
        Assert.False(notice.activeSelf || block.activeSelf);
    }

    [Theory]
    [InlineData(null, true)]    // no flag in the configuration: the beta screen stays
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_beta_screen_shows_until_the_remote_flag_says_the_beta_is_open(bool? flag, bool screenShown)
    {
        var t = GameTestHost.Create();
        // Removed first, so that a null case really has no value under this key, which is
        // different from a stored false.
        t.RemoteConfig.Values.Remove("BetaOnline");
        if (flag is bool f)
        {
            t.RemoteConfig.Values["BetaOnline"] = f;
        }
        GameObject? screen = null;
        t.Build(h =>
        {
            screen = new GameObject(h, "betaScreen");
            new GameObject(h, "Beta").AddComponent<BetaManager>().betaScreen = screen;
        });
        t.Step(3);

        Assert.Equal(screenShown, screen!.activeSelf);
        // At least three fetches in three frames mean that the script keeps asking, so a flag that
        // opens later can still be noticed.
        Assert.True(t.RemoteConfig.Fetches >= 3);
    }
}
