namespace Morvane.Services.Storage;

/// <summary>What came of asking for a data folder.</summary>
public enum DataFolderLockOutcome
{
    /// <summary>The folder is this game's until the lock is disposed.</summary>
    Acquired,

    /// <summary>Another copy of the game holds the folder.</summary>
    InUse,

    /// <summary>The folder cannot be made or written (its parent is a file, a read-only mount, no space or inodes).</summary>
    Unavailable,
}

/// <summary>
/// One game per data folder. Two copies on one folder would save over each other's values and
/// race for the install key, so a game holds an exclusive lock on "morvane.lock" in the folder for
/// as long as it runs. The lock is the operating system's (an exclusive open on Windows, flock
/// elsewhere), so it goes when the process does, however it ends; the file itself stays, since
/// removing it would let a third copy lock a fresh file while a second one still holds the old.
/// Setting DOTNET_SYSTEM_IO_DISABLEFILELOCKING turns .NET's file locks, and this one, off.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "morvane.lock";

    private readonly FileStream file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        this.file = file;
    }

    public string Folder { get; }

    /// <summary>Makes <paramref name="folder"/> if need be and locks it; <paramref name="problem"/> says why when that fails.</summary>
    public static DataFolderLockOutcome TryAcquire(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it cannot be made: {e.GetType().Name}: {e.Message}";
            return DataFolderLockOutcome.Unavailable;
        }
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        FileStream stream;
        try
        {
            stream = new FileStream(Path.Combine(folder, FileName), options);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            problem = "another copy of the game holds it";
            return DataFolderLockOutcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be written: {e.GetType().Name}: {e.Message}";
            return DataFolderLockOutcome.Unavailable;
        }
        try
        {
            // Who holds it, for a person looking at the folder; the game itself goes by the lock alone.
            stream.SetLength(0);
            using (var w = new StreamWriter(stream, leaveOpen: true))
            {
                w.Write(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }
        held = new DataFolderLock(folder, stream);
        return DataFolderLockOutcome.Acquired;
    }

    public void Dispose() => file.Dispose();

    private static bool HeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            const int SharingViolation = 32, LockViolation = 33;
            var code = e.HResult & 0xFFFF;
            return code is SharingViolation or LockViolation;
        }
        // flock's "would block": EWOULDBLOCK is 11 on Linux, 35 on macOS and the BSDs.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}

/// <summary>Another copy of the game is running on the data folder; this one must not start.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string folder)
        : base($"another copy of the game is already using the data folder {folder}; close it first, or give this one another folder with --data-dir")
    {
        Folder = folder;
    }

    public string Folder { get; }
}
