using Morvane.Desktop.Crashes;
using Morvane.Desktop.Running;
using Morvane.Services.Storage;

namespace Morvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("Main");
        // The driver's settings go into the C library's environment first of all, while this is the only
        // thread: a thread being started reads that environment, and reading it while it changes crashes.
        Platform.MesaWindowSettings.Apply();
        var cli = new DesktopCommandLine();
        var parsed = cli.Parse(args);
        StartupTrace.Mark("command line parsed");
        if (parsed.Errors.Count > 0)
        {
            foreach (var line in cli.DescribeErrors(parsed))
            {
                Console.Error.WriteLine($"morvane: {line}");
            }
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadOptions;
        }
        if (DesktopCommandLine.AsksForInformation(parsed))
        {
            parsed.Invoke();
            return ExitCodes.Done;
        }
        var options = cli.Read(parsed) with { CrashAfterFrames = DesktopOptions.CrashAfterFramesFrom(Environment.GetEnvironmentVariable(DesktopOptions.CrashTestVariable)) };
        var recent = new RecentLog();
        var crash = new CrashHandler(options, recent, Console.Error);
        // A fault on another thread ends the process whatever we do; it still leaves a report.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => crash.Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"));
        try
        {
            return GameRun.Run(options, Console.Out, Console.Error, recent);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"morvane: {e.Message}");
            return ExitCodes.DataFolderInUse;
        }
        catch (InvalidDataException e)
        {
            // A recording that is not one, or is cut short or damaged, is the command line's fault, not a crash.
            Console.Error.WriteLine($"morvane: {e.Message}");
            return ExitCodes.BadOptions;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"morvane: {Describe(e)}");
            return ExitCodes.BadOptions;
        }
        catch (Exception e)
        {
            // Nothing should get here: the game's own faults are caught around each script. The stores
            // were written on the way out; what is left is to say what happened, and where it is written.
            Console.Out.Flush();
            crash.Report(e);
            return ExitCodes.Crashed;
        }
    }

    /// <summary>A file the command line named could not be opened: say which, and why, in words.</summary>
    private static string Describe(Exception e) => e switch
    {
        FileNotFoundException f => $"there is no file '{f.FileName}'",
        DirectoryNotFoundException => $"a folder on the way to a file named on the command line does not exist ({e.Message})",
        UnauthorizedAccessException => $"no permission to open a file named on the command line ({e.Message})",
        _ => e.Message,
    };
}
