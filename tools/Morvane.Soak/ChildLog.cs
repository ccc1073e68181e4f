using System.Globalization;

namespace Morvane.Soak;

/// <summary>
/// What one child run's log said, read line by line as it comes: the errors and warnings it logged, the
/// soft-locks told (by the game or the autoplayer), the route steps the autoplayer reached, whether the
/// episode reached its to-be-continued screen, and the run's <c>[stats]</c> samples.
/// </summary>
public sealed class ChildLog
{
    /// <summary>What the game logs when the to-be-continued screen comes up.</summary>
    public const string EndedEvent = Morvane.Game.Level.EndEpisode.EndedEvent;

    /// <summary>The start of a soft-lock warning, the game's and the autoplayer's alike.</summary>
    public const string SoftLockPrefix = "soft-lock:";

    /// <summary>The autoplayer's progress line, <c>autoplay reached "keypad door"</c>, up to the step's name.</summary>
    public static readonly string ReachedPrefix = Morvane.Desktop.Autoplay.EpisodeRoute.ReachedFormat[..Morvane.Desktop.Autoplay.EpisodeRoute.ReachedFormat.IndexOf('"', StringComparison.Ordinal)];

    private readonly List<string> errors = [];
    private readonly List<string> warnings = [];
    private readonly List<string> softLocks = [];
    private readonly List<string> reached = [];
    private readonly HashSet<string> reachedSet = new(StringComparer.Ordinal);
    private readonly List<StatsSample> samples = [];

    /// <summary>Every error line, whole.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>Warning lines other than soft-locks.</summary>
    public IReadOnlyList<string> Warnings => warnings;

    public IReadOnlyList<string> SoftLocks => softLocks;

    /// <summary>The route steps reached, each once, in the order they were first reached.</summary>
    public IReadOnlyList<string> Reached => reached;

    /// <summary>The newest step ever reached: a step the run comes back to (after a death, a trip to the menu) does not make it less far.</summary>
    public string? Furthest => reached.Count > 0 ? reached[^1] : null;

    /// <summary>Whether the to-be-continued screen came at least once.</summary>
    public bool Ended => Endings > 0;

    /// <summary>How often the to-be-continued screen came: a long route run plays the episode again and again.</summary>
    public int Endings { get; private set; }

    public IReadOnlyList<StatsSample> Samples => samples;

    /// <summary>Lines of the game's log seen (those that start with a game time and a category).</summary>
    public int LogLines { get; private set; }

    /// <summary>Lines of the child's standard output that were not the game's log (the command line's own words).</summary>
    public List<string> OtherLines { get; } = [];

    /// <summary>Reads one line of the child's standard output.</summary>
    public void Add(string line)
    {
        if (!TrySplit(line, out var category, out var message))
        {
            if (line.Length > 0)
            {
                OtherLines.Add(line);
            }
            return;
        }
        LogLines++;
        switch (category)
        {
            case "error":
                errors.Add(line);
                break;
            case "warning" when message.StartsWith(SoftLockPrefix, StringComparison.Ordinal):
                softLocks.Add(line);
                break;
            case "warning":
                warnings.Add(line);
                break;
            case "event" when message.StartsWith(ReachedPrefix, StringComparison.Ordinal):
                var step = Unquote(message[ReachedPrefix.Length..]);
                if (step.Length > 0 && reachedSet.Add(step))
                {
                    reached.Add(step);
                }
                break;
            case "event" when message == EndedEvent:
                Endings++;
                break;
            case Morvane.Desktop.Running.RunStats.Category when ParseStats(message) is { } s:
                samples.Add(s);
                break;
        }
    }

    /// <summary>"12.340 [event] scene loaded MainMenu" into its category and message; false for any other line.</summary>
    public static bool TrySplit(string line, out string category, out string message)
    {
        category = message = "";
        var space = line.IndexOf(' ');
        if (space <= 0 || !double.TryParse(line.AsSpan(0, space), NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }
        if (space + 1 >= line.Length || line[space + 1] != '[')
        {
            return false;
        }
        var close = line.IndexOf(']', space + 2);
        if (close < 0)
        {
            return false;
        }
        category = line[(space + 2)..close];
        message = close + 2 <= line.Length ? line[Math.Min(close + 2, line.Length)..] : "";
        return category.Length > 0;
    }

    /// <summary>"run=60.0 objects=812 sequences=14 heap=43212800 allocated=1261000000"; null when a figure is missing or not a number.</summary>
    public static StatsSample? ParseStats(string message)
    {
        double? run = null;
        int? objects = null, sequences = null;
        long? heap = null, allocated = null;
        foreach (var pair in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0)
            {
                continue;
            }
            var value = pair.AsSpan(eq + 1);
            switch (pair[..eq])
            {
                case "run" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && double.IsFinite(r):
                    run = r;
                    break;
                case "objects" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var o):
                    objects = o;
                    break;
                case "sequences" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var q):
                    sequences = q;
                    break;
                case "heap" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var h):
                    heap = h;
                    break;
                case "allocated" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var a):
                    allocated = a;
                    break;
            }
        }
        return run is { } rr && objects is { } oo && sequences is { } ss && heap is { } hh && allocated is { } aa
            ? new StatsSample(rr, oo, ss, hh, aa)
            : null;
    }

    private static string Unquote(string s)
    {
        s = s.Trim();
        return s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
    }
}
