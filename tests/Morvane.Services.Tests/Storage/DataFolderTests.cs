/*
 * Checks how the data folder is chosen: an explicit override first, then, on Linux, the
 * environment, which is passed in as a lookup function so that no real variable is read or
 * changed.
 */
using Morvane.Services.Storage;

namespace Morvane.Services.Tests.Storage;

public class DataFolderTests
{
    [Fact]
    public void An_override_wins_and_is_made_absolute()
    {
        // The lookup answers /xdg for any name, so a result ending in some/relative proves that
        // the override won.
        var resolved = DataFolder.Resolve("some/relative", _ => "/xdg");
        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.EndsWith(Path.Combine("some", "relative"), resolved, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty, relative or missing XDG_DATA_HOME falls back to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/Morvane")]
    [InlineData("", "/home/p", "/home/p/.local/share/Morvane")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share/Morvane")]
    [InlineData(null, "/home/p", "/home/p/.local/share/Morvane")]
    public void Linux_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
    }
}
