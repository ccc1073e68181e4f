using System.Globalization;

namespace Morvane.Desktop;

/// <summary>The command line of one run.</summary>
public sealed class DesktopOptions
{
    public const string Usage = """
        Usage: Morvane [options]

          --windowed           stay in a window even when the game asks for full screen
          --data-dir DIR       keep settings and progress in DIR instead of the user's data folder;
                               a --headless run without it keeps them in memory and never
                               reads or writes the player's preferences
          --seed N             seed of the game's random numbers (default 1)
          --scene NAME         start in scene NAME instead of the main menu
          --start-at NAME      begin the level at the scene's start point NAME (intro skipped,
                               no doctor), as a designer walks into a room: wing, generator, lockers
          --quality N          start at quality level N, 0 (lowest) to 4 (highest)
          --headless           no window and no sound: step the game at 1/60 s as fast as it goes
          --frames N           stop after N frames
          --seconds S          stop after S seconds (game time when headless, real time in a window)
          --screenshot FILE    save the last frame as a PNG picture
          --offline            report the network as unreachable
          --timedemo           measure frame times and print them at the end
          --record FILE        record this run's input and frame times to FILE
          --replay FILE        play back a recorded run (same seed, same input, same frame times)

        Ctrl+C ends a run as the window's close button does: the preferences are saved first.
          -h, --help           show this help

        Exit codes: 0 done, 2 bad options, 3 no display.
        """;

    public bool Help { get; private set; }
    public bool Windowed { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? Scene { get; private set; }
    public string? StartAt { get; private set; }
    public int? Quality { get; private set; }
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Offline { get; private set; }
    public bool TimeDemo { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            string Value()
            {
                if (inline is not null)
                {
                    return inline;
                }
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new OptionException($"{arg} needs a value");
                }
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "-h" or "--help": o.Help = true; break;
                    case "--windowed": o.Windowed = true; break;
                    case "--headless": o.Headless = true; break;
                    case "--offline": o.Offline = true; break;
                    case "--timedemo": o.TimeDemo = true; break;
                    case "--data-dir": o.DataDir = NonEmpty(arg, Value()); break;
                    case "--scene": o.Scene = NonEmpty(arg, Value()); break;
                    case "--start-at": o.StartAt = NonEmpty(arg, Value()); break;
                    case "--screenshot": o.Screenshot = NonEmpty(arg, Value()); break;
                    case "--record": o.Record = NonEmpty(arg, Value()); break;
                    case "--replay": o.Replay = NonEmpty(arg, Value()); break;
                    case "--seed": o.Seed = (int)Integer(arg, Value(), int.MinValue, int.MaxValue); break;
                    case "--quality": o.Quality = (int)Integer(arg, Value(), 0, 4); break;
                    case "--frames": o.Frames = Integer(arg, Value(), 1, long.MaxValue); break;
                    case "--seconds": o.Seconds = Number(arg, Value()); break;
                    default: throw new OptionException($"unknown option '{args[i]}'");
                }
            }
            catch (OptionException e)
            {
                error = e.Message;
                return null;
            }
        }
        if (o.Record is not null && o.Replay is not null)
        {
            error = "--record and --replay cannot be used together";
            return null;
        }
        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        if (o.Record is not null && string.Equals(Path.GetFullPath(o.Record), o.Screenshot is null ? null : Path.GetFullPath(o.Screenshot), StringComparison.Ordinal))
        {
            error = "--record and --screenshot name the same file";
            return null;
        }
        return o;
    }

    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionException($"{option} needs a value") : value;

    private static long Integer(string option, string value, long min, long max)
    {
        if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new OptionException($"{option} expects a whole number from {min} to {max}, not '{value}'");
        }
        return n;
    }

    private static double Number(string option, string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n) || n <= 0)
        {
            throw new OptionException($"{option} expects a positive number of seconds, not '{value}'");
        }
        return n;
    }

    private sealed class OptionException(string message) : Exception(message);
}
