namespace Morvane.Desktop;

/// <summary>Checks a data folder named on the command line before anything is read from it or written to it.</summary>
public static class DataFolder
{
    /// <summary>What is wrong with <paramref name="path"/> as a data folder, in words; null when it can be used (it may not exist yet).</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path";
        }
        if (File.Exists(full))
        {
            return $"'{path}' is a file, not a folder";
        }
        if (!Directory.Exists(full))
        {
            // The folder is made at the first run. One that cannot be made (a file on the way, a read-only
            // mount) is not the command line's fault: the run keeps its preferences in memory and says so.
            return null;
        }
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return $"'{path}' cannot be read (no permission to list it)";
        }
        return null;
    }
}
