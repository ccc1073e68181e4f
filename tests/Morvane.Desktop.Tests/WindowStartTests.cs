using Morvane.Desktop.Platform;

namespace Morvane.Desktop.Tests;

/// <summary>What the window's start does to the graphics driver before the window opens.</summary>
public sealed class WindowStartTests
{
    public static TheoryData<string?, string?, string> Environments => new()
    {
        // Nothing set: the 10-bit formats are left out, and Mesa's notice of it is kept off the terminal.
        { null, null, "allow_rgb10_configs=false MESA_DEBUG=silent" },
        // The player's own choice of formats stands, and nothing is quietened for it.
        { "true", null, "" },
        { "false", null, "" },
        // A player who asked Mesa to talk keeps hearing it, the notice included.
        { null, "1", "allow_rgb10_configs=false" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_window_settings_never_override_what_the_player_set(string? tenBit, string? debug, string expected)
    {
        var environment = new Dictionary<string, string?> { [MesaWindowSettings.TenBitFormats] = tenBit, [MesaWindowSettings.MesaDebug] = debug };

        var wanted = MesaWindowSettings.Wanted(name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, string.Join(" ", wanted.Select(w => $"{w.Name}={w.Value}")));
    }

    [Fact]
    public void The_driver_to_load_ahead_is_found_where_mesa_looks_first()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        File.WriteAllText(Path.Combine(second.Path, "swrast_dri.so"), "");

        // LIBGL_DRIVERS_PATH's folders come first, in their order, before the system's own.
        Assert.Equal(Path.Combine(second.Path, "swrast_dri.so"),
            GraphicsDriverPreload.FindDriver($"{first.Path}::{second.Path}", System.Runtime.InteropServices.Architecture.X64));
        File.WriteAllText(Path.Combine(first.Path, "swrast_dri.so"), "");
        Assert.Equal(Path.Combine(first.Path, "swrast_dri.so"),
            GraphicsDriverPreload.FindDriver($"{first.Path}:{second.Path}", System.Runtime.InteropServices.Architecture.X64));
    }

    [Fact]
    public void What_is_made_ahead_is_made_once_collected_once_and_else_made_on_the_spot()
    {
        var made = 0;
        var ahead = new MadeAhead<int>();
        int Make() => Interlocked.Increment(ref made);

        ahead.Start(Make);
        ahead.Start(Make);
        Assert.Equal(1, ahead.Take(() => -1));
        Assert.Equal(1, made);
        // Collected already: the next one asked for is made then.
        Assert.False(ahead.TryTake(out _));
        Assert.Equal(2, ahead.Take(Make));
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("morvane-dri").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
