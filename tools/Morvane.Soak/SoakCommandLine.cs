/*
 * Declares the soak's options, checks them during parsing and turns the result into SoakOptions.
 * The constructor puts the options under Root and attaches validators, whose messages become the
 * parse errors Program prints before it returns 2. Read must come after that check, since it tests
 * no ranges itself and takes the mode to be a known one. The option fields are also the keys Read
 * looks values up by, so one instance has to do both the parsing and the reading.
 */
using System.CommandLine;
using System.Globalization;

namespace Morvane.Soak;

/// <summary>The soak's options, read into <see cref="SoakOptions"/>.</summary>
public sealed class SoakCommandLine
{
    /// <summary>
    /// There is no default factory here, so the value is null when --game is left out and Read
    /// falls back on DefaultGame.
    /// </summary>
    private readonly Option<string> game = new("--game")
    {
        Description = "The game to run: a published executable, or a Morvane.dll to start through dotnet [default: the Morvane.dll built beside this program]",
        HelpName = "PATH",
    };
    private readonly Option<int> seeds = new("--seeds") { Description = "How many seeds to run in each mode", DefaultValueFactory = _ => 20, HelpName = "N" };
    private readonly Option<int> firstSeed = new("--first-seed") { Description = "The first seed; the others follow it", DefaultValueFactory = _ => 1, HelpName = "N" };
    private readonly Option<double> minutes = new("--minutes") { Description = "Minutes of game time each seed runs", DefaultValueFactory = _ => 60, HelpName = "M" };
    private readonly Option<string> mode = new("--mode")
    {
        Description = "How the children play: route (the autoplayer's route), monkey (the route with random interludes), both, or idle (nobody plays)",
        DefaultValueFactory = _ => "route",
        HelpName = "MODE",
    };
    private readonly Option<int> jobs = new("--jobs") { Description = "Children run at once [default: the number of cores]", DefaultValueFactory = _ => Environment.ProcessorCount, HelpName = "N" };
    private readonly Option<string> scene = new("--scene") { Description = "The scene each child starts in", DefaultValueFactory = _ => "Episode2", HelpName = "NAME" };
    private readonly Option<double> timeout = new("--timeout") { Description = "Minutes of real time a child may take before it is ended and counted as hung", DefaultValueFactory = _ => 30, HelpName = "MIN" };
    private readonly Option<string> output = new("--out") { Description = "Write the Markdown report to FILE as well as to standard output", HelpName = "FILE" };
    private readonly Option<string> work = new("--work-dir") { Description = "Make the children's data folders under DIR [default: a new temporary folder]", HelpName = "DIR" };
    /// <summary>
    /// Read negates this into ExpectEnd, so leaving the switch out keeps the check for the ending
    /// on.
    /// </summary>
    private readonly Option<bool> anyEnd = new("--no-end") { Description = "Do not fail a route seed that did not reach the to-be-continued screen (for soaks shorter than the route)" };
    private readonly Option<bool> keep = new("--keep") { Description = "Keep the data folders and each child's whole log (<mode>-<seed>.log) in the work folder" };

    public SoakCommandLine()
    {
        Root = new RootCommand("Runs the game headless for many seeds at once, each on a fresh data folder, and reports per seed the errors, warnings, soft-locks, furthest point, live objects, live sequences and managed memory over time. Exit code 0 when every seed passed, 1 when one failed, 2 for bad options.")
        {
            game, seeds, firstSeed, minutes, mode, jobs, scene, timeout, output, work, anyEnd, keep,
        };
        // Zero seeds would give no runs at all, which SoakReport.Passed counts as a failure.
        seeds.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--seeds must be at least 1"); });
        jobs.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--jobs must be at least 1"); });
        // "is var m" always matches and only names the value. NaN fails m > 0 and infinity fails
        // IsFinite, so both are refused along with zero and negatives, while 0.5 is accepted.
        minutes.Validators.Add(r => { if (r.GetValueOrDefault<double>() is var m && !(m > 0 && double.IsFinite(m))) r.AddError("--minutes must be a positive number"); });
        timeout.Validators.Add(r => { if (r.GetValueOrDefault<double>() is var m && !(m > 0 && double.IsFinite(m))) r.AddError("--timeout must be a positive number of minutes"); });
        mode.Validators.Add(r =>
        {
            if (ModesOf(r.GetValueOrDefault<string>() ?? "") is null)
            {
                r.AddError($"--mode is route, monkey, both or idle, not '{r.GetValueOrDefault<string>()}'");
            }
        });
        // Catches a mistyped path as a bad option. When --game is left out there is nothing to
        // check here; Program tests the path Read settles on, which covers DefaultGame.
        game.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { Length: > 0 } path && !File.Exists(path))
            {
                r.AddError($"--game: there is no file '{path}'");
            }
        });
    }

    public RootCommand Root { get; }

    /// <summary>The Morvane.dll the soak's own build brings along.</summary>
    public static string DefaultGame => Path.Combine(AppContext.BaseDirectory, "Morvane.dll");

    /// <summary>
    /// Case is ignored, and null marks an unknown word, which the validator turns into an error.
    /// The order matters: "both" gives Route then Monkey, and the runner's jobs and the report's
    /// rows follow it.
    /// </summary>
    public static IReadOnlyList<SoakMode>? ModesOf(string text) => text.ToLowerInvariant() switch
    {
        "route" => [SoakMode.Route],
        "monkey" => [SoakMode.Monkey],
        "both" => [SoakMode.Route, SoakMode.Monkey],
        "idle" => [SoakMode.Idle],
        _ => null,
    };

    /// <summary>
    /// Relative paths are resolved against the current directory here. The "!" after ModesOf holds
    /// because the validator has already refused unknown modes. An empty --work-dir counts as none,
    /// and the null makes the runner create a temporary folder. The report path is returned apart
    /// from the options because only Program uses it.
    /// </summary>
    public (SoakOptions Options, string? ReportFile) Read(ParseResult r) => (new SoakOptions
    {
        Game = Path.GetFullPath(r.GetValue(game) ?? DefaultGame),
        Seeds = r.GetValue(seeds),
        FirstSeed = r.GetValue(firstSeed),
        Minutes = r.GetValue(minutes),
        Modes = ModesOf(r.GetValue(mode) ?? "route")!,
        Jobs = r.GetValue(jobs),
        Scene = r.GetValue(scene) ?? "Episode2",
        Timeout = TimeSpan.FromMinutes(r.GetValue(timeout)),
        WorkFolder = r.GetValue(work) is { Length: > 0 } w ? Path.GetFullPath(w) : null,
        Keep = r.GetValue(keep),
        ExpectEnd = !r.GetValue(anyEnd),
    }, r.GetValue(output));
}
