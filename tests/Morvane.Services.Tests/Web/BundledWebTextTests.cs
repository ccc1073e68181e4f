/*
 * Tests the web text source that answers "bundled:" addresses from a folder and passes other
 * addresses to a network. The folder is temporary and the network is a fake that records what it
 * was asked for, so a test can prove that a shipped document caused no request. Most tests go
 * through Fetch, which waits for completion; the same-frame test calls Get itself, since waiting
 * would hide a late answer.
 */
using Morvane.Engine.Services;
using Morvane.Services.Web;
using Morvane.Testing.Doubles;

namespace Morvane.Services.Tests.Web;

public sealed class BundledWebTextTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FakeWebText network = new();
    private readonly List<string> log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A request that never completes fails the assertion after ten seconds instead of hanging the
    /// run.
    /// </summary>
    private WebTextRequest Fetch(string url, int maxBytes = 1024)
    {
        var web = new BundledWebText(network, folder.Path, maxBytes, log.Add);
        var request = web.Begin(url, out var completion);
        Assert.True(completion.Wait(TimeSpan.FromSeconds(10)));
        return request;
    }

    [Fact]
    public void A_shipped_document_is_read_as_it_is_and_other_addresses_go_to_the_network()
    {
        File.WriteAllText(folder.File("version.txt"), "1.0.0");
        network.Documents["https://example.org/v.txt"] = "2.0";

        Assert.Equal("1.0.0", Fetch(BundledWebText.Address("version.txt")).Text);
        Assert.Equal("2.0", Fetch("https://example.org/v.txt").Text);
        Assert.Equal(["https://example.org/v.txt"], network.Requested);
        Assert.Empty(log);
    }

    [Fact]
    public void A_shipped_document_or_its_failure_is_there_on_the_frame_it_was_asked_for()
    {
        // A replay must meet the news on the same frame as the recorded run did, whatever the threads do.
        File.WriteAllText(folder.File("news.json"), "{}");
        var web = new BundledWebText(network, folder.Path, 1024, log.Add);

        var found = web.Get(BundledWebText.Address("news.json"));
        Assert.True(found.IsDone);
        Assert.Equal("{}", found.Text);
        Assert.True(web.Get(BundledWebText.Address("missing.json")).IsDone);
    }

    [Theory]
    [InlineData("bundled:../settings.json")]
    [InlineData("bundled:/etc/passwd")]
    [InlineData("bundled:..")]
    [InlineData("bundled:")]
    [InlineData("bundled:missing.txt")]
    public void Only_a_plain_name_of_a_shipped_document_is_read(string url)
    {
        // Puts a real file where "../settings.json" points. Without it that case would fail merely
        // because the file is missing, and would prove nothing about leaving the folder.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(folder.Path)!, "settings.json"), "secret");

        var r = Fetch(url);

        Assert.Null(r.Text);
        Assert.NotNull(r.Error);
        Assert.Empty(network.Requested);
    }

    [Fact]
    public void A_shipped_document_over_the_cap_is_not_read()
    {
        // 2000 characters against the 1024 bytes that Fetch allows by default.
        File.WriteAllText(folder.File("news.json"), new string('x', 2000));
        Assert.Contains("cap", Fetch(BundledWebText.Address("news.json")).Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null and blank settings both fall back to the shipped name, while a real address comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "bundled:news.json")]
    [InlineData("  ", "bundled:news.json")]
    [InlineData("https://example.org/news.json", "https://example.org/news.json")]
    public void An_empty_setting_means_the_shipped_document(string? setting, string expected) =>
        Assert.Equal(expected, BundledWebText.AddressOr(setting, "news.json"));
}
