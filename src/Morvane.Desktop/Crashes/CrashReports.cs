using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Morvane.Desktop.Crashes;

/// <summary>
/// The folder of crash reports: one text file per crash, named by its time, the newest few kept. The next
/// start tells the player once that a report is waiting, so it can be sent to us.
/// </summary>
public sealed class CrashReports(string folder)
{
    public const string FolderName = "crash-reports";

    /// <summary>Reports kept; older ones go when a new one is written.</summary>
    public const int Kept = 10;

    /// <summary>Holds the name of the newest report the player has been told about.</summary>
    private const string AnnouncedFile = "announced";

    private const string Prefix = "crash-";
    private const string Extension = ".txt";

    public string Folder { get; } = folder;

    /// <summary>
    /// Where a run's reports go: the data folder, except for a headless run without one, which promises
    /// never to touch the player's files and so reports to the system's temporary folder.
    /// </summary>
    public static CrashReports For(DesktopOptions o, string dataFolder) =>
        new(o.Headless && o.DataDir is null ? Path.Combine(Path.GetTempPath(), "morvane-" + FolderName) : Path.Combine(dataFolder, FolderName));

    /// <summary>Writes a report and returns its path.</summary>
    public string Write(Exception e, IReadOnlyList<string> recent, IEnumerable<string> secrets, DateTime utcNow)
    {
        Directory.CreateDirectory(Folder);
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, $"{Prefix}{stamp}{Extension}");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(Folder, $"{Prefix}{stamp}-{n}{Extension}");
        }
        File.WriteAllText(path, Compose(e, BuildInfo.FullVersion, recent, secrets, utcNow));
        Prune();
        return path;
    }

    /// <summary>The text of a report: what broke, in which build, and what the log said just before. No secret appears in it.</summary>
    public static string Compose(Exception e, string version, IReadOnlyList<string> recent, IEnumerable<string> secrets, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.Append("Morvane crashed. Please send this file with a few words on what you were doing.\n\n");
        text.Append("Version: ").Append(version).Append('\n');
        text.Append("Time: ").Append(utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC\n");
        text.Append("System: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.OSArchitecture)
            .Append("), ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        text.Append("\nWhat broke:\n").Append(e).Append("\n\n");
        text.Append("The last ").Append(recent.Count).Append(" lines of the log:\n");
        foreach (var line in recent)
        {
            text.Append(line).Append('\n');
        }
        return Blank(text.ToString(), secrets);
    }

    /// <summary>
    /// The newest report the player has not been told about, marked as told; null when there is none.
    /// A folder that cannot be read or written costs the notice, never the start.
    /// </summary>
    public string? TakeWaiting()
    {
        try
        {
            var newest = Reports().LastOrDefault();
            if (newest is null)
            {
                return null;
            }
            var marker = Path.Combine(Folder, AnnouncedFile);
            var announced = File.Exists(marker) ? File.ReadAllText(marker).Trim() : "";
            var name = Path.GetFileNameWithoutExtension(newest);
            if (string.CompareOrdinal(name, announced) <= 0)
            {
                return null;
            }
            File.WriteAllText(marker, name);
            return newest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The reports in the folder, oldest first (their names sort by time, a second one of the same moment after the first).</summary>
    public string[] Reports()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        var files = Directory.GetFiles(Folder, Prefix + "*" + Extension);
        Array.Sort(files, (a, b) => string.CompareOrdinal(Path.GetFileNameWithoutExtension(a), Path.GetFileNameWithoutExtension(b)));
        return files;
    }

    private void Prune()
    {
        var files = Reports();
        for (var i = 0; i < files.Length - Kept; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old report that will not go is no reason to lose the new one.
            }
        }
    }

    private static string Blank(string text, IEnumerable<string> secrets)
    {
        foreach (var secret in secrets)
        {
            if (secret.Length > 0)
            {
                text = text.Replace(secret, "(secret)", StringComparison.Ordinal);
            }
        }
        return text;
    }
}
