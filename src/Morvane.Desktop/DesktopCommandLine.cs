/*
 * Declares the program's options with System.CommandLine, checks them and turns a parse into a
 * DesktopOptions. The constructor puts the options under Root and attaches the checks: custom
 * parsers and option validators judge one value, and CheckTogether judges combinations. They all
 * report through AddError, so a mistake ends up in the parse result instead of being thrown.
 * DesktopOptions.Parse calls Parse first, then DescribeErrors if there were errors, and Read only
 * if there were none.
 */
using System.CommandLine;
using System.Globalization;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Morvane.Desktop.Running;

namespace Morvane.Desktop;

/// <summary>
/// The program's options. Each one is declared once below, read in <see cref="Read"/>, and listed by
/// <c>--help</c>; an option is one field, one line in <see cref="Read"/> and, if it needs one, a check.
/// </summary>
public sealed class DesktopCommandLine
{
    private readonly Option<bool> windowed = new("--windowed") { Description = "Stay in a window even when the game asks for full screen" };
    private readonly Option<string> dataDir = new("--data-dir")
    {
        Description = "Keep settings and progress in DIR instead of the user's data folder; a --headless run without it keeps them in memory and never reads or writes the player's preferences",
        HelpName = "DIR",
    };
    /// <summary>
    /// The limits are those of int because Read casts the value to int; a wider range would let the
    /// cast change the number. Left out, the seed is null here, and the default named in the help
    /// is only text.
    /// </summary>
    private readonly Option<long?> seed = Whole("--seed", "Seed of the game's random numbers [default: 1]", int.MinValue, int.MaxValue);
    private readonly Option<string> scene = new("--scene") { Description = "Start in scene NAME instead of the main menu", HelpName = "NAME" };
    private readonly Option<string> startAt = new("--start-at")
    {
        Description = "Begin the level at the scene's start point NAME, intro skipped and no doctor, as a designer walks into a room: keypad, hint, paintings, wing, storage, generator, lockers, \"third room\", \"camera room\", hallway, alcove, stairwell, \"top step\"",
        HelpName = "NAME",
    };
    /// <summary>
    /// The limits also keep the cast to int in Read exact.
    /// </summary>
    private readonly Option<long?> quality = Whole("--quality",
        "Draw the whole run at quality level N, 0 (lowest) to 4 (highest, with 4x multisampling), whatever the game chooses; the stored choice is left as it is", 0, 4);
    private readonly Option<bool> headless = new("--headless") { Description = "No window and no sound: step the game at 1/60 s as fast as it goes" };
    /// <summary>
    /// An upper limit of long.MaxValue makes Whole word its error as "of at least 1" instead of
    /// printing a huge range.
    /// </summary>
    private readonly Option<long?> frames = Whole("--frames", "Stop after N frames", 1, long.MaxValue);
    private readonly Option<double?> seconds = Seconds("--seconds", "Stop after S seconds (game time when headless, real time in a window)");
    private readonly Option<double?> statsEvery = Seconds("--stats-every",
        "Every S seconds of run time print a [stats] line: live scene objects, live timed sequences, the managed heap after a full collection and the bytes allocated so far");
    private readonly Option<string> screenshot = new("--screenshot") { Description = "Save the last frame as a PNG picture", HelpName = "FILE" };
    private readonly Option<string> audioOut = new("--audio-out")
    {
        Description = "Write the game's sound to FILE as a WAV (16-bit stereo, 44.1 kHz): headless, the sound of every frame; in a window, what the sound device played",
        HelpName = "FILE",
    };
    private readonly Option<bool> offline = new("--offline") { Description = "Report the network as unreachable" };
    private readonly Option<bool> timeDemo = new("--timedemo") { Description = "Measure frame times and print them at the end" };
    private readonly Option<string> record = new("--record") { Description = "Record this run's input and frame times to FILE", HelpName = "FILE" };
    private readonly Option<string> replay = new("--replay")
    {
        Description = "Play back a recorded run: its seed, start scene, network state, input and frame times make the same run",
        HelpName = "FILE",
    };

    /// <summary>
    /// The nullable type lets Read tell "not given" (null) from either mode.
    /// </summary>
    private readonly Option<Autoplay.AutoplayMode?> autoplay = new("--autoplay")
    {
        Description = "Let a scripted player play the episode with keys and mouse in place of the devices: route (the walkthrough's route, to the menu) or monkey (the route with random interludes from the seed); it logs each step reached, and a step that makes no progress logs one soft-lock warning; the run ends when the player is done, but with --seconds it lasts that long: the episode is played again from the menu, and after a soft-lock the game runs on as it stands",
        HelpName = "route|monkey",
        CustomParser = r =>
        {
            // The match is exact and case-sensitive, so "Route" is refused with the same message
            // as any unknown word.
            var text = Token(r);
            switch (text)
            {
                case "route":
                    return Autoplay.AutoplayMode.Route;
                case "monkey":
                    return Autoplay.AutoplayMode.Monkey;
                default:
                    r.AddError($"--autoplay expects route or monkey, not '{text}'");
                    return null;
            }
        },
    };

