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

    /// <summary>Reads the key file in <paramref name="folder"/>, or makes and saves a new key when there is none (or it is unusable).</summary>
    public static byte[] LoadOrCreate(string folder, Action<string>? log = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var existing = File.ReadAllBytes(path);
                if (existing.Length == Length)
                {
                    return existing;
                }
                SafeLog(log, $"preferences: the install key {FileName} is damaged; a new key is made and the protected values start over");
                File.Move(path, FreeName(path + ".corrupt-"), overwrite: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SafeLog(log, $"preferences: the install key {FileName} could not be read ({e.GetType().Name}); a new key is made");
        }

        var key = RandomNumberGenerator.GetBytes(Length);
        Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        try
        {
            WriteUserOnly(temp, key);
            File.Move(temp, path, overwrite: false);
            return key;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another copy of the game made the key first: use that one.
            TryDelete(temp);
            var theirs = File.ReadAllBytes(path);
            return theirs.Length == Length ? theirs : key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            SafeLog(log, $"preferences: the install key could not be saved ({e.GetType().Name}); protected values last for this run only");
            return key;
        }
    }

    private static void WriteUserOnly(string path, byte[] bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var fs = new FileStream(path, options))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows())
        {
            // A temp file left from an earlier attempt keeps its old mode; make sure.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    internal static string FreeName(string prefix)
    {
        for (var n = 1; ; n++)
        {
            var candidate = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void SafeLog(Action<string>? log, string line)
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
