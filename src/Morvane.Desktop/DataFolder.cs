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
            // The folder is made at the first run; every part of the way there that exists must be a folder.
            for (var parent = Path.GetDirectoryName(full); parent is not null; parent = Path.GetDirectoryName(parent))
            {
                if (File.Exists(parent))
                {
                    return $"'{path}' cannot be made: '{parent}' is a file, not a folder";
                }
                if (Directory.Exists(parent))
                {
                    break;
                }
            }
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

    /// <summary>Why the system would not make or open the data folder, in words; null for failures that are not about the folder's path or rights.</summary>
    public static string? Refusal(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to make it or to write in it",
        DirectoryNotFoundException or FileNotFoundException => "it cannot be made there (the system has no such place for it)",
        PathTooLongException => "its path is too long",
        _ => null,
    };
}
