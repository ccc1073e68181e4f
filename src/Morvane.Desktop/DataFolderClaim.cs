using Morvane.Desktop.Platform;
using Morvane.Services.Settings;
using Morvane.Services.Storage;

namespace Morvane.Desktop;

/// <summary>
/// A run's hold on its data folder, taken before anything else of the run touches the folder and, for a
/// window, before the window opens: the settings (they name the folder) and the folder's lock. A second
/// copy of the game on the folder is refused here, so it shows no window and writes nothing of the first
/// copy's. The services take the lock over when they are made; a claim never handed on lets it go.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private DataFolderLock? held;

    private DataFolderClaim(GameSettings settings, PlatformLog log, DataFolderLockOutcome? outcome, DataFolderLock? held, string? problem)
    {
        Settings = settings;
        Log = log;
        Outcome = outcome;
        this.held = held;
        Problem = problem;
    }

    /// <summary>The run's settings, read from beside the executable, the data folder and the environment.</summary>
    public GameSettings Settings { get; }

    /// <summary>Where what went wrong while claiming waits for the game's log.</summary>
    public PlatformLog Log { get; }

    /// <summary>How the lock went; null for a run that keeps no files (headless, with no folder named).</summary>
    public DataFolderLockOutcome? Outcome { get; }

    /// <summary>Why the folder cannot be used, when <see cref="Outcome"/> is <see cref="DataFolderLockOutcome.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>Reads the settings and locks the folder they name; throws <see cref="DataFolderInUseException"/> when another copy holds it.</summary>
    public static DataFolderClaim Take(DesktopOptions options)
    {
        var log = new PlatformLog();
        return Take(options, GameSettings.Load(options.DataDir, log.Write), log);
    }

    /// <inheritdoc cref="Take(DesktopOptions)"/>
    public static DataFolderClaim Take(DesktopOptions options, GameSettings settings, PlatformLog log)
    {
        // A headless run is CI or a script: unless it names a folder, it must never read or write a player's
        // preferences, so it starts from nothing every time, and takes no lock.
        if (options.Headless && options.DataDir is null)
        {
            return new DataFolderClaim(settings, log, null, null, null);
        }
        var folder = settings.DataFolderPath;
        var outcome = DataFolderLock.TryAcquire(folder, out var held, out var problem);
        if (outcome == DataFolderLockOutcome.InUse)
        {
            throw new DataFolderInUseException(folder);
        }
        return new DataFolderClaim(settings, log, outcome, held, problem);
    }

    /// <summary>The lock, for whoever keeps the folder's files from now on; the claim no longer lets go of it.</summary>
    public DataFolderLock? TakeLock() => Interlocked.Exchange(ref held, null);

    /// <summary>Lets the folder go, unless the lock was taken over.</summary>
    public void Dispose() => TakeLock()?.Dispose();
}
