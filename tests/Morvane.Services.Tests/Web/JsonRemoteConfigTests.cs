/*
 * Tests remote flags that are read from a JSON document, either bundled or fetched through a fake
 * web source. Fetch only asks; values and callbacks arrive in a later Pump, called by the test
 * itself or by a host step once the config is attached. A hand-driven clock decides when fetched
 * values are old enough to be requested again.
 */
using Morvane.Services.Web;
using Morvane.Testing;
using Morvane.Testing.Doubles;

namespace Morvane.Services.Tests.Web;

public class JsonRemoteConfigTests
{
    private const string Address = "https://config.invalid/flags.json";

    /// <summary>
    /// One timestamp unit equals one TimeSpan tick, so a test can add RefreshInterval.Ticks
    /// directly to move past the interval.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        public long Ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Ticks;
    }

    [Fact]
    public void Without_an_address_the_bundled_document_is_used()
    {
        var web = new FakeWebText();
        var config = new JsonRemoteConfig(web, address: null, bundledDocument: "{\"BetaOnline\": true, \"Other\": \"yes\"}");
        var done = 0;
        config.Fetch(() => done++);
        Assert.Equal(0, done); // never from inside Fetch: only on the game thread's pump
        config.Pump();
        Assert.Equal(1, done);
        Assert.True(config.GetBool("BetaOnline", false));
        Assert.True(config.GetBool("Other", true)); // not a boolean: the default
        Assert.Empty(web.Requested);
    }

    [Fact]
    public void A_missing_flag_reads_its_default()
    {
        var web = new FakeWebText { Documents = { [Address] = "{\"Something\": true}" } };
        var config = new JsonRemoteConfig(web, Address);
        config.Fetch(() => { });
        config.Pump();
        Assert.False(config.GetBool("BetaOnline", false));
    }

    [Fact]
    public void Fetches_asked_for_every_frame_share_one_request_and_complete_in_a_frame()
    {
        var time = new ManualTime();
        // Delayed holds the answer back until ReleaseAll, which keeps one request open across the
        // ten frames below.
        var web = new FakeWebText { Delayed = true, Documents = { [Address] = "{\"BetaOnline\": true}" } };
        var config = new JsonRemoteConfig(web, Address, time: time);
        var host = new TestHost();
        config.AttachTo(host.Host);
        var completions = 0;
        Action handler = () => completions++;

        for (var i = 0; i < 10; i++)
        {
            config.Fetch(handler);
            host.Step();
        }
        Assert.Single(web.Requested);
        Assert.Equal(0, completions);

        web.ReleaseAll();
        host.Step();
        // Ten fetches with the same handler, all waiting on one request, end in a single call.
        Assert.Equal(1, completions);
        Assert.True(config.GetBool("BetaOnline", false));

        // Inside the refresh interval the values are reused; after it the network is asked again.
        config.Fetch(handler);
        host.Step();
        Assert.Equal(2, completions);
        Assert.Single(web.Requested);
        time.Ticks += config.RefreshInterval.Ticks;
        config.Fetch(handler);
        // Moving the clock by exactly the interval is enough, and the request goes out within
        // Fetch, before any further step.
        Assert.Equal(2, web.Requested.Count);
    }

    /// <summary>
    /// Null makes the fetch itself fail, which adds nothing to this log; the other rows arrive but
    /// cannot be used, and log one line each. The last row gives a valid false before a name with
    /// half a surrogate pair, so it shows that a document is taken whole or not at all: BetaOnline
    /// must stay true.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[true]")]
    [InlineData("{\"BetaOnline\": false, \"\\ud800\": true}")]
    public void A_failed_or_unreadable_fetch_keeps_the_values_from_before(string? second)
    {
        var time = new ManualTime();
        var web = new FakeWebText { Documents = { [Address] = "{\"BetaOnline\": true}" } };
        var log = new List<string>();
        var config = new JsonRemoteConfig(web, Address, log: log.Add, time: time);
        config.Fetch(() => { });
        config.Pump();

        if (second is null)
        {
            web.Documents.Clear();
        }
        else
        {
            web.Documents[Address] = second;
        }
        // Without this step the earlier values would be reused and the second document never
        // requested.
        time.Ticks += config.RefreshInterval.Ticks;
        var done = false;
        config.Fetch(() => done = true);
        config.Pump();
        Assert.True(done);
        Assert.True(config.GetBool("BetaOnline", false));
        Assert.Equal(second is null ? 0 : 1, log.Count);
    }
}
