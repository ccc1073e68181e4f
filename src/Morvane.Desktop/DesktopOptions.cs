namespace Morvane.Desktop;

/// <summary>The command line of one run, as <see cref="DesktopCommandLine"/> read it.</summary>
public sealed record DesktopOptions
{
    public bool Windowed { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }

    /// <summary>A designer start point of the scene to begin the level at (intro skipped, no doctor).</summary>
    public string? StartAt { get; init; }

    /// <summary>The quality level the whole run draws at, whatever the game chooses; null lets the game choose.</summary>
    public int? Quality { get; init; }

    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string? AudioOut { get; init; }
    public bool Offline { get; init; }
    public bool TimeDemo { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong (one problem a line).</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cli = new DesktopCommandLine();
        var result = cli.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = string.Join(Environment.NewLine, cli.DescribeErrors(result));
            return null;
        }
        error = null;
        return cli.Read(result);
    }
}
