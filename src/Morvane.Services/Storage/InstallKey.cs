using System.Security.Cryptography;

namespace Morvane.Services.Storage;

/// <summary>
/// The key that authenticates this install's protected store. Made at random on the first run and
/// kept in its own file, readable by the user only; there is no key in the code.
/// </summary>
public static class InstallKey
{
    public const int Length = 32;
    public const string FileName = "protected-prefs.key";

    /// <summary>
    /// Reads the key file in <paramref name="folder"/>, or makes one when there is none (or it is damaged).
    /// Null, logged once, when there is no key to trust this run: the file could not be read (a passing
    /// fault, so it and the protected file stay as they are) or a new one could not be saved.
    /// With <paramref name="create"/> false (a folder that cannot be written) the key is only read:
    /// null, without a line, when there is none, and a damaged one is left where it is.
    /// </summary>
    public static byte[]? LoadOrCreate(string folder, Action<string>? log = null, bool create = true)
    {
        var path = Path.Combine(folder, FileName);
        // Two starts racing for a missing key both try to make one; the loser reads the winner's.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            byte[]? existing;
            try
            {
                existing = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // Judged by this read alone: a key another start links in a moment later is read next time round.
                existing = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!create)
                {
                    return null; // A folder out of reach, already reported by whoever asked for the key read-only.
                }
                SafeLog(log, $"preferences: the install key {FileName} could not be read ({e.GetType().Name}); it and the protected values stay on disk as they are, and this run keeps its protected values in memory only");
                return null;
            }
            if (existing?.Length == Length)
            {
                return existing;
            }
            if (!create)
            {
                if (existing is not null)
                {
                    SafeLog(log, $"preferences: the install key {FileName} is damaged; it stays as it is, and this run keeps its protected values in memory only");
                }
                return null;
            }
            if (existing is not null)
            {
                try
                {
                    File.Move(path, FreeName(path + ".corrupt-"), overwrite: false);
                    SafeLog(log, $"preferences: the install key {FileName} is damaged; it is kept aside, a new key is made and the protected values start over");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    SafeLog(log, $"preferences: the install key {FileName} is damaged and could not be moved aside ({e.GetType().Name}); this run keeps its protected values in memory only");
                    return null;
                }
            }

            var key = RandomNumberGenerator.GetBytes(Length);
            var temp = path + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp";
            try
            {
                Directory.CreateDirectory(folder);
                WriteUserOnly(temp, key);
                var won = FileSystemCalls.TryLinkNew(temp, path);
                TryDelete(temp);
                if (won)
                {
                    FileSystemCalls.SyncFolder(folder);
                    return key;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                SafeLog(log, $"preferences: the install key could not be saved ({e.GetType().Name}: {e.Message}); this run keeps its protected values in memory only");
                return null;
            }
        }
        SafeLog(log, $"preferences: the install key {FileName} kept changing while it was read; this run keeps its protected values in memory only");
        return null;
    }

    private static void WriteUserOnly(string path, byte[] bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using var fs = new FileStream(path, options);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    internal static string FreeName(string prefix)
    {
        for (var n = 1; ; n++)
        {
            var candidate = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    internal static void SafeLog(Action<string>? log, string line)
    {
        try
        {
            log?.Invoke(line);
        }
        catch (Exception)
        {
            // Logging must never stop the game from starting.
        }
    }
}
