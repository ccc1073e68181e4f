namespace Morvane.Engine.Core;

/// <summary>Where log lines go. Each line carries the game time at which it was written.</summary>
public interface ILogSink
{
    void Write(double gameTime, string category, string message);
}

/// <summary>
/// The host's log. Game code writes plain messages; the host writes its own events (scene loaded,
/// template copied, tagged object destroyed, time scale changed) under their own categories.
/// </summary>
public sealed class Log
{
    public const string GameCategory = "log";
    public const string WarningCategory = "warning";
    public const string ErrorCategory = "error";
    public const string EventCategory = "event";

    private readonly List<ILogSink> sinks = new();
    private readonly Func<double> clock;

    internal Log(Func<double> clock) => this.clock = clock;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(GameCategory, message);

    public void Warning(string message) => Write(WarningCategory, message);

    public void Error(string message) => Write(ErrorCategory, message);

    public void Event(string message) => Write(EventCategory, message);

    public void Write(string category, string message)
    {
        var t = clock();
        for (var i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(t, category, message);
            }
            catch (Exception)
            {
                // A broken sink must not take the game down; the other sinks still get the line.
            }
        }
    }
}

/// <summary>Keeps every line in memory; the tests' and the replay check's sink.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Write(double gameTime, string category, string message) =>
        lines.Add(LogFormat.Line(gameTime, category, message));

    public bool Contains(string fragment)
    {
        foreach (var l in lines)
        {
            if (l.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}

public static class LogFormat
{
    /// <summary>"12.340 [event] scene loaded MainMenu": game time in seconds first.</summary>
    public static string Line(double gameTime, string category, string message) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{gameTime:0.000} [{category}] {message}");
}