    public DesktopCommandLine()
    {
        // An option missing from the list below is not recognised on the command line, even if it
        // has a field and a line in Read. The exit codes are filled in from ExitCodes, so the help
        // follows the constants.
        Root = new RootCommand("Morvane, a first-person horror game. Ctrl+C ends a run as the window's close button does: the preferences are saved first.\n\n"
            + $"Exit codes: {ExitCodes.Done} done, {ExitCodes.BadOptions} bad options or an unreadable recording, {ExitCodes.NoDisplay} no display, {ExitCodes.DataFolderInUse} another copy of the game holds the data folder, {ExitCodes.Crashed} the game crashed (a report was written and its path printed).")
        {
            windowed, dataDir, seed, scene, startAt, quality, headless, frames, seconds, screenshot, audioOut, offline, timeDemo, record, replay, statsEvery, autoplay,
        };
        // The options that take free text share the blank check. Those with a further check have
        // it added below as a second validator, and the scene, replay and record checks pass over
        // blank text so that one mistake is not reported twice.
        foreach (var named in new[] { dataDir, scene, startAt, screenshot, audioOut, record, replay })
        {
            named.Validators.Add(NotBlank);
        }
        // The name is checked while parsing, so a mistyped scene ends with a list of the valid
        // names instead of a run that fails later.
        scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } name && !string.IsNullOrWhiteSpace(name) && !GameSession.HasScene(name))
            {
                r.AddError($"there is no scene '{name}'; scenes: {string.Join(", ", GameSession.SceneNames)}");
            }
        });
        dataDir.Validators.Add(r =>
        {
            // Problem gives null for a folder that will do, and otherwise text that completes the
            // sentence begun by the option's name.
            if (r.GetValueOrDefault<string>() is { Length: > 0 } path && DataFolder.Problem(path) is { } problem)
            {
                r.AddError($"--data-dir {problem}");
            }
        });
        replay.Validators.Add(r =>
        {
            // File.Exists is false for a folder as well, so the message below asks
            // Directory.Exists to tell a folder from a missing path.
            if (r.GetValueOrDefault<string>() is { Length: > 0 } path && !string.IsNullOrWhiteSpace(path) && !File.Exists(path))
            {
                r.AddError(Directory.Exists(path) ? $"--replay '{path}' is a folder, not a recording" : $"--replay: there is no file '{path}'");
            }
        });
        record.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { Length: > 0 } path && !string.IsNullOrWhiteSpace(path))
            {
                // GetFullPath comes first so that a bare file name resolves to the current folder;
                // without it GetDirectoryName would give an empty string. It gives null only for a
                // root such as "/", which the folder test below already refuses.
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (Directory.Exists(path))
                {
                    r.AddError($"--record '{path}' is a folder; name a file to record to");
                }
                else if (folder is not null && !Directory.Exists(folder))
                {
                    r.AddError($"--record: the folder '{folder}' does not exist");
                }
            }
        });
        // Checks across options belong to the root command, because a validator on one option is
        // not run when that option is left out.
        Root.Validators.Add(CheckTogether);
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Mistakes do not throw; they are collected in the result's Errors, which must be looked at
    /// before Read.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>Whether the command line asked for help (or the version) rather than a run: the run itself has no action of its own.</summary>
    public static bool AsksForInformation(ParseResult result) => result.Errors.Count == 0 && result.Action is not null;

    /// <summary>The options of a command line that parsed without errors.</summary>
    public DesktopOptions Read(ParseResult r) => new()
    {
        Windowed = r.GetValue(windowed),
        DataDir = r.GetValue(dataDir),
        Seed = (int?)r.GetValue(seed),
        Scene = r.GetValue(scene),
        StartAt = r.GetValue(startAt),
        Quality = (int?)r.GetValue(quality),
        Headless = r.GetValue(headless),
        Frames = r.GetValue(frames),
        Seconds = r.GetValue(seconds),
        Screenshot = r.GetValue(screenshot),
        AudioOut = r.GetValue(audioOut),
        Offline = r.GetValue(offline),
        TimeDemo = r.GetValue(timeDemo),
        Record = r.GetValue(record),
        Replay = r.GetValue(replay),
        StatsEvery = r.GetValue(statsEvery),
        Autoplay = r.GetValue(autoplay),
    };

    /// <summary>
    /// The parse errors as the library words them, with its suggestions for mistyped options; a stray word
    /// that does not look like an option gets no suggestion (it is most often a value given twice).
    /// </summary>
    public IReadOnlyList<string> DescribeErrors(ParseResult result)
    {
        // A parse with errors carries an action that prints them. Help is switched off so that the
        // output holds only error lines and suggestions.
        if (result.Action is ParseErrorAction action)
        {
            action.ShowHelp = false;
            action.ShowTypoCorrections = true;
        }
        var text = new StringWriter();
        // Both streams go to one writer, so nothing reaches the console and the text can be sorted
        // line by line below. Call this for a failed parse; invoking a result that asked for help
        // would capture the help text instead.
        result.Invoke(new InvocationConfiguration { Output = text, Error = text });
        var lines = new List<string>();
        var keepSuggestions = true;
        // Minus one means the loop is outside a suggestion list; zero or more counts the
        // suggestions seen under the current header.
        var suggestions = -1;
        foreach (var line in text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // This relies on the library's exact wording of the header line, so check it when the
            // library is updated.
            if (line.EndsWith("Did you mean one of the following?", StringComparison.Ordinal))
            {
                // The header opens with the unmatched word in quotes. "'--sed' ..." looks like an
                // option and keeps its suggestions; "'5' ..." is a stray value, so its header and
                // the suggestions under it are dropped.
                keepSuggestions = line.StartsWith("'-", StringComparison.Ordinal);
                suggestions = 0;
                if (keepSuggestions)
                {
                    lines.Add(line);
                }
            }
            else if (suggestions >= 0 && line.StartsWith('-') && !line.Contains(' ', StringComparison.Ordinal))
            {
                // A suggestion under the header above: kept on the header's line.
                if (keepSuggestions)
                {
                    // The last line is still the header, as suggestions follow it directly. The
                    // first is joined with a space and later ones with a comma, ending as
                    // "...following? --seed, --seconds".
                    lines[^1] += (suggestions == 0 ? " " : ", ") + line;
                }
                suggestions++;
            }
            else
            {
                // Any other line closes the list, so a later line that starts with a dash is not
                // joined to an old header.
                suggestions = -1;
                lines.Add(line);
            }
        }
        // Should the action print nothing, the bare messages are used, so a failed parse still
        // says what was wrong.
        return lines.Count > 0 ? lines : [.. result.Errors.Select(e => e.Message)];
    }

    /// <summary>Options that make no sense together. A replay brings its own seed, scene and network state, so naming them again would make it another run.</summary>
    private void CheckTogether(CommandResult r)
    {
        // The option has no default, so a result exists only when --replay was given.
        if (r.GetResult(replay) is not null)
        {
            foreach (var other in new Option[] { record, seed, scene, startAt, offline, autoplay })
            {
                // An option can have a result just because of its default value, as a flag can.
                // Implicit is false only when it was typed, and each one typed gets its own error.
                if (r.GetResult(other) is { Implicit: false })
                {
                    r.AddError(other == record
                        ? "--record and --replay cannot be used together: a replay is not recorded again"
                        : other == autoplay
                        ? "--autoplay and --replay cannot be used together: the recording already says what was pressed"
                        : $"--replay cannot be used with {other.Name}: the recording brings its own, and another one would make it a different run");
                }
            }
        }
        var shot = r.GetValue(screenshot);
        if (r.GetValue(headless) && shot is not null)
        {
            r.AddError("--screenshot needs a window; it cannot be used with --headless");
        }
        // Full paths are compared, so "out.png" and "./out.png" count as the same file. Names that
        // differ only in case count as different.
        if (r.GetValue(record) is { Length: > 0 } rec && shot is { Length: > 0 }
            && string.Equals(Path.GetFullPath(rec), Path.GetFullPath(shot), StringComparison.Ordinal))
        {
            r.AddError("--record and --screenshot name the same file");
        }
    }

    private static void NotBlank(OptionResult r)
    {
        // An option given with no value at all has no tokens and is left to the library's own
        // error. This catches a value that is there but blank, as in --scene "".
        if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
        {
            r.AddError($"{r.IdentifierToken?.Value} needs a value");
        }
    }

    /// <summary>An option that takes one whole number within limits, and says so in words when it gets something else.</summary>
    private static Option<long?> Whole(string name, string description, long min, long max) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            var text = Token(r);
            // Invariant culture makes the same text valid on every machine. A sign is allowed, but
            // a decimal point or thousands separator is not, and a number too big for long fails
            // here and gets the same message as any other bad text.
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
            {
                return n;
            }
            var range = max == long.MaxValue ? $"of at least {min}" : $"from {min} to {max}";
            // The error fails the parse, so the null returned next is not taken for an option left
            // out. For example, --quality 5 gives "--quality expects a whole number from 0 to 4,
            // not '5'".
            r.AddError($"{name} expects a whole number {range}, not '{text}'");
            return null;
        },
    };

    /// <summary>An option that takes a positive, finite number of seconds.</summary>
    private static Option<double?> Seconds(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "S",
        CustomParser = r =>
        {
            var text = Token(r);
            // A dot is the decimal sign whatever the system's language, and exponents work, so
            // "1e3" is 1000 seconds. "NaN" and "Infinity" do parse as doubles, which is why
            // IsFinite is tested too; zero is refused.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0)
            {
                return s;
            }
            r.AddError($"{name} expects a positive number of seconds, not '{text}'");
            return null;
        },
    };

    /// <summary>
    /// Falling back to empty text sends a missing value down the parsers' normal error path instead
    /// of failing on the index.
    /// </summary>
    private static string Token(SymbolResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
}
