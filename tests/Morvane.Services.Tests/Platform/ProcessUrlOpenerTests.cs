/*
 * Checks which addresses ProcessUrlOpener hands on and in what form, without launching a process.
 * Each test passes its own start callback, which either records the ProcessStartInfo or throws, so
 * the recorded list and the result of Open together show whether a launch was tried.
 */
using System.Diagnostics;
using Morvane.Services.Platform;

namespace Morvane.Services.Tests.Platform;

public class ProcessUrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_http_and_https_is_refused(string url)
    {
        var started = new List<ProcessStartInfo>();
        // The callback reports success, so a false from Open comes from refusing the address, not
        // from a failed start.
        var opener = new ProcessUrlOpener(start: i => { started.Add(i); return true; });
        Assert.False(opener.Open(url));
        Assert.Empty(started);
    }

    [Theory]
    [InlineData("https://example.org/page", "https://example.org/page")]
    [InlineData("http://example.org/a b\"; rm -rf ~", "http://example.org/a%20b%22;%20rm%20-rf%20~")]
    [InlineData("https://example.org/?q=1&x=$(id)", "https://example.org/?q=1&x=$(id)")]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell(string url, string expected)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new ProcessUrlOpener(start: i => { started.Add(i); return true; });
        Assert.True(opener.Open(url));
        var info = Assert.Single(started);
        // On Windows the address itself is the FileName, so the argument checks further down don't
        // apply.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(expected, info.FileName);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        // A single list entry keeps spaces and quotes from splitting the address into more
        // arguments.
        Assert.Equal([expected], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var log = new List<string>();
        var opener = new ProcessUrlOpener(log.Add, _ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.org/"));
        Assert.Single(log);
    }
}
