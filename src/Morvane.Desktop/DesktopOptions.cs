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

    /// <summary>Seconds of run time between the run's <c>[stats]</c> lines (objects, sequences, memory); null prints none.</summary>
    public double? StatsEvery { get; init; }

    /// <summary>A scripted player in place of the devices: the route alone, or the route with random interludes.</summary>
    public Autoplay.AutoplayMode? Autoplay { get; init; }

    /// <summary>
    /// Not an option a player sees: the run throws after this many frames, so the crash report can be
    /// tried out. Set by the environment variable <see cref="CrashTestVariable"/>.
    /// </summary>
    public long? CrashAfterFrames { get; init; }

    public const string CrashTestVariable = "MORVANE_CRASH_AFTER_FRAMES";

    /// <summary>The frame count of <see cref="CrashTestVariable"/>, when it holds a positive whole number.</summary>
    public static long? CrashAfterFramesFrom(string? value) =>
        long.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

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
