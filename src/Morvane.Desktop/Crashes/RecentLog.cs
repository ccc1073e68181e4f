using Morvane.Engine.Core;

namespace Morvane.Desktop.Crashes;

/// <summary>
/// The last lines of the game's log (the platform's faults reach it too), kept for a crash report. A ring:
/// once full, each new line pushes out the oldest. Lines may come from any thread.
/// </summary>
public sealed class RecentLog(int capacity = RecentLog.DefaultCapacity) : ILogSink
{
    public const int DefaultCapacity = 40;

    private readonly string[] ring = new string[Math.Max(1, capacity)];
    private readonly Lock gate = new();
    private long written;

    public void Write(double gameTime, string category, string message) => Add(LogFormat.Line(gameTime, category, message));

    public void Add(string line)
    {
        lock (gate)
        {
            ring[written % ring.Length] = line;
            written++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public string[] Lines()
    {
        lock (gate)
        {
            var count = (int)Math.Min(written, ring.Length);
            var lines = new string[count];
            for (var i = 0; i < count; i++)
            {
                lines[i] = ring[(written - count + i) % ring.Length];
            }
            return lines;
        }
    }
}
