namespace Morvane.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(
            ["--windowed", "--data-dir", "/tmp/d", "--seed", "-4", "--scene", "Demo", "--quality=3", "--frames", "10", "--seconds", "2.5",
             "--screenshot", "a.png", "--offline", "--timedemo", "--record", "r.rec", "--audio-out", "ward.wav"], out var error)!;

        Assert.Null(error);
        Assert.True(o.Windowed && o.Offline && o.TimeDemo);
        Assert.Equal(("/tmp/d", -4, "Demo", 3, 10L, 2.5), (o.DataDir, o.Seed, o.Scene, o.Quality, o.Frames, o.Seconds));
        Assert.Equal(("a.png", "r.rec", "ward.wav"), (o.Screenshot, o.Record, o.AudioOut));
    }

    [Theory]
    [InlineData("needs a value", "--seed")]
    [InlineData("needs a value", "--scene", "--windowed")]
    [InlineData("needs a value", "--audio-out")]
    [InlineData("whole number", "--frames", "0")]
    [InlineData("whole number", "--quality", "5")]
    [InlineData("positive number", "--seconds", "NaN")]
    [InlineData("unknown option", "--fullscreen")]
    [InlineData("cannot be used together", "--record", "a", "--replay", "b")]
    [InlineData("needs a window", "--headless", "--screenshot", "s.png")]
    public void Mistakes_are_named(string message, params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }
}
