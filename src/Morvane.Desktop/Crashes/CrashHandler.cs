using Morvane.Services.Settings;

namespace Morvane.Desktop.Crashes;

/// <summary>
/// The last resort for a fault that escaped everything else: a report with the build's version and the
/// last log lines goes to the crash-report folder, and the player is told where in one line.
/// </summary>
public sealed class CrashHandler(DesktopOptions options, RecentLog recent, TextWriter errors)
{
    private int reported;

    /// <summary>Reports <paramref name="e"/> once (a second fault while reporting the first is not reported); returns the report's path.</summary>
    public string? Report(Exception e)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0)
        {
            return null;
        }
        try
        {
            // Read the settings afresh: the run that held them may be what broke. Without them nothing secret is known to blank.
            GameSettings? settings = null;
            try
            {
                settings = GameSettings.Load(options.DataDir);
            }
            catch (Exception)
            {
                // The report goes to the temporary folder instead.
            }
            var reports = settings is null
                ? new CrashReports(Path.Combine(Path.GetTempPath(), "morvane-" + CrashReports.FolderName))
                : CrashReports.For(options, settings.DataFolderPath);
            var path = reports.Write(e, recent.Lines(), settings?.SecretValues() ?? [], DateTime.UtcNow);
            errors.WriteLine($"morvane: the game crashed; a report is in {path}");
            return path;
        }
        catch (Exception failed)
        {
            errors.WriteLine($"morvane: the game crashed ({e.GetType().Name}) and the report could not be written: {failed.Message}");
            return null;
        }
        finally
        {
            errors.Flush();
        }
    }
}
