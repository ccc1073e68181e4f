using System.Collections.Concurrent;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Platform;

/// <summary>
/// Where the platform services report their faults. They report from wherever they are (the
/// stores open before the host exists, the writer thread and web requests run off the game
/// thread), so lines wait here and reach the game's log on the game thread, once a frame.
/// </summary>
public sealed class PlatformLog
{
    private readonly ConcurrentQueue<(string Category, string Line)> pending = new();
    private Log? log;

    /// <summary>A fault of the platform: a warning in the game's log.</summary>
    public void Write(string line) => pending.Enqueue((Log.WarningCategory, line));

    /// <summary>Something the platform did for the game, worth a plain line.</summary>
    public void Info(string line) => pending.Enqueue((Log.GameCategory, line));

    /// <summary>From now on the lines go to <paramref name="target"/>; call <see cref="Drain"/> on the game thread.</summary>
    public void Attach(Log target) => log = target;

    public void Drain()
    {
        if (log is null)
        {
            return;
        }
        while (pending.TryDequeue(out var entry))
        {
            log.Write(entry.Category, entry.Line);
        }
    }
}
