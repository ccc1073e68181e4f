namespace Morvane.Soak;

/// <summary>One soak: which game, how many seeds, how long each, how it is played, how many at once.</summary>
public sealed record SoakOptions
{
    /// <summary>The game to run: a published executable, or a <c>Morvane.dll</c> started through <c>dotnet</c>.</summary>
    public required string Game { get; init; }

    public int Seeds { get; init; } = 20;
    public int FirstSeed { get; init; } = 1;
    public double Minutes { get; init; } = 60;
    public IReadOnlyList<SoakMode> Modes { get; init; } = [SoakMode.Route];
    public int Jobs { get; init; } = System.Environment.ProcessorCount;
    public string Scene { get; init; } = "Episode2";

    /// <summary>Real time a child may take before it is ended and counted as hung.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromMinutes(30);

    /// <summary>Where the children's data folders are made; a new temporary folder when null.</summary>
    public string? WorkFolder { get; init; }

    /// <summary>Whether a route seed must reach the to-be-continued screen; a soak shorter than the route turns it off.</summary>
    public bool ExpectEnd { get; init; } = true;

    /// <summary>Variables set in each child's environment besides the soak's own (a test's way to make a child crash).</summary>
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();

    /// <summary>Keep the data folders (and each child's whole log) after the soak.</summary>
    public bool Keep { get; init; }

    /// <summary>Seconds of game time between a child's samples: a sixtieth of the run, at most a minute, so the first minute has one.</summary>
    public double StatsEvery => Math.Min(MemoryRule.WarmUpSeconds, Minutes * 60 / 60);

    public double RunSeconds => Minutes * 60;
}
